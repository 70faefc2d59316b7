/*
 * Checks the crosshair's hit and kill fades and the damage-direction arrows by running frames and
 * reading the widgets' state. Targets wires a WeaponsTarget by hand with known colours, so fade
 * values can be worked out, while the tests that call BuildHud go through a complete HUD. Arrows
 * adds a tagged player before building that HUD and hands back the indicator with the player's
 * transform. Timers move only as frames run, so each test first triggers an event, then advances
 * by a counted number of frames, then asserts.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.UI;

namespace Game.Tests.Hud;

/// <summary>The crosshair's hit and kill flashes and the damage-direction arrows, driven through the frame loop.</summary>
public class AimFeedbackTests : HudTest
{
    /// <summary>
    /// The two colours differ in green and blue, so the green channel alone measures how far the
    /// crosshair's fade has gone: 0 at the hit, 1 when done.
    /// </summary>
    private static readonly Color Red = new(1f, 0f, 0f, 1f), White = new(1f, 1f, 1f, 1f);
    /// <summary>
    /// The kill marker's colours differ only in alpha; its final colour is fully transparent.
    /// </summary>
    private static readonly Color KillOn = new(1f, 0f, 0f, 1f), KillOff = new(1f, 0f, 0f, 0f);

    /// <summary>
    /// Builds a WeaponsTarget without the rest of the HUD, resting on its final colours and
    /// switched off, which is the state a flash starts from.
    /// </summary>
    private static WeaponsTarget Targets()
    {
        var holder = new SceneObject("Crosshair");
        // The holder stays inactive until the images and colours are set, so the component is not
        // activated with its references still empty.
        holder.SetActive(false);
        WeaponsTarget t = holder.AddComponent<WeaponsTarget>();
        t.m_crossHair = SceneObject.CreateChild(holder.transform, "Cross").AddComponent<Image>();
        t.m_pointer = SceneObject.CreateChild(holder.transform, "Kill").AddComponent<Image>();
        t.m_originColorCrossHair = Red;
        t.m_finalColorCrossHair = White;
        t.m_originColorPointer = KillOn;
        t.m_finalColorPointer = KillOff;
        t.m_crossHair.color = White;
        t.m_pointer.color = KillOff;
        holder.SetActive(true);
        // Starting disabled makes the later check on enabled meaningful: it is ActivateDamage or
        // ActivateKill that switches the update on.
        t.enabled = false;
        return t;
    }

    // Fixed steps of 0.02 s: 3 frames of 1/60 s make 2 or 3 steps; a step count is exact with frames of 0.02 s.
    private static void Steps(int steps) => Frames(steps, 0.02f);

    [Fact]
    public void A_hit_flash_fades_from_the_hit_colour_back_to_the_crosshair_colour_in_half_a_second_and_stops()
    {
        WeaponsTarget t = Targets();
        t.ActivateDamage();
        Assert.True(t.enabled);

        Steps(10); // 0.2 s of 0.5
        Assert.Equal(0.3f, t.m_timerCrossHair, 3);
        // After 0.2 s of the 0.5 s fade the progress is 0.4, so green has risen from 0 to 0.4.
        Assert.Equal(Color.Lerp(Red, White, 0.4f).g, t.m_crossHair!.color.g, 3);
        Assert.Equal(KillOff, t.m_pointer!.color); // a hit leaves the kill marker alone

        Steps(15); // 0.5 s
        // Only two decimals are compared here, because 25 subtractions of 0.02 from 0.5 may leave
        // a tiny remainder; the exact colour is checked after two more steps.
        Assert.Equal(1f, t.m_crossHair.color.g, 2);
        Steps(2); // the flash ends exactly on the final colour, and the next step stops the update
        Assert.Equal(White, t.m_crossHair.color);
        Assert.False(t.enabled);
    }

    [Fact]
    public void A_kill_restarts_both_timers_and_a_hit_during_it_restarts_only_the_crosshair()
    {
        WeaponsTarget t = Targets();
        t.ActivateKill();
        Steps(10);
        Assert.Equal(0.3f, t.m_timerPointer, 3);

        // The kill started both timers and 0.2 s have passed. The hit puts the crosshair back to
        // 0.5 and must leave the kill marker at 0.3.
        t.ActivateDamage();
        Assert.Equal(0.5f, t.m_timerCrossHair);
        Assert.Equal(0.3f, t.m_timerPointer, 3);

        // 16 steps are 0.32 s: the kill marker's 0.3 s are over, while the crosshair has about
        // 0.18 s left, so the component must stay enabled until the longer timer ends.
        Steps(16);
        Assert.Equal(KillOff, t.m_pointer!.color);
        Assert.True(t.m_timerCrossHair > 0f);
        Assert.True(t.enabled);

        t.ActivateKill();
        Assert.Equal((0.5f, 0.5f), (t.m_timerCrossHair, t.m_timerPointer));
        // 27 steps are 0.54 s, past both restarted timers, with room for the step that switches
        // the component off.
        Steps(27);
        Assert.Equal((White, KillOff), (t.m_crossHair!.color, t.m_pointer.color));
        Assert.False(t.enabled);
    }

    [Fact]
    public void Shot_results_reach_the_crosshair_through_the_hud()
    {
        ScreenController hud = BuildHud();
        WeaponsTarget t = hud.m_weaponTargets!;

        hud.DamageEnemy();
        // The values are read before any frame runs, so they show the timers exactly as the call
        // set them: a hit leaves the kill timer at 0.
        Assert.Equal((0.5f, 0f), (t.m_timerCrossHair, t.m_timerPointer));
        hud.KillEnemy();
        Assert.Equal((0.5f, 0.5f), (t.m_timerCrossHair, t.m_timerPointer));
        Frames(2);
        Assert.Equal(HudBuilder.KillColor.r, t.m_pointer!.color.r, 3);
        // Two frames of 1/60 s allow at most two steps, 0.04 s of 0.5, so less than a tenth of the
        // fade has happened.
        Assert.True(t.m_pointer.color.a > 0.8f);

        // With the two frames before, 42 frames make 0.7 s, well past the 0.5 s flash.
        Frames(40);
        Assert.Equal(HudBuilder.CrosshairColor, t.m_crossHair!.color);
        Assert.Equal(0f, t.m_pointer.color.a);
        Assert.False(t.enabled);
    }

    // ---- damage arrows ----

    private static (DamageIndicator Indicator, Transform Player) Arrows()
    {
        // The player has to carry this tag and exist before the arrows are requested; with no
        // player the indicator adds none.
        var player = new SceneObject("Player") { tag = "Player" };
        ScreenController hud = BuildHud();
        return ((DamageIndicator)hud.m_damageIndicator!, player.transform);
    }

    private static Transform Attacker(Vector3 at)
    {
        var so = new SceneObject("Attacker");
        so.transform.position = at;
        return so.transform;
    }

    [Fact]
    public void A_sixth_attacker_within_two_seconds_gets_no_arrow_and_the_arrows_expire_after_two_seconds()
    {
        (DamageIndicator indicator, _) = Arrows();
        for (int i = 0; i < 5; i++) indicator.addTarget(Attacker(new Vector3(i, 0f, 5f)));
        Frames(30);
        indicator.addTarget(Attacker(new Vector3(-5f, 0f, 0f)));

        // The refused attacker is missing from both the list and the child objects, so no stray
        // arrow object is left under the indicator.
        Assert.Equal(5, indicator.indicators.Count);
        Assert.Equal(5, indicator.transform.childCount);

        Frames(95); // about 2.08 s after the first five
        // Had the sixth attacker been accepted at 0.5 s, its arrow would last until 2.5 s and the
        // list would not be empty here. The next call shows that expired arrows free their places.
        Assert.Empty(indicator.indicators);
        indicator.addTarget(Attacker(new Vector3(-5f, 0f, 0f)));
        Assert.Single(indicator.indicators);
    }

    [Fact]
    public void An_attack_without_an_attacker_adds_no_arrow_and_a_destroyed_attacker_loses_its_arrow()
    {
        (DamageIndicator indicator, _) = Arrows();
        ScreenController.Instance!.AddDamageIndicator(null!);
        Assert.Empty(indicator.indicators);

        Transform gone = Attacker(new Vector3(3f, 0f, 3f));
        Transform stays = Attacker(new Vector3(-3f, 0f, 3f));
        indicator.addTarget(gone);
        indicator.addTarget(stays);
        // The frames after the call let the destruction take effect and the indicator drop the
        // arrow whose target is gone.
        EngineObject.Destroy(gone.sceneObject);
        Frames(2);

        Assert.Single(indicator.indicators);
        Assert.Same(stays, indicator.indicators[0].target);
    }

    [Fact]
    public void Without_a_player_no_arrow_is_added()
    {
        ScreenController hud = BuildHud();
        var indicator = (DamageIndicator)hud.m_damageIndicator!;
        indicator.addTarget(Attacker(new Vector3(0f, 0f, 5f)));
        Assert.Empty(indicator.indicators);
    }

    /// <summary>
    /// The expected angle is the player's heading minus the attacker's bearing, where the bearing
    /// is atan2(dx, dz). Heading 90 with an attacker at (0, 5) has bearing 0 and gives 90, to the
    /// left; heading 0 with (5, 5) gives -45.
    /// </summary>
    [Theory]
    // player heading, attacker offset from the player, arrow angle on screen (degrees, counter-clockwise, 0 = up)
    [InlineData(0f, 0f, 5f, 0f)]
    [InlineData(0f, 5f, 0f, -90f)]   // to the right: clockwise
    [InlineData(0f, -5f, 0f, 90f)]
    [InlineData(0f, 0f, -5f, 180f)]
    [InlineData(90f, 5f, 0f, 0f)]    // turned toward it
    [InlineData(90f, 0f, 5f, 90f)]   // now on the left
    [InlineData(0f, 5f, 5f, -45f)]
    public void An_arrow_points_at_the_attacker_relative_to_the_players_heading(float heading, float dx, float dz, float angle)
    {
        (DamageIndicator indicator, Transform player) = Arrows();
        player.rotation = Rotations.Euler(0f, heading, 0f);
        indicator.addTarget(Attacker(player.position + new Vector3(dx, 0f, dz)));
        Frames(1);

        Quaternion q = indicator.indicators[0].rect.transform.localRotation;
        Vector3 up = Vector3.Transform(Vector3.UnitY, q);
        // A turn by angle a about the screen's depth axis takes up to (-sin a, cos a), so
        // atan2(-x, y) gives a back.
        float actual = MathF.Atan2(-up.X, up.Y) * Mathf.Rad2Deg;
        // DeltaAngle compares around the circle, so 180 and -180 count as the same direction.
        Assert.Equal(0f, Mathf.DeltaAngle(angle, actual), 1);
        // A rotation that is not of unit length would also scale the arrow.
        Assert.Equal(1f, q.Length(), 4);
    }

    [Fact]
    public void An_arrow_toward_an_attacker_above_keeps_its_size()
    {
        (DamageIndicator indicator, Transform player) = Arrows();
        // The offset is 6 up as well as 4 right and 4 ahead. Height must not count: the arrow
        // still shows -45 degrees and its rotation keeps length 1.
        indicator.addTarget(Attacker(player.position + new Vector3(4f, 6f, 4f)));
        Frames(1);

        Quaternion q = indicator.indicators[0].rect.transform.localRotation;
        Assert.Equal(1f, q.Length(), 4);
        Vector3 up = Vector3.Transform(Vector3.UnitY, q);
        Assert.Equal(-45f, MathF.Atan2(-up.X, up.Y) * Mathf.Rad2Deg, 1);
    }
}
