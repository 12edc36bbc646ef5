namespace Brawnix.Match;

/// <summary>Interpolations the shifter and the meter animate with.</summary>
public static class Curves
{
    /// <summary>Eased interpolation with t clamped to [0, 1].</summary>
    public static float SmoothStep(float from, float to, float t)
    {
        float u = Math.Clamp(t, 0f, 1f);
        return from + (to - from) * (3f * u * u - 2f * u * u * u);
    }

    /// <summary>Runs 0 up to length and back down as t grows by twice the length.</summary>
    public static float PingPong(float t, float length)
    {
        float period = 2f * length;
        float r = t - MathF.Floor(t / period) * period;
        return length - MathF.Abs(r - length);
    }
}
