/*
 * Registers three test scenes that one iterator, Build, puts together: lighting, a floor and a
 * target wall, the level objects, a camera and a WeaponLabDirector. Build yields progress numbers
 * that climb from 0.2 to 1 and hands the finished arrays of models to the director, which plays
 * their clips. The row of models is built in both modes, but the first-person set only when row is
 * false. SkinFor picks the finishes and Solid makes the geometry that shots can hit.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;

/// <summary>
/// "WeaponLab": every weapon model with its hands in a row, cycling its clips, and a first-person view of the weapons
/// firing at a wall. "WeaponLab" starts with the first-person view of weapon 0; "WeaponLabRow" frames the row.
/// </summary>
public static class WeaponLab
{
    public static void Register()
    {
        SceneManager.RegisterScene("WeaponLab", () => Build(row: false));
        SceneManager.RegisterScene("WeaponLabRow", () => Build(row: true));
        SceneManager.RegisterScene("WeaponLabClose", () => Build(row: true, close: true));
    }

    private static readonly Color Haze = new(0.34f, 0.32f, 0.36f);

    // An overcast range: fog past the target wall, flat ambient light, a sky that meets the fog at the horizon.
    private static readonly AtmospherePreset Range = new(
        fogColor: Haze, fogStart: 12f, fogEnd: 60f,
        ambientSky: new Color(0.42f, 0.4f, 0.45f), ambientEquator: new Color(0.42f, 0.4f, 0.45f), ambientGround: new Color(0.42f, 0.4f, 0.45f),
        skyTop: new Color(0.27f, 0.27f, 0.33f), skyHorizon: new Color(0.4f, 0.38f, 0.41f), skyBottom: Haze,
        ambientMode: AmbientMode.Flat);

    /// <summary>
    /// The yields are 0.2 before the camera exists, then 0.2 + 0.5 * id / Count in the row (0.45 at
    /// id 6 of 12), then 1. The close flag only matters when row is true.
    /// </summary>
    private static IEnumerable<float> Build(bool row, bool close = false)
    {
        // Comes before the Resources.Load calls below, whose results are used without a null
        // check, so each catalog id needs a template under its FirstPersonPath.
        WeaponTemplates.Register();
        RenderSettings.Apply(Range);

        var sun = new SceneObject("Sun");
        Light light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = new Color(1f, 0.88f, 0.75f);
        light.intensity = 1.15f;
        sun.transform.rotation = Rotations.Euler(45f, -30f, 0f);

        Solid("Floor", MeshBuilder.Plane(40f, 40f, new Color(0.3f, 0.3f, 0.31f), 8, 8), new Vector3(0f, 0f, 0f), new Vector3(40f, 0.02f, 40f));
        Solid("TargetWall", MeshBuilder.Box(new Vector3(8f, 4f, 0.3f), new Color(0.55f, 0.52f, 0.48f)), new Vector3(0f, 2f, 10f), new Vector3(8f, 4f, 0.3f));

        // Started from the command line, the lab has not passed through the first scene: bring the game manager.
        LevelSetup.EnsureGameManager(withAds: false);
        var levelObject = new SceneObject("GameController") { tag = "GameController" };
        // Made before the GameController because the callback below stores it in
        // m_skinsController.
        SkinsController skins = WeaponMaterials.AddSkinsController(levelObject);
        GameController level = levelObject.AddComponent<GameController>(c =>
        {
            c.m_effectLimit = 40;
            c.m_skinsController = skins;
        });
        yield return 0.2f;

        var cameraObject = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        Camera camera = cameraObject.AddComponent<Camera>();
        // Held models sit a few tenths of a unit from the camera, so a larger near plane would cut
        // into them.
        camera.nearClipPlane = 0.02f;
        camera.fieldOfView = 60f;
        camera.backgroundColor = new Color(0.34f, 0.32f, 0.36f);
        cameraObject.transform.position = new Vector3(0f, 1.6f, 0f);

        var director = new SceneObject("Director").AddComponent<WeaponLabDirector>();
        director.m_camera = cameraObject.transform;

        // The row: every weapon with its hands, side on, on a table.
        var players = new List<ClipPlayer>();
        var rowRoot = new SceneObject("Row");
        // In first-person mode the row is still built and animated, but 30 units to the side, out
        // of the camera's view.
        rowRoot.transform.position = new Vector3(row ? 0f : 30f, 1.2f, 4f);
        for (int id = 0; id < WeaponCatalog.Count; id++)
        {
            SceneObject template = Resources.Load(WeaponCatalog.FirstPersonPath(id))!;
            SceneObject copy = EngineObject.Instantiate(template, rowRoot.transform);
            int col = id % 4, line = id / 4;
            copy.transform.localPosition = new Vector3(-1.65f + col * 1.1f, 0.75f - line * 0.62f, 0f);
            copy.transform.localRotation = Rotations.Euler(0f, -90f, 0f);
            // The director plays the clips itself, so the weapon's own behaviour is switched off.
            copy.GetComponent<Weapon>()!.enabled = false;
            SkinFor(copy, id);
            players.Add(copy.GetComponent<ClipPlayer>()!);
            yield return 0.2f + 0.5f * id / WeaponCatalog.Count;
        }
        director.m_row = [.. players];
        if (row)
        {
            // The close view aims at x = -1.1, midway between the first two models of the top row
            // (x = -1.65 and -0.55).
            cameraObject.transform.position = close ? new Vector3(-1.0f, 1.85f, 3.05f) : new Vector3(0f, 1.55f, 1.35f);
            cameraObject.transform.LookAt(close ? new Vector3(-1.1f, 1.9f, 4f) : new Vector3(0f, 1.35f, 4f));
        }
        else
        {
            var fp = new List<SceneObject>();
            // The order here is the order of display; the director starts with the first entry and
            // wraps round after the last.
            foreach (int id in new[] { 0, 3, 4, 9, 5, 10 })
            {
                SceneObject copy = EngineObject.Instantiate(Resources.Load(WeaponCatalog.FirstPersonPath(id))!, cameraObject.transform);
                copy.transform.localPosition = WeaponCatalog.Get(id).restPosition;
                copy.GetComponent<Weapon>()!.enabled = false;
                SkinFor(copy, id);
                // Left hidden here; the director's Show later activates one at a time.
                copy.SetActive(false);
                fp.Add(copy);
            }
            director.m_firstPerson = [.. fp];
        }
        LabKit.Controls(card: false);
        yield return 1f;
    }

    // Shows a different gloves, jacket and finish on each model, so the lab shows the variants.
    private static void SkinFor(SceneObject weapon, int id)
    {
        HandsSkin? skin = weapon.GetComponent<HandsSkin>();
        if (skin == null) return;
        skin.enabled = false;
        // The modulo by the table size keeps the finish index valid for any id. Id 11 takes gloves
        // 11 % 6 = 5, jacket 11 % 3 = 2 and weapon finish 11 % 5 = 1.
        skin.ChangeGloves((sbyte)(id % 10), (byte)(id % WeaponMaterials.GlovesCount));
        skin.ChangeJacket((sbyte)((id + 3) % 10), (byte)(id % WeaponMaterials.JacketCount));
        skin.ChangeWeapon((sbyte)id, (byte)(id % WeaponMaterials.WeaponCount));
    }

    /// <summary>
    /// The mesh is already built at its final size, so size only feeds the collider and has to
    /// repeat the mesh's dimensions.
    /// </summary>
    private static void Solid(string name, Mesh mesh, Vector3 position, Vector3 size)
    {
        var obj = new SceneObject(name);
        obj.transform.position = position;
        obj.AddComponent<MeshFilter>().sharedMesh = mesh;
        obj.AddComponent<MeshRenderer>().sharedMaterial = new Material(Color.white);
        obj.AddComponent<BoxCollider>().size = size;
    }
}
