using System.Globalization;
using Engine.Core;
using Engine.UI;

/// <summary>Shows a slider's whole value followed by "%" next to it, whether the player or the code moved it.</summary>
public class SliderNumber : Behaviour
{
    public Slider? slider;
    public Text? text;
    private int _shown = int.MinValue;

    public override void OnEnable() => _shown = int.MinValue;

    public override void LateUpdate()
    {
        if (slider == null || text == null) return;
        int value = (int)slider.value;
        if (value == _shown) return;
        _shown = value;
        text.text = value.ToString(CultureInfo.InvariantCulture) + "%";
    }
}
