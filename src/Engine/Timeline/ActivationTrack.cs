/*
 * Switches a scene object on and off from a list of time spans. Active fills the list, and
 * CreatePlayback hands out a Playback that reads the track live and keeps its own record of the
 * object's earlier state. Begin has to run before Finish or Stop, since Revert restores what it
 * recorded.
 */
using Engine.Core;

namespace Engine.Timeline;

/// <summary>Shows its object during its spans and hides it outside them.</summary>
public sealed class ActivationTrack : TrackAsset
{
    private readonly List<TimelineSpan> _spans = new();

    public ActivationTrack(SceneObject target) => this.target = target;

    public SceneObject target { get; }

    public ActivationPostPlayback postPlayback { get; set; } = ActivationPostPlayback.LeaveAsIs;

    public IReadOnlyList<TimelineSpan> spans => _spans;

    /// <summary>
    /// Max throws on an empty sequence, so a track without spans ends at 0.
    /// </summary>
    public override double end => _spans.Count == 0 ? 0 : _spans.Max(s => s.end);

    /// <summary>The object is active from <paramref name="start"/> for <paramref name="duration"/> seconds.</summary>
    public ActivationTrack Active(double start, double duration)
    {
        // Clamping the start does not shorten the duration: -2 with 5 is passed on as 0 with 5.
        _spans.Add(new TimelineSpan(Math.Max(0, start), Math.Max(0, duration)));
        return this;
    }

    public bool IsActiveAt(double time)
    {
        foreach (TimelineSpan s in _spans)
            if (s.Contains(time)) return true;
        return false;
    }

    internal override TrackPlayback CreatePlayback() => new Playback(this);

    private sealed class Playback(ActivationTrack track) : TrackPlayback
    {
        private bool _before;

        public override void Begin() => _before = track.target.activeSelf;

        /// <summary>
        /// Only the current time matters, so jumping or playing backwards gives the same result.
        /// </summary>
        public override void Evaluate(double previous, double time, TimelineMove move)
        {
            if (track.target.IsDestroyed) return;
            track.target.SetActive(track.IsActiveAt(time));
        }

        public override void Finish()
        {
            if (track.target.IsDestroyed) return;
            // LeaveAsIs matches no case, so the last evaluated state stays.
            switch (track.postPlayback)
            {
                case ActivationPostPlayback.Active: track.target.SetActive(true); break;
                case ActivationPostPlayback.Inactive: track.target.SetActive(false); break;
                case ActivationPostPlayback.Revert: track.target.SetActive(_before); break;
            }
        }

        /// <summary>
        /// Unlike Finish, this applies only Revert; Active and Inactive have no effect here.
        /// </summary>
        public override void Stop()
        {
            if (!track.target.IsDestroyed && track.postPlayback == ActivationPostPlayback.Revert) track.target.SetActive(_before);
        }
    }
}
