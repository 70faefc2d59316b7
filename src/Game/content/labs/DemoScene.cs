/*
 * Builds two variants of one small scene that keep handing over to each other. Register ties both
 * names to the same Build, and the flag picks the number and colour of the spinners and which name
 * comes next. Build is an iterator that yields a rising fraction up to 1 between steps. It ends by
 * giving a DemoDirector the spark template and the other scene's name, so both names must stay
 * registered for the cycle to go on.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

/// <summary>
/// A small scene that proves the loop: objects turning, a coroutine that spawns and removes copies of a template,
/// and a scene change back and forth between two arrangements.
/// </summary>
public static class DemoScene
{
    public static void Register()
    {
        SceneManager.RegisterScene("Demo", () => Build(second: false));
        SceneManager.RegisterScene("DemoB", () => Build(second: true));
    }

    /// <summary>
    /// The material stays plain white because the colour is given to the mesh builders. With a
    /// parent, the object keeps its local placement; callers position the returned object
    /// themselves.
    /// </summary>
    private static SceneObject Shape(string name, Mesh mesh, Transform? parent = null)
    {
        var obj = new SceneObject(name);
        if (parent is not null) obj.transform.SetParent(parent, false);
        obj.AddComponent<MeshFilter>().sharedMesh = mesh;
        obj.AddComponent<MeshRenderer>().sharedMaterial = new Material(Color.white);
        return obj;
    }

    /// <summary>
    /// Shared by the fog and the bottom of the sky so that the two meet without a seam. The
    /// camera's background in Build repeats the same numbers and has to be changed along with it.
    /// </summary>
    private static readonly Color Haze = new(0.36f, 0.33f, 0.38f);

    // Dusk with a close fog and a flat ambient light; the sky fades into the fog at the horizon.
    private static readonly AtmospherePreset Dusk = new(
        fogColor: Haze, fogStart: 8f, fogEnd: 40f,
        ambientSky: new Color(0.32f, 0.3f, 0.36f), ambientEquator: new Color(0.32f, 0.3f, 0.36f), ambientGround: new Color(0.32f, 0.3f, 0.36f),
        skyTop: new Color(0.17f, 0.16f, 0.27f), skyHorizon: new Color(0.5f, 0.41f, 0.43f), skyBottom: Haze,
        ambientMode: AmbientMode.Flat);

    private static IEnumerable<float> Build(bool second)
    {
        // Dusk light, fog and a camera looking at the ring of spinners.
        RenderSettings.Apply(Dusk);

        var cameraObject = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>().backgroundColor = new Color(0.36f, 0.33f, 0.38f);
        cameraObject.transform.position = new Vector3(0, 4.5f, -7f);
        cameraObject.transform.LookAt(new Vector3(0, 1f, 3.5f));

        var sun = new SceneObject("Sun");
        Light light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = new Color(1f, 0.8f, 0.62f);
        light.intensity = 1.1f;
        sun.transform.rotation = Rotations.Euler(40, -35, 0);

        Shape("Ground", MeshBuilder.Plane(60, 60, new Color(0.24f, 0.25f, 0.26f), 6, 6));
        Shape("Plinth", MeshBuilder.BevelledBox(new Vector3(2.2f, 0.6f, 2.2f), 0.12f, new Color(0.45f, 0.27f, 0.18f))).transform.position = new Vector3(0, 0.3f, 4);

        var root = new SceneObject(second ? "DemoB" : "Demo");
        int count = second ? 5 : 8;
        Color spinnerColor = second ? new Color(0.42f, 0.55f, 0.3f) : new Color(0.7f, 0.45f, 0.25f);
        for (int i = 0; i < count; i++)
        {
            // Spreads the spinners evenly over a full turn: 45 degrees apart for eight, 72 for
            // five.
            float angle = i * 360f / count;
            var spinner = Shape($"Spinner{i}", MeshBuilder.BevelledBox(new Vector3(0.8f, 0.8f, 0.8f), 0.1f, spinnerColor), root.transform);
            // Turns the arm (0, 1, 3) about the vertical axis and then moves it to z = 4, giving a
            // ring of radius 3 at height 1 round the plinth. Spinner 0 lands at (0, 1, 7).
            spinner.transform.localPosition = new Vector3(0, 0, 4) + Vector3.Transform(new Vector3(0, 1, 3), Rotations.Euler(0, angle, 0));
            var spin = spinner.AddComponent<Spin>();
            spin.degreesPerSecond = new Vector3(0, 45 + i * 10, 20);
            // Dividing by count + 1 keeps the last share for the steps after the loop: eight
            // spinners go from 1/9 to 8/9, and the final yield gives 1.
            yield return (i + 1f) / (count + 1f);
        }

        var template = SceneObject.CreateTemplate("Spark");
        template.AddComponent<Spin>().degreesPerSecond = new Vector3(90, 0, 0);
        template.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Sphere(0.25f, new Color(0.95f, 0.75f, 0.3f));
        template.AddComponent<MeshRenderer>().sharedMaterial = new Material(Color.white) { emissionColor = new Color(0.6f, 0.4f, 0.1f) };

        var director = new SceneObject("Director");
        var demo = director.AddComponent<DemoDirector>();
        demo.template = template;
        demo.nextScene = second ? "Demo" : "DemoB";
        LabKit.Controls();
        yield return 1f;
    }
}
