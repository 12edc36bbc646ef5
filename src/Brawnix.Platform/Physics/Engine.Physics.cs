namespace Brawnix.Platform;

public sealed partial class Engine
{
    /// <summary>The physics world, stepped at the fixed step length.</summary>
    public PhysicsWorld Physics { get; private set; } = null!;

    partial void InitSubsystems() { Physics = new PhysicsWorld(this); }
    partial void StepPhysics(float dt) => Physics.Step(dt);
    partial void AfterPhysicsStep() => Physics.DispatchEvents();
}
