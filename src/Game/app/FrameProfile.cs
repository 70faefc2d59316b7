using System.Globalization;
using Engine.Core;

/// <summary>
/// Per-frame timings collected with --profile, summarised as medians, the 95th percentile and the slowest simulated
/// frame, with the median of each part of the frame (physics, triggers, animation, navigation, game code, visibility, draw).
/// </summary>
public sealed class FrameProfile
{
    private readonly List<double> _sim = new();
    private readonly List<double> _draw = new();
    private readonly List<double> _frame = new();
    private readonly List<double>[] _phases = Enumerable.Range(0, FramePhases.Count).Select(_ => new List<double>()).ToArray();

    /// <summary>Records a frame that just ran; the parts are read from <see cref="FramePhases"/>, the draw is <paramref name="drawMs"/>.</summary>
    public void Add(double simMs, double drawMs, double frameMs)
    {
        var phases = new double[FramePhases.Count];
        for (int p = 0; p < FramePhases.Count; p++) phases[p] = FramePhases.Milliseconds((FramePhase)p);
        phases[(int)FramePhase.Draw] = drawMs;
        Add(simMs, drawMs, frameMs, phases);
    }

    /// <summary>Records a frame with its parts given in <see cref="FramePhase"/> order.</summary>
    public void Add(double simMs, double drawMs, double frameMs, IReadOnlyList<double> phases)
    {
        _sim.Add(simMs);
        _draw.Add(drawMs);
        _frame.Add(frameMs);
        for (int p = 0; p < FramePhases.Count; p++) _phases[p].Add(p < phases.Count ? phases[p] : 0);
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

    /// <summary>
    /// Adds sim_ms_median, sim_ms_p95, sim_ms_max, draw_ms_median, fps_median and one NAME_ms_median per part of the
    /// frame to the summary (first frames skipped as warm-up).
    /// </summary>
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
        // The draw part is draw_ms_median above.
        for (int p = 0; p < (int)FramePhase.Draw; p++)
            extra.Add(($"{FramePhases.names[p]}_ms_median", F(Percentile(_phases[p].Skip(skip).ToList(), 0.5))));
    }
}
