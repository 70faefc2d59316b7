using System.Numerics;
using Engine.Mathematics;
using static Engine.Mathematics.SignedDistance;
using Engine.UI;

/// <summary>
/// The HUD's pictures, drawn in code as white shapes with soft edges (an image colour tints them): the four
/// crosshair styles, the kill marker, the damage arrow, the low-health vignette, small icons and one silhouette per
/// weapon id. Each picture is made once and cached.
/// </summary>
public static class HudSprites
{
    /// <summary>Crosshair styles in the order of the settings: cross, dot, circle, brackets.</summary>
    public const int CrosshairStyleCount = 4;

    private static readonly Dictionary<string, Sprite> _cache = new();
    private static readonly object _lock = new();

    /// <summary>The crosshair styles, indexed by the configuration's crosshair setting.</summary>
    public static Sprite[] Crosshairs() => [Crosshair(0), Crosshair(1), Crosshair(2), Crosshair(3)];

    /// <summary>One crosshair style on a 64-pixel square.</summary>
    public static Sprite Crosshair(int style) => Cached($"crosshair:{style}", () => Raster($"Crosshair{style}", 64, 64, p =>
    {
        Vector2 c = new(32f, 32f);
        switch (style)
        {
            case 0: // four ticks around a gap, with a centre dot
                return Union(Union(Segment(p, new(32, 41), new(32, 56), 1.6f), Segment(p, new(32, 23), new(32, 8), 1.6f)),
                    Union(Union(Segment(p, new(41, 32), new(56, 32), 1.6f), Segment(p, new(23, 32), new(8, 32), 1.6f)), Circle(p, c, 1.8f)));
            case 1: // a dot with a faint ring
                return Union(Circle(p, c, 4.5f), MathF.Abs(Circle(p, c, 11f)) - 0.9f);
            case 2: // a ring with a centre dot
                return Union(MathF.Abs(Circle(p, c, 20f)) - 1.5f, Circle(p, c, 2.2f));
            default: // corner brackets and a centre dot
            {
                float d = Circle(p, c, 2f);
                for (int i = 0; i < 4; i++)
                {
                    float sx = i % 2 == 0 ? 1f : -1f, sy = i < 2 ? 1f : -1f;
                    Vector2 corner = c + new Vector2(18f * sx, 18f * sy);
                    d = Union(d, Segment(p, corner, corner - new Vector2(9f * sx, 0f), 1.5f));
                    d = Union(d, Segment(p, corner, corner - new Vector2(0f, 9f * sy), 1.5f));
                }
                return d;
            }
        }
    }));

    /// <summary>The kill marker: four diagonal strokes around the centre.</summary>
    public static Sprite KillMarker() => Cached("kill", () => Raster("KillMarker", 64, 64, p =>
    {
        float d = float.MaxValue;
        for (int i = 0; i < 4; i++)
        {
            var dir = new Vector2(i % 2 == 0 ? 1f : -1f, i < 2 ? 1f : -1f) / MathF.Sqrt(2f);
            d = Union(d, Segment(p, new Vector2(32f) + dir * 10f, new Vector2(32f) + dir * 24f, 2.4f));
        }
        return d;
    }));

    /// <summary>A damage arrow pointing up: a broad chevron with rounded corners.</summary>
    public static Sprite DamageArrow() => Cached("damageArrow", () => Raster("DamageArrow", 128, 64, p =>
    {
        Span<Vector2> chevron = [new(18, 10), new(64, 56), new(110, 10), new(64, 28)];
        return Polygon(p, chevron) - 2.5f;
    }));

    /// <summary>Dark edges and a clear centre: the low-health overlay (tinted red).</summary>
    public static Sprite Vignette() => Cached("vignette", () =>
    {
        const int w = 160, h = 90;
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float u = (x + 0.5f) / w * 2f - 1f, v = (y + 0.5f) / h * 2f - 1f;
                float d = MathF.Sqrt(u * u * 0.8f + v * v);
                float a = Mathf.Clamp01((d - 0.45f) / 0.75f);
                a = a * a * (3f - 2f * a);
                int i = (y * w + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)MathF.Round(a * 255f);
            }
        return Sprite.Create("Vignette", w, h, px);
    });

    /// <summary>
    /// The scope's mask: opaque everywhere but a round hole whose diameter is a third of the picture (the mask is
    /// drawn three scope views wide), with a soft dark rim inside the lens.
    /// </summary>
    public static Sprite ScopeMask() => Cached("scopeMask", () =>
    {
        const int size = 768;
        const float radius = size / 6f, rim = 10f;
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - size * 0.5f, dy = y + 0.5f - size * 0.5f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // Clear inside, darkening over the last few pixels of the lens, opaque outside.
                float a = Mathf.Clamp01((d - (radius - rim)) / rim);
                a = a * a;
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)MathF.Round(a * 255f);
            }
        return Sprite.Create("ScopeMask", size, size, px);
    });

    /// <summary>A lightning bolt (stamina).</summary>
    public static Sprite Bolt() => Cached("bolt", () => Raster("Bolt", 64, 64, p =>
    {
        Span<Vector2> bolt = [new(38, 60), new(16, 30), new(30, 30), new(24, 4), new(48, 36), new(34, 36)];
        return Polygon(p, bolt);
    }));

    /// <summary>A cartridge standing up (ammunition).</summary>
    public static Sprite Bullet() => Cached("bullet", () => Raster("Bullet", 64, 64, p =>
    {
        float casing = Box(p, new Vector2(32, 22), new Vector2(9, 14));
        float rim = Box(p, new Vector2(32, 7), new Vector2(11, 2.5f));
        float head = MathF.Max(Union(Circle(p, new Vector2(32, 42), 8f), Polygon(p, [new(24, 42), new(32, 60), new(40, 42)])), 38.5f - p.Y);
        return Union(Union(casing, rim), head);
    }));

    /// <summary>A hand pointing at something (the interaction prompt on touch screens).</summary>
    public static Sprite Hand() => Cached("hand", () => Raster("Hand", 64, 64, p =>
    {
        float palm = RoundBox(p, new Vector2(34, 20), new Vector2(14, 14), 6f);
        float finger = RoundBox(p, new Vector2(26, 42), new Vector2(5, 16), 5f);
        float thumb = Segment(p, new Vector2(20, 24), new Vector2(12, 34), 4.5f);
        return Union(Union(palm, finger), thumb);
    }));

    /// <summary>An arrow running round a circle (reload).</summary>
    public static Sprite Reload() => Cached("reload", () => Raster("Reload", 64, 64, p =>
    {
        Vector2 c = new(32, 32);
        float angle = MathF.Atan2(p.Y - c.Y, p.X - c.X);
        // A ring open over its upper right, with the arrow head at the gap.
        float ring = MathF.Abs(Circle(p, c, 19f)) - 4f;
        if (angle > 0.35f && angle < 1.35f) ring = 10f;
        float head = Polygon(p, [new(46, 52), new(58, 38), new(40, 36)]);
        return Union(ring, head);
    }));

    /// <summary>Two chevrons pointing up (jump).</summary>
    public static Sprite Jump() => Cached("jump", () => Raster("Jump", 64, 64, p =>
    {
        float upper = Union(Segment(p, new Vector2(16, 34), new Vector2(32, 50), 4.5f), Segment(p, new Vector2(32, 50), new Vector2(48, 34), 4.5f));
        float lower = Union(Segment(p, new Vector2(16, 16), new Vector2(32, 32), 4.5f), Segment(p, new Vector2(32, 32), new Vector2(48, 16), 4.5f));
        return Union(upper, lower);
    }));

    /// <summary>Two arrows passing each other (change weapon).</summary>
    public static Sprite Swap() => Cached("swap", () => Raster("Swap", 64, 64, p =>
    {
        float top = Union(Segment(p, new Vector2(12, 42), new Vector2(44, 42), 3.5f), Polygon(p, [new(42, 52), new(56, 42), new(42, 32)]));
        float bottom = Union(Segment(p, new Vector2(20, 22), new Vector2(52, 22), 3.5f), Polygon(p, [new(22, 32), new(8, 22), new(22, 12)]));
        return Union(top, bottom);
    }));

    /// <summary>A scope's view: a ring with a cross inside (aim).</summary>
    public static Sprite Scope() => Cached("scope", () => Raster("Scope", 64, 64, p =>
    {
        Vector2 c = new(32, 32);
        float ring = MathF.Abs(Circle(p, c, 21f)) - 3f;
        float cross = Union(Box(p, c, new Vector2(14f, 2f)), Box(p, c, new Vector2(2f, 14f)));
        return Union(ring, cross);
    }));

    /// <summary>The menu's pointer: an arrow with its tip in the top-left corner; <paramref name="outline"/> is the wider backing.</summary>
    public static Sprite Pointer(bool outline) => Cached($"pointer:{outline}", () => Raster(outline ? "PointerOutline" : "Pointer", 48, 48, p =>
    {
        float arrow = Polygon(p, [new(3, 45), new(3, 9), new(13, 18), new(20, 4), new(27, 7), new(20, 21), new(33, 21)]);
        return outline ? arrow - 2.5f : arrow;
    }));

    /// <summary>The silhouette of weapon <paramref name="id"/> facing right, on a 192x72 picture.</summary>
    public static Sprite Weapon(int id) => Cached($"weapon:{id}", () => Raster($"Weapon{id}", WeaponWidth, WeaponHeight, p => WeaponShape(id, p)));

    /// <summary>The silhouettes of weapons 0 to <paramref name="count"/> − 1.</summary>
    public static Sprite[] Weapons(int count)
    {
        // PERF: the first HUD needs every silhouette at once: those not drawn yet are rasterised side by side.
        var missing = new List<int>();
        lock (_lock)
        {
            for (int i = 0; i < count; i++)
                if (!_cache.ContainsKey($"weapon:{i}")) missing.Add(i);
        }
        if (missing.Count > 1)
        {
            var pixels = new byte[missing.Count][];
            Parallel.For(0, missing.Count, k => pixels[k] = Pixels(WeaponWidth, WeaponHeight, p => WeaponShape(missing[k], p)));
            lock (_lock)
            {
                for (int k = 0; k < missing.Count; k++)
                    _cache.TryAdd($"weapon:{missing[k]}", Sprite.Create($"Weapon{missing[k]}", WeaponWidth, WeaponHeight, pixels[k]));
            }
        }
        var result = new Sprite[count];
        for (int i = 0; i < count; i++) result[i] = Weapon(i);
        return result;
    }

    private const int WeaponWidth = 192, WeaponHeight = 72;

    private static float WeaponShape(int id, Vector2 p)
    {
        switch (id)
        {
            case 0: // pistol
            case 1: // compact pistol
            {
                float s = id == 0 ? 1f : 0.86f;
                Vector2 q = (p - new Vector2(96, 36)) / s + new Vector2(96, 36);
                float slide = RoundBox(q, new Vector2(100, 48), new Vector2(40, 9), 2f);
                float grip = Polygon(q, [new(66, 42), new(92, 42), new(86, 10), new(62, 12)]);
                float guard = MathF.Max(MathF.Abs(Circle(q, new Vector2(98, 38), 8f)) - 2f, q.Y - 38f);
                return Union(Union(slide, grip), guard) * s;
            }
            case 6: // revolver
            {
                float barrel = RoundBox(p, new Vector2(122, 48), new Vector2(30, 5), 2f);
                float frame = RoundBox(p, new Vector2(86, 44), new Vector2(16, 10), 3f);
                float cylinder = RoundBox(p, new Vector2(94, 44), new Vector2(12, 11), 4f);
                float grip = Polygon(p, [new(64, 46), new(80, 40), new(76, 10), new(56, 14)]);
                float hammer = Segment(p, new Vector2(70, 54), new Vector2(64, 60), 3f);
                return Union(Union(Union(barrel, frame), Union(cylinder, grip)), hammer);
            }
            case 4: // shotgun
            {
                float barrel = Box(p, new Vector2(130, 44), new Vector2(58, 4));
                float tube = Box(p, new Vector2(124, 35), new Vector2(46, 3));
                float pump = RoundBox(p, new Vector2(132, 35), new Vector2(16, 6), 2f);
                float receiver = RoundBox(p, new Vector2(64, 40), new Vector2(18, 9), 2f);
                float stock = Polygon(p, [new(48, 46), new(48, 32), new(8, 22), new(6, 44)]);
                return Union(Union(barrel, tube), Union(Union(pump, receiver), stock));
            }
            case 5: // crowbar
            {
                float bar = Segment(p, new Vector2(24, 24), new Vector2(164, 48), 4.5f);
                float hook = MathF.Max(MathF.Abs(Circle(p, new Vector2(170, 38), 11f)) - 4.5f, -(p.X - 168f));
                float claw = Segment(p, new Vector2(24, 24), new Vector2(14, 32), 4f);
                return Union(Union(bar, hook), claw);
            }
            case 11: // katana
            {
                float blade = MathF.Max(MathF.Abs(Circle(p, new Vector2(130, -300), 342f)) - 4f, MathF.Abs(p.X - 126f) - 60f);
                float tip = Polygon(p, [new(184, 40), new(190, 44), new(182, 45)]);
                float guard = RoundBox(p, new Vector2(62, 40), new Vector2(3, 10), 1.5f);
                float handle = RoundBox(p, new Vector2(34, 37), new Vector2(26, 4.5f), 2f);
                return Union(Union(blade, tip), Union(guard, handle));
            }
            default: // long guns: rifles, assault rifle, submachine gun, marksman, sniper, bullpup
            {
                bool scope = id is 8 or 9 or 10;
                bool shortGun = id is 7 or 10;
                float barrelEnd = shortGun ? 160f : 186f;
                float receiverStart = id == 10 ? 40f : 60f;
                float d = Box(p, new Vector2((96 + barrelEnd) * 0.5f, 42), new Vector2((barrelEnd - 96) * 0.5f, 3f));
                d = Union(d, RoundBox(p, new Vector2((receiverStart + 120) * 0.5f, 40), new Vector2((120 - receiverStart) * 0.5f, 8), 2f));
                d = Union(d, RoundBox(p, new Vector2(124, 39), new Vector2(14, 5), 2f)); // hand guard
                float magX = id == 10 ? 60f : 100f;
                d = Union(d, Polygon(p, [new(magX - 6, 32), new(magX + 6, 32), new(magX + 12, id is 8 or 9 ? 22 : 12), new(magX, id is 8 or 9 ? 22 : 12)]));
                float gripX = id == 10 ? 104f : 76f;
                d = Union(d, Polygon(p, [new(gripX - 6, 33), new(gripX + 6, 33), new(gripX + 2, 14), new(gripX - 8, 16)]));
                if (id != 10)
                {
                    float stockLength = shortGun ? 26f : 48f;
                    d = Union(d, Polygon(p, [new(receiverStart, 46), new(receiverStart, 32), new(receiverStart - stockLength, 22), new(receiverStart - stockLength - 2, 46)]));
                }
                if (scope)
                {
                    d = Union(d, RoundBox(p, new Vector2(98, 56), new Vector2(20, 4.5f), 2f));
                    d = Union(d, Union(Box(p, new Vector2(90, 50), new Vector2(2.5f, 3)), Box(p, new Vector2(106, 50), new Vector2(2.5f, 3))));
                }
                else
                {
                    d = Union(d, Box(p, new Vector2(88, 51), new Vector2(10, 2))); // sight rail
                }
                if (id == 9) d = Union(d, Segment(p, new Vector2(112, 46), new Vector2(116, 36), 2f)); // bolt handle
                return d;
            }
        }
    }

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

    /// <summary>Rasterises a signed distance (negative inside, y up) with a one-pixel soft edge.</summary>
    private static Sprite Raster(string name, int w, int h, Func<Vector2, float> distance) => Sprite.Create(name, w, h, Pixels(w, h, distance));

    /// <summary>The pixels of <see cref="Raster"/>: touches nothing shared, so pictures can be drawn on several threads.</summary>
    private static byte[] Pixels(int w, int h, Func<Vector2, float> distance)
    {
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Pixel rows run down; shapes are designed with y up.
                float a = Mathf.Clamp01(0.5f - distance(new Vector2(x + 0.5f, h - y - 0.5f)));
                int i = (y * w + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)MathF.Round(a * 255f);
            }
        return px;
    }

    /// <summary>A fat chevron pointing left or right (the car's steering buttons).</summary>
    public static Sprite SteerArrow(bool right) => Cached($"steer:{right}", () => Raster(right ? "SteerRight" : "SteerLeft", 64, 64, p =>
    {
        Vector2 q = right ? p : new Vector2(64f - p.X, p.Y);
        return Union(Segment(q, new Vector2(22, 12), new Vector2(44, 32), 6f), Segment(q, new Vector2(44, 32), new Vector2(22, 52), 6f));
    }));

    /// <summary>A pedal: ribbed for the accelerator, a wide pad for the brake.</summary>
    public static Sprite Pedal(bool accelerator) => Cached($"pedal:{accelerator}", () => Raster(accelerator ? "Accelerator" : "Brake", 64, 64, p =>
    {
        if (!accelerator) return RoundBox(p, new Vector2(32, 30), new Vector2(20, 13), 5f);
        float pad = RoundBox(p, new Vector2(32, 32), new Vector2(12, 22), 4f);
        // Ribs cut across the pad.
        float ribs = MathF.Abs(Mathf.Repeat(p.Y - 14f, 9f) - 4.5f) - 1.4f;
        return MathF.Max(pad, -ribs);
    }));

    /// <summary>The hand brake's lever with its button.</summary>
    public static Sprite HandBrake() => Cached("handbrake", () => Raster("HandBrake", 64, 64, p =>
        Union(Segment(p, new Vector2(18, 12), new Vector2(42, 50), 6f), Circle(p, new Vector2(44, 53), 7f))));
}
