using Engine.Animation;
using Engine.Core;

namespace Engine.Timeline;

/// <summary>
/// Drives an animator: at each cue it cross-fades into a state or sets a parameter. Jumping or scrubbing puts each
/// layer into the state of the last cue before that moment, that far into it, with the parameters as the cues left
/// them (triggers are only pulled while playing).
/// </summary>
public sealed class AnimatorTrack : TrackAsset
{
    private readonly List<AnimatorCue> _cues = new();

    public AnimatorTrack(Animator target) => this.target = target;

    public Animator target { get; }

    /// <summary>Cues in time order (cues at the same time keep the order they were added in).</summary>
    public IReadOnlyList<AnimatorCue> cues => _cues;

    public override double end => _cues.Count == 0 ? 0 : _cues[^1].time;

    /// <summary>Cross-fades <paramref name="layer"/> into <paramref name="state"/> over <paramref name="fade"/> seconds at <paramref name="time"/>.</summary>
    public AnimatorTrack Play(double time, string state, float fade = 0.2f, int layer = 0) =>
        Add(new AnimatorCue(time, state, Math.Max(0, layer), Math.Max(0f, fade), null, null));

    public AnimatorTrack SetBool(double time, string parameter, bool value) => Add(new AnimatorCue(time, null, 0, 0f, parameter, value));

    public AnimatorTrack SetFloat(double time, string parameter, float value) => Add(new AnimatorCue(time, null, 0, 0f, parameter, value));

    public AnimatorTrack SetInteger(double time, string parameter, int value) => Add(new AnimatorCue(time, null, 0, 0f, parameter, value));

    public AnimatorTrack SetTrigger(double time, string parameter) => Add(new AnimatorCue(time, null, 0, 0f, parameter, null));

    private AnimatorTrack Add(AnimatorCue cue)
    {
        if (!double.IsFinite(cue.time))
        {
            Log.Warning($"Animator track '{name}': cue at {cue.time} ignored");
            return this;
        }
        cue = cue with { time = Math.Max(0, cue.time) };
        int i = _cues.FindIndex(c => c.time > cue.time);
        if (i < 0) _cues.Add(cue);
        else _cues.Insert(i, cue);
        return this;
    }

    internal override TrackPlayback CreatePlayback() => new Playback(this);

    private sealed class Playback(AnimatorTrack track) : TrackPlayback
    {
        public override void Evaluate(double previous, double time, TimelineMove move)
        {
            Animator a = track.target;
            if (a.IsDestroyed || a.runtimeAnimatorController == null) return;
            if (move == TimelineMove.Play && time >= previous)
            {
                foreach (AnimatorCue c in track._cues)
                    if (c.time > previous && c.time <= time) Apply(a, c, time - c.time, fadeIn: true);
                return;
            }
            Settle(a, time);
        }

        public override void Finish()
        {
            if (!track.target.IsDestroyed && track.target.runtimeAnimatorController != null) Settle(track.target, track.end);
        }

        // The last state cue of each layer before `time`, that far in, and every parameter's last value.
        private void Settle(Animator a, double time)
        {
            var lastState = new Dictionary<int, AnimatorCue>();
            var lastValue = new Dictionary<string, AnimatorCue>();
            foreach (AnimatorCue c in track._cues)
            {
                if (c.time > time) break;
                if (c.state != null) lastState[c.layer] = c;
                else if (c.parameter != null && c.value != null) lastValue[c.parameter] = c;
            }
            foreach (AnimatorCue c in lastValue.Values) Apply(a, c, 0, fadeIn: false);
            foreach (AnimatorCue c in lastState.Values) Apply(a, c, time - c.time, fadeIn: false);
            if (lastState.Count > 0) a.Update(0f);
        }

        private static void Apply(Animator a, AnimatorCue c, double elapsed, bool fadeIn)
        {
            if (c.state != null)
            {
                if (fadeIn)
                {
                    // Played through: the animator's own step takes it from here.
                    if (c.fade > 0f) a.CrossFade(c.state, c.fade, c.layer);
                    else a.Play(c.state, c.layer, 0f);
                    return;
                }
                // Straight into the state, as far into it as the time says.
                a.Play(c.state, c.layer, 0f);
                a.Update(0f);
                float length = a.GetCurrentAnimatorStateInfo(c.layer).length;
                if (length > 0f && elapsed > 0) a.Play(c.state, c.layer, (float)(elapsed / length));
                return;
            }
            switch (c.value)
            {
                case bool b: a.SetBool(c.parameter!, b); break;
                case float f: a.SetFloat(c.parameter!, f); break;
                case int i: a.SetInteger(c.parameter!, i); break;
                case null: a.SetTrigger(c.parameter!); break;
            }
        }
    }
}
