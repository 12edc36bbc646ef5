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
    /// Casts one ray and says whether it counts: the nearest collider it meets must not belong to the
    /// truck itself and, unless triggers count, must not be a trigger volume. A ray stopped by the
    /// truck's own parts or by a trigger sees nothing behind them.
    /// </summary>
    public static bool Cast(Transform truck, Vector3 origin, Vector3 direction, float length, int mask, bool triggersCount, out RaycastHit hit)
    {
        hit = default;
        if (!(length > 0f)) return false;
        if (!Physics.Raycast(origin, direction, out hit, length, mask, QueryTriggerInteraction.Collide)) return false;
        if (!triggersCount && hit.Collider.IsTrigger) return false;
        return !hit.Transform.IsChildOf(truck);
    }

    /// <summary>Lerp(strength, 0, d / L): full strength at the pivot, nothing at the ray's end.</summary>
    public static float Value(float strength, float distance, float length) => Mathf.Lerp(strength, 0f, distance / length);
}
