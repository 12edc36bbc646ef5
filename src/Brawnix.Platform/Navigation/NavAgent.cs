using System.Numerics;

namespace Brawnix.Platform;

/// <summary>
/// The walkable ground: a flat rectangle at one height. The match ground has no holes, so the
/// rectangle is convex and a straight line between two points on it is always a valid path.
/// </summary>
public sealed class NavSurface : Component
{
    /// <summary>Centre of the rectangle in world space; its y is the ground height.</summary>
    public Vector3 Center { get; set; }
    /// <summary>Half extents along world x and z.</summary>
    public Vector2 HalfSize { get; set; } = new(50f, 500f);

    /// <summary>The point of the surface nearest to p, at the ground height.</summary>
    public Vector3 ClosestPoint(Vector3 p) => new(
        Math.Clamp(p.X, Center.X - HalfSize.X, Center.X + HalfSize.X),
        Center.Y,
        Math.Clamp(p.Z, Center.Z - HalfSize.Y, Center.Z + HalfSize.Y));

    public bool Contains(Vector3 p) =>
        MathF.Abs(p.X - Center.X) <= HalfSize.X && MathF.Abs(p.Z - Center.Z) <= HalfSize.Y;
}

/// <summary>
/// A path-finding agent on flat ground. It does not move its object: it plans from where the
/// object stands to its destination and reports the velocity at which it would go.
/// </summary>
public sealed class NavAgent : Component
{
    NavSurface? surface;
    bool surfaceLooked;

    public float Radius { get; set; } = 0.5f;
    /// <summary>Top speed along the path, in metres per second.</summary>
    public float Speed { get; set; } = 3.5f;
    public float Height { get; set; } = 2f;
    /// <summary>0 is the most important agent, 99 the least; kept for the scene's bookkeeping.</summary>
    public int AvoidancePriority { get; set; } = 50;
    /// <summary>Within this distance of the destination the agent wants to stand still.</summary>
    public float StoppingDistance { get; set; }

    public bool HasPath { get; private set; }
    /// <summary>The destination as planned: on the surface, at ground height.</summary>
    public Vector3 Destination { get; private set; }

    /// <summary>Plans a way to the point; off the surface, to the nearest point on it.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z)) return false;
        var s = Surface;
        Destination = s != null ? s.ClosestPoint(target) : target;
        HasPath = true;
        return true;
    }

    public void ResetPath() => HasPath = false;

    /// <summary>Distance left along the path on the ground, or 0 without a path.</summary>
    public float RemainingDistance => HasPath ? Flat(Destination - Transform.Position).Length() : 0f;

    /// <summary>The velocity the agent would move at along its path, on the ground plane.</summary>
    public Vector3 DesiredVelocity
    {
        get
        {
            if (!HasPath) return Vector3.Zero;
            var to = Flat(Destination - Transform.Position);
            float d = to.Length();
            if (d <= MathF.Max(StoppingDistance, 1e-4f)) return Vector3.Zero;
            return to / d * Speed;
        }
    }

    public NavSurface? Surface
    {
        get
        {
            if (!surfaceLooked || surface is { IsDestroyed: true })
            {
                surface = GameObject.Engine.FindObjectOfType<NavSurface>();
                surfaceLooked = true;
            }
            return surface;
        }
        set { surface = value; surfaceLooked = true; }
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
