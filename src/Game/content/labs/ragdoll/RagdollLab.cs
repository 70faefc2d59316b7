/*
 * Builds a small yard in code and sets up a dismemberment test in it. Register hands Build to
 * SceneManager; between its progress yields Build makes the light and ground, then the ragdolls,
 * then the chopping script and camera. Each figure is created as a rig, gets body-part scripts on
 * its colliders and is turned into a ragdoll with a push. The finished figures are collected in a
 * list that goes to chopScript2, so that step has to come after the loop.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Color = Engine.Mathematics.Color;
using Region = BodyPart.TBodyPart;

/// <summary>
/// The "RagdollLab" scene: three infected women tip over as ragdolls onto a concrete yard; five seconds after the
/// first frame each loses her right leg at the hip, the cut capped in raw flesh, the leg left lying where it fell.
/// </summary>
public static class RagdollLab
{
    public const string SceneName = "RagdollLab";

    private static readonly Color Ground = new(0.42f, 0.42f, 0.4f);
    private static readonly Color Flesh = new(0.55f, 0.08f, 0.07f);

    /// <summary>
    /// Pairs a body region with the script its collider gets. One script type serves several
    /// regions, so the region is also stored on the component.
    /// </summary>
    private static readonly (Type kind, Region region)[] Parts =
    [
        (typeof(BodyPartHead), Region.Head), (typeof(BodyPartSpine), Region.Body),
        (typeof(BodyPartHand), Region.RightArm), (typeof(BodyPartHand), Region.RightForeArm),
        (typeof(BodyPartHand), Region.LeftArm), (typeof(BodyPartHand), Region.LeftForeArm),
        (typeof(BodyPartLeg), Region.RightUpLeg), (typeof(BodyPartLeg), Region.RightLeg),
        (typeof(BodyPartLeg), Region.LeftUpLeg), (typeof(BodyPartLeg), Region.LeftLeg),
    ];

    /// <summary>Where each ragdoll stands, which way she faces and which way she is pushed over.</summary>
    private static readonly (Vector3 at, float heading, Vector3 push)[] Ragdolls =
    [
        (new Vector3(-1.6f, 0.05f, 0f), 20f, new Vector3(0f, 0f, -1.2f)),
        (new Vector3(0f, 0.05f, 0.6f), 180f, new Vector3(0.9f, 0f, 0.3f)),
        (new Vector3(1.6f, 0.05f, -0.2f), 300f, new Vector3(-0.4f, 0f, -1f)),
    ];

    public static void Register() => SceneManager.RegisterScene(SceneName, Build);

    public static IEnumerable<float> Build()
    {
        var root = new SceneObject(SceneName);
        RenderSettings.Apply(new AtmospherePreset(
            fogColor: new Color(0.5f, 0.52f, 0.55f), fogStart: 25f, fogEnd: 90f,
            ambientSky: new Color(0.5f, 0.52f, 0.58f), ambientEquator: new Color(0.38f, 0.36f, 0.34f), ambientGround: new Color(0.16f, 0.15f, 0.13f),
            skyTop: new Color(0.3f, 0.38f, 0.52f), skyHorizon: new Color(0.6f, 0.6f, 0.6f), skyBottom: new Color(0.5f, 0.52f, 0.55f)));
        SceneObject sun = SceneObject.CreateChild(root.transform, "Sun");
        sun.transform.eulerAngles = new Vector3(55f, 30f, 0f);
        Light light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = new Color(1f, 0.95f, 0.86f);
        light.intensity = 1.1f;
        light.shadows = LightShadows.Soft;

        SceneObject ground = SceneObject.CreateChild(root.transform, "Ground");
        // The block is 1 m thick, so its top lies at y = 0, and the figures start 5 cm above it.
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(new Vector3(30f, 1f, 30f), Ground);
        ground.AddComponent<MeshRenderer>().sharedMaterial = new Material("Yard");
        // Has to match the mesh size above, or the bodies would come to rest above or below the
        // visible ground.
        ground.AddComponent<BoxCollider>().size = new Vector3(30f, 1f, 30f);
        yield return 0.3f;

        var list = new List<SceneObject?>();
        for (int i = 0; i < Ragdolls.Length; i++)
        {
            (Vector3 at, float heading, Vector3 push) = Ragdolls[i];
            // The table holds headings in degrees while the quaternion call takes radians, so 180
            // becomes pi.
            CharacterRig rig = CharacterKit.Create(CharacterVariants.ZombieGirl, at, Quaternion.CreateFromYawPitchRoll(heading * MathF.PI / 180f, 0f, 0f), root.transform);
            rig.sceneObject.name = $"Ragdoll {i + 1}";
            // The rig must have a collider for every region in the table; a missing one would
            // throw here and stop the build.
            foreach ((Type kind, Region region) in Parts)
                ((BodyPart)rig.BodyPartCollider(region)!.sceneObject.AddComponent(kind)).m_tBodyPart = region;
            // The pushes are horizontal and differ per figure, so they fall in different
            // directions.
            Ragdoll.Create(rig, push);
            list.Add(rig.sceneObject);
        }
        yield return 0.7f;

        chopScript2 chop = SceneObject.CreateChild(root.transform, "Chop").AddComponent<chopScript2>();
        // Copies the list as it stands, so figures added later would not be included.
        chop.m_list = list.ToArray();
        // The white base colour leaves the red noise texture untinted.
        chop.chopfill = new Material(Color.white, ShaderKind.Lit, "Cut flesh")
        {
            mainTexture = TextureGenerator.Noise(64, 64, Flesh, new Color(0.75f, 0.16f, 0.12f), 6, 3, 17),
        };

        SceneObject cam = SceneObject.CreateChild(root.transform, "Main Camera");
        cam.tag = Camera.MainCameraTag;
        Camera c = cam.AddComponent<Camera>();
        c.fieldOfView = 50f;
        c.nearClipPlane = 0.1f;
        c.farClipPlane = 120f;
        // Stands in front of the row at 2.6 m and looks down at a point near the ground, where the
        // bodies end up.
        cam.transform.position = new Vector3(0.4f, 2.6f, -4.2f);
        cam.transform.LookAt(new Vector3(0f, 0.1f, 0.1f));

        LabKit.Controls();
        yield return 1f;
    }
}
