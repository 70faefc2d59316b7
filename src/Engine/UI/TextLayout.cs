using System.Numerics;
using System.Text;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>
/// Breaks text into lines and places them in a rectangle: explicit line breaks, word wrap at spaces, breaks between
/// CJK characters (which have no spaces), overlong words split by character, nine-way alignment, truncation.
/// Positions are in the text's local units with y up.
/// </summary>
public static class TextLayout
{
    /// <summary>One laid-out line: its text, the left edge and the top of its line box, its width.</summary>
    public readonly record struct Line(string text, float x, float top, float width);

    /// <summary>Closing punctuation that must not start a line.</summary>
    private const string NoBreakBefore = "，。、！？；：）」』】〉》,.!?;:)]}";

    /// <summary>Lays out <paramref name="text"/> into <paramref name="lines"/> (cleared first).</summary>
    public static void Layout(string text, float fontSize, float lineSpacing, Rect rect, TextAnchor alignment,
        HorizontalWrapMode horizontal, VerticalWrapMode vertical, ITextMeasurer measurer, List<Line> lines)
    {
        lines.Clear();
        if (string.IsNullOrEmpty(text) || fontSize <= 0f) return;
        float lineHeight = measurer.GetLineHeight(fontSize) * MathF.Max(0f, lineSpacing);
        float fullLine = measurer.GetLineHeight(fontSize);
        bool wrap = horizontal == HorizontalWrapMode.Wrap;
        float maxWidth = MathF.Max(0f, rect.width);

        var raw = new List<(string Text, float Width)>();
        foreach (string paragraph in text.Replace("\r", "").Split('\n'))
        {
            if (!wrap) raw.Add((paragraph, Measure(paragraph, fontSize, measurer)));
            else WrapParagraph(paragraph, fontSize, maxWidth, measurer, raw);
        }

        int count = raw.Count;
        if (vertical == VerticalWrapMode.Truncate)
        {
            // A line is kept when its glyphs fit; a little slack keeps single lines in tight boxes.
            float slack = fullLine * 0.1f;
            int fit = 0;
            while (fit < count && fit * lineHeight + fullLine <= rect.height + slack) fit++;
            count = fit;
        }
        if (count == 0) return;

        float total = (count - 1) * lineHeight + fullLine;
        int column = (int)alignment % 3, row = (int)alignment / 3;
        float top = row switch
        {
            0 => rect.yMax,
            1 => rect.center.Y + total * 0.5f,
            _ => rect.yMin + total,
        };
        for (int i = 0; i < count; i++)
        {
            (string lineText, float width) = raw[i];
            float x = column switch
            {
                0 => rect.xMin,
                1 => rect.center.X - width * 0.5f,
                _ => rect.xMax - width,
            };
            lines.Add(new Line(lineText, x, top - i * lineHeight, width));
        }
    }

    /// <summary>How a text sits in its rectangle: whether all of it shows, and what it needs.</summary>
    public readonly record struct Fit(bool fits, int lines, float neededWidth, float neededHeight, string? problem);

    /// <summary>
    /// Whether <paramref name="text"/> shows whole in <paramref name="rect"/>: with wrapping, no word is wider than the
    /// box (it would be split inside the word) and every line fits its height; without, every line fits its width.
    /// The height check keeps the small slack <see cref="Layout"/> gives single lines in tight boxes.
    /// </summary>
    public static Fit Check(string text, float fontSize, float lineSpacing, Rect rect, HorizontalWrapMode horizontal, ITextMeasurer measurer)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0f) return new Fit(true, 0, 0f, 0f, null);
        float fullLine = measurer.GetLineHeight(fontSize);
        float lineHeight = fullLine * MathF.Max(0f, lineSpacing);
        bool wrap = horizontal == HorizontalWrapMode.Wrap;
        float maxWidth = MathF.Max(0f, rect.width);
        var raw = new List<(string Text, float Width)>();
        float widest = 0f;
        string? problem = null;
        foreach (string paragraph in text.Replace("\r", "").Split('\n'))
        {
            if (wrap)
            {
                (string word, float width) = WidestUnbreakable(paragraph, fontSize, measurer);
                widest = MathF.Max(widest, width);
                if (width > maxWidth + 0.5f && problem == null)
                    problem = $"the word '{word}' is {width:0} wide in a box {maxWidth:0} wide";
                WrapParagraph(paragraph, fontSize, maxWidth, measurer, raw);
            }
            else
            {
                float width = Measure(paragraph, fontSize, measurer);
                widest = MathF.Max(widest, width);
                raw.Add((paragraph, width));
                if (width > maxWidth + 0.5f && problem == null)
                    problem = $"a line is {width:0} wide in a box {maxWidth:0} wide";
            }
        }
        float needed = (raw.Count - 1) * lineHeight + fullLine;
        if (problem == null && needed > rect.height + fullLine * 0.1f)
        {
            int fit = 0;
            while (fit < raw.Count && fit * lineHeight + fullLine <= rect.height + fullLine * 0.1f) fit++;
            problem = $"it needs {raw.Count} line(s), {needed:0} high, and {fit} fit in a box {rect.height:0} high";
        }
        return new Fit(problem == null, raw.Count, widest, needed, problem);
    }

    // The widest run of characters that cannot be broken across lines.
    private static (string word, float width) WidestUnbreakable(string paragraph, float fontSize, ITextMeasurer measurer)
    {
        var runes = new List<Rune>();
        foreach (Rune r in paragraph.EnumerateRunes()) runes.Add(r);
        string widestWord = "";
        float widest = 0f, width = 0f;
        int start = 0;
        for (int i = 0; i <= runes.Count; i++)
        {
            bool end = i == runes.Count || Rune.IsWhiteSpace(runes[i]) || (i > start && CanBreakBefore(runes, i));
            if (end)
            {
                if (width > widest)
                {
                    widest = width;
                    widestWord = Concat(runes, start, i);
                }
                width = 0f;
                start = i < runes.Count && Rune.IsWhiteSpace(runes[i]) ? i + 1 : i;
                if (i == runes.Count || Rune.IsWhiteSpace(runes[i])) continue;
            }
            width += measurer.GetAdvance(runes[i].Value, fontSize);
        }
        return (widestWord, widest);
    }

    /// <summary>Width of a single line (no wrapping).</summary>
    public static float Measure(string text, float fontSize, ITextMeasurer measurer)
    {
        float w = 0f;
        foreach (Rune r in text.EnumerateRunes()) w += measurer.GetAdvance(r.Value, fontSize);
        return w;
    }

    /// <summary>Size of the text laid out without a width limit (longest line, all lines).</summary>
    public static Vector2 MeasureBlock(string text, float fontSize, float lineSpacing, ITextMeasurer measurer)
    {
        if (string.IsNullOrEmpty(text)) return Vector2.Zero;
        string[] paragraphs = text.Replace("\r", "").Split('\n');
        float width = 0f;
        foreach (string p in paragraphs) width = MathF.Max(width, Measure(p, fontSize, measurer));
        float height = (paragraphs.Length - 1) * measurer.GetLineHeight(fontSize) * lineSpacing + measurer.GetLineHeight(fontSize);
        return new Vector2(width, height);
    }

    /// <summary>CJK ideographs, kana, Hangul and full-width forms: laid out one em wide and breakable anywhere.</summary>
    public static bool IsWide(int cp) =>
        cp is >= 0x1100 and <= 0x115F or >= 0x2E80 and <= 0x303E or >= 0x3040 and <= 0xA4CF or >= 0xAC00 and <= 0xD7A3
            or >= 0xF900 and <= 0xFAFF or >= 0xFE30 and <= 0xFE4F or >= 0xFF00 and <= 0xFF60 or >= 0xFFE0 and <= 0xFFE6
            or >= 0x20000 and <= 0x3FFFD;

    private static void WrapParagraph(string paragraph, float fontSize, float maxWidth, ITextMeasurer measurer, List<(string, float)> output)
    {
        var runes = new List<Rune>();
        foreach (Rune r in paragraph.EnumerateRunes()) runes.Add(r);
        var advances = new float[runes.Count];
        for (int i = 0; i < runes.Count; i++) advances[i] = measurer.GetAdvance(runes[i].Value, fontSize);
        if (runes.Count == 0)
        {
            output.Add(("", 0f));
            return;
        }

        int start = 0;
        while (start < runes.Count)
        {
            float width = 0f;
            int end = start;
            int lastBreak = -1;
            while (end < runes.Count)
            {
                if (end > start && CanBreakBefore(runes, end)) lastBreak = end;
                if (width + advances[end] > maxWidth + 0.01f && end > start && !Rune.IsWhiteSpace(runes[end])) break;
                width += advances[end];
                end++;
            }
            int cut = end;
            if (end < runes.Count && lastBreak > start) cut = lastBreak;
            int lineEnd = cut;
            while (lineEnd > start && Rune.IsWhiteSpace(runes[lineEnd - 1])) lineEnd--;
            output.Add((Concat(runes, start, lineEnd), Sum(advances, start, lineEnd)));
            start = cut;
            while (start < runes.Count && Rune.IsWhiteSpace(runes[start])) start++;
        }
    }

    private static bool CanBreakBefore(List<Rune> runes, int index)
    {
        Rune prev = runes[index - 1], next = runes[index];
        if (Rune.IsWhiteSpace(next)) return false;
        if (next.Value < 0x10000 && NoBreakBefore.Contains((char)next.Value)) return false;
        return Rune.IsWhiteSpace(prev) || prev.Value == '-' || IsWide(prev.Value) || IsWide(next.Value);
    }

    private static string Concat(List<Rune> runes, int from, int to)
    {
        var sb = new StringBuilder();
        for (int i = from; i < to; i++) sb.Append(runes[i].ToString());
        return sb.ToString();
    }

    private static float Sum(float[] values, int from, int to)
    {
        float s = 0f;
        for (int i = from; i < to; i++) s += values[i];
        return s;
    }
}
