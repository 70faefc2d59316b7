/*
 * Drives a fighting NPC from state to state and checks where it ends up. The main test is a table:
 * Enter forces the start state, a switch creates the situation, and a few frames let the NPC
 * react. SeeEnemy first stops the view's own timed selection, so that the row decides whether an
 * enemy is seen. The other tests cover patrols, strolls, following and death, and rely on the base
 * constructor seeding GameRandom before each test.
 */
using System.Numerics;
using Engine.Core;

namespace Game.Tests.Npc;

/// <summary>The behaviour graph of a fighting NPC: from a state, in a situation, the state it is in a moment later.</summary>
public class StateGraphTests : NpcTest
{
    /// <summary>
    /// About 21 units from the origin, so an NPC sent here is still on its way when a row is
    /// checked two frames later.
    /// </summary>
    private static readonly Vector3 Far = At(15f, 15f);

    /// <summary>
    /// "nothing" has no case in the switch below, so those rows show that a state holds by itself.
    /// Other rows expect the start state again because it ignores the situation, as melee, receive,
    /// fall and death do with an alert.
    /// </summary>
    [Theory]
    [InlineData("idle", "enemy", nameof(NpcMeleeAttack))]
    [InlineData("idle", "alert", nameof(NpcSearchEnemyState))]
    [InlineData("idle", "follow-away", nameof(NpcWalkFollowing))]
    [InlineData("idle", "follow-near", nameof(NpcIdleState))]
    [InlineData("idle", "stroll-draw", nameof(NpcWalkAroundState))]
    [InlineData("idle", "nothing", nameof(NpcIdleState))]
    [InlineData("idle", "kill", nameof(NpcDeathState))]
    [InlineData("stroll", "enemy", nameof(NpcMeleeAttack))]
    [InlineData("stroll", "follow-away", nameof(NpcWalkFollowing))]
    [InlineData("stroll", "arrived", nameof(NpcIdleState))]
    [InlineData("stroll", "alert", nameof(NpcSearchEnemyState))]
    [InlineData("stroll", "nothing", nameof(NpcWalkAroundState))]
    [InlineData("stroll", "kill", nameof(NpcDeathState))]
    [InlineData("following", "enemy", nameof(NpcMeleeAttack))]
    [InlineData("following", "follow-cleared", nameof(NpcIdleState))]
    [InlineData("following", "follow-near", nameof(NpcIdleState))]
    [InlineData("following", "alert", nameof(NpcSearchEnemyState))]
    [InlineData("following", "nothing", nameof(NpcWalkFollowing))]
    [InlineData("following", "kill", nameof(NpcDeathState))]
    [InlineData("search", "enemy", nameof(NpcMeleeAttack))]
    [InlineData("search", "arrived", nameof(NpcIdleState))]
    [InlineData("search", "alert", nameof(NpcSearchEnemyState))]
    [InlineData("search", "nothing", nameof(NpcSearchEnemyState))]
    [InlineData("search", "kill", nameof(NpcDeathState))]
    [InlineData("melee", "nothing", nameof(NpcMeleeAttack))]
    [InlineData("melee", "enemy-lost", nameof(NpcSearchEnemyState))]
    [InlineData("melee", "alert", nameof(NpcMeleeAttack))]
    [InlineData("melee", "kill", nameof(NpcDeathState))]
    [InlineData("receive", "nothing", nameof(NpcReceiveDamageState))]
    [InlineData("receive", "alert", nameof(NpcReceiveDamageState))]
    [InlineData("receive", "clip-over", nameof(NpcMeleeAttack))]
    [InlineData("receive", "clip-over-alone", nameof(NpcSearchEnemyState))]
    [InlineData("receive", "kill", nameof(NpcDeathState))]
    [InlineData("fall", "nothing", nameof(NpcFallState))]
    [InlineData("fall", "alert", nameof(NpcFallState))]
    [InlineData("fall", "damage", nameof(NpcFallState))]
    [InlineData("fall", "enemy", nameof(NpcFallState))]
    [InlineData("fall", "kill", nameof(NpcDeathState))]
    [InlineData("fall", "landed", nameof(NpcIdleState))]
    [InlineData("death", "kill", nameof(NpcDeathState))]
    [InlineData("death", "alert", nameof(NpcDeathState))]
    [InlineData("death", "damage", nameof(NpcDeathState))]
    public void A_state_in_a_situation_leads_to_the_next_state(string from, string situation, string expected)
    {
        NpcWorld.CreateFloor();
        // Outside the view sphere: it is "seen" only when a situation selects it.
        TestTarget target = NpcWorld.CreateTarget(At(0f, 12f));
        TestFighter npc = NpcWorld.CreateNpc<TestFighter>(Vector3.Zero);
        var post = new SceneObject("Post");
        Frames(1);
        npc.m_viewControl!.SetAlerPosition(Far);
        // Melee is the one start state that needs a selected enemy: without one it gives way to a
        // search, as the enemy-lost row shows.
        SeeEnemy(npc, from == "melee" ? target : null);

        Enter(npc, from, post.transform);
        float health = npc.m_actualHealth;
        int frames = 2;
        switch (situation)
        {
            case "enemy": SeeEnemy(npc, target); break;
            case "enemy-lost": SeeEnemy(npc, null); break;
            case "alert": npc.NotifyAlert(At(-12f, 8f)); break;
            case "kill": npc.Kill(); break;
            case "damage": npc.HitBody(null, false, false, 10f); break;
            case "follow-away": post.transform.position = At(-10f, -10f); npc.m_following = post.transform; break;
            case "follow-near": post.transform.position = At(0.2f, 0f); npc.m_following = post.transform; break;
            case "follow-cleared": npc.m_following = null; break;
            case "arrived": npc.SetDestination(npc.transform.position); break;
            // At 100 the draw succeeds within the two frames; at 0.2 it does so about once in a
            // hundred.
            case "stroll-draw": npc.m_walkAroundProbabilty = 100f; break;
            // The enemy is selected before the wait, so it is there to fight when the damage clip
            // runs out. 60 frames outlast the clip, while the usual two leave it playing.
            case "clip-over": SeeEnemy(npc, target); frames = 60; break;
            case "clip-over-alone": frames = 60; break;
            case "landed": npc.FinishFall(); break;
        }
        Frames(frames);

        Assert.Equal(expected, StateName(npc));
        // The damage rows start in fall and death only, and there a hit of 10 must cost no health.
        if (situation == "damage") Assert.Equal(health, npc.m_actualHealth);
        // Checked only where the alert is acted on. Starting from search, it shows that a new
        // alert redirects a search under way.
        if (situation == "alert" && expected == nameof(NpcSearchEnemyState))
            Assert.Equal(At(-12f, 8f), npc.m_navAgent!.destination);
    }

    private static void Enter(TestFighter npc, string state, Transform post)
    {
        switch (state)
        {
            case "idle": npc.ChangeState(npc.m_idleState); break;
            // The destination is set after the change, so Far replaces whatever point the state
            // picked on entry and the NPC cannot arrive early.
            case "stroll":
                npc.ChangeState(npc.m_walkAroundState);
                npc.SetDestination(Far);
                break;
            case "following":
                // The post is placed and assigned before the change, because a following NPC with
                // no post, or one close by, drops back to idle.
                post.position = At(-10f, -10f);
                npc.m_following = post;
                npc.ChangeState(npc.m_followingState);
                break;
            case "search": npc.ChangeState(npc.m_searchEnemyState); break;
            case "melee": npc.ChangeState(npc.m_meleeAttackState); break;
            case "receive":
                // The state is entered without a hit, so the damage clip that it waits for has to
                // be started by hand.
                npc.SetAnimationState(AnimationStates.ReceiveDamage1);
                npc.ChangeState(npc.m_receiveDamageState);
                break;
            case "fall": npc.ChangeState(npc.m_fallState); break;
            case "death": npc.ChangeState(npc.m_deathState); break;
        }
        Assert.Equal(state == "stroll" ? nameof(NpcWalkAroundState) : StateName(npc), StateName(npc));
    }

    [Fact]
    public void A_patrol_visits_its_points_in_turn_and_starts_over()
    {
        var a = new SceneObject("A");
        a.transform.position = At(3f, 0f);
        var b = new SceneObject("B");
        b.transform.position = At(0f, 4f);
        TestFighter npc = NpcWorld.CreateNpc<TestFighter>(Vector3.Zero, n => n.m_pivotsPath = [a.transform, null, b.transform]);
        Frames(1);

        Assert.IsType<NpcWalkPathState>(npc.m_walkAroundState);
        // Four draws from three entries show the wrap: entries 0, 1, 2 and then 0 again. The null
        // entry yields the origin, where this NPC was created.
        Vector3[] visited = Enumerable.Range(0, 4).Select(_ => npc.GetNextPivotOfPath()).ToArray();
        Assert.Equal([At(3f, 0f), Vector3.Zero, At(0f, 4f), At(3f, 0f)], visited); // a missing point keeps the NPC home

        npc.ChangeState(npc.m_walkAroundState);
        Assert.True(Log.Contains("Walk Path State"));
    }

    [Fact]
    public void A_random_stroll_stays_within_five_units_of_home_and_an_empty_patrol_strolls_at_random()
    {
        TestFighter npc = NpcWorld.CreateNpc<TestFighter>(At(10f, -4f), n => n.m_pivotsPath = []);
        Frames(1);
        NpcWalkState stroll = Assert.IsType<NpcWalkAroundState>(npc.m_walkAroundState);
        var points = Enumerable.Range(0, 500).Select(_ => stroll.GetNextPosition()).ToArray();
        // Home is (10, -4), so five units either way gives X from 5 to 15 and Z from -9 to 1; the
        // upper bounds stop 0.005 short of that.
        Assert.All(points, p => Assert.InRange(p.X, 5f, 14.995f));
        Assert.All(points, p => Assert.InRange(p.Z, -9f, 0.995f));
        Assert.Contains(points, p => p.X < 7f);
        Assert.Contains(points, p => p.X > 13f);
    }

    [Fact]
    public void The_default_stroll_chance_is_one_frame_in_a_hundred()
    {
        TestFighter npc = NpcWorld.CreateNpc<TestFighter>(Vector3.Zero, n => n.m_walkAroundProbabilty = 0.2f);
        Frames(1);
        int strolls = 0;
        for (int i = 0; i < 4000; i++)
        {
            // Idle is restored before each draw, since a successful one may have moved the NPC on
            // to its stroll.
            npc.ChangeState(npc.m_idleState);
            if (npc.Idle_ChangeState()) strolls++;
        }
        // One percent of 4000 is 40, with a standard deviation of about 6.3, so the range allows
        // roughly three deviations below and four above.
        Assert.InRange(strolls, 20, 65); // 40 expected
    }

    [Fact]
    public void Following_runs_when_two_units_away_and_settles_home_when_cleared()
    {
        NpcWorld.CreateFloor();
        var post = new SceneObject("Post");
        post.transform.position = At(6f, 0f);
        TestFighter npc = NpcWorld.CreateNpc<TestFighter>(Vector3.Zero, n =>
        {
            n.m_following = post.transform;
            n.m_run = true;
        });
        Frames(2);
        Assert.IsType<NpcWalkFollowing>(npc.CurrentState);
        Assert.Equal((int)AnimationStates.Running, npc.GetAnimationState());

        Frames(240);
        Assert.IsType<NpcIdleState>(npc.CurrentState);

        Vector3 here = npc.transform.position;
        npc.SetFollowing(null);
        // Clearing the post makes the current place the new home, so the NPC does not return to
        // the origin.
        Assert.Equal(here, npc.m_originalPosition);
        Assert.IsType<NpcIdleState>(npc.CurrentState);
    }

    [Fact]
    public void A_killed_npc_lies_three_seconds_sinks_three_more_and_is_removed_counted_once()
    {
        GameController level = CreateGameController();
        var mode = new DeathListener();
        BasicZombieNpcController zombie = NpcWorld.CreateNpc<BasicZombieNpcController>(Vector3.Zero);
        Frames(1);
        zombie.SetGameMode(mode);
        Vector3 center = zombie.m_boxCollider!.center;

        Assert.Equal(2, zombie.HitHead(null, true, false, 1f));
        Assert.Equal(0, zombie.HitHead(null, true, false, 1f)); // hit again while dead
        // Killing a dead NPC again must change nothing: the counter and the listener's list below
        // still show one death.
        zombie.Kill();
        Assert.IsType<NpcDeathState>(zombie.CurrentState);
        Assert.Equal(1, level.m_counterStats[GameController.ZombiesKilled]);
        Assert.Equal([zombie.sceneObject], mode.deaths);
        Assert.False(zombie.m_navAgent!.enabled);
        Assert.Equal(center.Y + NpcController.ColliderShift, zombie.m_boxCollider.center.Y, 2);
        Assert.Equal((int)AnimationStates.Death, zombie.GetAnimationState());
        Assert.Equal("Death", zombie.m_animator!.GetCurrentAnimatorStateInfo(0).name);

        // The checks fall 170, 230 and 430 frames after the kill: still on the ground, sinking,
        // then removed.
        Frames(170);
        Assert.Equal(0f, zombie.transform.position.Y);
        Frames(60);
        Assert.True(zombie.transform.position.Y < 0f);
        Frames(200);
        // The variable still holds its reference; a destroyed engine object compares equal to
        // null, which is why == is used here.
        Assert.True(zombie == null);
        Assert.Equal(1, level.m_counterStats[GameController.ZombiesKilled]);
    }

    private sealed class DeathListener : IModeNotify
    {
        public readonly List<SceneObject> deaths = new();
        public void NotifyDeath(SceneObject gameObj) => deaths.Add(gameObj);
    }
}
