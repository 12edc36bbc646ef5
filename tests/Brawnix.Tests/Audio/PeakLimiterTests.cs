using Brawnix.Platform.Raylib;

namespace Brawnix.Tests.Audio;

public class PeakLimiterTests
{
    const int Rate = 44100;

    static float[] Sine(float amplitude, float freq, float seconds)
    {
        var buf = new float[(int)(seconds * Rate) * 2];
        for (int i = 0; i < buf.Length / 2; i++) buf[2 * i] = buf[2 * i + 1] = amplitude * MathF.Sin(MathF.Tau * freq * i / Rate);
        return buf;
    }

    /// <summary>Runs the buffer through in device-sized blocks, as the audio thread does.</summary>
    static float[] Limit(PeakLimiter limiter, float[] input, int block = 512)
    {
        var output = (float[])input.Clone();
        for (int at = 0; at < output.Length; at += block * 2)
            limiter.Process(output.AsSpan(at, Math.Min(block * 2, output.Length - at)));
        return output;
    }

    [Theory]
    [InlineData(1.0f, 60f)]
    [InlineData(2.0f, 440f)]
    [InlineData(4.0f, 3000f)]
    public void LoudSumsStayUnderTheCeiling(float amplitude, float freq)
    {
        var limiter = new PeakLimiter(Rate);
        var output = Limit(limiter, Sine(amplitude, freq, 0.5f));
        Assert.True(output.Max(MathF.Abs) <= PeakLimiter.DefaultCeiling + 1e-5f);
        // Limited, not clipped: the last 0.2 s keep a sine's shape at about the ceiling (a clipped
        // sine would sit flat against it for long runs).
        var tail = output[^(Rate / 5 * 2)..];
        int atCeiling = tail.Count(v => MathF.Abs(v) > PeakLimiter.DefaultCeiling * 0.999f);
        Assert.True(atCeiling < tail.Length / 20, $"{atCeiling} of {tail.Length} samples pinned at the ceiling");
        Assert.InRange(tail.Max(MathF.Abs), PeakLimiter.DefaultCeiling * 0.8f, PeakLimiter.DefaultCeiling);
    }

    [Fact]
    public void AMixUnderTheCeilingPassesUntouchedButLate()
    {
        var limiter = new PeakLimiter(Rate);
        var input = Sine(0.5f, 440f, 0.2f);
        var output = Limit(limiter, input);
        int lag = limiter.Latency * 2;
        for (int i = lag; i < input.Length; i++) Assert.Equal(input[i - lag], output[i], 6);
        Assert.Equal(1f, limiter.LowestGain);
    }

    [Fact]
    public void TheGainRecoversAfterAPeak()
    {
        var limiter = new PeakLimiter(Rate);
        var input = Sine(0.5f, 200f, 1.5f);
        for (int i = Rate / 10 * 2; i < Rate / 10 * 2 + 200; i++) input[i] *= 6f; // a 2 ms bang at 0.1 s
        var output = Limit(limiter, input);
        Assert.True(limiter.LowestGain < 0.35f);
        // A second later the quiet sine is back at its own level.
        var late = output[^(Rate / 10 * 2)..];
        Assert.InRange(late.Max(MathF.Abs), 0.49f, 0.5f);
    }
}
