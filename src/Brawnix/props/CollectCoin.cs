using Brawnix.Platform;

namespace Brawnix.Props;

/// <summary>One coin of a coin group; the group collects all its coins at once.</summary>
public sealed class CollectCoin : Pickup
{
    // The group goes with its last coin.
    protected override GameObject Removed => Transform.Parent?.GameObject ?? GameObject;
}
