/*
 * Start copies the current master volume to the slider, label and in-memory configuration;
 * ChangeVolumen then carries the slider's value to the listener, configuration and label.
 */
using System.Globalization;
using Engine.Audio;
using Engine.Core;
using Engine.UI;

/// <summary>The simple volume screen: a 0 to 1 slider on the master volume. It does not save the configuration.</summary>
public class ConfigurationController : Behaviour
{
    /// <summary>Range 0 to 1.</summary>
    public Slider? m_volumenSlider;
    public Text? m_volumenText;

    public override void Start()
    {
        float volume = AudioListener.volume;
        DataController.getConfiguration().volumen = Percent(volume);
        // Set silently, so filling in the slider raises no change event.
        m_volumenSlider?.SetValueWithoutNotify(volume);
        ShowPercent(volume);
    }

    public void ChangeVolumen()
    {
        if (m_volumenSlider == null) return;
        float value = m_volumenSlider.value;
        AudioListener.volume = value;
        DataController.getConfiguration().volumen = Percent(value);
        ShowPercent(value);
    }

    private void ShowPercent(float volume)
    {
        if (m_volumenText != null) m_volumenText.text = ((int)(volume * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
    }

    /// <summary>
    /// Truncates as the label does, so 0.559 is stored as 55; the clamp stops the byte cast
    /// wrapping.
    /// </summary>
    private static byte Percent(float volume) => (byte)Math.Clamp((int)(volume * 100f), 0, 255);
}
