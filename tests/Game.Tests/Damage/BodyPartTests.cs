/*
 * Exercises the damage path of body parts: ReceiveAttack adds up damage, grades the hit, tells the
 * NPC, and may sever the part. Tests build an owner and its parts through Bodies, strike them,
 * then read the calls stored by RecordingNpc and the state left in the scene. Effects and pieces
 * are counted as copies of named templates, so each template's name has to be distinct within a
 * test.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Tests.Npc;

namespace Game.Tests.Damage;

/// <summary>How body parts grade hits, sever, hide their regions and leave pieces and gore.</summary>
public class BodyPartTests : NpcTest
{
    /// <summary>
    /// The running total decides maxDamage: 20 + 20 = 40 passes 30 on the second hit. A single hit
    /// of 50 dismembers, but 49 does not. Small hits dismember only once the total reaches three
    /// times 50: seven hits of 20 give 140, the eighth gives 160. Both limits are inclusive, as the
    /// hits of exactly 30 and 50 show.
    /// </summary>
    public static TheoryData<float[], bool[], bool[]> HitSequences => new()
    {
        // damages, maxDamage reported per hit, dismemberment per hit (defaults: max 30, dismember 50)
        { [60f], [true], [true] },
        { [20f, 20f, 20f], [false, true, true], [false, false, false] },
        { [20f, 20f, 20f, 20f, 20f, 20f, 20f, 20f], [false, true, true, true, true, true, true, true], [false, false, false, false, false, false, false, true] },
        { [49f, 50f], [true, true], [false, true] },
        { [0f, 30f], [false, true], [false, false] },
    };

    [Theory]
    [MemberData(nameof(HitSequences))]
    public void Hits_accumulate_toward_the_maximum_and_dismemberment(float[] damages, bool[] maxDamage, bool[] dismember)
    {
        BodyMaterialControl owner = Bodies.CreateOwner(out RecordingNpc? npc);
        BodyPartHand part = Bodies.CreatePart<BodyPartHand>(owner, BodyPart.TBodyPart.RightForeArm);

        // The part has no piece template, so it is not severed and can take the whole sequence,
        // even after a dismembering hit.
        foreach (float d in damages) part.ReceiveAttack(null, d, Vector3.Zero, Vector3.UnitZ, -Vector3.UnitZ);

        Assert.Equal(maxDamage, npc!.hits.Select(h => h.MaxDamage).ToArray());
        Assert.Equal(dismember, npc.hits.Select(h => h.Dismemberment).ToArray());
        Assert.Equal(damages, npc.hits.Select(h => h.Damage).ToArray());
        Assert.Equal(damages.Sum(), part.m_accumulatedDamage);
    }

    [Fact]
    public void Past_three_times_the_dismemberment_damage_every_hit_dismembers_even_a_hit_of_zero()
    {
        BodyMaterialControl owner = Bodies.CreateOwner(out RecordingNpc? npc);
        BodyPartSpine part = Bodies.CreatePart<BodyPartSpine>(owner, BodyPart.TBodyPart.Body, p => p.m_damageEffect = Bodies.CreateTemplate("Blood"));
        // This is exactly 3 x 50, so the zero hit below adds nothing and still meets the limit.
        part.m_accumulatedDamage = 150f;

        part.ReceiveAttack(null, 0f, new Vector3(0f, 1f, 0f), Vector3.UnitZ, -Vector3.UnitZ);

        HitCall hit = Assert.Single(npc!.hits);
        Assert.True(hit.Dismemberment);
        Assert.Equal(0f, hit.Damage);
        Assert.Equal(1, Bodies.Copies("Blood")); // the effect still comes
    }

    public static TheoryData<Type, string, int> Kinds => new()
    {
        { typeof(BodyPartHand), "HitHand", 3 },
        { typeof(BodyPartHead), "HitHead", 5 },
        { typeof(BodyPartLeg), "HitLeg", 3 },
        { typeof(BodyPartSpine), "HitBody", 4 },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_reports_to_its_entry_with_its_priority_and_passes_the_result_back(Type kind, string entry, int priority)
    {
        BodyMaterialControl owner = Bodies.CreateOwner(out RecordingNpc? npc);
        SceneObject obj = SceneObject.CreateChild(owner.transform, "Part");
        // The object stays inactive until m_parent is set, so the part doesn't become active
        // without its owner. CreatePart does the same, but needs the part's type at compile time,
        // while here it comes from the test data.
        obj.SetActive(false);
        var part = (BodyPart)obj.AddComponent(kind);
        part.m_parent = owner;
        obj.SetActive(true);
        // This differs from the recorder's default of 1, so a 2 coming back can only be the NPC's
        // own answer.
        npc!.result = 2;

        int result = part.ReceiveAttack(null, 10f, Vector3.Zero, Vector3.UnitZ, -Vector3.UnitZ);

        Assert.Equal(2, result);
        HitCall hit = Assert.Single(npc.hits);
        Assert.Equal(entry, hit.Entry);
        Assert.Same(part, hit.Part);
        Assert.Equal(priority, part.Priority());
        Assert.Same(part.transform, part.GetPivot());
        Assert.Same(owner.sceneObject, part.GetParent());
    }

    /// <summary>
    /// Severing follows m_son, so one hit of 60 on the arm also removes the forearm, which was
    /// never struck. Both regions are hidden, slots 2 and 3, and each part leaves its gore. Neither
    /// throws a piece, although both have a template for one.
    /// </summary>
    [Fact]
    public void A_severed_upper_arm_takes_its_forearm_first_and_leaves_no_piece()
    {
        SceneObject piece = Bodies.CreateTemplate("Piece", withBody: true);
        SceneObject gore = Bodies.CreateTemplate("Gore");
        BodyMaterialControl owner = Bodies.CreateOwner(out RecordingNpc? _);
        BodyPartHand forearm = Bodies.CreatePart<BodyPartHand>(owner, BodyPart.TBodyPart.RightForeArm, p =>
        {
            p.m_objMesh = piece;
            p.m_effect = gore;
            p.m_dismembermentProbability = 100;
        });
        BodyPartHand arm = Bodies.CreatePart<BodyPartHand>(owner, BodyPart.TBodyPart.RightArm, p =>
        {
            p.m_objMesh = piece;
            p.m_effect = gore;
            p.m_son = forearm;
            p.m_dismembermentProbability = 100;
        });

        arm.ReceiveAttack(null, 60f, Vector3.Zero, Vector3.UnitZ, -Vector3.UnitZ);

        Assert.False(arm.sceneObject.activeSelf);
        Assert.False(forearm.sceneObject.activeSelf);
        Assert.Equal([2, 3], Bodies.HiddenSlots(owner.m_skinnedMesh[0]!));
        Assert.Equal(2, Bodies.Copies("Gore"));
        Assert.Equal(0, Bodies.Copies("Piece"));
    }

    [Fact]
    public void A_severed_end_part_throws_its_piece_with_ten_times_its_launch_vector()
    {
        // Without gravity the launch velocity is still unchanged after the frame that runs before
        // it is read.
        Physics.gravity = Vector3.Zero;
        SceneObject piece = Bodies.CreateTemplate("Piece", withBody: true);
        BodyMaterialControl owner = Bodies.CreateOwner(out RecordingNpc? _);
        BodyPartHead head = Bodies.CreatePart<BodyPartHead>(owner, BodyPart.TBodyPart.Head, p =>
        {
            p.m_objMesh = piece;
            p.m_dismembermentProbability = 100;
            p.m_position = new Vector3(0.1f, 0.2f, 0f);
        });
        head.transform.position = new Vector3(0f, 1.7f, 0f);

        head.ReceiveAttack(null, 50f, Vector3.Zero, Vector3.UnitZ, -Vector3.UnitZ);
        Frames(1);

        // The copy keeps its template's name. Single also fails the test if more than one piece
        // was thrown.
        Rigidbody thrown = EngineObject.FindObjectsOfType<Rigidbody>().Single(r => r.name == "Piece");
        // Ten times m_position: 0.1 gives 1 and 0.2 gives 2.
        Assert.Equal(1f, thrown.velocity.X, 2);
        Assert.Equal(2f, thrown.velocity.Y, 2);
        Assert.Equal([0], Bodies.HiddenSlots(owner.m_skinnedMesh[0]!));
    }

    /// <summary>
    /// The dismemberment flag sent to the NPC depends on damage alone, so 80 still reports true.
    /// The severing itself does not happen: the leg stays active, its slot keeps its material and
    /// no gore appears.
    /// </summary>
    [Fact]
    public void A_part_without_a_piece_template_is_never_severed_but_its_npc_is_still_told()
    {
        BodyMaterialControl owner = Bodies.CreateOwner(out RecordingNpc? npc);
        BodyPartLeg leg = Bodies.CreatePart<BodyPartLeg>(owner, BodyPart.TBodyPart.LeftLeg, p => p.m_effect = Bodies.CreateTemplate("Gore"));

        leg.ReceiveAttack(null, 80f, Vector3.Zero, Vector3.UnitZ, -Vector3.UnitZ);

        Assert.True(Assert.Single(npc!.hits).Dismemberment);
        Assert.True(leg.sceneObject.activeSelf);
        Assert.Empty(Bodies.HiddenSlots(owner.m_skinnedMesh[0]!));
        Assert.Equal(0, Bodies.Copies("Gore"));
    }

    [Fact]
    public void The_hit_effect_appears_at_the_hit_point_unrotated_on_the_part()
    {
        BodyMaterialControl owner = Bodies.CreateOwner(out RecordingNpc? _);
        BodyPartSpine chest = Bodies.CreatePart<BodyPartSpine>(owner, BodyPart.TBodyPart.Body, p => p.m_damageEffect = Bodies.CreateTemplate("Blood"));
        // Turning the part shows that the effect keeps the world's orientation even though it
        // becomes the part's child. Had it taken on this one-radian turn, the rotation check below
        // would fail.
        chest.transform.rotation = Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f);
        var point = new Vector3(0.1f, 1.2f, 0.3f);

        chest.ReceiveAttack(null, 10f, point, Vector3.UnitZ, -Vector3.UnitZ);

        Transform blood = Assert.Single(chest.transform.children, c => c.name == "Blood");
        Assert.True(Vector3.Distance(point, blood.position) < 1e-4f);
        Assert.True(Quaternion.Dot(Quaternion.Identity, blood.rotation) > 0.9999f);
    }

    [Fact]
    public void A_part_with_no_npc_behind_it_warns_and_reports_nothing()
    {
        BodyMaterialControl owner = Bodies.CreateOwner(out RecordingNpc? _, withNpc: false);
        BodyPartHead head = Bodies.CreatePart<BodyPartHead>(owner, BodyPart.TBodyPart.Head);

        // With no NPC to ask, the part falls back to 0 for the hit, not alive, and a neutral
        // relation. The hit is repeated because the warning must be logged once per part, not once
        // per hit.
        Assert.Equal(0, head.ReceiveAttack(null, 10f, Vector3.Zero, Vector3.UnitZ, -Vector3.UnitZ));
        Assert.Equal(0, head.ReceiveAttack(null, 10f, Vector3.Zero, Vector3.UnitZ, -Vector3.UnitZ));
        Assert.False(head.IsAlife());
        Assert.Equal(RelationValues.Netural, head.Relation(FactionClass.Rebels));
        Assert.Equal(1, Log.entries.Count(e => e.Message.Contains("no NPC behind")));
    }
}
