using Engine.Core;
using Engine.Mathematics;
using Engine.UI;

/// <summary>A round on-screen button lights up while held, so the thumb feels the press.</summary>
public class HudButtonFeedback : Behaviour
{
    public Image? m_face;

    public Color m_pressed = new(0.96f, 0.73f, 0.27f, 0.6f);

    private HudVirtualButton? _button;
    private Color _rest;

    public override void Start()
    {
        _button = GetComponent<HudVirtualButton>();
        if (m_face != null) _rest = m_face.color;
    }

    public override void LateUpdate()
    {
        if (m_face == null || _button == null) return;
        m_face.color = _button.isHeld ? m_pressed : _rest;
    }
}
