using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Tests.Levels;
using Color = Engine.Mathematics.Color;

namespace Game.Tests.Content;

/// <summary>The content lint over every scene a run can start in, and the lint catching what it should.</summary>
public class ContentLintTests : LevelTest
{
    /// <summary>
    /// xUnit makes a new instance for every test case, so the registration is repeated before each
    /// one.
    /// </summary>
    public ContentLintTests() => Game.App.GameHost.RegisterScenes();

    /// <summary>Every scene a run can start in, as the app registers them.</summary>
    public static TheoryData<string> Scenes()
    {
        // xUnit reads member data without an instance of the class, so this cannot lean on the
        // constructor and has to configure and register for itself.
        GameStartup.Configure();
        Game.App.GameHost.RegisterScenes();
        return new TheoryData<string>(RegisteredScenes.Names());
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void EveryRegisteredSceneIsClean(string scene)
    {
        List<string> problems = ContentLint.CheckScene(scene);
        // The problems are joined into the failure message, so one run shows everything wrong with
        // the scene.
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void EveryRegisteredResourceHasItsAssetAndDamageableTemplatesTheirColliders()
    {
        // With nothing registered, CheckResources would have nothing to look at and return an
        // empty list, and the test would pass without checking anything.
        Assert.NotEmpty(Resources.paths);
        List<string> problems = ContentLint.CheckResources();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}

/// <summary>The lint on stand-in scenes registered here, each with one flaw (or none).</summary>
public class ContentLintFaultTests : LevelTest
{
    /// <summary>
    /// Every value but None switches one thing in the scene Register builds. A new value needs its
    /// branch there and a row with its message in the theory below.
    /// </summary>
    public enum Flaw
    {
        None, DamageableWithoutCollider, TextWithoutEntry, ResourceNotRegistered, BuilderThrows, WorldWithoutAtmosphere, SkyLeftAsTheEngineStartsIt, ChattyLog,
        StandInOfOtherSubmeshes, StandInOutsideTheBox, StandInNoCheaper,
    }

    /// <summary>Says what it does every second at info level, as a normal session's log must not.</summary>
    private sealed class Chatty : Behaviour
    {
        public override void Update()
        {
            // Any 60 frame counts in a row include a multiple of 60, so the 90 frames the lint
            // runs are enough to log this line at least once.
            if (Time.frameCount % 60 == 0) Log.Info("patrol point reached");
            // The lint reports info lines and errors but passes over debug lines, so this one adds
            // no problem.
            Log.Debug("state: idle");
        }
    }

    /// <summary>
    /// Its fog, ambient light and sky must differ from the engine's starting values. The lint
    /// compares before and after, so a preset equal to the start would make even the flawless scene
    /// fail.
    /// </summary>
    private static readonly AtmospherePreset Air = new(
        fogColor: new Color(0.3f, 0.3f, 0.32f), fogStart: 5f, fogEnd: 40f,
        ambientSky: new Color(0.4f, 0.4f, 0.42f), ambientEquator: new Color(0.3f, 0.3f, 0.3f), ambientGround: new Color(0.2f, 0.2f, 0.2f),
        skyTop: new Color(0.2f, 0.2f, 0.3f), skyHorizon: new Color(0.4f, 0.38f, 0.4f), skyBottom: new Color(0.3f, 0.3f, 0.32f));

    private const string StandIn = "LintStandIn";

    /// <summary>
    /// Only stores the builder. It runs when CheckScene loads the scene, after the lint has noted
    /// the starting atmosphere and its place in the log.
    /// </summary>
    private static void Register(Flaw flaw)
    {
        SceneManager.RegisterScene(StandIn, () =>
        {
            // The sky is read before Apply changes it, so it equals what the lint noted at the
            // start. Fog and ambient light still change, which leaves the sky as the only
            // complaint.
            if (flaw == Flaw.SkyLeftAsTheEngineStartsIt)
            {
                // A preset that copies the engine's starting sky.
                RenderSettings.Apply(Air with { skyTop = RenderSettings.skyTopColor, skyHorizon = RenderSettings.skyHorizonColor, skyBottom = RenderSettings.skyBottomColor });
            }
            else if (flaw != Flaw.WorldWithoutAtmosphere) RenderSettings.Apply(Air);
            // The atmosphere checks run only if an active camera has a visible renderer, so
            // without this camera and the crate's mesh the two atmosphere flaws would go
            // unnoticed.
            var cameraObject = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
            cameraObject.AddComponent<Camera>();
            cameraObject.transform.position = new Vector3(0f, 1.6f, -4f);
            var crate = new SceneObject("Crate");
            crate.transform.position = new Vector3(0f, 0.5f, 0f);
            crate.AddComponent<MeshFilter>(f => f.sharedMesh = MeshBuilder.Box(Vector3.One, Color.white));
            MeshRenderer look = crate.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material(Color.white));
            look.lodDistance = 10f;
            // Each flawed mesh is meant to break one rule only. Against a box of size 1, the 3 by
            // 3 plane sticks out, and the 0.9 box fits but has the same 12 triangles. The default
            // 0.9 plane fits and is cheaper.
            look.lodMesh = flaw switch
            {
                Flaw.StandInOfOtherSubmeshes => Submeshes(MeshBuilder.Plane(0.8f, 0.8f, Color.white), 2),
                Flaw.StandInOutsideTheBox => MeshBuilder.Plane(3f, 3f, Color.white),
                Flaw.StandInNoCheaper => MeshBuilder.Box(Vector3.One * 0.9f, Color.white),
                _ => MeshBuilder.Plane(0.9f, 0.9f, Color.white),
            };
            crate.AddComponent<ObjectReceiveDamage>();
            if (flaw != Flaw.DamageableWithoutCollider) crate.AddComponent<BoxCollider>();
            new SceneObject("Label").AddComponent<Engine.UI.Text>(t => t.text = global::Texts.Get(flaw == Flaw.TextWithoutEntry ? "lint.no.such.text" : TextIds.MenuPlay).getText());
            // The result is not used; asking is enough, because the lint goes through the
            // requested paths.
            if (flaw == Flaw.ResourceNotRegistered) Resources.Load("Props/NoSuchThing");
            if (flaw == Flaw.ChattyLog) crate.AddComponent<Chatty>();
            // Thrown last, when the scene is otherwise complete, so the lint's remaining checks
            // still find a sound scene to look at.
            if (flaw == Flaw.BuilderThrows) throw new InvalidOperationException("the builder broke");
        });
    }

    [Theory]
    [InlineData(Flaw.None, null)]
    [InlineData(Flaw.DamageableWithoutCollider, "ObjectReceiveDamage on 'Crate' takes hits or is picked up but has no collider")]
    [InlineData(Flaw.TextWithoutEntry, "shows text 'lint.no.such.text', which has no entry")]
    [InlineData(Flaw.ResourceNotRegistered, "names resource 'Props/NoSuchThing', which is not registered")]
    [InlineData(Flaw.BuilderThrows, "the builder broke")]
    [InlineData(Flaw.WorldWithoutAtmosphere, "draws a world but puts no atmosphere preset into effect")]
    [InlineData(Flaw.SkyLeftAsTheEngineStartsIt, "leaves the sky as the engine starts it")]
    [InlineData(Flaw.StandInOfOtherSubmeshes, "the far stand-in of 'Crate' has 2 submeshes, its mesh 1")]
    [InlineData(Flaw.StandInOutsideTheBox, "the far stand-in of 'Crate' reaches outside its mesh's box")]
    [InlineData(Flaw.StandInNoCheaper, "the far stand-in of 'Crate' has 12 triangles, no fewer than its mesh's 12")]
    [InlineData(Flaw.ChattyLog, "logged at info level while it ran: 'patrol point reached'; a normal session's log keeps start-up, scene loads, warnings and errors")]
    public void TheLintFindsEachFlawOfAStandInScene(Flaw flaw, string? expected)
    {
        Register(flaw);
        List<string> problems = ContentLint.CheckScene(StandIn);
        // The flawless scene must give no problem at all. A flawed one needs one problem that
        // starts with the scene's name and holds the expected text; further problems would not
        // fail the case.
        if (expected is null) Assert.True(problems.Count == 0, string.Join("\n", problems));
        else Assert.Contains(problems, p => p.StartsWith(StandIn + ": ", StringComparison.Ordinal) && p.Contains(expected));
    }

    /// <summary>
    /// Changes the given mesh itself and returns it, so that it fits in the switch expression
    /// above.
    /// </summary>
    private static Mesh Submeshes(Mesh mesh, int count)
    {
        mesh.subMeshCount = count;
        return mesh;
    }

    [Fact]
    public void ATemplateWhoseDamageablePartHasNoColliderIsFound()
    {
        SceneObject template = SceneObject.CreateTemplate("Barrel");
        // The damageable part sits on a child, so the lint must search the whole template and not
        // just its root.
        SceneObject.CreateChild(template.transform, "Lid").AddComponent<ObjectReceiveDamage>();
        Resources.Register("LintStandIn/Barrel", template);

        Assert.Contains("template 'LintStandIn/Barrel': ObjectReceiveDamage on 'Lid' takes hits or is picked up but has no collider", ContentLint.CheckResources());

        // The template is already registered, and the collider is added to that same object, so
        // the second check sees the change without registering again.
        template.transform.Find("Lid")!.sceneObject.AddComponent<BoxCollider>();
        Assert.DoesNotContain(ContentLint.CheckResources(), p => p.Contains("LintStandIn"));
    }

    [Fact]
    public void AStandInWithAMissingColliderTextAndResourceGetsAllThree()
    {
        // This scene has no camera or mesh, so it draws no world and the atmosphere checks stay
        // out of it.
        SceneManager.RegisterScene(StandIn, () =>
        {
            new SceneObject("Crate").AddComponent<ObjectReceiveDamage>();
            new SceneObject("Label").AddComponent<Engine.UI.Text>(t => t.text = global::Texts.Get("lint.missing").getText());
            Resources.Load("Nowhere/Template");
        });
        Assert.Contains(StandIn, SceneManager.registeredScenes);

        List<string> problems = ContentLint.CheckScene(StandIn);

        // All three must come from the single call above: the lint gathers problems and does not
        // stop at the first.
        foreach (string part in new[] { "'Crate' takes hits or is picked up but has no collider", "'lint.missing', which has no entry", "'Nowhere/Template', which is not registered" })
            Assert.Contains(problems, p => p.Contains(part));
    }
}
