using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.UI;

/// <summary>
/// A floating score label: it tells the range's round what it reads when it first shows, rises a little, fades
/// and removes itself.
/// </summary>
public class ScoreLabel : Behaviour
{
    /// <summary>The round that tallies the labels shown to the player; optional.</summary>
    public GalleryRound? m_round;

    public float m_lifetime = 1.2f;

    /// <summary>Rise, in canvas units per second.</summary>
    public float m_rise = 70f;

    [CloneIgnore] private float _age;
    [CloneIgnore] private Text? _text;
    [CloneIgnore] private Color _colour;

    public override void Start()
    {
        _text = GetComponent<Text>();
        if (_text == null) return;
        _colour = _text.color;
        if (float.TryParse(_text.text, NumberStyles.Float, CultureInfo.InvariantCulture, out float score))
        {
            // Bullseyes stand out.
            if (score >= 10f) _text.color = _colour = new Color(1f, 0.84f, 0.3f);
            else if (score <= 0f) _text.color = _colour = new Color(0.75f, 0.75f, 0.75f);
            m_round?.LabelShown(score);
        }
    }

    public override void Update()
    {
        _age += Time.deltaTime;
        if (GetComponent<RectTransform>() is { } rect) rect.anchoredPosition += new Vector2(0f, m_rise * Time.deltaTime);
        float fade = m_lifetime <= 0f ? 0f : Math.Clamp((m_lifetime - _age) / (m_lifetime * 0.4f), 0f, 1f);
        if (_text != null) _text.color = _colour.WithAlpha(_colour.a * fade);
        if (_age >= m_lifetime) Destroy(sceneObject);
    }
}
