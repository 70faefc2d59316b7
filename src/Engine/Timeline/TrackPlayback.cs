namespace Engine.Timeline;

/// <summary>How a director moves from one time to the next.</summary>
internal enum TimelineMove
{
    /// <summary>Time ran on while playing: everything between the two times happened.</summary>
    Play,

    /// <summary>The time was set while playing (a skip): only what catches up (retroactive signals) happens.</summary>
    Seek,

    /// <summary>Scrubbing while stopped or paused: tracks show the time, nothing fires and nothing sounds.</summary>
    Scrub,
}

/// <summary>The per-run state of one track. Each hook is called by the <see cref="Director"/> only.</summary>
internal abstract class TrackPlayback
{
    /// <summary>Playback starts: record what an end or a stop has to restore.</summary>
    public virtual void Begin() { }

    /// <summary>Shows time <paramref name="time"/>, coming from <paramref name="previous"/>.</summary>
    public abstract void Evaluate(double previous, double time, TimelineMove move);

    /// <summary>The timeline reached its end (played through or skipped): leave the track's end state.</summary>
    public virtual void Finish() { }

    /// <summary>Playback stopped before its end.</summary>
    public virtual void Stop() { }

    /// <summary>A looping timeline starts its next lap: what fires once per run is armed again.</summary>
    public virtual void Rewind() { }

    /// <summary>Playback paused (true) or resumed (false).</summary>
    public virtual void Pause(bool paused) { }
}
