namespace Engine.Timeline;

/// <summary>
/// One track of a <see cref="TimelineAsset"/>: what it drives and when. The director makes a fresh
/// <see cref="TrackPlayback"/> of each track every time it starts playing, so the asset itself holds no playback state.
/// </summary>
public abstract class TrackAsset
{
    public string name { get; set; } = "";

    /// <summary>A muted track is skipped entirely.</summary>
    public bool muted { get; set; }

    /// <summary>The time of the last thing the track does (0 for an empty track).</summary>
    public abstract double end { get; }

    /// <summary>The playback state of this track for one run of a director.</summary>
    internal abstract TrackPlayback CreatePlayback();
}
