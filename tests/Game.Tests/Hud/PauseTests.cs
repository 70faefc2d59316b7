/*
 * Drives the pause through simulated keys, pad buttons and clicks, then checks the global state it
 * touches: time scale, listener volume, cursor lock and the suspended flag of InputManager. Most
 * tests start from Level(), which sets the configured volume, builds the HUD and captures the
 * cursor, and then open the menu with Tap. Because that state is static, the expected values are
 * the ones Level() put in place, not fields of the menu. The last test does without a HUD and
 * calls a PauseController directly.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Input;
using Engine.Platform;
using Engine.UI;
using InputControl;

namespace Game.Tests.Hud;

/// <summary>The pause: the keys and the pad's Start, time and sound, the pointer, gameplay input, and leaving the level.</summary>
public class PauseTests : HudTest
{
    private static readonly KeyCode PadStart = KeyCodes.Gamepad(GamepadButton.Start);

    private (ScreenController Hud, PauseMenu Menu) Level()
    {
        // The setting is a percentage: 70 here comes back as a listener volume of 0.7 when a pause
        // ends.
        DataController.getConfiguration().volumen = 70;
        ScreenController hud = BuildHud();
        Cursor.Capture(); // as the player does when play starts
        return (hud, hud.GetComponent<PauseMenu>()!);
    }

    public static TheoryData<KeyCode> PauseKeys => new() { KeyCode.Escape, KeyCode.P, KeyCodes.Gamepad(GamepadButton.Start) };

    [Theory]
    [MemberData(nameof(PauseKeys))]
    public void The_pause_key_opens_the_menu_stops_time_and_sound_and_frees_the_pointer_and_again_resumes(KeyCode key)
    {
        (ScreenController _, PauseMenu menu) = Level();

        Tap(key);
        Assert.True(menu.isPaused);
        Assert.True(menu.m_pausePanel!.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(0f, AudioListener.volume);
        Assert.Equal(CursorLockMode.None, Cursor.lockState);
        Assert.True(Cursor.visible);
        Assert.True(InputManager.suspended);

        // Frames still run at time scale 0, so the second tap arrives as a separate press in a
        // later frame.
        Frames(3);
        Tap(key);
        Assert.False(menu.isPaused);
        Assert.False(menu.m_pausePanel.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0.7f, AudioListener.volume, 3); // the configured volume, not the one before the pause
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);
        Assert.False(InputManager.suspended);
    }

    [Fact]
    public void Time_stands_still_while_paused()
    {
        Level();
        Tap(KeyCode.Escape);
        // Read after the pause has opened, so all 30 frames fall inside it and exact equality can
        // be asked for.
        float before = Time.time;
        Frames(30);
        Assert.Equal(before, Time.time);
    }

    [Fact]
    public void The_resume_button_closes_the_pause()
    {
        (_, PauseMenu menu) = Level();
        Tap(KeyCode.Escape);

        // The click lands on the same object that the pad finds selected, so pointer and pad share
        // one resume button.
        Click(menu.m_firstSelected!.GetComponent<RectTransform>()!);

        Assert.False(menu.isPaused);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);
    }

    [Fact]
    public void Start_on_the_selected_resume_button_resumes_once_and_does_not_pause_again()
    {
        (_, PauseMenu menu) = Level();
        Tap(PadStart);
        // The submit below acts on the current selection, so Resume has to be selected already for
        // that press to reach it.
        Assert.Same(menu.m_firstSelected, EventSystem.current!.currentSelectedGameObject);
        Frames(2);

        // Start is also Submit: it clicks Resume and reads as Pause in the same frame.
        pointer.PressSubmit();
        Tap(PadStart);

        Assert.False(menu.isPaused);
        // If the one press were handled twice, as resume and then as pause, the menu would be open
        // again by now.
        Frames(2);
        Assert.False(menu.isPaused);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Gameplay_input_is_held_back_while_paused()
    {
        Level();
        Tap(KeyCode.Escape);

        keys.Press(KeyCode.Mouse0);
        Frames(1);
        Assert.False(InputManager.GetButton("Shoot"));
        Assert.False(InputManager.GetButtonDown("Shoot"));
        Assert.True(Engine.Input.Input.GetButton("Shoot")); // the menus still read the device

        // Mouse0 is still held across the resume, so Shoot must read as held without a new press.
        Tap(KeyCode.Escape);
        Frames(1);
        Assert.True(InputManager.GetButton("Shoot"));
        keys.Release(KeyCode.Mouse0);
    }

    [Fact]
    public void The_pause_does_not_open_over_the_end_or_lost_screen()
    {
        (ScreenController hud, PauseMenu menu) = Level();
        // Shown before the key is tapped, so the menu has a reason to refuse; time is expected to
        // keep running at 1.
        hud.ShowLostCanvas(true);

        Tap(KeyCode.Escape);

        Assert.False(menu.isPaused);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Quitting_to_the_menu_from_the_pause_restores_time_and_sound_and_loads_the_menu()
    {
        var loaded = new List<string>();
        // The registered scene only notes its loading, and comparing the whole list also shows
        // that it was loaded once.
        SceneManager.RegisterScene(nameof(MapLevel.Menu), () => { loaded.Add("Menu"); return [1f]; });
        (_, PauseMenu menu) = Level();
        Tap(KeyCode.Escape);

        menu.QuitToMenu();
        Frames(2);

        Assert.Equal(["Menu"], loaded);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0.7f, AudioListener.volume, 3);
        Assert.False(InputManager.suspended);
    }

    [Fact]
    public void A_hud_destroyed_while_paused_leaves_time_running()
    {
        (ScreenController hud, _) = Level();
        Tap(KeyCode.Escape);

        // Nobody resumes here, so time and gameplay input must be given back by the teardown of
        // the HUD itself.
        EngineObject.Destroy(hud.sceneObject);
        Frames(1);

        Assert.Equal(1f, Time.timeScale);
        Assert.False(InputManager.suspended);
    }

    [Fact]
    public void The_pause_switch_sets_time_and_volume_as_its_buttons_do()
    {
        DataController.getConfiguration().volumen = 40;
        // Differs from the configured 40 on purpose: the final 0.4 can then come only from the
        // configuration, not from a remembered volume.
        AudioListener.volume = 0.9f;
        var pause = new SceneObject("Pause").AddComponent<PauseController>();

        pause.ActivePause();
        Assert.Equal((0f, 0f), (Time.timeScale, AudioListener.volume));
        pause.DeactivePause();
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0.4f, AudioListener.volume, 3);
    }
}
