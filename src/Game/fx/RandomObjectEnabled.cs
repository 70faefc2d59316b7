using Engine.Core;

/// <summary>Shows one of several alternatives, chosen at random when the object starts.</summary>
public class RandomObjectEnabled : Behaviour
{
    public SceneObject?[] m_list = [];

    public override void Start()
    {
        if (m_list == null || m_list.Length == 0) return;
        int chosen = GameRandom.Range(0, m_list.Length);
        for (int i = 0; i < m_list.Length; i++)
        {
            SceneObject? entry = m_list[i];
            if (entry != null) entry.SetActive(i == chosen);
        }
    }
}
