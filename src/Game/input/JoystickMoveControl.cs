using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace ControlUI;

/// <summary>
/// The floating movement stick: it appears where the finger lands inside its area and publishes the knob's
/// deflection as "Horizontal" and "Vertical" (−1..1). A finger held still keeps the last deflection; lifting it
/// hides the stick and centres it.
/// </summary>
public class JoystickMoveControl : BasicMobileJoystick
{
    public string horizontalAxisName = "Horizontal";
    public string verticalAxisName = "Vertical";

    /// <summary>
    /// "Run" while the stick is pushed far (the sum of both deflections over <see cref="RunThreshold"/>); the
    /// touch layout has no run key. Empty publishes nothing.
    /// </summary>
    public string runAxisName = "Run";

    public const float RunThreshold = 0.75f;

    /// <summary>Knob travel radius and full-scale deflection, in units of the 1280x720 reference canvas.</summary>
    public int MovementRange = 100;

    /// <summary>The knob, a child of the stick.</summary>
    public RectTransform? m_joystick;

    protected Vector3 m_startPos;

    [CloneIgnore] protected VirtualAxis? m_HorizontalVirtualAxis;
    [CloneIgnore] protected VirtualAxis? m_VerticalVirtualAxis;
    [CloneIgnore] protected VirtualAxis? m_RunVirtualAxis;

    /// <summary>The deflection published last (each component −1..1).</summary>
    public Vector2 value { get; private set; }

    public override void Start()
    {
        base.Start();
        InitialJoystick();
    }

    public override void OnEnable()
    {
        CreateVirtualAxes(ref m_HorizontalVirtualAxis, horizontalAxisName);
        CreateVirtualAxes(ref m_VerticalVirtualAxis, verticalAxisName);
        CreateVirtualAxes(ref m_RunVirtualAxis, runAxisName);
    }

    public override void OnDisable()
    {
        base.OnDisable();
        VirtualAxesDisable(ref m_HorizontalVirtualAxis, horizontalAxisName);
        VirtualAxesDisable(ref m_VerticalVirtualAxis, verticalAxisName);
        VirtualAxesDisable(ref m_RunVirtualAxis, runAxisName);
    }

    /// <summary>Hidden, knob at rest.</summary>
    public void InitialJoystick()
    {
        ChangeColorImage(0f);
        m_startPos = Vector3.Zero;
        if (m_joystick != null) m_joystick.anchoredPosition = new Vector2(m_startPos.X, m_startPos.Y);
    }

    protected override void InputBegan(Touch touch)
    {
        ChangeColorImage(0.5f);
        if (m_joystick != null) m_joystick.anchoredPosition = new Vector2(m_startPos.X, m_startPos.Y);
        // The stick is placed under the finger.
        UIFunctions.SetScreenPosition(rectTransform, touch.position);
    }

    protected override void InputMoved(Touch touch)
    {
        if (touch.phase != TouchPhase.Moved) return;
        Vector2 centre = UIFunctions.GetScreenPosition(rectTransform);
        Vector2 scale = UIFunctions.ScreenScale(rectTransform);
        Vector2 offset = touch.position - centre;
        UpdateJoystickDirection(new Vector3(offset.X / MathF.Max(scale.X, 1e-4f), offset.Y / MathF.Max(scale.Y, 1e-4f), 0f));
    }

    /// <summary>Clamps <paramref name="v"/> to the range, puts the knob there and publishes the axes.</summary>
    public void UpdateJoystickDirection(Vector3 v)
    {
        float range = MathF.Max(1, MovementRange);
        if (v.Length() > range) v = Vector3.Normalize(v) * range;
        if (m_joystick != null) m_joystick.anchoredPosition = new Vector2(v.X, v.Y);
        value = new Vector2(v.X / range, v.Y / range);
        UpdateVirtualAxes(m_HorizontalVirtualAxis, value.X);
        UpdateVirtualAxes(m_VerticalVirtualAxis, value.Y);
        UpdateVirtualAxes(m_RunVirtualAxis, MathF.Abs(value.X) + MathF.Abs(value.Y) > RunThreshold ? 1f : 0f);
    }

    protected override void InputEnded()
    {
        ChangeColorImage(0f);
        UpdateJoystickDirection(Vector3.Zero);
    }

    private RectTransform rectTransform => sceneObject.GetComponent<RectTransform>() ?? sceneObject.AddComponent<RectTransform>();
}
