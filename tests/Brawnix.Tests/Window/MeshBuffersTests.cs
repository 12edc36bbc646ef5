/*
 * Checks how MeshBuffers folds appended renderers into instanced draws. A test opens a frame with
 * BeginFrame, appends renderers and closes the run with EndSegment, whose return value is the
 * handle Draws takes to list pairs of mesh and instance count. The engine and meshes are fields,
 * which xUnit builds anew for each test, so no state passes between tests.
 */
using System.Numerics;
using Brawnix.Platform;
using Brawnix.Platform.Raylib;
using Platform = Brawnix.Platform;

namespace Brawnix.Tests.Window;

/// <summary>How the renderer gathers renderers into instanced draws, without a window (gathering makes no GL call).</summary>
public class MeshBuffersTests
{
    readonly Platform.Engine engine = new();
    readonly Mesh tree = Mesh.Create(PrimitiveType.Cone), post = Mesh.Create(PrimitiveType.Box), glass = Mesh.Create(PrimitiveType.Sphere);

    MeshRenderer Renderer(Mesh mesh, float x)
    {
        var o = new GameObject("R" + x);
        o.Transform.Position = new Vector3(x, 0, 0);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        return r;
    }

    [Fact]
    public void RenderersOfOneMeshShareADrawInTheOrderTheirMeshFirstCame()
    {
        using var buffers = new MeshBuffers(engine.Log);
        buffers.BeginFrame();
        // Tree comes at 1, 3 and 4 and post at 2 and 5, so the interleaved calls must fold into
        // tree x3, then post x2.
        foreach (var (mesh, x) in new[] { (tree, 1f), (post, 2f), (tree, 3f), (tree, 4f), (post, 5f) }) buffers.Append(Renderer(mesh, x), mesh);
        int segment = buffers.EndSegment();
        Assert.Equal(new[] { (tree, 3), (post, 2) }, buffers.Draws(segment));
        Assert.Equal(5, buffers.Instances);
    }

    [Fact]
    public void SeeThroughThingsKeepTheirOrderSoOnlyNeighboursShareADraw()
    {
        using var buffers = new MeshBuffers(engine.Log);
        buffers.BeginFrame();
        buffers.Append(Renderer(tree, 0f), tree);
        int opaque = buffers.EndSegment();
        // KeepOrder holds for the segment now open and lapses at its EndSegment. Glass, glass,
        // tree, glass must give three draws, because the last glass may not move ahead of the
        // tree.
        buffers.KeepOrder();
        foreach (var (mesh, x) in new[] { (glass, 9f), (glass, 8f), (tree, 7f), (glass, 6f) }) buffers.Append(Renderer(mesh, x), mesh);
        int seeThrough = buffers.EndSegment();
        // The next segment groups freely again, and a mesh of an earlier segment starts a draw of its own.
        buffers.Append(Renderer(tree, 5f), tree);
        buffers.Append(Renderer(post, 4f), post);
        buffers.Append(Renderer(tree, 3f), tree);
        int after = buffers.EndSegment();
        Assert.Equal(new[] { (tree, 1) }, buffers.Draws(opaque));
        Assert.Equal(new[] { (glass, 2), (tree, 1), (glass, 1) }, buffers.Draws(seeThrough));
        Assert.Equal(new[] { (tree, 2), (post, 1) }, buffers.Draws(after));
    }

    [Fact]
    public void AFrameStartsEmptyAndAFlatRendererIsLeftOut()
    {
        using var buffers = new MeshBuffers(engine.Log);
        buffers.BeginFrame();
        buffers.Append(Renderer(tree, 1f), tree);
        buffers.EndSegment();
        // The second BeginFrame drops the first frame's tree; if it stayed, Instances would be 1
        // at the end.
        buffers.BeginFrame();
        var flat = Renderer(post, 2f);
        flat.Transform.LocalScale = new Vector3(1, 0, 1); // no inverse: nothing sensible to draw
        buffers.Append(flat, post);
        Assert.Empty(buffers.Draws(buffers.EndSegment()));
        Assert.Equal(0, buffers.Instances);
    }
}
