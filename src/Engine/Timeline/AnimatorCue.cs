namespace Engine.Timeline;

/// <summary>
/// Something an animator track does at <see cref="time"/>: play a state (<see cref="state"/> set), or set a parameter
/// (<see cref="parameter"/> set; <see cref="value"/> is a float, an int, a bool, or null for a trigger).
/// </summary>
public readonly record struct AnimatorCue(double time, string? state, int layer, float fade, string? parameter, object? value);
