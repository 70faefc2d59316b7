using System.Globalization;

/// <summary>Per-frame timings collected with --profile, summarised as medians, the 95th percentile and the slowest simulated frame.</summary>
public sealed class FrameProfile
{
    private readonly List<double> _sim = new();
    private readonly List<double> _draw = new();
    private readonly List<double> _frame = new();

    public void Add(double simMs, double drawMs, double frameMs)
    {
        _sim.Add(simMs);
        _draw.Add(drawMs);
        _frame.Add(frameMs);
    }

    public int count => _sim.Count;

    public static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0) return 0;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        int index = (int)Math.Ceiling(p * sorted.Length) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Length - 1)];
    }

    /// <summary>Adds sim_ms_median, sim_ms_p95, sim_ms_max, draw_ms_median and fps_median to the summary (first frames skipped as warm-up).</summary>
    public void AppendTo(List<(string, string)> extra)
    {
        int skip = Math.Min(_sim.Count / 10, 60);
        List<double> sim = _sim.Skip(skip).ToList(), draw = _draw.Skip(skip).ToList(), frame = _frame.Skip(skip).ToList();
        string F(double v) => v.ToString("0.000", CultureInfo.InvariantCulture);
        double frameMedian = Percentile(frame, 0.5);
        extra.Add(("sim_ms_median", F(Percentile(sim, 0.5))));
        extra.Add(("sim_ms_p95", F(Percentile(sim, 0.95))));
        extra.Add(("sim_ms_max", F(sim.Count > 0 ? sim.Max() : 0)));
        extra.Add(("draw_ms_median", F(Percentile(draw, 0.5))));
        extra.Add(("fps_median", (frameMedian > 0 ? 1000.0 / frameMedian : 0).ToString("0.0", CultureInfo.InvariantCulture)));
    }
}
