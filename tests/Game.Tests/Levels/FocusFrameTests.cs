/*
 * Checks the focus frame by playing keys and mouse clicks into the game and reading back the
 * result. Each test loads a scene, taps an arrow, takes the selected object from the EventSystem
 * and passes it to AssertFramed, which checks the frame's target and then compares the two screen
 * boxes. Frames must run between an input and its assert, which is why Tap runs two of them
 * itself.
 */
using Engine.Core;
using Engine.Input;
using Engine.Mathematics;
using Engine.UI;

namespace Game.Tests.Levels;

/// <summary>Keys and pads always show which control they act on: the focus frame sits on it, in the menu and in the pause.</summary>
public class FocusFrameTests : LevelTest
{
    private void Tap(KeyCode key)
    {
        input.Tap(key);
        Frames(2);
    }

    // The frame is drawn round the control: its box holds the control's box with the margin all round.
    private static void AssertFramed(Selectable expected)
    {
        Assert.Same(expected, FocusFrame.target);
        // Single throws when there is no such image or more than one; the parent's name tells this
        // image from others called Frame.
        SceneObject frame = EngineObject.FindObjectsOfType<Image>().Single(i => i.name == "Frame" && i.transform.parent?.sceneObject.name == "Focus frame").sceneObject;
        Assert.True(frame.activeInHierarchy, "the focus frame is hidden");
        Rect f = frame.GetComponent<RectTransform>()!.GetScreenRect(), c = expected.rectTransform.GetScreenRect();
        // The comparison is strict: a frame exactly as large as the control fails.
        Assert.True(f.xMin < c.xMin && f.yMin < c.yMin && f.xMax > c.xMax && f.yMax > c.yMax, $"the frame {f} does not go round {c}");
    }

    [Fact]
    public void In_the_menu_the_arrows_put_the_frame_on_the_selected_entry_and_the_mouse_takes_it_away()
    {
        SceneManager.LoadScene(BootScene.SceneName);
        for (int i = 0; i < 300 && SceneManager.GetActiveScene().name != MenuScene.SceneName; i++) Frames(1);
        MenuController menu = EngineObject.FindObjectOfType<MenuController>()!;
        menu.aimChooser!.AimModeChanged(DifficultyMode.Normal);
        Frames(2);
        Assert.Null(FocusFrame.target);

        Tap(KeyCode.DownArrow);
        var first = EventSystem.current!.currentSelectedGameObject!.GetComponent<Selectable>()!;
        AssertFramed(first);
        Tap(KeyCode.DownArrow);
        var second = EventSystem.current!.currentSelectedGameObject!.GetComponent<Selectable>()!;
        Assert.NotSame(first, second);
        AssertFramed(second);

        // Move and click both go in before a frame runs, so the assert covers the two together.
        input.SetMousePosition(new System.Numerics.Vector2(5f, 5f));
        input.ClickMouseButton(0);
        Frames(2);
        Assert.Null(FocusFrame.target);
    }

    [Fact]
    public void In_the_pause_the_frame_follows_the_selection()
    {
        Load(StoryMode0.SceneName, 10);
        Tap(KeyCode.Escape);
        PauseMenu pause = ScreenController.Instance!.GetComponent<PauseMenu>()!;
        Assert.True(pause.isPaused);

        Tap(KeyCode.DownArrow);
        Selectable selected = EventSystem.current!.currentSelectedGameObject!.GetComponent<Selectable>()!;
        // Without this check, a selection left on a control outside the pause panel would still
        // pass AssertFramed.
        Assert.True(selected.transform.IsChildOf(pause.m_pausePanel!.transform), $"{selected.name} is not on the pause panel");
        AssertFramed(selected);
    }
}
