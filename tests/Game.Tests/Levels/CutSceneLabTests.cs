/*
 * Plays the CutsceneLab scene through scripted input and checks its cut scene, the ways to skip it
 * and the crane swing. A BotDriver walks the player; WalkOntoTheMark serves the tests that need
 * nothing changed between loading and walking, while the others load the scene and steer
 * themselves. Mark, Skipper and Flood search the loaded scene afresh at each call, so they are of
 * use only after Load. Time is counted in frames, 60 to the second, and waits must outlast the
 * stretch of timeline they cover.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Input;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Timeline;
using Engine.UI;

namespace Game.Tests.Levels;

/// <summary>
/// The cut scene and the crane of the CutsceneLab, played through the scripted device only: the player walks onto
/// the mark, is led onto it, watches (or skips) the cut scene and gets control back where it left them.
/// </summary>
public class CutSceneLabTests : LevelTest
{
    public CutSceneLabTests() => CutsceneLab.Register();

    /// <summary>
    /// Inactive objects are searched too, because the mark's object is off once the cut scene runs
    /// and is still asked for then. Single throws if the scene holds none or more than one.
    /// </summary>
    private static CutSceneController Mark() => EngineObject.FindObjectsOfType<CutSceneController>(includeInactive: true).Single();

    private static DirectorController Skipper() => EngineObject.FindObjectsOfType<DirectorController>().Single();

    /// <summary>
    /// Finds the lamp by its parent's name and returns that parent. Inactive lights count, so a
    /// lamp still off fails the caller's assertion and not the search. The filter reads the parent
    /// of the lights it meets, so a light at the scene root would throw.
    /// </summary>
    private static SceneObject Flood() => EngineObject.FindObjectsOfType<Light>(includeInactive: true).Single(l => l.transform.parent!.name == "Floodlight").transform.parent!.sceneObject;

    /// <summary>Walks onto the mark until the cut scene has started; returns the bot's hands, let go.</summary>
    private BotDriver WalkOntoTheMark()
    {
        Load(CutsceneLab.SceneName);
        var hands = new BotDriver();
        Assert.True(hands.FindPlayer());
        CutSceneController mark = Mark();
        // Gives the walk at most 900 frames, 15 seconds, and stops once the cut scene is playing.
        // m_play turns true before isPlaying does, while the player is being led in, and the bot
        // lets go for that stretch.
        for (int i = 0; i < 900 && !mark.isPlaying; i++)
        {
            // Once led in, the keys do nothing: the walk just lets go.
            if (mark.m_play) hands.Idle();
            else hands.WalkTo(CutsceneLab.Mark, 0.1f);
            Frames(1);
        }
        hands.Idle();
        Assert.True(mark.isPlaying, "the cut scene never started on the mark");
        return hands;
    }

    private static float Yaw(Transform t) => Rotations.ToEuler(t.rotation).Y;

    [Fact]
    public void Walking_onto_the_mark_plays_the_cut_scene_once_and_hands_control_back_where_it_left_the_player()
    {
        BotDriver hands = WalkOntoTheMark();
        FirstPersonController player = hands.player!;
        Camera shot = EngineObject.FindObjectsOfType<Camera>(includeInactive: true).Single(c => c.name == "Cut scene camera");
        // Taken after the lead-in, this position is the reference for the rest of the test: the
        // player must equal it exactly during the cut scene and be within 5 cm of it when control
        // returns.
        Vector3 ledTo = player.transform.position;
        // Led exactly onto the mark, facing its arrow; the controller is off and the play HUD hidden.
        Assert.Equal(CutsceneLab.Mark.X, ledTo.X, 2);
        Assert.Equal(CutsceneLab.Mark.Z, ledTo.Z, 2);
        Assert.Equal(20f, Yaw(player.transform), 0.5f);
        Assert.False(player.enabled);
        Assert.False(ScreenController.Instance!.m_playCanvas!.activeSelf);
        Assert.False(Mark().sceneObject.activeSelf);
        Assert.False(Engine.Platform.Cursor.visible, "the pointer shows over the cut scene");
        Assert.False(player.m_pivot!.sceneObject.activeInHierarchy, "the gun floats in the cut scene's shots");

        // Keys pressed during the cut scene do not move the player.
        input.Press(KeyCode.W);
        Frames(120);
        input.Release(KeyCode.W);
        Assert.True(shot.enabled, "the cut scene's camera is not the one seen");
        Assert.False(player.m_camera!.enabled);
        Assert.True(Skipper().m_hint!.activeSelf, "no skip hint while the cut scene plays");
        Assert.Equal("Hold Esc or Space to skip", Skipper().m_hintText!.text);
        Assert.True(Flood().activeSelf, "the floodlight did not come on");
        Assert.Equal(ledTo, player.transform.position);

        // The feeder by the drop mark eats, then screams up at the container as it comes down, and is gone at the end.
        Animator feeder = EngineObject.FindObjectsOfType<Animator>(includeInactive: true).Single(a => a.name == "Feeder");
        Assert.True(feeder.sceneObject.activeSelf);
        Assert.Equal("Eat", feeder.GetCurrentAnimatorStateInfo(0).name);
        // The scream is checked at 4.6 s on the director's own clock, so the wait is worked out
        // from its present time: at 2.1 s, 2.5 s remain, which is 150 frames. The cast drops a
        // fraction of a frame, and the time must still be below 4.6 here.
        double t = Skipper().m_director!.time;
        Frames((int)((4.6 - t) * 60));
        Assert.Equal("Scream", feeder.GetCurrentAnimatorStateInfo(0).name);

        Frames(60 * 5);
        Assert.False(feeder.sceneObject.activeSelf);
        Assert.Equal(DirectorState.Stopped, Skipper().m_director!.state);
        Assert.True(player.enabled, "control was not handed back");
        Assert.True(ScreenController.Instance!.m_playCanvas!.activeSelf);
        Assert.False(shot.enabled);
        Assert.True(player.m_camera!.enabled);
        Assert.False(Skipper().m_hint!.activeSelf);
        Assert.True(Flood().activeSelf, "the floodlight stays on after the cut scene");
        Assert.True(player.m_pivot!.sceneObject.activeInHierarchy, "the weapon did not come back");
        Assert.InRange(Vector3.Distance(ledTo, player.transform.position), 0f, 0.05f);
        Assert.Equal(20f, Yaw(player.transform), 1f);

        // And the player plays on from there, the mark no longer starting anything.
        int plays = 0;
        // Subscribed only now, so the first run is not counted and a new start shows as more than
        // zero.
        Skipper().m_director!.played += _ => plays++;
        input.Press(KeyCode.S);
        Frames(60);
        input.Release(KeyCode.S);
        Assert.True(Vector3.Distance(ledTo, player.transform.position) > 1f, "the player cannot move after the cut scene");
        Assert.True(player.transform.position.Z < ledTo.Z);
        hands.WalkTo(CutsceneLab.Mark, 0.1f);
        Frames(120);
        hands.Idle();
        Assert.Equal(0, plays);

        // Escape pauses again once the cut scene is over.
        input.Tap(KeyCode.Escape);
        Frames(2);
        Assert.True(InputControl.InputManager.suspended, "the pause does not open after the cut scene");
        Assert.True(Log.exceptionCount == 0 && Log.errorCount == 0, Problems());
    }

    /// <summary>
    /// WalkOntoTheMark cannot be used here, because the lead-in has to be switched off after the
    /// scene is loaded and before the player reaches the zone.
    /// </summary>
    [Fact]
    public void Without_a_lead_in_the_cut_scene_starts_the_frame_the_player_walks_in_and_only_once()
    {
        Load(CutsceneLab.SceneName);
        var hands = new BotDriver();
        hands.FindPlayer();
        CutSceneController mark = Mark();
        mark.m_changePosition = false;
        Director director = mark.m_director!;
        int plays = 0;
        director.played += _ => plays++;
        Vector3 before = hands.player!.transform.position;
        // The position is renewed ahead of each step, so when the loop ends it is the one from the
        // frame before the start. The 0.1 m allowed below for that one frame equals 6 m/s: room
        // for a walking step, but not for a jump to the mark, still over 0.5 m away.
        for (int i = 0; i < 900 && plays == 0; i++)
        {
            before = hands.player.transform.position;
            hands.WalkTo(CutsceneLab.Mark, 0.1f);
            Frames(1);
        }
        Assert.Equal(1, plays);
        // Started on the step the capsule touched the zone, the player not led anywhere.
        Assert.True(Vector3.Distance(before, hands.player.transform.position) < 0.1f);
        Assert.True(Math.Abs(hands.player.transform.position.Z - CutsceneLab.Mark.Z) > 0.5f, "the player got to the middle of the zone first");
        Assert.False(hands.player.enabled);
        Assert.False(mark.sceneObject.activeSelf);
        hands.Idle();
        Frames(60 * 8);
        Assert.True(hands.player.enabled);
        for (int i = 0; i < 120; i++)
        {
            hands.WalkTo(CutsceneLab.Mark, 0.1f);
            Frames(1);
        }
        Assert.Equal(1, plays);
    }

    public static TheoryData<string, string?> Prompts => new()
    {
        // controls in use, the hint's text (null: the on-screen Skip button instead)
        { InputControl.InputManager.DevicePC, "Hold Esc or Space to skip" },
        { InputControl.InputManager.DeviceGamepad, "Hold Start to skip" },
        { InputControl.InputManager.DeviceTouch, null },
    };

    [Theory]
    [MemberData(nameof(Prompts))]
    public void The_skip_prompt_fits_the_controls_and_the_touch_button_jumps_to_the_closing_seconds(string device, string? hint)
    {
        // The device is requested first, then Initial runs, and both come before WalkOntoTheMark
        // loads the scene, so the prompt is set up for that device.
        InputControl.InputManager.requestedDevice = device;
        InputControl.InputManager.Initial();
        BotDriver hands = WalkOntoTheMark();
        Frames(30);
        DirectorController skipper = Skipper();
        Assert.Equal(hint != null, skipper.m_hint!.activeSelf);
        Assert.Equal(hint == null, skipper.m_skipButton!.activeSelf);
        // With touch the pointer stays free for the Skip button.
        Assert.Equal(hint == null, Engine.Platform.Cursor.visible);
        if (hint != null)
        {
            Assert.Equal(hint, skipper.m_hintText!.text);
            return;
        }
        Assert.True(hands.hands!.TapAt(skipper.m_skipButton.GetComponent<RectTransform>()));
        Frames(2);
        Director director = skipper.m_director!;
        // The jump lands SkipTail seconds before the end. Two frames have passed since the tap,
        // about 0.03 s, so the time may lie slightly after that point, and 0.1 s leaves room for
        // it.
        Assert.InRange(director.time, director.duration - DirectorController.SkipTail, director.duration - DirectorController.SkipTail + 0.1);
        // The closing two seconds still play, then control comes back.
        Assert.Equal(DirectorState.Playing, director.state);
        Frames(130);
        Assert.Equal(DirectorState.Stopped, director.state);
        Assert.True(hands.player!.enabled);
        Assert.False(skipper.m_skipButton.activeSelf);
    }

    public enum Key { Escape, Space, PadStart }

    /// <summary>
    /// 60 frames are one second and 30 are half a second, so the hold needed for a skip must lie
    /// between the two.
    /// </summary>
    public static TheoryData<Key, int, bool> Holds => new()
    {
        // key, frames held, skipped
        { Key.Escape, 60, true },
        { Key.Space, 60, true },
        { Key.PadStart, 60, true },
        // A tap or a short press is not a skip.
        { Key.Escape, 1, false },
        { Key.Space, 30, false },
        { Key.PadStart, 30, false },
    };

    [Theory]
    [MemberData(nameof(Holds))]
    public void Holding_a_skip_key_skips_to_the_end_and_a_short_press_does_not(Key key, int frames, bool skipped)
    {
        BotDriver hands = WalkOntoTheMark();
        // The pad is connected only for its own rows, and after the cut scene has begun, so the
        // skip has to respond to a gamepad that appears midway.
        if (key == Key.PadStart) input.ConnectGamepad(0);
        FirstPersonController player = hands.player!;
        Vector3 ledTo = player.transform.position;
        Frames(30);
        DirectorController skipper = Skipper();
        double before = skipper.m_director!.time;

        void Press(bool down)
        {
            switch (key)
            {
                case Key.Escape: if (down) input.Press(KeyCode.Escape); else input.Release(KeyCode.Escape); break;
                case Key.Space: if (down) input.Press(KeyCode.Space); else input.Release(KeyCode.Space); break;
                default:
                    if (down) input.PressGamepadButton(0, GamepadButton.Start);
                    else input.ReleaseGamepadButton(0, GamepadButton.Start);
                    break;
            }
        }

        // Keeps the highest progress seen, sampled after each frame, because holdProgress is back
        // at zero once the key is let go.
        float filled = 0f;
        Press(true);
        for (int i = 0; i < frames; i++)
        {
            Frames(1);
            filled = Math.Max(filled, skipper.holdProgress);
        }
        Press(false);
        Frames(2);

        // The pause never opens over a cut scene: its keys are the skip keys.
        Assert.False(InputControl.InputManager.suspended, "the pause opened during the cut scene");
        Assert.Equal(1f, Time.timeScale);
        if (skipped)
        {
            // Unlike the touch button, which leaves the closing seconds to play, a full hold must
            // have stopped the director within 62 frames of the press.
            Assert.Equal(DirectorState.Stopped, skipper.m_director.state);
            Assert.True(player.enabled);
            Assert.True(Flood().activeSelf);
            // The container stands on the ground as at the end of the cut scene.
            Transform container = EngineObject.FindObjectsOfType<Transform>().Single(t => t.name == "Container");
            Assert.Equal(0f, container.position.Y, 2);
            Assert.InRange(Vector3.Distance(ledTo, player.transform.position), 0f, 0.05f);
            Assert.True(player.m_pivot!.sceneObject.activeInHierarchy);
        }
        else
        {
            Assert.Equal(DirectorState.Playing, skipper.m_director.state);
            Assert.True(skipper.m_director.time > before);
            Assert.False(player.enabled);
            Assert.True(frames < 2 || filled > 0f, "the hint's bar did not fill while the key was held");
            // Progress falls back to zero on release, so short presses do not add up to a skip.
            Assert.Equal(0f, skipper.holdProgress);
        }
        Assert.True(Log.exceptionCount == 0 && Log.errorCount == 0, Problems());
    }

    [Fact]
    public void A_key_held_when_the_cut_scene_starts_must_be_pressed_again_to_skip()
    {
        Load(CutsceneLab.SceneName);
        var hands = new BotDriver();
        hands.FindPlayer();
        CutSceneController mark = Mark();
        input.Press(KeyCode.Space);
        for (int i = 0; i < 900 && !mark.isPlaying; i++)
        {
            if (mark.m_play) hands.Idle();
            else hands.WalkTo(CutsceneLab.Mark, 0.1f);
            Frames(1);
        }
        hands.Idle();
        // 90 frames exceed the 60 that are enough for a skip in the hold test, so a director still
        // playing shows that the old press was ignored.
        Frames(90);
        Assert.Equal(DirectorState.Playing, Skipper().m_director!.state);
        input.Release(KeyCode.Space);
        // One frame with the key up lets the release be seen before the new press.
        Frames(1);
        input.Press(KeyCode.Space);
        Frames(60);
        Assert.Equal(DirectorState.Stopped, Skipper().m_director!.state);
    }

    [Fact]
    public void The_crane_button_swings_the_jib_once_with_its_progress_bar()
    {
        Load(CutsceneLab.SceneName);
        var hands = new BotDriver();
        hands.FindPlayer();
        ButtonControl button = EngineObject.FindObjectsOfType<ButtonControl>().Single();
        var swing = (DirectorEvent)button.m_obj!;
        Transform jib = swing.transform;
        SceneObject context = ScreenController.Instance!.m_contextButton!;
        Vector3 panel = CutsceneLab.CranePanel;
        Vector3 stand = new(panel.X + 1.4f, 0f, panel.Z);
        // Steers in two legs within 1500 frames, 25 seconds. While the feet are at Z below -6 and
        // X above -4, the goal is the corner at (-5, -8); from (0, -10), say, the bot heads there
        // first. Once X falls to -4 the goal becomes the place beside the panel, before the corner
        // is quite reached.
        for (int i = 0; i < 1500 && !context.activeSelf; i++)
        {
            // Round the mark, so the cut scene does not start on the way.
            hands.WalkTo(hands.feet.Z < -6f && hands.feet.X > -4f ? new Vector3(-5f, 0f, -8f) : stand, 0.3f);
            hands.LookAt(panel);
            Frames(1);
        }
        hands.Idle();
        Assert.True(context.activeSelf, "the crane button was never offered");
        Assert.False(Mark().isPlaying);
        Slider bar = swing.m_slider!;
        Assert.False(bar.sceneObject.activeSelf);

        Transform container = jib.Find("Container")!;
        input.Tap(KeyCode.E);
        // Six seconds in, the bar must stand between 0.45 and 0.5; with steady filling that makes
        // the swing 12 to 13.3 s long. The yaw of 290 degrees is a turn of 70 degrees to the
        // negative side.
        Frames(6 * 60);
        Assert.True(bar.sceneObject.activeSelf);
        Assert.InRange(bar.value, 0.45f, 0.5f);
        Assert.Equal(290f, Rotations.ToEuler(jib.localRotation).Y, 2f);
        Assert.Equal(CutsceneLab.ContainerHigh, container.position.Y, 2);

        Frames(7 * 60);
        Assert.Equal(0f, container.position.Y, 2);
        Assert.False(bar.sceneObject.activeSelf, "the bar stays after the swing");
        // The angle between the rotations is used instead of the yaw, which could read 359.9 for a
        // jib just short of zero.
        Assert.Equal(0f, Rotations.Angle(jib.localRotation, Quaternion.Identity), 1f);
        // A one-time button: a second press swings nothing.
        int plays = 0;
        swing.m_director!.played += _ => plays++;
        input.Tap(KeyCode.E);
        Frames(60);
        Assert.Equal(0, plays);
        // The count stays at one, so the second press is refused by the button itself, not only by
        // the director.
        Assert.Equal(1, button.presses);
        Assert.True(Log.exceptionCount == 0 && Log.errorCount == 0, Problems());
    }
}
