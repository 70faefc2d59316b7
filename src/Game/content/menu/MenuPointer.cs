using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.UI;

/// <summary>
/// The menu's own pointer: an amber arrow with a dark edge drawn above every page and drop-down list, in place of
/// the system pointer (<see cref="CursorChanger"/>).
/// </summary>
public static class MenuPointer
{
    /// <summary>Above the drop-down lists and the advertisement break.</summary>
    public const int SortingOrder = Dropdown.ListSortingOrder + 2000;

    public static CursorChanger Build()
    {
        Canvas canvas = UiBuilder.CreateCanvas("Pointer", SortingOrder);
        Image edge = UiBuilder.CreateImage(canvas.transform, "Pointer", new Vector2(30f, 30f), new Color(0.05f, 0.04f, 0.03f, 0.92f), HudSprites.Pointer(outline: true));
        edge.raycastTarget = false;
        Image fill = UiBuilder.CreateImage(edge.transform, "Fill", Vector2.Zero, MenuUi.Accent, HudSprites.Pointer(outline: false));
        fill.raycastTarget = false;
        MenuUi.Fill(fill);
        CursorChanger changer = canvas.sceneObject.AddComponent<CursorChanger>();
        changer.cursor = edge;
        return changer;
    }
}
