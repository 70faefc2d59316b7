using System.Diagnostics;

namespace Engine.Core;

/// <summary>The parts of a frame that are timed separately (see <see cref="FramePhases"/>).</summary>
public enum FramePhase
{
    /// <summary>The physics simulation: proxies follow their transforms, the world steps, bodies write back.</summary>
    Physics,
    /// <summary>Trigger overlaps and new contacts found after each step, and their callbacks.</summary>
    Triggers,
    /// <summary>Animators and clip players.</summary>
    Animation,
    /// <summary>Obstacles, path planning, steering and crowd separation.</summary>
    Navigation,
    /// <summary>Behaviours: Start, FixedUpdate, Update, LateUpdate and coroutines.</summary>
    GameCode,
    /// <summary>What each camera sees, and the visibility callbacks.</summary>
    Visibility,
    /// <summary>The back end drawing the frame (zero with no window).</summary>
    Draw,
}

/// <summary>
/// Time spent in each <see cref="FramePhase"/> during the current frame. The loop clears it when a frame begins and
/// each system adds what it spent; the host reads it after the frame for its profile. Costs two timestamps per part.
/// </summary>
public static class FramePhases
{
    public const int Count = (int)FramePhase.Draw + 1;

    private static readonly long[] _ticks = new long[Count];

    /// <summary>The names used in reports, in phase order.</summary>
    public static readonly IReadOnlyList<string> names = ["physics", "triggers", "animation", "navigation", "game_code", "visibility", "draw"];

    /// <summary>Starts timing a part: pass the result to <see cref="End"/>.</summary>
    public static long Begin() => Stopwatch.GetTimestamp();

    /// <summary>Adds the time since <paramref name="start"/> to <paramref name="phase"/>.</summary>
    public static void End(FramePhase phase, long start) => _ticks[(int)phase] += Stopwatch.GetTimestamp() - start;

    /// <summary>Adds time measured elsewhere (the back end's draw) to <paramref name="phase"/>.</summary>
    public static void AddMilliseconds(FramePhase phase, double ms) => _ticks[(int)phase] += (long)(ms * Stopwatch.Frequency / 1000.0);

    /// <summary>Milliseconds spent in <paramref name="phase"/> so far this frame.</summary>
    public static double Milliseconds(FramePhase phase) => _ticks[(int)phase] * 1000.0 / Stopwatch.Frequency;

    internal static void BeginFrame() => Array.Clear(_ticks);
}
