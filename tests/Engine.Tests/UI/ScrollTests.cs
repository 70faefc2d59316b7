/*
 * Exercises a vertical scroll view through the wheel, dragging and direct changes of its
 * normalized position. The tests start from the same list, whose content is 500 high behind a
 * viewport of 188, so the content's y offset runs from 0 at the top to 312 at the bottom. The
 * normalized position runs the other way, from 1 at the top to 0 at the bottom.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

public class ScrollTests : UiTest
{
    /// <summary>A 300x200 view (its viewport inset 6) over a list of 10 buttons 50 high.</summary>
    private (ScrollRect Scroll, List<Button> Items) List(ScrollMovementType movement)
    {
        ScrollRect scroll = UiBuilder.CreateScrollView(canvas.transform, "Scroll", new Vector2(300, 200), 500);
        scroll.movementType = movement;
        // Without inertia the content stops where the drag leaves it, so offsets can be compared
        // with exact numbers.
        scroll.inertia = false;
        var items = new List<Button>();
        for (int i = 0; i < 10; i++)
        {
            Button b = UiBuilder.CreateButton(scroll.content!.transform, $"Row{i}", $"Row {i}", new Vector2(0, 50));
            // Rows stretch across the content's width, which is why they are created with width 0,
            // and hang from its top edge: row i starts 50 * i below it.
            b.rectTransform.anchorMin = new Vector2(0, 1);
            b.rectTransform.anchorMax = Vector2.One;
            b.rectTransform.pivot = new Vector2(0.5f, 1);
            b.rectTransform.anchoredPosition = new Vector2(0, -i * 50);
            items.Add(b);
        }
        return (scroll, items);
    }

    [Fact]
    public void WheelScrollsAndClampsAtTheEnds()
    {
        (ScrollRect scroll, _) = List(ScrollMovementType.Clamped);
        // The view is centred on the screen, so the pointer has to rest over it for the wheel to
        // reach it.
        pointer.MoveMouse(new Vector2(640, 360));
        Frames(1);
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);
        pointer.Scroll(new Vector2(0, -1));
        Frames(1);
        Assert.Equal(40f, scroll.content!.anchoredPosition.Y, 3);
        // One notch moves 40, so these 20 would carry the content to 840; it must stop at 312. The
        // 30 notches back up are clamped at 0 in the same way.
        for (int i = 0; i < 20; i++) { pointer.Scroll(new Vector2(0, -1)); Frames(1); }
        Assert.Equal(500f - 188f, scroll.content.anchoredPosition.Y, 3);
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 3);
        pointer.Scroll(new Vector2(0, 30));
        Frames(1);
        Assert.Equal(0f, scroll.content.anchoredPosition.Y, 3);
    }

    /// <summary>
    /// A press that turns into a drag must go to the scroll view and cancel the row's click, with
    /// the content following the pointer by the full 80.
    /// </summary>
    [Fact]
    public void DraggingAButtonScrollsTheListWithoutClickingIt()
    {
        (ScrollRect scroll, List<Button> items) = List(ScrollMovementType.Clamped);
        int clicks = 0;
        items[1].onClick.AddListener(() => clicks++);
        Vector2 start = Centre(items[1].rectTransform);
        PressAndRelease(start, start + new Vector2(0, 80));
        Assert.Equal(0, clicks);
        Assert.Equal(80f, scroll.content!.anchoredPosition.Y, 2);
        // A tap on a row that was scrolled out of the viewport does not reach it.
        Vector2 hidden = Centre(items[0].rectTransform);
        // Row 0's centre starts at y = 429 and the drag lifts it to 509, above the viewport's top
        // at 454. This confirms the row really is hidden before the tap is tried.
        Assert.True(hidden.Y > scroll.viewport!.GetScreenRect().yMax);
        int hiddenClicks = 0;
        items[0].onClick.AddListener(() => hiddenClicks++);
        Click(hidden);
        Assert.Equal(0, hiddenClicks);
    }

    [Fact]
    public void ElasticListsSpringBackAfterOverscroll()
    {
        (ScrollRect scroll, _) = List(ScrollMovementType.Elastic);
        // Pulling down 100 at the top of the list overscrolls. The content follows only part of
        // the way, giving a negative offset above -100.
        PressAndRelease(new Vector2(640, 360), new Vector2(640, 260));
        float pulled = scroll.content!.anchoredPosition.Y;
        Assert.True(pulled < 0f && pulled > -100f, $"pulled {pulled}: part of the way past the top");
        // The recorded offsets serve only as the failure message, showing how the spring moved.
        var trace = new List<float>();
        for (int i = 0; i < 60; i++) { Frames(1); trace.Add(scroll.content.anchoredPosition.Y); }
        Assert.True(MathF.Abs(scroll.content.anchoredPosition.Y) < 0.05f, string.Join(" ", trace));
    }

    [Fact]
    public void NormalizedPositionMovesTheContent()
    {
        (ScrollRect scroll, _) = List(ScrollMovementType.Clamped);
        var seen = new List<Vector2>();
        scroll.onValueChanged.AddListener(seen.Add);
        // The change applies at once and raises the event without a frame: half of the 312 range
        // is 156.
        scroll.verticalNormalizedPosition = 0.5f;
        Assert.Equal(156f, scroll.content!.anchoredPosition.Y, 2);
        Assert.Equal(0.5f, seen[^1].Y, 3);
    }
}
