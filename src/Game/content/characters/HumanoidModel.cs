using System.Numerics;
using Engine.Animation;
using Engine.Rendering;

/// <summary>
/// A generated humanoid body: the skinned mesh (ten region submeshes in <see cref="BodyPart.TBodyPart"/> order, bones
/// in <see cref="HumanBodyBones"/> order) and what the severed pieces need: the rest position of every joint and, for
/// each region, the outline of the opening where it joins the rest of the body.
/// </summary>
public sealed class HumanoidModel
{
    public HumanoidModel(CharacterVariant variant, Mesh mesh, Vector3[] joints, Vector3[]?[] openings)
    {
        this.variant = variant;
        this.mesh = mesh;
        this.joints = joints;
        this.openings = openings;
    }

    public CharacterVariant variant { get; }

    /// <summary>The shared skinned mesh of every character of this variant.</summary>
    public Mesh mesh { get; }

    /// <summary>Rest position of each bone in the character's own space (skeleton units).</summary>
    public Vector3[] joints { get; }

    /// <summary>Per region, the ring of the open end where it joins its parent region (null when the region is closed there).</summary>
    public Vector3[]?[] openings { get; }

    public Vector3 Joint(HumanBodyBones bone) => joints[(int)bone];
}
