using System.Diagnostics;
using System.Numerics;
using System.Text;
using Engine.Core;
using Engine.UI;
using Raylib_cs;
using Color = Engine.Mathematics.Color;

namespace Engine.Raylib.Fonts;

/// <summary>
/// The UI font in the window: glyphs of the located faces for exactly the characters in a <see cref="CodepointSet"/>
/// (ASCII and every registered text), loaded per face, merged and packed into one atlas per size. Text is drawn from
/// the smallest atlas at least as large as asked (bilinear), so it stays crisp at 1280x720. When the set grows
/// (a text with new characters appeared), the atlases are rebuilt before the next draw. Also the exact
/// <see cref="ITextMeasurer"/> for layout. Needs the window's GL context.
/// </summary>
public sealed unsafe class RaylibFont : ITextMeasurer, IDisposable
{
    private sealed class Atlas
    {
        public Font font;
        public bool owned;
        public readonly Dictionary<int, float> advances = new();
        public float fallbackAdvance;
    }

    /// <summary>The sizes of the atlases built by default (text draws from the smallest one large enough).</summary>
    public static readonly IReadOnlyList<int> AtlasSizes = [22, 40, 72];

    private static readonly int[] DefaultSizes = [.. AtlasSizes];

    private readonly FontFaces _faces;
    private readonly CodepointSet _codepoints;
    private readonly int[] _sizes;
    private readonly List<Atlas> _atlases = new();
    private readonly List<int> _missing = new();
    private readonly HashSet<int> _reportedMissing = new();
    private int _builtVersion = -1;
    private int _version;
    private bool _disposed;

    public RaylibFont(FontFaces faces, CodepointSet codepoints, int[]? sizes = null)
    {
        _faces = faces;
        _codepoints = codepoints;
        _sizes = sizes is { Length: > 0 } ? [.. sizes.Order()] : DefaultSizes;
        Rebuild();
    }

    public int version => _version;

    /// <summary>Milliseconds the last build took.</summary>
    public double lastBuildMilliseconds { get; private set; }

    /// <summary>Glyphs in each atlas.</summary>
    public int glyphCount => _atlases.Count > 0 ? _atlases[0].font.GlyphCount : 0;

    /// <summary>Rebuilds the atlases if characters were added since the last build.</summary>
    public void Refresh()
    {
        if (_builtVersion != _codepoints.version) Rebuild();
    }

    private void Rebuild()
    {
        var watch = Stopwatch.StartNew();
        int[] codepoints = _codepoints.ToSortedArray();
        List<int>[] perFace = _faces.Assign(codepoints, _missing);
        ReportMissing();
        var fresh = new List<Atlas>(_sizes.Length);
        foreach (int size in _sizes)
        {
            Atlas? atlas = BuildAtlas(size, perFace);
            if (atlas is not null) fresh.Add(atlas);
        }
        if (fresh.Count == 0)
        {
            // No face could be loaded: the built-in font still shows ASCII.
            var fallback = new Atlas { font = Raylib_cs.Raylib.GetFontDefault(), owned = false };
            FillAdvances(fallback);
            fresh.Add(fallback);
        }
        DisposeAtlases();
        _atlases.AddRange(fresh);
        _builtVersion = _codepoints.version;
        _version++;
        lastBuildMilliseconds = watch.Elapsed.TotalMilliseconds;
    }

    private void ReportMissing()
    {
        var fresh = _missing.Where(cp => _reportedMissing.Add(cp)).ToList();
        if (fresh.Count == 0 || (!_faces.hasCjk && fresh.All(TextLayout.IsWide))) return;
        var sample = new StringBuilder();
        foreach (int cp in fresh.Take(12)) sample.Append(char.ConvertFromUtf32(cp));
        Log.Info($"Font: {fresh.Count} characters have no glyph in the loaded faces and show as '?': {sample}");
    }

    private Atlas? BuildAtlas(int size, List<int>[] perFace)
    {
        int total = perFace.Sum(static l => l.Count);
        if (total == 0) return null;
        var merged = (GlyphInfo*)Raylib_cs.Raylib.MemAlloc((uint)(total * sizeof(GlyphInfo)));
        int count = 0;
        for (int f = 0; f < perFace.Length; f++)
        {
            List<int> cps = perFace[f];
            if (cps.Count == 0) continue;
            byte[] data = _faces.faces[f].data;
            int[] array = [.. cps];
            GlyphInfo* glyphs;
            fixed (byte* d = data)
            fixed (int* c = array)
                glyphs = Raylib_cs.Raylib.LoadFontData(d, data.Length, size, c, array.Length, FontType.Default);
            if (glyphs == null)
            {
                Log.Warning($"Font: glyphs of '{_faces.faces[f].family}' could not be loaded at {size} px");
                continue;
            }
            // The merged array takes over the glyph images; only the face's array itself is freed.
            for (int i = 0; i < array.Length; i++) merged[count++] = glyphs[i];
            Raylib_cs.Raylib.MemFree(glyphs);
        }
        if (count == 0)
        {
            Raylib_cs.Raylib.MemFree(merged);
            return null;
        }
        const int padding = 2;
        Rectangle* recs = null;
        Raylib_cs.Image atlasImage = Raylib_cs.Raylib.GenImageFontAtlas(merged, &recs, count, size, padding, 0);
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = count,
            GlyphPadding = padding,
            Glyphs = merged,
            Recs = recs,
            Texture = Raylib_cs.Raylib.LoadTextureFromImage(atlasImage),
        };
        Raylib_cs.Raylib.UnloadImage(atlasImage);
        Raylib_cs.Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        var atlas = new Atlas { font = font, owned = true };
        FillAdvances(atlas);
        return atlas;
    }

    private static void FillAdvances(Atlas atlas)
    {
        Font font = atlas.font;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            GlyphInfo g = font.Glyphs[i];
            float advance = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width;
            atlas.advances[g.Value] = advance / font.BaseSize;
            if (g.Value == '?') atlas.fallbackAdvance = advance / font.BaseSize;
        }
        if (atlas.fallbackAdvance == 0f) atlas.fallbackAdvance = 0.6f;
    }

    private Atlas Pick(float size)
    {
        foreach (Atlas a in _atlases)
            if (a.font.BaseSize >= size * 0.95f) return a;
        return _atlases[^1];
    }

    /// <summary>Index of the atlas size text of <paramref name="fontSize"/> draws from (<paramref name="sizes"/> ascending), as <see cref="Pick"/> does.</summary>
    internal static int PickAtlas(IReadOnlyList<int> sizes, float fontSize)
    {
        for (int i = 0; i < sizes.Count; i++)
            if (sizes[i] >= fontSize * 0.95f) return i;
        return sizes.Count - 1;
    }

    /// <summary>The distance between lines of text at <paramref name="fontSize"/>.</summary>
    public static float LineHeight(float fontSize) => fontSize * 1.2f;

    public float GetAdvance(int codepoint, float fontSize)
    {
        if (_atlases.Count == 0) return ApproximateTextMeasurer.instance.GetAdvance(codepoint, fontSize);
        Atlas a = Pick(fontSize);
        return (a.advances.TryGetValue(codepoint, out float adv) ? adv : a.fallbackAdvance) * fontSize;
    }

    public float GetLineHeight(float fontSize) => LineHeight(fontSize);

    /// <summary>Draws one line with its top-left corner at <paramref name="topLeft"/> (raylib screen space, y down).</summary>
    public void DrawLine(string text, Vector2 topLeft, float fontSize, Color color)
    {
        if (_atlases.Count == 0 || text.Length == 0) return;
        Atlas a = Pick(fontSize);
        // The line box is taller than the glyph box: centre the glyphs in it.
        var pos = new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y + fontSize * 0.1f));
        Raylib_cs.Raylib.DrawTextEx(a.font, text, pos, fontSize, 0f, new Raylib_cs.Color(color.R8, color.G8, color.B8, color.A8));
    }

    private void DisposeAtlases()
    {
        foreach (Atlas a in _atlases)
            if (a.owned) Raylib_cs.Raylib.UnloadFont(a.font);
        _atlases.Clear();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        DisposeAtlases();
    }
}
