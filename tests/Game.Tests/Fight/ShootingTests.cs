/*
 * Shoots at body parts and at the road with guns picked up in the level, then checks what came
 * off, what stayed and where the bullet mark is. Each test picks up its gun first and only then
 * takes its firing position, because PickUp moves the player beside the pickup. Against zombies, a
 * step run after every frame aims at the part's present centre and holds the trigger only while
 * the aim error is small. The test classes share no state: each makes its own driver on first use.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using T = BodyPart.TBodyPart;

namespace Game.Tests.Fight;

/// <summary>Outskirts' guns against kit zombies: limbs come off and fall, the torso goes without the head, shots pass through triggers.</summary>
public class ShootingTests : FightTest
{
    // NOTE: made after the base class has installed the scripted device, so the driver works that one.
    private BotDriver d => _driver ??= new BotDriver();
    private BotDriver? _driver;

    /// <summary>Holds the fire button on <paramref name="aim"/> until <paramref name="done"/>; returns the rounds spent.</summary>
    private int Burst(FirstPersonController player, Func<Vector3> aim, Func<bool> done, float seconds)
    {
        // The cast demands that a gun is already in hand, so PickUp has to come before a burst.
        var gun = (FireWeapon)player.CurrentWeapon!;
        int rounds = 0, last = gun.m_bulletAmount;
        RunUntil(() => done(), seconds, () =>
        {
            Vector3 at = aim();
            d.LookAt(at);
            d.HoldFire(d.AimError(at) < 1.5f);
            // Only drops in the magazine count, and a refill just moves the reference. Readings of
            // 30, 28, 30, 29 give 2 + 0 + 1 = 3 rounds.
            if (gun.m_bulletAmount < last) rounds += last - gun.m_bulletAmount;
            last = gun.m_bulletAmount;
        });
        d.Idle();
        return rounds;
    }

    [Fact]
    public void A_rifle_burst_severs_a_limb_and_the_piece_falls_to_the_ground()
    {
        FirstPersonController player = LoadQuietOutskirts();
        d.FindPlayer();
        PickUp(d, player, 2);
        Stand(player, new Vector3(0f, 0.95f, 30f));
        var zombie = Zombie<BasicZombieNpcController>(LevelZombies.Kind.Basic, new Vector3(0.3f, 0f, 36f), 180f);
        Frames(2);
        BodyPart arm = Part(zombie, T.LeftForeArm);

        // The aim is a function so that it is worked out anew each frame and follows the animated
        // arm. A severed part shows as its scene object switched off.
        int rounds = Burst(player, () => Centre(arm), () => !arm.sceneObject.activeSelf, 8f);

        Assert.False(arm.sceneObject.activeSelf, "the forearm is still on");
        Assert.InRange(rounds, 1, 10);
        Assert.True(Part(zombie, T.LeftArm).sceneObject.activeSelf, "the upper arm went with its forearm");
        Assert.True(Part(zombie, T.Head).sceneObject.activeInHierarchy);
        Rigidbody? piece = EngineObject.FindObjectsOfType<Rigidbody>().FirstOrDefault(r => r.name.Contains("LeftForeArm_Piece"));
        Assert.NotNull(piece);
        float startY = piece!.transform.position.Y;
        Frames(120);
        // Both limits must hold: a fall from 1.2 to 0.65 is more than half a metre but still ends
        // too high. The piece must also still exist after the 120 frames.
        Assert.True(piece != null && piece.transform.position.Y < startY - 0.5f && piece.transform.position.Y < 0.6f,
            $"the arm hangs in the air: {startY} -> {piece?.transform.position.Y}");
    }
}

/// <summary>On Expert only the head kills: torso hits bring a zombie to zero health and take the torso off.</summary>
public class ExpertTorsoTests : FightTest
{
    // NOTE: made after the base class has installed the scripted device, so the driver works that one.
    private BotDriver d => _driver ??= new BotDriver();
    private BotDriver? _driver;

    /// <summary>
    /// The base class writes this difficulty into the configuration after the scene has loaded.
    /// </summary>
    public ExpertTorsoTests() : base(DifficultyMode.Expert) { }

    [Fact]
    public void Severing_the_torso_leaves_head_arms_and_bite_a_zero_health_zombie_still_bites_and_a_head_shot_kills_it()
    {
        FirstPersonController player = LoadQuietOutskirts();
        d.FindPlayer();
        PickUp(d, player, 2);
        Stand(player, new Vector3(0f, 0.95f, 30f));
        var zombie = Zombie<BasicZombieNpcController>(LevelZombies.Kind.Basic, new Vector3(0f, 0f, 37f), 180f);
        Frames(2);
        BodyPart torso = Part(zombie, T.Body);
        var gun = (FireWeapon)player.CurrentWeapon!;
        int fired = 0, last = gun.m_bulletAmount;
        RunUntil(() => !torso.sceneObject.activeSelf, 10f, () =>
        {
            Vector3 at = Centre(torso);
            d.LookAt(at);
            d.HoldFire(d.AimError(at) < 1.2f);
            // Counts frames in which the magazine went down, not rounds, and serves only the
            // failure message below.
            if (gun.m_bulletAmount < last) fired++;
            last = gun.m_bulletAmount;
        });
        d.Idle();

        Assert.False(torso.sceneObject.activeSelf, $"the torso is still on after {fired} round(s): " + string.Join(", ", zombie.GetComponentsInChildren<BodyPart>(true).Select(p => $"{p.m_tBodyPart}={p.m_accumulatedDamage}")) + $" health {zombie.m_actualHealth} dead {zombie.IsDead()} dist {BotDriver.FlatDistance(d.feet, zombie.transform.position)} err {d.AimError(Centre(torso))}");
        Assert.False(zombie.IsDead(), string.Join(", ", zombie.GetComponentsInChildren<BodyPart>(true).Select(p => $"{p.m_tBodyPart}={p.m_accumulatedDamage}")));
        foreach (T region in new[] { T.Head, T.RightArm, T.LeftArm, T.RightForeArm, T.LeftForeArm })
        {
            BodyPart part = Part(zombie, region);
            // activeInHierarchy also fails if a parent was switched off, which would catch parts
            // lost along with the torso; the enabled collider shows the part can still be hit.
            Assert.True(part.sceneObject.activeInHierarchy && part.GetComponent<Collider>()!.enabled, $"{region} went with the torso");
        }
        Assert.True(zombie.m_hitController!.transform.parent!.sceneObject.activeInHierarchy, "the bite went with the torso");

        // Whatever its health, it still bites a player who stands there.
        float health = player.m_actualHealth;
        // No step is passed, so the player stands idle while the zombie covers the distance, which
        // began at 7 m.
        RunUntil(() => player.m_actualHealth < health, 12f);
        Assert.True(player.m_actualHealth < health, $"the zombie at {zombie.m_actualHealth} health never bit");

        // And a shot in the head finishes it.
        BodyPart head = Part(zombie, T.Head);
        RunUntil(() => zombie.IsDead(), 8f, () =>
        {
            Vector3 at = Centre(head);
            d.LookAt(at);
            d.HoldFire(d.AimError(at) < 1f);
        });
        d.Idle();
        Assert.True(zombie.IsDead(), "head shots did not kill the zombie");
        // Exactly one kill: losing the torso must not have been counted as well as the death.
        Assert.Equal(1, GameController.Instance!.m_counterStats[GameController.ZombiesKilled]);
    }
}

/// <summary>Aim-assisted shots (Normal) at the end of Outskirts: the exit's trigger volume does not stop them.</summary>
public class TriggerShotTests : FightTest
{
    private BotDriver d => _driver ??= new BotDriver();
    private BotDriver? _driver;

    [Fact]
    public void A_shot_through_the_exit_trigger_marks_the_road_behind_it()
    {
        FirstPersonController player = LoadQuietOutskirts();
        d.FindPlayer();
        PickUp(d, player, 0);
        Stand(player, new Vector3(0f, 0.95f, StoryMode0.EndBarricadeZ - 4f));
        Frames(30);
        GameController level = GameController.Instance!;
        Transform effects = level.m_effectsParent ?? level.transform;
        // Remembers the effects already there, so that the shot's own mark can be told apart
        // afterwards.
        var before = new HashSet<Transform>(Enumerable.Range(0, effects.childCount).Select(effects.GetChild));
        // Past the exit's box, on the road.
        Vector3 mark = new(0f, 0f, StoryMode0.ExitCentre.Z + StoryMode0.ExitSize.Z * 0.5f + 3f);
        // The mark is 3 m beyond the far face of the exit box: a centre at 100 with a depth of 4
        // would put it at 105. Aim is settled first, then a single round is fired.
        RunUntil(() => d.AimError(mark) < 0.3f, 5f, () => d.LookAt(mark));
        d.StopLooking();
        Frames(10);
        d.ClickFire();
        Frames(3);

        Transform[] decals = Enumerable.Range(0, effects.childCount).Select(effects.GetChild).Where(t => !before.Contains(t)).ToArray();
        // Fails on no new effect as well as on more than one, so the single click must leave
        // exactly one.
        Transform decal = Assert.Single(decals);
        // Rebuilds the exit's volume from the level's constants; a hole inside it would mean the
        // trigger had stopped the bullet.
        var exit = new Engine.Mathematics.Bounds(StoryMode0.ExitCentre, StoryMode0.ExitSize);
        Assert.False(exit.Contains(decal.position), $"the bullet hole hangs in the exit at {decal.position}");
        // Low and near the mark together mean the road was hit, not something upright on the way.
        Assert.True(decal.position.Y < 0.1f && Vector3.Distance(decal.position, mark) < 2f, $"the hole is at {decal.position}, the road mark at {mark}");
    }
}
