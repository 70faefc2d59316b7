/*
 * Plays the lab scenes through scripted keys and mouse and checks the state their components end
 * up in. Each test loads its own scene, finds the component to watch by type, then alternates
 * input calls with runs of frames. That order matters: the game needs frames to react before a
 * state is read, and a pressed button stays down until the test releases it.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Mathematics;
using Engine.Platform;
using Game.Tests.Levels;

namespace Game.Tests.Content;

/// <summary>The extras labs as a player meets them from the menu, worked with the scripted keys and mouse.</summary>
public class LabKitTests : LevelTest
{
    [Theory]
    [InlineData("AnimationLab")]
    [InlineData("PhysicsLab")]
    [InlineData("Demo")]
    [InlineData("BenchArena")]
    public void In_a_lab_Escape_pauses_instead_of_quitting_and_1_jumps_to_the_sandbox(string lab)
    {
        Load(lab);
        input.Tap(KeyCode.Escape);
        Frames(2);
        PauseMenu pause = EngineObject.FindObjectOfType<PauseMenu>()!;
        Assert.True(pause.isPaused, "Escape did not pause the lab");
        Assert.False(Application.isQuitRequested, "Escape quit the game from a lab");
        input.Tap(KeyCode.Escape);
        Frames(2);
        Assert.False(pause.isPaused);

        input.Tap(KeyCode.Digit1);
        Frames(3);
        Assert.Equal(SceneSwitch.ShortcutScene, SceneManager.GetActiveScene().name);
        Assert.True(Log.exceptionCount == 0, Problems());
    }

    [Fact]
    public void The_weapon_stand_fires_turns_and_puts_up_the_next_weapon()
    {
        Load("AnimationLab");
        ShowcaseControl stand = EngineObject.FindObjectOfType<ShowcaseControl>()!;
        Assert.True(stand.m_hands!.m_weapons[0]!.activeSelf);

        input.Tap(KeyCode.Q);
        Frames(2);
        Assert.Equal(1, stand.m_shown);
        Assert.False(stand.m_hands.m_weapons[0]!.activeSelf);
        Assert.True(stand.m_hands.m_weapons[1]!.activeSelf);

        // The trigger stays down for 20 frames and two flashes are asked for, so a weapon that
        // fires once per press fails.
        input.PressMouseButton(0);
        Frames(20);
        input.ReleaseMouseButton(0);
        MuzzleFlash muzzle = stand.m_muzzles[1]!;
        Assert.True(muzzle.flashCount >= 2, $"the stand flashed {muzzle.flashCount} time(s) under the held trigger");
        // No frame runs between the release and this read, so the recoil has no time to settle
        // first.
        Assert.True(stand.GetComponent<New_Weapon_Recoil_Script>()!.CurrentRecoil1.Length() > 0.1f, "no kick");

        // The mouse alone moves nothing; with the right button held it turns the stand.
        Quaternion rest = stand.transform.localRotation;
        for (int i = 0; i < 10; i++) { input.MoveMouse(new Vector2(25f, 0f)); Frames(1); }
        Assert.True(Rotations.Angle(rest, stand.transform.localRotation) < 0.01f, "the stand turned without a drag");
        input.PressMouseButton(1);
        // The same ten steps of 25 as above, so the held right button is the only difference
        // between the two angles.
        for (int i = 0; i < 10; i++) { input.MoveMouse(new Vector2(25f, 0f)); Frames(1); }
        input.ReleaseMouseButton(1);
        Frames(1);
        Assert.True(Rotations.Angle(rest, stand.transform.localRotation) > 5f, "dragging with the right button did not turn the stand");
    }

    [Fact]
    public void The_lab_card_names_the_quality_level_and_its_volume_bar_drags_with_the_mouse()
    {
        Load("AnimationLab");
        GraphicsController card = EngineObject.FindObjectOfType<GraphicsController>()!;
        Assert.Equal("Minimal", card.m_qualityText!.text);
        // The label is read with no frame in between, so it must follow as soon as the value is
        // set.
        card.m_quality!.value = 3f;
        Assert.Equal("Hight", card.m_qualityText.text);

        SliderCustom bar = card.m_sound!;
        Assert.Equal(100f, bar.GetValue());
        Rect track = bar.bar!.GetScreenRect();
        input.SetMousePosition(bar.knob!.GetScreenRect().center);
        Frames(1);
        input.PressMouseButton(0);
        Frames(1);
        // Walks the pointer left from the track's right end in steps of 5% of its width. At i = 10
        // it stands at xMax - 0.5 * width, the middle, hence a value near 50 when the bar started
        // at 100.
        for (int i = 1; i <= 10; i++)
        {
            input.SetMousePosition(new Vector2(track.xMax - track.width * 0.05f * i, track.center.Y));
            Frames(1);
        }
        input.ReleaseMouseButton(0);
        Frames(60);
        Assert.InRange(bar.GetValue(), 48f, 52f);
        Assert.Equal("Volumen: " + bar.GetValue().ToString(System.Globalization.CultureInfo.InvariantCulture), bar.textBox!.text);

        // A press beside the knob moves nothing.
        input.SetMousePosition(new Vector2(track.xMax - 2f, track.center.Y + 40f));
        Frames(1);
        input.PressMouseButton(0);
        // The pointer crosses from near the right end to near the left, 40 off the track's centre
        // line. Had the press taken hold of the knob, the value would leave the 48 to 52 range.
        input.SetMousePosition(new Vector2(track.x + 4f, track.center.Y + 40f));
        Frames(30);
        input.ReleaseMouseButton(0);
        Assert.InRange(bar.GetValue(), 48f, 52f);
    }

    [Fact]
    public void The_lab_gunner_draws_fires_at_the_board_and_slings_his_rifle_again()
    {
        Load("AnimationLab");
        LabGunner gunner = EngineObject.FindObjectOfType<LabGunner>()!;
        WeaponBodyControl carried = gunner.m_weapon!;
        FireWeaponBasic gun = carried.m_backWeapon!;
        Assert.Same(carried.m_back, gun.transform.parent);

        // Latched with |= over 240 frames, because the rifle may be in the hand for only some of
        // them.
        bool inHand = false;
        for (int i = 0; i < 60 * 4; i++)
        {
            Frames(1);
            inHand |= gun.transform.parent == carried.m_hand;
        }
        Assert.True(inHand, "the rifle never came into the hand");
        Assert.True(gun.shootEffect!.flashCount >= 2, $"{gun.shootEffect.flashCount} shot(s) at the board");
        Frames(60 * 2);
        Assert.Same(carried.m_back, gun.transform.parent);
    }
}
