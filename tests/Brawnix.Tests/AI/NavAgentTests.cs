/*
 * Checks the velocity a NavAgent asks for: the tests set a destination and read DesiredVelocity,
 * Destination and RemainingDistance straight away, with no host step between. xUnit builds a new
 * instance for each case, so the host is fresh each time. Just one test adds a NavSurface, which
 * then limits where the destination can lie.
 */
using System.Numerics;
using Brawnix.Platform;

namespace Brawnix.Tests.AI;

public sealed class NavAgentTests : IDisposable
{
    readonly TestHost host = new();
    public void Dispose() => host.Dispose();

    [Fact]
    public void WantsToGoStraightToItsDestinationOnTheGround()
    {
        var agent = new GameObject("a").AddComponent<NavAgent>();
        agent.Transform.Position = new Vector3(1f, 3f, 1f);
        agent.Speed = 2f;
        Assert.Equal(Vector3.Zero, agent.DesiredVelocity);
        // The ground offset is (3, 4), so the distance is 5 and X gets 3/5 = 0.6 of the speed; the
        // drop in height counts for neither.
        Assert.True(agent.SetDestination(new Vector3(4f, -2f, 5f)));
        var v = agent.DesiredVelocity;
        Assert.Equal(0f, v.Y);
        Assert.Equal(2f, v.Length(), 4);
        Assert.Equal(0.6f, v.X / 2f, 4);
        Assert.Equal(5f, agent.RemainingDistance, 4);
    }

    [Fact]
    public void StandsStillAtItsDestinationAndWithoutAPath()
    {
        var agent = new GameObject("a").AddComponent<NavAgent>();
        agent.StoppingDistance = 1f;
        agent.SetDestination(new Vector3(0f, 0f, 0.9f));
        Assert.Equal(Vector3.Zero, agent.DesiredVelocity);
        agent.SetDestination(new Vector3(0f, 0f, 3f));
        Assert.NotEqual(Vector3.Zero, agent.DesiredVelocity);
        agent.ResetPath();
        Assert.Equal(Vector3.Zero, agent.DesiredVelocity);
        Assert.False(agent.SetDestination(new Vector3(float.NaN, 0f, 0f)));
    }

    [Fact]
    public void DestinationOffTheGroundIsTheNearestPointOnIt()
    {
        var ground = new GameObject("ground").AddComponent<NavSurface>();
        ground.Center = new Vector3(0f, 0.5f, 0f);
        ground.HalfSize = new Vector2(5f, 100f);
        var agent = new GameObject("a").AddComponent<NavAgent>();
        // X is clamped from 30 to the edge at 5 and Y comes from the surface, while Z = 50 lies
        // within ±100 and stays.
        agent.SetDestination(new Vector3(30f, 9f, 50f));
        Assert.Equal(new Vector3(5f, 0.5f, 50f), agent.Destination);
        var v = agent.DesiredVelocity;
        Assert.True(v.X > 0f && v.Z > 0f);
    }
}
