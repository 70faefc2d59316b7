/*
 * Checks the player's weapons, HUD, view and aiming by scripted input in loaded levels. Tests that
 * need a weapon or a difficulty write it to the saved data first and then load the level, because
 * the player is set up from the save at level start. After that they send keys or mouse movement,
 * run frames, and read the player, its weapon or the HUD. One number serves as weapon id, index
 * into the player's weapons and slot, which is why the same constants appear in all three roles.
 * Longer walks and tracking a zombie are left to the bot driver.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Mathematics;
using Engine.UI;

namespace Game.Tests.Levels;

/// <summary>
/// The first-person player in the real Outskirts level with the real weapon kit, driven only through the scripted
/// input device: which weapons it holds at the start, what the slot keys select, what the HUD shows of the weapon in
/// hand, how the mouse turns the view, the aim slowdown over a zombie and the walking bob.
/// </summary>
public class PlayerInPlayTests : LevelTest
{
    private const int Pistol = 0, Rifle = 2, Sniper = 9;

    /// <summary>
    /// Call it before loading the level. The save is asserted so that a failed write shows here and
    /// not later as a missing weapon.
    /// </summary>
    private static void Unlock(params int[] ids)
    {
        foreach (int id in ids) DataController.getWeaponsUnlocked().Unlocked[id] = true;
        Assert.True(DataController.SaveWeaponsUnlocked());
    }

    /// <summary>
    /// Slots count from 0 and keys from 1, so slot 2 taps the digit 3. Only slots 0 to 8 have such
    /// a digit.
    /// </summary>
    private void TapSlotKey(int slot)
    {
        input.Tap(KeyCode.Digit0 + slot + 1);
        Frames(2);
    }

    [Fact]
    public void A_weapon_unlocked_in_the_save_is_in_its_slot_at_level_start_even_one_the_level_does_not_offer()
    {
        Unlock(Rifle, Sniper);
        Load(StoryMode0.SceneName);

        FirstPersonController player = Player();
        // Confirms that the level does not offer this weapon, so holding it below can only come
        // from the save.
        Assert.DoesNotContain(Sniper, StoryMode0.Weapons);
        foreach (int id in new[] { Pistol, Rifle, Sniper })
        {
            Weapon? w = player.m_weapons[id];
            Assert.True(w != null && w.m_aggregate, $"weapon {id} is owned in the save but not held");
            Assert.Equal(id, w!.m_id);
        }
        Assert.Null(player.m_weapons[4]);
        // The first owned slot is drawn.
        Assert.Equal(Pistol, player.m_indexWeapon);
    }

    [Fact]
    public void A_weapon_not_in_the_save_waits_in_the_level_until_it_is_found()
    {
        Load(StoryMode0.SceneName);

        Weapon? rifle = Player().m_weapons[Rifle];
        // The slot is filled even though the weapon is not owned. Ownership is the m_aggregate
        // flag, so a null test alone does not tell whether the player has it.
        Assert.NotNull(rifle);
        Assert.False(rifle!.m_aggregate);
    }

    // owned in the save, key → slot in hand afterwards
    [Theory]
    [InlineData(false, 3, Pistol)]   // the rifle lies up the street: its key does nothing
    [InlineData(false, 5, Pistol)]   // a slot the level leaves empty
    [InlineData(true, 3, Rifle)]     // owned: its key draws it
    public void A_slot_key_selects_only_a_weapon_the_player_has(bool rifleOwned, int key, int expected)
    {
        if (rifleOwned) Unlock(Rifle);
        Load(StoryMode0.SceneName);
        FirstPersonController player = Player();
        Assert.Equal(Pistol, player.m_indexWeapon);

        TapSlotKey(key - 1);

        Assert.Equal(expected, player.m_indexWeapon);
        Assert.True(player.CurrentWeapon!.m_aggregate);
        if (!rifleOwned) Assert.False(player.m_weapons[Rifle]!.m_aggregate, "the key handed the rifle out");
    }

    [Fact]
    public void The_hud_shows_the_weapon_in_hand_and_follows_a_change()
    {
        Unlock(Rifle);
        Load(StoryMode0.SceneName);
        ScreenController hud = ScreenController.Instance!;

        Assert.True(hud.m_heldWeapon!.activeInHierarchy);
        // Compared by reference, so the sprite lookup must return the same object each time for
        // one id.
        Assert.Same(HudSprites.Weapon(Pistol), hud.m_heldWeaponIcon!.sprite);
        Assert.Equal(Pistol, hud.m_weaponButtons!.held);
        Assert.Equal("12/0", hud.m_bulletText!.text);

        TapSlotKey(Rifle);
        Assert.Same(HudSprites.Weapon(Rifle), hud.m_heldWeaponIcon.sprite);
        Assert.Equal(Rifle, hud.m_weaponButtons.held);
        Assert.Equal("30/0", hud.m_bulletText.text);

        // Only the pistol and the rifle are held here, so a change from the rifle can only land on
        // the pistol.
        input.Tap(KeyCode.Q);
        Frames(2);
        Assert.Same(HudSprites.Weapon(Pistol), hud.m_heldWeaponIcon.sprite);
    }

    [Fact]
    public void A_weapon_found_in_the_level_shows_on_the_hud_and_gets_its_bar_button()
    {
        Load(StoryMode0.SceneName);
        ScreenController hud = ScreenController.Instance!;
        SceneObject rifleButton = hud.m_weaponButtons!.m_weaponButtons[Rifle]!;
        Assert.False(rifleButton.activeSelf);

        // Walk into the rifle lying in its yard, opening the yard's gate on the way.
        var driver = new BotDriver();
        Assert.True(driver.FindPlayer());
        Item rifle = EngineObject.FindObjectsOfType<Item>().Single(i => i.m_type == typeOfItem.Weapon && i.m_relation == Rifle);
        Vector3 at = rifle.transform.position;
        // Allows 2400 frames, 40 seconds at 60 a second, and stops once the rifle is in hand.
        // Running out of frames is caught by the first assertion after the loop.
        for (int frame = 0; frame < 60 * 40 && Player().m_indexWeapon != Rifle; frame++)
        {
            // Presses at most once in ten frames, which gives the gate time to answer before the
            // next press.
            if (hud.m_contextButton!.activeSelf && frame % 10 == 0) driver.PressInteract();
            driver.WalkTo(at);
            Frames(1);
        }

        Assert.Equal(Rifle, Player().m_indexWeapon);
        Assert.Same(HudSprites.Weapon(Rifle), hud.m_heldWeaponIcon!.sprite);
        Assert.True(rifleButton.activeSelf);
        Assert.Equal(Rifle, hud.m_weaponButtons.held);
    }

    // frame time, frames the movement is spread over
    [Theory]
    [InlineData(1f / 60f, 10)]
    [InlineData(1f / 24f, 4)]
    [InlineData(1f / 20f, 4)]
    [InlineData(1f / 144f, 24)]
    public void The_same_mouse_movement_turns_the_view_the_same_at_any_frame_rate_and_back_again(float frameTime, int frames)
    {
        Load(StoryMode0.SceneName, frames: 10);
        FirstPersonController player = Player();
        float start = player.transform.eulerAngles.Y;
        float perPixel = player.m_CameraSensitivity * DataController.StandardSensibility() * FirstPersonController.LookDegreesPerUnit;

        for (int i = 0; i < frames; i++)
        {
            // Every case adds up to 120 pixels: 10 frames of 12, 4 of 30 or 24 of 5.
            input.MoveMouse(new Vector2(120f / frames, 0f));
            Frames(1, frameTime);
        }
        Frames(30, frameTime);
        // Takes the shortest signed difference, so a turn across the 0/360 seam, such as 350 to
        // 10, reads as 20 and not -340.
        float turned = Mathf.DeltaAngle(start, player.transform.eulerAngles.Y);
        Assert.Equal(120f * perPixel, turned, 1);

        // Back by the same distance, faster: the view returns to where it started.
        for (int i = 0; i < frames / 2; i++)
        {
            // Half the steps at twice the size give the same distance back: 5 of -24 for 10
            // frames. The frame count must be even, or the halving drops a step.
            input.MoveMouse(new Vector2(-240f / frames, 0f));
            Frames(1, frameTime);
        }
        Frames(30, frameTime);
        Assert.Equal(0f, Mathf.DeltaAngle(start, player.transform.eulerAngles.Y), 1);
    }

    [Theory]
    [InlineData(DifficultyMode.Easy, LevelSetup.AutoAimLookFactor)]
    [InlineData(DifficultyMode.Normal, LevelSetup.AutoAimLookFactor)]
    [InlineData(DifficultyMode.Expert, 1f)]
    public void The_look_slows_while_a_zombie_is_under_the_crosshair(byte difficulty, float factor)
    {
        DataController.getConfiguration().difficulty = difficulty;
        Assert.True(DataController.SaveConfiguration());
        Load(StoryMode0.SceneName);
        FirstPersonController player = Player();
        var driver = new BotDriver();
        Assert.True(driver.FindPlayer());
        Assert.Equal(1f, player.m_actualAimSensiblity);

        // Up the street towards the zombie on the road, then the view follows it with the mouse.
        NpcController zombie = EngineObject.FindObjectsOfType<NpcController>()
            .Where(z => MathF.Abs(z.transform.position.X) < 4f)
            .OrderBy(z => Vector3.Distance(z.transform.position, player.transform.position)).First();
        input.Press(KeyCode.W);
        Frames(150);
        input.Release(KeyCode.W);
        // Reads the position on each call, because the zombie keeps moving while the view follows
        // it.
        Vector3 Chest() => zombie.transform.position + new Vector3(0f, 1.2f, 0f);
        for (int i = 0; i < 50; i++)
        {
            driver.LookAt(Chest());
            Frames(1);
        }
        // The slowdown depends on the crosshair being on the zombie, so a poor aim is reported
        // here before the factor is judged.
        Assert.True(driver.AimError(Chest()) < 1f, $"the view did not settle on the zombie ({driver.AimError(Chest())} degrees off)");
        Assert.Equal(factor, player.m_actualAimSensiblity);

        // One frame of 30 pixels turns the aim by the slowed amount.
        driver.StopLooking();
        // The follow angle takes up the mouse movement within one frame, whereas the view itself
        // needs further frames to catch up. Reading it after the driver stops looking keeps the
        // driver's own movement out of the difference.
        float before = player.m_followCamera.Y;
        input.MoveMouse(new Vector2(30f, 0f));
        Frames(1);
        float perPixel = player.m_CameraSensitivity * DataController.StandardSensibility() * FirstPersonController.LookDegreesPerUnit;
        Assert.Equal(30f * perPixel * factor, player.m_followCamera.Y - before, 3);

        // Looking away restores the full speed at the next probe.
        input.MoveMouse(new Vector2(600f, 0f));
        Frames(40);
        Assert.Equal(1f, player.m_actualAimSensiblity);
    }

    [Fact]
    public void The_weapon_bobs_while_walking_and_comes_to_rest_when_standing()
    {
        Load(StoryMode0.SceneName, frames: 10);
        FirstPersonController player = Player();
        Transform pivot = player.m_pivot!;
        Assert.Equal(Vector3.Zero, pivot.localPosition);

        input.Press(KeyCode.W);
        float minX = 0f, maxX = 0f, minY = 0f;
        for (int i = 0; i < 90; i++)
        {
            Frames(1);
            minX = MathF.Min(minX, pivot.localPosition.X);
            maxX = MathF.Max(maxX, pivot.localPosition.X);
            minY = MathF.Min(minY, pivot.localPosition.Y);
        }
        // A blocked player would make the bob checks below fail for the wrong reason, so the walk
        // itself is confirmed first.
        Assert.True(player.transform.position.Z > StoryMode0.PlayerStart.Z + 3f, "the player did not walk");
        Assert.True(minX < -0.01f && maxX > 0.01f, $"the weapon swung only from {minX} to {maxX} m");
        Assert.True(minY < -0.008f, $"the weapon dipped only {minY} m");

        input.Release(KeyCode.W);
        Frames(240);
        Assert.True(pivot.localPosition.Length() < 0.002f, $"the weapon stays off its rest at {pivot.localPosition}");
    }

    [Theory]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    public void Aiming_a_scoped_rifle_looks_through_its_scope_until_aiming_ends(int id)
    {
        Unlock(id);
        Load(Structure_01.SceneName, frames: 10);
        FirstPersonController player = Player();
        // Ends only when Q brings up the wanted weapon, so it relies on the unlock above having
        // put that weapon in the player's hands.
        while (player.m_indexWeapon != id)
        {
            input.Tap(KeyCode.Q);
            Frames(2);
        }
        Frames(40);
        var gun = (FireWeapon)player.CurrentWeapon!;
        ScopeControl scope = gun.m_scopeControl!;
        RectTransform view = ScreenController.Instance!.m_scopeView!;
        Assert.False(scope._camera!.isActiveAndEnabled);
        Assert.False(view.sceneObject.activeInHierarchy);

        // One tap switches aiming on and it stays on after the button is up, as the later check
        // 150 frames after the shot confirms.
        input.Tap(KeyCode.Mouse1);
        Frames(3);
        Assert.True(player.Focus);
        Assert.True(scope._camera.isActiveAndEnabled, "the scope camera does not draw while aiming");
        Assert.True(scope._camera.farClipPlane >= gun.m_distanceShoot, $"the scope sees only {scope._camera.farClipPlane} m");
        Assert.True(scope._camera.fieldOfView < player.m_fieldViewFocus / 2f, "the scope does not magnify");
        Assert.True(view.sceneObject.activeInHierarchy, "no scope ring on the HUD");
        // The camera looks where the shots go, also while the rifle sways and after the view turned.
        input.MoveMouse(new Vector2(200f, -80f));
        Frames(20);
        // For unit vectors this limit allows about 0.001 radians, or 0.06 degrees, between the
        // scope and the line of fire.
        Assert.True(Vector3.Dot(scope._camera.transform.forward, player.m_cameraPivot!.forward) > 0.9999995f);

        // A reload ends aiming and the scope view with it.
        input.Tap(KeyCode.Mouse0);
        // Aiming must outlast the shot, so that its end below can be put down to the reload alone.
        Frames(150);
        Assert.True(player.Focus);
        input.Tap(KeyCode.R);
        Frames(3);
        Assert.False(player.Focus);
        Assert.False(scope._camera.isActiveAndEnabled);
        Assert.False(view.sceneObject.activeInHierarchy);
    }
}
