namespace Engine.Platform;

/// <summary>The wall clock the game reads. The system clock unless a test or tool installs another.</summary>
public static class Clock
{
    private static IClock _current = new SystemClock();

    public static IClock current
    {
        get => _current;
        set => _current = value ?? new SystemClock();
    }

    /// <summary>Local time of <see cref="current"/>.</summary>
    public static DateTime Now => _current.Now;

    public static DateTime UtcNow => _current.UtcNow;
}
