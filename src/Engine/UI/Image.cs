using System.Numerics;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>
/// A coloured rectangle, optionally textured with a <see cref="Sprite"/>: stretched, nine-sliced (round corners at any
/// size) or partly filled (progress bars, radial timers).
/// </summary>
public class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? sprite { get; set; }
    public ImageType type { get; set; } = ImageType.Simple;
    public FillMethod fillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Where a fill starts: 0 left/bottom, 1 right/top for linear fills; 0 bottom, 1 right, 2 top, 3 left for radial fills.</summary>
    public int fillOrigin { get; set; }

    /// <summary>Fraction shown by a filled image, 0 to 1.</summary>
    public float fillAmount { get => _fillAmount; set => _fillAmount = Mathf.Clamp01(value); }

    /// <summary>Radial fills sweep clockwise when true.</summary>
    public bool fillClockwise { get; set; } = true;

    /// <summary>Sliced images leave the middle empty when false (frames).</summary>
    public bool fillCenter { get; set; } = true;

    /// <summary>Simple images keep the sprite's aspect ratio inside the rectangle.</summary>
    public bool preserveAspect { get; set; }

    /// <summary>Sliced borders shrink when this grows (sprite pixels per UI unit).</summary>
    public float pixelsPerUnitMultiplier { get; set; } = 1f;

    /// <summary>Size the sprite would have at one sprite pixel per unit.</summary>
    public Vector2 nativeSize => sprite is null ? new Vector2(100f) : new Vector2(sprite.width, sprite.height);

    public void SetNativeSize() => rectTransform.sizeDelta = nativeSize;

    protected internal override void Populate(in UiDrawContext context)
    {
        Color color = EffectiveColor(context);
        if (color.a <= 0f) return;
        Rect r = rectTransform.rect;
        var fullUv = new Rect(0f, 0f, 1f, 1f);
        switch (type)
        {
            case ImageType.Sliced when sprite is not null && sprite.hasBorder:
                PopulateSliced(context, r, color);
                break;
            case ImageType.Filled:
                PopulateFilled(context, r, color);
                break;
            default:
                if (preserveAspect && sprite is not null) r = FitAspect(r, sprite.width / (float)sprite.height);
                context.AddRect(r, fullUv, color, sprite);
                break;
        }
    }

    private static Rect FitAspect(Rect r, float aspect)
    {
        if (r.height <= 0f || aspect <= 0f) return r;
        if (r.width / r.height > aspect)
        {
            float w = r.height * aspect;
            return new Rect(r.x + (r.width - w) * 0.5f, r.y, w, r.height);
        }
        float h = r.width / aspect;
        return new Rect(r.x, r.y + (r.height - h) * 0.5f, r.width, h);
    }

    private void PopulateSliced(in UiDrawContext context, Rect r, Color color)
    {
        Sprite s = sprite!;
        float unit = 1f / MathF.Max(0.01f, pixelsPerUnitMultiplier);
        Vector4 b = s.border * unit;
        // Borders larger than the rectangle shrink proportionally so corners never overlap.
        float sx = b.X + b.Z > r.width && b.X + b.Z > 0f ? r.width / (b.X + b.Z) : 1f;
        float sy = b.Y + b.W > r.height && b.Y + b.W > 0f ? r.height / (b.Y + b.W) : 1f;
        Span<float> xs = [r.xMin, r.xMin + b.X * sx, r.xMax - b.Z * sx, r.xMax];
        Span<float> ys = [r.yMin, r.yMin + b.Y * sy, r.yMax - b.W * sy, r.yMax];
        Span<float> us = [0f, s.border.X / s.width, 1f - s.border.Z / s.width, 1f];
        Span<float> vs = [1f, 1f - s.border.Y / s.height, s.border.W / s.height, 0f];
        for (int iy = 0; iy < 3; iy++)
            for (int ix = 0; ix < 3; ix++)
            {
                if (ix == 1 && iy == 1 && !fillCenter) continue;
                if (xs[ix + 1] - xs[ix] <= 0f || ys[iy + 1] - ys[iy] <= 0f) continue;
                var quad = Rect.MinMax(xs[ix], ys[iy], xs[ix + 1], ys[iy + 1]);
                // The uv rect's y runs down the sprite: its top is the slice's upper edge.
                var uv = Rect.MinMax(us[ix], vs[iy + 1], us[ix + 1], vs[iy]);
                context.AddRect(quad, uv, color, s);
            }
    }

    private void PopulateFilled(in UiDrawContext context, Rect r, Color color)
    {
        float amount = _fillAmount;
        if (amount <= 0f) return;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
            {
                float w = r.width * amount;
                bool fromRight = fillOrigin == 1;
                var quad = fromRight ? new Rect(r.xMax - w, r.y, w, r.height) : new Rect(r.x, r.y, w, r.height);
                var uv = fromRight ? Rect.MinMax(1f - amount, 0f, 1f, 1f) : Rect.MinMax(0f, 0f, amount, 1f);
                context.AddRect(quad, uv, color, sprite);
                break;
            }
            case FillMethod.Vertical:
            {
                float h = r.height * amount;
                bool fromTop = fillOrigin == 1;
                var quad = fromTop ? new Rect(r.x, r.yMax - h, r.width, h) : new Rect(r.x, r.y, r.width, h);
                var uv = fromTop ? Rect.MinMax(0f, 0f, 1f, amount) : Rect.MinMax(0f, 1f - amount, 1f, 1f);
                context.AddRect(quad, uv, color, sprite);
                break;
            }
            case FillMethod.Radial360:
                if (amount >= 1f) context.AddRect(r, new Rect(0f, 0f, 1f, 1f), color, sprite);
                else PopulateRadial(context, r, color, amount);
                break;
        }
    }

    private void PopulateRadial(in UiDrawContext context, Rect r, Color color, float amount)
    {
        Vector2 c = r.center;
        float hw = r.width * 0.5f, hh = r.height * 0.5f;
        if (hw <= 0f || hh <= 0f) return;
        float start = (fillOrigin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f } * Mathf.Deg2Rad;
        float sweep = amount * MathF.PI * 2f * (fillClockwise ? -1f : 1f);

        // Boundary points at the sweep's ends and at every rectangle corner crossed, so each triangle spans one edge.
        Span<float> corners = [MathF.Atan2(hh, hw), MathF.Atan2(hh, -hw), MathF.Atan2(-hh, -hw), MathF.Atan2(-hh, hw)];
        // PERF: the draw list is rebuilt every frame; the angles live on the stack (start, at most four corners, end).
        Span<float> crossed = stackalloc float[4];
        int crossedCount = 0;
        foreach (float corner in corners)
        {
            // Offset of the corner along the sweep direction, in [0, 2π).
            float offset = fillClockwise ? start - corner : corner - start;
            offset = Mathf.Repeat(offset, MathF.PI * 2f);
            if (offset > 1e-5f && offset < MathF.Abs(sweep)) crossed[crossedCount++] = offset;
        }
        crossed = crossed[..crossedCount];
        crossed.Sort();
        Span<float> angles = stackalloc float[6];
        int angleCount = 0;
        angles[angleCount++] = start;
        foreach (float offset in crossed) angles[angleCount++] = start + (fillClockwise ? -offset : offset);
        angles[angleCount++] = start + sweep;
        angles = angles[..angleCount];

        Vector2 Boundary(float angle)
        {
            float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
            float tx = MathF.Abs(cos) < 1e-6f ? float.MaxValue : hw / MathF.Abs(cos);
            float ty = MathF.Abs(sin) < 1e-6f ? float.MaxValue : hh / MathF.Abs(sin);
            float t = MathF.Min(tx, ty);
            return c + new Vector2(cos, sin) * t;
        }
        Vector2 Uv(Vector2 p) => new((p.X - r.xMin) / r.width, 1f - (p.Y - r.yMin) / r.height);

        var centre = new UiVertex(context.ToScreen(c.X, c.Y), Uv(c), color);
        Vector2 prev = Boundary(angles[0]);
        for (int i = 1; i < angles.Length; i++)
        {
            Vector2 next = Boundary(angles[i]);
            context.list.AddTriangle(centre, new UiVertex(context.ToScreen(prev.X, prev.Y), Uv(prev), color),
                new UiVertex(context.ToScreen(next.X, next.Y), Uv(next), color), sprite);
            prev = next;
        }
    }
}
