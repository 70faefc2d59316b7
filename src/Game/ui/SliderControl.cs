using Engine.Core;
using Engine.UI;

/// <summary>A thin wrapper over a slider: range and value in one call (boss health bars).</summary>
public class SliderControl : Behaviour
{
    public Slider? m_slider;

    public override void Awake()
    {
        if (m_slider == null) m_slider = GetComponent<Slider>();
    }

    public void SetLimit(float min, float max, float value)
    {
        if (m_slider == null) return;
        m_slider.minValue = min;
        m_slider.maxValue = max;
        m_slider.value = value;
    }

    public void SetValue(float value)
    {
        if (m_slider != null) m_slider.value = value;
    }
}
