using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Region = BodyPart.TBodyPart;

/// <summary>
/// Kept on the root of every generated humanoid: which variant it is and direct references to its bones, skinned body
/// and body-part colliders, so builders wire NPC, player and body-part components without looking objects up by
/// name. It has no callbacks and costs nothing at run time; copies keep their own references.
/// </summary>
public sealed class CharacterRig : Behaviour
{
    /// <summary>Name of the variant the body was generated from.</summary>
    public string variant = "";

    /// <summary>Bones in <see cref="HumanBodyBones"/> order.</summary>
    public Transform[] bones = [];

    /// <summary>The skinned body (one submesh and material per region).</summary>
    public SkinnedMeshRenderer? body;

    /// <summary>Hit colliders in region order (<see cref="BodyRegions.All"/>); empty when the body was made without them.</summary>
    public CapsuleCollider[] bodyParts = [];

    public Transform Bone(HumanBodyBones bone) => bones[(int)bone];

    /// <summary>The hit collider of a region, or null when the body has none.</summary>
    public CapsuleCollider? BodyPartCollider(Region region) => (int)region < bodyParts.Length ? bodyParts[(int)region] : null;
}
