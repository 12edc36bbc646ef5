using System.Numerics;

namespace Brawnix.Platform.Raylib;

/// <summary>
/// A camera's view as a frustum in world space: the eye, its axes, the half-angle tangents and the
/// near and far planes. Answers whether a bounding sphere can be seen, without touching the GPU.
/// </summary>
public readonly struct ViewVolume
{
    public readonly Vector3 Eye, Forward, Right, Up;
    public readonly float TanX, TanY, Near, Far;
    /// <summary>Pixels a unit at distance one spans on screen.</summary>
    public readonly float PixelsPerUnit;

    public ViewVolume(Vector3 eye, Vector3 forward, Vector3 right, Vector3 up, float fieldOfViewDegrees, float aspect, float near, float far, float viewHeightPixels)
    {
        Eye = eye; Forward = forward; Right = right; Up = up;
        TanY = MathF.Tan(Math.Clamp(fieldOfViewDegrees, 1f, 179f) * Mathf.Deg2Rad / 2f);
        TanX = TanY * aspect;
        Near = MathF.Max(0.01f, near);
        Far = MathF.Max(Near + 0.1f, far);
        PixelsPerUnit = viewHeightPixels / 2f / TanY;
    }

    /// <summary>Whether a sphere touches the view; also the distance from the eye to its centre.</summary>
    public bool Sees(Vector3 centre, float radius, out float distance)
    {
        var d = centre - Eye;
        distance = d.Length();
        float z = Vector3.Dot(d, Forward);
        if (z < -radius || z - radius > Far) return false;
        float x = Vector3.Dot(d, Right), y = Vector3.Dot(d, Up);
        // A side plane's distance grows by sqrt(1 + tan^2) per unit of sideways offset.
        if (MathF.Abs(x) > z * TanX + radius * MathF.Sqrt(1f + TanX * TanX)) return false;
        if (MathF.Abs(y) > z * TanY + radius * MathF.Sqrt(1f + TanY * TanY)) return false;
        return true;
    }

    /// <summary>The sphere a mesh's bounds give under a world matrix: centre moved, radius by the largest axis scale.</summary>
    public static (Vector3 Centre, float Radius) Bound(Vector3 localCentre, float localRadius, in Matrix4x4 world)
    {
        var centre = Vector3.Transform(localCentre, world);
        float scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
        return (centre, localRadius * scale);
    }

    /// <summary>A point in camera space: right, up and depth along the view.</summary>
    public Vector3 ToCamera(Vector3 world)
    {
        var d = world - Eye;
        return new Vector3(Vector3.Dot(d, Right), Vector3.Dot(d, Up), Vector3.Dot(d, Forward));
    }
}
