namespace Engine.UI;

/// <summary>
/// Metrics close to a typical sans-serif face, for layout without a loaded font: narrow Latin and Cyrillic,
/// full-width CJK.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer instance = new();

    public int version => 0;

    public float GetAdvance(int codepoint, float fontSize)
    {
        if (codepoint == ' ') return fontSize * 0.32f;
        if (codepoint == '\t') return fontSize * 1.28f;
        if (TextLayout.IsWide(codepoint)) return fontSize;
        if (codepoint is 'i' or 'l' or 'j' or '.' or ',' or '\'' or '!' or ':' or ';' or '|') return fontSize * 0.28f;
        if (codepoint is 'm' or 'w' or 'M' or 'W' or 'Ш' or 'Щ' or 'Ж' or 'ш' or 'щ' or 'ж' or 'Ю' or 'ю') return fontSize * 0.86f;
        return fontSize * 0.6f;
    }

    public float GetLineHeight(float fontSize) => fontSize * 1.17f;
}
