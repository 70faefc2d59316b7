using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Game.Tests.Menu;

/// <summary>
/// The menu read through the engine's own input (mouse and keys as the window device reports them), not a scripted
/// pointer: a click pressed and released between two frames presses the button under the pointer, the first click too.
/// </summary>
public class QuickClickTests : MenuTest
{
    public QuickClickTests() => UISystem.Install().input = new InputUiSource();

    // frames the pointer rests on the card before the click (0: it arrives with the click)
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void A_click_shorter_than_a_frame_chooses_on_the_first_start_screen(int restFrames)
    {
        MenuController menu = OpenMenu();
        Assert.True(menu.aimChooser!.sceneObject.activeInHierarchy);
        Button expert = menu.aimChooser.transform.Find(TextIds.Difficulties[DifficultyMode.Expert])!.sceneObject.GetComponent<Button>()!;

        input.SetMousePosition(expert.rectTransform.GetScreenRect().center);
        Frames(restFrames);
        input.ClickMouseButton(0);
        Frames(3);

        Assert.False(menu.aimChooser.sceneObject.activeSelf, "the click was lost");
        Assert.Equal(DifficultyMode.Expert, DataController.getConfiguration().difficulty);
    }
}
