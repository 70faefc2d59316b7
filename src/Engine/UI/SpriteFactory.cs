/*
 * Draws UI sprites from signed distance functions, in which negative values lie inside a shape. A
 * public method clamps its arguments, builds a key from the clamped values and calls Cached, which
 * runs the drawing closure only when the key is new. The closure gives Raster a per-pixel
 * function, and Coverage turns each distance into alpha; Gradient skips both and writes its own
 * colour bytes. Equal requests share one Sprite instance, so a change made to it shows for every
 * holder.
 */
using System.Numerics;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>
/// Sprites drawn in code: rounded rectangles and circles (for sliced and simple images), rings, gradients and
/// simple icons. Shapes are white with anti-aliased edges so an image colour tints them; results are cached.
/// </summary>
public static class SpriteFactory
{
    /// <summary>
    /// Each key holds the shape's name and every clamped argument; an argument left out of the key
    /// would make different sprites share one entry. Access it only under _lock.
    /// </summary>
    private static readonly Dictionary<string, Sprite> _cache = new();
    private static readonly object _lock = new();

    /// <summary>A rounded rectangle sprite with borders set for sliced drawing: any size keeps round corners.</summary>
    public static Sprite RoundedRect(int radius = 12)
    {
        // Clamping comes before the key is built, so radius 500 and radius 128 share one entry.
        radius = Math.Clamp(radius, 1, 128);
        return Cached($"rounded:{radius}", () =>
        {
            // Radius 12 gives a 28-pixel square with 13-pixel borders, which leaves a 2-pixel
            // middle to stretch while the corners keep their shape.
            int size = radius * 2 + 4;
            float half = size * 0.5f;
            Sprite s = Raster($"RoundedRect{radius}", size, size, new Vector4(radius + 1), (x, y) => Coverage(SdRoundBox(new Vector2(x - half, y - half), new Vector2(half, half), radius)));
            return s;
        });
    }

    /// <summary>The outline of a rounded rectangle, sliced like <see cref="RoundedRect"/>.</summary>
    public static Sprite RoundedRectOutline(int radius = 12, int thickness = 2)
    {
        radius = Math.Clamp(radius, 1, 128);
        // The radius must be clamped first: it is the upper limit here, and Math.Clamp throws when
        // the maximum is below the minimum. The limit also keeps the stroke inside the radius + 1
        // border.
        thickness = Math.Clamp(thickness, 1, radius);
        return Cached($"roundedOutline:{radius}:{thickness}", () =>
        {
            int size = radius * 2 + 4;
            float half = size * 0.5f;
            return Raster($"RoundedRectOutline{radius}", size, size, new Vector4(radius + 1), (x, y) =>
            {
                float d = SdRoundBox(new Vector2(x - half, y - half), new Vector2(half, half), radius);
                // Folds the filled shape into a band from d = -thickness to d = 0. With thickness
                // 2, d = -1 gives -1 (opaque) and d = -2.5 gives 0.5 (clear).
                return Coverage(MathF.Abs(d + thickness * 0.5f) - thickness * 0.5f);
            });
        });
    }

    /// <summary>A filled circle.</summary>
    public static Sprite Circle(int diameter = 64)
    {
        diameter = Math.Clamp(diameter, 4, 512);
        return Cached($"circle:{diameter}", () =>
        {
            float r = diameter * 0.5f;
            // The edge sits half a pixel inside the texture so its soft rim isn't cut off:
            // diameter 64 puts it at 31.5, fading from 31 to 32.
            return Raster($"Circle{diameter}", diameter, diameter, default, (x, y) => Coverage(new Vector2(x - r, y - r).Length() - (r - 0.5f)));
        });
    }

    /// <summary>A ring of the given thickness (pixels of the sprite).</summary>
    public static Sprite Ring(int diameter = 64, int thickness = 6)
    {
        diameter = Math.Clamp(diameter, 4, 512);
        thickness = Math.Clamp(thickness, 1, diameter / 2);
        return Cached($"ring:{diameter}:{thickness}", () =>
        {
            float r = diameter * 0.5f;
            // Centre line of the stroke, placed so the outer edge matches Circle. Diameter 64 and
            // thickness 6 give 28.5, a band from 25.5 to 31.5.
            float mid = r - 0.5f - thickness * 0.5f;
            return Raster($"Ring{diameter}", diameter, diameter, default, (x, y) => Coverage(MathF.Abs(new Vector2(x - r, y - r).Length() - mid) - thickness * 0.5f));
        });
    }

    /// <summary>A gradient from <paramref name="from"/> to <paramref name="to"/>: bottom to top when vertical, else left to right.</summary>
    public static Sprite Gradient(Color from, Color to, bool vertical = true, int resolution = 64)
    {
        // At least 2 steps, because the interpolation below divides by the step count minus one.
        resolution = Math.Clamp(resolution, 2, 1024);
        string key = $"gradient:{from}:{to}:{vertical}:{resolution}";
        return Cached(key, () =>
        {
            int w = vertical ? 1 : resolution, h = vertical ? resolution : 1;
            var px = new byte[w * h * 4];
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    // Rows run top to bottom, so a vertical gradient starts at the last row.
                    float t = vertical ? 1f - y / (float)(h - 1) : x / (float)(w - 1);
                    Color c = Color.Lerp(from, to, t);
                    int i = (y * w + x) * 4;
                    px[i] = c.R8; px[i + 1] = c.G8; px[i + 2] = c.B8; px[i + 3] = c.A8;
                }
            return Sprite.Create("Gradient", w, h, px);
        });
    }

    /// <summary>A white icon on a transparent square; the arrow points right (rotate the object for other directions).</summary>
    public static Sprite Icon(IconKind kind, int size = 64)
    {
        size = Math.Clamp(size, 16, 512);
        return Cached($"icon:{kind}:{size}", () =>
        {
            // Pixels per design unit. Sample points are divided by it and the distance is
            // multiplied by it again, so the soft edge stays one pixel wide at any size; at size
            // 128 it is 2.
            float k = size / 64f;
            // Shapes are designed on a 64-unit square with y up; pixel rows run down, hence the flip.
            return Raster($"Icon{kind}", size, size, default, (x, y) => Coverage(IconDistance(kind, new Vector2(x / k, 64f - y / k)) * k));
        });
    }

    /// <summary>
    /// Holds the lock while the sprite is made, so two threads asking for the same key can't both
    /// build it. If make throws, nothing is stored and the next request tries again.
    /// </summary>
    private static Sprite Cached(string key, Func<Sprite> make)
    {
        lock (_lock)
        {
            if (_cache.TryGetValue(key, out Sprite? s)) return s;
            s = make();
            _cache[key] = s;
            return s;
        }
    }

    /// <summary>Rasterises a coverage function sampled at pixel centres.</summary>
    private static Sprite Raster(string name, int w, int h, Vector4 border, Func<float, float, float> coverage)
    {
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float a = Mathf.Clamp01(coverage(x + 0.5f, y + 0.5f));
                int i = (y * w + x) * 4;
                // Colour stays white even where alpha is 0; only the alpha byte carries the shape.
                px[i] = 255; px[i + 1] = 255; px[i + 2] = 255;
                px[i + 3] = (byte)MathF.Round(a * 255f);
            }
        return Sprite.Create(name, w, h, px, border);
    }

    /// <summary>Signed distance (negative inside) to pixel coverage with a one-pixel soft edge.</summary>
    private static float Coverage(float distance) => Mathf.Clamp01(0.5f - distance);

    private static float SdRoundBox(Vector2 p, Vector2 halfSize, float r) => SignedDistance.RoundBox(p, Vector2.Zero, halfSize, r);

    /// <summary>
    /// The tiny radius gives practically square corners while reusing the rounded box function.
    /// </summary>
    private static float SdBox(Vector2 p, Vector2 center, Vector2 halfSize) => SdRoundBox(p - center, halfSize, 0.0001f);

    /// <summary>
    /// Keeps what is inside a and outside b: negating b swaps its inside and outside, and the
    /// maximum intersects the two.
    /// </summary>
    private static float Subtract(float a, float b) => MathF.Max(a, -b);

    private static float IconDistance(IconKind kind, Vector2 p)
    {
        switch (kind)
        {
            case IconKind.Arrow:
            {
                // The head starts at x = 34 and the shaft ends at x = 36, so they overlap without
                // a seam.
                Span<Vector2> head = [new(34, 54), new(58, 32), new(34, 10)];
                return SignedDistance.Union(SdBox(p, new Vector2(21, 32), new Vector2(15, 7)), SignedDistance.Polygon(p, head));
            }
            case IconKind.Padlock:
            {
                float body = SdRoundBox(p - new Vector2(32, 20), new Vector2(20, 15), 4);
                float shackle = MathF.Abs(SignedDistance.Circle(p, new Vector2(32, 38), 12)) - 4;
                // Cuts the ring to y = 34 and above, leaving an arch; the legs then carry its ends
                // down into the body, whose top is at y = 35.
                shackle = MathF.Max(shackle, 34 - p.Y);
                float legs = SignedDistance.Union(SdBox(p, new Vector2(20, 36), new Vector2(4, 4)), SdBox(p, new Vector2(44, 36), new Vector2(4, 4)));
                float keyhole = SignedDistance.Union(SignedDistance.Circle(p, new Vector2(32, 23), 4), SdBox(p, new Vector2(32, 16), new Vector2(2, 5)));
                return Subtract(SignedDistance.Union(SignedDistance.Union(body, shackle), legs), keyhole);
            }
            case IconKind.Star:
            {
                Span<Vector2> star = stackalloc Vector2[10];
                for (int i = 0; i < 10; i++)
                {
                    // Starts at 90 degrees so a point faces up, then steps 36 degrees, alternating
                    // outer and inner radius. The first vertex is (32, 59).
                    float angle = MathF.PI / 2f + i * MathF.PI / 5f;
                    float r = i % 2 == 0 ? 28f : 11.5f;
                    star[i] = new Vector2(32 + MathF.Cos(angle) * r, 31 + MathF.Sin(angle) * r);
                }
                return SignedDistance.Polygon(p, star);
            }
            case IconKind.Gear:
            {
                Vector2 q = p - new Vector2(32, 32);
                float angle = MathF.Atan2(q.Y, q.X);
                // Snaps the angle to the nearest multiple of 45 degrees, then turns the point back
                // by it, so one tooth on the +x axis serves all eight. A point at 100 degrees
                // snaps to 90 and is tested at 10.
                float sector = MathF.Round(angle / (MathF.PI / 4f)) * (MathF.PI / 4f);
                Vector2 local = new(MathF.Cos(-sector) * q.X - MathF.Sin(-sector) * q.Y, MathF.Sin(-sector) * q.X + MathF.Cos(-sector) * q.Y);
                float tooth = SdRoundBox(local - new Vector2(22, 0), new Vector2(7, 5.5f), 1.5f);
                float rim = q.Length() - 20;
                return Subtract(SignedDistance.Union(rim, tooth), q.Length() - 8);
            }
            case IconKind.Cross:
                return SignedDistance.Union(SignedDistance.Segment(p, new Vector2(14, 14), new Vector2(50, 50), 6), SignedDistance.Segment(p, new Vector2(14, 50), new Vector2(50, 14), 6));
            case IconKind.Check:
                // Both strokes share the point (26, 17), which keeps the corner joined.
                return SignedDistance.Union(SignedDistance.Segment(p, new Vector2(10, 34), new Vector2(26, 17), 6), SignedDistance.Segment(p, new Vector2(26, 17), new Vector2(54, 48), 6));
            case IconKind.Play:
            {
                Span<Vector2> tri = [new(18, 8), new(18, 56), new(54, 32)];
                // Subtracting from the distance grows the triangle by 1.5 units and rounds its
                // corners.
                return SignedDistance.Polygon(p, tri) - 1.5f;
            }
            case IconKind.Pause:
                return SignedDistance.Union(SdRoundBox(p - new Vector2(22, 32), new Vector2(6, 22), 2), SdRoundBox(p - new Vector2(42, 32), new Vector2(6, 22), 2));
            case IconKind.Gun:
            {
                float slide = SdRoundBox(p - new Vector2(30, 42), new Vector2(24, 7), 2);
                Span<Vector2> grip = [new(14, 36), new(28, 36), new(24, 10), new(10, 10)];
                float trigger = Subtract(SignedDistance.Circle(p, new Vector2(32, 31), 6), SignedDistance.Circle(p, new Vector2(32, 31), 3));
                // Drops the part of the trigger guard above y = 35, where the slide begins.
                trigger = MathF.Max(trigger, p.Y - 35);
                return SignedDistance.Union(SignedDistance.Union(slide, SignedDistance.Polygon(p, grip)), trigger);
            }
            case IconKind.Heart:
            {
                float lobes = SignedDistance.Union(SignedDistance.Circle(p, new Vector2(22, 40), 13), SignedDistance.Circle(p, new Vector2(42, 40), 13));
                // The upper corners lie almost on the lobes' outline: at y = 34 the left circle
                // reaches x = 22 - 11.53 = 10.47, so the sides run on without a step.
                Span<Vector2> tip = [new(10.5f, 34), new(53.5f, 34), new(32, 8)];
                return SignedDistance.Union(lobes, SignedDistance.Polygon(p, tip));
            }
            default:
                return 1f;
        }
    }
}
