using Engine.UI;

namespace Engine.Raylib.Fonts;

/// <summary>
/// The window font's exact metrics without a window: the glyph advances of the located faces at the atlas sizes
/// <see cref="RaylibFont"/> builds, read from the font files on the CPU (no GL context), picked the same way. Text
/// laid out with it breaks exactly as it does on screen, so a headless check can tell whether a text fits its box.
/// </summary>
public sealed unsafe class TrueTypeMeasurer : ITextMeasurer
{
    private readonly int[] _sizes;
    private readonly Dictionary<int, float>[] _advances;
    private readonly float[] _fallback;
    private readonly FontFaces _faces;

    /// <summary>Reads the advances of <paramref name="codepoints"/> from <paramref name="faces"/> at each atlas size.</summary>
    public TrueTypeMeasurer(FontFaces faces, IReadOnlyCollection<int> codepoints, int[]? sizes = null)
    {
        _faces = faces;
        _sizes = sizes is { Length: > 0 } ? [.. sizes.Order()] : [.. RaylibFont.AtlasSizes];
        _advances = new Dictionary<int, float>[_sizes.Length];
        _fallback = new float[_sizes.Length];
        var missing = new List<int>();
        int[] sorted = [.. codepoints.Append('?').Distinct().Order()];
        List<int>[] perFace = faces.Assign(sorted, missing);
        for (int s = 0; s < _sizes.Length; s++)
        {
            var table = new Dictionary<int, float>();
            for (int f = 0; f < perFace.Length; f++) ReadFace(faces.faces[f].data, _sizes[s], perFace[f], table);
            _advances[s] = table;
            _fallback[s] = table.TryGetValue('?', out float q) ? q : 0.6f;
        }
    }

    /// <summary>Whether one of the faces has a glyph for <paramref name="codepoint"/> (else it draws as '?').</summary>
    public bool HasGlyph(int codepoint)
    {
        foreach (FontFace face in _faces.faces)
            if (face.coverage.Covers(codepoint)) return true;
        return false;
    }

    public int version => 0;

    public float GetAdvance(int codepoint, float fontSize)
    {
        int s = RaylibFont.PickAtlas(_sizes, fontSize);
        return (_advances[s].TryGetValue(codepoint, out float adv) ? adv : _fallback[s]) * fontSize;
    }

    public float GetLineHeight(float fontSize) => RaylibFont.LineHeight(fontSize);

    private static void ReadFace(byte[] data, int size, List<int> codepoints, Dictionary<int, float> into)
    {
        if (codepoints.Count == 0) return;
        int[] array = [.. codepoints];
        Raylib_cs.GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* c = array)
            // SDF type would skip the bitmaps' cost, but the default one gives the advances the atlas has.
            glyphs = Raylib_cs.Raylib.LoadFontData(d, data.Length, size, c, array.Length, Raylib_cs.FontType.Default);
        if (glyphs == null) return;
        try
        {
            for (int i = 0; i < array.Length; i++)
            {
                Raylib_cs.GlyphInfo g = glyphs[i];
                float advance = g.AdvanceX != 0 ? g.AdvanceX : g.Image.Width;
                into[g.Value] = advance / size;
            }
        }
        finally
        {
            Raylib_cs.Raylib.UnloadFontData(glyphs, array.Length);
        }
    }
}
