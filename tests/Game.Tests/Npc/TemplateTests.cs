/*
 * Builds bare rigs in code, has ZombieTemplates turn them into zombies, and checks both the wiring
 * and the behaviour of the result. CreateRig makes the skeleton and body mesh, Piece the severed
 * limb, and Outfit the settings that tie them together. Most tests then instantiate the outfitted
 * template and run frames on the copy, because references that work in the template must also hold
 * in a copy. Tests that read the kill counter create a level controller before anything dies.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using T = BodyPart.TBodyPart;

namespace Game.Tests.Npc;

/// <summary>Outfitting a character rig as a zombie: everything the NPC needs is wired and a copy fights, bleeds and loses limbs.</summary>
public class TemplateTests : NpcTest
{
    /// <summary>A bare humanoid rig: the named bones at rest positions and one body mesh with a slot per region.</summary>
    private static SceneObject CreateRig(string name = "Rig")
    {
        SceneObject rig = SceneObject.CreateTemplate(name);
        // The order of entries matters: a parent has to come before its children, because the loop
        // below looks it up in made and would throw on a missing key. Positions are in world
        // space, not offsets from the parent: the spine at 1.1 ends up 0.15 above the hips at
        // 0.95.
        var at = new Dictionary<HumanBodyBones, (HumanBodyBones? parent, Vector3 position)>
        {
            [HumanBodyBones.Hips] = (null, new Vector3(0f, 0.95f, 0f)),
            [HumanBodyBones.Spine] = (HumanBodyBones.Hips, new Vector3(0f, 1.1f, 0f)),
            [HumanBodyBones.Chest] = (HumanBodyBones.Spine, new Vector3(0f, 1.3f, 0f)),
            [HumanBodyBones.Neck] = (HumanBodyBones.Chest, new Vector3(0f, 1.5f, 0f)),
            [HumanBodyBones.Head] = (HumanBodyBones.Neck, new Vector3(0f, 1.6f, 0f)),
            [HumanBodyBones.RightShoulder] = (HumanBodyBones.Chest, new Vector3(0.1f, 1.45f, 0f)),
            [HumanBodyBones.RightUpperArm] = (HumanBodyBones.RightShoulder, new Vector3(0.2f, 1.45f, 0f)),
            [HumanBodyBones.RightLowerArm] = (HumanBodyBones.RightUpperArm, new Vector3(0.45f, 1.45f, 0f)),
            [HumanBodyBones.RightHand] = (HumanBodyBones.RightLowerArm, new Vector3(0.7f, 1.45f, 0f)),
            [HumanBodyBones.LeftShoulder] = (HumanBodyBones.Chest, new Vector3(-0.1f, 1.45f, 0f)),
            [HumanBodyBones.LeftUpperArm] = (HumanBodyBones.LeftShoulder, new Vector3(-0.2f, 1.45f, 0f)),
            [HumanBodyBones.LeftLowerArm] = (HumanBodyBones.LeftUpperArm, new Vector3(-0.45f, 1.45f, 0f)),
            [HumanBodyBones.LeftHand] = (HumanBodyBones.LeftLowerArm, new Vector3(-0.7f, 1.45f, 0f)),
            [HumanBodyBones.RightUpperLeg] = (HumanBodyBones.Hips, new Vector3(0.1f, 0.9f, 0f)),
            [HumanBodyBones.RightLowerLeg] = (HumanBodyBones.RightUpperLeg, new Vector3(0.1f, 0.5f, 0f)),
            [HumanBodyBones.RightFoot] = (HumanBodyBones.RightLowerLeg, new Vector3(0.1f, 0.08f, 0f)),
            [HumanBodyBones.LeftUpperLeg] = (HumanBodyBones.Hips, new Vector3(-0.1f, 0.9f, 0f)),
            [HumanBodyBones.LeftLowerLeg] = (HumanBodyBones.LeftUpperLeg, new Vector3(-0.1f, 0.5f, 0f)),
            [HumanBodyBones.LeftFoot] = (HumanBodyBones.LeftLowerLeg, new Vector3(-0.1f, 0.08f, 0f)),
        };
        var made = new Dictionary<HumanBodyBones, Transform>();
        foreach (var (bone, (parent, position)) in at)
        {
            SceneObject b = SceneObject.CreateChild(parent is { } p ? made[p] : rig.transform, HumanoidMap.Default[bone]);
            b.transform.position = position;
            made[bone] = b.transform;
        }
        SceneObject body = SceneObject.CreateChild(rig.transform, name + "_Body");
        // The slot index is the region's enum value, which is how the tests look a region up after
        // it is severed.
        body.AddComponent<MeshRenderer>().sharedMaterials = Enumerable.Range(0, 10).Select(i => (Material?)new Material(name: "Region" + i)).ToArray();
        return rig;
    }

    /// <summary>
    /// One piece serves three regions, and the others get none. The initializer fills the
    /// collection that NpcOutfit already holds rather than assigning a new one.
    /// </summary>
    private static NpcOutfit Outfit(SceneObject piece) => new()
    {
        controller = NpcWorld.CreateController(),
        maxHealth = 90f,
        viewRadius = 6f,
        pieces = { [T.Head] = piece, [T.RightForeArm] = piece, [T.RightArm] = piece },
        strollProbability = -1f,
    };

    private static SceneObject Piece()
    {
        SceneObject piece = SceneObject.CreateTemplate("Piece");
        piece.AddComponent<BoxCollider>().size = new Vector3(0.2f, 0.3f, 0.2f);
        piece.AddComponent<Rigidbody>();
        return piece;
    }

    [Fact]
    public void A_rig_is_outfitted_with_body_parts_on_its_bones_and_every_reference_the_npc_needs()
    {
        SceneObject rig = CreateRig();
        GenericZombieNpcController zombie = ZombieTemplates.Generic(rig, Outfit(Piece()));

        BodyPart[] parts = rig.GetComponentsInChildren<BodyPart>(includeInactive: true);
        // Comparing both sides sorted shows one part for each region but None, with no duplicates.
        Assert.Equal(Enum.GetValues<T>().Where(t => t != T.None).Order(), parts.Select(p => p.m_tBodyPart).Order());
        Assert.All(parts, p => Assert.Equal(LayerMask.NameToLayer("BodyPart"), p.sceneObject.layer));
        Assert.All(parts, p => Assert.Same(rig.GetComponent<BodyMaterialControl>(), p.m_parent));
        Assert.All(parts, p => Assert.NotNull(p.GetComponent<CapsuleCollider>()));
        BodyPart Part(T t) => parts.Single(p => p.m_tBodyPart == t);
        Assert.IsType<BodyPartHead>(Part(T.Head));
        Assert.IsType<BodyPartSpine>(Part(T.Body));
        Assert.IsType<BodyPartHand>(Part(T.LeftForeArm));
        Assert.IsType<BodyPartLeg>(Part(T.RightUpLeg));
        // m_son links a limb to the part further out, which goes with it when the limb is severed;
        // the forearm ends the chain.
        Assert.Same(Part(T.RightForeArm), Part(T.RightArm).m_son);
        Assert.Same(Part(T.LeftLeg), Part(T.LeftUpLeg).m_son);
        Assert.Null(Part(T.RightForeArm).m_son);
        // The part sits on a child object of its bone, so it is the parent that carries the bone's
        // name.
        Assert.Equal("RightForeArm", Part(T.RightForeArm).transform.parent!.name);
        Assert.NotNull(Part(T.Body).m_damageEffect);

        Assert.Equal(LayerMask.NameToLayer("Character"), rig.layer);
        Assert.NotNull(zombie.m_viewControl);
        Assert.NotNull(zombie.m_hitController);
        Assert.Same(rig, zombie.m_hitController!.m_player);
        Assert.Equal("Head", zombie.m_headTransform!.name);
        Assert.Single(rig.GetComponent<BodyMaterialControl>()!.m_skinnedMesh);
        Assert.NotNull(zombie.m_audioController!.m_call);
    }

    [Fact]
    public void A_copy_of_the_template_sees_the_player_bleeds_loses_its_arm_and_dies_of_a_head_shot()
    {
        NpcWorld.CreateFloor();
        CreateGameController();
        SceneObject template = CreateRig("Zombie");
        // The rig is outfitted in place, so the copy made next carries the NPC and its parts.
        ZombieTemplates.Basic(template, Outfit(Piece()));
        SceneObject copy = EngineObject.Instantiate(template, At(0f, 0f), Quaternion.Identity);
        var zombie = copy.GetComponent<BasicZombieNpcController>()!;
        NpcWorld.CreateTarget(At(0f, 4f), name: "Player");

        // The target is 4 units ahead, inside the view radius of 6, so the view picks it on its
        // own here, without SeeEnemy.
        Frames(20);
        Assert.True(zombie.IsEnemyView());
        Assert.IsType<NpcMeleeAttack>(zombie.CurrentState);

        // Gathered before the hit, so the array still holds the parts once they are switched off.
        BodyPart[] parts = copy.GetComponentsInChildren<BodyPart>();
        BodyPart arm = parts.Single(p => p.m_tBodyPart == T.RightArm);
        // The copied part must refer to the copy's own NPC and not to the template's.
        Assert.Same(zombie, arm.npc);
        arm.ReceiveAttack(null, 60f, arm.transform.position, Vector3.UnitZ, -Vector3.UnitZ);
        Assert.False(arm.sceneObject.activeSelf);
        Assert.False(parts.Single(p => p.m_tBodyPart == T.RightForeArm).sceneObject.activeSelf);
        MeshRenderer body = copy.GetComponentInChildren<MeshRenderer>()!;
        Assert.Null(body.sharedMaterials[(int)T.RightArm]);
        Assert.Null(body.sharedMaterials[(int)T.RightForeArm]);
        Assert.NotNull(body.sharedMaterials[(int)T.Head]);

        BodyPart head = parts.Single(p => p.m_tBodyPart == T.Head);
        // The first hit of 20 stays under the head's limit of 30; the second brings the sum to 40
        // and returns 2, the result for a kill.
        head.ReceiveAttack(null, 20f, head.transform.position, Vector3.UnitZ, -Vector3.UnitZ);
        Assert.Equal(2, head.ReceiveAttack(null, 20f, head.transform.position, Vector3.UnitZ, -Vector3.UnitZ)); // past 30: killed
        Assert.IsType<NpcDeathState>(zombie.CurrentState);
        Assert.Equal(1, GameController.Instance!.m_counterStats[GameController.ZombiesKilled]);
    }

    [Fact]
    public void A_falling_carrier_holds_a_zombie_that_starts_in_its_fall_state()
    {
        NpcWorld.CreateFloor();
        SceneObject template = CreateRig("Zombie");
        ZombieTemplates.Basic(template, Outfit(Piece()));
        SceneObject carrier = EngineObject.Instantiate(ZombieTemplates.Falling(template), new Vector3(0f, 4f, 0f), Quaternion.Identity);
        var zombie = carrier.GetComponentInChildren<BasicZombieNpcController>()!;
        Frames(1);
        Assert.IsType<NpcFallState>(zombie.CurrentState);
        // The carrier is destroyed when the fall is over; the cap of 200 frames turns a fall that
        // never ends into a failed assertion instead of a hang.
        for (int i = 0; i < 200 && carrier != null; i++) Frames(1);
        Assert.True(carrier == null);
        // The zombie was a child of the carrier, so it must have been released before the carrier
        // was destroyed.
        Assert.True(zombie != null);
        Assert.True(zombie!.transform.position.Y < 0.5f);
    }

    [Fact]
    public void A_ranged_zombie_throws_bile_that_hurts_the_player()
    {
        NpcWorld.CreateFloor();
        SceneObject template = CreateRig("Spitter");
        RangeZombieNpcController spitter = ZombieTemplates.Ranged(template, Outfit(Piece()));
        Assert.NotNull(spitter.m_rangeTemplate);
        SceneObject copy = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var zombie = copy.GetComponent<RangeZombieNpcController>()!;
        TestTarget player = NpcWorld.CreateTarget(At(0f, 5f), name: "Player");
        Frames(2);
        SeeEnemy(zombie, player);

        // Starts the attack directly instead of waiting for the NPC to choose it. The bile needs
        // time to fly, hence up to 120 frames, ending at the first damage.
        zombie.ScreamAnimation();
        for (int i = 0; i < 120 && player.damageTaken == 0f; i++) Frames(1);
        Assert.True(player.damageTaken > 0f);
    }

    [Fact]
    public void A_kit_zombie_wears_its_parts_on_the_kit_capsules_and_throws_the_kit_piece_when_severed()
    {
        CreateGameController();
        // No pieces are given here; the thrown piece has to come from the kit, as its name
        // Zombie01_LeftForeArm_Piece shows below.
        BasicZombieNpcController template = ZombieTemplates.FromKit<BasicZombieNpcController>(CharacterVariants.Zombie01,
            new NpcOutfit { controller = NpcWorld.CreateController(), strollProbability = -1f });
        CharacterRig kit = template.GetComponent<CharacterRig>()!;
        foreach (T region in BodyRegions.All)
        {
            BodyPart part = kit.BodyPartCollider(region)!.GetComponent<BodyPart>()!;
            Assert.Equal(region, part.m_tBodyPart);
            Assert.NotNull(part.m_objMesh);
        }

        SceneObject copy = EngineObject.Instantiate(template.sceneObject, Vector3.Zero, Quaternion.Identity);
        Frames(2);
        BodyPart foreArm = copy.GetComponentsInChildren<BodyPart>().Single(p => p.m_tBodyPart == T.LeftForeArm);
        // At 100 the limb is sure to come off, so the checks do not depend on a random draw.
        foreArm.m_dismembermentProbability = 100;
        foreArm.ReceiveAttack(null, 55f, foreArm.transform.position, Vector3.UnitZ, -Vector3.UnitZ);
        // The thrown piece is looked for in the whole scene by its rigid body, because nothing
        // here holds a reference to it.
        Assert.Contains(EngineObject.FindObjectsOfType<Rigidbody>(), r => r.name == "Zombie01_LeftForeArm_Piece");
        Assert.Null(copy.GetComponent<CharacterRig>()!.body!.sharedMaterials[(int)T.LeftForeArm]);

        BodyPart head = copy.GetComponentsInChildren<BodyPart>().Single(p => p.m_tBodyPart == T.Head);
        // A single hit of 35 passes the limit of 30 at once, where the basic copy above needed two
        // of 20.
        Assert.Equal(2, head.ReceiveAttack(null, 35f, head.transform.position, Vector3.UnitZ, -Vector3.UnitZ));
        Assert.Equal(1, GameController.Instance!.m_counterStats[GameController.ZombiesKilled]);
    }
}
