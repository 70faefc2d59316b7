using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using T = BodyPart.TBodyPart;

namespace Game.Tests.Fight;

/// <summary>
/// Outskirts' rifle and crowbar against a kit zombie in the middle of a pack: the shot and the blow land on the part
/// aimed at, of the zombie aimed at, although the hit capsules of the whole pack stand round it.
/// </summary>
public class CrowdHitTests : FightTest
{
    private BotDriver d => _driver ??= new BotDriver();
    private BotDriver? _driver;

    // Where the others stand around the one aimed at (in metres, +Z away from the player): beside and behind it,
    // close enough that their bodies (and boxes) overlap its own, none of them between it and the player.
    private static readonly Vector3[] PackAround =
    [
        new(-0.75f, 0f, 0.35f), new(0.75f, 0f, 0.35f), new(0f, 0f, 0.9f), new(-0.55f, 0f, 1.3f),
        new(0.6f, 0f, 1.4f), new(-1.2f, 0f, 0.9f), new(1.25f, 0f, 0.95f), new(0f, 0f, 1.9f),
    ];

    /// <summary>A zombie at <paramref name="feet"/> with a pack round it, all held where they stand (their bodies still animate).</summary>
    private static (NpcController target, List<NpcController> others) Pack(Vector3 feet)
    {
        NpcController target = Zombie<BasicZombieNpcController>(LevelZombies.Kind.Basic, feet, 180f);
        var others = PackAround.Select(o => (NpcController)Zombie<BasicZombieNpcController>(LevelZombies.Kind.Basic, feet + o, 180f)).ToList();
        Frames(3);
        foreach (NpcController npc in others.Append(target))
        {
            npc.enabled = false;
            npc.GetComponent<NavAgent>()!.enabled = false;
        }
        Frames(2);
        ColliderGroup group = target.GetComponent<ColliderGroup>()!;
        Assert.True(group.memberCount >= 10, $"the zombie's hit capsules are not grouped: {group.memberCount}");
        return (target, others);
    }

    private static Dictionary<BodyPart, float> Damage(IEnumerable<NpcController> npcs) =>
        npcs.SelectMany(n => n.GetComponentsInChildren<BodyPart>(includeInactive: true)).ToDictionary(p => p, p => p.m_accumulatedDamage);

    /// <summary>The parts hurt since <paramref name="before"/>, as "who:region" (who: "aimed" or the neighbour's number).</summary>
    private static List<string> Hurt(Dictionary<BodyPart, float> before, NpcController target, List<NpcController> others) =>
        before.Where(kv => kv.Key.m_accumulatedDamage > kv.Value)
            .Select(kv => $"{(kv.Key.npc == target ? "aimed" : "neighbour " + others.IndexOf(kv.Key.npc!))}:{kv.Key.m_tBodyPart}").ToList();

    [Theory]
    [InlineData(T.Head)]          // the part on top, with the pack's heads beside and behind it
    [InlineData(T.Body)]          // the torso, a neighbour's arm reaching past behind it
    [InlineData(T.LeftForeArm)]   // a thin forearm held out toward a neighbour
    [InlineData(T.RightUpLeg)]    // a thigh, beside the other thigh and the hip box
    [InlineData(T.LeftLeg)]       // a shin low down, the pack's legs all round it
    public void A_shot_into_a_pack_hits_the_part_aimed_at_on_the_zombie_aimed_at(T region)
    {
        FirstPersonController player = LoadQuietOutskirts();
        d.FindPlayer();
        PickUp(d, player, 2);
        Stand(player, new Vector3(0f, 0.95f, 30f));
        (NpcController target, List<NpcController> others) = Pack(new Vector3(0.3f, 0f, 36f));
        BodyPart part = Part(target, region);
        Dictionary<BodyPart, float> before = Damage(others.Append(target));

        int shots = 0;
        RunUntil(() => Hurt(before, target, others).Count > 0, 6f, () =>
        {
            Vector3 at = Centre(part);
            d.LookAt(at);
            if (d.AimError(at) < 0.4f && Time.frameCount % 15 == 0)
            {
                d.ClickFire();
                shots++;
            }
        });
        d.Idle();

        Assert.Equal("", Problems());
        Assert.Equal([$"aimed:{region}"], Hurt(before, target, others));
        Assert.InRange(shots, 1, 3);
    }

    /// <summary>Picks up the crowbar, faces a pack with the one in front at arm's length and swings once at its chest; returns the parts hurt.</summary>
    private List<string> BlowIntoPack(bool grouped)
    {
        FirstPersonController player = LoadQuietOutskirts();
        Stand(player, new Vector3(2.5f, 0.95f, 20f));
        Assert.True(d.FindPlayer());
        Vector3 crowbar = StoryMode0.CrowbarAt with { Y = 0f };
        RunUntil(() => player.CurrentWeapon is MeleeWeapon, 15f, () => d.WalkTo(crowbar, 0.2f));
        var melee = Assert.IsType<MeleeWeapon>(player.CurrentWeapon);
        d.Idle();

        Vector3 ahead = Vector3.Normalize(new Vector3(-1f, 0f, 0.4f));
        Vector3 feet = d.eye with { Y = 0f };
        Quaternion facing = Engine.Mathematics.Rotations.LookRotation(-ahead);
        (NpcController target, List<NpcController> others) = Pack(feet + ahead * 1.3f);
        Vector3 side = Vector3.Cross(Vector3.UnitY, ahead);
        for (int i = 0; i < others.Count; i++)
        {
            // Turned to face the player, the pack keeps its shape round the one in front.
            Vector3 o = PackAround[i];
            others[i].transform.position = target.transform.position + side * o.X + ahead * (o.Z + 0.3f);
            others[i].transform.rotation = facing;
        }
        target.transform.rotation = facing;
        // The old way to compare with: every hit capsule in the physics tree on its own.
        if (!grouped)
            foreach (NpcController npc in others.Append(target)) npc.GetComponent<ColliderGroup>()!.enabled = false;
        Frames(2);
        Dictionary<BodyPart, float> before = Damage(others.Append(target));
        float health = target.m_actualHealth;

        Vector3 chest = Centre(Part(target, T.Body));
        bool swung = false, swinging = false;
        RunUntil(() => swinging && !melee.isPlayingShoot(), 6f, () =>
        {
            swinging |= melee.isPlayingShoot();
            d.LookAt(chest);
            if (!swung && player.m_stamina >= 100f && d.AimError(chest) < 3f)
            {
                d.ClickFire();
                swung = true;
            }
        });

        Assert.Equal("", Problems());
        Assert.True(swung, "no swing");
        Assert.True(target.m_actualHealth < health, $"the blow left the zombie at {target.m_actualHealth} of {health}");
        return Hurt(before, target, others);
    }

    [Fact]
    public void A_crowbar_blow_into_a_pack_lands_on_the_zombie_in_front_where_it_did_with_every_capsule_in_the_tree()
    {
        List<string> plain = BlowIntoPack(grouped: false);
        List<string> grouped = BlowIntoPack(grouped: true);

        Assert.NotEmpty(grouped);
        Assert.All(grouped, h => Assert.StartsWith("aimed:", h));
        Assert.Equal(plain, grouped);
    }
}
