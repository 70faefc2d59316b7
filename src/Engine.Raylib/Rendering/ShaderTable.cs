namespace Engine.Raylib.Rendering;

/// <summary>
/// Which programs the renderer compiles and from what: per pass its fragment stage and the features it can take.
/// Every combination of the features a pass takes is one program (a vertex stage reads instance matrices or a bone
/// palette, never both, so no program is instanced and skinned); the vertex stage follows from instancing and skinning
/// (depth has its own), plain lighting compiles the fragment stage without shadows and point lights.
/// </summary>
internal static class ShaderTable
{
    /// <summary>Per pass: its fragment stage and the features it is built with (each on its own and together).</summary>
    private static readonly (ShaderPass Pass, string Fragment, ShaderFeatures Takes)[] Passes =
    [
        (ShaderPass.Lit, ShaderSources.LitFragment, ShaderFeatures.Instanced | ShaderFeatures.Skinned | ShaderFeatures.PlainLighting),
        // NOTE: instanced batches of transparent or additive materials draw with the lit or unlit instanced program and a blend mode.
        (ShaderPass.Transparent, ShaderSources.TransparentFragment, ShaderFeatures.Skinned | ShaderFeatures.PlainLighting),
        (ShaderPass.Unlit, ShaderSources.UnlitFragment, ShaderFeatures.Instanced | ShaderFeatures.Skinned),
        (ShaderPass.Additive, ShaderSources.AdditiveFragment, ShaderFeatures.Skinned),
        (ShaderPass.ShadowDepth, ShaderSources.DepthFragment, ShaderFeatures.Instanced | ShaderFeatures.Skinned),
    ];

    /// <summary>Number of slots for a lookup by pass and features.</summary>
    public const int SlotCount = 5 * 8;

    public static int Slot(ShaderVariant v) => (int)v.pass * 8 + (int)v.features;

    /// <summary>
    /// The order programs are built in, which is their order in the opaque sort: unskinned before skinned, full
    /// lighting before plain, and within that by pass.
    /// </summary>
    private static readonly ShaderFeatures[][] BuildOrder =
    [
        [ShaderFeatures.None, ShaderFeatures.Instanced],
        [ShaderFeatures.Skinned],
        [ShaderFeatures.PlainLighting, ShaderFeatures.Instanced | ShaderFeatures.PlainLighting],
        [ShaderFeatures.Skinned | ShaderFeatures.PlainLighting],
    ];

    /// <summary>Every program to compile: variant, vertex stage, fragment stage.</summary>
    public static IEnumerable<(ShaderVariant Variant, string Vertex, string Fragment)> Variants()
    {
        foreach (ShaderFeatures[] group in BuildOrder)
        {
            foreach ((ShaderPass pass, string fragment, ShaderFeatures takes) in Passes)
            {
                foreach (ShaderFeatures features in group)
                {
                    if ((features & ~takes) != 0) continue;
                    var variant = new ShaderVariant(pass, features);
                    yield return (variant, VertexStage(variant), features.HasFlag(ShaderFeatures.PlainLighting) ? ShaderSources.Plain(fragment) : fragment);
                }
            }
        }
    }

    private static string VertexStage(ShaderVariant v)
    {
        bool instanced = v.Has(ShaderFeatures.Instanced), skinned = v.Has(ShaderFeatures.Skinned);
        if (v.pass == ShaderPass.ShadowDepth)
            return instanced ? ShaderSources.DepthInstancedVertex : skinned ? ShaderSources.DepthSkinnedVertex : ShaderSources.DepthVertex;
        return instanced ? ShaderSources.InstancedVertex : skinned ? ShaderSources.SkinnedVertex : ShaderSources.MeshVertex;
    }
}
