using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Mathematics;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using T = BodyPart.TBodyPart;

/// <summary>
/// Turns a character rig (a root with the humanoid bones under it and the body meshes, one material slot per body
/// region) into an NPC: solid body on "Character", navigation agent, animator, body-part capsules on "BodyPart" riding
/// on the bones, region hiding, the view sphere, the bite volume, the voice and the controller itself.
/// </summary>
public static class NpcTemplates
{
    /// <summary>One body-part capsule: the region, the kind, the bone it rides on and the bone it reaches to.</summary>
    private readonly record struct PartLayout(T region, Type kind, HumanBodyBones bone, HumanBodyBones? end, float radius, float extend, Vector3 launch);

    private static readonly PartLayout[] Parts =
    [
        new(T.Head, typeof(BodyPartHead), HumanBodyBones.Head, null, 0.13f, 0.24f, new Vector3(0f, 0.45f, -0.25f)),
        new(T.Body, typeof(BodyPartSpine), HumanBodyBones.Hips, HumanBodyBones.Neck, 0.19f, 0f, Vector3.Zero),
        new(T.RightArm, typeof(BodyPartHand), HumanBodyBones.RightUpperArm, HumanBodyBones.RightLowerArm, 0.07f, 0f, new Vector3(0.3f, 0.25f, 0f)),
        new(T.RightForeArm, typeof(BodyPartHand), HumanBodyBones.RightLowerArm, HumanBodyBones.RightHand, 0.06f, 0.35f, new Vector3(0.3f, 0.25f, 0f)),
        new(T.LeftArm, typeof(BodyPartHand), HumanBodyBones.LeftUpperArm, HumanBodyBones.LeftLowerArm, 0.07f, 0f, new Vector3(-0.3f, 0.25f, 0f)),
        new(T.LeftForeArm, typeof(BodyPartHand), HumanBodyBones.LeftLowerArm, HumanBodyBones.LeftHand, 0.06f, 0.35f, new Vector3(-0.3f, 0.25f, 0f)),
        new(T.RightUpLeg, typeof(BodyPartLeg), HumanBodyBones.RightUpperLeg, HumanBodyBones.RightLowerLeg, 0.09f, 0f, new Vector3(0.2f, 0.2f, 0f)),
        new(T.RightLeg, typeof(BodyPartLeg), HumanBodyBones.RightLowerLeg, HumanBodyBones.RightFoot, 0.07f, 0f, new Vector3(0.2f, 0.2f, 0f)),
        new(T.LeftUpLeg, typeof(BodyPartLeg), HumanBodyBones.LeftUpperLeg, HumanBodyBones.LeftLowerLeg, 0.09f, 0f, new Vector3(-0.2f, 0.2f, 0f)),
        new(T.LeftLeg, typeof(BodyPartLeg), HumanBodyBones.LeftLowerLeg, HumanBodyBones.LeftFoot, 0.07f, 0f, new Vector3(-0.2f, 0.2f, 0f)),
    ];

    /// <summary>The limb parts severed together with their upper part.</summary>
    private static readonly (T upper, T son)[] Sons =
        [(T.RightArm, T.RightForeArm), (T.LeftArm, T.LeftForeArm), (T.RightUpLeg, T.RightLeg), (T.LeftUpLeg, T.LeftLeg)];

    public const string ViewObjectName = "View";
    public const string BiteObjectName = "Bite";

    /// <summary>How long a kit NPC's body lies, how long it sinks and how deep (below the lying body's thickness).</summary>
    public const float CorpseSeconds = 8f, SinkSeconds = 4f, SinkDepth = 0.8f;

    /// <summary>
    /// Outfits <paramref name="rig"/> (normally a template, so it stays inactive) as an NPC of type
    /// <typeparamref name="TNpc"/>. The rig should stand in its rest pose, facing +Z, feet at its origin.
    /// </summary>
    public static TNpc Outfit<TNpc>(SceneObject rig, NpcOutfit outfit) where TNpc : NpcController, new()
    {
        ArgumentNullException.ThrowIfNull(rig);
        ArgumentNullException.ThrowIfNull(outfit);
        rig.layer = LayerMask.NameToLayer("Character");
        Transform root = rig.transform;
        Transform?[] bones = HumanoidMap.Default.Resolve(root);
        float height = Height(root, bones);

        BoxCollider body = rig.GetComponent<BoxCollider>() ?? rig.AddComponent<BoxCollider>();
        body.center = new Vector3(0f, height * 0.5f, 0f);
        body.size = new Vector3(0.55f, height, 0.45f);

        NavAgent agent = rig.GetComponent<NavAgent>() ?? rig.AddComponent<NavAgent>();
        agent.radius = 0.35f;
        agent.height = height;
        agent.speed = outfit.walkSpeed;
        agent.angularSpeed = 360f;
        agent.acceleration = 10f;

        Animator animator = rig.GetComponent<Animator>() ?? rig.AddComponent<Animator>();
        if (outfit.controller != null) animator.runtimeAnimatorController = outfit.controller;
        if (rig.GetComponent<AIRoot>() == null) rig.AddComponent<AIRoot>();

        BodyMaterialControl materials = rig.GetComponent<BodyMaterialControl>() ?? rig.AddComponent<BodyMaterialControl>();
        materials.m_skinnedMesh = BodyMeshes(rig);
        materials.m_empty = null; // an empty slot is not drawn

        SceneObject hitEffect = outfit.hitEffect ?? GoreTemplates.Blood;
        SceneObject severEffect = outfit.severEffect ?? GoreTemplates.Gore;
        var made = new Dictionary<T, BodyPart>();
        CharacterRig? kitRig = rig.GetComponent<CharacterRig>();
        foreach (PartLayout layout in Parts)
        {
            // A rig from the character kit carries its capsules on the bones already: the part joins its collider there.
            CapsuleCollider? placed = kitRig != null ? kitRig.BodyPartCollider(layout.region) : null;
            if (placed != null)
            {
                BodyPart onBone = placed.GetComponent<BodyPart>() ?? (BodyPart)placed.sceneObject.AddComponent(layout.kind);
                onBone.m_parent = materials;
                onBone.m_tBodyPart = layout.region;
                onBone.m_position = layout.launch;
                onBone.m_damageEffect = hitEffect;
                onBone.m_effect = severEffect;
                onBone.m_dismembermentProbability = outfit.severedPieceChance;
                if (outfit.pieces.TryGetValue(layout.region, out SceneObject? kitPiece)) onBone.m_objMesh = kitPiece;
                made[layout.region] = onBone;
                continue;
            }
            Transform? bone = bones[(int)layout.bone];
            Transform? end = layout.end is { } e ? bones[(int)e] : null;
            if (bone == null || (layout.end is not null && end == null))
            {
                Log.Warning($"NpcTemplates: rig '{rig.name}' has no bone for {layout.region}; that part is left out");
                continue;
            }
            BodyPart part = AddPart(rig, bone, end, layout, materials);
            part.m_damageEffect = hitEffect;
            part.m_effect = severEffect;
            part.m_dismembermentProbability = outfit.severedPieceChance;
            if (outfit.pieces.TryGetValue(layout.region, out SceneObject? piece)) part.m_objMesh = piece;
            made[layout.region] = part;
        }
        foreach (var (upper, son) in Sons)
            if (made.TryGetValue(upper, out BodyPart? u) && made.TryGetValue(son, out BodyPart? s)) u.m_son = s;
        // PERF: the hit capsules stay out of the physics tree; one box around them there leads shots, blows and
        // moving triggers to them, so a crowd costs the tree one entry per NPC instead of a dozen.
        ColliderGroup hitVolumes = rig.GetComponent<ColliderGroup>() ?? rig.AddComponent<ColliderGroup>();
        hitVolumes.memberLayers = LayerMask.GetMask("BodyPart");

        ViewControl view = AddView(root, height, outfit.noticesOtherNpcs);
        // NOTE: the bite rides on the head, which the lunge brings forward; a severed arm takes its whole bone subtree
        // out of play, the head only goes with the zombie's death.
        HitController? bite = outfit.human ? null : AddBite(rig, bones[(int)HumanBodyBones.Head] ?? root, outfit);
        AudioController voice = outfit.human ? AddHumanVoice(rig) : AddVoice(rig);

        TNpc npc = rig.GetComponent<TNpc>() ?? rig.AddComponent<TNpc>();
        // Off screen the body is posed a few times a second; its walk, events and root motion keep their exact pace.
        // NOTE: a boss's heavy blows come from its arms wherever it stands, so a boss is posed every frame, seen or not.
        animator.cullingMode = npc is BossMeleeNpcControl ? AnimatorCullingMode.AlwaysAnimate : AnimatorCullingMode.CullUpdateTransforms;
        npc.m_faction = outfit.faction;
        npc.m_maxHealth = outfit.maxHealth;
        npc.m_viewControl = view;
        npc.m_audioController = voice;
        npc.m_hitController = bite;
        npc.m_headTransform = bones[(int)HumanBodyBones.Head] ?? root;
        npc.m_animationFloor = outfit.floorController;
        npc.m_animatorController = outfit.alternatives;
        npc.m_viewRadio = outfit.viewRadius;
        npc.m_viewRadioAggresive = outfit.aggressiveRadius;
        npc.m_timeBetweenMeleeAttacks = outfit.timeBetweenAttacks;
        // The dead lie a while where they fell, then sink out of sight before they go.
        npc.m_corpseTime = CorpseSeconds;
        npc.m_sinkTime = SinkSeconds;
        npc.m_sinkDepth = SinkDepth;
        npc.m_walkAroundProbabilty = outfit.strollProbability;
        npc.m_run = outfit.run;
        if (npc is AggresiveNpcController fighter) fighter.m_callProbability = outfit.callProbability;
        if (npc is BasicZombieNpcController zombie) zombie.m_cameraAttackProbability = outfit.cameraAttackProbability;
        if (npc is GenericZombieNpcController generic)
        {
            generic.m_walkVelocity = outfit.walkSpeed;
            generic.m_runVelocity = outfit.runSpeed;
        }
        return npc;
    }

    /// <summary>
    /// A falling carrier holding a copy of <paramref name="zombieTemplate"/>: it drops by physics, sets the zombie down
    /// on the first collision, and the zombie starts in its fall state with its agent off until its landing clip ends.
    /// </summary>
    public static SceneObject FallingCarrier(SceneObject zombieTemplate, string name = "FallZombie")
    {
        SceneObject carrier = SceneObject.CreateTemplate(name);
        BoxCollider box = carrier.AddComponent<BoxCollider>();
        box.size = new Vector3(0.5f, 0.3f, 0.5f);
        box.center = new Vector3(0f, 0.15f, 0f);
        Rigidbody fall = carrier.AddComponent<Rigidbody>();
        fall.mass = 60f;
        fall.constraints = RigidbodyConstraints.FreezeRotation;
        SceneObject zombie = EngineObject.Instantiate(zombieTemplate, carrier.transform);
        zombie.transform.localPosition = Vector3.Zero;
        NpcController npc = zombie.GetComponent<NpcController>()!;
        npc.m_startFalling = true;
        NavAgent? agent = zombie.GetComponent<NavAgent>();
        if (agent != null) agent.enabled = false;
        carrier.AddComponent<FallZombie>().m_enemyController = npc;
        return carrier;
    }

    /// <summary>Standing height in the rig's own units (its root may be scaled).</summary>
    private static float Height(Transform root, Transform?[] bones)
    {
        Transform? head = bones[(int)HumanBodyBones.Head];
        if (head == null) return 1.8f;
        return MathF.Max(1f, root.InverseTransformPoint(head.position).Y + 0.25f);
    }

    private static Renderer?[] BodyMeshes(SceneObject rig)
    {
        var list = new List<Renderer?>();
        foreach (Renderer r in rig.GetComponentsInChildren<Renderer>(includeInactive: true))
            if (r is SkinnedMeshRenderer or MeshRenderer && r.sharedMaterials.Length >= (int)T.None) list.Add(r);
        if (list.Count == 0) Log.Warning($"NpcTemplates: rig '{rig.name}' has no body mesh with a slot per region; severed regions stay drawn");
        return [.. list];
    }

    private static BodyPart AddPart(SceneObject rig, Transform bone, Transform? end, PartLayout layout, BodyMaterialControl materials)
    {
        Vector3 from = bone.position;
        Vector3 to;
        if (end == null) to = from + Vector3.UnitY * layout.extend;
        else
        {
            to = end.position;
            to += (to - from) * layout.extend;
        }
        Vector3 axis = to - from;
        float length = axis.Length();

        SceneObject obj = SceneObject.CreateChild(bone, layout.region + "Part");
        obj.layer = LayerMask.NameToLayer("BodyPart");
        obj.transform.position = (from + to) * 0.5f;
        obj.transform.rotation = length > 1e-4f ? Rotations.FromToRotation(Vector3.UnitY, axis / length) : Quaternion.Identity;
        CapsuleCollider capsule = obj.AddComponent<CapsuleCollider>();
        capsule.radius = layout.radius;
        capsule.height = length + 2f * layout.radius;
        capsule.direction = 1;
        var part = (BodyPart)obj.AddComponent(layout.kind);
        part.m_parent = materials;
        part.m_tBodyPart = layout.region;
        part.m_position = layout.launch;
        return part;
    }

    private static ViewControl AddView(Transform root, float height, bool movingTrigger)
    {
        SceneObject view = SceneObject.CreateChild(root, ViewObjectName);
        view.layer = LayerMask.NameToLayer("View");
        view.transform.localPosition = new Vector3(0f, height * 0.85f, 0f);
        SphereCollider sphere = view.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        if (movingTrigger)
        {
            // NOTE: a kinematic body makes the sphere a moving trigger, so it notices other NPCs too, not only the player.
            Rigidbody eyes = view.AddComponent<Rigidbody>();
            eyes.isKinematic = true;
            eyes.useGravity = false;
        }
        ViewControl control = view.AddComponent<ViewControl>();
        control.sphereCollider = sphere;
        return control;
    }

    private static HitController AddBite(SceneObject rig, Transform mount, NpcOutfit outfit)
    {
        SceneObject bite = SceneObject.CreateChild(mount, BiteObjectName);
        bite.layer = LayerMask.NameToLayer("Hit");
        bite.transform.localPosition = new Vector3(0f, 0f, 0.22f);
        SphereCollider sphere = bite.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = 0.3f;
        if (outfit.noticesOtherNpcs)
        {
            Rigidbody body = bite.AddComponent<Rigidbody>();
            body.isKinematic = true;
            body.useGravity = false;
        }
        HitController hit = bite.AddComponent<HitController>();
        hit.m_player = rig;
        hit.m_minDamage = outfit.minDamage;
        hit.m_maxDamage = outfit.maxDamage;
        return hit;
    }

    private static AudioController AddVoice(SceneObject rig)
    {
        AudioController voice = rig.GetComponent<AudioController>() ?? rig.AddComponent<AudioController>();
        voice.m_walk = Source(rig, "Groan", 0.55f);
        voice.m_walkClips = ZombieSounds.Groans();
        voice.m_attack = Source(rig, "Bite", 0.8f);
        voice.m_attackClips = ZombieSounds.Bites();
        voice.m_call = Source(rig, "Scream", 0.9f);
        voice.m_callClip = ZombieSounds.Scream();
        voice.m_call.clip = voice.m_callClip;
        voice.m_walkCaption = TextIds.CaptionGroan;
        voice.m_callCaption = TextIds.CaptionScream;
        voice.m_fire = Source(rig, "Tear", 0.9f);
        voice.m_fireClips = ZombieSounds.Tears();
        return voice;
    }

    /// <summary>A soldier's or rebel's sounds: steps, pains and a source for the gun's reload (its clip comes with the gun).</summary>
    private static AudioController AddHumanVoice(SceneObject rig)
    {
        AudioController voice = rig.GetComponent<AudioController>() ?? rig.AddComponent<AudioController>();
        voice.m_walk = Source(rig, "Steps", 0.4f);
        voice.m_walk.transform.localPosition = new Vector3(0f, 0.1f, 0f);
        voice.m_walkClips = PlayerSounds.Steps();
        voice.m_hurt = Source(rig, "Hurt", 0.8f);
        voice.m_hurtClips = PlayerSounds.Hurts();
        voice.m_reload = Source(rig, "Reload", 0.7f);
        return voice;
    }

    private static AudioSource Source(SceneObject rig, string name, float volume)
    {
        SceneObject obj = SceneObject.CreateChild(rig.transform, name + "Voice");
        obj.transform.localPosition = new Vector3(0f, 1.6f, 0f);
        AudioSource source = obj.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.volume = volume;
        source.spatialBlend = 1f;
        source.minDistance = 2f;
        source.maxDistance = 30f;
        return source;
    }
}
