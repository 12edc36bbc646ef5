using System.Numerics;
using Brawnix.Content;
using Brawnix.Platform;

namespace Brawnix.Props;

/// <summary>
/// Builds the track's pick-ups for the match scene: coin groups for the bonus and help containers,
/// stars at distances along the pull, fuel cans. Each stands in a trigger volume and carries its sound.
/// </summary>
public static class PickupBuilder
{
    static readonly Material gold = Parts.Glow("Coin", Color.Hex("#FFC233"), 0.35f);
    static readonly Material starGold = Parts.Glow("Star", Color.Hex("#FFE066"), 0.6f);
    static readonly Material canRed = Parts.Paint("FuelCan", Color.Hex("#D7263D"), 0.5f);
    static readonly Material capGrey = Parts.Paint("FuelCap", Color.Hex("#4A4E57"));

    /// <summary>A row of coins across the road; the group collects all of them at the first touch.</summary>
    public static ParentCoinTrigger CoinGroup(Transform parent, string name, Vector3 at, int coins = 5, float spacing = 1.4f)
    {
        var group = Parts.Node(parent, name, at);
        var trigger = group.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(coins * spacing + 2f, 3f, 2f);
        trigger.Center = new Vector3(0f, 1f, 0f);
        group.AddComponent<AudioSource>().Clip = ClipNames.Coin;
        for (int i = 0; i < coins; i++)
        {
            float x = (i - (coins - 1) / 2f) * spacing;
            // The disc is turned on its edge inside an upright coin, so the coin spins about world up.
            var coin = Parts.Node(group.Transform, "Coin" + i, new Vector3(x, 1f, 0f));
            Parts.Cylinder(coin.Transform, "Disc", Vector3.Zero, 0.45f, 0.12f, Axis.Z, gold);
            coin.AddComponent<CollectCoin>();
        }
        return group.AddComponent<ParentCoinTrigger>();
    }

    /// <summary>A star that collects itself once the pull reaches its distance (it stands at that distance).</summary>
    public static CollectStar Star(Transform parent, float meter, Vector3 at)
    {
        var holder = Parts.Node(parent, "Star" + meter.ToString(System.Globalization.CultureInfo.InvariantCulture), at);
        var star = Parts.Node(holder.Transform, "Star", new Vector3(0f, 2.2f, 0f));
        // Two flattened cones point to point make a chunky star from every side.
        Parts.Cone(star.Transform, "Top", new Vector3(0f, 0.35f, 0f), new Vector3(0.9f, 0.7f, 0.25f), starGold);
        Parts.Cone(star.Transform, "Bottom", new Vector3(0f, -0.35f, 0f), new Vector3(0.9f, 0.7f, 0.25f), starGold, new Vector3(180f, 0f, 0f));
        var trigger = star.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 1.2f;
        star.AddComponent<AudioSource>().Clip = ClipNames.Star;
        var c = star.AddComponent<CollectStar>();
        c.meter = meter;
        return c;
    }

    /// <summary>A jerrycan; its body is hidden at once when taken, the can object goes after rising.</summary>
    public static FuelCollect FuelCan(Transform parent, Vector3 at)
    {
        var can = Parts.Node(parent, "FuelCan", at);
        var look = Parts.Node(can.Transform, "Can", Vector3.Zero);
        Parts.Box(look.Transform, "Body", new Vector3(0f, 0.5f, 0f), new Vector3(0.7f, 0.9f, 0.3f), canRed);
        Parts.Cylinder(look.Transform, "Cap", new Vector3(0.2f, 1.05f, 0f), 0.08f, 0.2f, Axis.Y, capGrey);
        Parts.Box(look.Transform, "Handle", new Vector3(-0.1f, 1.0f, 0f), new Vector3(0.35f, 0.08f, 0.12f), capGrey);
        var trigger = can.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(2f, 2f, 2f);
        trigger.Center = new Vector3(0f, 0.6f, 0f);
        can.AddComponent<AudioSource>().Clip = ClipNames.Coin;
        var fuel = can.AddComponent<FuelCollect>();
        fuel.hideFuel = look;
        return fuel;
    }

    /// <summary>Coin groups down the road for a bonus or help container, kept inactive for the match to show.</summary>
    public static void FillCoinContainer(GameObject container, int groups, float firstZ, float gap)
    {
        for (int i = 0; i < groups; i++)
        {
            var g = CoinGroup(container.Transform, "Coins" + i, new Vector3(0f, 0f, firstZ + i * gap));
            g.GameObject.SetActive(false);
        }
    }
}
