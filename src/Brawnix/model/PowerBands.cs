namespace Brawnix.Model;

/// <summary>The three results a power-meter tap or a gear change can give.</summary>
public enum PowerResult { Low, Medium, High }

/// <summary>What a needle angle reads as on the meter.</summary>
/// <param name="SnapTo">Angle the needle is moved to before the result is shown, when it stopped in a gap.</param>
/// <param name="Sound">Whether the result's sound plays (the gaps are silent).</param>
/// <param name="Marker">Child of the meter that marks the result.</param>
public readonly record struct PowerReading(PowerResult Result, float? SnapTo, bool Sound, int Marker)
{
    public string Label => Result switch { PowerResult.High => "HIGH", PowerResult.Low => "LOW", _ => "MEDIUM" };
}

/// <summary>The meter's bands, symmetric about 0 (the middle of HIGH).</summary>
public static class PowerBands
{
    public const int LowMarker = 7, MediumMarker = 6, HighMarker = 5;

    /// <summary>The bands' edges in degrees either side of 0: HIGH up to the first, MEDIUM between the next two, LOW between the last two.</summary>
    public const float HighEdge = 22f, MediumInner = 24f, MediumOuter = 55f, LowInner = 57f, LowOuter = 85f;

    /// <summary>Reads a wrapped angle. The order of the tests matters: the gaps between bands
    /// fall through to a silent MEDIUM, and the two positive gaps pull the needle onto MEDIUM.</summary>
    public static PowerReading Read(float a)
    {
        if ((a >= -LowOuter && a <= -LowInner) || (a >= LowInner && a <= LowOuter)) return new(PowerResult.Low, null, true, LowMarker);
        if ((a >= -MediumOuter && a <= -MediumInner) || (a >= MediumInner && a <= MediumOuter)) return new(PowerResult.Medium, null, true, MediumMarker);
        if (a >= -HighEdge && a <= HighEdge) return new(PowerResult.High, null, true, HighMarker);
        if (a > MediumOuter && a < LowInner) return new(PowerResult.Medium, MediumOuter, false, MediumMarker);
        if (a > HighEdge && a < MediumInner) return new(PowerResult.Medium, MediumInner, false, MediumMarker);
        return new(PowerResult.Medium, null, false, MediumMarker);
    }

    /// <summary>An angle folded into (-360, 180]: angles read from a transform (0 to 360) come back in (-180, 180].</summary>
    public static float WrapAngle(float angle)
    {
        float r = angle % 360f;
        return r > 180f ? r - 360f : r;
    }
}
