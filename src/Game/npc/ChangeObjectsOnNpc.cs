using Engine.Core;

/// <summary>Switches level objects when its NPC dies (a boss opening the way on).</summary>
public class ChangeObjectsOnNpc : Behaviour
{
    public SceneObject?[] m_activeObjects = [];
    public SceneObject?[] m_disableObjects = [];
    public SceneObject?[] m_invertObjects = [];

    /// <summary>Activates, deactivates and flips the listed objects.</summary>
    public void Apply()
    {
        foreach (SceneObject? o in m_activeObjects ?? []) if (o != null) o.SetActive(true);
        foreach (SceneObject? o in m_disableObjects ?? []) if (o != null) o.SetActive(false);
        foreach (SceneObject? o in m_invertObjects ?? []) if (o != null) o.SetActive(!o.activeSelf);
    }
}
