using Engine.Core;
using ControlUI;

/// <summary>Hides the movement area's resting hint while the floating stick holds a thumb.</summary>
public class HudStickHint : Behaviour
{
    public SceneObject? m_hint;

    private JoystickMoveControl? _stick;

    public override void Start() => _stick = GetComponent<JoystickMoveControl>();

    public override void LateUpdate()
    {
        if (m_hint == null || _stick == null) return;
        bool show = !_stick.isTracking;
        if (m_hint.activeSelf != show) m_hint.SetActive(show);
    }
}
