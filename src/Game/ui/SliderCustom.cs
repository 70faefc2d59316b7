using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Mathematics;
using Engine.UI;

/// <summary>
/// A horizontal percentage slider dragged by one finger (or, without a touch screen, the mouse): the knob follows the
/// finger along the bar, eased, and the value is the knob's place on the bar from 0 to 100.
/// </summary>
public class SliderCustom : Behaviour
{
    /// <summary>Side of the square tested around the touch point when a finger comes down.</summary>
    public const float TouchBox = 20f;

    public RectTransform? knob;
    public RectTransform? bar;

    /// <summary>Shows "Volumen: " and the value, when set.</summary>
    public Text? textBox;

    /// <summary>Where the knob is heading, in screen x.</summary>
    public float touchX;

    /// <summary>The finger came down on the knob.</summary>
    public bool moveAllowed;

    [CloneIgnore] private string? _shownText;
    [CloneIgnore] private float _shownValue;

    public override void Awake()
    {
        if (knob == null || bar == null) return;
        // The knob starts at the right end; its touch box is its own rectangle.
        Vector3 p = knob.position;
        knob.position = new Vector3(BarX() + BarHalfWidth(), p.Y, p.Z);
        touchX = knob.position.X;
    }

    public override void Update()
    {
        if (knob == null || bar == null) return;
        if (Input.touchCount == 1)
        {
            Touch touch = Input.GetTouch(0);
            if (touch.phase == TouchPhase.Began) moveAllowed = HitsKnob(touch.position);
            else if (touch.phase == TouchPhase.Moved && moveAllowed) touchX = touch.position.X;
        }
        else if (Input.touchCount == 0 && Input.mousePresent)
        {
            // NOTE: with no touch screen the mouse is the finger, its left button held down, so the bar works on the desktop.
            if (Input.GetMouseButtonDown(0)) moveAllowed = HitsKnob(Input.mousePosition);
            else if (Input.GetMouseButton(0) && moveAllowed) touchX = Input.mousePosition.X;
        }
        float target = Math.Clamp(touchX, BarX() - BarHalfWidth(), BarX() + BarHalfWidth());
        Vector3 k = knob.position;
        knob.position = new Vector3(Mathf.Lerp(k.X, target, Time.deltaTime * 10f), k.Y, k.Z);
        if (textBox != null) ShowValue(textBox, GetValue());
    }

    // PERF: the label is rebuilt only when the value changed or something else wrote the text, not every frame.
    private void ShowValue(Text box, float value)
    {
        if (_shownText != null && value == _shownValue && ReferenceEquals(box.text, _shownText)) return;
        box.text = "Volumen: " + value.ToString(CultureInfo.InvariantCulture);
        _shownText = box.text;
        _shownValue = value;
    }

    /// <summary>The knob's place on the bar, 0 to 100, rounded to the nearest whole number (halves up).</summary>
    public float GetValue()
    {
        if (knob == null || bar == null) return 0f;
        float width = BarHalfWidth() * 2f;
        if (width <= 0f) return 0f;
        return MathF.Floor((knob.position.X - BarX() + BarHalfWidth()) * 100f / width + 0.5f);
    }

    /// <summary>Puts the knob (and its target) at <paramref name="value"/> percent of the bar.</summary>
    public void SetValue(float value)
    {
        if (knob == null || bar == null) return;
        float x = BarX() - BarHalfWidth() + BarHalfWidth() * 2f * value / 100f;
        Vector3 k = knob.position;
        knob.position = new Vector3(x, k.Y, k.Z);
        touchX = x;
    }

    // NOTE: the first thing under a 20 x 20 box at the finger must be the knob itself.
    private bool HitsKnob(Vector2 point)
    {
        Rect box = new(point.X - TouchBox * 0.5f, point.Y - TouchBox * 0.5f, TouchBox, TouchBox);
        return knob!.GetScreenRect().Overlaps(box);
    }

    private float BarX() => bar!.GetScreenRect().center.X;

    private float BarHalfWidth() => bar!.GetScreenRect().width * 0.5f;
}
