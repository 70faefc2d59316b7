using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>
/// The skinned-mesh test rig: an object with two bones, the lower at its origin and the upper 1 m above it as its
/// child, and the object the skinned renderer goes on (a child "Skin", or the body itself). Each test models the mesh
/// it needs around the bones as they stand and hands it to <see cref="Skin"/>, which binds it there.
/// </summary>
internal sealed class TwoBoneRig
{
    public readonly SceneObject body;
    public readonly Transform lower;
    public readonly Transform upper;

    /// <summary>Where the renderer sits and the mesh's vertices are given.</summary>
    public readonly SceneObject skin;

    private TwoBoneRig(SceneObject body, Transform lower, Transform upper, SceneObject skin)
    {
        this.body = body;
        this.lower = lower;
        this.upper = upper;
        this.skin = skin;
    }

    /// <param name="skinOnBody">The renderer goes on the body itself instead of a "Skin" child.</param>
    /// <param name="skinOffset">Local position of the "Skin" child (a mesh space away from the bones).</param>
    public static TwoBoneRig Create(string name, bool skinOnBody = false, Vector3 skinOffset = default, string lowerName = "Lower", string upperName = "Upper")
    {
        var body = new SceneObject(name);
        Transform lower = SceneObject.CreateChild(body.transform, lowerName).transform;
        Transform upper = SceneObject.CreateChild(lower, upperName).transform;
        upper.localPosition = new Vector3(0f, 1f, 0f);
        SceneObject skin = body;
        if (!skinOnBody)
        {
            skin = SceneObject.CreateChild(body.transform, "Skin");
            skin.transform.localPosition = skinOffset;
        }
        return new TwoBoneRig(body, lower, upper, skin);
    }

    /// <summary>
    /// Binds <paramref name="mesh"/> to the two bones where they stand now (bone 0 the lower, 1 the upper) and puts a
    /// skinned renderer with it on <see cref="skin"/>; without materials it gets one default material.
    /// </summary>
    public SkinnedMeshRenderer Skin(Mesh mesh, bool withRootBone = false, params Material[] materials)
    {
        mesh.bindposes = SkinnedMeshRenderer.BindPoses(skin.transform, [lower, upper]);
        return skin.AddComponent<SkinnedMeshRenderer>(r =>
        {
            r.sharedMesh = mesh;
            r.bones = [lower, upper];
            if (withRootBone) r.rootBone = lower;
            r.sharedMaterials = materials.Length > 0 ? materials : [new Material()];
        });
    }
}
