/*
 * Checks the window host's value-level parts with computed inputs and no window: the
 * canvas-to-window layout, frame statistics, synthesised sounds and the keyboard table. Each class
 * stands alone and builds what it needs inside its tests, except the key tests, which read the
 * bridge's own static table. Expected numbers are worked out by hand from simple series, so a
 * change of rounding, order or key name shows up as a failed equality.
 */
using System.Numerics;
using Brawnix.Content;
using Brawnix.Platform;
using Brawnix.Platform.Raylib;

namespace Brawnix.Tests.Window;

public class LayoutTests
{
    /// <summary>
    /// The scale is the smaller of the two window-to-canvas ratios, and the leftover is split
    /// evenly. At 1280x1024 the ratios are 1 and 1.42, so the scale is 1 and (1024 - 720) / 2 = 152
    /// lies above and below; at 2560x1080 they are 2 and 1.5, leaving (2560 - 1920) / 2 = 320 at
    /// each side.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f, 0f, 0f)]
    [InlineData(1920, 1080, 1.5f, 0f, 0f)]
    [InlineData(1280, 1024, 1f, 0f, 152f)]   // taller: bars above and below
    [InlineData(2560, 1080, 1.5f, 320f, 0f)] // wider: bars left and right
    [InlineData(640, 360, 0.5f, 0f, 0f)]
    public void ReferencePictureFitsCentredWithBars(int w, int h, float scale, float offsetX, float offsetY)
    {
        var l = Layout.For(w, h);
        Assert.Equal(scale, l.Scale, 4);
        Assert.Equal(offsetX, l.OffsetX, 3);
        Assert.Equal(offsetY, l.OffsetY, 3);
        var corner = new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight);
        Assert.Equal(corner, l.ToCanvas(l.ToWindow(corner)));
    }

    [Fact]
    public void APointInTheBarsMapsOutsideTheCanvas()
    {
        var l = Layout.For(1280, 1024);
        // The bar here is 152 high, so window y 20 becomes (20 - 152) / 1 = -132: the mapping must
        // not clamp to the canvas edge.
        Assert.True(l.ToCanvas(new Vector2(640, 20)).Y < 0);
    }
}

public class FrameStatsTests
{
    [Fact]
    public void FramesInTheWarmUpAreLeftOut()
    {
        var s = new FrameStats(1.0);
        // The second argument is the time of the frame; 0.5 falls before the 1.0 warm-up, so the
        // 500 must reach neither the count nor the maximum.
        s.Record(500, 0.5);
        s.Record(4, 1.5);
        Assert.Equal(1, s.Count);
        Assert.Equal(4, s.Max);
    }

    [Fact]
    public void PercentilesAreNearestRank()
    {
        var s = new FrameStats(0);
        // With the values 1 to 100, the nearest rank p is the value p itself; an interpolating
        // median would give 50.5 instead of 50.
        for (int i = 1; i <= 100; i++) s.Record(i, 1 + i);
        Assert.Equal(50, s.Median);
        Assert.Equal(95, s.Percentile(95));
        Assert.Equal(99, s.Percentile(99));
        Assert.Equal(100, s.Max);
    }

    [Fact]
    public void FrameCostsAreSummedByStageAndReportedUnderTheirOwnNames()
    {
        var s = new FrameStats(1.0);
        s.Record(new FrameCost(9, 9, 9, 9, 99, 99999), 0.5); // warm-up: left out
        for (int i = 1; i <= 100; i++) s.Record(new FrameCost(i, 0.5, 2 * i, 0.25, i % 7, 1000 + i), 1 + i);
        Assert.Equal(100, s.CostCount);
        // Totals are taken per frame and then ranked: frame i costs 3i + 0.75, so the median
        // frame, i = 50, gives 150.75.
        Assert.Equal(50 + 0.5 + 100 + 0.25, s.CostPercentile(k => k.TotalMs, 50), 9);
        Assert.Equal(99, s.CostPercentile(k => k.UpdateMs, 99));
        Assert.Equal(1099, s.CostPercentile(k => k.Vertices, 99));

        var text = s.ToJson();
        var json = System.Text.Json.JsonDocument.Parse(text).RootElement;
        Assert.Equal(198, json.GetProperty("main_cpu_submit_p99_ms").GetDouble());
        Assert.Equal(0.25, json.GetProperty("main_cpu_present_median_ms").GetDouble());
        Assert.Equal(1050, json.GetProperty("vertices_3d_median").GetDouble());
        // i % 7 reaches 6 in 14 of the 100 frames, so rank 99 lands on 6.
        Assert.Equal(6, json.GetProperty("draw_calls_3d_p99").GetDouble());
        Assert.Equal(0, json.GetProperty("main_cpu_submit_ui_median_ms").GetDouble());
        // bench/frame/pairs finds the frame time by its plain key: no other key may end the same way.
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(text, "\"median_ms\""));
        // The pattern starts at the opening quote, so main_cpu_submit_p99_ms does not count as a
        // match.
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(text, "\"p99_ms\""));
    }

    [Fact]
    public void AnEmptyRunReportsZerosNotAnError()
    {
        var json = System.Text.Json.JsonDocument.Parse(new FrameStats().ToJson()).RootElement;
        Assert.Equal(0, json.GetProperty("frames").GetInt32());
        Assert.Equal(0, json.GetProperty("p99_ms").GetDouble());
    }
}

public class SoundSynthTests
{
    [Fact]
    public void EveryNamedClipIsMadeAudibleAndUnclipped()
    {
        var clips = SoundSynth.BuildAll();
        // Compares as sequences, so the clips must also come in the order of ClipNames.All.
        Assert.Equal(ClipNames.All, clips.Select(c => c.Name));
        foreach (var c in clips)
        {
            Assert.InRange(c.Length, 0.02f, 10f);
            // Widened to int first because Math.Abs throws on short.MinValue; as an int it becomes
            // 32768 and fails the range below.
            int peak = c.Samples.Max(s => Math.Abs((int)s));
            Assert.InRange(peak, 8000, 32767); // loud enough to hear, below full scale
        }
    }

    [Theory]
    [InlineData(ClipNames.Engine)]
    [InlineData(ClipNames.GarageMusic)]
    [InlineData(ClipNames.MatchMusic)]
    public void LoopingClipsJoinWithoutAClick(string name)
    {
        var c = SoundSynth.Build(name);
        Assert.True(c.Loops);
        // The jump from the last sample to the first is no bigger than the clip's own steps.
        int seam = Math.Abs(c.Samples[^1] - c.Samples[0]);
        int biggestStep = 0;
        for (int i = 1; i < c.Samples.Length; i++) biggestStep = Math.Max(biggestStep, Math.Abs(c.Samples[i] - c.Samples[i - 1]));
        Assert.True(seam <= biggestStep, $"seam {seam} > step {biggestStep}");
    }

    [Fact]
    public void WavHeaderDescribesMono16Bit()
    {
        var c = SoundSynth.Build(ClipNames.Click);
        var wav = WavFile.From(c);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal(1, BitConverter.ToInt16(wav, 22));       // channels
        Assert.Equal(SoundSynth.Rate, BitConverter.ToInt32(wav, 24));
        Assert.Equal(16, BitConverter.ToInt16(wav, 34));      // bits
        // Two bytes for each 16-bit sample. The fixed offsets hold only while the format chunk
        // keeps its plain 16-byte form, which puts the data size at byte 40.
        Assert.Equal(c.Samples.Length * 2, BitConverter.ToInt32(wav, 40));
    }

    [Fact]
    public void TheSameClipComesOutTheSameEveryRun() =>
        Assert.Equal(SoundSynth.Build(ClipNames.Impact).Samples, SoundSynth.Build(ClipNames.Impact).Samples);
}

public class KeyMapTests
{
    static readonly (Key Key, Raylib_cs.KeyboardKey Raylib)[] map = InputBridge.keyMap;

    [Fact]
    public void EveryKeyboardKeyHasOneWindowKeyAndNoWindowKeyTwo()
    {
        // Gamepad keys are told apart by name alone: a new one without that prefix would be
        // expected in the keyboard table.
        var keyboard = Enum.GetValues<Key>().Where(k => k != Key.None && !k.ToString().StartsWith("Gamepad", StringComparison.Ordinal));
        // Sorting keeps duplicates, so a key listed twice fails just as a missing one does. A
        // second window key for the same Key, such as the keypad's Enter, therefore cannot be
        // added as another row.
        Assert.Equal(keyboard.OrderBy(k => k), map.Select(m => m.Key).OrderBy(k => k));
        Assert.Equal(map.Length, map.Select(m => m.Raylib).Distinct().Count());
    }

    // The letter, digit and function rows are mapped by counting from their first key.
    [Theory]
    [InlineData(Key.A, Raylib_cs.KeyboardKey.A)]
    [InlineData(Key.Z, Raylib_cs.KeyboardKey.Z)]
    [InlineData(Key.Alpha0, Raylib_cs.KeyboardKey.Zero)]
    [InlineData(Key.Alpha9, Raylib_cs.KeyboardKey.Nine)]
    [InlineData(Key.F1, Raylib_cs.KeyboardKey.F1)]
    [InlineData(Key.F12, Raylib_cs.KeyboardKey.F12)]
    [InlineData(Key.Escape, Raylib_cs.KeyboardKey.Escape)]
    [InlineData(Key.Enter, Raylib_cs.KeyboardKey.Enter)]
    [InlineData(Key.Space, Raylib_cs.KeyboardKey.Space)]
    [InlineData(Key.Tab, Raylib_cs.KeyboardKey.Tab)]
    [InlineData(Key.RightAlt, Raylib_cs.KeyboardKey.RightAlt)]
    public void KeysReachTheirWindowKeys(Key key, Raylib_cs.KeyboardKey raylib) =>
        Assert.Equal(raylib, map.Single(m => m.Key == key).Raylib);
}
