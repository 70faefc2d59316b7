using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

/// <summary>
/// Lab scenes that show the HUD over a small dusk street: "HudLab" (the play HUD in action: hit and kill flashes,
/// damage arrows, pick-up amounts, a weapon notification, the interaction prompt), "HudLabPause" (the pause menu)
/// "HudLabAttack" (the caught-by-zombie circles) and "HudLabEnd" (the end-of-level screen of a finished level).
/// </summary>
public static class HudLab
{
    public const string PlayScene = "HudLab";
    public const string PauseScene = "HudLabPause";
    public const string AttackScene = "HudLabAttack";
    public const string EndScene = "HudLabEnd";

    public static void Register()
    {
        SceneManager.RegisterScene(PlayScene, () => Build(HudLabDirector.Mode.Play));
        SceneManager.RegisterScene(PauseScene, () => Build(HudLabDirector.Mode.Pause));
        SceneManager.RegisterScene(AttackScene, () => Build(HudLabDirector.Mode.Attack));
        SceneManager.RegisterScene(EndScene, () => Build(HudLabDirector.Mode.End));
    }

    private static readonly Color Haze = new(0.3f, 0.28f, 0.33f);

    // A dusk street: close fog, flat ambient light, a sky that fades into the fog at the horizon.
    private static readonly AtmospherePreset Street = new(
        fogColor: Haze, fogStart: 6f, fogEnd: 45f,
        ambientSky: new Color(0.3f, 0.29f, 0.34f), ambientEquator: new Color(0.3f, 0.29f, 0.34f), ambientGround: new Color(0.3f, 0.29f, 0.34f),
        skyTop: new Color(0.14f, 0.14f, 0.25f), skyHorizon: new Color(0.46f, 0.37f, 0.4f), skyBottom: Haze,
        ambientMode: AmbientMode.Flat);

    private static IEnumerable<float> Build(HudLabDirector.Mode mode)
    {
        RenderSettings.Apply(Street);

        var cameraObject = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.backgroundColor = RenderSettings.fogColor;
        cameraObject.transform.position = new Vector3(0f, 1.7f, 0f);
        cameraObject.transform.rotation = Rotations.Euler(4f, 0f, 0f);

        var sun = new SceneObject("Sun");
        Light light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = new Color(1f, 0.75f, 0.58f);
        light.intensity = 0.9f;
        sun.transform.rotation = Rotations.Euler(30f, -50f, 0f);
        yield return 0.2f;

        Shape("Road", MeshBuilder.Plane(14f, 120f, Palette.Road, 2, 12), new Vector3(0f, 0f, 40f));
        Shape("SidewalkLeft", MeshBuilder.Box(new Vector3(4f, 0.2f, 120f), Palette.Concrete), new Vector3(-9f, 0.1f, 40f));
        Shape("SidewalkRight", MeshBuilder.Box(new Vector3(4f, 0.2f, 120f), Palette.Concrete), new Vector3(9f, 0.1f, 40f));
        for (int i = 0; i < 6; i++)
        {
            float z = 8f + i * 11f;
            Color wall = Palette.Walls[i % Palette.Walls.Length];
            Shape($"HouseL{i}", MeshBuilder.BevelledBox(new Vector3(7f, 5f + i % 3, 8f), 0.1f, wall), new Vector3(-15f, 2.5f, z));
            Shape($"HouseR{i}", MeshBuilder.BevelledBox(new Vector3(7f, 4.5f + (i + 1) % 3, 8f), 0.1f, Palette.Walls[(i + 3) % Palette.Walls.Length]), new Vector3(15f, 2.5f, z + 4f));
        }
        Shape("Car", MeshBuilder.BevelledBox(new Vector3(2f, 1.3f, 4.2f), 0.2f, Palette.CarPaint[0]), new Vector3(-4.5f, 0.65f, 12f));
        Shape("CarRoof", MeshBuilder.BevelledBox(new Vector3(1.8f, 0.7f, 2.2f), 0.15f, Palette.CarPaint[0]), new Vector3(-4.5f, 1.6f, 11.6f));
        Shape("Van", MeshBuilder.BevelledBox(new Vector3(2.2f, 2.2f, 5f), 0.2f, Palette.CarPaint[2]), new Vector3(5f, 1.1f, 22f));
        var lamp = Shape("LampPost", MeshBuilder.Cylinder(0.08f, 5f, Palette.Tar), new Vector3(6.5f, 2.5f, 9f));
        var bulb = new SceneObject("LampLight");
        Light point = bulb.AddComponent<Light>();
        point.type = LightType.Point;
        point.color = Palette.WarmLight;
        point.intensity = 1.6f;
        point.range = 12f;
        bulb.transform.position = lamp.transform.position + new Vector3(0f, 2.6f, 0f);
        yield return 0.6f;

        // A player stand-in for the damage arrows, and attackers around it.
        var player = new SceneObject("Player") { tag = "Player" };
        player.transform.position = new Vector3(0f, 0f, 0f);
        var left = new SceneObject("AttackerLeft");
        left.transform.position = new Vector3(-6f, 0f, 1f);
        var behind = new SceneObject("AttackerBehind");
        behind.transform.position = new Vector3(3f, 0f, -6f);

        if (mode == HudLabDirector.Mode.End)
        {
            // A level controller whose counters the director fills for the end screen; like a level started from the
            // command line, it brings the game manager the controller reports to.
            LevelSetup.EnsureGameManager(withAds: false);
            new SceneObject("GameController") { tag = "GameController" }.AddComponent<GameController>();
        }
        ScreenController screen = HudBuilder.Create();
        var director = new SceneObject("HudLabDirector").AddComponent<HudLabDirector>();
        director.mode = mode;
        director.screen = screen;
        director.attackers = [left.transform, behind.transform];
        yield return 1f;
    }

    private static SceneObject Shape(string name, Mesh mesh, Vector3 position)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<MeshFilter>().sharedMesh = mesh;
        obj.AddComponent<MeshRenderer>().sharedMaterial = new Material(Color.white);
        obj.transform.position = position;
        return obj;
    }
}
