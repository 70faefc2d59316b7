using Engine.Core;
using Engine.UI;

/// <summary>
/// A one-shot scripted action that starts the first time its component is switched on (world buttons flip its
/// enabled flag, a solved puzzle switches it on) and then works in physics steps.
/// </summary>
public abstract class ActionEvent : Behaviour
{
    /// <summary>Optional progress slider.</summary>
    public Slider? m_slider;

    /// <summary>Hide the slider when the action ends.</summary>
    public bool m_hideSliderEnd = true;

    /// <summary>The start step: shows the slider, if any, at 0.</summary>
    public override void Start()
    {
        if (m_slider == null) return;
        m_slider.sceneObject.SetActive(true);
        m_slider.minValue = 0f;
        m_slider.value = 0f;
    }

    public abstract override void FixedUpdate();
}
