/*
 * Drives the hero through drawing, aiming, firing and slinging the rifle, with LoadCornfield and
 * Place from the base class setting up each test. Posture is read from the player's _aggressive
 * value, the draw from the "EnableShoot" tag on animator layer 1, and the rifle's place from its
 * parent transform. Shots are counted from the weapon's timer, so the frames stepped between
 * checks are part of what is tested.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;

namespace Game.Tests.ThirdPerson;

/// <summary>The hero's weapon posture and shots in the Cornfield, from the mouse buttons and keys alone.</summary>
public class PostureTests : ThirdPersonTest
{
    /// <summary>Shots the rifle fires over <paramref name="frames"/> frames (each shot restarts its interval timer).</summary>
    private int Shots(int frames)
    {
        FireWeaponBasic gun = player._weaponBodyControl!.m_backWeapon!;
        int shots = 0;
        // The first reading is taken before any frame runs, so a shot in the first counted frame
        // is noticed.
        float last = gun.timer;
        for (int i = 0; i < frames; i++)
        {
            Frames(1);
            // The timer climbs between shots and drops only on a restart: readings of 0.08, 0.10,
            // 0.02 count as one shot. At most one shot per frame can be seen.
            if (gun.timer < last) shots++;
            last = gun.timer;
        }
        return shots;
    }

    [Fact]
    public void Holding_shoot_draws_the_rifle_first_and_fires_only_once_the_draw_is_over()
    {
        LoadCornfield();
        Place(Survival02.PlayerStart, 0f);
        Assert.Equal(ThirdPersonController.Relaxed, player._aggressive);
        input.PressMouseButton(0);
        Frames(3);
        Assert.Equal(ThirdPersonController.Ready, player._aggressive);
        Assert.False(movement.IsTagLayer(1, "EnableShoot"), "the draw was skipped");
        WeaponBodyControl carried = player._weaponBodyControl!;
        Assert.Same(carried.m_back, carried.m_backWeapon!.transform.parent);
        // Shots steps the frames itself, so this covers frames 4 to 13 of the held button, all
        // still within the draw.
        Assert.Equal(0, Shots(10));
        int fired = Shots(90);
        input.ReleaseMouseButton(0);
        Assert.True(movement.IsTagLayer(1, "EnableShoot"));
        Assert.Same(carried.m_hand, carried.m_backWeapon.transform.parent);
        // The 90 frames include the rest of the draw, so the range is wide instead of an exact
        // rate of fire.
        Assert.InRange(fired, 3, 12);
        Assert.True(rig.aiming, "a shot brings the camera over the shoulder");
    }

    [Fact]
    public void Focus_aims_and_slows_time_a_jump_drops_the_posture_and_the_rifle_goes_away_after_a_quiet_spell()
    {
        LoadCornfield();
        Place(Survival02.PlayerStart, 0f);
        input.PressMouseButton(1);
        Frames(3);
        Assert.Equal(ThirdPersonController.Aiming, player._aggressive);
        Assert.True(player.m_focusState);
        Assert.True(Time.timeScale < 1f, "focus did not slow time");
        // Aiming: no running, strafing only.
        input.Press(KeyCode.W);
        input.Press(KeyCode.LeftShift);
        Frames(60);
        // A forward target of 1 is a walk; the run key would raise it above that if aiming did not
        // hold it down.
        Assert.True(movement.forwardInput.X <= 1f, $"ran while aiming (forward target {movement.forwardInput.X})");
        input.Release(KeyCode.LeftShift);
        input.Release(KeyCode.W);

        // The right button is still held here, so the jump alone has to lower the posture.
        input.Tap(KeyCode.Space);
        Frames(2);
        Assert.Equal(ThirdPersonController.Relaxed, player._aggressive);
        Assert.True(player.m_focusState, "the focus flag stays on until the next focus change");
        input.ReleaseMouseButton(1);
        Frames(60);
        Assert.False(player.m_focusState);

        // A shot, then four quiet seconds: the aim is lowered and the rifle slung.
        input.PressMouseButton(0);
        Frames(45);
        input.ReleaseMouseButton(0);
        Frames(30);
        Assert.Equal(ThirdPersonController.Ready, player._aggressive);
        // Turns the put-away delay from seconds into frames at 60 per second, with half a second
        // to spare: a delay of 4 gives 270 frames.
        Frames((int)(player._timePutWeapon * 60f) + 30);
        Assert.Equal(ThirdPersonController.Relaxed, player._aggressive);
        // The posture changes first; the rifle reaches the back only after the sling animation,
        // hence another second.
        Frames(60);
        Assert.False(movement.animator!.GetBool(HumanoidControllers.EquipWeapon));
        Assert.False(movement.IsTagLayer(1, "EnableShoot"));
        WeaponBodyControl carried = player._weaponBodyControl!;
        Assert.Same(carried.m_back, carried.m_backWeapon!.transform.parent);
    }

    [Fact]
    public void Shots_along_the_view_kill_a_zombie_in_front_and_not_one_standing_behind_the_body()
    {
        LoadCornfield();
        Place(Survival02.PlayerStart, 0f);
        Transform zombies = SceneObject.Find("Zombies")!.transform;
        NpcController ahead = LevelZombies.Place(zombies, LevelZombies.Kind.Basic, 0, Survival02.PlayerStart + new Vector3(0f, 0f, 8f), 180f)!;
        NpcController behind = LevelZombies.Place(zombies, LevelZombies.Kind.Basic, 1, Survival02.PlayerStart + new Vector3(0.3f, 0f, -1.3f), 0f)!;
        // Switched off so that it stays where it was placed and does not walk round into the line
        // of fire.
        behind.enabled = false;
        Frames(2);
        // Aim at the head of the one ahead: pitch the view so its line passes through the head.
        input.PressMouseButton(1);
        // The aim is worked out again each frame, because both the camera's origin and the
        // zombie's head can move.
        for (int i = 0; i < 400 && !ahead.IsDead(); i++)
        {
            Vector3 eye = rig.OriginPoint();
            Vector3 to = ahead.GetPivot().position - eye;
            // Positive pitch looks down, hence the minus: a head 0.5 m below the eye at 8 m gives
            // atan2(-0.5, 8), about -3.6 degrees, and so a pitch of +3.6.
            float pitch = -MathF.Atan2(to.Y, MathF.Sqrt(to.X * to.X + to.Z * to.Z)) * 57.29578f;
            float yaw = MathF.Atan2(to.X, to.Z) * 57.29578f;
            rig.SetRotation(new Vector3(pitch, yaw, 0f), false);
            rig.Rotate(0f, 0f);
            // The first 31 passes only aim, which lets the rifle come up and the view settle
            // before firing.
            if (i > 30) input.PressMouseButton(0);
            Frames(1);
        }
        input.ReleaseMouseButton(0);
        input.ReleaseMouseButton(1);
        Assert.True(ahead.IsDead(), "the zombie eight metres ahead survived the rifle");
        Assert.False(behind.IsDead());
        // Being alive is not enough: full health shows that no shot even grazed it.
        Assert.Equal(behind.m_maxHealth, behind.m_actualHealth);
    }
}
