namespace Brawnix.Platform;

/// <summary>
/// How a surface looks: a colour lit by the sun and the ambient light, plus an emission colour that
/// glows when the "_EMISSION" keyword is on. Texture-free. A skybox material holds the three colours
/// of the sky's vertical gradient instead.
/// </summary>
public sealed class Material
{
    public const string EmissionKeyword = "_EMISSION";

    readonly HashSet<string> keywords = new(StringComparer.Ordinal);

    public Material(string name = "Material") { Name = name; }
    public Material(string name, Color color) { Name = name; Color = color; }

    public string Name { get; set; }
    public Color Color { get; set; } = Color.White;
    public Color EmissionColor { get; set; } = Color.Black;
    /// <summary>0 matte, 1 a tight bright highlight.</summary>
    public float Smoothness { get; set; } = 0.25f;
    /// <summary>Ignores the lights: drawn in its plain colour (signs, glows).</summary>
    public bool Unlit { get; set; }

    /// <summary>Sky colours for a skybox material: overhead, at the horizon, below it.</summary>
    public Color SkyTopColor { get; set; } = Color.Hex("#3A7BD5");
    public Color SkyHorizonColor { get; set; } = Color.Hex("#BFE3FF");
    public Color SkyBottomColor { get; set; } = Color.Hex("#6E7F8F");

    public IReadOnlyCollection<string> Keywords => keywords;
    public void EnableKeyword(string keyword) => keywords.Add(keyword);
    public void DisableKeyword(string keyword) => keywords.Remove(keyword);
    public bool IsKeywordEnabled(string keyword) => keywords.Contains(keyword);

    /// <summary>The emission actually drawn: black unless the emission keyword is on.</summary>
    public Color EffectiveEmission => keywords.Contains(EmissionKeyword) ? EmissionColor : Color.Black;

    /// <summary>Named colours in the familiar shader-property style ("_Color", "_EmissionColor").</summary>
    public void SetColor(string property, Color value)
    {
        switch (property)
        {
            case "_Color" or "_BaseColor": Color = value; break;
            case "_EmissionColor": EmissionColor = value; break;
            case "_SkyTint" or "_TopColor": SkyTopColor = value; break;
            case "_HorizonColor": SkyHorizonColor = value; break;
            case "_GroundColor" or "_BottomColor": SkyBottomColor = value; break;
            default: throw new ArgumentException($"Material has no colour {property}.", nameof(property));
        }
    }

    public Color GetColor(string property) => property switch
    {
        "_Color" or "_BaseColor" => Color,
        "_EmissionColor" => EmissionColor,
        "_SkyTint" or "_TopColor" => SkyTopColor,
        "_HorizonColor" => SkyHorizonColor,
        "_GroundColor" or "_BottomColor" => SkyBottomColor,
        _ => throw new ArgumentException($"Material has no colour {property}.", nameof(property)),
    };

    public Material Clone(string? name = null)
    {
        var m = new Material(name ?? Name)
        {
            Color = Color, EmissionColor = EmissionColor, Smoothness = Smoothness, Unlit = Unlit,
            SkyTopColor = SkyTopColor, SkyHorizonColor = SkyHorizonColor, SkyBottomColor = SkyBottomColor,
        };
        foreach (var k in keywords) m.keywords.Add(k);
        return m;
    }

    /// <summary>A glowing material: its colour, and the same emission switched on.</summary>
    public static Material Emissive(string name, Color color, Color emission)
    {
        var m = new Material(name, color) { EmissionColor = emission };
        m.EnableKeyword(EmissionKeyword);
        return m;
    }

    public static Material Skybox(string name, Color top, Color horizon, Color bottom) =>
        new(name) { SkyTopColor = top, SkyHorizonColor = horizon, SkyBottomColor = bottom, Unlit = true };

    public override string ToString() => Name;
}
