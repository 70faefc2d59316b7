using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;

namespace Game.Tests.Npc;

/// <summary>The plainest fighting NPC: a seen enemy leads to the melee attack, alerts do nothing more than the base rules.</summary>
public sealed class TestFighter : AggresiveNpcController
{
    public override void PlayMovementAnimation(bool run) => SetAnimationState(run ? AnimationStates.Running : AnimationStates.Walking);

    public override void ActivateAlert() { }

    public override void DeactivateAlert() { }

    /// <summary>When false a seen enemy changes nothing (the NPC stays where it is).</summary>
    public bool react = true;

    public override void EnemyAlert()
    {
        if (react) ChangeState(m_meleeAttackState);
    }
}

/// <summary>A player stand-in: a character with a capsule controller that can be caught and hurt.</summary>
public sealed class TestTarget : GeneralCharacter, ICaught, IFaction
{
    public bool caught;
    public int caughtCount;
    public int releasedCount;
    public float damageTaken;
    public Transform? pivot;

    protected override void CriticalState() { }

    public override void Kill() { }

    public override int ReceiveAttack(Transform? owner, float damage, Vector3 point, Vector3 direction, Vector3 normal)
    {
        damageTaken += damage;
        return ReduceHealth(damage, true);
    }

    public override Transform GetPivot() => pivot == null ? transform : pivot;

    public RelationValues Relation(FactionClass faction) => FactionControl.GetRelation(m_faction, faction);

    public bool isCaught() => caught;

    public void ActiveCaught()
    {
        caught = true;
        caughtCount++;
    }

    public void DisableCaught()
    {
        caught = false;
        releasedCount++;
    }
}

/// <summary>Records the HUD's defence panel calls.</summary>
public sealed class TestScreenAttack : Behaviour, IScreenAttack
{
    public BasicZombieNpcController? zombie;
    public int opened;
    public int finished;

    public void Initial(BasicZombieNpcController zombie)
    {
        this.zombie = zombie;
        opened++;
    }

    public void Finish() => finished++;
}

/// <summary>Builds NPCs, targets, walls and floors for the NPC tests.</summary>
public static class NpcWorld
{
    /// <summary>A small controller answering the codes the NPCs write: flinch, attack, scream, critical and death clips.</summary>
    public static AnimatorController CreateController(float flinchLength = 0.5f)
    {
        var controller = new AnimatorController("TestNpc").AddInt(NpcController.StateParameter).AddBool("Walk", true);
        AnimatorControllerLayer layer = controller.AddLayer("Base");
        AnimatorState idle = layer.AddState("Idle", new AnimationClip("Idle", 1f).Loop());
        AnimatorState walk = layer.AddState("Walking", new AnimationClip("Walking", 1f).Loop());
        AnimatorState attack = layer.AddState("Attack", new AnimationClip("Attack", 1f)).Tagged("Attack");
        var flinchClip = new AnimationClip("Flinch", flinchLength);
        flinchClip.AddEvent(flinchLength * 0.9f, "PlayIdle");
        AnimatorState flinch = layer.AddState("Flinch", flinchClip).Tagged("ReceiveDamage");
        AnimatorState scream = layer.AddState("Scream", new AnimationClip("Scream", 1f)).Tagged("Scream");
        layer.AddState("Start Critical", new AnimationClip("Critical", 1f).Loop());
        layer.AddState("Death", new AnimationClip("Death", 1f));
        layer.defaultState = idle;

        layer.AddAnyStateTransition(walk).WhenEquals(NpcController.StateParameter, (int)AnimationStates.Walking).Fade(0f);
        layer.AddAnyStateTransition(attack).WhenEquals(NpcController.StateParameter, (int)AnimationStates.AttackMelee).Fade(0f);
        foreach (AnimationStates code in new[] { AnimationStates.ReceiveDamage0, AnimationStates.ReceiveDamage1, AnimationStates.ReceiveDamage2 })
            layer.AddAnyStateTransition(flinch).WhenEquals(NpcController.StateParameter, (int)code).Fade(0.1f);
        layer.AddAnyStateTransition(scream).WhenEquals(NpcController.StateParameter, (int)AnimationStates.Scream).Fade(0f);
        attack.AddTransition(idle).ExitTime(1f).Fade(0f);
        flinch.AddTransition(idle).ExitTime(1f).Fade(0f);
        scream.AddTransition(idle).ExitTime(1f).Fade(0f);
        return controller;
    }

    /// <summary>
    /// An NPC of type <typeparamref name="T"/> at <paramref name="position"/> facing +Z: box collider on "Character",
    /// navigation agent, animator, a view child with its sphere trigger, a head. <paramref name="configure"/> runs
    /// before the NPC wakes.
    /// </summary>
    public static T CreateNpc<T>(Vector3 position, Action<T>? configure = null, FactionClass faction = FactionClass.Zombie, string name = "Npc")
        where T : NpcController, new()
    {
        var root = new SceneObject(name) { layer = LayerMask.NameToLayer("Character") };
        root.SetActive(false);
        root.transform.position = position;
        BoxCollider box = root.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, 0.9f, 0f);
        box.size = new Vector3(0.6f, 1.8f, 0.6f);
        NavAgent agent = root.AddComponent<NavAgent>();
        agent.radius = 0.5f;
        agent.speed = 2f;
        Animator animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = CreateController();
        root.AddComponent<BodyMaterialControl>();

        SceneObject head = SceneObject.CreateChild(root.transform, "Head");
        head.transform.localPosition = new Vector3(0f, 1.7f, 0f);

        SceneObject view = SceneObject.CreateChild(root.transform, "View");
        view.layer = LayerMask.NameToLayer("View");
        view.transform.localPosition = new Vector3(0f, 0.8f, 0f);
        SphereCollider sphere = view.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        Rigidbody eyes = view.AddComponent<Rigidbody>();
        eyes.isKinematic = true;
        eyes.useGravity = false;
        ViewControl viewControl = view.AddComponent<ViewControl>();
        viewControl.sphereCollider = sphere;

        T npc = root.AddComponent<T>();
        npc.m_faction = faction;
        npc.m_viewControl = viewControl;
        npc.m_headTransform = head.transform;
        npc.m_walkAroundProbabilty = -1f; // no strolls unless a test asks for them
        configure?.Invoke(npc);
        root.SetActive(true);
        return npc;
    }

    /// <summary>A target character with a capsule controller (so view spheres notice it), on "Player".</summary>
    public static TestTarget CreateTarget(Vector3 position, FactionClass faction = FactionClass.Rebels, float health = 100f, string name = "Target")
    {
        var root = new SceneObject(name) { tag = "Player", layer = LayerMask.NameToLayer("Player") };
        root.SetActive(false);
        root.transform.position = position;
        CharacterController capsule = root.AddComponent<CharacterController>();
        capsule.height = 1.8f;
        capsule.radius = 0.3f;
        capsule.center = new Vector3(0f, 0.9f, 0f);
        TestTarget target = root.AddComponent<TestTarget>();
        target.m_faction = faction;
        target.m_maxHealth = health;
        SceneObject pivot = SceneObject.CreateChild(root.transform, "Pivot");
        pivot.transform.localPosition = new Vector3(0f, 1.6f, 0f);
        target.pivot = pivot.transform;
        root.SetActive(true);
        return target;
    }

    /// <summary>A solid box on the "Default" layer (walls block sight there).</summary>
    public static SceneObject CreateWall(Vector3 center, Vector3 size, string name = "Wall")
    {
        var wall = new SceneObject(name);
        wall.transform.position = center;
        wall.AddComponent<BoxCollider>().size = size;
        return wall;
    }

    /// <summary>A floor at height 0 with the walkable grid baked over it.</summary>
    public static void CreateFloor(float size = 40f)
    {
        CreateWall(new Vector3(0f, -0.5f, 0f), new Vector3(size, 1f, size), "Floor");
        NavMesh.Bake();
    }
}
