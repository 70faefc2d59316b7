using Engine.Core;
using Engine.Input;
using Engine.UI;

/// <summary>
/// The shop's preview stand: the mouse dragged over the open street (not over the shop's panels) turns it, and left
/// alone for a moment it turns slowly by itself.
/// </summary>
public class ShopTurntable : Behaviour
{
    /// <summary>Degrees per second while nobody drags it.</summary>
    public float idleSpeed = 18f;

    /// <summary>Degrees per pixel of mouse drag.</summary>
    public float dragSpeed = 0.45f;

    /// <summary>Seconds after a drag before it turns by itself again.</summary>
    public float idleDelay = 1.5f;

    /// <summary>The stand's heading in degrees.</summary>
    public float yaw = 75f;

    [CloneIgnore] private bool _dragging;
    [CloneIgnore] private float _sinceDrag = float.MaxValue;

    /// <summary>Whether the stand is following the mouse.</summary>
    public bool dragging => _dragging;

    public override void OnEnable()
    {
        _dragging = false;
        Apply();
    }

    public override void Update()
    {
        // Real time: the menu's countdowns may hold the game clock.
        float dt = Time.unscaledDeltaTime;
        if (Input.GetMouseButtonDown(0))
        {
            EventSystem? events = EventSystem.current;
            _dragging = events == null || !events.IsPointerOverGameObject();
        }
        if (!Input.GetMouseButton(0)) _dragging = false;

        if (_dragging)
        {
            yaw -= Input.mouseDelta.X * dragSpeed;
            _sinceDrag = 0f;
        }
        else
        {
            if (_sinceDrag < float.MaxValue) _sinceDrag += dt;
            if (_sinceDrag >= idleDelay) yaw += idleSpeed * dt;
        }
        yaw = Engine.Mathematics.Mathf.Repeat(yaw, 360f);
        Apply();
    }

    private void Apply() => transform.localRotation = Engine.Mathematics.Rotations.Euler(0f, yaw, 0f);
}
