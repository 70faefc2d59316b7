using Engine.Core;

namespace Engine.Timeline;

/// <summary>
/// Plays a <see cref="TimelineAsset"/> on the scene: each frame (in <see cref="Update"/>) its time runs on and every
/// track shows that moment. The time can be read and set while playing (a skip) and scrubbed while stopped or paused
/// (<see cref="time"/> then <see cref="Evaluate"/>). Reaching the end, or <see cref="SkipToEnd"/>, leaves every
/// track in its end state. Works the same headless.
/// </summary>
public sealed class Director : Behaviour
{
    private TimelineAsset? _asset;
    private TrackPlayback[] _playbacks = [];
    private DirectorState _state = DirectorState.Stopped;
    private double _time;
    // The time the tracks last showed, and whether the time was set since (the next step is then a seek).
    private double _shown;
    private bool _seekPending;
    private bool _begun;

    /// <summary>The timeline this director plays. Changing it stops the one playing (raising <see cref="stopped"/>).</summary>
    public TimelineAsset? playableAsset
    {
        get => _asset;
        set
        {
            if (ReferenceEquals(_asset, value)) return;
            bool wasRunning = _begun;
            if (_begun) StopPlaybacks();
            _asset = value;
            _time = 0;
            reachedEnd = false;
            if (wasRunning) stopped?.Invoke(this);
        }
    }

    /// <summary>Starts playing <see cref="playableAsset"/> when the object wakes.</summary>
    public bool playOnAwake { get; set; }

    public DirectorWrapMode extrapolationMode { get; set; } = DirectorWrapMode.None;

    public DirectorUpdateMode timeUpdateMode { get; set; } = DirectorUpdateMode.GameTime;

    public DirectorState state => _state;

    /// <summary>Seconds the current timeline lasts (0 without one).</summary>
    public double duration => _asset?.duration ?? 0;

    /// <summary>
    /// The current time in seconds, clamped to 0..duration. Set while playing, the next frame jumps there (signals
    /// passed on the way forward that are retroactive still fire); set otherwise, <see cref="Evaluate"/> shows it.
    /// </summary>
    public double time
    {
        get => _time;
        set
        {
            if (!double.IsFinite(value))
            {
                Log.Warning($"Director '{name}': time {value} ignored");
                return;
            }
            _time = Math.Clamp(value, 0, duration);
            _seekPending = true;
        }
    }

    /// <summary>Raised when playback starts from stopped.</summary>
    public event Action<Director>? played;

    /// <summary>Raised when playback ends: at the end of the timeline, after a skip to the end, or on <see cref="Stop"/>.</summary>
    public event Action<Director>? stopped;

    /// <summary>True once the current timeline has been played (or skipped) to its end, until it plays again.</summary>
    public bool reachedEnd { get; private set; }

    public override void Awake()
    {
        if (playOnAwake && _asset != null) Play();
    }

    /// <summary>Plays <paramref name="asset"/> from its start.</summary>
    public void Play(TimelineAsset asset)
    {
        if (ReferenceEquals(_asset, asset) && _state != DirectorState.Stopped)
        {
            // Already on: back to the start, as a jump.
            time = 0;
            if (_state == DirectorState.Paused) Play();
            return;
        }
        playableAsset = asset;
        _time = 0;
        Play();
    }

    /// <summary>
    /// Starts (from the current time, or from 0 after the timeline ended) or resumes playing. Without a timeline it
    /// logs and does nothing.
    /// </summary>
    public void Play()
    {
        if (_asset == null)
        {
            Log.Warning($"Director '{name}': nothing to play (no timeline set)");
            return;
        }
        if (_state == DirectorState.Playing) return;
        if (_state == DirectorState.Paused)
        {
            _state = DirectorState.Playing;
            foreach (TrackPlayback p in _playbacks) Guard(p, static p => p.Pause(false), "resume");
            return;
        }
        if (reachedEnd || _time >= duration && duration > 0) _time = 0;
        reachedEnd = false;
        BeginPlaybacks();
        _state = DirectorState.Playing;
        // The first moment counts as crossed: signals at the start time fire.
        Show(_time - 1e-9, _time, TimelineMove.Play);
        _seekPending = false;
        played?.Invoke(this);
        if (duration <= 0) Finish(TimelineMove.Play);
    }

    public void Pause()
    {
        if (_state != DirectorState.Playing) return;
        _state = DirectorState.Paused;
        foreach (TrackPlayback p in _playbacks) Guard(p, static p => p.Pause(true), "pause");
    }

    public void Resume()
    {
        if (_state == DirectorState.Paused) Play();
    }

    /// <summary>Stops before the end: tracks let go (cameras off, sounds stopped), time goes back to 0.</summary>
    public void Stop()
    {
        if (!_begun) return;
        StopPlaybacks();
        _time = 0;
        stopped?.Invoke(this);
    }

    /// <summary>
    /// Shows the current time on every track without playing it: nothing fires, nothing sounds. A director that has
    /// not started yet takes hold of its tracks first.
    /// </summary>
    public void Evaluate()
    {
        if (_asset == null) return;
        if (!_begun) BeginPlaybacks();
        Show(_shown, _time, TimelineMove.Scrub);
        _seekPending = false;
    }

    /// <summary>
    /// Jumps to the end: retroactive signals not yet fired fire in order, and every track is left in its end state,
    /// as if the timeline had played through. Works from stopped too (the end state is applied at once).
    /// </summary>
    public void SkipToEnd()
    {
        if (_asset == null)
        {
            Log.Warning($"Director '{name}': nothing to skip (no timeline set)");
            return;
        }
        if (!_begun)
        {
            if (reachedEnd) return;
            BeginPlaybacks();
            _shown = _time - 1e-9;
        }
        Finish(TimelineMove.Seek);
    }

    /// <summary>Moves a playing director on by <paramref name="seconds"/> (what each frame does unless the update mode is manual).</summary>
    public void Advance(double seconds)
    {
        if (_state != DirectorState.Playing || _asset == null) return;
        if (!double.IsFinite(seconds) || seconds < 0) seconds = 0;
        double from = _shown;
        TimelineMove move = _seekPending ? TimelineMove.Seek : TimelineMove.Play;
        _seekPending = false;
        double d = duration;
        double to = _time + seconds;
        if (move == TimelineMove.Seek)
        {
            // The jump itself first, then the frame's time played from there.
            Show(from, _time, TimelineMove.Seek);
            from = _time;
        }
        if (to < d)
        {
            _time = to;
            Show(from, to, TimelineMove.Play);
            return;
        }
        switch (extrapolationMode)
        {
            case DirectorWrapMode.Hold:
                _time = d;
                Show(from, d, TimelineMove.Play);
                break;
            case DirectorWrapMode.Loop when d > 0:
                Show(from, d, TimelineMove.Play);
                _time = (to - d) % d;
                // A fresh lap: signals fire again.
                foreach (TrackPlayback p in _playbacks) Guard(p, static p => p.Rewind(), "loop");
                Show(-1e-9, _time, TimelineMove.Play);
                break;
            default:
                _shown = from;
                Finish(TimelineMove.Play);
                break;
        }
    }

    public override void Update()
    {
        switch (timeUpdateMode)
        {
            case DirectorUpdateMode.GameTime:
                Advance(Time.deltaTime);
                break;
            case DirectorUpdateMode.UnscaledGameTime:
                Advance(Time.unscaledDeltaTime);
                break;
        }
    }

    public override void OnDestroy()
    {
        // NOTE: a director destroyed mid-play must not leave its camera live or its sounds running.
        if (_begun) StopPlaybacks();
    }

    private void Finish(TimelineMove move)
    {
        double d = duration;
        Show(_shown, d, move);
        _time = d;
        foreach (TrackPlayback p in _playbacks) Guard(p, static p => p.Finish(), "finish");
        _playbacks = [];
        _begun = false;
        _state = DirectorState.Stopped;
        reachedEnd = true;
        stopped?.Invoke(this);
    }

    private void BeginPlaybacks()
    {
        if (_asset == null) return;
        var list = new List<TrackPlayback>(_asset.tracks.Count);
        foreach (TrackAsset t in _asset.tracks)
        {
            if (t.muted) continue;
            TrackPlayback p = t.CreatePlayback();
            Guard(p, static p => p.Begin(), "begin");
            list.Add(p);
        }
        _playbacks = list.ToArray();
        _begun = true;
        _shown = _time;
    }

    private void StopPlaybacks()
    {
        foreach (TrackPlayback p in _playbacks) Guard(p, static p => p.Stop(), "stop");
        _playbacks = [];
        _begun = false;
        _state = DirectorState.Stopped;
    }

    private void Show(double from, double to, TimelineMove move)
    {
        foreach (TrackPlayback p in _playbacks)
        {
            try
            {
                p.Evaluate(from, to, move);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"timeline '{_asset?.name}' on '{name}'");
            }
        }
        _shown = to;
    }

    private void Guard(TrackPlayback p, Action<TrackPlayback> step, string what)
    {
        try
        {
            step(p);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"timeline '{_asset?.name}' on '{name}' ({what})");
        }
    }
}
