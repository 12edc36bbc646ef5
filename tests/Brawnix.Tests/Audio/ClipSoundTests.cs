using Brawnix.Content;

namespace Brawnix.Tests.Audio;

/// <summary>How the synthesised clips sound, read from their spectra.</summary>
public class ClipSoundTests
{
    static readonly int Rate = SoundSynth.Rate;

    /// <summary>The clips a match plays on top of the engines.</summary>
    static readonly string[] EventNames =
    {
        ClipNames.CountdownBeep, ClipNames.CountdownGo, ClipNames.PowerLow, ClipNames.PowerMedium, ClipNames.PowerHigh,
        ClipNames.Coin, ClipNames.Star, ClipNames.Win, ClipNames.Lose, ClipNames.GearShift, ClipNames.Nitro, ClipNames.Impact,
    };

    public static TheoryData<string> MatchEvents => new(EventNames);

    [Theory]
    [InlineData(0.8f)]   // idle
    [InlineData(1.3f)]
    [InlineData(1.8f)]   // the top of the revs
    public void TheEngineRumblesWithoutHissAtAnyPitch(float pitch)
    {
        var engine = SoundSynth.Build(ClipNames.Engine);
        var power = Spectrum.Power(Spectrum.AtPitch(engine.Samples, pitch, Spectrum.Size));
        double low = Spectrum.BandDb(power, Rate, 20, 1000), mid = Spectrum.BandDb(power, Rate, 1000, 10000);
        double high = Spectrum.BandDb(power, Rate, 10000, Rate / 2);
        Assert.True(low - high >= 50, $"above 10 kHz only {low - high:0.0} dB under the band below 1 kHz");
        // A rumble: most of its energy is low.
        Assert.True(low - mid >= 6, $"1-10 kHz only {low - mid:0.0} dB under the band below 1 kHz");
    }

    [Theory]
    [MemberData(nameof(MatchEvents))]
    public void EveryEventStandsOutOfTheEngineInSomeBand(string clip)
    {
        // Masking is per band: an event is heard where it is louder than the bed. Two engines at full
        // revs, ducked as an event ducks them, against the event's loudest stretch.
        var engine = SoundSynth.Build(ClipNames.Engine);
        var bed = Spectrum.AtPitch(engine.Samples, 1.5f, Spectrum.Size);
        for (int i = 0; i < bed.Length; i++) bed[i] *= 2f * Platform.AudioSystem.LoopDuck;
        var bedPower = Spectrum.Power(bed);

        var c = SoundSynth.Build(clip);
        var samples = c.Samples.Select(s => s / 32768f).ToArray();
        double best = double.MinValue;
        for (int start = 0; start < Math.Max(1, samples.Length - Spectrum.Size / 2); start += Spectrum.Size / 4)
        {
            var p = Spectrum.Power(samples, start);
            var bands = new List<(double Event, double Bed)>();
            for (double f = 62.5; f < 16000; f *= 2) bands.Add((Spectrum.BandDb(p, Rate, f, f * 2), Spectrum.BandDb(bedPower, Rate, f, f * 2)));
            // Only the event's own main bands count: a faint overtone where the engine is silent is not heard.
            double top = bands.Max(x => x.Event);
            foreach (var (ev, bedDb) in bands)
                if (ev >= top - 12) best = Math.Max(best, ev - bedDb);
        }
        Assert.True(best >= 10, $"{clip} is at best {best:0.0} dB over the engines in any octave");
    }

    [Fact]
    public void NoTwoEventsSoundAlike()
    {
        // Each event's shape across the octaves in its first, middle and last third, and its length;
        // two that match closely would be taken for each other.
        var names = EventNames;
        var shapes = names.ToDictionary(n => n, n =>
        {
            var s = SoundSynth.Build(n).Samples.Select(v => v / 32768f).ToArray();
            var shape = new List<double>();
            for (int third = 0; third < 3; third++)
            {
                int from = s.Length * third / 3, to = s.Length * (third + 1) / 3;
                var p = Spectrum.Power(s.AsSpan(from, Math.Min(to - from, Spectrum.Size)));
                var bands = new List<double>();
                for (double f = 62.5; f < 16000; f *= 2) bands.Add(Spectrum.BandDb(p, Rate, f, f * 2));
                double top = bands.Max();
                shape.AddRange(bands.Select(b => Math.Max(b - top, -40)));
            }
            shape.Add(10 * Math.Log2(s.Length / (double)Rate));
            return shape.ToArray();
        });
        for (int a = 0; a < names.Length; a++)
            for (int b = a + 1; b < names.Length; b++)
            {
                double d = Math.Sqrt(shapes[names[a]].Zip(shapes[names[b]], (x, y) => (x - y) * (x - y)).Sum());
                Assert.True(d > 10, $"{names[a]} and {names[b]} are too alike ({d:0.0})");
            }
    }
}
