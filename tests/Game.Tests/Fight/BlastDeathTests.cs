using System.Numerics;
using Engine.Animation;
using Engine.Core;
using T = BodyPart.TBodyPart;

namespace Game.Tests.Fight;

/// <summary>
/// Structure_01's guns against a kit zombie, fired through the scripted device until it dies: a close shotgun blast
/// throws it down limp along the shot, any other kill plays the death clip; either way it is counted, paid and removed
/// alike.
/// </summary>
public class BlastDeathTests : FightTest
{
    private BotDriver d => _driver ??= new BotDriver();
    private BotDriver? _driver;

    // weapon, metres to the zombie, whether it should go limp
    [Theory]
    [InlineData(4, 2.2f, true)]    // shotgun point-blank: thrown down loose
    [InlineData(4, 7f, false)]     // shotgun from afar: the clip
    [InlineData(0, 2.2f, false)]   // pistol point-blank: the clip
    public void A_close_shotgun_kill_goes_limp_and_every_other_kill_plays_the_clip(int weapon, float metres, bool limp)
    {
        FirstPersonController player = LoadQuiet(Structure_01.SceneName);
        d.FindPlayer();
        var gun = (FireWeapon)PickUp(d, player, weapon);
        Vector3 stand = d.feet with { Y = 0f } + new Vector3(0f, 0f, metres);
        var zombie = Zombie<BasicZombieNpcController>(LevelZombies.Kind.Basic, stand, 180f);
        Frames(2);
        float floor = zombie.transform.position.Y;
        BodyPart torso = Part(zombie, T.Body);
        Animator animator = zombie.GetComponent<Animator>()!;
        GameController level = GameController.Instance!;
        uint money = level.getMoneyLevel();

        float killedAt = -1f;
        RunUntil(() => zombie.IsDead(), 15f, () =>
        {
            Vector3 at = Centre(torso);
            d.LookAt(at);
            if (gun.m_bulletAmount == 0) d.TapReload();
            else if (d.AimError(at) < 1f && Time.frameCount % 20 == 0) d.ClickFire();
            killedAt = BotDriver.FlatDistance(d.feet, zombie.transform.position);
        });
        d.Idle();
        float diedAt = Time.time;
        Assert.True(zombie.IsDead(), $"weapon {weapon}: the zombie at {metres} m is still up ({zombie.m_actualHealth} health)");
        if (weapon == 4) Assert.True(limp == killedAt <= WeaponTemplates.ShotgunBlastRange, $"the killing blast came from {killedAt} m");
        Assert.Equal(1, level.m_counterStats[GameController.ZombiesKilled]);
        Assert.True(level.getMoneyLevel() > money, "the kill paid nothing");

        Vector3 fellFrom = zombie.transform.position;
        var ragdoll = zombie.GetComponent<Ragdoll>();
        Engine.Physics.Rigidbody[] limbs = ragdoll?.bodies.ToArray() ?? [];
        Assert.Equal(limp, ragdoll != null);
        Assert.Equal(!limp, animator.enabled);
        if (ragdoll != null)
        {
            Assert.All(ragdoll.bodies, b => Assert.NotNull(b));
            Vector3 hips = ragdoll.bodies[0].transform.position;
            Frames(150);
            Vector3 shot = Vector3.Normalize((fellFrom - d.feet) with { Y = 0f });
            foreach (var body in ragdoll.bodies)
            {
                Vector3 p = body.transform.position;
                Assert.True(p.Y > floor - 0.05f && p.Y < floor + 0.6f, $"{body.name} lies at height {p.Y - floor} over the floor");
                Assert.True(BotDriver.FlatDistance(p, fellFrom) < 3.5f, $"{body.name} was thrown {BotDriver.FlatDistance(p, fellFrom)} m away");
                Assert.True(body.velocity.Length() < 0.3f, $"{body.name} still moves at {body.velocity.Length()} m/s");
            }
            // Pushed along the shot, away from the player.
            Assert.True(Vector3.Dot(ragdoll.bodies[0].transform.position - hips, shot) > 0.2f, $"the body fell from {hips} to {ragdoll.bodies[0].transform.position}, not along {shot}");
        }
        else
        {
            Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Death"), "the death clip does not play");
        }

        // The body lies where it fell for a while (the kill took the first frames of it), then sinks out of sight,
        // loose limbs and all, and only then goes.
        float lowestWhileLying = float.MaxValue;
        float lying = NpcTemplates.CorpseSeconds - 0.5f - (Time.time - diedAt);
        RunUntil(() => zombie == null, lying, () => lowestWhileLying = MathF.Min(lowestWhileLying, Lowest(zombie, limbs)));
        Assert.True(zombie != null, $"the body was gone within {NpcTemplates.CorpseSeconds - 0.5f} s of the kill");
        Assert.True(lowestWhileLying > floor - 0.1f, $"the body sank {floor - lowestWhileLying} m while it should lie on the floor");
        float highestAtTheEnd = float.MinValue;
        RunUntil(() => zombie == null, NpcTemplates.SinkSeconds + 3f, () =>
        {
            if (zombie != null) highestAtTheEnd = Highest(zombie, limbs);
        });
        Assert.True(zombie == null, "the body was never removed");
        Assert.True(highestAtTheEnd < floor + 0.6f - NpcTemplates.SinkDepth * 0.9f, $"the body was {highestAtTheEnd - floor} m over the floor when it went");
        Assert.All(limbs, b => Assert.True(b == null, "a loose limb outlived its body"));
        Assert.Equal(1, level.m_counterStats[GameController.ZombiesKilled]);
    }

    // How low and how high the body is: its root, or a limp body's loose limbs, which carry its pose.
    private static IEnumerable<float> Heights(NpcController npc, Engine.Physics.Rigidbody[] limbs) =>
        limbs.Length == 0 ? [npc.transform.position.Y] : limbs.Where(b => b != null).Select(b => b.transform.position.Y);

    private static float Lowest(NpcController npc, Engine.Physics.Rigidbody[] limbs) => Heights(npc, limbs).DefaultIfEmpty(float.MaxValue).Min();

    private static float Highest(NpcController npc, Engine.Physics.Rigidbody[] limbs) => Heights(npc, limbs).DefaultIfEmpty(float.MinValue).Max();
}
