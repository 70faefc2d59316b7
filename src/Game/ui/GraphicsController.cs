using System.Globalization;
using Engine.Audio;
using Engine.Core;
using Engine.UI;

/// <summary>
/// The older quality and volume screen. It shows a quality name and a volume percentage but changes nothing in the
/// configuration: <see cref="ApplyChange"/> is kept for the screen's button and does nothing.
/// </summary>
public class GraphicsController : Behaviour
{
    public Slider? m_quality;
    public SliderCustom? m_sound;

    /// <summary>Not acted on.</summary>
    public Slider? m_language;

    public Text? m_qualityText;
    public Text? m_soundText;
    public Text? m_languageText;

    public readonly string[] m_qualityLevels = ["Minimal", "Low", "Medium", "Hight", "Maximum"];

    public SceneObject? m_gameManager;

    public override void Start()
    {
        m_gameManager = SceneObject.FindWithTag("GameManager");
        if (m_quality != null)
        {
            m_quality.minValue = 0f;
            m_quality.maxValue = 4f;
            m_quality.SetValueWithoutNotify(0f);
        }
        ChangeQuality();
        if (m_sound != null) m_sound.SetValue(100f);
        AudioListener.volume = 1f;
        ChangeVolumen();
    }

    public void ChangeQuality()
    {
        if (m_quality == null || m_qualityText == null) return;
        int level = Math.Clamp((int)m_quality.value, 0, m_qualityLevels.Length - 1);
        m_qualityText.text = m_qualityLevels[level];
    }

    public void ChangeVolumen()
    {
        if (m_sound == null || m_soundText == null) return;
        m_soundText.text = ((int)m_sound.GetValue()).ToString(CultureInfo.InvariantCulture) + "%";
    }

    public void ApplyChange() { }
}
