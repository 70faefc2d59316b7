using Engine.Core;
using Engine.Rendering;

namespace Engine.Timeline;

/// <summary>
/// Cuts to its camera during its shots: the camera is switched on (and the cameras named with <see cref="Hide"/>
/// off) while a shot runs, and everything goes back as it was outside the shots, at the end and on a stop. Where the
/// camera stands is a transform track's job.
/// </summary>
public sealed class CameraTrack : TrackAsset
{
    private readonly List<CameraShot> _shots = new();
    private readonly List<Camera> _hidden = new();

    public CameraTrack(Camera target) => this.target = target;

    public Camera target { get; }

    public IReadOnlyList<CameraShot> shots => _shots;

    public override double end => _shots.Count == 0 ? 0 : _shots.Max(s => s.end);

    /// <summary>A shot from <paramref name="start"/> for <paramref name="duration"/> seconds, optionally zooming.</summary>
    public CameraTrack Shot(double start, double duration, float fovFrom = float.NaN, float fovTo = float.NaN)
    {
        if (!double.IsFinite(start) || !double.IsFinite(duration))
        {
            Log.Warning($"Camera track '{name}': shot at {start} ignored");
            return this;
        }
        _shots.Add(new CameraShot(Math.Max(0, start), Math.Max(0, duration), fovFrom, float.IsNaN(fovTo) ? fovFrom : fovTo));
        return this;
    }

    /// <summary>A camera (the player's) that is switched off while a shot runs, so it costs nothing meanwhile.</summary>
    public CameraTrack Hide(Camera? camera)
    {
        if (camera != null && camera != target && !_hidden.Contains(camera)) _hidden.Add(camera);
        return this;
    }

    internal override TrackPlayback CreatePlayback() => new Playback(this);

    private sealed class Playback(CameraTrack track) : TrackPlayback
    {
        private bool _live;
        private bool _ownEnabled;
        private float _ownFov;
        private readonly Dictionary<Camera, bool> _hiddenEnabled = new();

        public override void Begin()
        {
            _ownEnabled = track.target.enabled;
            _ownFov = track.target.fieldOfView;
            _hiddenEnabled.Clear();
            foreach (Camera c in track._hidden) _hiddenEnabled[c] = c.enabled;
        }

        public override void Evaluate(double previous, double time, TimelineMove move)
        {
            CameraShot? live = null;
            foreach (CameraShot s in track._shots)
                if (s.Contains(time)) live = s;
            if (live is not { } shot)
            {
                Release();
                return;
            }
            Camera cam = track.target;
            if (cam.IsDestroyed) return;
            _live = true;
            cam.enabled = true;
            if (!float.IsNaN(shot.fovFrom))
            {
                float t = shot.duration > 0 ? (float)((time - shot.start) / shot.duration) : 1f;
                cam.fieldOfView = shot.fovFrom + (shot.fovTo - shot.fovFrom) * Math.Clamp(t, 0f, 1f);
            }
            foreach (Camera c in track._hidden)
                if (!c.IsDestroyed) c.enabled = false;
        }

        public override void Finish() => Release();

        public override void Stop() => Release();

        // Only a shot ending gives the cameras back, so the game may switch them freely between shots.
        private void Release()
        {
            if (!_live) return;
            _live = false;
            Camera cam = track.target;
            if (!cam.IsDestroyed)
            {
                cam.enabled = _ownEnabled;
                cam.fieldOfView = _ownFov;
            }
            foreach ((Camera c, bool on) in _hiddenEnabled)
                if (!c.IsDestroyed) c.enabled = on;
        }
    }
}
