using Brawnix.Platform;

namespace Brawnix.Props;

/// <summary>The light of a land: ambient colour, haze and the sun's colour, applied while the land is shown.</summary>
public sealed class LandAtmosphere : Behaviour
{
    public Color ambient = new(0.42f, 0.45f, 0.52f);
    public float fogDensity = 0.004f;
    public Color sunColor = new(1f, 0.96f, 0.88f);
    public Light? sun;

    public override void OnEnable()
    {
        Engine.Render.AmbientColor = ambient;
        Engine.Render.FogDensity = fogDensity;
        if (sun != null) sun.Color = sunColor;
    }
}
