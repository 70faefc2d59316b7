namespace Engine.Timeline;

/// <summary>A stretch of a track, from <see cref="start"/> for <see cref="duration"/> seconds (end excluded).</summary>
public readonly record struct TimelineSpan(double start, double duration)
{
    public double end => start + duration;

    public bool Contains(double time) => time >= start && time < end;
}
