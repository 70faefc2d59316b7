using System.Collections.Concurrent;
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Color = Engine.Mathematics.Color;
using Region = BodyPart.TBodyPart;

/// <summary>
/// Makes generated humanoids: a root object named after the variant, the "Hips" skeleton under it, the skinned body
/// object beside it (one mesh and ten materials shared by every copy of the variant), a <see cref="CharacterRig"/>
/// with the references, and on request the capsule hit collider of every region on its bone (layer "BodyPart").
/// <para>No animator is added: the caller puts the controller its kind needs (see <see cref="HumanoidControllers"/>).</para>
/// </summary>
public static class CharacterKit
{
    private static readonly ConcurrentDictionary<string, HumanoidModel> Models = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, Material[]> MaterialSets = new(StringComparer.Ordinal);
    private static Texture? _grain;

    /// <summary>The generated body of a variant (built once per variant, then shared).</summary>
    public static HumanoidModel Model(CharacterVariant variant) => Models.GetOrAdd(variant.name, _ => HumanoidMeshGenerator.Build(variant));

    /// <summary>
    /// The region slots of a variant, all holding one white material over a faint grain (the colours are in the mesh).
    /// Hiding a region replaces its slot, so sharing the material hides nothing else.
    /// </summary>
    /// <remarks>PERF: one material for every region lets the renderer draw a whole body as one range.</remarks>
    public static Material[] Materials(CharacterVariant variant) => MaterialSets.GetOrAdd(variant.name, _ =>
    {
        var set = new Material[HumanoidMeshGenerator.RegionCount];
        Array.Fill(set, Skin);
        return set;
    });

    private static Material? _skin;

    private static Material Skin => _skin ??= new Material(Color.white, ShaderKind.Lit, "Humanoid")
    {
        mainTexture = _grain ??= TextureGenerator.Noise(64, 64, new Color(0.84f, 0.84f, 0.84f), Color.white, 10, 3, 5),
    };

    /// <summary>A humanoid in the scene being built (or the active scene).</summary>
    public static CharacterRig Create(CharacterVariant variant, Vector3 position, Quaternion rotation, Transform? parent = null, bool bodyPartColliders = true)
    {
        var root = new SceneObject(variant.name);
        if (parent is not null) root.transform.SetParent(parent, false);
        root.transform.position = position;
        root.transform.rotation = rotation;
        return Assemble(root, variant, bodyPartColliders);
    }

    /// <summary>A humanoid kept as a template (outside every scene) for spawners to copy.</summary>
    public static CharacterRig CreateTemplate(CharacterVariant variant, bool bodyPartColliders = true, string? name = null) =>
        Assemble(SceneObject.CreateTemplate(name ?? variant.name), variant, bodyPartColliders);

    private static CharacterRig Assemble(SceneObject root, CharacterVariant variant, bool bodyPartColliders)
    {
        HumanoidModel model = Model(variant);
        float scale = variant.shape.scale;
        root.transform.localScale = new Vector3(scale, scale, scale);
        Transform[] bones = HumanoidSkeleton.Build(root.transform, variant.shape);

        SceneObject bodyObject = SceneObject.CreateChild(root.transform, variant.bodyObjectName);
        SkinnedMeshRenderer body = bodyObject.AddComponent<SkinnedMeshRenderer>();
        body.sharedMesh = model.mesh;
        body.bones = bones;
        body.rootBone = bones[(int)HumanBodyBones.Hips];
        body.sharedMaterials = [.. Materials(variant)];

        CharacterRig rig = root.AddComponent<CharacterRig>();
        rig.variant = variant.name;
        rig.bones = bones;
        rig.body = body;
        if (bodyPartColliders) rig.bodyParts = AddBodyPartColliders(bones, variant.shape);
        return rig;
    }

    /// <summary>
    /// Gives each region a hit object of its own on the "BodyPart" layer: a child of the region's bone at the bone's
    /// origin and rotation, holding only that region's capsule (and later its body-part component).
    /// </summary>
    // NOTE: the collider used to sit on the bone itself; switching a severed region off then took every bone under it
    // along (the spine's region is the hips bone, so a torso hit took the head, both arms and the bite).
    public static CapsuleCollider[] AddBodyPartColliders(Transform[] bones, BodyShape shape)
    {
        int layer = LayerMask.NameToLayer("BodyPart");
        var colliders = new CapsuleCollider[HumanoidMeshGenerator.RegionCount];
        foreach (Region region in BodyRegions.All)
        {
            BodyPartPlacement p = BodyRegions.Placement(region, shape);
            SceneObject part = SceneObject.CreateChild(bones[(int)p.bone], PartObjectName(region));
            part.layer = layer;
            CapsuleCollider c = part.AddComponent<CapsuleCollider>();
            c.center = p.center;
            c.radius = p.radius;
            c.height = p.height;
            c.direction = p.direction;
            colliders[(int)region] = c;
        }
        return colliders;
    }

    /// <summary>Name of a region's hit object under its bone.</summary>
    public static string PartObjectName(Region region) => region + "Part";
}
