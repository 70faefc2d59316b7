using Engine.Audio;
using Engine.Core;

namespace Engine.Timeline;

/// <summary>
/// Plays sounds through its audio source at their times. A jump while playing picks a sound up where the new time
/// falls inside it; scrubbing is silent; the end or a stop silences what the track started.
/// </summary>
public sealed class AudioTrack : TrackAsset
{
    private readonly List<AudioCue> _cues = new();

    public AudioTrack(AudioSource target) => this.target = target;

    public AudioSource target { get; }

    public IReadOnlyList<AudioCue> cues => _cues;

    public override double end => _cues.Count == 0 ? 0 : _cues.Max(c => c.end);

    public AudioTrack Play(double time, AudioClip? clip, float volume = 1f)
    {
        if (clip == null || !double.IsFinite(time))
        {
            Log.Warning($"Audio track '{name}': a sound at {time} without a clip is ignored");
            return this;
        }
        var cue = new AudioCue(Math.Max(0, time), clip, Math.Clamp(volume, 0f, 1f));
        int i = _cues.FindIndex(c => c.time > cue.time);
        if (i < 0) _cues.Add(cue);
        else _cues.Insert(i, cue);
        return this;
    }

    internal override TrackPlayback CreatePlayback() => new Playback(this);

    private sealed class Playback(AudioTrack track) : TrackPlayback
    {
        private AudioClip? _playing;

        public override void Evaluate(double previous, double time, TimelineMove move)
        {
            AudioSource s = track.target;
            if (s.IsDestroyed) return;
            if (move == TimelineMove.Scrub)
            {
                Silence();
                return;
            }
            if (move == TimelineMove.Play && time >= previous)
            {
                // The latest sound that starts within this step wins the source.
                AudioCue? started = null;
                foreach (AudioCue c in track._cues)
                    if (c.time > previous && c.time <= time) started = c;
                if (started is { } cue) Start(cue, time - cue.time);
                return;
            }
            // A jump: the sound the new time falls in, picked up part way; none, silence.
            AudioCue? inside = null;
            foreach (AudioCue c in track._cues)
                if (c.Contains(time)) inside = c;
            if (inside is { } at) Start(at, time - at.time);
            else Silence();
        }

        public override void Finish() => Silence();

        public override void Stop() => Silence();

        public override void Pause(bool paused)
        {
            if (_playing == null || track.target.IsDestroyed) return;
            if (paused) track.target.Pause();
            else track.target.UnPause();
        }

        private void Start(AudioCue cue, double offset)
        {
            AudioSource s = track.target;
            // Stopped first, so the offset goes to the new sound and not the old one.
            s.Stop();
            s.clip = cue.clip;
            s.volume = cue.volume;
            s.time = (float)Math.Max(0, offset);
            s.Play();
            _playing = cue.clip;
        }

        private void Silence()
        {
            AudioSource s = track.target;
            if (_playing != null && !s.IsDestroyed && ReferenceEquals(s.clip, _playing)) s.Stop();
            _playing = null;
        }
    }
}
