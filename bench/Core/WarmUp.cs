using System.Diagnostics;

namespace Bench.Core;

/// <summary>
/// Runs frames until their times settle: the medians of the last few blocks of frames agree within a tolerance
/// (the JIT has tiered up and the caches are warm). Says how many frames and how long that took, or that the
/// times never settled within the limit, so a figure measured after it is not read as steady when it is not.
/// </summary>
public sealed class WarmUp
{
    public int blockFrames = 120;
    public int blocksAgreeing = 3;
    public double tolerance = 0.07;
    public int minFrames = 300;
    public int maxFrames = 12_000;

    public int frames { get; private set; }
    public double seconds { get; private set; }
    public bool stable { get; private set; }
    public double settledMedianMs { get; private set; }

    /// <summary>Calls <paramref name="frame"/> (given the frame index, returning its time in ms) until the times settle or the limit.</summary>
    public void Run(Func<int, double> frame)
    {
        var watch = Stopwatch.StartNew();
        var medians = new List<double>();
        var block = new List<double>(blockFrames);
        frames = 0;
        stable = false;
        while (frames < maxFrames)
        {
            block.Add(frame(frames));
            frames++;
            if (block.Count < blockFrames) continue;
            block.Sort();
            medians.Add(block[block.Count / 2]);
            block.Clear();
            if (frames >= minFrames && Settled(medians, blocksAgreeing, tolerance))
            {
                stable = true;
                break;
            }
        }
        seconds = watch.Elapsed.TotalSeconds;
        settledMedianMs = medians.Count > 0 ? medians[^1] : 0;
    }

    /// <summary>The last <paramref name="count"/> medians lie within <paramref name="tolerance"/> of their mean.</summary>
    public static bool Settled(IReadOnlyList<double> medians, int count, double tolerance)
    {
        if (medians.Count < count) return false;
        double mean = 0;
        for (int i = medians.Count - count; i < medians.Count; i++) mean += medians[i];
        mean /= count;
        if (mean <= 0) return true;
        for (int i = medians.Count - count; i < medians.Count; i++)
            if (Math.Abs(medians[i] - mean) > tolerance * mean) return false;
        return true;
    }

    /// <summary>One line for the report.</summary>
    public string Describe() => stable
        ? $"warm-up: {frames} frames ({seconds:0.0} s) until {blocksAgreeing} blocks of {blockFrames} frames agreed within {tolerance:P0} (median {settledMedianMs:0.000} ms)"
        : $"warm-up: times still moving after {frames} frames ({seconds:0.0} s); the figures below are not steady";
}
