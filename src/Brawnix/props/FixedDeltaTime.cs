using Brawnix.Platform;

namespace Brawnix.Props;

/// <summary>Sets the physics step of the scene: the chain and the wheels want 200 steps a second.</summary>
public sealed class FixedDeltaTime : Behaviour
{
    public float fixedDeltaTimeValue = 0.005f;

    public override void Start() => Engine.Time.FixedDeltaTime = fixedDeltaTimeValue;
}
