using Engine.Core;
using Engine.Timeline;

/// <summary>
/// Plays a timeline the first time it is switched on (a world button, a solved puzzle): a crane lowering a
/// container, lights coming on in turn. Its slider, if any, follows the timeline to its end.
/// </summary>
public class DirectorEvent : ActionEvent
{
    /// <summary>The timeline player that plays <see cref="m_clip"/>.</summary>
    public Director? m_director;

    /// <summary>The timeline to play.</summary>
    public TimelineAsset? m_clip;

    public override void Start()
    {
        base.Start();
        if (m_slider != null) m_slider.maxValue = 1f;
        if (m_director == null || m_clip == null)
        {
            Log.Warning($"DirectorEvent '{name}': {(m_director == null ? "no timeline player" : "no timeline")} set; nothing plays");
            return;
        }
        m_director.playableAsset = m_clip;
        m_director.Play();
    }

    public override void FixedUpdate()
    {
        if (m_slider == null || m_director == null || m_clip == null || !ReferenceEquals(m_director.playableAsset, m_clip)) return;
        double d = m_director.duration;
        m_slider.value = d > 0 ? (float)(m_director.time / d) : 1f;
        if (m_director.reachedEnd && m_hideSliderEnd && m_slider.sceneObject.activeSelf) m_slider.sceneObject.SetActive(false);
    }
}
