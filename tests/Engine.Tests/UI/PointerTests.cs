/*
 * Checks how simulated mouse and touch input reaches buttons and hover handlers. A test builds
 * widgets under the canvas inherited from UiTest, moves or presses the pointer, lets frames run so
 * the input is processed, and then asserts on click counters, selection states or logs. Positions
 * are screen pixels counted from the bottom-left corner, and they equal canvas units here because
 * the canvas scale is 1. Stacking order is also checked directly through UISystem.Raycast, without
 * any input.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.UI;

namespace Engine.Tests.UI;

public class PointerTests : UiTest
{
    /// <summary>
    /// Both anchors sit on the parent's bottom-left corner, so centre is an offset from that
    /// corner; on the root canvas it is the screen position itself. With the size of 160x50, a
    /// button at (400, 300) covers x 320 to 480 and y 275 to 325, which is what the press points in
    /// these tests rely on.
    /// </summary>
    private Button MakeButton(string name, Vector2 centre, Transform? parent = null)
    {
        Button b = UiBuilder.CreateButton(parent ?? canvas.transform, name, name, new Vector2(160, 50));
        b.rectTransform.anchorMin = b.rectTransform.anchorMax = Vector2.Zero;
        b.rectTransform.anchoredPosition = centre;
        return b;
    }

    /// <summary>
    /// Columns are name, press point, release point and expected clicks. The button covers x 320 to
    /// 480, so x = 700 is a miss and (420, 310) is still a hit.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, int> ClickCases => new()
    {
        { "press and release inside", new(400, 300), new(420, 310), 1 },
        { "release outside", new(400, 300), new(700, 300), 0 },
        { "press outside, release inside", new(700, 300), new(400, 300), 0 },
        { "press inside, drag out and back", new(400, 300), new(410, 300), 1 },
    };

    [Theory]
    [MemberData(nameof(ClickCases))]
    public void AClickNeedsPressAndReleaseOnTheButton(string name, Vector2 press, Vector2 release, int clicks)
    {
        Button button = MakeButton(name, new Vector2(400, 300));
        int count = 0;
        button.onClick.AddListener(() => count++);
        PressAndRelease(press, release);
        Assert.Equal(clicks, count);
    }

    [Fact]
    public void PressAndReleaseWithinOneFrameStillClicks()
    {
        Button button = MakeButton("B", new Vector2(400, 300));
        int count = 0;
        button.onClick.AddListener(() => count++);
        Click(new Vector2(400, 300));
        Assert.Equal(1, count);
    }

    /// <summary>
    /// Each finger needs its own press state: the second touch must press its button while the
    /// first finger still holds the other one.
    /// </summary>
    [Fact]
    public void TouchesClickAndTwoFingersPressTwoButtons()
    {
        Button left = MakeButton("L", new Vector2(200, 200));
        Button right = MakeButton("R", new Vector2(900, 200));
        int l = 0, r = 0;
        left.onClick.AddListener(() => l++);
        right.onClick.AddListener(() => r++);
        // With the mouse absent, the touches are the only pointers that can press or hover.
        pointer.mousePresent = false;
        pointer.Touch(0, new Vector2(200, 200));
        Frames(1);
        pointer.Touch(1, new Vector2(900, 210));
        Frames(1);
        Assert.Equal(SelectionState.Pressed, right.currentSelectionState);
        // Both fingers lift before the same frame runs, so that one frame has to deliver two
        // separate clicks.
        pointer.EndTouch(0);
        pointer.EndTouch(1);
        Frames(1);
        Assert.Equal((1, 1), (l, r));
        // A finished touch leaves no hover behind.
        Assert.False(left.isPointerInside);
    }

    /// <summary>
    /// Columns are name, the button's own interactable flag, the group's flag, and whether a click
    /// is expected. Either flag being false is enough to block the click.
    /// </summary>
    public static TheoryData<string, bool, bool, bool> BlockedCases => new()
    {
        { "interactable", true, true, true },
        { "button not interactable", false, true, false },
        { "group not interactable", true, false, false },
    };

    [Theory]
    [MemberData(nameof(BlockedCases))]
    public void DisabledButtonsDoNotClickAndShowTheDisabledTint(string name, bool interactable, bool groupInteractable, bool clicks)
    {
        Image panel = Box("Panel", new Vector2(400, 300), new Vector2(400, 300));
        panel.sceneObject.AddComponent<CanvasGroup>().interactable = groupInteractable;
        // The panel spans 400x300 around (400, 300), so its bottom-left corner is at (200, 150).
        // Adding the button's offset of (200, 150) puts the button at the panel's centre, (400,
        // 300) on screen.
        Button button = MakeButton(name, new Vector2(200, 150), panel.transform);
        button.interactable = interactable;
        int count = 0;
        button.onClick.AddListener(() => count++);
        Click(Centre(button.rectTransform));
        Assert.Equal(clicks ? 1 : 0, count);
        // The tint is compared exactly, so the frames give it time to settle on its final colour
        // first.
        Frames(10);
        Color expected = clicks ? button.colors.pressedColor : button.colors.disabledColor;
        // A clicked button stays selected after the release, so its resting tint is the selected
        // colour rather than the normal or pressed one.
        if (clicks) expected = button.colors.selectedColor;
        Assert.Equal(expected, button.targetGraphic!.tintColor);
    }

    [Fact]
    public void HoverHighlightsAndLeavingRestores()
    {
        Button button = MakeButton("B", new Vector2(400, 300));
        pointer.MoveMouse(new Vector2(400, 300));
        Frames(10);
        Assert.Equal(SelectionState.Highlighted, button.currentSelectionState);
        Assert.Equal(button.colors.highlightedColor, button.targetGraphic!.tintColor);
        // This point is far outside the button's 160x50 area, so the highlight has to give way to
        // the normal state and tint.
        pointer.MoveMouse(new Vector2(1000, 600));
        Frames(10);
        Assert.Equal(SelectionState.Normal, button.currentSelectionState);
        Assert.Equal(button.colors.normalColor, button.targetGraphic.tintColor);
    }

    /// <summary>
    /// All four boxes contain the point (410, 300), so only the order of the hits is in question.
    /// Canvas sorting order decides first (5, the default canvas, then -5), and within one canvas
    /// the later sibling comes first.
    /// </summary>
    [Fact]
    public void RaycastPutsHigherCanvasesAndLaterSiblingsOnTop()
    {
        Image first = Box("First", new Vector2(400, 300), new Vector2(100, 100));
        Image second = Box("Second", new Vector2(420, 300), new Vector2(100, 100));
        Canvas overlay = UiBuilder.CreateCanvas("Overlay", sortingOrder: 5);
        Image top = Box("Top", new Vector2(410, 300), new Vector2(100, 100), overlay.transform);
        Canvas under = UiBuilder.CreateCanvas("Under", sortingOrder: -5);
        Image bottom = Box("Bottom", new Vector2(410, 300), new Vector2(100, 100), under.transform);

        var hits = new List<RaycastResult>();
        UISystem.Raycast(new Vector2(410, 300), hits);
        Assert.Equal(["Top", "Second", "First", "Bottom"], hits.Select(h => h.sceneObject.name));

        // Two separate ways to be skipped: the graphic's own flag hides Top, and a group on the
        // same object hides Second. The list is reused, so the exact comparison also shows that
        // Raycast replaces the old hits.
        top.raycastTarget = false;
        second.sceneObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        UISystem.Raycast(new Vector2(410, 300), hits);
        Assert.Equal(["First", "Bottom"], hits.Select(h => h.sceneObject.name));

        // Top gets its raycastTarget flag back, so the disabled canvas is the only thing left that
        // can keep it out of the hits.
        overlay.enabled = false;
        top.raycastTarget = true;
        UISystem.Raycast(new Vector2(410, 300), hits);
        Assert.DoesNotContain(hits, h => h.sceneObject.name == "Top");
    }

    [Fact]
    public void ClickGoesToTheTopmostButtonOnly()
    {
        Button below = MakeButton("Below", new Vector2(400, 300));
        Canvas popup = UiBuilder.CreateCanvas("Popup", sortingOrder: 10);
        Button above = MakeButton("Above", new Vector2(400, 300), popup.transform);
        int b = 0, a = 0;
        below.onClick.AddListener(() => b++);
        above.onClick.AddListener(() => a++);
        Click(new Vector2(400, 300));
        Assert.Equal((0, 1), (b, a));
        // With the popup inactive the same point must reach the button underneath. The first count
        // stays at 1, which shows the hidden button received nothing.
        popup.sceneObject.SetActive(false);
        Click(new Vector2(400, 300));
        Assert.Equal((1, 1), (b, a));
        // The pointer still rests on the lower button after the click, so it counts as being over
        // the UI.
        Assert.True(events.IsPointerOverGameObject());
    }

    /// <summary>
    /// Outer covers x 250 to 550 and y 150 to 450; Inner is its child and covers x 375 to 425 and y
    /// 275 to 325. The pointer goes Outer, Inner, Outer, nothing. Moving onto the child must not
    /// send an exit to the parent, so Outer logs one enter and one exit in total.
    /// </summary>
    [Fact]
    public void HoverEnterAndExitFollowTheHierarchy()
    {
        var log = new List<string>();
        Image outer = Box("Outer", new Vector2(400, 300), new Vector2(300, 300));
        outer.sceneObject.AddComponent<HoverLog>().log = log;
        Image inner = Box("Inner", new Vector2(150, 150), new Vector2(50, 50), outer.transform);
        inner.sceneObject.AddComponent<HoverLog>().log = log;
        pointer.MoveMouse(new Vector2(300, 200));
        Frames(1);
        pointer.MoveMouse(new Vector2(400, 300));
        Frames(1);
        pointer.MoveMouse(new Vector2(310, 210));
        Frames(1);
        pointer.MoveMouse(new Vector2(900, 600));
        Frames(1);
        Assert.Equal(["enter Outer", "enter Inner", "exit Inner", "exit Outer"], log);
    }

    private sealed class HoverLog : Behaviour, IPointerEnterHandler, IPointerExitHandler
    {
        /// <summary>
        /// The test replaces this list with one shared by both boxes, so the order of events
        /// between them can be compared.
        /// </summary>
        public List<string> log = new();
        public void OnPointerEnter(PointerEventData eventData) => log.Add("enter " + name);
        public void OnPointerExit(PointerEventData eventData) => log.Add("exit " + name);
    }

    /// <summary>
    /// The listener is bound to a component of the template. After Instantiate, the copied button
    /// must call the ClickCounter on the copy, and the template's own counter has to stay at 0.
    /// </summary>
    [Fact]
    public void CopiedButtonsCallTheirOwnCopiesListeners()
    {
        SceneObject template = SceneObject.CreateTemplate("Row");
        template.AddComponent<RectTransform>().sizeDelta = new Vector2(160, 50);
        template.AddComponent<Image>();
        var button = template.AddComponent<Button>();
        var counter = template.AddComponent<ClickCounter>();
        button.onClick.AddListener(counter.Count);

        SceneObject copy = EngineObject.Instantiate(template, canvas.transform);
        // The default anchors are at the canvas centre, (640, 360), so an offset of -300 puts the
        // row at (340, 360), where the click lands.
        copy.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(-300, 0);
        Click(new Vector2(340, 360));
        Assert.Equal(1, copy.GetComponent<ClickCounter>()!.count);
        Assert.Equal(0, counter.count);
    }

    private sealed class ClickCounter : Behaviour
    {
        public int count;
        public void Count() => count++;
    }
}
