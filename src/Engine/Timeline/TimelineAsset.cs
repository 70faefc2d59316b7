namespace Engine.Timeline;

/// <summary>
/// A timeline built in code: a set of tracks, each bound to the scene object it drives, played by a
/// <see cref="Director"/>. The duration is the latest end of its tracks unless set explicitly.
/// </summary>
public sealed class TimelineAsset
{
    private readonly List<TrackAsset> _tracks = new();
    private double _fixedDuration = -1;

    public TimelineAsset(string name = "Timeline") => this.name = name;

    public string name { get; set; }

    public IReadOnlyList<TrackAsset> tracks => _tracks;

    /// <summary>
    /// Seconds the timeline lasts: the explicit value when one was set (a negative or non-finite value clears it),
    /// else the latest end of its tracks.
    /// </summary>
    public double duration
    {
        get
        {
            if (_fixedDuration >= 0) return _fixedDuration;
            double end = 0;
            foreach (TrackAsset t in _tracks) end = Math.Max(end, t.end);
            return end;
        }
        set => _fixedDuration = double.IsFinite(value) && value >= 0 ? value : -1;
    }

    /// <summary>Adds a track; the same track is never added twice.</summary>
    public T Add<T>(T track) where T : TrackAsset
    {
        ArgumentNullException.ThrowIfNull(track);
        if (!_tracks.Contains(track)) _tracks.Add(track);
        return track;
    }

    public ActivationTrack Activation(Core.SceneObject target) => Add(new ActivationTrack(target));

    public TransformTrack Transform(Core.Transform target, TransformSpace space = TransformSpace.World) => Add(new TransformTrack(target, space));

    public AnimatorTrack Animator(Animation.Animator target) => Add(new AnimatorTrack(target));

    public AudioTrack Audio(Audio.AudioSource target) => Add(new AudioTrack(target));

    public CameraTrack Camera(Rendering.Camera target) => Add(new CameraTrack(target));

    public SignalTrack Signals(string trackName = "Signals") => Add(new SignalTrack { name = trackName });
}
