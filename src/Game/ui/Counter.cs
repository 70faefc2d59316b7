using Engine.Core;
using Engine.UI;

/// <summary>
/// A number that counts whole seconds down from <see cref="m_timeVisible"/> and then hides its own object (the end
/// screen's timed offer).
/// </summary>
public class Counter : Behaviour
{
    /// <summary>The number shown.</summary>
    public Text? m_count;

    /// <summary>Seconds the countdown lasts; it starts one above this.</summary>
    public float m_timeVisible = 5f;

    private float m_time;
    private int m_aux;

    /// <summary>Shown by <see cref="Normal"/>.</summary>
    public SceneObject? m_active;

    /// <summary>Hidden by <see cref="Normal"/>.</summary>
    public SceneObject? m_deactivate;

    /// <summary>Seconds left before the counter hides itself.</summary>
    public float remainingTime => m_time;

    public override void OnEnable()
    {
        m_time = m_timeVisible + 1f;
        Refresh();
    }

    public override void Update()
    {
        if (m_count == null || !m_count.sceneObject.activeInHierarchy) return;
        m_time -= Time.deltaTime;
        Refresh();
        if (m_time <= 0f) sceneObject.SetActive(false);
    }

    /// <summary>The offer was taken or refused: the normal buttons come back.</summary>
    public void Normal()
    {
        if (m_active != null) m_active.SetActive(true);
        if (m_deactivate != null) m_deactivate.SetActive(false);
    }

    private void Refresh()
    {
        int n = (int)m_time;
        if (n == m_aux) return;
        m_aux = n;
        if (m_count != null) m_count.text = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
