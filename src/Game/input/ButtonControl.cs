using Engine.Audio;
using Engine.Core;
using Engine.Physics;

/// <summary>
/// A world button: a trigger zone that offers its action on the HUD's context button while the player is inside.
/// The action toggles <see cref="m_obj"/> (starting its action the first time) and switches object lists on and off;
/// a one-time button works once for the rest of the level.
/// </summary>
public class ButtonControl : Behaviour
{
    /// <summary>Optional: an action whose enabled flag the button flips.</summary>
    public ActionEvent? m_obj;

    /// <summary>The HUD's context button (carries <see cref="InteractiveButtonControl"/>).</summary>
    public SceneObject? m_button;

    /// <summary>Switched on by the button.</summary>
    public SceneObject[] m_activeObjects = [];

    /// <summary>Switched off by the button.</summary>
    public SceneObject[] m_desableObjects = [];

    /// <summary>The button works once only.</summary>
    public bool m_onyTrue;

    public AudioSource? m_source;
    public AudioClip? m_clip;

    /// <summary>The one-time button has been used.</summary>
    [CloneIgnore] public bool m_active;

    /// <summary>How often the action ran (for the level's report and its tests).</summary>
    [CloneIgnore] public int presses;

    public override void OnTriggerEnter(Collider other)
    {
        if (m_active || !other.CompareTag("Player")) return;
        if (m_button == null)
        {
            Log.Warning($"ButtonControl '{name}': no context button set; the zone offers nothing");
            return;
        }
        InteractiveButtonControl? context = m_button.GetComponent<InteractiveButtonControl>();
        if (context != null) context.SetButton(ButtonAction);
        m_button.SetActive(true);
    }

    public override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag("Player") || m_button == null) return;
        InteractiveButtonControl? context = m_button.GetComponent<InteractiveButtonControl>();
        // NOTE: only our own offer is withdrawn; a neighbouring zone the player walked into keeps its button.
        if (context != null && context.m_methodCall != ButtonAction) return;
        if (context != null) context.SetButton(null);
        m_button.SetActive(false);
    }

    /// <summary>The button's action (bound to the context button).</summary>
    public void ButtonAction()
    {
        if (m_active) return;
        if (m_onyTrue) m_active = true;
        presses++;
        if (m_obj != null) m_obj.enabled = !m_obj.enabled;
        if (m_button != null) m_button.SetActive(false);
        if (m_source != null && m_clip != null) m_source.PlayOneShot(m_clip);
        if (m_obj != null && !m_obj.enabled) return;
        foreach (SceneObject o in m_activeObjects)
            if (o != null) o.SetActive(true);
        foreach (SceneObject o in m_desableObjects)
            if (o != null) o.SetActive(false);
    }

    public override void OnDisable()
    {
        // A zone switched off with the player inside takes its offer with it.
        if (m_button == null) return;
        InteractiveButtonControl? context = m_button.GetComponent<InteractiveButtonControl>();
        if (context == null || context.m_methodCall != ButtonAction) return;
        context.SetButton(null);
    }
}
