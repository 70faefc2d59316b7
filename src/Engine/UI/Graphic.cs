using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>
/// Base of everything a canvas draws. Graphics on active objects under an enabled canvas are drawn in hierarchy
/// order (parents before children, earlier siblings first) and, with <see cref="raycastTarget"/>, receive pointer input.
/// </summary>
public abstract class Graphic : Behaviour
{
    private Color _color = Color.white;
    private RectTransform? _rectTransform;
    internal Color _tint = Color.white;

    /// <summary>The graphic's colour; images and texts multiply their pixels by it.</summary>
    public Color color { get => _color; set => _color = value; }

    /// <summary>Shortcut for the alpha of <see cref="color"/>.</summary>
    public float alpha { get => _color.a; set => _color = _color.WithAlpha(value); }

    /// <summary>An extra alpha multiplier used by fades and toggles' check marks, independent of <see cref="color"/>.</summary>
    public float rendererAlpha { get; set; } = 1f;

    /// <summary>When false the pointer passes through this graphic.</summary>
    public bool raycastTarget { get; set; } = true;

    /// <summary>The colour tint a selectable's transition applies on top of <see cref="color"/>.</summary>
    public Color tintColor => _tint;

    public RectTransform rectTransform => _rectTransform ??= Canvas.EnsureRect(sceneObject);

    /// <summary>The nearest canvas in this object or its parents.</summary>
    public Canvas? canvas => GetComponentInParent<Canvas>();

    public override void Awake() => _ = rectTransform;

    /// <summary>Colour used for drawing: colour × tint × renderer alpha × the alpha of the canvas groups above.</summary>
    protected Color EffectiveColor(in UiDrawContext context)
    {
        Color c = _color * _tint;
        return c.WithAlpha(c.a * rendererAlpha * context.groupAlpha);
    }

    /// <summary>True when <paramref name="screenPoint"/> hits this graphic (by default: inside its rectangle).</summary>
    public virtual bool Raycast(Vector2 screenPoint) => RectTransformUtility.RectangleContainsScreenPoint(rectTransform, screenPoint);

    /// <summary>Adds the graphic's triangles or text to the draw list; called while the UI draw list is built.</summary>
    protected internal abstract void Populate(in UiDrawContext context);

    internal void SetTint(Color tint) => _tint = tint;
}
