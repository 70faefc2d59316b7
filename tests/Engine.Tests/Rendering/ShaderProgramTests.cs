using Engine.Core;
using Engine.Raylib;
using Engine.Raylib.Rendering;
using S = Engine.Raylib.Rendering.ShaderSources;

namespace Engine.Tests.Rendering;

/// <summary>
/// The programs the renderer compiles: one per pass and feature set the draw paths pick from, each built from the
/// right sources and compiled into a program whose inputs match the features it claims.
/// </summary>
[Trait("Category", "Window")]
public class ShaderProgramTests : EngineTest
{
    private const ShaderFeatures None = ShaderFeatures.None, Inst = ShaderFeatures.Instanced, Skin = ShaderFeatures.Skinned,
        Plain = ShaderFeatures.PlainLighting;

    /// <summary>
    /// Every program the renderer had before its programs came from a table (pass, features, vertex and fragment
    /// source), in the order they were built, which is their order in the opaque sort.
    /// </summary>
    private static readonly (ShaderPass Pass, ShaderFeatures Features, string Vertex, string Fragment)[] Expected =
    [
        (ShaderPass.Lit, None, S.MeshVertex, S.LitFragment),
        (ShaderPass.Lit, Inst, S.InstancedVertex, S.LitFragment),
        (ShaderPass.Transparent, None, S.MeshVertex, S.TransparentFragment),
        (ShaderPass.Unlit, None, S.MeshVertex, S.UnlitFragment),
        (ShaderPass.Unlit, Inst, S.InstancedVertex, S.UnlitFragment),
        (ShaderPass.Additive, None, S.MeshVertex, S.AdditiveFragment),
        (ShaderPass.ShadowDepth, None, S.DepthVertex, S.DepthFragment),
        (ShaderPass.ShadowDepth, Inst, S.DepthInstancedVertex, S.DepthFragment),
        (ShaderPass.Lit, Skin, S.SkinnedVertex, S.LitFragment),
        (ShaderPass.Transparent, Skin, S.SkinnedVertex, S.TransparentFragment),
        (ShaderPass.Unlit, Skin, S.SkinnedVertex, S.UnlitFragment),
        (ShaderPass.Additive, Skin, S.SkinnedVertex, S.AdditiveFragment),
        (ShaderPass.ShadowDepth, Skin, S.DepthSkinnedVertex, S.DepthFragment),
        (ShaderPass.Lit, Plain, S.MeshVertex, S.Plain(S.LitFragment)),
        (ShaderPass.Lit, Inst | Plain, S.InstancedVertex, S.Plain(S.LitFragment)),
        (ShaderPass.Transparent, Plain, S.MeshVertex, S.Plain(S.TransparentFragment)),
        (ShaderPass.Lit, Skin | Plain, S.SkinnedVertex, S.Plain(S.LitFragment)),
        (ShaderPass.Transparent, Skin | Plain, S.SkinnedVertex, S.Plain(S.TransparentFragment)),
    ];

    /// <summary>What each program of a running renderer says about itself, and what GL says its compiled code takes.</summary>
    private sealed record Report(ShaderVariant Variant, int Order, string Name, string Vertex, string Fragment, bool Valid,
        bool HasInstanceAttribute, bool HasBonePalette, bool HasPointLights, bool HasMaterialColour);

    private sealed class ProgramRecorder : Behaviour
    {
        public static List<Report>? reports;

        public override void Update()
        {
            if (reports is not null || RaylibHost.renderer is not { } r) return;
            reports = r.programs.Select(p => new Report(p.variant, p.order, p.name, p.vertexSource, p.fragmentSource, p.valid,
                p.AttributeLocation("instanceTransform") >= 0, p.boneRows >= 0, p.pointCount >= 0, p.colDiffuse >= 0)).ToList();
        }
    }

    private static List<Report> RecordPrograms()
    {
        ProgramRecorder.reports = null;
        SceneManager.RegisterScene("ShaderProgramsTest", () => new SceneObject("Recorder").AddComponent<ProgramRecorder>());
        int code = RaylibHost.Run(new HostOptions { hidden = true, width = 160, height = 90, frames = 2, startScene = "ShaderProgramsTest", vsync = false, fixedFrameTime = 1f / 60f });
        Assert.Equal(RaylibHost.ExitOk, code);
        return ProgramRecorder.reports ?? throw new InvalidOperationException("the recorder never saw a renderer");
    }

    [SkippableFact]
    public void Renderer_compiles_every_variant_from_its_sources_and_each_program_has_the_inputs_its_features_need()
    {
        PictureTest.RequireDisplay();
        List<Report> programs = RecordPrograms();

        // The same programs in the same sort order, no variant twice, each from the same sources as before.
        Assert.Equal(programs.Count, programs.Select(p => p.Variant).Distinct().Count());
        Assert.Equal(Expected.Select(e => new ShaderVariant(e.Pass, e.Features)), programs.OrderBy(p => p.Order).Select(p => p.Variant));
        foreach ((ShaderPass pass, ShaderFeatures features, string vertex, string fragment) in Expected)
        {
            Report p = programs.Single(r => r.Variant == new ShaderVariant(pass, features));
            string label = p.Variant.name;
            Assert.True(p.Valid, $"{label} did not compile");
            Assert.Equal(p.Variant.name, p.Name);
            Assert.True(vertex == p.Vertex, $"{label}: built from another vertex stage");
            Assert.True(fragment == p.Fragment, $"{label}: built from another fragment stage");

            // What the compiled program takes must agree with the features it reports.
            Assert.True(features.HasFlag(Inst) == p.HasInstanceAttribute, $"{label}: instance attribute {(p.HasInstanceAttribute ? "present" : "missing")}");
            Assert.True(features.HasFlag(Skin) == p.HasBonePalette, $"{label}: bone palette {(p.HasBonePalette ? "present" : "missing")}");
            Assert.True((pass == ShaderPass.ShadowDepth) != p.HasMaterialColour, $"{label}: material colour {(p.HasMaterialColour ? "present" : "missing")}");
            if (pass is ShaderPass.Lit or ShaderPass.Transparent)
                Assert.True(features.HasFlag(Plain) != p.HasPointLights, $"{label}: point lights {(p.HasPointLights ? "present" : "missing")}");
        }
    }
}
