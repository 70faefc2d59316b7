/*
 * Drives sliders, toggles and drop-downs through scripted pointer and navigation input and checks
 * the values, events and visuals that follow. Small factories build each widget on the shared
 * canvas, at places chosen so that screen coordinates can be worked out by hand. Input takes
 * effect when a frame runs, so the tests alternate between setting input and calling Frames,
 * directly or through Click and PressAndRelease. Listeners are added before the input, so the
 * recorded lists show how often a widget reported a change as well as its last value.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

public class WidgetTests : UiTest
{
    /// <summary>A 420-unit slider centred on the screen: its handle slides over 400 units, from x 440 to 840.</summary>
    private Slider MakeSlider(float min, float max, bool whole, SliderDirection direction = SliderDirection.LeftToRight)
    {
        // The value starts at min, which puts the handle centre at x 440, or at x 840 once the
        // direction is RightToLeft.
        Slider s = UiBuilder.CreateSlider(canvas.transform, "Slider", new Vector2(420, 20), min, max, min);
        s.wholeNumbers = whole;
        s.direction = direction;
        return s;
    }

    /// <summary>
    /// The expected value is min + (x - 440) / 400 * (max - min), clamped to the range and rounded
    /// for whole numbers. For x 739 on 0 to 100 that is 74.75, which rounds to 75. RightToLeft
    /// mirrors the fraction, so x 540 gives 1 - 0.25 = 0.75, and x 100 lies off the track and
    /// clamps to 0.
    /// </summary>
    public static TheoryData<float, float, bool, SliderDirection, float, float> DragCases => new()
    {
        // min, max, whole numbers, direction, pointer x released at, expected value
        { 0, 1, false, SliderDirection.LeftToRight, 640, 0.5f },
        { 0, 1, false, SliderDirection.LeftToRight, 540, 0.25f },
        { 0, 1, false, SliderDirection.LeftToRight, 100, 0f },
        { 0, 1, false, SliderDirection.LeftToRight, 1200, 1f },
        { 0, 10, true, SliderDirection.LeftToRight, 580, 4f },
        { 0, 10, true, SliderDirection.LeftToRight, 582, 4f },
        { 0, 100, true, SliderDirection.LeftToRight, 739, 75f },
        { 0, 1, false, SliderDirection.RightToLeft, 540, 0.75f },
        { -50, 50, false, SliderDirection.LeftToRight, 740, 25f },
    };

    [Theory]
    [MemberData(nameof(DragCases))]
    public void DraggingASliderSetsItsValue(float min, float max, bool whole, SliderDirection direction, float releaseX, float expected)
    {
        Slider slider = MakeSlider(min, max, whole, direction);
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);
        // Start on the track away from the handle, then drag to the target.
        PressAndRelease(new Vector2(direction == SliderDirection.RightToLeft ? 800 : 480, 360), new Vector2(releaseX, 360));
        Assert.Equal(expected, slider.value, 3);
        // Values reported during the drag must be whole too, not just the one it ends on.
        if (whole) Assert.All(seen, v => Assert.Equal(MathF.Round(v), v));
        // The last event must carry the final value. This holds even for the release at x 100,
        // which ends on the starting value 0, because the press at x 480 first moved the slider to
        // 0.1.
        Assert.Equal(expected, seen[^1], 3);
        // The fill reaches the handle.
        Assert.Equal(slider.normalizedValue, direction == SliderDirection.RightToLeft ? 1f - slider.fillRect!.anchorMin.X : slider.fillRect!.anchorMax.X, 3);
    }

    [Fact]
    public void GrabbingTheHandleDoesNotJump()
    {
        Slider slider = MakeSlider(0, 1, false);
        slider.value = 0.5f;
        // A frame runs before the grab so that the handle is laid out at its new centre, x 640;
        // the press at 645 then lands on it.
        Frames(1);
        // Grab 5 units right of the handle centre and move 100 right: the value follows the movement only.
        PressAndRelease(new Vector2(645, 360), new Vector2(745, 360));
        // 100 of 400 units add 0.25 to 0.5. If the handle jumped to the pointer, the result would
        // be (745 - 440) / 400 = 0.7625, which three decimals tell apart.
        Assert.Equal(0.75f, slider.value, 3);
    }

    /// <summary>
    /// One step is a tenth of the range 0 to 1, or 1 for whole numbers. The axis means a direction
    /// on screen, so pressing right lowers a RightToLeft slider.
    /// </summary>
    public static TheoryData<bool, SliderDirection, float, float> KeyCases => new()
    {
        { false, SliderDirection.LeftToRight, 1f, 0.6f },
        { false, SliderDirection.LeftToRight, -1f, 0.4f },
        { true, SliderDirection.LeftToRight, 1f, 6f },
        { false, SliderDirection.RightToLeft, 1f, 0.4f },
    };

    [Theory]
    [MemberData(nameof(KeyCases))]
    public void ArrowsStepASelectedSlider(bool whole, SliderDirection direction, float axis, float expected)
    {
        Slider slider = MakeSlider(0, whole ? 10 : 1, whole, direction);
        slider.value = whole ? 5 : 0.5f;
        // Navigation goes to the selected object, so without this the axis would not reach the
        // slider.
        events.SetSelectedGameObject(slider.sceneObject);
        pointer.navigation = new Vector2(axis, 0);
        Frames(1);
        // Returning the axis to zero after one frame makes this a single press, worth a single
        // step.
        pointer.navigation = Vector2.Zero;
        Frames(1);
        Assert.Equal(expected, slider.value, 3);
    }

    [Fact]
    public void SliderValuesAreClampedAndNaNIsRefused()
    {
        Slider slider = MakeSlider(0, 100, true);
        slider.value = 150;
        Assert.Equal(100f, slider.value);
        // NaN can't be clamped by comparisons, so it is refused with a warning and the old value
        // 100 stays.
        slider.value = float.NaN;
        Assert.Equal(100f, slider.value);
        Assert.True(Log.warningCount > 0);
        // Lowering the maximum pulls the current value down with it, from 100 to 50.
        slider.maxValue = 50;
        Assert.Equal(50f, slider.value);
    }

    [Fact]
    public void TogglesFlipOnClickAndGroupsKeepOneOn()
    {
        Toggle a = UiBuilder.CreateToggle(canvas.transform, "A", "A", new Vector2(200, 40), isOn: true);
        Toggle b = UiBuilder.CreateToggle(canvas.transform, "B", "B", new Vector2(200, 40));
        // Moved 60 units down, the 40-unit-high toggle no longer overlaps the first, so a click
        // can hit just one of them.
        b.rectTransform.anchoredPosition = new Vector2(0, -60);
        var changes = new List<string>();
        a.onValueChanged.AddListener(v => changes.Add($"A={v}"));
        b.onValueChanged.AddListener(v => changes.Add($"B={v}"));
        // The check mark shows the state through its renderer alpha: 1 when on, 0 when off.
        Assert.Equal(1f, a.graphic!.rendererAlpha);
        Assert.Equal(0f, b.graphic!.rendererAlpha);

        Click(Centre(b.rectTransform));
        Assert.True(b.isOn);
        // Without a group the toggles are independent: a stays on and reports nothing.
        Assert.Equal(["B=True"], changes);

        var group = canvas.sceneObject.AddComponent<ToggleGroup>();
        a.group = group;
        // Both toggles are on at this point. When b joins, the group keeps b and switches a off
        // without a click.
        b.group = group;
        Assert.False(a.isOn);
        Click(Centre(a.rectTransform));
        Assert.True(a.isOn);
        Assert.False(b.isOn);
        // Without switch-off, clicking the only one that is on keeps it on.
        Click(Centre(a.rectTransform));
        Assert.True(a.isOn);
        Assert.Equal(0f, b.graphic.rendererAlpha);
    }

    private Dropdown MakeDropdown()
    {
        Dropdown d = UiBuilder.CreateDropdown(canvas.transform, "Language", new Vector2(240, 40), ["English", "Español", "Русский", "简体中文"]);
        // Raised to y 560 on the screen, the drop-down has room for its list to open below it.
        d.rectTransform.anchoredPosition = new Vector2(0, 200);
        return d;
    }

    /// <summary>Screen centre of entry <paramref name="index"/> of the open list.</summary>
    private static Vector2 ItemCentre(Dropdown d, int index)
    {
        // Entries are looked up by the name made from their index and text. They exist only while
        // the list is open, so open it before calling this.
        SceneObject? item = SceneObject.Find($"Item {index}: {d.options[index].text}");
        Assert.NotNull(item);
        return Centre(item.GetComponent<RectTransform>()!);
    }

    [Fact]
    public void DropdownChoosesThroughItsOpenedList()
    {
        Dropdown d = MakeDropdown();
        var chosen = new List<int>();
        d.onValueChanged.AddListener(chosen.Add);
        Assert.Equal("English", d.captionText!.text);

        Click(Centre(d.rectTransform));
        Assert.True(d.IsExpanded);
        Vector2 item = ItemCentre(d, 2);
        Assert.True(item.Y < d.rectTransform.GetScreenRect().yMin, "the list opens below the drop-down");
        Click(item);
        // The further frame lets the closed list leave the scene before the test searches for it
        // by name.
        Frames(1);
        Assert.False(d.IsExpanded);
        Assert.Null(SceneObject.Find("Dropdown List"));
        Assert.Equal(2, d.value);
        Assert.Equal("Русский", d.captionText.text);
        // One choice must raise exactly one event, which carries the index and not the text.
        Assert.Equal([2], chosen);
    }

    [Fact]
    public void ClickingOutsideTheListClosesItUnchanged()
    {
        Dropdown d = MakeDropdown();
        int changes = 0;
        d.onValueChanged.AddListener(_ => changes++);
        Click(Centre(d.rectTransform));
        // This point is far from the drop-down at (640, 560) and from the list beneath it.
        Click(new Vector2(50, 50));
        Assert.False(d.IsExpanded);
        Assert.Equal(0, d.value);
        Assert.Equal(0, changes);
    }

    [Fact]
    public void DropdownWorksFromTheKeyboard()
    {
        Dropdown d = MakeDropdown();
        var backs = 0;
        events.onBack.AddListener(() => backs++);
        events.SetSelectedGameObject(d.sceneObject);
        pointer.PressSubmit();
        Frames(1);
        Assert.True(d.IsExpanded);
        // Escape closes the list and is used up: no back event.
        pointer.PressCancel();
        Frames(1);
        Assert.False(d.IsExpanded);
        Assert.Equal(0, backs);
        // Closing hands the selection back to the drop-down, and the next submit relies on that to
        // open it again.
        Assert.Same(d.sceneObject, events.currentSelectedGameObject);

        pointer.PressSubmit();
        Frames(1);
        pointer.navigation = new Vector2(0, -1);
        Frames(1);
        // The axis must return to zero between the two presses for them to count as separate
        // steps, from entry 0 to 1 and then to 2.
        pointer.navigation = Vector2.Zero;
        Frames(1);
        pointer.navigation = new Vector2(0, -1);
        Frames(1);
        pointer.navigation = Vector2.Zero;
        pointer.PressSubmit();
        Frames(2);
        Assert.False(d.IsExpanded);
        Assert.Equal(2, d.value);
        // With the list closed nothing uses up the cancel, so it now arrives as the first back
        // event.
        pointer.PressCancel();
        Frames(1);
        Assert.Equal(1, backs);
    }

    [Fact]
    public void RefreshShownValueFollowsReplacedOptions()
    {
        Dropdown d = MakeDropdown();
        d.value = 3;
        d.ClearOptions();
        d.AddOptions(["Low", "High"]);
        d.value = 1;
        Assert.Equal("High", d.captionText!.text);
        // The text is changed inside the option while the value stays 1, so RefreshShownValue has
        // to read the option again to bring the caption up to date.
        d.options[1].text = "Ultra";
        d.RefreshShownValue();
        Assert.Equal("Ultra", d.captionText.text);
    }
}
