using Engine.Core;
using Engine.Input;
using Engine.Platform;
using Game.Tests.Content;

namespace Game.Tests.Levels;

/// <summary>
/// Every scene the game registers pauses as a player pauses it: Escape, P or the pad's Start stop time, free the
/// pointer and show the pause, the same key resumes, and a window sent to the background pauses it too. Only the
/// scenes that are menus themselves (start-up, the main menu, the loading screen) have no pause.
/// </summary>
public class PauseEverySceneTests : LevelTest
{
    // The menus themselves, and the HUD lab's finished-level scene, whose end screen keeps the pause closed (as after
    // any finished level; the end screen has its own way out).
    private static readonly HashSet<string> Menus = new(StringComparer.Ordinal) { "Boot", MenuScene.SceneName, "LoadingScene", HudLab.EndScene };

    public static TheoryData<string> Scenes()
    {
        GameStartup.Configure();
        Game.App.GameHost.RegisterScenes();
        var data = new TheoryData<string>();
        foreach (string name in RegisteredScenes.Names())
            if (!Menus.Contains(name)) data.Add(name);
        return data;
    }

    private static readonly KeyCode[] Keys = [KeyCode.Escape, KeyCode.P, KeyCodes.Gamepad(GamepadButton.Start)];

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_scene_pauses_with_escape_p_and_start_and_when_the_window_loses_the_focus(string scene)
    {
        Game.App.GameHost.RegisterScenes();
        Load(scene, frames: 20);
        // A level that opens on a cut scene pauses once it is over (the cut scene has its own skip).
        for (int i = 0; i < 60 * 60 && DirectorController.anyPlaying; i++) Frames(1);
        Assert.False(DirectorController.anyPlaying, $"{scene}: its cut scene did not end");
        PauseMenu? pause = EngineObject.FindObjectOfType<PauseMenu>();
        Assert.True(pause != null, $"{scene} has no pause menu");
        Cursor.Capture();
        // The HUD lab's pause scene opens paused: the player's first press resumes it.
        if (pause!.isPaused)
        {
            input.Tap(KeyCode.Escape);
            Frames(2);
        }

        foreach (KeyCode key in Keys)
        {
            input.Tap(key);
            Frames(2);
            Assert.True(pause!.isPaused, $"{key} did not pause {scene}");
            Assert.Equal(0f, Time.timeScale);
            Assert.Equal(CursorLockMode.None, Cursor.lockState);
            Assert.True(pause.m_pausePanel!.activeInHierarchy, $"{scene}: the pause panel is not shown");
            input.Tap(key);
            Frames(2);
            Assert.False(pause.isPaused, $"{key} did not resume {scene}");
            Assert.Equal(1f, Time.timeScale);
        }

        Screen.SetFocused(false);
        Frames(2);
        Assert.True(pause!.isPaused, $"{scene} did not pause when the window lost the focus");
        Screen.SetFocused(true);
        Frames(2);
        Assert.True(pause.isPaused, "coming back to the window resumes by itself");
        Assert.True(Log.exceptionCount == 0, string.Join("\n", Log.entries.Where(e => e.Level >= LogLevel.Error).Select(e => e.Message)));
    }
}
