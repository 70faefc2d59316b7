using System.Numerics;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>
/// A small RGBA picture for UI images, made in code (see <see cref="SpriteFactory"/>). Rows run top to bottom;
/// the border (left, bottom, right, top, in pixels) marks the parts a sliced image keeps unstretched.
/// The window back end uploads it to a texture once, and again when <see cref="version"/> changes.
/// </summary>
public sealed class Sprite
{
    private static int _nextId;

    public string name { get; }
    public int width { get; }
    public int height { get; }

    /// <summary>RGBA bytes, four per pixel, rows top to bottom. Call <see cref="MarkChanged"/> after editing.</summary>
    public byte[] pixels { get; }

    /// <summary>Unstretched margins in pixels: X left, Y bottom, Z right, W top.</summary>
    public Vector4 border { get; }

    /// <summary>Unique per sprite; the back end keys its texture cache on it.</summary>
    public int id { get; }

    public int version { get; private set; }

    public bool hasBorder => border != Vector4.Zero;

    private Sprite(string name, int width, int height, byte[] pixels, Vector4 border)
    {
        this.name = name;
        this.width = width;
        this.height = height;
        this.pixels = pixels;
        this.border = border;
        id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>Makes a sprite from RGBA bytes (width × height × 4, rows top to bottom).</summary>
    public static Sprite Create(string name, int width, int height, byte[] rgba, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0) throw new ArgumentException($"Sprite '{name}' needs a positive size, got {width}x{height}");
        if (rgba.Length != width * height * 4) throw new ArgumentException($"Sprite '{name}' needs {width * height * 4} bytes, got {rgba.Length}");
        var b = new Vector4(Math.Clamp(border.X, 0, width), Math.Clamp(border.Y, 0, height), Math.Clamp(border.Z, 0, width), Math.Clamp(border.W, 0, height));
        return new Sprite(name, width, height, rgba, b);
    }

    /// <summary>Colour of a pixel; (0, 0) is the top-left corner.</summary>
    public Color GetPixel(int x, int y)
    {
        int i = (Math.Clamp(y, 0, height - 1) * width + Math.Clamp(x, 0, width - 1)) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    /// <summary>Tells the back end the pixels changed.</summary>
    public void MarkChanged() => version++;

    public override string ToString() => $"{name} ({width}x{height})";
}
