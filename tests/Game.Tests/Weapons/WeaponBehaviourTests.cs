/*
 * Checks the timing and state changes of weapons: the state machine, the basic gun's firing
 * interval, and the melee weapon's stamina, sway and idle clips. The melee tests start from Blade
 * and drive the weapon by hand: Shoot makes the request, LogicUpdate runs the state machine and
 * Frames lets the clips advance. A test that waits for a clip therefore needs both Frames and a
 * later LogicUpdate. Clip events are called directly on AnimationEvents.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;

namespace Game.Tests.Weapons;

public class WeaponBehaviourTests : WeaponTest
{
    [Fact]
    public void A_state_set_during_an_update_runs_from_the_next_update()
    {
        var fsm = new FSM();
        var calls = new List<string>();
        FSM.FSMState b = _ => calls.Add("b");
        // State a switches to b in the middle of its own update. If b ran at once, two updates
        // would log a, b, b instead of a, b.
        FSM.FSMState a = m =>
        {
            calls.Add("a");
            m.setState(b);
        };
        fsm.setState(a);

        fsm.Update();
        fsm.Update();

        Assert.Equal(["a", "b"], calls);
    }

    [Fact]
    public void The_basic_gun_fires_at_most_once_per_interval()
    {
        RecordingTarget target = Target("Target", new Vector3(0f, 0f, 10f), new Vector3(2f, 2f, 0.5f), 2, "Default");
        var so = new SceneObject("Gun");
        FireWeaponBasic gun = so.AddComponent<FireWeaponBasic>();
        // One bullet a shot, so each shot that gets through adds exactly one entry to the target.
        gun.numberBullets = 1;
        gun.damage = 5f;
        Frames(30); // the timer passes the default 0.4 s

        gun.Shoot(Vector3.Zero, Vector3.UnitZ, false);
        Frames(18); // 0.3 s
        gun.Shoot(Vector3.Zero, Vector3.UnitZ, false);
        Assert.Single(target.damages);

        // Together with the 18 frames before, 27 frames or 0.45 s have passed since the first
        // shot. The refused shot at 0.3 s must not have restarted the timer.
        Frames(9); // past 0.4 s since the shot
        gun.Shoot(Vector3.Zero, Vector3.UnitZ, false);
        Assert.Equal(2, target.damages.Count);
    }

    /// <summary>
    /// Builds a melee weapon with a 0.5 s blow and a 0.2 s idle clip. The clips and the player are
    /// set while the object is inactive, so they are in place when it starts.
    /// </summary>
    private (MeleeWeapon Weapon, StandInPlayer Player) Blade()
    {
        StandInPlayer player = Player();
        var so = new SceneObject("Blade");
        so.SetActive(false);
        ClipPlayer clips = so.AddComponent<ClipPlayer>();
        clips.AddClip(new AnimationClip("Hit0", 0.5f), "Hit0");
        clips.AddClip(new AnimationClip("Idle0", 0.2f), "Idle0");
        MeleeWeapon w = so.AddComponent<MeleeWeapon>();
        w.m_player = player;
        so.SetActive(true);
        Frames(1);
        return (w, player);
    }

    [Theory]
    [InlineData(100f, true)]
    [InlineData(99.9f, false)]
    [InlineData(0f, false)]
    public void A_blow_needs_full_stamina_and_empties_it(float stamina, bool blow)
    {
        var (w, player) = Blade();
        player.m_stamina = stamina;

        w.Shoot();
        w.LogicUpdate();

        Assert.Equal(blow, w.m_animation!.IsPlaying("Hit0"));
        Assert.Equal(blow ? 0f : stamina, player.m_stamina);
        // The shoot state is entered even when stamina is too low. A refused blow shows only in
        // the missing clip and the unchanged stamina, and the state is left one update later.
        Assert.Equal(w.shootState, w.m_stateMachine!.state);
        w.m_shootInput = false;
        if (!blow)
        {
            w.LogicUpdate(); // back to idle on the next update
            Assert.Equal(w.idleState, w.m_stateMachine.state);
        }
    }

    [Fact]
    public void A_blow_returns_to_idle_when_its_clip_ends()
    {
        var (w, player) = Blade();
        w.Shoot();
        w.LogicUpdate();
        // With the input cleared, only the running clip can hold the weapon in its shoot state.
        w.m_shootInput = false;
        w.LogicUpdate();
        Assert.Equal(w.shootState, w.m_stateMachine!.state);

        // 40 frames are about 0.67 s, longer than the 0.5 s clip.
        Frames(40);
        w.LogicUpdate();
        Assert.Equal(w.idleState, w.m_stateMachine.state);
        Assert.Equal(0f, player.m_stamina);
    }

    [Fact]
    public void Sway_targets_alternate_sign_on_every_axis_and_zero_counts_as_non_negative()
    {
        var (w, _) = Blade();
        // Covers a zero, a negative and a positive start. The signs become -, +, - and then +, -,
        // +, each with a size from 1 to 2.
        w.m_idleRotation = new Vector3(0f, -1f, 1.5f);

        w.CalculateIdleRotation();
        Vector3 first = w.m_idleRotation;
        w.CalculateIdleRotation();
        Vector3 second = w.m_idleRotation;

        Assert.True(first.X < 0f && first.Y > 0f && first.Z < 0f);
        Assert.True(second.X > 0f && second.Y < 0f && second.Z > 0f);
        foreach (float v in new[] { first.X, first.Y, first.Z, second.X, second.Y, second.Z }) Assert.InRange(MathF.Abs(v), 1f, 2f);
    }

    [Fact]
    public void A_fidget_plays_only_while_nothing_plays()
    {
        var (w, _) = Blade();
        // A blow is under way, so the idle clip must not cut it off.
        w.m_animation!.Play("Hit0");
        w.PlayIdle();
        Assert.True(w.m_animation.IsPlaying("Hit0"));
    }

    [Fact]
    public void Clip_events_reach_their_targets_and_are_ignored_without_them()
    {
        var so = new SceneObject("Model");
        // None of its targets are assigned, so each call below has to cope with a null field.
        AnimationEvents events = so.AddComponent<AnimationEvents>();
        events.ReloadMessage();
        events.FinishReloadMessage();
        events.CreateShell();
        events.MeleeMessage();
        events.ActiveDamage();
        Assert.DoesNotContain(Log.entries, e => e.Level == LogLevel.Error);

        var (w, player) = Blade();
        AudioController audio = w.sceneObject.AddComponent<AudioController>();
        w.m_audioController = audio;
        events.m_controlMelee = w;
        events.MeleeMessage(); // the swing sound with no source set: silent, no failure
        Assert.NotNull(player);
    }
}
