using System.Numerics;
using Brawnix.Platform;

namespace Brawnix.AI;

/// <summary>The obstacle rays the AI driver and the steering helpers share.</summary>
internal static class SteerRays
{
    /// <summary>The truck's forward (or backward) direction turned about its up axis; positive angles turn right.</summary>
    public static Vector3 Direction(Transform truck, float angleDegrees, bool backward = false)
    {
        float a = angleDegrees * Mathf.Deg2Rad;
        var forward = backward ? -truck.Forward : truck.Forward;
        var right = backward ? -truck.Right : truck.Right;
        return forward * MathF.Cos(a) + right * MathF.Sin(a);
    }

    /// <summary>A pivot under the truck's centre at a wheel's height, lowered by drop.</summary>
    public static Vector3 Pivot(Transform truck, Transform wheel, float drop)
    {
        var p = truck.Position;
        return new Vector3(p.X, wheel.Position.Y - drop, p.Z);
    }

    /// <summary>
    /// Casts one ray and says whether it counts (call between <see cref="SelfMask.Hide"/> and
    /// <see cref="SelfMask.Show"/>): the nearest collider it meets must not belong to the
    /// truck itself and, unless triggers count, must not be a trigger volume. A ray stopped by the
    /// truck's own parts or by a trigger sees nothing behind them.
    /// </summary>
    public static bool Cast(Transform truck, Vector3 origin, Vector3 direction, float length, int mask, bool triggersCount, out RaycastHit hit)
    {
        hit = default;
        if (!(length > 0f)) return false;
        if (!truck.GameObject.Engine.Physics.Raycast(origin, direction, out hit, length, mask, QueryTriggerInteraction.Collide)) return false;
        if (!triggersCount && hit.Collider.IsTrigger) return false;
        return !hit.Transform.IsChildOf(truck);
    }

    /// <summary>Lerp(strength, 0, d / L): full strength at the pivot, nothing at the ray's end.</summary>
    public static float Value(float strength, float distance, float length) => Mathf.Lerp(strength, 0f, distance / length);
}

/// <summary>
/// Takes a truck's own colliders out of its rays for the length of one scan. The rays start under
/// the truck's centre, inside its own body, and the physics reports a collider that contains a
/// ray's origin as a hit at distance 0: without this the truck would see only itself.
/// </summary>
internal sealed class SelfMask
{
    readonly List<GameObject> objects = new();
    int[] layers = [];
    Transform? truck;

    /// <summary>Collects the truck's collider objects; inactive and disabled ones too, they may switch on later.</summary>
    public void Collect(Transform truckRoot)
    {
        truck = truckRoot;
        objects.Clear();
        foreach (var c in truckRoot.GameObject.GetComponentsInChildren<Collider>(includeInactive: true))
            if (!objects.Contains(c.GameObject)) objects.Add(c.GameObject);
        layers = new int[objects.Count];
    }

    public void Hide()
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            layers[i] = o.Layer;
            if (!o.IsDestroyed && o.Transform.IsChildOf(truck!)) o.Layer = Layers.IgnoreRaycast;
        }
    }

    public void Show()
    {
        for (int i = 0; i < objects.Count; i++) objects[i].Layer = layers[i];
    }
}
