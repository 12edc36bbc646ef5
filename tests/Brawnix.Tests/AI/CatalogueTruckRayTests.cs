using System.Numerics;
using Brawnix.AI;
using Brawnix.Content;
using Brawnix.Platform;

namespace Brawnix.Tests.AI;

/// <summary>The AI's rays on a truck as the game builds it: its own many colliders must not blind it.</summary>
public sealed class CatalogueTruckRayTests : IDisposable
{
    readonly TestHost host = new(GameContent.Install);
    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(0, false)]
    [InlineData(0, true)]
    [InlineData(20, true)]
    public void RivalSeesARoadBlockAheadAndNothingOfItself(int rival, bool blocked)
    {
        host.Engine.Time.FixedDeltaTime = host.FrameTime;
        var entry = TruckCatalogue.Rivals[rival];
        var truck = TruckBuilder.Build(host.Engine, entry, rival: true, new Vector3(0f, 0.02f, 0f), MatchLayout.RivalRotation);
        truck.GetComponent<Rigidbody>()!.IsKinematic = true;
        var ai = truck.GetComponent<AICarController>()!;
        var wp = new GameObject("Waypoints").AddComponent<AIWaypointsContainer>();
        wp.AddWaypoint(new Vector3(0f, 0f, -400f));
        if (blocked)
        {
            // A wall across the road 1.5 m past the truck's nose (the rival drives towards −z).
            var wall = new GameObject("Wall") { Layer = GameLayers.Vehicle };
            wall.Transform.Position = new Vector3(0f, 1f, -(entry.Length / 2f + 1.5f));
            wall.AddComponent<BoxCollider>().Size = new Vector3(8f, 2f, 0.2f);
        }
        host.Step();
        truck.GetComponent<VehicleController>()!.CanControl = true;
        host.Step(2);
        // Short trucks reach the wall with their wide rays, long ones only with the tight ones.
        if (blocked) Assert.Contains(ai.lastHitRay, new[] { 1, 5 });
        else Assert.Equal(0, ai.lastHitRay);
        Assert.Equal(blocked, ai.rayInput < 0f);
    }
}
