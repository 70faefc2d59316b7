/*
 * Checks how arrows, submit, cancel and clicks move the UI selection. Tests lay out buttons on the
 * canvas, feed the simulated pointer and run a frame so the event system reads it, then look at
 * Selected and, where clicks matter, the names gathered in _clicks. A direction stays held until
 * it is set back to zero, which Press does.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

public class NavigationTests : UiTest
{
    /// <summary>
    /// Filled by the buttons' click listeners. xUnit creates a new instance for each test case, so
    /// it starts empty.
    /// </summary>
    private readonly List<string> _clicks = new();

    /// <summary>A 2x2 grid of buttons: "TL" "TR" over "BL" "BR", plus "Wide" below spanning both columns.</summary>
    private Dictionary<string, Button> Grid()
    {
        var buttons = new Dictionary<string, Button>();
        void Add(string name, Vector2 pos, Vector2 size)
        {
            Button b = UiBuilder.CreateButton(canvas.transform, name, name, size);
            b.rectTransform.anchoredPosition = pos;
            b.onClick.AddListener(() => _clicks.Add(name));
            buttons[name] = b;
        }
        // Positions are centres with y pointing up. The columns and the two upper rows are 20
        // apart, so each button has clear neighbours by geometry.
        Add("TL", new Vector2(-110, 100), new Vector2(200, 50));
        Add("TR", new Vector2(110, 100), new Vector2(200, 50));
        Add("BL", new Vector2(-110, 30), new Vector2(200, 50));
        Add("BR", new Vector2(110, 30), new Vector2(200, 50));
        Add("Wide", new Vector2(0, -40), new Vector2(420, 50));
        return buttons;
    }

    private void Press(Vector2 direction)
    {
        pointer.navigation = direction;
        Frames(1);
        // The frame at zero releases the direction; without it the next Press would count as
        // holding, and would wait for the repeat delay.
        pointer.navigation = Vector2.Zero;
        Frames(1);
    }

    private string? Selected => events.currentSelectedGameObject?.name;

    /// <summary>
    /// Start, direction, expected selection. "Wide" lies centred under both columns, so going up is
    /// a tie between BL and BR, which BL wins. The last two rows show that the selection stays put
    /// at an edge and does not wrap round.
    /// </summary>
    public static TheoryData<string, string, string> Moves => new()
    {
        { "TL", "right", "TR" },
        { "TL", "down", "BL" },
        { "TR", "down", "BR" },
        { "BR", "left", "BL" },
        { "BR", "up", "TR" },
        { "BL", "down", "Wide" },
        { "Wide", "up", "BL" },
        { "TL", "up", "TL" },
        { "TR", "right", "TR" },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void ArrowsMoveTheSelectionByGeometry(string from, string direction, string expected)
    {
        Dictionary<string, Button> grid = Grid();
        events.SetSelectedGameObject(grid[from].sceneObject);
        Vector2 dir = direction switch { "right" => new(1, 0), "left" => new(-1, 0), "up" => new(0, 1), _ => new(0, -1) };
        Press(dir);
        Assert.Equal(expected, Selected);
    }

    [Fact]
    public void FirstPressSelectsTopLeftThenEnterClicksAndEscapeGoesBack()
    {
        Dictionary<string, Button> grid = Grid();
        int backs = 0;
        events.onBack.AddListener(() => backs++);
        // With nothing selected, the first press picks the top-left button and its direction is
        // not applied; the second press moves down.
        Press(new Vector2(0, -1));
        Assert.Equal("TL", Selected);
        Assert.Equal(SelectionState.Selected, grid["TL"].currentSelectionState);
        Press(new Vector2(0, -1));
        Assert.Equal("BL", Selected);
        pointer.PressSubmit();
        Frames(1);
        Assert.Equal(["BL"], _clicks);
        pointer.PressCancel();
        Frames(1);
        Assert.Equal(1, backs);
    }

    // A menu page closed with its selected button: the pad's next press starts over on what is shown.
    [Fact]
    public void ASelectionHiddenWithItsPageGivesWayToTheTopLeftOfWhatIsShown()
    {
        Dictionary<string, Button> grid = Grid();
        events.SetSelectedGameObject(grid["BR"].sceneObject);
        grid["BR"].sceneObject.SetActive(false);
        grid["TL"].sceneObject.SetActive(false);
        // BR is selected but hidden, so the press does not move on from it. TL is hidden as well,
        // which leaves TR as the top-left of what is shown.
        Press(new Vector2(0, -1));
        Assert.Equal("TR", Selected);

        events.SetSelectedGameObject(grid["BL"].sceneObject);
        grid["BL"].sceneObject.SetActive(false);
        // Submitting on a hidden selection picks a new button but clicks nothing, so neither the
        // hidden button nor its replacement is set off by that press.
        pointer.PressSubmit();
        Frames(1);
        Assert.Equal("TR", Selected);
        Assert.Empty(_clicks);
    }

    [Fact]
    public void NavigationSkipsDisabledHiddenAndUnreachableButtons()
    {
        Dictionary<string, Button> grid = Grid();
        grid["BL"].interactable = false;
        events.SetSelectedGameObject(grid["TL"].sceneObject);
        // BL lies directly below but is not interactable. The move goes on to "Wide" in the same
        // line and does not turn aside to BR.
        Press(new Vector2(0, -1));
        Assert.Equal("Wide", Selected);
        grid["TL"].navigationMode = NavigationMode.None;
        grid["TR"].sceneObject.SetActive(false);
        // Going up from "Wide", BL is disabled, TL has navigation off and TR is hidden, so BR is
        // the one button left to reach.
        Press(new Vector2(0, 1));
        Assert.Equal("BR", Selected);
    }

    [Fact]
    public void HeldDirectionRepeatsAfterTheDelay()
    {
        var column = new List<Button>();
        // Eight items leave room below, so the selection is not stopped by the end of the column
        // while the repeats are counted.
        for (int i = 0; i < 8; i++)
        {
            Button b = UiBuilder.CreateButton(canvas.transform, $"Item{i}", $"Item {i}", new Vector2(200, 40));
            b.rectTransform.anchoredPosition = new Vector2(0, 300 - i * 60);
            column.Add(b);
        }
        events.SetSelectedGameObject(column[0].sceneObject);
        pointer.navigation = new Vector2(0, -1);
        Frames(1);
        Assert.Equal("Item1", Selected);
        Frames(25); // under the half-second delay
        Assert.Equal("Item1", Selected);
        // At 1/60 s a frame, 37 frames after the first move are about 0.62 s: the repeats at 0.5
        // and 0.6 s have come and the one at 0.7 s has not, which gives Item3.
        Frames(12); // past it: one repeat, then every 0.1 s
        Assert.Equal("Item3", Selected);
    }

    [Fact]
    public void ExplicitNavigationFollowsItsLinks()
    {
        Dictionary<string, Button> grid = Grid();
        grid["TL"].navigationMode = NavigationMode.Explicit;
        grid["TL"].selectOnDown = grid["Wide"];
        events.SetSelectedGameObject(grid["TL"].sceneObject);
        // In explicit mode geometry is ignored: TR lies to the right, but with no link set for
        // that direction the selection stays. Down follows its link to "Wide" and passes BL by.
        Press(new Vector2(1, 0));
        Assert.Equal("TL", Selected);
        Press(new Vector2(0, -1));
        Assert.Equal("Wide", Selected);
    }

    [Fact]
    public void PressingASelectableSelectsItAndPressingEmptySpaceDeselects()
    {
        Dictionary<string, Button> grid = Grid();
        Click(Centre(grid["BR"].rectTransform));
        Assert.Equal("BR", Selected);
        // This is a pointer position, not an anchored one. As an anchored position (30, 30) would
        // fall inside BR, which covers x 10 to 210 and y 5 to 55.
        Click(new Vector2(30, 30));
        Assert.Null(Selected);
    }
}
