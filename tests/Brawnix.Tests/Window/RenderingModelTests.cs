/*
 * Tests the scene-side model without a window: mesh geometry and sharing, material keywords,
 * camera choice and projection, blob shadows and particles. Tests that need game objects create a
 * TestHost first, and the objects built after it are found through its engine. Time moves only
 * when a test asks, through RunFor on the host or Simulate on a single particle system, so ages
 * and counts can be worked out by hand.
 */
using System.Numerics;
using Brawnix.Platform;

namespace Brawnix.Tests.Window;

public class MeshTests
{
    [Theory]
    [InlineData(PrimitiveType.Box)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Plane)]
    [InlineData(PrimitiveType.Cone)]
    [InlineData(PrimitiveType.OvalRing)]
    [InlineData(PrimitiveType.Capsule)]
    public void BuiltInShapesFaceOutwardAndFitTheUnitCube(PrimitiveType kind)
    {
        var m = Mesh.Create(kind);
        Assert.True(m.TriangleCount > 0);
        int checkedFaces = 0;
        for (int i = 0; i < m.Triangles.Length; i += 3)
        {
            int a = m.Triangles[i], b = m.Triangles[i + 1], c = m.Triangles[i + 2];
            // The cross product of two edges points where the winding faces, and its dot product
            // with the summed normals is positive only if the two agree. Winding is therefore
            // checked against the stored normals, not against the shape's centre.
            var face = Vector3.Cross(m.Vertices[b] - m.Vertices[a], m.Vertices[c] - m.Vertices[a]);
            // The cross product is twice the triangle's area long, so this cut-off on its square
            // skips areas below 5e-7, whose direction would be mostly rounding error.
            if (face.LengthSquared() < 1e-12f) continue; // degenerate pole triangles
            var avg = m.Normals[a] + m.Normals[b] + m.Normals[c];
            Assert.True(Vector3.Dot(face, avg) > 0f, $"{kind} triangle {i / 3} winds inward");
            checkedFaces++;
        }
        // Without this the test would pass on a mesh whose faces were all skipped.
        Assert.True(checkedFaces > 0);
        var (min, max) = m.GetBounds();
        // Zero lies in both ranges, so a shape with no thickness along an axis still passes.
        Assert.All(new[] { min.X, min.Y, min.Z }, v => Assert.InRange(v, -0.5001f, 0f));
        Assert.All(new[] { max.X, max.Y, max.Z }, v => Assert.InRange(v, 0f, 0.5001f));
    }

    [Theory]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Cone)]
    [InlineData(PrimitiveType.OvalRing)]
    [InlineData(PrimitiveType.Capsule)]
    public void RoundShapesComeInCoarserBuildsOfTheSameSize(PrimitiveType kind)
    {
        var mesh = Mesh.Shared(kind);
        var (lo, hi) = mesh.GetBounds();
        int builds = 0;
        // Each build is compared in triangle count with the one just before it, but in size with
        // the full mesh, so shrinkage can't add up unseen along the chain.
        for (var finer = mesh; finer.Coarser is { } coarse; finer = coarse, builds++)
        {
            Assert.True(coarse.TriangleCount < finer.TriangleCount, $"{kind} build {builds + 1} is no coarser");
            Assert.True(coarse.IsShared);
            var (clo, chi) = coarse.GetBounds();
            // Polygons inside the round outline: a little smaller, never larger.
            Assert.All(new[] { (clo - lo) / (hi - lo), (hi - chi) / (hi - lo) }, d =>
            {
                // The gaps are fractions of the full size: on a shape one unit wide, a lower edge
                // moving from -0.5 to -0.46 gives 0.04. The small negative limit only allows for
                // rounding.
                Assert.InRange(d.X, -0.001f, 0.08f);
                Assert.InRange(d.Y, -0.001f, 0.08f);
                Assert.InRange(d.Z, -0.001f, 0.08f);
            });
        }
        Assert.Equal(2, builds);
    }

    [Fact]
    public void FlatShapesAndEditableCopiesHaveNoCoarserBuild()
    {
        Assert.Null(Mesh.Shared(PrimitiveType.Box).Coarser);
        Assert.Null(Mesh.Shared(PrimitiveType.Plane).Coarser);
        // The shared sphere has a coarser build, but its clone must not: once the clone is edited,
        // that build would no longer match its shape.
        Assert.Null(Mesh.Shared(PrimitiveType.Sphere).Clone().Coarser);
    }

    [Fact]
    public void SizedContentMeshesBringTheirCoarserBuildsSizedAlike()
    {
        // The x and z sizes differ, so a coarser build that missed the quarter turn would have
        // them swapped, which the corner distances below would show.
        var link = Brawnix.Content.Parts.Sized(PrimitiveType.OvalRing, new Vector3(0.2f, 0.2f, 0.3f), Matrix4x4.CreateRotationY(MathF.PI / 2), "Link");
        var (lo, hi) = link.GetBounds();
        var coarse = Assert.IsType<Mesh>(link.Coarser);
        Assert.Equal("Link", coarse.Name);
        var (clo, chi) = coarse.GetBounds();
        Assert.True(Vector3.Distance(lo, clo) < 0.03f && Vector3.Distance(hi, chi) < 0.03f, $"{lo} {hi} against {clo} {chi}");
        Assert.NotNull(coarse.Coarser);
        Assert.Null(Brawnix.Content.Parts.Sized(PrimitiveType.Box, Vector3.One).Coarser);
    }

    [Fact]
    public void SharedShapesRefuseEditsAndRenderersCopyThemOnce()
    {
        Assert.Throws<InvalidOperationException>(() => Mesh.Shared(PrimitiveType.Box).MarkModified());
        using var host = new TestHost();
        var r = Primitives.Create(PrimitiveType.Box, "Bonnet", null, Color.Red).GetComponent<MeshRenderer>()!;
        Assert.Same(Mesh.Shared(PrimitiveType.Box), r.SharedMesh);
        // The first call replaces the shared box with a private copy, which SharedMesh then
        // returns too. Later calls must hand back that same copy, or earlier edits would be lost.
        var own = r.EditableMesh();
        Assert.False(own.IsShared);
        Assert.Same(own, r.EditableMesh());
        Assert.Same(own, r.SharedMesh);
    }

    [Fact]
    public void DentMovesOnlyNearbyVerticesAndFadesToTheEdge()
    {
        var m = Mesh.Create(PrimitiveType.Box);
        // Cloned so the old positions survive; a second reference to the same array would compare
        // moved vertices with themselves.
        var before = (Vector3[])m.Vertices.Clone();
        // The dent is centred on a corner and the next corner is a full unit away, outside the 0.5
        // radius. Only vertices at the centre move, and they take the whole -0.2.
        int moved = m.Dent(new Vector3(0.5f, 0.5f, 0.5f), 0.5f, new Vector3(0, -0.2f, 0));
        m.MarkModified();
        Assert.Equal(3, moved); // the three faces meeting at that corner each own a copy of it
        Assert.Equal(1, m.Version);
        for (int i = 0; i < m.VertexCount; i++)
        {
            float d = Vector3.Distance(before[i], new Vector3(0.5f, 0.5f, 0.5f));
            if (d < 1e-5f) Assert.Equal(before[i].Y - 0.2f, m.Vertices[i].Y, 4);
            else Assert.Equal(before[i], m.Vertices[i]);
        }
        Assert.Equal(0, m.Dent(Vector3.Zero, 0f, Vector3.One));
    }
}

public class MaterialAndSceneTests
{
    [Fact]
    public void EmissionGlowsOnlyWithTheKeyword()
    {
        var m = new Material("Lamp", Color.White) { EmissionColor = Color.Red };
        Assert.Equal(Color.Black, m.EffectiveEmission);
        m.EnableKeyword(Material.EmissionKeyword);
        Assert.Equal(Color.Red, m.EffectiveEmission);
        // Copied while the keyword is on, so switching it off on the source shows whether the two
        // keep separate keywords.
        var copy = m.Clone();
        m.DisableKeyword(Material.EmissionKeyword);
        Assert.True(copy.IsKeywordEnabled("_EMISSION"));
        Assert.Throws<ArgumentException>(() => m.SetColor("_Nope", Color.White));
    }

    [Fact]
    public void MainCameraPrefersTheTaggedOneAndSkipsInactive()
    {
        using var host = new TestHost();
        var a = new GameObject("A").AddComponent<Camera>();
        // The tagged camera is made second, so it can't win merely by being first.
        var b = new GameObject("B") { Tag = "MainCamera" }.AddComponent<Camera>();
        Assert.Same(b, host.Engine.Render.MainCamera);
        b.GameObject.SetActive(false);
        Assert.Same(a, host.Engine.Render.MainCamera);
        // The inactive tagged camera still exists here, so the null below shows that it isn't used
        // even as a last resort.
        Component.DestroyImmediate(a.GameObject);
        Assert.Null(host.Engine.Render.MainCamera);
    }

    [Fact]
    public void SkyComesFromTheCameraFirstThenTheSceneSetting()
    {
        using var host = new TestHost();
        var cam = new GameObject("Cam").AddComponent<Camera>();
        var scene = Material.Skybox("Dusk", Color.Black, Color.Gray, Color.Black);
        host.Engine.Render.SkyboxMaterial = scene;
        Assert.Same(scene, host.Engine.Render.SkyFor(cam));
        var own = Material.Skybox("Noon", Color.White, Color.White, Color.White);
        cam.GameObject.AddComponent<Skybox>().Material = own;
        Assert.Same(own, host.Engine.Render.SkyFor(cam));
    }

    [Theory]
    [InlineData(1f, 1f)]    // the right edge of the picture
    [InlineData(-1f, 0f)]   // the left edge
    [InlineData(0.5f, 0.75f)]
    public void CameraShowsPlusXOnTheRight(float fractionOfHalfWidth, float expectedViewportX)
    {
        using var host = new TestHost();
        var cam = new GameObject("Cam").AddComponent<Camera>();
        const float z = 10f;
        // Half the picture's width at depth z is z * tan(30°) * aspect, for a new camera's
        // 60-degree vertical view. A fraction of 0.5 lands at 0.5 + 0.5 / 2 = 0.75 across the
        // viewport.
        float x = fractionOfHalfWidth * z * MathF.Tan(30f * Mathf.Deg2Rad) * cam.Aspect;
        var v = cam.WorldToViewportPoint(new Vector3(x, 0f, z));
        Assert.Equal(expectedViewportX, v.X, 3);
        Assert.Equal(0.5f, v.Y, 3);
        Assert.Equal(z, v.Z, 3);
        // Going to the canvas and back as a ray must point at the same place. The height of 2
        // brings the vertical axis into the check, which the viewport point at y = 0 does not.
        var (origin, dir) = cam.CanvasPointToRay(cam.WorldToCanvasPoint(new Vector3(x, 2f, z)));
        Assert.Equal(Vector3.Normalize(new Vector3(x, 2f, z)), dir, new Vector3Near(1e-3f));
        Assert.Equal(Vector3.Zero, origin);
    }

    sealed class Vector3Near(float eps) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= eps;
        /// <summary>
        /// Vectors within eps count as equal, and equal values must share a hash, so a constant is
        /// the simple valid choice.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    [Fact]
    public void BlobShadowFadesWithHeight()
    {
        using var host = new TestHost();
        var s = new GameObject("Truck").AddComponent<BlobShadow>();
        // The fade is linear: at height 2 of 4, 0.6 * (1 - 2 / 4) = 0.3. Height 9 is past the end
        // and must stop at 0 instead of going negative.
        s.Opacity = 0.6f; s.FadeHeight = 4f;
        Assert.Equal(0.6f, s.CurrentOpacity, 4);
        s.Transform.Position = new Vector3(0, 2, 0);
        Assert.Equal(0.3f, s.CurrentOpacity, 4);
        s.Transform.Position = new Vector3(0, 9, 0);
        Assert.Equal(0f, s.CurrentOpacity, 4);
    }
}

public class ParticleSystemTests
{
    /// <summary>
    /// Creates the system and applies setup inside one build batch, so values such as PlayOnAwake
    /// are set by the time the batch ends. Jitter is zeroed first to make speeds exact, and setup
    /// may override it.
    /// </summary>
    static ParticleSystem Emitter(TestHost host, Action<ParticleSystem>? setup = null)
    {
        ParticleSystem ps = null!;
        host.Engine.BuildBatch(() =>
        {
            ps = new GameObject("Smoke").AddComponent<ParticleSystem>();
            ps.StartSpeedJitter = 0f;
            setup?.Invoke(ps);
        });
        return ps;
    }

    [Fact]
    public void EmitsAtItsRateAndParticlesDieAtTheirLifetime()
    {
        using var host = new TestHost();
        var ps = Emitter(host, p => { p.RateOverTime = 30f; p.StartLifetime = 0.5f; });
        host.RunFor(0.25f);
        // 30 per second for 0.25 s is 7.5 particles; the range allows for where the frame steps
        // fall.
        Assert.InRange(ps.ParticleCount, 6, 8);
        host.RunFor(2f);
        Assert.InRange(ps.ParticleCount, 14, 16); // steady state: rate x lifetime
        Assert.All(ps.Particles, p => Assert.True(p.Age < p.Lifetime));
        // Stop ends emission but leaves living particles to age out, so the wait of 0.6 s must
        // exceed the 0.5 s lifetime.
        ps.Stop();
        host.RunFor(0.6f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void NegativeGravityModifierLiftsSmokeAndShapeOffFliesStraight()
    {
        using var host = new TestHost();
        var ps = Emitter(host, p => { p.PlayOnAwake = false; p.GravityModifier = -0.5f; p.StartSpeed = 1f; p.StartLifetime = 5f; });
        ps.Shape.Enabled = false;
        ps.Emit(1);
        ps.Simulate(1f);
        var p0 = ps.Particles[0];
        Assert.Equal(0f, p0.Position.X, 4);
        Assert.Equal(1f, p0.Position.Z, 3);          // forward at the start speed
        // A modifier of -0.5 turns gravity's -9.81 into +4.905, reached after the one simulated
        // second.
        Assert.Equal(0.5f * 9.81f, p0.Velocity.Y, 3); // rising
    }

    [Fact]
    public void FrozenGameFreezesParticlesUnlessUnscaled()
    {
        using var host = new TestHost();
        var frozen = Emitter(host, p => { p.PlayOnAwake = false; p.StartLifetime = 10f; });
        var live = Emitter(host, p => { p.PlayOnAwake = false; p.StartLifetime = 10f; p.UseUnscaledTime = true; });
        frozen.Emit(1); live.Emit(1);
        host.Engine.Time.TimeScale = 0f;
        host.RunFor(0.5f);
        Assert.Equal(0f, frozen.Particles[0].Age);
        Assert.True(live.Particles[0].Age > 0.4f);
    }

    [Fact]
    public void BurstAndColourOverLifeAndTheCap()
    {
        using var host = new TestHost();
        var ps = Emitter(host, p =>
        {
            // With no play on awake and a zero rate, the burst is the only source: Play asks for
            // 50 and the cap leaves 20.
            p.PlayOnAwake = false; p.RateOverTime = 0f; p.BurstCount = 50; p.MaxParticles = 20; p.StartLifetime = 2f;
            p.StartColor = new Color(1, 1, 1, 1);
            p.ColorOverLifetime = new Gradient(new Color(1, 0, 0, 1), new Color(1, 0, 0, 0));
        });
        ps.Play();
        Assert.Equal(20, ps.ParticleCount);
        // One second of a two-second life is the gradient's midpoint, so alpha is halfway from 1
        // to 0.
        ps.Simulate(1f);
        var c = ps.ColorOf(ps.Particles[0]);
        Assert.Equal(0f, c.G, 4);
        Assert.Equal(0.5f, c.A, 3);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.25f, 0.5f)]
    [InlineData(0.75f, 0.75f)]
    [InlineData(2f, 0.5f)]
    public void GradientEvaluatesBetweenAndBeyondItsKeys(float t, float expectedRed)
    {
        // The keys are given out of order and must still evaluate by time: 0.75 lies midway
        // between red 1 and 0.5, giving 0.75. Times outside the keys take the nearest end, so -1
        // gives 0 and 2 gives 0.5.
        var g = new Gradient((0.5f, new Color(1, 0, 0)), (0f, new Color(0, 0, 0)), (1f, new Color(0.5f, 0, 0)));
        Assert.Equal(expectedRed, g.Evaluate(t).R, 4);
    }
}
