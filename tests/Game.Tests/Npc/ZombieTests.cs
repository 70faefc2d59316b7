/*
 * Runs zombie controllers in a stepped test world and checks the state, animation code and
 * movement that result. Each test creates its zombies, optionally adjusting fields through a
 * callback, and lets at least one frame pass before acting on them. It then forces a state with
 * ChangeState or provokes one with a sighting, a hit or an alert, and steps on with Frames. The
 * time checks count 60 frames to a second, and the checks on random choices repeat the call many
 * times and accept a band around the expected count.
 */
using System.Numerics;
using Engine.Core;

namespace Game.Tests.Npc;

/// <summary>The zombie family: the melee timer, flinches, the grab, the ranged throw and the boss's power levels.</summary>
public class ZombieTests : NpcTest
{
    [Fact]
    public void In_reach_the_first_blow_comes_at_once_then_one_every_two_seconds()
    {
        // At 1.2 units the target is already in reach, so no approach delays the first blow and it
        // must fall in frame 0.
        TestTarget target = NpcWorld.CreateTarget(At(0f, 1.2f));
        BasicZombieNpcController zombie = NpcWorld.CreateNpc<BasicZombieNpcController>(Vector3.Zero);
        Frames(1);
        SeeEnemy(zombie, target);
        zombie.ChangeState(zombie.m_meleeAttackState);

        var blows = new List<int>();
        // Five seconds are 300 frames, which hold blows at about 0, 120 and 240. Even with an
        // extra frame per interval the third comes at 242 and a fourth would come after the loop,
        // so the count is three either way.
        for (int frame = 0; frame < 5 * 60; frame++)
        {
            Frames(1);
            // This counts frames, not blows, so it works only while the attack code shows for a
            // single frame per blow. A code that lingered would add neighbouring frames and break
            // the count of three.
            if (zombie.GetAnimationState() == (int)AnimationStates.AttackMelee) blows.Add(frame);
        }

        // Every 2 s = 120 frames (a frame more when rounding leaves the timer a hair above zero).
        Assert.Equal(3, blows.Count);
        Assert.Equal(0, blows[0]);
        Assert.InRange(blows[1] - blows[0], 120, 121);
        Assert.InRange(blows[2] - blows[1], 120, 121);
        Assert.IsType<NpcMeleeAttack>(zombie.CurrentState);
    }

    [Fact]
    public void The_cool_down_runs_twice_as_fast_while_chasing()
    {
        NpcWorld.CreateFloor();
        // Twelve units is out of reach, so the melee state has to chase, which is the condition
        // for the faster timer.
        TestTarget target = NpcWorld.CreateTarget(At(0f, 12f));
        BasicZombieNpcController zombie = NpcWorld.CreateNpc<BasicZombieNpcController>(Vector3.Zero);
        Frames(1);
        SeeEnemy(zombie, target);
        zombie.ChangeState(zombie.m_meleeAttackState);
        NpcMeleeAttack attack = zombie.m_meleeAttackState!;
        // The timer is set by hand after the state is entered, so the run starts from a known
        // value. Thirty frames are half a second: at double speed 2 falls to 1, at normal speed it
        // would still be 1.5.
        attack.m_timer = 2f;

        Frames(30);

        Assert.Equal(1f, attack.m_timer, 1);
        Assert.True(zombie.transform.position.Z > 0.3f); // it runs at the enemy
    }

    [Theory]
    // damage, flinch code when it flinches (0: never), always flinches
    [InlineData(5f, 0, false)]
    [InlineData(20f, (int)AnimationStates.ReceiveDamage0, false)]
    [InlineData(20.5f, (int)AnimationStates.ReceiveDamage1, true)]
    [InlineData(30f, (int)AnimationStates.ReceiveDamage1, true)]
    [InlineData(30.5f, (int)AnimationStates.ReceiveDamage2, true)]
    public void Flinches_follow_the_damage(float damage, int code, bool always)
    {
        // The health is far above the 6100 points that 200 hits of 30.5 add up to, so no trial can
        // end in death instead of a flinch.
        BasicZombieNpcController zombie = NpcWorld.CreateNpc<BasicZombieNpcController>(Vector3.Zero, z => z.m_maxHealth = 1e9f);
        Frames(1);
        int flinches = 0;
        // With an even chance, 200 trials give 100 flinches on average with a spread of about 7,
        // so the band from 70 to 130 leaves more than four spreads on each side and a chance
        // failure is very rare.
        const int trials = 200;
        for (int i = 0; i < trials; i++)
        {
            // Going back to idle before each hit removes the flinch of the previous trial. Without
            // it the state check below could report an old flinch as a new one.
            zombie.ChangeState(zombie.m_idleState);
            int result = zombie.ReceiveDamage_General(damage, true);
            bool flinched = zombie.CurrentState is NpcReceiveDamageState;
            // The return value must agree with the state: 1 exactly when this hit caused a flinch,
            // otherwise 0.
            Assert.Equal(flinched ? 1 : 0, result);
            if (!flinched) continue;
            flinches++;
            Assert.Equal(code, zombie.GetAnimationState());
        }
        if (code == 0) Assert.Equal(0, flinches);
        else if (always) Assert.Equal(trials, flinches);
        else Assert.InRange(flinches, 70, 130); // half the time
    }

    [Fact]
    public void A_flinch_ends_with_its_clip_and_the_zombie_fights_on()
    {
        TestTarget target = NpcWorld.CreateTarget(At(0f, 1.2f));
        BasicZombieNpcController zombie = NpcWorld.CreateNpc<BasicZombieNpcController>(Vector3.Zero, z => z.m_maxHealth = 1000f);
        Frames(1);
        SeeEnemy(zombie, target);

        // Damage 25 lies in the band that always flinches, so the result does not depend on
        // chance, and 1000 health keeps the zombie alive.
        Assert.Equal(1, zombie.HitBody(null, false, false, 25f));
        Assert.IsType<NpcReceiveDamageState>(zombie.CurrentState);
        Assert.True(Log.Contains("Receive Damage State"));
        // The two waits bracket the clip: after 10 frames it must still play, after 50 in all it
        // must be over and the zombie back in melee, because the target is still in reach.
        Frames(10);
        Assert.IsType<NpcReceiveDamageState>(zombie.CurrentState);
        Assert.Equal("Flinch", zombie.m_animator!.GetCurrentAnimatorStateInfo(0).name);
        Frames(40);
        Assert.IsType<NpcMeleeAttack>(zombie.CurrentState);
    }

    [Fact]
    public void A_zombie_sees_the_player_calls_the_others_and_they_come_to_search()
    {
        NpcWorld.CreateFloor();
        BasicZombieNpcController caller = NpcWorld.CreateNpc<BasicZombieNpcController>(Vector3.Zero, z => z.m_callProbability = 100f, name: "Caller");
        // The friend stands about 11 units from the caller and the third zombie about 42, so the
        // call has to reach one and miss the other.
        BasicZombieNpcController friend = NpcWorld.CreateNpc<BasicZombieNpcController>(At(8f, -8f), name: "Friend");
        BasicZombieNpcController distant = NpcWorld.CreateNpc<BasicZombieNpcController>(At(30f, 30f), name: "Distant");
        Frames(2);
        caller.ChangeState(caller.m_walkAroundState);
        caller.SetDestination(At(-10f, 0f));
        // The target appears only after the caller is walking, and nobody hands it over with
        // SeeEnemy, so the caller has to notice it by itself.
        NpcWorld.CreateTarget(At(0f, 3f));

        Frames(10);

        Assert.IsType<NpcMeleeAttack>(caller.CurrentState);
        Assert.IsType<NpcSearchEnemyState>(friend.CurrentState);
        // The friend remembers the origin, where the caller was created, and not the target's
        // place three units further on.
        Assert.Equal(Vector3.Zero, friend.m_viewControl!.GetLastEnemyPosition());
        Assert.IsType<NpcIdleState>(distant.CurrentState);
        // The conditional passes the distant zombie's state on only if the friend is searching.
        // Otherwise it yields null, which fails the type check, so both facts must hold together.
        Assert.IsType<NpcIdleState>(friend.CurrentState is NpcSearchEnemyState ? distant.CurrentState : null);
    }

    /// <summary>
    /// The cases fit a whole-number draw from 0 to 99 that calls when it is not above the
    /// percentage: 99 covers each draw, −1 covers none.
    /// </summary>
    [Theory]
    // calling percentage, fixed draw outcome: calls
    [InlineData(99f, true)]
    [InlineData(100f, true)]
    [InlineData(-1f, false)]
    public void Calling_depends_on_the_percentage(float probability, bool calls)
    {
        BasicZombieNpcController zombie = NpcWorld.CreateNpc<BasicZombieNpcController>(Vector3.Zero, z => z.m_callProbability = probability);
        Frames(1);
        int made = Enumerable.Range(0, 200).Count(_ => zombie.CallEnemies());
        Assert.Equal(calls ? 200 : 0, made);
        if (calls) Assert.Equal((int)AnimationStates.Scream, zombie.GetAnimationState());
    }

    [Fact]
    public void A_percentage_of_zero_still_calls_when_the_draw_is_zero()
    {
        BasicZombieNpcController zombie = NpcWorld.CreateNpc<BasicZombieNpcController>(Vector3.Zero, z => z.m_callProbability = 0f);
        Frames(1);
        int made = Enumerable.Range(0, 5000).Count(_ => zombie.CallEnemies());
        // A chance of 1 in 100 over 5000 calls gives 50 on average with a spread of about 7, so 25
        // to 80 is wide enough for chance while still ruling out zero calls.
        Assert.InRange(made, 25, 80); // one in a hundred
    }

    [Theory]
    [InlineData("idle", true)]
    [InlineData("stroll", true)]
    [InlineData("following", true)]
    [InlineData("search", true)]
    [InlineData("melee", false)]
    [InlineData("receive", false)]
    [InlineData("fall", false)]
    [InlineData("critical", false)]
    [InlineData("death", false)]
    [InlineData("camera", false)]
    public void An_alert_sends_the_zombie_to_search_only_from_calm_states_but_is_always_remembered(string state, bool searches)
    {
        NpcWorld.CreateFloor();
        TestTarget target = NpcWorld.CreateTarget(At(0f, 12f));
        var post = new SceneObject("Post");
        post.transform.position = At(-8f, -8f);
        BasicZombieNpcController zombie = NpcWorld.CreateNpc<BasicZombieNpcController>(Vector3.Zero, z => z.m_immune = state == "critical");
        Frames(1);
        // The chosen state object is kept so that the last check can compare instances: an alert
        // that must not interrupt has to leave this very object current.
        NpcState? before = state switch
        {
            "idle" => zombie.m_idleState,
            "stroll" => zombie.m_walkAroundState,
            "following" => zombie.m_followingState,
            "search" => zombie.m_searchEnemyState,
            "melee" => zombie.m_meleeAttackState,
            "receive" => zombie.m_receiveDamageState,
            "fall" => zombie.m_fallState,
            "critical" => zombie.m_criticalState,
            "death" => zombie.m_deathState,
            _ => zombie.m_cameraAttackState,
        };
        // The state's goal is filled in before ChangeState, so it is there on entry: a transform
        // to follow here, a seen enemy for melee and camera below.
        if (state == "following") zombie.m_following = post.transform;
        if (state is "melee" or "camera") SeeEnemy(zombie, target);
        zombie.ChangeState(before);

        var alert = At(6f, -7f);
        zombie.NotifyAlert(alert);

        // The position must be stored for each of the ten states, including those that ignore the
        // alert for now.
        Assert.Equal(alert, zombie.m_viewControl!.GetLastEnemyPosition());
        if (searches)
        {
            Assert.IsType<NpcSearchEnemyState>(zombie.CurrentState);
            Assert.Equal(alert, zombie.m_navAgent!.destination);
        }
        else Assert.Same(before, zombie.CurrentState);
    }

    [Fact]
    public void A_remembered_alert_is_where_a_later_search_goes()
    {
        NpcWorld.CreateFloor();
        TestTarget target = NpcWorld.CreateTarget(At(0f, 12f));
        BasicZombieNpcController zombie = NpcWorld.CreateNpc<BasicZombieNpcController>(Vector3.Zero);
        Frames(1);
        SeeEnemy(zombie, target);
        zombie.ChangeState(zombie.m_meleeAttackState);
        // During melee the alert changes only the remembered position. It replaces the place of
        // the seen target, which is why the later search goes to (−9, 4) and not to (0, 12).
        zombie.NotifyAlert(At(-9f, 4f));
        Assert.IsType<NpcMeleeAttack>(zombie.CurrentState);

        // Taking the enemy away is what ends the melee, and the search starts within two frames.
        SeeEnemy(zombie, null);
        Frames(2);
        Assert.IsType<NpcSearchEnemyState>(zombie.CurrentState);
        Assert.Equal(At(-9f, 4f), zombie.m_navAgent!.destination);
    }

    [Fact]
    public void Movement_runs_only_when_allowed_with_legs_and_far_from_the_destination()
    {
        GenericZombieNpcController zombie = NpcWorld.CreateNpc<GenericZombieNpcController>(Vector3.Zero, z =>
        {
            z.m_run = true;
            z.m_walkVelocity = 0.7f;
            z.m_runVelocity = 2.5f;
        });
        Frames(1);
        NpcWorld.CreateFloor();
        zombie.SetDestination(At(0f, 10f));

        zombie.MovingToObjective(true);
        Assert.Equal((int)AnimationStates.Running, zombie.GetAnimationState());
        Assert.Equal(2.5f, zombie.m_navAgent!.speed);

        zombie.MovingToObjective(false);
        Assert.Equal((int)AnimationStates.Walking, zombie.GetAnimationState());
        Assert.Equal(0.7f, zombie.m_navAgent.speed);

        // The limit grows with the radius but is never below 2, so a destination 2 units away
        // makes the zombie walk although running is requested.
        zombie.SetDestination(At(0f, 2f)); // within 2 × radius + 2
        zombie.MovingToObjective(true);
        Assert.Equal((int)AnimationStates.Walking, zombie.GetAnimationState());

        // The destination is moved far away again, so that the missing legs are the only reason
        // left for walking.
        zombie.SetDestination(At(0f, 10f));
        zombie.RemoveLegs();
        zombie.MovingToObjective(true);
        Assert.Equal((int)AnimationStates.Walking, zombie.GetAnimationState());
    }
}
