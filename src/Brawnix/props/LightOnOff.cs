using Brawnix.Platform;

namespace Brawnix.Props;

/// <summary>
/// A light that pulses between 0.2 and 0.6, a full cycle every 4/3 s of game time (so it stops with the
/// game). The lamp's glowing material, when given, follows the light: the window shades only with the sun.
/// </summary>
public sealed class LightOnOff : Behaviour
{
    public const float Low = 0.2f, High = 0.6f;

    public Light? lights;
    public MeshRenderer? lamp;
    Color glow;

    public override void Start()
    {
        lights = GetComponent<Light>();
        if (lamp != null) glow = lamp.Material.EmissionColor;
    }

    public override void Update()
    {
        if (lights == null) return;
        float p = Mathf.PingPong((float)Engine.Time.Elapsed * 1.5f, 1f);
        lights.Intensity = Low + (High - Low) * p;
        if (lamp != null) lamp.Material.EmissionColor = glow * (lights.Intensity / High);
    }
}
