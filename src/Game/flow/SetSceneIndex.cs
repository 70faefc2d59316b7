using Engine.Core;
using Engine.Physics;

/// <summary>A trigger zone that chooses the level the end screen leads to when the player walks into it.</summary>
public class SetSceneIndex : Behaviour
{
    /// <summary>The end-of-level screen.</summary>
    public IWaitingRoom? m_lostUI;

    /// <summary>The level to go to next.</summary>
    public MapLevel m_sceneIndex = MapLevel.None;

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        if (m_lostUI is EngineObject o && o == null) m_lostUI = null;
        if (m_lostUI == null)
        {
            Log.Warning($"SetSceneIndex '{name}': no end screen set; next level {m_sceneIndex} not chosen");
            return;
        }
        m_lostUI.SetScene(m_sceneIndex);
    }
}
