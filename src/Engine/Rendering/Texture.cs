using Engine.Core;
using Color = Engine.Mathematics.Color;

namespace Engine.Rendering;

/// <summary>
/// An RGBA image made in code (see <see cref="TextureGenerator"/>): 8 bits per channel, rows from the bottom up.
/// Edit pixels with <see cref="SetPixel"/> or <see cref="pixels"/> and call <see cref="Apply"/>; the back end uploads
/// again when <see cref="version"/> changes.
/// </summary>
public sealed class Texture
{
    private FilterMode _filterMode = FilterMode.Bilinear;
    private TextureWrapMode _wrapMode = TextureWrapMode.Repeat;

    public string name { get; set; }

    public int width { get; }

    public int height { get; }

    /// <summary>RGBA bytes, <c>(y * width + x) * 4</c>, row 0 at the bottom.</summary>
    public byte[] pixels { get; }

    public int version { get; private set; }

    public Texture(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Texture '{name}' needs a positive size, not {width}x{height}");
        this.width = width;
        this.height = height;
        this.name = name;
        pixels = new byte[width * height * 4];
    }

    public FilterMode filterMode
    {
        get => _filterMode;
        set { _filterMode = value; version++; }
    }

    public TextureWrapMode wrapMode
    {
        get => _wrapMode;
        set { _wrapMode = value; version++; }
    }

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, width - 1);
        y = Math.Clamp(y, 0, height - 1);
        int i = (y * width + x) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    /// <summary>Writes one texel; outside the image it is ignored. Call <see cref="Apply"/> when done.</summary>
    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        int i = (y * width + x) * 4;
        pixels[i] = c.R8;
        pixels[i + 1] = c.G8;
        pixels[i + 2] = c.B8;
        pixels[i + 3] = c.A8;
    }

    /// <summary>Fills the whole image with one colour.</summary>
    public void Fill(Color c)
    {
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++) SetPixel(x, y, c);
    }

    /// <summary>Marks the pixels changed so the back end uploads them.</summary>
    public void Apply() => version++;

    /// <summary>A bilinear (or nearest) sample at UV, wrapping or clamping as set.</summary>
    public Color Sample(float u, float v)
    {
        float fx = u * width - 0.5f, fy = v * height - 0.5f;
        if (_filterMode == FilterMode.Point) return GetPixel(Wrap((int)MathF.Floor(fx + 0.5f), width), Wrap((int)MathF.Floor(fy + 0.5f), height));
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        Color a = GetPixel(Wrap(x0, width), Wrap(y0, height)), b = GetPixel(Wrap(x0 + 1, width), Wrap(y0, height));
        Color c = GetPixel(Wrap(x0, width), Wrap(y0 + 1, height)), d = GetPixel(Wrap(x0 + 1, width), Wrap(y0 + 1, height));
        return Color.Lerp(Color.Lerp(a, b, tx), Color.Lerp(c, d, tx), ty);
    }

    private int Wrap(int i, int n) => _wrapMode == TextureWrapMode.Repeat ? ((i % n) + n) % n : Math.Clamp(i, 0, n - 1);

    public override string ToString() => $"Texture '{name}' {width}x{height}";

    internal static void WarnSize(string what, int w, int h) => Log.Warning($"{what}: size {w}x{h} is not positive; using 1x1");
}
