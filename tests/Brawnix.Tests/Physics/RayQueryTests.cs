using System.Numerics;
using Brawnix.Tests.Match;

namespace Brawnix.Tests.Physics;

/// <summary>The physics world walks the broad-phase tree for rays itself; every hit must be the library's.</summary>
public class RayQueryTests
{
    [Fact]
    public void EveryRayThroughAMatchHitsWhatTheLibraryHits()
    {
        using var match = new MatchHost(level: 6).WithoutMeter().Go();
        match.Host.RunFor(3f);
        var physics = match.Engine.Physics;
        var truck = match.M.player.Transform.Position;
        int hits = 0, rays = 0;
        var directions = new[]
        {
            -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ, Vector3.UnitX,
            Vector3.Normalize(new Vector3(0.3f, -1f, 0.7f)), Vector3.Normalize(new Vector3(-1f, -0.2f, 0.05f)),
        };
        // A lattice of origins around the player's truck and the chain, rays in several directions and lengths.
        for (int x = -6; x <= 6; x++)
            for (int y = 0; y <= 4; y++)
                for (int z = -20; z <= 20; z += 2)
                    foreach (var d in directions)
                        foreach (float length in new[] { 0.8f, 6f, 1e7f })
                        {
                            var origin = truck + new Vector3(x * 0.7f, y * 0.6f, z);
                            bool a = physics.LibraryQueryRay(origin, d, length, ~0, out var pa, out var na, out var la);
                            bool b = physics.QueryRay(origin, d, length, ~0, out var pb, out var nb, out var lb);
                            rays++;
                            Assert.Equal(a, b);
                            Assert.Same(pa, pb);
                            Assert.Equal(la, lb);
                            Assert.Equal((Vector3)na, (Vector3)nb);
                            if (a) hits++;
                        }
        // The lattice is no test if it hits nothing or everything.
        Assert.InRange(hits, rays / 10, rays - rays / 10);
    }
}
