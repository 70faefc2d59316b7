using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Shows an engine <see cref="Texture"/> (a generated picture, a render of a camera) stretched over the rectangle,
/// tinted by the colour. <see cref="uvRect"/> picks the part shown, with (0, 0) the texture's lower-left corner.
/// </summary>
public class RawImage : Graphic
{
    public Texture? texture { get; set; }

    public Rect uvRect { get; set; } = new(0f, 0f, 1f, 1f);

    protected internal override void Populate(in UiDrawContext context)
    {
        Color color = EffectiveColor(context);
        if (color.a <= 0f) return;
        Rect uv = uvRect;
        // NOTE: texture rows run bottom up, sprite rows top down: the quad's top takes the larger v here.
        var flipped = new Rect(uv.x, uv.yMax, uv.width, -uv.height);
        context.AddRect(rectTransform.rect, flipped, color, null, texture);
    }
}
