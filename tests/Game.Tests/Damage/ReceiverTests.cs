/*
 * Exercises what receives or deals damage without a full character: an ObjectReceiveDamage prop, a
 * Stats record, the OwnerAttack that wounds it and the Impulse that pushes debris. Tests build
 * their objects by hand and call the method under test directly, then run Frames only where the
 * outcome depends on start-up, deferred destruction or physics. Fields that a component reads when
 * it starts are therefore set before the first frame.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Tests.Npc;

namespace Game.Tests.Damage;

/// <summary>Breakable props, plain health records with their touch attack, and debris impulses.</summary>
public class ReceiverTests : NpcTest
{
    [Fact]
    public void A_prop_breaks_on_the_hit_that_empties_it_and_its_pieces_carry_on()
    {
        var parent = new SceneObject("Yard");
        var prop = new SceneObject("Crate");
        prop.transform.SetParent(parent.transform, worldPositionStays: false);
        prop.transform.localPosition = new Vector3(1f, 0f, 2f);
        SceneObject plank = SceneObject.CreateChild(prop.transform, "Plank");
        plank.AddComponent<Rigidbody>();
        DestroyEffect fade = plank.AddComponent<DestroyEffect>();
        fade.m_time = 0.5f;
        fade.enabled = false;
        plank.SetActive(false);
        ObjectReceiveDamage crate = prop.AddComponent<ObjectReceiveDamage>();
        // The null entry checks that an empty slot does not stop the break.
        crate.m_effect = [plank, null];

        // The return value is 1 only for the breaking hit: the first 30 leaves the crate standing,
        // the second empties it.
        Assert.Equal(0, crate.ReceiveAttack(null, 30f, Vector3.Zero, Vector3.UnitZ, -Vector3.UnitZ));
        Assert.False(plank.activeSelf);
        Assert.Equal(1, crate.ReceiveAttack(null, 30f, Vector3.Zero, Vector3.UnitZ, -Vector3.UnitZ));
        Assert.Equal(0, crate.ReceiveAttack(null, 30f, Vector3.Zero, Vector3.UnitZ, -Vector3.UnitZ)); // same frame, already broken

        Assert.True(plank.activeInHierarchy);
        // Moved up to the crate's own parent, the plank survives when the crate is destroyed.
        Assert.Same(parent.transform, plank.transform.parent);
        Assert.True(fade.enabled);
        Assert.False(crate.IsAlife());
        Assert.Equal(2, crate.Priority());
        Frames(1);
        Assert.True(crate == null);
        Assert.True(plank != null);
        Frames(60);
        Assert.True(plank == null); // its own fade removed it
    }

    /// <summary>
    /// Health is not clamped at zero: 10 - 30 gives -20. Zero itself still counts as able to take
    /// damage, so 0 - 5 gives -5.
    /// </summary>
    [Theory]
    [InlineData(100f, 30f, 70f)]
    [InlineData(10f, 30f, -20f)]
    [InlineData(-1f, 30f, -1f)] // already below zero: unchanged
    [InlineData(0f, 5f, -5f)]
    public void Stats_take_damage_only_while_health_is_not_negative(float health, float damage, float expected)
    {
        var so = new SceneObject("Rat");
        Stats stats = so.AddComponent<Stats>();
        stats.m_health = health;
        stats.ReceiveDamage(damage);
        Assert.Equal(expected, stats.m_health);
    }

    [Fact]
    public void Stats_without_a_level_controller_log_an_error_and_keep_going_and_the_bar_follows_health()
    {
        var so = new SceneObject("Rat");
        Stats stats = so.AddComponent<Stats>();
        stats.m_health = 80f;
        var barObject = new SceneObject("Bar");
        stats.m_healthBar = barObject.AddComponent<Engine.UI.Slider>();
        // The first frame lets Stats start and record its current 80 as the maximum, which the bar
        // divides by: after 20 damage it shows 60 / 80 = 0.75.
        Frames(1);
        Assert.Contains(Log.entries, e => e.Level == LogLevel.Error && e.Message == "ERROR");
        Assert.Equal(80f, stats.m_Maxhealth);

        stats.ReceiveDamage(20f);
        Assert.Equal(0.75f, stats.m_healthBar.value, 3);
    }

    [Fact]
    public void Attack_damage_is_the_base_plus_up_to_fourteen_for_attack_zero_only()
    {
        var so = new SceneObject("Rat");
        Stats stats = so.AddComponent<Stats>();
        stats.m_damage = 10f;
        var seen = new HashSet<float>();
        // The bonus is random, so many draws are needed for each of the 15 whole values from 10 to
        // 24 to turn up.
        for (int i = 0; i < 2000; i++) seen.Add(stats.GetDamage(0));
        Assert.Equal(Enumerable.Range(10, 15).Select(v => (float)v).ToHashSet(), seen);
        Assert.Equal(0f, stats.GetDamage(1));
        Assert.Equal(0f, stats.GetDamage(255));
    }

    [Theory]
    [InlineData("Enemy", true)]
    [InlineData("Rat", false)] // same tag as the owner
    public void A_touch_attack_hurts_others_with_stats_but_not_its_own_kind(string victimTag, bool hurt)
    {
        var owner = new SceneObject("Rat") { tag = "Rat" };
        Stats ownerStats = owner.AddComponent<Stats>();
        ownerStats.m_damage = 5f;
        SceneObject teeth = SceneObject.CreateChild(owner.transform, "Teeth");
        OwnerAttack attack = teeth.AddComponent<OwnerAttack>();
        attack.SetOwner(owner, 0);
        var victim = new SceneObject("Victim") { tag = victimTag };
        Stats victimStats = victim.AddComponent<Stats>();

        attack.OnTriggerEnter(victim.AddComponent<BoxCollider>());
        attack.OnTriggerEnter(owner.AddComponent<BoxCollider>());

        Assert.Equal(hurt, victimStats.m_health < 100f);
        // Attack 0 does 5 plus 0 to 14, so between 81 and 95 health is left out of 100.
        if (hurt) Assert.InRange(victimStats.m_health, 100f - 19f, 100f - 5f);
        Assert.Equal(100f, ownerStats.m_health);
    }

    [Theory]
    [InlineData(false, 0f, 0f, 2f)]
    [InlineData(true, 2f, 0f, 0f)] // the object faces +X: its own forward push goes along world +X
    public void Debris_gets_its_impulse_in_world_or_own_axes(bool relative, float vx, float vy, float vz)
    {
        Physics.gravity = Vector3.Zero;
        var so = new SceneObject("Debris");
        // Kept inactive while being built, so that the impulse is not applied before its vector
        // and mode are set.
        so.SetActive(false);
        // A quarter turn about Y carries the local +Z push onto world +X; with mass 1 an impulse
        // of 2 gives a speed of 2.
        so.transform.rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI / 2f, 0f, 0f);
        so.AddComponent<BoxCollider>();
        Rigidbody body = so.AddComponent<Rigidbody>();
        body.mass = 1f;
        Impulse impulse = so.AddComponent<Impulse>();
        impulse.m_impulse = new Vector3(0f, 0f, 2f);
        impulse.m_relative = relative;
        so.SetActive(true);

        Frames(1);

        Assert.Equal(vx, body.velocity.X, 2);
        Assert.Equal(vy, body.velocity.Y, 2);
        Assert.Equal(vz, body.velocity.Z, 2);
    }

    [Fact]
    public void Debris_can_be_turned_to_look_at_where_it_came_from()
    {
        var so = new SceneObject("Debris");
        Impulse impulse = so.AddComponent<Impulse>();
        // The object sits at the origin, so the point (5, 0, 0) lies along +X and the expected
        // forward is the unit X axis.
        impulse.SetDirection(new Vector3(5f, 0f, 0f));
        Assert.True(Vector3.Distance(Vector3.UnitX, so.transform.forward) < 1e-4f);
    }
}
