using System.Globalization;
using Engine.Core;
using Engine.UI;

/// <summary>Writes its slider's value into the text widget on the same object.</summary>
public class TextSliderBar : Behaviour
{
    public Slider? _slider;
    private Text? _text;

    public override void Awake() => _text = GetComponent<Text>();

    public void ChangeValue()
    {
        _text ??= GetComponent<Text>();
        if (_slider == null || _text == null) return;
        _text.text = _slider.value.ToString(CultureInfo.InvariantCulture);
    }
}
