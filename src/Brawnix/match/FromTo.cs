using Brawnix.Platform;

namespace Brawnix.Match;

/// <summary>On the nitrous boost's button: what flies where, and the in-race button it reveals.</summary>
public sealed class FromTo : Behaviour
{
    public Transform first = null!;
    public Transform second = null!;
    public GameObject powerBtn = null!;
}
