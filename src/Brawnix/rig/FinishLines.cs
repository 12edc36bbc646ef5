using Brawnix.Match;
using Brawnix.Platform;

namespace Brawnix.Rig;

/// <summary>The player's finish line: a trigger volume on the player's side of the road.</summary>
public sealed class PlayerFinish : Behaviour
{
    public BrawnixSceneManager? sManger;
}

/// <summary>The rival's finish line: a trigger volume on the rival's side of the road.</summary>
public sealed class EnemyFinish : Behaviour
{
    public BrawnixSceneManager? sManger;
}
