namespace Brawnix.Platform.Raylib;

/// <summary>
/// A look-ahead peak limiter for the final stereo mix: several sounds at once may add up past full
/// scale, and a clipped sum crackles. The gain falls before a peak arrives (the signal is delayed by the
/// look-ahead) and recovers slowly, so a limited peak sounds like a quieter one, not a distorted one.
/// </summary>
public sealed class PeakLimiter
{
    /// <summary>-1.5 dBFS: keeps the peaks between samples under -1 dBFS too.</summary>
    public const float DefaultCeiling = 0.8414f;

    readonly int lookahead;
    readonly float ceiling, release;
    readonly float[] delayL, delayR, wanted, held;
    int at;
    float recovering = 1f;
    double heldSum;

    public PeakLimiter(int sampleRate, float ceiling = DefaultCeiling, float lookaheadSeconds = 0.0015f, float releaseSeconds = 0.12f)
    {
        this.ceiling = ceiling;
        lookahead = Math.Max(2, (int)(sampleRate * lookaheadSeconds));
        release = 1f - MathF.Exp(-1f / (sampleRate * releaseSeconds));
        delayL = new float[lookahead];
        delayR = new float[lookahead];
        wanted = new float[lookahead];
        held = new float[lookahead];
        Array.Fill(wanted, 1f);
        Array.Fill(held, 1f);
        heldSum = lookahead;
    }

    /// <summary>Frames the output lags the input.</summary>
    public int Latency => lookahead - 1;

    /// <summary>The lowest gain applied so far; 1 when nothing needed limiting.</summary>
    public float LowestGain { get; private set; } = 1f;

    /// <summary>Limits interleaved stereo FRAMES in place.</summary>
    public void Process(Span<float> interleaved)
    {
        for (int i = 0; i + 1 < interleaved.Length; i += 2)
        {
            float l = interleaved[i], r = interleaved[i + 1];
            float peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            float want = peak > ceiling ? ceiling / peak : 1f;
            // Falls at once, rises slowly.
            recovering = MathF.Min(want, recovering + (1f - recovering) * release);
            wanted[at] = recovering;

            // The lowest gain over the look-ahead, smoothed over the same span: reaches each peak's gain
            // by the time that peak leaves the delay, without a step.
            float min = 1f;
            for (int k = 0; k < lookahead; k++) min = MathF.Min(min, wanted[k]);
            heldSum += min - held[at];
            held[at] = min;
            float gain = MathF.Min(1f, (float)(heldSum / lookahead));
            if (gain < LowestGain) LowestGain = gain;

            int outAt = (at + 1) % lookahead; // the oldest sample: lookahead - 1 frames ago
            float dl = delayL[outAt], dr = delayR[outAt];
            delayL[at] = l;
            delayR[at] = r;
            interleaved[i] = Math.Clamp(dl * gain, -ceiling, ceiling);
            interleaved[i + 1] = Math.Clamp(dr * gain, -ceiling, ceiling);
            at = outAt;
        }
    }
}
