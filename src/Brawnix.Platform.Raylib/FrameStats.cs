using System.Globalization;
using System.Text;

namespace Brawnix.Platform.Raylib;

/// <summary>What one frame cost the main thread: processor time by stage, and what it sent to GL for the 3D view.</summary>
public readonly record struct FrameCost(double UpdateMs, double PrepareMs, double SubmitMs, double PresentMs, int DrawCalls, int Vertices)
{
    public double TotalMs => UpdateMs + PrepareMs + SubmitMs + PresentMs;
    /// <summary>The part of <see cref="SubmitMs"/> spent laying on the UI.</summary>
    public double SubmitUiMs { get; init; }
}

/// <summary>
/// Frame times after a warm-up, summarised as median, 95th and 99th percentile and maximum; and, frame
/// by frame, the main thread's processor time by stage and the 3D view's draw calls and vertices.
/// </summary>
public sealed class FrameStats
{
    readonly List<double> times = new();
    readonly List<FrameCost> costs = new();

    public FrameStats(double warmUpSeconds = 1.0) { WarmUpSeconds = warmUpSeconds; }

    public double WarmUpSeconds { get; }
    public int Count => times.Count;

    /// <summary>Records one frame's length if the run is past the warm-up.</summary>
    public void Record(double frameMs, double secondsSinceStart)
    {
        if (secondsSinceStart > WarmUpSeconds) times.Add(frameMs);
    }

    /// <summary>Records one frame's costs if the run is past the warm-up.</summary>
    public void Record(in FrameCost cost, double secondsSinceStart)
    {
        if (secondsSinceStart > WarmUpSeconds) costs.Add(cost);
    }

    public int CostCount => costs.Count;

    /// <summary>Whether the stage times are the thread's processor time (else wall time: no thread clock here).</summary>
    public bool ThreadTime { get; init; } = true;

    /// <summary>The nearest-rank percentile (0 to 100) of the recorded frames; 0 when none.</summary>
    public double Percentile(double p) => Percentile(times, p);

    /// <summary>The nearest-rank percentile of one figure of the recorded frame costs.</summary>
    public double CostPercentile(Func<FrameCost, double> figure, double p) => Percentile(costs.Select(figure).ToList(), p);

    static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0) return 0;
        var sorted = values.ToArray();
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
        sb.Append(c, $"  \"max_ms\": {Max:0.###},\n");
        // Flat keys, each with its own name: scripts read the figures above by theirs.
        sb.Append(c, $"  \"main_thread_clock\": \"{(ThreadTime ? "thread cpu" : "wall")}\",\n");
        void Figure(string name, Func<FrameCost, double> f, string unit, string format)
        {
            sb.Append(c, $"  \"{name}_median{unit}\": {CostPercentile(f, 50).ToString(format, c)},\n");
            sb.Append(c, $"  \"{name}_p99{unit}\": {CostPercentile(f, 99).ToString(format, c)},\n");
        }
        Figure("main_cpu", k => k.TotalMs, "_ms", "0.###");
        Figure("main_cpu_update", k => k.UpdateMs, "_ms", "0.###");
        Figure("main_cpu_prepare", k => k.PrepareMs, "_ms", "0.###");
        Figure("main_cpu_submit", k => k.SubmitMs, "_ms", "0.###");
        Figure("main_cpu_submit_ui", k => k.SubmitUiMs, "_ms", "0.###");
        Figure("main_cpu_present", k => k.PresentMs, "_ms", "0.###");
        Figure("draw_calls_3d", k => k.DrawCalls, "", "0");
        Figure("vertices_3d", k => k.Vertices, "", "0");
        sb.Append(c, $"  \"cost_frames\": {costs.Count}\n");
        sb.Append("}\n");
        return sb.ToString();
    }
}
