using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Region = BodyPart.TBodyPart;

/// <summary>
/// A generated humanoid gone limp: one rigid capsule per body region, copied from the region's hit capsule, joined
/// to its parent region (ball sockets with cone and twist limits at the hips, shoulders and neck, hinges at the knees
/// and elbows); every frame the bones take the bodies' poses, so the skinned body falls with them. The bodies are
/// separate scene objects beside the character; the character's own hit capsules are switched off meanwhile.
/// </summary>
public sealed class Ragdoll : Behaviour
{
    /// <summary>Driven bones, parents first; each takes the pose of the body at the same index.</summary>
    public Transform[] bones = [];

    public Rigidbody[] bodies = [];

    /// <summary>The body a region's capsule rides on, the parent region it hangs on, and how it is joined.</summary>
    private readonly record struct Link(Region region, HumanBodyBones bone, Region? parent, bool hinge, float swing);

    private static readonly Link[] Links =
    [
        new(Region.Body, HumanBodyBones.Hips, null, false, 0f),
        new(Region.Head, HumanBodyBones.Head, Region.Body, false, 35f),
        new(Region.RightArm, HumanBodyBones.RightUpperArm, Region.Body, false, 80f),
        new(Region.RightForeArm, HumanBodyBones.RightLowerArm, Region.RightArm, true, 0f),
        new(Region.LeftArm, HumanBodyBones.LeftUpperArm, Region.Body, false, 80f),
        new(Region.LeftForeArm, HumanBodyBones.LeftLowerArm, Region.LeftArm, true, 0f),
        new(Region.RightUpLeg, HumanBodyBones.RightUpperLeg, Region.Body, false, 55f),
        new(Region.RightLeg, HumanBodyBones.RightLowerLeg, Region.RightUpLeg, true, 0f),
        new(Region.LeftUpLeg, HumanBodyBones.LeftUpperLeg, Region.Body, false, 55f),
        new(Region.LeftLeg, HumanBodyBones.LeftLowerLeg, Region.LeftUpLeg, true, 0f),
    ];

    /// <summary>
    /// Turns <paramref name="rig"/> (made with its body-part capsules) into a ragdoll in its current pose, moving at
    /// <paramref name="velocity"/>. Null, with a warning, for a rig without capsules.
    /// </summary>
    public static Ragdoll? Create(CharacterRig rig, Vector3 velocity = default)
    {
        ArgumentNullException.ThrowIfNull(rig);
        if (rig.bodyParts.Length < Links.Length)
        {
            Log.Warning($"Ragdoll: '{rig.name}' has no body-part capsules; it cannot go limp");
            return null;
        }
        var made = new Dictionary<Region, Rigidbody>();
        var drivenBones = new List<Transform>();
        var all = new List<Collider>();
        foreach (Link link in Links)
        {
            Transform bone = rig.Bone(link.bone);
            CapsuleCollider part = rig.BodyPartCollider(link.region)!;
            var obj = new SceneObject($"{rig.name} {link.region} body");
            if (rig.transform.parent is { } parent) obj.transform.SetParent(parent, false);
            obj.transform.SetPositionAndRotation(bone.position, bone.rotation);

            CapsuleCollider capsule = obj.AddComponent<CapsuleCollider>();
            Vector3 scale = part.transform.lossyScale;
            capsule.radius = part.radius * MathF.Abs(scale.X);
            capsule.height = part.height * MathF.Abs(scale.Y);
            capsule.center = obj.transform.InverseTransformPoint(part.transform.TransformPoint(part.center));
            capsule.direction = Dominant(obj.transform.InverseTransformDirection(part.transform.TransformDirection(Axis(part.direction))));
            all.Add(capsule);

            Rigidbody body = obj.AddComponent<Rigidbody>();
            body.mass = SeveredPieces.Mass(link.region);
            body.drag = 0.05f;
            body.angularDrag = 0.6f;
            body.velocity = velocity;

            if (link.parent is { } p)
            {
                CharacterJoint joint = obj.AddComponent<CharacterJoint>();
                joint.connectedBody = made[p];
                // The head turns on the neck; the limbs on their own bone's origin.
                Vector3 pivot = link.region == Region.Head ? rig.Bone(HumanBodyBones.Neck).position : bone.position;
                joint.anchor = obj.transform.InverseTransformPoint(pivot);
                joint.axis = Axis(capsule.direction);
                joint.swingLimit = link.swing;
                joint.hinge = link.hinge;
                joint.hingeAxis = Vector3.UnitX;
                bool knee = link.region is Region.RightLeg or Region.LeftLeg;
                joint.lowBend = knee ? -5f : -130f;
                joint.highBend = knee ? 130f : 5f;
            }
            made[link.region] = body;
            drivenBones.Add(bone);
        }

        // The limbs overlap where they meet and the hit capsules ride on the same bones: none of it pushes itself.
        foreach (CapsuleCollider hit in rig.bodyParts) hit.enabled = false;
        for (int i = 0; i < all.Count; i++)
            for (int j = i + 1; j < all.Count; j++)
                Physics.IgnoreCollision(all[i], all[j]);

        Animator? animator = rig.GetComponent<Animator>();
        if (animator != null) animator.enabled = false;
        Ragdoll ragdoll = rig.sceneObject.AddComponent<Ragdoll>();
        ragdoll.bones = drivenBones.ToArray();
        ragdoll.bodies = Links.Select(l => made[l.region]).ToArray();
        return ragdoll;
    }

    /// <summary>
    /// Moves the settled body by <paramref name="delta"/> (a corpse sinking into the ground): its limbs stop simulating,
    /// so they go down through the floor together instead of resting on it.
    /// </summary>
    public void Sink(Vector3 delta)
    {
        foreach (Rigidbody body in bodies)
        {
            if (body == null) continue;
            if (!body.isKinematic)
            {
                body.velocity = Vector3.Zero;
                body.isKinematic = true;
            }
            body.transform.position += delta;
        }
    }

    /// <summary>The bones take the bodies' poses after everything else has moved this frame.</summary>
    public override void LateUpdate()
    {
        for (int i = 0; i < bones.Length; i++)
        {
            Rigidbody body = bodies[i];
            if (body == null || bones[i] == null) continue;
            bones[i].SetPositionAndRotation(body.transform.position, body.transform.rotation);
        }
    }

    /// <summary>
    /// A cut at <paramref name="bone"/>: the bodies of the bones below it leave the simulation, and the cut
    /// <paramref name="piece"/>'s colliders never push what is left of the ragdoll.
    /// </summary>
    public void Sever(Transform bone, SceneObject piece)
    {
        var keptColliders = new List<Collider>();
        for (int i = 0; i < bones.Length; i++)
        {
            if (bodies[i] == null) continue;
            if (bones[i] != null && bones[i].IsChildOf(bone))
            {
                Destroy(bodies[i].sceneObject);
                bodies[i] = null!;
                continue;
            }
            keptColliders.AddRange(bodies[i].GetComponents<Collider>());
        }
        foreach (Collider c in piece.GetComponents<Collider>())
            foreach (Collider k in keptColliders)
                Physics.IgnoreCollision(c, k);

        // The body jerks away from the limb it lost, so the cut shows on both sides.
        Vector3 limb = piece.GetComponent<Engine.Rendering.Renderer>() is { } r ? r.bounds.center : piece.transform.position;
        Vector3 away = bone.position - limb;
        away.Y = 0f;
        away = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : Vector3.UnitX;
        foreach (Rigidbody body in bodies)
            if (body != null) body.velocity += away * SeverKick + Vector3.UnitY * SeverKick * 0.5f;
    }

    /// <summary>Speed in metres per second the rest of the body jerks away at when a limb is cut off.</summary>
    public const float SeverKick = 1.2f;

    public override void OnDestroy()
    {
        foreach (Rigidbody body in bodies)
            if (body != null) Destroy(body.sceneObject);
    }

    private static Vector3 Axis(int direction) => direction switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };

    private static int Dominant(Vector3 v)
    {
        Vector3 a = Vector3.Abs(v);
        return a.X >= a.Y && a.X >= a.Z ? 0 : a.Z >= a.Y ? 2 : 1;
    }
}
