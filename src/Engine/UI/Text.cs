using System.Numerics;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>
/// A text label: a string laid out in its rectangle with a font size, colour, nine-way alignment, wrapping,
/// overflow and line spacing, with an optional shadow or outline. Setting the text registers its characters in
/// <see cref="CodepointSet.shared"/> so the window's font has their glyphs.
/// </summary>
public class Text : Graphic
{
    private string _text = "";
    private readonly List<TextLayout.Line> _lines = new();
    private string? _laidText;
    private Rect _laidRect;
    private int _laidSettings = int.MinValue;
    private ITextMeasurer? _laidMeasurer;
    private int _laidMeasurerVersion;
    private int _laidFontSize;

    public string text
    {
        get => _text;
        set
        {
            _text = value ?? "";
            CodepointSet.shared.Register(_text);
        }
    }

    /// <summary>Size of the font in canvas units.</summary>
    public int fontSize { get; set; } = 24;

    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;
    public HorizontalWrapMode horizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;
    public VerticalWrapMode verticalOverflow { get; set; } = VerticalWrapMode.Truncate;

    /// <summary>
    /// Shrinks the font, one step at a time down to <see cref="resizeTextMinSize"/>, until the text shows whole in its
    /// rectangle (labels whose translations run longer than the English).
    /// </summary>
    public bool resizeTextForBestFit { get; set; }

    /// <summary>The smallest size <see cref="resizeTextForBestFit"/> goes down to.</summary>
    public int resizeTextMinSize { get; set; } = 10;

    /// <summary>The size the text is drawn at: <see cref="fontSize"/>, or smaller when best fit shrank it.</summary>
    public int shownFontSize
    {
        get
        {
            UpdateLayout();
            return _laidFontSize;
        }
    }

    /// <summary>Multiplies the distance between lines.</summary>
    public float lineSpacing { get; set; } = 1f;

    public TextEffect effect { get; set; }
    public Color effectColor { get; set; } = new(0f, 0f, 0f, 0.6f);

    /// <summary>Shadow offset (x right, y up) or outline thickness, in canvas units.</summary>
    public Vector2 effectDistance { get; set; } = new(1.5f, -1.5f);

    public Text()
    {
        color = new Color(0.1f, 0.1f, 0.1f);
    }

    /// <summary>Width the text needs on one line per paragraph.</summary>
    public float preferredWidth => TextLayout.MeasureBlock(_text, fontSize, lineSpacing, TextMetrics.measurer).X;

    /// <summary>Height the text needs when wrapped at the current width.</summary>
    public float preferredHeight
    {
        get
        {
            var lines = new List<TextLayout.Line>();
            Rect r = rectTransform.rect;
            TextLayout.Layout(_text, fontSize, lineSpacing, new Rect(r.x, r.y, r.width, float.MaxValue / 4f), TextAnchor.UpperLeft, horizontalOverflow,
                VerticalWrapMode.Overflow, TextMetrics.measurer, lines);
            if (lines.Count == 0) return 0f;
            return (lines.Count - 1) * TextMetrics.measurer.GetLineHeight(fontSize) * lineSpacing + TextMetrics.measurer.GetLineHeight(fontSize);
        }
    }

    /// <summary>The lines as currently laid out (local units, y up); recomputed when text, size or rectangle change.</summary>
    public IReadOnlyList<TextLayout.Line> GetLines()
    {
        UpdateLayout();
        return _lines;
    }

    private void UpdateLayout()
    {
        Rect r = rectTransform.rect;
        ITextMeasurer m = TextMetrics.measurer;
        int settings = HashCode.Combine(fontSize, alignment, horizontalOverflow, verticalOverflow, lineSpacing, resizeTextForBestFit, resizeTextMinSize);
        if (ReferenceEquals(_laidText, _text) && _laidRect == r && _laidSettings == settings && ReferenceEquals(_laidMeasurer, m) && _laidMeasurerVersion == m.version)
            return;
        int size = FitSize(r, m);
        TextLayout.Layout(_text, size, lineSpacing, r, alignment, horizontalOverflow, verticalOverflow, m, _lines);
        _laidFontSize = size;
        _laidText = _text;
        _laidRect = r;
        _laidSettings = settings;
        _laidMeasurer = m;
        _laidMeasurerVersion = m.version;
    }

    /// <summary>The size to draw at in <paramref name="r"/>: the set size, or with best fit the largest that fits.</summary>
    public int FitSize(Rect r, ITextMeasurer m)
    {
        int size = fontSize;
        if (!resizeTextForBestFit) return size;
        int min = Math.Min(fontSize, Math.Max(1, resizeTextMinSize));
        while (size > min && !TextLayout.Check(_text, size, lineSpacing, r, horizontalOverflow, m).fits) size--;
        return size;
    }

    protected internal override void Populate(in UiDrawContext context)
    {
        if (_text.Length == 0) return;
        Color c = EffectiveColor(context);
        if (c.a <= 0f) return;
        UpdateLayout();
        if (_lines.Count == 0) return;
        float scale = context.verticalScale;
        var run = new UiTextRun
        {
            fontSize = _laidFontSize * scale,
            color = c,
            effect = effect,
            effectColor = effectColor.WithAlpha(effectColor.a * c.a),
            effectDistance = effectDistance * scale,
        };
        foreach (TextLayout.Line line in _lines)
            if (line.text.Length > 0) run.lines.Add(new UiTextLine(line.text, context.ToScreen(line.x, line.top)));
        context.list.AddText(run);
    }
}
