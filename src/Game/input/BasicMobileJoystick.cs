using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Platform;
using Engine.UI;

namespace ControlUI;

/// <summary>
/// An on-screen control that claims one finger: the first touch that begins inside its area, followed until it
/// lifts. Other fingers never disturb the one it tracks, and a finger that starts outside is never claimed, even if it
/// slides in later. Runs each frame in <see cref="Update"/>, after the frame's touches were polled.
/// </summary>
public abstract class BasicMobileJoystick : Behaviour
{
    /// <summary>The touch area.</summary>
    public RectTransform? m_collider;

    // The area in screen pixels: lower-left corner, width and height.
    protected float m_posX, m_posY, m_width, m_height;

    /// <summary>Images faded in and out with the control.</summary>
    public Image[] m_images = [];

    /// <summary>Index of the tracked touch in this frame's touch list; −1 when idle.</summary>
    [CloneIgnore] protected int m_index = -1;

    /// <summary>Finger id of the tracked touch; −1 when idle.</summary>
    [CloneIgnore] protected int m_fingerId = -1;

    private readonly Vector3[] _corners = new Vector3[4];
    private int _measuredWidth, _measuredHeight;

    /// <summary>True while a finger is claimed.</summary>
    public bool isTracking => m_fingerId >= 0;

    /// <summary>The claimed finger.</summary>
    public int fingerId => m_fingerId;

    /// <summary>The claimed finger went down inside the area.</summary>
    protected abstract void InputBegan(Touch touch);

    /// <summary>The claimed finger is still down this frame (moved or resting).</summary>
    protected abstract void InputMoved(Touch touch);

    /// <summary>The claimed finger lifted, was taken away, or the control went away under it.</summary>
    protected abstract void InputEnded();

    public override void Start() => MeasureArea();

    public override void Update()
    {
        // NOTE: measured at start and again only when the window changes size (full screen, a resized window).
        if (Screen.width != _measuredWidth || Screen.height != _measuredHeight) MeasureArea();
        IReadOnlyList<Touch> touches = Input.touches;
        if (m_fingerId >= 0 && Follow(touches)) return;
        // NOTE: also in the frame our finger lifted: a finger landing in that same frame is begun only now.
        for (int i = 0; i < touches.Count; i++)
        {
            Touch t = touches[i];
            if (t.phase != TouchPhase.Began || !Contains(t.position)) continue;
            m_index = i;
            m_fingerId = t.fingerId;
            InputBegan(t);
            return;
        }
    }

    // Follows the claimed finger; false once it has gone.
    private bool Follow(IReadOnlyList<Touch> touches)
    {
        // NOTE: the list's order changes as other fingers come and go, so the remembered index is only a hint; a
        // touch of another finger is never taken for ours (a finger lifted and another landing in one frame).
        if (m_index >= touches.Count || touches[m_index].fingerId != m_fingerId) m_index = IndexOf(touches, m_fingerId);
        if (m_index < 0 || touches[m_index].isFinished)
        {
            Release();
            return false;
        }
        InputMoved(touches[m_index]);
        return true;
    }

    public override void OnDisable()
    {
        // A control hidden under a finger lets it go, so nothing stays deflected.
        if (m_fingerId >= 0) Release();
    }

    /// <summary>True when <paramref name="p"/> (screen pixels) lies in the area, edges included.</summary>
    public bool Contains(Vector2 p) =>
        m_width > 0f && p.X >= m_posX && p.X <= m_posX + m_width && p.Y >= m_posY && p.Y <= m_posY + m_height;

    /// <summary>Reads the area's screen rectangle from <see cref="m_collider"/>.</summary>
    protected void MeasureArea()
    {
        _measuredWidth = Screen.width;
        _measuredHeight = Screen.height;
        if (m_collider == null)
        {
            Log.Warning($"{GetType().Name} on '{name}': no touch area set; the control takes no fingers");
            m_width = m_height = 0f;
            return;
        }
        m_collider.GetWorldCorners(_corners);
        float x0 = MathF.Min(_corners[0].X, _corners[2].X), x1 = MathF.Max(_corners[0].X, _corners[2].X);
        float y0 = MathF.Min(_corners[0].Y, _corners[2].Y), y1 = MathF.Max(_corners[0].Y, _corners[2].Y);
        m_posX = x0;
        m_posY = y0;
        m_width = x1 - x0;
        m_height = y1 - y0;
    }

    /// <summary>Unregisters any axis called <paramref name="name"/>, then registers a new one in <paramref name="axis"/>.</summary>
    protected static void CreateVirtualAxes(ref VirtualAxis? axis, string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            axis = null;
            return;
        }
        if (VirtualInput.AxisExists(name)) VirtualInput.UnregisterVirtualAxis(name);
        axis = new VirtualAxis(name);
        VirtualInput.RegisterVirtualAxis(axis);
    }

    protected static void UpdateVirtualAxes(VirtualAxis? axis, float value) => axis?.Update(value);

    /// <summary>Unregisters <paramref name="name"/> when the axis registered under it is ours, and forgets the axis.</summary>
    protected static void VirtualAxesDisable(ref VirtualAxis? axis, string name)
    {
        // NOTE: only our own axis goes; a control enabled later under the same name keeps its registration.
        if (axis != null && axis.isRegistered) VirtualInput.UnregisterVirtualAxis(name);
        axis = null;
    }

    /// <summary>Sets the alpha of every image of <see cref="m_images"/>, keeping its colour.</summary>
    protected void ChangeColorImage(float alpha)
    {
        foreach (Image image in m_images)
            if (image != null) image.alpha = alpha;
    }

    private void Release()
    {
        InputEnded();
        m_index = -1;
        m_fingerId = -1;
    }

    private static int IndexOf(IReadOnlyList<Touch> touches, int fingerId)
    {
        for (int i = 0; i < touches.Count; i++)
            if (touches[i].fingerId == fingerId) return i;
        return -1;
    }
}
