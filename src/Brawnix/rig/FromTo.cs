using Brawnix.Platform;

namespace Brawnix.Rig;

/// <summary>Names a flight on the interface: what flies, where to, and the button it reveals.</summary>
public sealed class FromTo : Behaviour
{
    public Transform? first;
    public Transform? second;
    public GameObject? powerBtn;
}
