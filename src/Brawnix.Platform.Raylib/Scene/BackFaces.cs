using System.Numerics;

namespace Brawnix.Platform.Raylib;

/// <summary>
/// Which triangles turn their back on the eye plainly enough to leave out before GL sees them. GL
/// would cull them anyway, but a software renderer pays for each one on the drawing thread first.
/// </summary>
public static class BackFaces
{
    /// <summary>
    /// Turned away by more than this (the cosine between the face's normal and the way to the eye):
    /// a nearly edge-on triangle is left to GL, whose rounding decides which way it faces.
    /// </summary>
    public const float Margin = 0.1f;

    /// <summary>
    /// Whether the triangle (a, b, c), front face clockwise as seen from the front, faces away from
    /// the eye by more than <see cref="Margin"/>.
    /// </summary>
    public static bool PlainlyAway(Vector3 a, Vector3 b, Vector3 c, Vector3 eye)
    {
        var n = Vector3.Cross(b - a, c - a);
        var toEye = eye - a;
        float d = Vector3.Dot(n, toEye);
        return d < 0f && d * d > Margin * Margin * n.LengthSquared() * toEye.LengthSquared();
    }
}
