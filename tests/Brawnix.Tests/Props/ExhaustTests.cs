/*
 * Checks how the throttle shapes a truck's exhaust smoke and how the engine state drives flame and
 * smoke. Pipe builds a truck with an emitter on a child object and steps once so the components
 * start; the tests then change the truck and step again, since the emitter follows only when a
 * frame runs.
 */
using Brawnix.Platform;
using Brawnix.Props;
using Brawnix.Trucks;

namespace Brawnix.Tests.Props;

public class ExhaustTests : IDisposable
{
    readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    (VehicleController Truck, ParticleSystem Smoke, Exhaust Exhaust) Pipe()
    {
        var root = new GameObject(host.Engine, "Truck");
        var truck = root.AddComponent<VehicleController>();
        truck.ExternalController = true;
        var pipe = new GameObject("Exhaust", root.Transform);
        var smoke = pipe.AddComponent<ParticleSystem>();
        // Set before the first step, because Exhaust saves the emitter's lifetime and speed at
        // start and returns to them at idle.
        smoke.StartLifetime = 1.6f;
        smoke.StartSpeed = 1.4f;
        var exhaust = pipe.AddComponent<Exhaust>();
        host.Step();
        return (truck, smoke, exhaust);
    }

    /// <summary>
    /// The switch lies at 0.2: just below it the saved 1.6 and 1.4 come back, and from 0.2 up
    /// lifetime and speed are both throttle / 1.5, so 0.5 gives about 0.333.
    /// </summary>
    [Theory]
    [InlineData(0.19f, true, -0.5f, 1.6f, 1.4f)]
    [InlineData(0.2f, false, 0f, 0.2f / 1.5f, 0.2f / 1.5f)]
    [InlineData(0.5f, false, 0f, 0.5f / 1.5f, 0.5f / 1.5f)]
    public void ThrottleShapesTheSmoke(float throttle, bool spread, float gravity, float lifetime, float speed)
    {
        var (truck, smoke, exhaust) = Pipe();
        Assert.Same(truck, exhaust.carController);
        // Floor it first, so the idle case has to restore what was saved at start.
        truck.ThrottleInput = 1f;
        host.Step();
        truck.ThrottleInput = throttle;
        host.Step();
        Assert.Equal(spread, smoke.Shape.Enabled);
        Assert.Equal(gravity, smoke.GravityModifier);
        Assert.Equal(lifetime, smoke.StartLifetime, 5);
        Assert.Equal(speed, smoke.StartSpeed, 5);
    }

    [Fact]
    public void EngineOffLeavesTheEmitterAsLastSet()
    {
        var (truck, smoke, _) = Pipe();
        truck.ThrottleInput = 0.6f;
        host.Step();
        // The lifetime stays at 0.6 / 1.5 = 0.4. With the engine running, zero throttle would have
        // brought back the idle shape and gravity.
        truck.KillEngine();
        truck.ThrottleInput = 0f;
        host.Step(3);
        Assert.False(smoke.Shape.Enabled);
        Assert.Equal(0.4f, smoke.StartLifetime, 5);
        Assert.Equal(0f, smoke.GravityModifier);
    }

    [Fact]
    public void FlameAndSmokeComeFromTheEnginesEmitters()
    {
        var (truck, smoke, _) = Pipe();
        var effect = smoke.GameObject.AddComponent<ExhaustEffect>();
        // ExhaustEffect finds the smoke emitter on its own object and gets its flame emitter
        // during this step, so neither can be checked earlier.
        host.Step();
        Assert.Same(smoke, effect.SmokeParticles);
        Assert.NotNull(effect.FlameParticles);
        Assert.True(effect.FlameParticles!.Additive);

        host.RunFor(0.5f);
        Assert.Equal(0, effect.FlameParticles.ParticleCount);
        Assert.True(smoke.ParticleCount > 0, "an idling engine still smokes");

        truck.ExhaustFlame = true;
        effect.NitrousFlame = true;
        host.RunFor(0.1f);
        Assert.True(effect.FlameParticles.ParticleCount > 0);
        Assert.Equal(Color.Hex("#4FA8FF"), effect.FlameParticles.StartColor);

        truck.KillEngine();
        // A full second lets flame particles already in the air die out, so the count can reach 0
        // once emission stops.
        host.RunFor(1f);
        Assert.Equal(0, effect.FlameParticles.ParticleCount);
        Assert.Equal(0f, smoke.RateOverTime);
    }
}
