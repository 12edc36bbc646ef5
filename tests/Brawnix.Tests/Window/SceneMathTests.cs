using System.Numerics;
using Brawnix.Platform;
using Brawnix.Platform.Raylib;

namespace Brawnix.Tests.Window;

/// <summary>The renderer's culling, detail choice and sky clipping, without a window.</summary>
public class SceneMathTests
{
    // An eye at the origin looking along +z, 60 degrees tall, 16:9, near 0.3, far 100, 720 pixels high.
    static ViewVolume Ahead(float far = 100f) =>
        new(Vector3.Zero, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, 60f, 16f / 9f, 0.3f, far, 720f);

    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]     // straight ahead
    [InlineData(0f, 0f, -10f, 0.5f, false)]   // behind
    [InlineData(0f, 0f, -0.4f, 0.5f, true)]   // behind the eye but reaching past it
    [InlineData(0f, 0f, 100.4f, 0.5f, true)]  // just over the far plane but reaching back in
    [InlineData(0f, 0f, 101f, 0.5f, false)]
    [InlineData(10.5f, 0f, 10f, 0.5f, true)]  // on the right edge: tan 30 * 16/9 * 10 = 10.26
    [InlineData(12f, 0f, 10f, 0.5f, false)]
    [InlineData(0f, 6.2f, 10f, 0.5f, true)]   // the top edge is at 5.77
    [InlineData(0f, 7f, 10f, 0.5f, false)]
    [InlineData(-30f, 0f, 10f, 25f, true)]    // off to the side but big enough to show
    public void ASphereIsSeenWhenItTouchesTheFrustum(float x, float y, float z, float radius, bool seen)
    {
        Assert.Equal(seen, Ahead().Sees(new Vector3(x, y, z), radius, out float distance));
        Assert.Equal(new Vector3(x, y, z).Length(), distance, 3);
    }

    [Fact]
    public void ATurnedCameraSeesAlongItsOwnAxes()
    {
        // Looking along +x with +z to the right.
        var view = new ViewVolume(new Vector3(5, 1, 0), Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, 60f, 1f, 0.3f, 50f, 600f);
        Assert.True(view.Sees(new Vector3(20, 1, 0), 0.5f, out _));
        Assert.False(view.Sees(new Vector3(-10, 1, 0), 0.5f, out _));
        Assert.Equal(new Vector3(0, 0, 15), view.ToCamera(new Vector3(20, 1, 0)));
        Assert.Equal(new Vector3(-2, 0, 0), view.ToCamera(new Vector3(5, 1, 2)), new Vector3Comparer());
    }

    sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-5f;
        public int GetHashCode(Vector3 v) => 0;
    }

    [Fact]
    public void TheBoundFollowsTheWorldMatrixAndItsLargestScale()
    {
        var world = Matrix4x4.CreateScale(1f, 3f, 2f) * Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(10, 0, 0);
        var (centre, radius) = ViewVolume.Bound(new Vector3(0, 1, 0), 0.5f, world);
        Assert.Equal(new Vector3(10, 3, 0), centre, new Vector3Comparer());
        Assert.Equal(1.5f, radius, 4);
    }

    static Mesh Chain3()
    {
        var full = Mesh.Shared(PrimitiveType.Sphere).Clone("full");
        var mid = Mesh.Shared(PrimitiveType.Sphere).Clone("mid");
        var low = Mesh.Shared(PrimitiveType.Sphere).Clone("low");
        mid.Coarser = low;
        full.Coarser = mid;
        return full;
    }

    [Theory]
    [InlineData(100f, "full")]
    [InlineData(45.1f, "full")]
    [InlineData(45f, "mid")]
    [InlineData(16.1f, "mid")]
    [InlineData(16f, "low")]
    [InlineData(1f, "low")]
    public void SmallOnScreenDrawsTheCoarserBuilds(float pixels, string drawn) =>
        Assert.Equal(drawn, DetailLevel.Choose(Chain3(), pixels).Name);

    [Fact]
    public void AMeshWithOneCoarserBuildUsesItAllTheWayDownAndOneWithoutNeverChanges()
    {
        var two = Mesh.Shared(PrimitiveType.Sphere).Clone("two");
        two.Coarser = Mesh.Shared(PrimitiveType.Sphere).Clone("coarse");
        Assert.Equal("coarse", DetailLevel.Choose(two, 2f).Name);
        var plain = Mesh.Shared(PrimitiveType.Box).Clone("plain");
        Assert.Same(plain, DetailLevel.Choose(plain, 2f));
    }

    [Theory]
    [InlineData(1f, 10f, 0.3f, 623.5f, 62.35f)]
    [InlineData(1f, 0.1f, 0.3f, 623.5f, 2078.3f)]   // nearer than the near plane counts as at it
    public void PixelsAreTheRadiusOverTheDistanceOnScreen(float radius, float distance, float near, float perUnit, float pixels) =>
        Assert.Equal(pixels, DetailLevel.Pixels(radius, distance, near, perUnit), 0.05);

    // The ground as the match has it: a wide plane under an eye a few metres up.
    static Matrix4x4 Plane(float size, float y = 0f) => Matrix4x4.CreateScale(size, 1f, size) * Matrix4x4.CreateTranslation(0, y, 0);

    static ViewVolume Overlooking() =>
        new(new Vector3(0, 5, 0), Vector3.Normalize(new Vector3(0, -0.2f, 1f)), Vector3.UnitX, Vector3.Normalize(new Vector3(0, 1f, 0.2f)), 60f, 16f / 9f, 0.3f, 500f, 720f);

    const int AllCells = SkyClip.Columns * SkyClip.Rows * 6;

    [Fact]
    public void WithoutAGroundEveryCellIsDrawn() => Assert.Equal(AllCells, new SkyClip().Build(Overlooking(), null));

    [Fact]
    public void AWideGroundHidesTheLowerCellsAndKeepsTheSkyAboveTheHorizon()
    {
        var clip = new SkyClip();
        int n = clip.Build(Overlooking(), Plane(2000f));
        Assert.InRange(n, 6, AllCells - 6);
        var drawn = Cells(clip, n);
        // The bottom row is under the ground, the top row is sky.
        Assert.DoesNotContain(drawn, c => c.Row == 0);
        Assert.Equal(SkyClip.Columns, drawn.Count(c => c.Row == SkyClip.Rows - 1));
        // Hidden cells are whole rows from the bottom up: no hole in the sky.
        int lowest = drawn.Min(c => c.Row);
        Assert.Equal((SkyClip.Rows - lowest) * SkyClip.Columns, drawn.Count);
    }

    [Theory]
    [InlineData(4f)]      // a small patch hides little or nothing whole
    [InlineData(2000f)]
    public void ACellIsHiddenOnlyWhenTheGroundCoversAllOfIt(float size)
    {
        var clip = new SkyClip();
        var view = Overlooking();
        var drawn = Cells(clip, clip.Build(view, Plane(size))).ToHashSet();
        for (int row = 0; row < SkyClip.Rows; row++)
            for (int col = 0; col < SkyClip.Columns; col++)
            {
                if (drawn.Contains((row, col))) continue;
                // Every corner of a hidden cell looks down onto the plane, inside its edges.
                foreach (var (cx, cy) in new[] { (col, row), (col + 1, row), (col, row + 1), (col + 1, row + 1) })
                {
                    float nx = -1f + 2f * cx / SkyClip.Columns, ny = -1f + 2f * cy / SkyClip.Rows;
                    var dir = view.Forward + view.Right * (nx * view.TanX) + view.Up * (ny * view.TanY);
                    Assert.True(dir.Y < 0f, $"cell {row},{col} hidden though its corner looks up");
                    float t = -view.Eye.Y / dir.Y;
                    var hit = view.Eye + dir * t;
                    Assert.True(MathF.Abs(hit.X) <= size / 2f && MathF.Abs(hit.Z) <= size / 2f, $"cell {row},{col} hidden past the plane's edge");
                }
            }
    }

    [Fact]
    public void AGroundBehindTheEyeHidesNothing()
    {
        var clip = new SkyClip();
        var behind = Matrix4x4.CreateScale(10f, 1f, 10f) * Matrix4x4.CreateTranslation(0, 0, -50f);
        Assert.Equal(AllCells, clip.Build(Overlooking(), behind));
    }

    static List<(int Row, int Col)> Cells(SkyClip clip, int count)
    {
        var cells = new List<(int, int)>();
        for (int i = 0; i < count; i += 6)
        {
            int a = clip.Indices[i];
            cells.Add((a / (SkyClip.Columns + 1), a % (SkyClip.Columns + 1)));
        }
        return cells;
    }

    // Clockwise from -z: the face looks towards an eye at negative z.
    static readonly Vector3 A = Vector3.Zero, B = Vector3.UnitY, C = Vector3.UnitX;

    [Theory]
    [InlineData(0.3f, 0.3f, -10f, false)]  // in front
    [InlineData(0.3f, 0.3f, 10f, true)]    // behind
    [InlineData(100f, 0.3f, 5f, false)]    // behind but nearly edge-on: GL decides
    [InlineData(100f, 0.3f, 20f, true)]    // behind by more than the margin
    [InlineData(100f, 0.3f, -5f, false)]   // in front, nearly edge-on
    [InlineData(0.3f, 0.3f, 0f, false)]    // in its plane
    public void OnlyFacesPlainlyTurnedAwayAreLeftOut(float x, float y, float z, bool away) =>
        Assert.Equal(away, BackFaces.PlainlyAway(A, B, C, new Vector3(x, y, z)));

    [Fact]
    public void ADegenerateTriangleIsLeftToGl() =>
        Assert.False(BackFaces.PlainlyAway(Vector3.Zero, Vector3.UnitX, 2f * Vector3.UnitX, new Vector3(0, 0, 10)));
}
