/*
 * Hits NPCs through their body-part entries and checks the remaining health, the returned number
 * and the state they end in. A result of 2 means the hit killed, 1 that it was taken without
 * killing, and 0 that it hit an NPC already dead or one that is immune. The difficulty is set
 * before an NPC is created, and one frame is run before the first hit so that its starting health
 * is in place. Later tests follow the immune NPC, which goes down instead of dying and gets up
 * again on a timer.
 */
using System.Numerics;
using Engine.Core;

namespace Game.Tests.Npc;

/// <summary>How an NPC turns body-part hits into health loss and death on each difficulty, and the immune critical cycle.</summary>
public class DamageEntryTests : NpcTest
{
    /// <summary>
    /// Starting health is 100 divided by 2.5 on Easy, by 1.5 on Normal and by 1 on Expert. Hands
    /// and legs take a quarter of the damage: 100 on a hand costs 25, so 40 becomes 15. Head and
    /// body take it whole. Health stops at zero, and a limb that empties it kills on Easy only.
    /// </summary>
    [Theory]
    // difficulty, health after start, entry, damage, maxDamage, health after, result, dead
    [InlineData(DifficultyMode.Easy, 40f, "HitHand", 100f, false, 15f, 1, false)]
    [InlineData(DifficultyMode.Easy, 40f, "HitHand", 200f, false, 0f, 2, true)]
    [InlineData(DifficultyMode.Normal, 66.667f, "HitHand", 400f, false, 0f, 1, false)]   // arms cannot kill
    [InlineData(DifficultyMode.Expert, 100f, "HitLeg", 40f, false, 90f, 1, false)]
    [InlineData(DifficultyMode.Expert, 100f, "HitLeg", 400f, false, 0f, 1, false)]       // nor legs
    [InlineData(DifficultyMode.Easy, 40f, "HitLeg", 160f, false, 0f, 2, true)]
    [InlineData(DifficultyMode.Normal, 66.667f, "HitHead", 10f, false, 56.667f, 1, false)]
    [InlineData(DifficultyMode.Expert, 100f, "HitHead", 1f, true, 0f, 2, true)]            // maximum reached: head shot kills
    [InlineData(DifficultyMode.Normal, 66.667f, "HitBody", 30f, false, 36.667f, 1, false)]
    [InlineData(DifficultyMode.Expert, 100f, "HitBody", 100f, false, 0f, 2, true)]         // the base NPC's body is mortal everywhere
    public void Hit_entries_scale_the_damage_and_decide_mortality_by_difficulty(byte difficulty, float startHealth, string entry, float damage,
        bool maxDamage, float healthAfter, int result, bool dead)
    {
        SetDifficulty(difficulty);
        TestFighter npc = NpcWorld.CreateNpc<TestFighter>(Vector3.Zero);
        Frames(1);
        Assert.Equal(startHealth, npc.m_actualHealth, 2);

        int r = Hit(npc, entry, damage, maxDamage);

        Assert.Equal(result, r);
        Assert.Equal(healthAfter, npc.m_actualHealth, 2);
        Assert.Equal(dead, npc.CurrentState is NpcDeathState);
    }

    /// <summary>
    /// On Expert the body hit empties the health but returns 1, and the zombie stands at zero until
    /// a head hit of just 1 kills it. Elsewhere the body hit has already killed, so the head hit
    /// returns 0.
    /// </summary>
    [Theory]
    // difficulty, body hit, then a head hit: results
    [InlineData(DifficultyMode.Easy, 2, 0)]
    [InlineData(DifficultyMode.Normal, 2, 0)]
    [InlineData(DifficultyMode.Expert, 1, 2)] // on Expert only the head kills a zombie
    public void A_zombie_body_is_mortal_except_on_expert(byte difficulty, int bodyResult, int headResult)
    {
        SetDifficulty(difficulty);
        BasicZombieNpcController zombie = NpcWorld.CreateNpc<BasicZombieNpcController>(Vector3.Zero);
        Frames(1);

        Assert.Equal(bodyResult, zombie.HitBody(null, false, false, 500f));
        Assert.Equal(0f, zombie.m_actualHealth);
        Assert.Equal(headResult, zombie.HitHead(null, false, false, 1f));
        Assert.IsType<NpcDeathState>(zombie.CurrentState);
    }

    [Fact]
    public void A_severed_leg_takes_the_legs_away_even_when_the_hit_kills()
    {
        SetDifficulty(DifficultyMode.Easy);
        // The floor controller declares the state parameter and "Walk" itself, because the
        // animator is switched to it and read through it afterwards.
        var floor = new Engine.Animation.AnimatorController("Floor").AddInt(NpcController.StateParameter).AddBool("Walk");
        floor.AddLayer("Base").AddState("Crawl");
        TestFighter npc = NpcWorld.CreateNpc<TestFighter>(Vector3.Zero, n => n.m_animationFloor = floor);
        Frames(1);

        // 1000 is far beyond the health on Easy, so this hit kills; the loss of the legs must be
        // applied all the same.
        Assert.Equal(2, npc.HitLeg(null, true, true, 1000f));

        Assert.False(npc.m_canWalk);
        Assert.Same(floor, npc.m_animator!.runtimeAnimatorController);
        Assert.False(npc.m_animator.GetBool("Walk"));
    }

    [Fact]
    public void A_plain_attack_on_the_main_collider_is_a_body_hit()
    {
        TestFighter npc = NpcWorld.CreateNpc<TestFighter>(Vector3.Zero);
        Frames(1);
        float before = npc.m_actualHealth;
        // The attack names no body part. It costs the full 10, not the quarter a limb would, which
        // shows it is counted as a body hit.
        Assert.Equal(1, npc.ReceiveAttack(null, 10f, Vector3.Zero, Vector3.UnitZ, -Vector3.UnitZ));
        Assert.Equal(before - 10f, npc.m_actualHealth, 3);
    }

    [Fact]
    public void An_immune_npc_goes_down_for_ten_seconds_untouchable_and_again_after_every_new_hit()
    {
        TestFighter npc = NpcWorld.CreateNpc<TestFighter>(Vector3.Zero, n => n.m_immune = true);
        Frames(1);
        // Kept from before the fall, because the collider is shifted while the NPC is down and has
        // to come back to exactly this place.
        Vector3 center = npc.m_boxCollider!.center;

        Assert.Equal(0, npc.HitBody(null, false, false, 1000f));
        Assert.IsType<NpcCriticalState>(npc.CurrentState);
        Assert.True(Log.Contains("NpcCritical State"));
        Assert.Equal((int)AnimationStates.Critical, npc.GetAnimationState());
        Assert.Equal(center.Y + NpcController.ColliderShift, npc.m_boxCollider.center.Y, 2);

        // Down: hits, kills and alerts change nothing.
        Assert.Equal(0, npc.HitHead(null, true, false, 50f));
        npc.Kill();
        npc.NotifyAlert(new Vector3(5f, 0f, 5f));
        Assert.IsType<NpcCriticalState>(npc.CurrentState);
        Assert.Equal(0f, npc.m_actualHealth);

        // At 60 frames a second this is nine seconds, still down; the next 70 frames carry it to
        // about 10.2 seconds, just past the limit of ten.
        Frames(9 * 60);
        Assert.IsType<NpcCriticalState>(npc.CurrentState);
        Frames(70);
        Assert.IsType<NpcIdleState>(npc.CurrentState); // no enemy in sight
        Assert.True(Vector3.Distance(center, npc.m_boxCollider.center) < 1e-3f);
        Assert.Equal((int)AnimationStates.Idle, npc.GetAnimationState());

        // Health stayed at zero: the next hit sends it down again, never to death.
        Assert.Equal(0, npc.HitHand(null, false, false, 1f));
        Assert.IsType<NpcCriticalState>(npc.CurrentState);
        // Two entries for two hits: the head hit, the kill and the alert in between did not start
        // the state again, which would also have restarted its ten seconds.
        Assert.Equal(2, Log.Count("NpcCritical State"));
    }

    [Fact]
    public void An_immune_npc_getting_up_with_an_enemy_in_sight_fights()
    {
        TestFighter npc = NpcWorld.CreateNpc<TestFighter>(Vector3.Zero, n => n.m_immune = true);
        TestTarget target = NpcWorld.CreateTarget(At(0f, 3f));
        Frames(1);
        npc.HitBody(null, false, false, 1000f);
        // The enemy is seen while the NPC is down. It must not get up early for that, but on
        // rising it goes to the fight instead of to idle.
        SeeEnemy(npc, target);
        Frames(10 * 60 + 10);
        Assert.IsType<NpcMeleeAttack>(npc.CurrentState);
    }

    /// <summary>
    /// Lets the theory rows name the entry as text. Any name but the first three counts as a body
    /// hit, and the leg or hand is never severed here.
    /// </summary>
    internal static int Hit(NpcController npc, string entry, float damage, bool maxDamage) => entry switch
    {
        "HitHand" => npc.HitHand(null, maxDamage, false, damage),
        "HitLeg" => npc.HitLeg(null, maxDamage, false, damage),
        "HitHead" => npc.HitHead(null, maxDamage, false, damage),
        _ => npc.HitBody(null, maxDamage, false, damage),
    };
}
