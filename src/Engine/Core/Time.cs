namespace Engine.Core;

/// <summary>
/// Frame and physics time. The host hands each frame's real duration to the loop; headless runs use a fixed
/// frame time, so "real" time here is the host's clock and runs are reproducible.
/// </summary>
public static class Time
{
    private static float _timeScale = 1f;

    /// <summary>Scaled duration of the current frame; inside FixedUpdate and physics steps it is <see cref="fixedDeltaTime"/>.</summary>
    public static float deltaTime => inFixedTimeStep ? fixedDeltaTime : frameDeltaTime;

    /// <summary>Scaled duration of the current frame, also when read inside a fixed step.</summary>
    public static float frameDeltaTime { get; internal set; }

    public static float unscaledDeltaTime { get; internal set; }

    public static float fixedDeltaTime { get; set; } = 0.02f;

    /// <summary>The longest frame the simulation catches up on; longer frames are cut to this.</summary>
    public static float maximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Scales frame and fixed time; 0 pauses both. Real-time waits ignore it.</summary>
    public static float timeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "Time scale must be zero or positive");
            _timeScale = value;
        }
    }

    /// <summary>Scaled time since start, at the beginning of this frame (in fixed steps: the step's time).</summary>
    public static float time => inFixedTimeStep ? fixedTime : frameTime;

    internal static float frameTime { get; set; }

    public static float fixedTime { get; internal set; }

    public static float unscaledTime { get; internal set; }

    /// <summary>Host time since start, unaffected by <see cref="timeScale"/>.</summary>
    public static float realtimeSinceStartup => (float)realtimeSeconds;

    internal static double realtimeSeconds { get; set; }

    /// <summary>Number of frames started so far (1 during the first frame).</summary>
    public static int frameCount { get; internal set; }

    public static bool inFixedTimeStep { get; internal set; }

    internal static void Reset()
    {
        _timeScale = 1f;
        frameDeltaTime = 0f;
        unscaledDeltaTime = 0f;
        fixedDeltaTime = 0.02f;
        maximumDeltaTime = 1f / 3f;
        frameTime = 0f;
        fixedTime = 0f;
        unscaledTime = 0f;
        realtimeSeconds = 0;
        frameCount = 0;
        inFixedTimeStep = false;
    }
}
