using Brawnix.Match;
using Brawnix.Platform;

namespace Brawnix.Rig;

/// <summary>On the heavy weight: once it lands on a truck body it knocks that truck's wheels off.</summary>
public sealed class WeightHitCheck : Behaviour
{
    /// <summary>The weight has struck a truck body; the match stops steering it.</summary>
    public bool fall;
    public BrawnixSceneManager? sManger;
}
