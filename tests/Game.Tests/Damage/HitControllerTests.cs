/*
 * Checks whom a HitController hurts by handing it colliders through Touch, or in one test by
 * letting the physics step find them, and then reading what the struck object recorded.
 * CreateVolume hangs the damage volume on a child of the attacker, and ColliderOf finds or makes a
 * collider to touch. A volume remembers what it struck during the current blow, so tests touch
 * first and call ActiveDamage only to begin the next blow. Dummy replaces a full character where
 * only the relation and the damage taken matter.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Tests.Npc;

namespace Game.Tests.Damage;

/// <summary>A blow's damage volume: once per object per blow, never the attacker's own body, never a friend.</summary>
public class HitControllerTests : NpcTest
{
    /// <summary>A character that answers for a fixed relation and counts what it takes.</summary>
    public sealed class Dummy : GeneralCharacter, IFaction
    {
        public RelationValues relation = RelationValues.Enemy;
        public float taken;
        public int hits;

        protected override void CriticalState() { }
        public override void Kill() { }
        public override int ReceiveAttack(Transform? owner, float damage, Vector3 point, Vector3 direction, Vector3 normal)
        {
            taken += damage;
            hits++;
            return 1;
        }
        public override Transform GetPivot() => transform;
        /// <summary>
        /// The faction asked about is ignored: the verdict is whatever the test put in the field,
        /// Enemy unless changed.
        /// </summary>
        public RelationValues Relation(FactionClass faction) => relation;
    }

    /// <summary>
    /// Makes the volume a child of the attacker, as a hand would be, and sets m_player directly so
    /// that it knows whom to spare. With the default equal bounds a blow is worth exactly 10, which
    /// lets a test compare totals without a range.
    /// </summary>
    private static HitController CreateVolume(SceneObject attacker, float min = 10f, float max = 10f)
    {
        SceneObject obj = SceneObject.CreateChild(attacker.transform, "Hand");
        obj.AddComponent<SphereCollider>().isTrigger = true;
        HitController volume = obj.AddComponent<HitController>();
        volume.m_player = attacker;
        volume.m_minDamage = min;
        volume.m_maxDamage = max;
        return volume;
    }

    /// <summary>
    /// Reuses a collider the object already has, so asking twice for the same body part gives the
    /// same collider and a repeated touch is a true repeat.
    /// </summary>
    private static Collider ColliderOf(Component c) => c.GetComponent<Collider>() ?? c.sceneObject.AddComponent<BoxCollider>();

    [Fact]
    public void A_blow_hits_each_body_part_of_an_enemy_once_until_the_next_blow()
    {
        TestFighter attacker = NpcWorld.CreateNpc<TestFighter>(Vector3.Zero, faction: FactionClass.Zombie);
        BodyMaterialControl victim = Bodies.CreateOwner(out RecordingNpc? npc);
        npc!.m_faction = FactionClass.Rebels;
        BodyPartHead head = Bodies.CreatePart<BodyPartHead>(victim, BodyPart.TBodyPart.Head);
        BodyPartSpine chest = Bodies.CreatePart<BodyPartSpine>(victim, BodyPart.TBodyPart.Body);
        HitController volume = CreateVolume(attacker.sceneObject);

        volume.Touch(ColliderOf(head));
        volume.Touch(ColliderOf(chest));
        // The head is touched a second time within one blow; only the first head touch and the
        // chest are recorded, so the list stays at two entries.
        volume.Touch(ColliderOf(head));
        Assert.Equal(["HitHead", "HitBody"], npc.hits.Select(h => h.Entry).ToArray());
        Assert.False(volume.m_enabledDamage);

        // Starting a new blow also forgets who was struck: the head counts again and brings the
        // total from two to three.
        volume.ActiveDamage();
        Assert.True(volume.m_enabledDamage);
        volume.Touch(ColliderOf(head));
        Assert.Equal(3, npc.hits.Count);
    }

    public enum Victim { OwnBodyPart, FriendlyCharacter, FriendlyBodyPart, NeutralCharacter, EnemyCharacter, Prop, AttackerItself }

    [Theory]
    [InlineData(Victim.OwnBodyPart, false)]
    [InlineData(Victim.FriendlyCharacter, false)]
    [InlineData(Victim.FriendlyBodyPart, false)]
    [InlineData(Victim.NeutralCharacter, true)]
    [InlineData(Victim.EnemyCharacter, true)]
    [InlineData(Victim.Prop, true)]
    [InlineData(Victim.AttackerItself, false)]
    public void A_blow_spares_the_attacker_and_its_friends(Victim victim, bool hurt)
    {
        TestFighter attacker = NpcWorld.CreateNpc<TestFighter>(Vector3.Zero, faction: FactionClass.Zombie);
        HitController volume = CreateVolume(attacker.sceneObject, 5f, 25f);
        // Each case supplies its own evidence of harm, as a delegate because it must be read after
        // the touch below, not while the scene is being built.
        Func<bool> wasHurt;
        Collider touched;
        switch (victim)
        {
            case Victim.OwnBodyPart:
            {
                BodyMaterialControl own = attacker.GetComponent<BodyMaterialControl>()!;
                BodyPartSpine part = Bodies.CreatePart<BodyPartSpine>(own, BodyPart.TBodyPart.Body);
                float before = attacker.m_actualHealth;
                touched = ColliderOf(part);
                wasHurt = () => attacker.m_actualHealth < before;
                break;
            }
            case Victim.FriendlyBodyPart:
            {
                BodyMaterialControl other = Bodies.CreateOwner(out RecordingNpc? npc);
                npc!.m_faction = FactionClass.Zombie;
                touched = ColliderOf(Bodies.CreatePart<BodyPartLeg>(other, BodyPart.TBodyPart.LeftLeg));
                wasHurt = () => npc.hits.Count > 0;
                break;
            }
            case Victim.Prop:
            {
                var prop = new SceneObject("Crate");
                ObjectReceiveDamage crate = prop.AddComponent<ObjectReceiveDamage>();
                touched = prop.AddComponent<BoxCollider>();
                // The weakest blow is 5, so a crate that starts at 50 ends at 45 or less when
                // struck.
                wasHurt = () => crate.m_health < 50f;
                break;
            }
            case Victim.AttackerItself:
                touched = attacker.m_boxCollider!;
                // Full health is taken as the maximum divided by ReducedHealth; compared with the
                // bare maximum, an unhurt attacker with scaled-down health would look wounded.
                wasHurt = () => attacker.m_actualHealth < attacker.m_maxHealth / DataController.getConfiguration().ReducedHealth;
                break;
            default:
            {
                var obj = new SceneObject(victim.ToString());
                Dummy dummy = obj.AddComponent<Dummy>();
                dummy.relation = victim switch
                {
                    Victim.FriendlyCharacter => RelationValues.Friendly,
                    Victim.NeutralCharacter => RelationValues.Netural,
                    _ => RelationValues.Enemy,
                };
                touched = obj.AddComponent<BoxCollider>();
                // Exactly one hit, with damage inside the volume's 5 to 25; a spared dummy has
                // zero hits and yields false.
                wasHurt = () => dummy.hits == 1 && dummy.taken is >= 5f and <= 25f;
                break;
            }
        }

        volume.Touch(touched);

        Assert.Equal(hurt, wasHurt());
    }

    [Fact]
    public void A_blow_passes_through_trigger_volumes_but_strikes_a_vulnerable_one()
    {
        TestFighter attacker = NpcWorld.CreateNpc<TestFighter>(Vector3.Zero, faction: FactionClass.Zombie);
        HitController volume = CreateVolume(attacker.sceneObject);
        var zone = new SceneObject("Pickup reach");
        zone.AddComponent<SphereCollider>().isTrigger = true;
        var glob = new SceneObject("Glob");
        Dummy target = glob.AddComponent<Dummy>();
        glob.AddComponent<SphereCollider>().isTrigger = true;

        // The zone comes first to show that a trigger with nothing to hurt does not use up the
        // blow: nothing is remembered and the volume stays armed for the glob.
        volume.Touch(zone.GetComponent<Collider>());
        Assert.Empty(volume.m_objHit);
        Assert.True(volume.m_enabledDamage);

        volume.Touch(glob.GetComponent<Collider>());
        Assert.Equal(1, target.hits);
    }

    [Fact]
    public void An_attacker_without_a_character_is_never_judged_friendly()
    {
        // No character component is added, so the attacker has no side to compare; the dummy's
        // Friendly answer must not protect it.
        var attacker = new SceneObject("Car");
        HitController volume = CreateVolume(attacker);
        var obj = new SceneObject("Zombie");
        Dummy dummy = obj.AddComponent<Dummy>();
        dummy.relation = RelationValues.Friendly;

        volume.Touch(obj.AddComponent<BoxCollider>());

        Assert.Equal(1, dummy.hits);
    }

    [Fact]
    public void A_zombie_hand_bites_through_the_physics_step_once_per_blow()
    {
        BasicZombieNpcController zombie = NpcWorld.CreateNpc<BasicZombieNpcController>(Vector3.Zero);
        TestTarget player = NpcWorld.CreateTarget(At(0f, 0.6f));
        HitController hand = CreateVolume(zombie.sceneObject, 10f, 10f);
        hand.transform.localPosition = new Vector3(0f, 1.2f, 0.5f);
        Rigidbody follow = hand.sceneObject.AddComponent<Rigidbody>();
        // Kinematic, so gravity and contacts do not pull the hand away from the zombie it is
        // parented to.
        follow.isKinematic = true;
        zombie.m_hitController = hand;
        zombie.m_timeBetweenMeleeAttacks = 100f; // no other blows meanwhile

        Frames(5);
        Assert.Equal(10f, player.damageTaken);
        Frames(30);
        Assert.Equal(10f, player.damageTaken); // still touching, same blow

        zombie.ActiveDamage(); // the next blow starts with the hand still inside
        Frames(3);
        Assert.Equal(20f, player.damageTaken);
    }
}
