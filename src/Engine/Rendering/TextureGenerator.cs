/*
 * Builds images texel by texel, returning a new Texture from each call. The public methods pass
 * the requested dimensions through Size, write with SetPixel and finish with one Apply, which
 * raises the texture's version so that the pixels are uploaded. Variation comes only from Hash, a
 * pure function of two integers and a seed: Bricks calls it directly, while Noise reaches it
 * through TileNoise. No state is kept between calls, so equal arguments give equal pixels.
 */
using Color = Engine.Mathematics.Color;

namespace Engine.Rendering;

/// <summary>Procedural textures: value noise, stripes, bricks, checker and gradients. The same seed gives the same image.</summary>
public static class TextureGenerator
{
    /// <summary>
    /// The Texture constructor throws on a non-positive size, so callers run this first. One bad
    /// dimension replaces both: 64x0 becomes 1x1, with a warning.
    /// </summary>
    private static (int w, int h) Size(string what, int w, int h)
    {
        if (w > 0 && h > 0) return (w, h);
        Texture.WarnSize(what, w, h);
        return (1, 1);
    }

    /// <summary>Tileable value noise blending <paramref name="a"/> to <paramref name="b"/>; <paramref name="cells"/> is the size
    /// of the coarsest octave in cells across the image.</summary>
    public static Texture Noise(int width, int height, Color a, Color b, int cells = 8, int octaves = 3, int seed = 1)
    {
        (width, height) = Size("Noise texture", width, height);
        var tex = new Texture(width, height, "Noise");
        cells = Math.Max(1, cells);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                // Dividing by the summed amplitudes keeps the blend factor in 0 to 1 for any
                // octave count; three octaves weigh 1, 0.5 and 0.25, so norm is 1.75.
                float sum = 0f, amp = 1f, norm = 0f;
                int c = cells;
                for (int o = 0; o < Math.Max(1, octaves); o++)
                {
                    // The octave's cell count is also its lattice period, so the right and top
                    // edges meet the left and bottom ones without a seam. The seed step gives each
                    // octave different lattice values.
                    sum += amp * TileNoise(x * (float)c / width, y * (float)c / height, c, seed + o * 101);
                    norm += amp;
                    amp *= 0.5f;
                    c *= 2;
                }
                tex.SetPixel(x, y, Color.Lerp(a, b, sum / norm));
            }
        }
        tex.Apply();
        return tex;
    }

    /// <summary>Parallel stripes of <paramref name="stripeWidth"/> texels, alternating two colours, vertical or horizontal.</summary>
    public static Texture Stripes(int width, int height, Color a, Color b, int stripeWidth = 8, bool vertical = true)
    {
        (width, height) = Size("Stripes texture", width, height);
        var tex = new Texture(width, height, "Stripes");
        stripeWidth = Math.Max(1, stripeWidth);
        // Integer division numbers the stripes: at width 8, texels 0 to 7 are stripe 0 and take a,
        // and 8 to 15 are stripe 1 and take b.
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                tex.SetPixel(x, y, ((vertical ? x : y) / stripeWidth) % 2 == 0 ? a : b);
        tex.Apply();
        return tex;
    }

    /// <summary>Running-bond brick wall: rows of bricks offset by half, mortar lines of <paramref name="mortar"/> texels,
    /// each brick's shade varied a little.</summary>
    public static Texture Bricks(int width, int height, Color brick, Color mortarColor, int rows = 8, int bricksPerRow = 4, int mortar = 2, int seed = 7)
    {
        (width, height) = Size("Bricks texture", width, height);
        var tex = new Texture(width, height, "Bricks");
        rows = Math.Max(1, rows);
        bricksPerRow = Math.Max(1, bricksPerRow);
        float rowH = (float)height / rows, brickW = (float)width / bricksPerRow;
        for (int y = 0; y < height; y++)
        {
            // Mortar fills the bottom of each row and the left of each brick. With height 64 and 8
            // rows, y = 17 lies in row 2 at offset 1, which is mortar when mortar is 2.
            int row = (int)(y / rowH);
            float inRowY = y - row * rowH;
            float shift = row % 2 == 0 ? 0f : brickW * 0.5f;
            for (int x = 0; x < width; x++)
            {
                // Wrapping the shifted position lets a brick cut by the right edge continue at the
                // left. With width 64 and bricks 16 wide, x = 60 in an odd row becomes 68, then 4,
                // inside column 0.
                float sx = (x + shift) % width;
                int col = (int)(sx / brickW);
                float inBrickX = sx - col * brickW;
                bool isMortar = inRowY < mortar || inBrickX < mortar;
                if (isMortar)
                {
                    tex.SetPixel(x, y, mortarColor);
                    continue;
                }
                // Shade is hashed per brick and spans 0.85 to 1.15; grain is hashed per texel and
                // spans 0.94 to 1.06. The modulo keeps the column in range if float division
                // rounds up to bricksPerRow.
                float shade = 0.85f + 0.3f * Hash(col % bricksPerRow, row, seed);
                float grain = 0.94f + 0.12f * Hash(x, y, seed + 3);
                Color c = brick * (shade * grain);
                // Alpha is taken from the brick colour, so shading changes only red, green and
                // blue.
                tex.SetPixel(x, y, new Color(c.r, c.g, c.b, brick.a));
            }
        }
        tex.Apply();
        return tex;
    }

    /// <summary>A checkerboard of <paramref name="cell"/>-texel squares.</summary>
    public static Texture Checker(int width, int height, Color a, Color b, int cell = 8)
    {
        (width, height) = Size("Checker texture", width, height);
        var tex = new Texture(width, height, "Checker");
        cell = Math.Max(1, cell);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                tex.SetPixel(x, y, ((x / cell) + (y / cell)) % 2 == 0 ? a : b);
        tex.Apply();
        return tex;
    }

    /// <summary>A linear gradient from <paramref name="from"/> at the bottom (or left) to <paramref name="to"/> at the top (or right).</summary>
    public static Texture Gradient(int width, int height, Color from, Color to, bool vertical = true)
    {
        (width, height) = Size("Gradient texture", width, height);
        // Clamping stops bilinear sampling at an edge from mixing in the colour of the opposite
        // end.
        var tex = new Texture(width, height, "Gradient") { wrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                // Dividing by size minus one makes the last texel exactly the end colour; a single
                // texel would divide by zero, so it takes the start colour.
                float t = vertical ? (height == 1 ? 0f : y / (float)(height - 1)) : (width == 1 ? 0f : x / (float)(width - 1));
                tex.SetPixel(x, y, Color.Lerp(from, to, t));
            }
        }
        tex.Apply();
        return tex;
    }

    /// <summary>A round soft spot (white, alpha falling off to the rim), for particles.</summary>
    public static Texture SoftDisc(int size, float hardness = 0.3f)
    {
        (size, _) = Size("Disc texture", size, size);
        var tex = new Texture(size, size, "SoftDisc") { wrapMode = TextureWrapMode.Clamp };
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r)) / r;
                // Testing the rim first means a hardness of 1 never reaches the division by zero.
                // At hardness 0.3, d = 0.65 gives 0.5, which is squared to an alpha of 0.25.
                float a = d >= 1f ? 0f : d <= hardness ? 1f : 1f - (d - hardness) / (1f - hardness);
                tex.SetPixel(x, y, new Color(1f, 1f, 1f, a * a));
            }
        }
        tex.Apply();
        return tex;
    }

    private static float TileNoise(float x, float y, int period, int seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float tx = x - x0, ty = y - y0;
        // Smoothstep flattens the slope at lattice points, hiding creases between cells; 0.25
        // becomes 0.15625.
        tx = tx * tx * (3f - 2f * tx);
        ty = ty * ty * (3f - 2f * ty);
        // Corner x0 + 1 can equal the period and must wrap to 0 for tiling; the second modulo also
        // brings negative coordinates into range.
        float Corner(int cx, int cy) => Hash(((cx % period) + period) % period, ((cy % period) + period) % period, seed);
        float a = Corner(x0, y0), b = Corner(x0 + 1, y0), c = Corner(x0, y0 + 1), d = Corner(x0 + 1, y0 + 1);
        return a + (b - a) * tx + (c - a) * ty + (a - b - c + d) * tx * ty;
    }

    /// <summary>A repeatable pseudo-random value in [0, 1) for a lattice point.</summary>
    internal static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            // Overflow is part of the mixing, hence the unchecked block. Changing any constant or
            // shift alters every noise and brick image.
            uint h = (uint)x * 374761393u + (uint)y * 668265263u + (uint)seed * 2246822519u;
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            // A float holds 24-bit integers exactly, so the quotient cannot round up to 1.
            return (h & 0xFFFFFF) / 16777216f;
        }
    }
}
