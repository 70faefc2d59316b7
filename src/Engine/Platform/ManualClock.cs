namespace Engine.Platform;

/// <summary>A clock that stands still until told to move: tests set it and advance it.</summary>
public sealed class ManualClock : IClock
{
    private DateTime _now;

    /// <param name="now">The local time to start at.</param>
    /// <param name="utcOffset">Local time minus UTC (default: local time is UTC).</param>
    public ManualClock(DateTime now, TimeSpan utcOffset = default)
    {
        _now = DateTime.SpecifyKind(now, DateTimeKind.Unspecified);
        this.utcOffset = utcOffset;
    }

    public ManualClock() : this(new DateTime(2024, 1, 1, 12, 0, 0)) { }

    public TimeSpan utcOffset { get; set; }

    public DateTime Now => _now;

    public DateTime UtcNow => DateTime.SpecifyKind(_now - utcOffset, DateTimeKind.Utc);

    public void Set(DateTime now) => _now = DateTime.SpecifyKind(now, DateTimeKind.Unspecified);

    public void Advance(TimeSpan by) => _now += by;
}
