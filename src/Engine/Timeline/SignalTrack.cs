using Engine.Core;

namespace Engine.Timeline;

/// <summary>
/// Calls back into the game at set moments (a door opens, control goes back to the player). Each marker fires once
/// per run of the timeline, in time order; scrubbing fires nothing, and going back before a marker arms it again.
/// </summary>
public sealed class SignalTrack : TrackAsset
{
    private readonly List<SignalMarker> _markers = new();

    public IReadOnlyList<SignalMarker> markers => _markers;

    public override double end => _markers.Count == 0 ? 0 : _markers[^1].time;

    /// <summary>
    /// A marker at <paramref name="time"/>. Retroactive by default: what must happen for the story to go on
    /// (control given back) also happens when the cut scene is skipped.
    /// </summary>
    public SignalTrack At(double time, string markerName, Action action, bool retroactive = true)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!double.IsFinite(time))
        {
            Log.Warning($"Signal track '{name}': marker '{markerName}' at {time} ignored");
            return this;
        }
        var marker = new SignalMarker(Math.Max(0, time), markerName, action, retroactive);
        int i = _markers.FindIndex(m => m.time > marker.time);
        if (i < 0) _markers.Add(marker);
        else _markers.Insert(i, marker);
        return this;
    }

    /// <summary>A marker that calls <paramref name="method"/> on the behaviours of <paramref name="receiver"/> by name.</summary>
    public SignalTrack Send(double time, SceneObject receiver, string method, object? argument = null, bool retroactive = true) =>
        At(time, method, () =>
        {
            if (receiver.IsDestroyed) return;
            if (MessageDispatcher.Send(receiver, method, argument) == 0)
                Log.Warning($"Signal track '{name}': nothing on '{receiver.name}' receives '{method}'");
        }, retroactive);

    internal override TrackPlayback CreatePlayback() => new Playback(this);

    private sealed class Playback(SignalTrack track) : TrackPlayback
    {
        private bool[] _fired = [];

        public override void Begin() => _fired = new bool[track._markers.Count];

        public override void Rewind() => Array.Clear(_fired);

        public override void Evaluate(double previous, double time, TimelineMove move)
        {
            if (_fired.Length != track._markers.Count) Array.Resize(ref _fired, track._markers.Count);
            for (int i = 0; i < track._markers.Count; i++)
            {
                SignalMarker m = track._markers[i];
                if (m.time > time)
                {
                    // Back before the marker: it fires again when passed again.
                    _fired[i] = false;
                    continue;
                }
                if (_fired[i] || move == TimelineMove.Scrub) continue;
                if (m.time <= previous && move == TimelineMove.Play) continue;
                if (move == TimelineMove.Seek && !m.retroactive)
                {
                    _fired[i] = true;
                    continue;
                }
                _fired[i] = true;
                try
                {
                    m.action();
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, $"signal '{m.name}' of track '{track.name}'");
                }
            }
        }
    }
}
