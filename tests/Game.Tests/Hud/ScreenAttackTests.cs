/*
 * Plays the panel that opens when a zombie holds the player: circles must be hit one after another
 * before a shrinking ring closes. Caught() builds the HUD, a target and a zombie and links them by
 * hand, and ScreenAttackInitial then opens the panel. It ends in one of three ways: the third hit,
 * a ring that closes and costs 30 damage, or ScreenAttackFinish. Frames moves the ring on, so the
 * frame counts decide whether a circle is still in time.
 */
using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Engine.UI;
using Game.Tests.Npc;

namespace Game.Tests.Hud;

/// <summary>The caught-by-zombie defence: circles, taps and clicks in time, a ring that closes, and starting again.</summary>
public class ScreenAttackTests : HudTest
{
    private sealed record Grab(ScreenController Hud, ScreenAttack Panel, BasicZombieNpcController Zombie, TestTarget Player);

    private static Grab Caught()
    {
        ScreenController hud = BuildHud();
        TestTarget player = NpcWorld.CreateTarget(new Vector3(0f, 0f, 1f), name: "Player");
        BasicZombieNpcController zombie = NpcWorld.CreateNpc<BasicZombieNpcController>(Vector3.Zero, z => z.m_maxHealth = 1000f);
        Frames(1);
        // Set directly, so the grab does not depend on the zombie reaching its target by its own
        // behaviour.
        zombie.m_caughted = player.transform;
        return new Grab(hud, (ScreenAttack)hud.m_screenAttack!, zombie, player);
    }

    [Fact]
    public void Tapping_each_circle_in_time_shows_three_circles_and_closes_the_panel_on_the_last_tap()
    {
        Grab g = Caught();
        g.Hud.ScreenAttackInitial(g.Zombie);
        Assert.True(g.Panel.sceneObject.activeSelf);

        var spots = new HashSet<Vector2>();
        for (int tap = 1; tap <= 3; tap++)
        {
            Assert.True(g.Panel.m_working);
            // The counter names the circle now showing, starting at 1, so it equals the tap about
            // to be made.
            Assert.Equal(tap, g.Panel.m_amount);
            spots.Add(UIFunctions.GetScreenPosition(g.Panel.m_point!));
            // Twenty frames use up part of the ring's time without closing it; the other tests use
            // 120 to be past the end.
            Frames(20);
            Click(g.Panel.m_point!);
        }

        Assert.False(g.Panel.sceneObject.activeSelf);
        Assert.Null(g.Panel.m_zombie);
        Assert.Equal(0f, g.Player.damageTaken);
        Assert.Equal(3, spots.Count); // a new random place each time
    }

    [Fact]
    public void The_dot_appears_inside_the_area_and_the_ring_starts_at_the_set_multiple_of_the_dot()
    {
        Grab g = Caught();
        var corners = new Vector3[4];
        // The place is random, so one opening would prove little; the panel is opened and finished
        // twenty times.
        for (int i = 0; i < 20; i++)
        {
            g.Hud.ScreenAttackInitial(g.Zombie);
            g.Panel.m_sizeResolution!.GetWorldCorners(corners);
            Vector2 p = UIFunctions.GetScreenPosition(g.Panel.m_point!);
            Assert.InRange(p.X, corners[0].X, corners[2].X);
            Assert.InRange(p.Y, corners[0].Y, corners[2].Y);
            // Compared before any frame runs, while the ring still has its starting size.
            Assert.Equal(g.Panel.m_point!.rect.width * g.Panel.m_radius, g.Panel.m_circle!.rect.width, 3);
            g.Hud.ScreenAttackFinish();
        }
    }

    [Fact]
    public void A_ring_that_closes_lets_the_zombie_bite_and_hides_the_panel_and_a_later_grab_starts_over()
    {
        Grab g = Caught();
        g.Hud.ScreenAttackInitial(g.Zombie);
        Click(g.Panel.m_point!); // the first circle in time

        Frames(120); // the second ring closes

        Assert.Equal(30f, g.Player.damageTaken);
        Assert.False(g.Panel.sceneObject.activeSelf);
        // The counter goes from 1 to 2 with the click and to 3 when the second ring closes, so the
        // third circle was never played.
        Assert.Equal(3, g.Panel.m_amount); // circles were left

        Frames(120);
        Assert.Equal(30f, g.Player.damageTaken); // a hidden panel does not bite again

        g.Hud.ScreenAttackInitial(g.Zombie);
        Assert.True(g.Panel.sceneObject.activeSelf);
        Assert.Equal(1, g.Panel.m_amount);
    }

    [Fact]
    public void The_zombie_letting_go_closes_the_panel()
    {
        Grab g = Caught();
        g.Hud.ScreenAttackInitial(g.Zombie);
        // Five frames leave the first ring open, so the release comes in the middle of a circle.
        Frames(5);

        g.Hud.ScreenAttackFinish();
        // Long enough for a ring to close, so zero damage shows that closing the panel also ended
        // the countdown.
        Frames(120);

        Assert.False(g.Panel.sceneObject.activeSelf);
        Assert.Equal(0f, g.Player.damageTaken);
    }

    [Fact]
    public void A_captured_pointer_is_freed_for_the_circles_and_captured_again_afterwards()
    {
        Grab g = Caught();
        // Captured before the panel opens, so that there is a lock to free and later to restore.
        Cursor.Capture();

        g.Hud.ScreenAttackInitial(g.Zombie);
        Assert.Equal(CursorLockMode.None, Cursor.lockState);

        g.Hud.ScreenAttackFinish();
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);
    }

    [Fact]
    public void The_keyboard_or_pad_submits_the_selected_dot()
    {
        Grab g = Caught();
        g.Hud.ScreenAttackInitial(g.Zombie);
        Frames(1);
        Assert.Same(g.Panel.m_point!.sceneObject, EventSystem.current!.currentSelectedGameObject);

        pointer.PressSubmit();
        Frames(1);

        // The submit counted as a hit on circle 1, so circle 2 is showing.
        Assert.Equal(2, g.Panel.m_amount);
    }
}
