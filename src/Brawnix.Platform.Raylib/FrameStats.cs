using System.Globalization;
using System.Text;

namespace Brawnix.Platform.Raylib;

/// <summary>Frame times after a warm-up, summarised as median, 95th and 99th percentile and maximum.</summary>
public sealed class FrameStats
{
    readonly List<double> times = new();

    public FrameStats(double warmUpSeconds = 1.0) { WarmUpSeconds = warmUpSeconds; }

    public double WarmUpSeconds { get; }
    public int Count => times.Count;

    /// <summary>Records one frame's length if the run is past the warm-up.</summary>
    public void Record(double frameMs, double secondsSinceStart)
    {
        if (secondsSinceStart > WarmUpSeconds) times.Add(frameMs);
    }

    /// <summary>The nearest-rank percentile (0 to 100) of the recorded frames; 0 when none.</summary>
    public double Percentile(double p)
    {
        if (times.Count == 0) return 0;
        var sorted = times.ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(p / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    public double Median => Percentile(50);
    public double Max => times.Count == 0 ? 0 : times.Max();

    public string ToJson()
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append("{\n");
        sb.Append(c, $"  \"frames\": {Count},\n");
        sb.Append(c, $"  \"warm_up_s\": {WarmUpSeconds:0.###},\n");
        sb.Append(c, $"  \"median_ms\": {Median:0.###},\n");
        sb.Append(c, $"  \"p95_ms\": {Percentile(95):0.###},\n");
        sb.Append(c, $"  \"p99_ms\": {Percentile(99):0.###},\n");
        sb.Append(c, $"  \"max_ms\": {Max:0.###}\n");
        sb.Append("}\n");
        return sb.ToString();
    }
}
