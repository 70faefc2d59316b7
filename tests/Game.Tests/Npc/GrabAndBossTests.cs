/*
 * Follows three kinds of attack through the NPC state machine. For the grab, Grabbing() sets up a
 * zombie in its melee state with the player in reach and a test panel in place of the HUD; the
 * tests then call the AttackCamera methods by hand, as the clip's events would, in the order
 * start, damage, finish. The ranged zombie is tested against a wall that blocks its view. The boss
 * is hit step by step, and its power level, animation speed, health bar and state are read after
 * each hit.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Game.Tests.Npc;

/// <summary>The zombie's grab of the player (with the HUD panel), the ranged throw and the melee boss.</summary>
public class GrabAndBossTests : NpcTest
{
    /// <summary>
    /// A probability of 100 makes the grab certain, and the health of 1000 lets the zombie survive
    /// the flinch tests. The panel is created before the zombie, and the enemy is made known before
    /// the change to the melee state, which looks for someone to attack.
    /// </summary>
    private (BasicZombieNpcController Zombie, TestTarget Player, TestScreenAttack Panel) Grabbing(float probability = 100f, float distance = 1f)
    {
        TestScreenAttack panel = CreateHud();
        TestTarget player = NpcWorld.CreateTarget(At(0f, distance), name: "Player");
        BasicZombieNpcController zombie = NpcWorld.CreateNpc<BasicZombieNpcController>(Vector3.Zero, z =>
        {
            z.m_cameraAttackProbability = probability;
            z.m_maxHealth = 1000f;
        });
        Frames(1);
        SeeEnemy(zombie, player);
        zombie.ChangeState(zombie.m_meleeAttackState);
        return (zombie, player, panel);
    }

    [Fact]
    public void A_grab_catches_the_player_bites_on_each_missed_circle_and_lets_go_at_the_end()
    {
        var (zombie, player, panel) = Grabbing();
        // Two frames are enough for the melee state to draw the grab and change state; the player
        // is not held until AttackCameraStart.
        Frames(2);
        Assert.IsType<NpcCameraAttackState>(zombie.CurrentState);
        Assert.True(Log.Contains("Camera Attack State"));
        Assert.Equal((int)AnimationStates.CameraAttack, zombie.GetAnimationState());
        Assert.True(zombie.m_navAgent!.isStopped);

        zombie.AttackCameraStart();
        Assert.True(player.caught);
        Assert.Same(player.transform, zombie.m_caughted);
        Assert.Equal(1, panel.opened);
        Assert.Same(zombie, panel.zombie);

        zombie.AttackCameraDamage1();
        zombie.AttackCameraDamage1();
        // Two bites at 30 each.
        Assert.Equal(60f, player.damageTaken);
        Frames(30);
        Assert.IsType<NpcCameraAttackState>(zombie.CurrentState); // its change rule never leaves

        zombie.AttackCameraFinish();
        Assert.False(player.caught);
        Assert.Equal(1, panel.finished);
        Assert.IsType<NpcMeleeAttack>(zombie.CurrentState);
        Assert.Same(player.transform, zombie.m_caughted); // kept
    }

    /// <summary>
    /// The reasons a grab can fail between the moment the state begins and the moment the hands
    /// close.
    /// </summary>
    public enum GrabFailure { AlreadyCaught, OutOfReach, EnemyLost }

    [Theory]
    [InlineData(GrabFailure.AlreadyCaught)]
    [InlineData(GrabFailure.OutOfReach)]
    [InlineData(GrabFailure.EnemyLost)]
    public void A_grab_that_finds_nobody_to_catch_turns_back_to_the_melee_attack(GrabFailure failure)
    {
        var (zombie, player, panel) = Grabbing();
        Frames(2);
        Assert.IsType<NpcCameraAttackState>(zombie.CurrentState);
        // Each change is made after the zombie has entered the grab state, so it is
        // AttackCameraStart that must check again. Moving the player from 1 to 1.4 is enough to
        // leave its reach.
        switch (failure)
        {
            case GrabFailure.AlreadyCaught: player.caught = true; break;
            case GrabFailure.OutOfReach: player.transform.position = At(0f, 1.4f); break;
            case GrabFailure.EnemyLost: SeeEnemy(zombie, null); break;
        }

        zombie.AttackCameraStart();

        Assert.IsType<NpcMeleeAttack>(zombie.CurrentState);
        Assert.Equal(failure == GrabFailure.AlreadyCaught ? 0 : 0, player.caughtCount);
        Assert.Equal(0, panel.opened);
        Assert.Null(zombie.m_caughted);

        // Its closing event lets nobody go: another zombie may hold the player.
        zombie.AttackCameraFinish();
        // The zombie never held the player, so finishing must neither release them nor close the
        // panel. In the AlreadyCaught case a release would free a player whom another zombie
        // holds.
        Assert.Equal(0, player.releasedCount);
        Assert.Equal(0, panel.finished);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(100f, true)]
    public void The_grab_chance_is_drawn_each_frame_in_reach(float probability, bool grabs)
    {
        var (zombie, _, _) = Grabbing(probability);
        // With certainty two frames will do; with a chance of zero, 300 frames give five seconds
        // of draws in which none may succeed.
        Frames(grabs ? 2 : 300);
        Assert.Equal(grabs, zombie.CurrentState is NpcCameraAttackState);
    }

    [Fact]
    public void A_grab_broken_by_a_flinch_or_a_death_lets_the_player_go()
    {
        var (zombie, player, panel) = Grabbing();
        Frames(2);
        zombie.AttackCameraStart();
        Assert.True(player.caught);

        // 40 is small against the raised health, so the zombie flinches and lives. Leaving the
        // grab state has to release the player, since AttackCameraFinish is never reached.
        zombie.HitBody(null, false, false, 40f); // flinch
        Assert.IsType<NpcReceiveDamageState>(zombie.CurrentState);
        Assert.False(player.caught);
        Assert.Equal(1, panel.finished);

        // A new grab, then killed while holding.
        zombie.ChangeState(zombie.m_cameraAttackState);
        zombie.AttackCameraStart();
        Assert.True(player.caught);
        zombie.Kill();
        Assert.IsType<NpcDeathState>(zombie.CurrentState);
        Assert.False(player.caught);
        Assert.Equal(2, panel.finished);
        // One release for each broken grab, so neither the flinch nor the death lets go twice.
        Assert.Equal(2, player.releasedCount);
    }

    [Fact]
    public void A_ranged_zombie_throws_only_at_an_enemy_it_can_see_and_its_throw_timer_waits_meanwhile()
    {
        NpcWorld.CreateFloor();
        SceneObject bile = SceneObject.CreateTemplate("Bile");
        bile.AddComponent<SphereCollider>().radius = 0.1f;
        bile.AddComponent<Rigidbody>().useGravity = false;
        bile.AddComponent<BulletControl>();
        TestTarget player = NpcWorld.CreateTarget(At(0f, 10f), name: "Player");
        // The wall stands at 6, between the zombie at 0 and the player at 10. The enemy is already
        // known to the zombie, so only the blocked view can hold the throw back.
        SceneObject wall = NpcWorld.CreateWall(new Vector3(0f, 1f, 6f), new Vector3(6f, 4f, 0.2f));
        RangeZombieNpcController zombie = NpcWorld.CreateNpc<RangeZombieNpcController>(Vector3.Zero, z => z.m_rangeTemplate = bile);
        Frames(1);
        SeeEnemy(zombie, player);
        zombie.ChangeState(zombie.m_meleeAttackState);
        var attack = Assert.IsType<RangeZombieAttack>(zombie.m_meleeAttackState);

        // Attack is called directly, with no frames in between. It returns 0 and leaves the timer
        // at zero, so the zombie is ready to throw the moment it can see.
        for (int i = 0; i < 30; i++)
        {
            Assert.Equal(0, attack.Attack());
            Assert.Equal(0f, attack.m_timer);
        }

        EngineObject.Destroy(wall);
        int frames = 0;
        // The limit of ten frames ends the loop if no throw comes, and the range check below then
        // fails.
        while (zombie.GetAnimationState() != (int)AnimationStates.Scream && frames < 10)
        {
            Frames(1);
            frames++;
        }
        Assert.InRange(frames, 1, 3); // thrown as soon as the wall is gone
        // The timer was restarted by the throw at about two seconds and may have lost only a few
        // frames since.
        Assert.InRange(attack.m_timer, 1.9f, 2f);
        Assert.Equal(1, attack.Attack());

        zombie.ScreamAnimation(); // the scream clip's event
        // Single also shows that the template, which carries a BulletControl too, is not counted
        // among the live objects.
        BulletControl thrown = Assert.Single(EngineObject.FindObjectsOfType<BulletControl>());
        Assert.Same(zombie.sceneObject, thrown.m_parent);
        Assert.True(Vector3.Distance(zombie.m_headTransform!.position, thrown.transform.position) < 0.01f);
    }

    [Fact]
    public void The_boss_rises_a_power_level_below_a_half_and_below_a_third_of_its_health()
    {
        SetDifficulty(DifficultyMode.Easy); // the boss ignores the difficulty's divisor
        GameController level = CreateGameController();
        var barObject = new SceneObject("BossBar");
        // Kept inactive until both components are on it, then switched on. The boss's start hides
        // it again, and entering the melee state shows it.
        barObject.SetActive(false);
        barObject.AddComponent<Engine.UI.Slider>();
        SliderControl bar = barObject.AddComponent<SliderControl>();
        barObject.SetActive(true);
        TestTarget player = NpcWorld.CreateTarget(At(0f, 12f), name: "Player");
        BossMeleeNpcControl boss = NpcWorld.CreateNpc<BossMeleeNpcControl>(Vector3.Zero, b => b.m_healthSlider = bar);
        Frames(1);
        // An ordinary NPC starts with 40 on Easy.
        Assert.Equal(100f, boss.m_actualHealth);
        Assert.False(barObject.activeSelf);
        Assert.Equal(100f, bar.m_slider!.maxValue);
        SeeEnemy(boss, player);
        boss.ChangeState(boss.m_meleeAttackState);
        Assert.True(barObject.activeSelf);

        boss.HitBody(null, false, false, 40f); // 60 %
        Assert.Equal(1, boss.m_actualLevelPower);
        Assert.IsType<NpcMeleeAttack>(boss.CurrentState);

        boss.HitBody(null, false, false, 20f); // 40 %
        Assert.Equal(2, boss.m_actualLevelPower);
        // 40 is below half of 100, so level 2 begins with a scream, and the animation speed rises
        // to 4/3.
        Assert.IsType<NpcMorePowerState>(boss.CurrentState);
        Assert.Equal(4f / 3f, boss.m_animator!.speed, 3);
        Assert.Equal(40f, bar.m_slider.value);

        boss.HitBody(null, false, false, 20f); // no damage while screaming
        Assert.Equal(40f, boss.m_actualHealth);
        Frames(70); // the scream clip ends
        Assert.IsType<NpcMeleeAttack>(boss.CurrentState);

        // 30 is below a third, so this hit brings level 3 and a speed of 1.5. It has to wait for
        // the first scream to end, because damage is ignored until then.
        boss.HitBody(null, false, false, 10f); // 30 %
        Assert.Equal(3, boss.m_actualLevelPower);
        Assert.Equal(1.5f, boss.m_animator.speed, 3);
        Frames(70);
        boss.HitBody(null, false, false, 20f); // 10 %
        // Level 3 is the highest: a further drop to 10 brings neither a new level nor another
        // scream.
        Assert.Equal(3, boss.m_actualLevelPower);
        Assert.IsType<NpcMeleeAttack>(boss.CurrentState);

        // Head shots never kill it; a body hit does.
        Assert.Equal(1, boss.HitHead(null, true, false, 500f));
        Assert.Equal(0f, boss.m_actualHealth);
        Assert.IsType<NpcMeleeAttack>(boss.CurrentState);
        Assert.Equal(2, boss.HitBody(null, false, false, 1f));
        Assert.IsType<NpcDeathState>(boss.CurrentState);
        Assert.Equal(1, level.m_counterStats[GameController.BossesKilled]);
        Assert.False(barObject.activeSelf);
    }

    /// <summary>
    /// The fractions are of 200. In the third row 120 less 70 leaves 50, a quarter, which is below
    /// both limits, yet the level goes only from 1 to 2. In the last row 110 less 8 leaves 102,
    /// just above half, so it stays at 1.
    /// </summary>
    [Theory]
    // health fraction before, hit, level before, level after
    [InlineData(0.6f, 0.2f, 1, 2)]
    [InlineData(0.4f, 0.1f, 2, 3)]
    [InlineData(0.6f, 0.35f, 1, 2)] // one level per hit
    [InlineData(0.3f, 0.1f, 3, 3)]
    [InlineData(0.55f, 0.04f, 1, 1)]
    public void Power_levels_by_health(float before, float hit, int levelBefore, int levelAfter)
    {
        BossMeleeNpcControl boss = NpcWorld.CreateNpc<BossMeleeNpcControl>(Vector3.Zero, b => b.m_maxHealth = 200f);
        Frames(1);
        // Set after the first frame, because the start fills in the health. The level is set along
        // with it, since it changes on a hit and is not worked out from the health alone.
        boss.m_actualHealth = before * 200f;
        boss.m_actualLevelPower = levelBefore;

        boss.HitBody(null, false, false, hit * 200f);

        Assert.Equal(levelAfter, boss.m_actualLevelPower);
    }

    [Fact]
    public void The_boss_runs_only_when_badly_hurt()
    {
        BossMeleeNpcControl boss = NpcWorld.CreateNpc<BossMeleeNpcControl>(Vector3.Zero, b => b.m_run = true);
        Frames(1);
        // m_run and the argument both ask for running, but at full health the boss still walks. At
        // 20 of 100 it runs, and only while the argument is true.
        boss.MovingToObjective(true);
        Assert.Equal((int)AnimationStates.Walking, boss.GetAnimationState());
        boss.m_actualHealth = 20f;
        boss.MovingToObjective(true);
        Assert.Equal((int)AnimationStates.Running, boss.GetAnimationState());
        boss.MovingToObjective(false);
        Assert.Equal((int)AnimationStates.Walking, boss.GetAnimationState());
    }
}
