using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> set by dragging (or clicking) along the slider,
/// or by arrow keys and the d-pad in its direction while selected (a tenth of the range, or 1 for whole numbers).
/// The fill rectangle stretches to the value and the handle sits at it. <see cref="onValueChanged"/> runs whenever
/// the value changes, except through <see cref="SetValueWithoutNotify"/>.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler, ICloneCallback
{
    private float _minValue;
    private float _maxValue = 1f;
    private float _value;
    private bool _wholeNumbers;
    private SliderDirection _direction = SliderDirection.LeftToRight;
    private Vector2 _grabOffset;

    /// <summary>Stretched from the start to the value (its parent is the fill area).</summary>
    public RectTransform? fillRect { get; set; }

    /// <summary>Placed at the value (its parent is the handle's slide area).</summary>
    public RectTransform? handleRect { get; set; }

    public UiEvent<float> onValueChanged { get; private set; } = new();

    public SliderDirection direction
    {
        get => _direction;
        set { _direction = value; UpdateVisuals(); }
    }

    public float minValue
    {
        get => _minValue;
        set { _minValue = value; Set(_value, true); }
    }

    public float maxValue
    {
        get => _maxValue;
        set { _maxValue = value; Set(_value, true); }
    }

    /// <summary>When true the value snaps to whole numbers.</summary>
    public bool wholeNumbers
    {
        get => _wholeNumbers;
        set { _wholeNumbers = value; Set(_value, true); }
    }

    public float value
    {
        get => _wholeNumbers ? MathF.Round(_value) : _value;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction of the range, 0 to 1.</summary>
    public float normalizedValue
    {
        get => Mathf.Approximately(_minValue, _maxValue) ? 0f : Mathf.InverseLerp(_minValue, _maxValue, value);
        set => this.value = Mathf.Lerp(_minValue, _maxValue, value);
    }

    public void SetValueWithoutNotify(float input) => Set(input, false);

    private bool horizontal => _direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
    private bool reversed => _direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
    private int axis => horizontal ? 0 : 1;

    private float ClampValue(float input)
    {
        float lo = MathF.Min(_minValue, _maxValue), hi = MathF.Max(_minValue, _maxValue);
        float v = Mathf.Clamp(input, lo, hi);
        if (_wholeNumbers) v = MathF.Round(v);
        return v;
    }

    protected void Set(float input, bool notify)
    {
        if (float.IsNaN(input))
        {
            Log.Warning($"Slider '{name}' was given NaN; the value stays {_value}");
            return;
        }
        float next = ClampValue(input);
        if (_value == next)
        {
            UpdateVisuals();
            return;
        }
        _value = next;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(next);
    }

    public override void OnEnable()
    {
        base.OnEnable();
        Set(_value, false);
    }

    /// <summary>Places the fill and the handle for the current value.</summary>
    public void UpdateVisuals()
    {
        float n = normalizedValue;
        int a = axis;
        if (fillRect is not null)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            if (reversed) SetAxis(ref min, a, 1f - n);
            else SetAxis(ref max, a, n);
            fillRect.anchorMin = min;
            fillRect.anchorMax = max;
        }
        if (handleRect is not null)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            float at = reversed ? 1f - n : n;
            SetAxis(ref min, a, at);
            SetAxis(ref max, a, at);
            handleRect.anchorMin = min;
            handleRect.anchorMax = max;
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value; else v.Y = value;
    }

    private static float GetAxis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    /// <summary>The rectangle a pointer position is measured against: the handle's slide area, else the fill area, else the slider.</summary>
    private RectTransform ClickRect => handleRect?.parentRectTransform ?? fillRect?.parentRectTransform ?? rectTransform;

    private bool CanDrag(PointerEventData data) => isActiveAndEnabled && IsInteractable();

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!CanDrag(eventData)) return;
        base.OnPointerDown(eventData);
        _grabOffset = Vector2.Zero;
        // Grabbing the handle keeps the point under the finger; anywhere else jumps there.
        if (handleRect is not null && RectTransformUtility.RectangleContainsScreenPoint(handleRect, eventData.position) &&
            handleRect.ScreenToLocal(eventData.position, out Vector2 local))
            _grabOffset = local - handleRect.rect.center;
        else
            UpdateDrag(eventData.position);
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!CanDrag(eventData)) return;
        UpdateDrag(eventData.position);
    }

    private void UpdateDrag(Vector2 screenPosition)
    {
        RectTransform area = ClickRect;
        if (!area.ScreenToLocal(screenPosition, out Vector2 local)) return;
        Rect r = area.rect;
        local -= _grabOffset;
        float size = GetAxis(r.size, axis);
        if (size <= 0f) return;
        float n = Mathf.Clamp01((GetAxis(local, axis) - GetAxis(r.min, axis)) / size);
        normalizedValue = reversed ? 1f - n : n;
    }

    public override void OnMove(AxisEventData eventData)
    {
        if (!isActiveAndEnabled || !IsInteractable())
        {
            base.OnMove(eventData);
            return;
        }
        float step = _wholeNumbers ? 1f : (_maxValue - _minValue) * 0.1f;
        float sign = eventData.moveDir switch
        {
            MoveDirection.Right when horizontal => 1f,
            MoveDirection.Left when horizontal => -1f,
            MoveDirection.Up when !horizontal => 1f,
            MoveDirection.Down when !horizontal => -1f,
            _ => 0f,
        };
        if (sign == 0f)
        {
            base.OnMove(eventData);
            return;
        }
        if (reversed) sign = -sign;
        value = value + sign * step;
        eventData.Use();
    }

    void ICloneCallback.OnCloned(Component source, Func<object?, object?> remap)
    {
        onValueChanged = new UiEvent<float>();
        onValueChanged.CopyFrom(((Slider)source).onValueChanged, remap);
    }
}
