/*
 * Scrolls by writing the content's anchoredPosition under a fixed view. The drag callbacks place
 * the content relative to a recorded start point, the wheel adds a step, and LateUpdate springs
 * back, coasts or measures speed. GetBounds expresses view and content in the same local units,
 * and both CalculateOffset and the normalized position are worked out from it. The callbacks and
 * LateUpdate share _dragging and _velocity: during a drag LateUpdate only measures, and afterwards
 * the measured velocity drives the coasting.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>
/// Scrolls a content rectangle inside a viewport by dragging and by the mouse wheel, vertically and/or
/// horizontally, with inertia and elastic or clamped edges. The viewport clips its children (a
/// <see cref="RectMask"/> is added to it if missing). Movement runs in LateUpdate on real time, so lists scroll while
/// the game is paused. <see cref="onValueChanged"/> receives the normalized position after each change.
/// </summary>
public class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, ICloneCallback
{
    private readonly Vector3[] _corners = new Vector3[4];
    /// <summary>
    /// Press point in the view's local units. It belongs with _contentStart: OnDrag adds the
    /// pointer's whole travel to that start, so errors do not build up between events.
    /// </summary>
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private bool _dragging;
    private Vector2 _prevPosition;
    /// <summary>
    /// False until a LateUpdate has stored _prevPosition; otherwise the first velocity would be
    /// measured from (0, 0).
    /// </summary>
    private bool _hasPrev;
    private Vector2 _velocity;
    private RectTransform? _viewport;
    private RectTransform? _rectTransform;

    public RectTransform? content { get; set; }

    /// <summary>The visible area; the scroll view's own rectangle when not set.</summary>
    public RectTransform? viewport
    {
        get => _viewport;
        set { _viewport = value; EnsureMask(); }
    }

    public bool horizontal { get; set; } = true;
    public bool vertical { get; set; } = true;
    public ScrollMovementType movementType { get; set; } = ScrollMovementType.Elastic;

    /// <summary>Spring time of elastic edges, seconds.</summary>
    public float elasticity { get; set; } = 0.1f;

    public bool inertia { get; set; } = true;

    /// <summary>Fraction of velocity left after one second of coasting.</summary>
    public float decelerationRate { get; set; } = 0.135f;

    /// <summary>Units scrolled per wheel notch.</summary>
    public float scrollSensitivity { get; set; } = 40f;

    public Vector2 velocity { get => _velocity; set => _velocity = value; }

    public UiEvent<Vector2> onValueChanged { get; private set; } = new();

    public RectTransform rectTransform => _rectTransform ??= Canvas.EnsureRect(sceneObject);

    private RectTransform viewRect => _viewport ?? rectTransform;

    public override void Awake()
    {
        _ = rectTransform;
        EnsureMask();
    }

    private void EnsureMask()
    {
        // The viewport setter can run before the component is attached to a scene object; Awake
        // calls this again for that case.
        if (!IsBound) return;
        RectTransform v = viewRect;
        if (v.GetComponent<RectMask>() is null) v.sceneObject.AddComponent<RectMask>();
    }

    public override void OnDisable()
    {
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    /// <summary>Content bounds in the viewport's local units, grown to the view's size around the content pivot.</summary>
    private bool GetBounds(out Rect view, out Rect contentBounds)
    {
        view = viewRect.rect;
        contentBounds = default;
        if (content is null) return false;
        content.GetWorldCorners(_corners);
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (Vector3 c in _corners)
        {
            if (!viewRect.ScreenToLocal(new Vector2(c.X, c.Y), out Vector2 local)) return false;
            min = Vector2.Min(min, local);
            max = Vector2.Max(max, local);
        }
        // Content smaller than the view is treated as filling it. With a view 200 wide, content
        // 120 wide and pivot X 0.25, the excess of 80 adds 20 on the left and 60 on the right, so
        // the pivot decides where small content rests.
        Vector2 size = max - min, excess = view.size - size, pivot = content.pivot;
        if (excess.X > 0f) { min.X -= excess.X * pivot.X; max.X += excess.X * (1f - pivot.X); }
        if (excess.Y > 0f) { min.Y -= excess.Y * pivot.Y; max.Y += excess.Y * (1f - pivot.Y); }
        contentBounds = Rect.MinMax(min.X, min.Y, max.X, max.Y);
        return true;
    }

    /// <summary>How far the content (moved by <paramref name="delta"/>) must move back to sit inside the view.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        // The delta is added to the bounds as they are now, so callers pass the planned position
        // minus the current one, or zero to test the present place.
        if (movementType == ScrollMovementType.Unrestricted || !GetBounds(out Rect view, out Rect b)) return Vector2.Zero;
        Vector2 offset = Vector2.Zero;
        Vector2 min = b.min + delta, max = b.max + delta;
        if (horizontal)
        {
            if (min.X > view.xMin) offset.X = view.xMin - min.X;
            else if (max.X < view.xMax) offset.X = view.xMax - max.X;
        }
        if (vertical)
        {
            if (max.Y < view.yMax) offset.Y = view.yMax - max.Y;
            else if (min.Y > view.yMin) offset.Y = view.yMin - min.Y;
        }
        return offset;
    }

    /// <summary>
    /// Turns a pull past the edge into a smaller shift of the same sign that levels off towards
    /// viewSize. A pull of 100 in a view of 200 gives 1 - 1 / 1.275, about 0.216, times 200, so 43
    /// units. The floor of 1 prevents division by zero for an empty view.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1f - 1f / (MathF.Abs(overStretching) * 0.55f / MathF.Max(1f, viewSize) + 1f)) * viewSize * MathF.Sign(overStretching);

    private void SetContentAnchoredPosition(Vector2 position)
    {
        if (content is null) return;
        Vector2 current = content.anchoredPosition;
        // A locked axis keeps its current value, so callers can compute both axes freely. An
        // unchanged position raises no event.
        if (!horizontal) position.X = current.X;
        if (!vertical) position.Y = current.Y;
        if (position == current) return;
        content.anchoredPosition = position;
        onValueChanged.Invoke(normalizedPosition);
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => _velocity = Vector2.Zero;

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || content is null) return;
        // From where the press began, so the content stays under the finger past the drag threshold.
        viewRect.ScreenToLocal(eventData.pressPosition, out _pointerStart);
        _contentStart = content.anchoredPosition;
        _dragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || content is null || !isActiveAndEnabled) return;
        if (!viewRect.ScreenToLocal(eventData.position, out Vector2 local)) return;
        Vector2 position = _contentStart + (local - _pointerStart);
        Vector2 offset = CalculateOffset(position - content.anchoredPosition);
        // The full offset first puts the content exactly at the edge. If offset.X is -100 in a
        // view 200 wide, RubberDelta returns about -43, and subtracting it leaves the content 43
        // past that edge.
        position += offset;
        if (movementType == ScrollMovementType.Elastic)
        {
            // Let the content follow part of the way past the edge, harder the further it goes.
            Vector2 viewSize = viewRect.rect.size;
            if (offset.X != 0f) position.X -= RubberDelta(offset.X, viewSize.X);
            if (offset.Y != 0f) position.Y -= RubberDelta(offset.Y, viewSize.Y);
        }
        SetContentAnchoredPosition(position);
    }

    public virtual void OnEndDrag(PointerEventData eventData) => _dragging = false;

    public virtual void OnScroll(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || content is null) return;
        Vector2 delta = eventData.scrollDelta;
        // Wheel and content run opposite ways vertically: a scrollDelta.Y of 1 at sensitivity 40
        // takes 40 off anchoredPosition.Y.
        delta.Y *= -1f;
        // A list that only scrolls one way takes either wheel axis.
        if (vertical && !horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0f;
        }
        else if (horizontal && !vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y;
            delta.Y = 0f;
        }
        Vector2 position = content.anchoredPosition + delta * scrollSensitivity;
        // Only clamped edges are enforced here; an elastic list may overshoot by the wheel and is
        // sprung back in LateUpdate.
        if (movementType == ScrollMovementType.Clamped) position += CalculateOffset(position - content.anchoredPosition);
        SetContentAnchoredPosition(position);
        eventData.Use();
    }

    public override void LateUpdate()
    {
        if (content is null) return;
        float dt = Time.unscaledDeltaTime;
        Vector2 position = content.anchoredPosition;
        if (!_dragging && dt > 0f)
        {
            Vector2 offset = CalculateOffset(Vector2.Zero);
            if (movementType == ScrollMovementType.Elastic && offset != Vector2.Zero)
            {
                // Spring back towards the edge over the elasticity time.
                float vx = _velocity.X, vy = _velocity.Y;
                // SmoothDamp takes the velocity by reference, so a coasting list enters the spring
                // at its current speed. An axis inside its edges holds its position and velocity
                // while the other one springs.
                if (offset.X != 0f) position.X = Mathf.SmoothDamp(position.X, position.X + offset.X, ref vx, elasticity, dt);
                if (offset.Y != 0f) position.Y = Mathf.SmoothDamp(position.Y, position.Y + offset.Y, ref vy, elasticity, dt);
                _velocity = new Vector2(vx, vy);
                // Within half a unit on both axes the content lands exactly on the edge. The
                // position before smoothing is used because offset was measured from it.
                if (MathF.Abs(offset.X) < 0.5f && MathF.Abs(offset.Y) < 0.5f) { position = content.anchoredPosition + offset; _velocity = Vector2.Zero; }
            }
            else if (inertia && _velocity != Vector2.Zero)
            {
                // The power of dt makes the decay independent of frame rate: two steps of 0.5 s
                // keep about 0.367 each, together 0.135.
                _velocity *= MathF.Pow(decelerationRate, dt);
                if (_velocity.LengthSquared() < 1f) _velocity = Vector2.Zero;
                position += _velocity * dt;
                if (movementType == ScrollMovementType.Clamped) position += CalculateOffset(position - content.anchoredPosition);
            }
            else
            {
                _velocity = Vector2.Zero;
            }
            SetContentAnchoredPosition(position);
        }
        // Speed comes from how far the content really moved since the last LateUpdate, edge
        // resistance included. The blend takes 20 percent of the new measure at a dt of 0.02 and
        // all of it from 0.1 up, which evens out jerky movement.
        if (_dragging && inertia && dt > 0f && _hasPrev)
        {
            Vector2 measured = (content.anchoredPosition - _prevPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, measured, MathF.Min(1f, dt * 10f));
        }
        // Stored outside drags too, so a new drag is measured from the last frame and not from
        // where the previous drag ended.
        _prevPosition = content.anchoredPosition;
        _hasPrev = true;
    }

    /// <summary>Scroll position from 0 (left, bottom) to 1 (right, top); 0 along an axis whose content fits the view.</summary>
    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float horizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float verticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    private float GetNormalized(int axis)
    {
        if (!GetBounds(out Rect view, out Rect b)) return 0f;
        float contentSize = axis == 0 ? b.width : b.height, viewSize = axis == 0 ? view.width : view.height;
        float contentMin = axis == 0 ? b.xMin : b.yMin, viewMin = axis == 0 ? view.xMin : view.yMin;
        // Content that fits leaves no range to divide by, so the result is 1 if it sits left of or
        // below its resting place and otherwise 0.
        if (contentSize <= viewSize + 1e-3f) return viewMin > contentMin ? 1f : 0f;
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    private void SetNormalized(int axis, float value)
    {
        if (content is null || !GetBounds(out Rect view, out Rect b)) return;
        float contentSize = axis == 0 ? b.width : b.height, viewSize = axis == 0 ? view.width : view.height;
        float contentMin = axis == 0 ? b.xMin : b.yMin, viewMin = axis == 0 ? view.xMin : view.yMin;
        // Inverse of GetNormalized: 0.25 with content 500 high in a view of 200 puts the content's
        // lower edge 75 below the view's. The horizontal and vertical flags are not consulted.
        float newMin = viewMin - Mathf.Clamp01(value) * (contentSize - viewSize);
        float delta = newMin - contentMin;
        if (MathF.Abs(delta) < 1e-4f) return;
        Vector2 position = content.anchoredPosition;
        if (axis == 0) position.X += delta; else position.Y += delta;
        content.anchoredPosition = position;
        onValueChanged.Invoke(normalizedPosition);
        // Stops coasting so the list stays where it was put. This runs after the event, so a
        // velocity set by a listener is cleared too.
        _velocity = Vector2.Zero;
    }

    void ICloneCallback.OnCloned(Component source, Func<object?, object?> remap)
    {
        onValueChanged = new UiEvent<Vector2>();
        onValueChanged.CopyFrom(((ScrollRect)source).onValueChanged, remap);
    }
}
