namespace Engine.UI;

/// <summary>
/// Glyph metrics for laying out text. Headless runs use <see cref="ApproximateTextMeasurer"/>; the window back end
/// installs its font's exact metrics in <see cref="TextMetrics.measurer"/> once the font is loaded.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Horizontal advance of a character at <paramref name="fontSize"/> (pixels of the text's own units).</summary>
    float GetAdvance(int codepoint, float fontSize);

    /// <summary>Distance between the tops of two lines at <paramref name="fontSize"/> with line spacing 1.</summary>
    float GetLineHeight(float fontSize);

    /// <summary>Bumped when the metrics change (a font rebuilt with more glyphs), so cached layouts are redone.</summary>
    int version { get; }
}
