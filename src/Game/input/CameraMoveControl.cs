using System.Numerics;
using Engine.Core;
using Engine.Input;

namespace ControlUI;

/// <summary>
/// The look area: a finger dragged over it publishes its movement of the frame, in pixels, as "Mouse X" and
/// "Mouse Y" (less a small dead zone, at most 40 per frame). A finger resting on the glass looks nowhere; lifting
/// it zeroes both too.
/// </summary>
public class CameraMoveControl : BasicMobileJoystick
{
    public string m_mouseXAxisName = "Mouse X";
    public string m_mouseYAxisName = "Mouse Y";

    /// <summary>Not read: the look sensitivity of the settings applies to every device.</summary>
    public float m_sensitivity = 1f;

    /// <summary>Dead zone, pixels per frame.</summary>
    public float m_range = 1f;

    [CloneIgnore] protected Vector3 m_previousMouse;

    [CloneIgnore] protected VirtualAxis? m_mouseXVirtualAxis;
    [CloneIgnore] protected VirtualAxis? m_mouseYVirtualAxis;

    /// <summary>The look values published last.</summary>
    public Vector2 value { get; private set; }

    public override void OnEnable()
    {
        CreateVirtualAxes(ref m_mouseXVirtualAxis, m_mouseXAxisName);
        CreateVirtualAxes(ref m_mouseYVirtualAxis, m_mouseYAxisName);
    }

    public override void OnDisable()
    {
        base.OnDisable();
        VirtualAxesDisable(ref m_mouseXVirtualAxis, m_mouseXAxisName);
        VirtualAxesDisable(ref m_mouseYVirtualAxis, m_mouseYAxisName);
    }

    protected override void InputBegan(Touch touch) => m_previousMouse = new Vector3(touch.position, 0f);

    protected override void InputMoved(Touch touch)
    {
        // NOTE: a resting finger publishes no look; keeping the last frame's drag would spin the view under a thumb
        // that stopped.
        if (touch.phase == TouchPhase.Stationary)
        {
            Publish(Vector2.Zero);
            return;
        }
        if (touch.phase != TouchPhase.Moved) return;
        float dx = touch.position.X - m_previousMouse.X, dy = touch.position.Y - m_previousMouse.Y;
        m_previousMouse = new Vector3(touch.position, 0f);
        Publish(new Vector2(LocalMath.RemoveDecimals(dx, m_range), LocalMath.RemoveDecimals(dy, m_range)));
    }

    protected override void InputEnded() => Publish(Vector2.Zero);

    private void Publish(Vector2 look)
    {
        value = look;
        UpdateVirtualAxes(m_mouseXVirtualAxis, look.X);
        UpdateVirtualAxes(m_mouseYVirtualAxis, look.Y);
    }
}
