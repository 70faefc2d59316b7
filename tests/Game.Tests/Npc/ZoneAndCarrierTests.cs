/*
 * Sets up scene objects that act on NPCs and steps the world to see the effect. The two zone tests
 * share CreateZone and let a target enter its trigger box. The carrier test assembles a falling
 * body with a zombie on it and follows both from the drop to the landing event. The remaining
 * tests send hits and queries through an extra collider and wait for spawned effects to disappear.
 * Where an object should be gone, the engine's own equality with null is used, since the local
 * reference still points to it.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Game.Tests.Npc;

/// <summary>The follow trigger zone, the falling carrier, the stand-in collider and the gore effects.</summary>
public class ZoneAndCarrierTests : NpcTest
{
    /// <summary>
    /// Builds a trigger box with sides of 2 units that reacts to the tag "Player". The fields are
    /// filled right after the component is added, so they are in place before the caller runs a
    /// frame. A null transform to follow is a valid choice with its own behaviour.
    /// </summary>
    private static NpcSetEnabled CreateZone(Vector3 at, Transform? follow, params NpcController[] npcs)
    {
        var zone = new SceneObject("Zone");
        zone.transform.position = at;
        BoxCollider box = zone.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(2f, 2f, 2f);
        NpcSetEnabled set = zone.AddComponent<NpcSetEnabled>();
        set._npcs = npcs;
        set._follow = follow;
        set._tag = "Player";
        return set;
    }

    [Fact]
    public void The_zone_fires_once_for_its_tag_and_sets_its_npcs_following()
    {
        var leader = new SceneObject("Leader");
        // Both NPCs stand 20 units off to the sides, so the zone must reach them through its list
        // and not by contact.
        TestFighter a = NpcWorld.CreateNpc<TestFighter>(At(20f, 0f), name: "A");
        TestFighter b = NpcWorld.CreateNpc<TestFighter>(At(-20f, 0f), name: "B");
        NpcSetEnabled zone = CreateZone(At(0f, 10f), leader.transform, a, b);
        TestTarget stranger = NpcWorld.CreateTarget(At(0f, 10f), name: "Stranger");
        // The tag is replaced before any frame runs, so the zone meets a body inside its box that
        // lacks its tag and must stay active.
        stranger.tag = "Untagged";
        Frames(3);
        Assert.Null(a.m_following);
        Assert.True(zone.sceneObject.activeSelf);

        TestTarget player = NpcWorld.CreateTarget(At(0f, 30f), name: "Player");
        player.transform.position = At(0f, 10f);
        Frames(3);
        Assert.Same(leader.transform, a.m_following);
        Assert.Same(leader.transform, b.m_following);
        Assert.False(zone.sceneObject.activeSelf);
    }

    [Fact]
    public void A_zone_without_a_followed_transform_settles_its_npcs_where_they_stand()
    {
        var leader = new SceneObject("Leader");
        TestFighter npc = NpcWorld.CreateNpc<TestFighter>(At(20f, 0f), n => n.m_following = leader.transform);
        CreateZone(At(0f, 10f), null, npc);
        Frames(2);
        // The NPC is moved away from where it was created, so the check can tell its present
        // position (21, 3), which the zone must record, from the first one (20, 0).
        npc.transform.position = At(21f, 3f);
        NpcWorld.CreateTarget(At(0f, 10f), name: "Player");
        Frames(3);
        Assert.Null(npc.m_following);
        Assert.Equal(At(21f, 3f), npc.m_originalPosition);
        Assert.IsType<NpcIdleState>(npc.CurrentState);
    }

    [Fact]
    public void A_falling_carrier_sets_its_zombie_down_on_landing_and_the_landing_clip_wakes_it()
    {
        NpcWorld.CreateFloor();
        var parent = new SceneObject("Spawns");
        var carrier = new SceneObject("Carrier");
        // The carrier stays inactive while it is put together, so that its components start
        // working only once the zombie is attached and assigned.
        carrier.SetActive(false);
        carrier.transform.SetParent(parent.transform, worldPositionStays: false);
        carrier.transform.position = new Vector3(0f, 3f, 0f);
        carrier.AddComponent<BoxCollider>().size = new Vector3(0.6f, 0.4f, 0.6f);
        carrier.AddComponent<Rigidbody>();
        FallZombie fall = carrier.AddComponent<FallZombie>();
        BasicZombieNpcController zombie = NpcWorld.CreateNpc<BasicZombieNpcController>(new Vector3(0f, 3f, 0f), z => z.m_startFalling = true);
        // The agent is off while the carrier moves the zombie, and only FinishFall switches it on
        // again.
        zombie.m_navAgent!.enabled = false;
        zombie.transform.SetParent(carrier.transform, worldPositionStays: true);
        fall.m_enemyController = zombie;
        carrier.SetActive(true);

        Frames(1);
        Assert.IsType<NpcFallState>(zombie.CurrentState);
        Assert.Equal((int)AnimationStates.Fall, zombie.GetAnimationState());
        // Neither an alert nor a hit may break the fall, because the landing still has to be
        // handled by the fall state.
        zombie.NotifyAlert(At(5f, 5f));
        zombie.HitBody(null, false, false, 10f);
        Assert.IsType<NpcFallState>(zombie.CurrentState);

        // The loop ends as soon as the carrier counts as destroyed, and 120 frames limit the wait
        // if it never lands.
        for (int i = 0; i < 120 && carrier != null; i++) Frames(1);
        Assert.True(carrier == null);
        // The zombie must have moved to the carrier's parent, otherwise it would have gone
        // together with the carrier.
        Assert.Same(parent.transform, zombie.transform.parent);
        Assert.Equal((int)AnimationStates.Idle, zombie.GetAnimationState());
        Assert.True(zombie.transform.position.Y < 1f);
        // The idle animation alone does not end the fall: the state waits for the event of the
        // landing clip.
        Assert.IsType<NpcFallState>(zombie.CurrentState);

        zombie.FinishFall(); // the landing clip's event
        Assert.True(zombie.m_navAgent.enabled);
        Assert.IsType<NpcIdleState>(zombie.CurrentState);
    }

    [Fact]
    public void A_stand_in_collider_answers_for_its_npc_at_the_lowest_priority()
    {
        TestFighter npc = NpcWorld.CreateNpc<TestFighter>(Vector3.Zero);
        Frames(1);
        SceneObject extra = SceneObject.CreateChild(npc.transform, "Antenna");
        Antenna antenna = extra.AddComponent<Antenna>();
        antenna.m_npc = npc;
        float before = npc.m_actualHealth;

        Assert.Equal(1, antenna.ReceiveAttack(null, 10f, Vector3.Zero, Vector3.UnitZ, -Vector3.UnitZ));
        Assert.Equal(before - 10f, npc.m_actualHealth, 3);
        Assert.Equal(1, antenna.Priority());
        Assert.True(antenna.IsAlife());
        Assert.Equal(RelationValues.Enemy, antenna.Relation(FactionClass.Rebels));
        Assert.Equal(RelationValues.Friendly, antenna.Relation(FactionClass.Zombie));
        // The two transforms differ on purpose: GetTransform leads to the NPC, GetPivot to the
        // collider's own object.
        Assert.Same(npc.transform, antenna.GetTransform());
        Assert.Same(extra.transform, antenna.GetPivot());
        Assert.Null(antenna.getBody());
    }

    [Theory]
    [InlineData(GoreTemplates.BloodResource)]
    [InlineData(GoreTemplates.GoreResource)]
    [InlineData(GoreTemplates.BileResource)]
    public void Gore_effects_play_at_once_and_remove_themselves(string path)
    {
        SceneObject effect = EngineObject.Instantiate(GoreTemplates.Get(path), new Vector3(0f, 1f, 0f), Quaternion.Identity);
        Frames(2);
        Assert.True(effect.GetComponent<Engine.Rendering.ParticleSystem>()!.particleCount > 0);
        Frames(150);
        Assert.True(effect == null);
        // Only the instance may be destroyed; the template has to remain loadable for the next
        // effect.
        Assert.NotNull(Resources.Load(path));
    }
}
