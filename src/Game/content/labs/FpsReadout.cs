using System.Globalization;
using Engine.Core;
using Engine.UI;

/// <summary>Writes the frame rate as a whole number into its text, counted over a quarter of a second of real time.</summary>
public sealed class FpsReadout : Behaviour
{
    public Text? m_text;

    public float m_window = 0.25f;

    [CloneIgnore] private float _elapsed;
    [CloneIgnore] private int _frames;

    public override void Update()
    {
        _elapsed += Time.unscaledDeltaTime;
        _frames++;
        if (_elapsed < m_window || m_text == null) return;
        m_text.text = ((int)MathF.Round(_frames / _elapsed)).ToString(CultureInfo.InvariantCulture);
        _elapsed = 0f;
        _frames = 0;
    }
}
