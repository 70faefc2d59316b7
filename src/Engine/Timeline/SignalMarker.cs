namespace Engine.Timeline;

/// <summary>
/// A moment on a signal track: <see cref="action"/> runs when playback passes <see cref="time"/>. A retroactive
/// marker also runs when a jump or a skip to the end passes it.
/// </summary>
public sealed record SignalMarker(double time, string name, Action action, bool retroactive);
