using System.Numerics;

/// <summary>
/// The game's icon, drawn in code: a dusk town under a crescent moon with a green hand rising from the ground in
/// front, on a rounded square. Used for the window and written beside the published game with its desktop entry.
/// </summary>
public static class GameIcon
{
    private static readonly Vector3 SkyTop = new(0.10f, 0.08f, 0.18f);
    private static readonly Vector3 SkyHorizon = new(0.80f, 0.38f, 0.16f);
    private static readonly Vector3 Moon = new(0.94f, 0.89f, 0.74f);
    private static readonly Vector3 Town = new(0.06f, 0.05f, 0.08f);
    private static readonly Vector3 Window = new(1.00f, 0.76f, 0.36f);
    private static readonly Vector3 Skin = new(0.47f, 0.64f, 0.32f);
    private static readonly Vector3 SkinShade = new(0.30f, 0.44f, 0.20f);

    /// <summary>RGBA bytes (rows from the top) of the icon at <paramref name="size"/> pixels square, anti-aliased.</summary>
    public static byte[] Draw(int size)
    {
        if (size < 8) throw new ArgumentOutOfRangeException(nameof(size), $"an icon of {size} px is too small to draw");
        var rgba = new byte[size * size * 4];
        const int Samples = 4;
        float scale = 256f / size;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                Vector3 sum = Vector3.Zero;
                float cover = 0f;
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        // Drawn on a 256-unit canvas whatever the pixel size.
                        var p = new Vector2((x + (sx + 0.5f) / Samples) * scale, (y + (sy + 0.5f) / Samples) * scale);
                        if (RoundedSquare(p) > 0f) continue;
                        sum += Shade(p);
                        cover += 1f;
                    }
                int i = (y * size + x) * 4;
                if (cover == 0f) continue;
                Vector3 c = sum / cover;
                rgba[i] = ToByte(c.X);
                rgba[i + 1] = ToByte(c.Y);
                rgba[i + 2] = ToByte(c.Z);
                rgba[i + 3] = ToByte(cover / (Samples * Samples));
            }
        return rgba;
    }

    /// <summary>The icon as a PNG file's bytes.</summary>
    public static byte[] Png(int size) => Engine.Rendering.PngEncoder.Encode(size, size, Draw(size));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static Vector3 Shade(Vector2 p)
    {
        float t = Math.Clamp(p.Y / 175f, 0f, 1f);
        Vector3 c = Vector3.Lerp(SkyTop, SkyHorizon, t * t);

        // A crescent: the moon's disc less a disc shifted up and right.
        if (Circle(p, new Vector2(182f, 66f), 28f) < 0f && Circle(p, new Vector2(195f, 57f), 25f) > 0f) c = Moon;

        if (TownSilhouette(p) < 0f) c = Town;
        if (IsLitWindow(p)) c = Window;

        float hand = Hand(p);
        if (hand < 0f) c = hand > -3f ? SkinShade : Skin;
        return c;
    }

    private static float TownSilhouette(Vector2 p)
    {
        float d = p.Y > 196f ? -1f : 1f;
        d = MathF.Min(d, House(p, 14f, 78f, 152f, 122f));
        d = MathF.Min(d, Box(p, 84f, 108f, 122f, 200f));
        d = MathF.Min(d, House(p, 126f, 176f, 146f, 118f));
        d = MathF.Min(d, Box(p, 186f, 94f, 214f, 200f));
        d = MathF.Min(d, Triangle(p, new Vector2(182f, 96f), new Vector2(218f, 96f), new Vector2(200f, 60f)));
        d = MathF.Min(d, House(p, 216f, 250f, 156f, 134f));
        return d;
    }

    private static bool IsLitWindow(Vector2 p) =>
        Box(p, 32f, 162f, 42f, 174f) < 0f || Box(p, 93f, 122f, 101f, 132f) < 0f || Box(p, 106f, 150f, 114f, 160f) < 0f
        || Box(p, 144f, 160f, 156f, 172f) < 0f || Box(p, 196f, 120f, 204f, 132f) < 0f;

    // A hand rising from the ground: forearm, palm, four bent fingers and a thumb.
    private static float Hand(Vector2 p)
    {
        float d = Capsule(p, new Vector2(130f, 262f), new Vector2(128f, 206f), 17f);
        d = MathF.Min(d, Ellipse(p, new Vector2(128f, 194f), new Vector2(24f, 19f)));
        d = MathF.Min(d, Capsule(p, new Vector2(110f, 186f), new Vector2(104f, 160f), 6.5f));
        d = MathF.Min(d, Capsule(p, new Vector2(104f, 160f), new Vector2(100f, 150f), 6f));
        d = MathF.Min(d, Capsule(p, new Vector2(122f, 180f), new Vector2(121f, 148f), 6.5f));
        d = MathF.Min(d, Capsule(p, new Vector2(121f, 148f), new Vector2(114f, 138f), 6f));
        d = MathF.Min(d, Capsule(p, new Vector2(135f, 180f), new Vector2(138f, 150f), 6.5f));
        d = MathF.Min(d, Capsule(p, new Vector2(138f, 150f), new Vector2(146f, 142f), 6f));
        d = MathF.Min(d, Capsule(p, new Vector2(147f, 186f), new Vector2(154f, 166f), 6f));
        d = MathF.Min(d, Capsule(p, new Vector2(148f, 202f), new Vector2(166f, 188f), 6.5f));
        return d;
    }

    private static float RoundedSquare(Vector2 p)
    {
        const float Half = 124f, Radius = 44f;
        Vector2 q = Vector2.Abs(p - new Vector2(128f, 128f)) - new Vector2(Half - Radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - Radius;
    }

    private static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    private static float Ellipse(Vector2 p, Vector2 centre, Vector2 radii)
    {
        Vector2 q = (p - centre) / radii;
        return (q.Length() - 1f) * MathF.Min(radii.X, radii.Y);
    }

    private static float Box(Vector2 p, float x0, float y0, float x1, float y1) =>
        MathF.Max(MathF.Max(x0 - p.X, p.X - x1), MathF.Max(y0 - p.Y, p.Y - y1));

    // A house: walls from the eaves down, and a roof up to its ridge.
    private static float House(Vector2 p, float x0, float x1, float eaves, float ridge) =>
        MathF.Min(Box(p, x0, eaves, x1, 200f), Triangle(p, new Vector2(x0 - 4f, eaves + 1f), new Vector2(x1 + 4f, eaves + 1f), new Vector2((x0 + x1) * 0.5f, ridge)));

    private static float Capsule(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        Vector2 ab = b - a;
        float h = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * h) - radius;
    }

    // Negative inside: the largest of the three edge distances (exact enough for filling).
    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Edge(Vector2 p, Vector2 from, Vector2 to, Vector2 other)
        {
            Vector2 n = Vector2.Normalize(new Vector2(to.Y - from.Y, from.X - to.X));
            if (Vector2.Dot(other - from, n) > 0f) n = -n;
            return Vector2.Dot(p - from, n);
        }
        return MathF.Max(Edge(p, a, b, c), MathF.Max(Edge(p, b, c, a), Edge(p, c, a, b)));
    }
}
