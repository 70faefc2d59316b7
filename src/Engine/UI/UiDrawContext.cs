using System.Numerics;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>What a graphic needs to add itself to the draw list: the list, its local-to-screen mapping and the inherited alpha.</summary>
public readonly struct UiDrawContext
{
    public UiDrawList list { get; }
    public Matrix3x2 toScreen { get; }

    /// <summary>Alpha of the canvas groups above the graphic.</summary>
    public float groupAlpha { get; }

    public UiDrawContext(UiDrawList list, Matrix3x2 toScreen, float groupAlpha)
    {
        this.list = list;
        this.toScreen = toScreen;
        this.groupAlpha = groupAlpha;
    }

    public Vector2 ToScreen(float x, float y) => Vector2.Transform(new Vector2(x, y), toScreen);

    /// <summary>Screen pixels per local unit along y (used for font sizes).</summary>
    public float verticalScale => new Vector2(toScreen.M21, toScreen.M22).Length();

    /// <summary>Adds an axis-aligned quad in local units.</summary>
    public void AddRect(Rect r, Rect uv, Color color, Sprite? sprite, object? texture = null)
    {
        list.AddQuad(ToScreen(r.xMin, r.yMin), ToScreen(r.xMin, r.yMax), ToScreen(r.xMax, r.yMax), ToScreen(r.xMax, r.yMin),
            new Vector2(uv.xMin, uv.yMax), new Vector2(uv.xMin, uv.yMin), new Vector2(uv.xMax, uv.yMin), new Vector2(uv.xMax, uv.yMax), color, sprite, texture);
    }
}
