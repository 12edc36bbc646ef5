namespace Brawnix.Platform.Raylib;

/// <summary>
/// Which build of a mesh to draw: its coarser builds while it is small on screen. A software renderer
/// sets up every triangle on the main thread, and a far tree or a small part a few pixels wide needs few.
/// </summary>
public static class DetailLevel
{
    /// <summary>Above this many pixels of bounding radius the full mesh is drawn.</summary>
    public const float FullFrom = 45f;
    /// <summary>Above this the first coarser build; at or below it the coarsest there is.</summary>
    public const float CoarseFrom = 16f;

    /// <summary>The bounding sphere's radius on screen in pixels (a round shape is a little over half of it).</summary>
    public static float Pixels(float radius, float distance, float near, float pixelsPerUnit) =>
        radius / MathF.Max(distance, near) * pixelsPerUnit;

    public static Mesh Choose(Mesh mesh, float pixels)
    {
        if (mesh.Coarser == null || pixels > FullFrom) return mesh;
        var coarse = mesh.Coarser;
        return pixels > CoarseFrom || coarse.Coarser == null ? coarse : coarse.Coarser;
    }
}
