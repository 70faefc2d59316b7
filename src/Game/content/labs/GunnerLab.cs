/*
 * Sets up a night drive in which a gunner rides a moving pickup past zombies on both verges.
 * Register hands Build to the scene manager, and Build works in stages, yielding a progress
 * fraction after each. Scenery comes first, then the level controller and HUD, then the truck,
 * whose transform and body the gunner needs along with the HUD. The zombies and the walkable bake
 * close the sequence. The truck is moved by LabTruck, while GunnerLabDirector receives the gunner,
 * camera rig and weapon.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Mathematics;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using C = HumanoidControllers;

/// <summary>
/// "GunnerLab" (extras): the hero rides in the bed of a pickup down a farm road at night and shoots the dead along the
/// verges. The mouse aims, the left button fires; Tab locks the gun on the nearest zombie ahead (the marker sits on it,
/// the look is held) or frees it again. The stationary gunner of the car chase, <see cref="ThirdPersonSimpleController"/>.
/// </summary>
public static class GunnerLab
{
    public const string SceneName = "GunnerLab";

    /// <summary>
    /// The ends of the truck's run along Z. The road is laid from 20 behind to 30 beyond them, and
    /// the walkable area reaches 5 past either end, so changing them moves all three.
    /// </summary>
    public const float RoadStart = -10f, RoadEnd = 230f;

    /// <summary>
    /// Zombies stand 5.5 apart from z = 18, so the last of 36 is at 210.5. More than 40 would put
    /// some past the baked area, which stops at 235.
    /// </summary>
    public const int ZombieCount = 36;

    public static void Register() => SceneManager.RegisterScene(SceneName, Build);

    private static IEnumerable<float> Build()
    {
        LevelSetup.EnsureGameManager(withAds: false);
        var root = new SceneObject("Gunner lab").transform;
        RenderSettings.Apply(Survival02.Night);
        Light moon = StreetKit.DuskSun(root, 40f, 30f, new Color(0.55f, 0.62f, 0.85f), 0.6f);
        StreetKit.Ground(root, 500f);
        StreetKit.Road(root, 0f, RoadStart - 20f, RoadEnd + 30f, 7f, 1.5f);
        // Fourteen steps of 18 run from z = -10 to 224. The fence pieces are 16 long, which leaves
        // gaps of 2 between them.
        for (int i = 0; i < 14; i++)
        {
            float z = RoadStart + i * 18f;
            StreetKit.Tree(root, new Vector3(i % 2 == 0 ? -9f : 9.5f, 0f, z + StreetKit.Hash(i, 1, 5) * 6f), 900 + i, dead: true);
            StreetKit.Fence(root, new Vector3(-11f, 0f, z), new Vector3(-11f, 0f, z + 16f), 910 + i, 1.1f);
            StreetKit.Fence(root, new Vector3(11f, 0f, z), new Vector3(11f, 0f, z + 16f), 930 + i, 1.1f);
        }
        for (int i = 0; i < 5; i++)
            StreetKit.ParkedCar(root, new Vector3(i % 2 == 0 ? -6.5f : 6.5f, 0f, 30f + i * 40f), i * 37f + 10f, 950 + i, wrecked: true);
        for (int i = 0; i < 6; i++) StreetKit.StreetLamp(root, new Vector3(i % 2 == 0 ? -5.2f : 5.2f, 0f, 15f + i * 38f), i % 2 == 0 ? 90f : 270f);
        LevelSetup.GraphicsGroup(root, moon);
        yield return 0.3f;

        LevelSetup.LevelController(root, GameController.TypeGame.StoryMode);
        ScreenController hud = HudBuilder.Create(new HudOptions { thirdPerson = true });
        LabKit.Controls(pause: false, card: false);
        Hint(hud.transform);

        (SceneObject truck, Rigidbody body) = Truck(root);
        ThirdPersonSimpleController gunner = Gunner(root, truck.transform, body, hud);
        yield return 0.6f;

        var dead = SceneObject.CreateChild(root, "Zombies").transform;
        for (int i = 0; i < ZombieCount; i++)
        {
            // Even numbers go to the left verge and odd ones to the right. The yaw of 90 or 270
            // turns them towards the road.
            float side = i % 2 == 0 ? -1f : 1f;
            var p = new Vector3(side * (5.5f + StreetKit.Hash(i, 2, 7) * 3f), 0f, 18f + i * 5.5f);
            // Every third one is Generic, 12 of the 36. Place can return null, hence the check
            // before the visibility flag is set.
            NpcController? npc = LevelZombies.Place(dead, i % 3 == 0 ? LevelZombies.Kind.Generic : LevelZombies.Kind.Basic, i, p, side > 0 ? 270f : 90f);
            if (npc != null) npc.m_alwaysVisible = true;
        }
        // Comes after the scenery and truck so that the bake can take them into account. The
        // bounds reach x = 12 on both sides, just past the fences at 11.
        LevelSetup.BakeWalkable(Bounds.FromMinMax(new Vector3(-12f, -1f, RoadStart - 5f), new Vector3(12f, 3f, RoadEnd + 5f)), cellSize: 0.5f, maxLevels: 1);
        _ = gunner;
        yield return 1f;
    }

    private static void Hint(Transform hud)
    {
        // One above the play canvas's order, so the hint is drawn over it.
        Canvas canvas = UiBuilder.CreateCanvas("Gunner hint", HudBuilder.PlayOrder + 1);
        canvas.transform.SetParent(hud, false);
        Text hint = MenuUi.Label(canvas.transform, "Keys", TextIds.ExtrasGunnerHint, MenuUi.SmallSize + 2, TextAnchor.MiddleCenter);
        MenuUi.Place(hint, MenuUi.TopCenter, new Vector2(0f, -70f), new Vector2(900f, 36f));
    }

    /// <summary>A rusty pickup on a kinematic body that drives itself down the road.</summary>
    private static (SceneObject Truck, Rigidbody Body) Truck(Transform root)
    {
        SceneObject truck = Pickup(root);
        truck.transform.position = new Vector3(1.4f, 0f, RoadStart);
        Rigidbody body = truck.AddComponent<Rigidbody>();
        // Kinematic and without gravity, so that forces and collisions don't push the truck off
        // the course LabTruck gives it.
        body.isKinematic = true;
        body.useGravity = false;
        // Headlights down the road.
        var beam = SceneObject.CreateChild(truck.transform, "Headlights");
        // Ahead of the nose, which ends at z = 2.4, so the light source sits outside the bodywork.
        beam.transform.localPosition = new Vector3(0f, 1f, 3f);
        Light light = beam.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = new Color(1f, 0.9f, 0.7f);
        light.intensity = 1.4f;
        light.range = 14f;
        LabTruck drive = truck.AddComponent<LabTruck>();
        drive.m_body = body;
        drive.m_speed = 4f;
        drive.m_startZ = RoadStart;
        drive.m_endZ = RoadEnd;
        return (truck, body);
    }

    /// <summary>A rusty pickup with its open bed (the gunner's stand): one mesh and its box, on the "Vehicle" layer.</summary>
    public static SceneObject Pickup(Transform root)
    {
        // Modelled with the front towards +Z and y = 0 at the ground, so the truck can be placed
        // at road height.
        var b = new MeshBuilder { color = Color.Lerp(Palette.CarPaint[2], Palette.Rust, 0.35f) };
        b.AddBevelledBox(new Vector3(0f, 0.8f, 1.2f), new Vector3(1.9f, 0.7f, 2.4f), 0.1f);
        b.AddBevelledBox(new Vector3(0f, 1.45f, 0.9f), new Vector3(1.75f, 0.65f, 1.5f), 0.12f);
        b.AddBox(new Vector3(0f, 0.62f, -1.3f), new Vector3(1.9f, 0.3f, 2.6f));
        foreach (float x in new[] { -0.92f, 0.92f }) b.AddBox(new Vector3(x, 0.95f, -1.3f), new Vector3(0.08f, 0.45f, 2.6f));
        b.AddBox(new Vector3(0f, 0.95f, -2.58f), new Vector3(1.9f, 0.45f, 0.06f));
        b.color = Palette.Glass;
        // Wider than the cab (1.79 against 1.75) but shorter, so the glass shows only at the
        // sides, standing out by 0.02.
        b.AddBox(new Vector3(0f, 1.5f, 0.9f), new Vector3(1.79f, 0.45f, 1.3f));
        b.color = Palette.Tar;
        foreach (float x in new[] { -0.85f, 0.85f })
            foreach (float z in new[] { -1.6f, 1.5f })
            {
                // The rotation comes first and lays the cylinder's axis across the truck; the
                // translation then carries it to its corner. In the other order the offset would
                // be rotated too. A radius of 0.4 at height 0.4 rests the wheel on the ground.
                b.transform = Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(x, 0.4f, z);
                b.AddCylinder(Vector3.Zero, 0.4f, 0.28f, 12);
            }
        // Reset before the headlamps, which would otherwise be turned and shifted like the last
        // wheel.
        b.transform = Matrix4x4.Identity;
        b.color = new Color(0.95f, 0.85f, 0.55f);
        b.AddBox(new Vector3(-0.62f, 0.85f, 2.41f), new Vector3(0.32f, 0.14f, 0.03f));
        b.AddBox(new Vector3(0.62f, 0.85f, 2.41f), new Vector3(0.32f, 0.14f, 0.03f));
        return StreetKit.Prop(root, "Pickup", b.ToMesh("Pickup"), [StreetKit.VertexLit], "Vehicle",
            (new Vector3(0f, 0.8f, 0f), new Vector3(1.9f, 0.9f, 5f)));
    }

    /// <summary>The hero standing in the bed with the rifle shouldered, the camera rig behind, and the lab's mode switch.</summary>
    private static ThirdPersonSimpleController Gunner(Transform root, Transform truck, Rigidbody body, ScreenController hud)
    {
        // The height 0.77 is the top of the bed floor in Pickup: centre 0.62 plus half its 0.3
        // thickness. Change the two together, or the gunner floats or sinks.
        GunnerSetup.Rig rig = GunnerSetup.Create(root, truck, new Vector3(0f, 0.77f, -1.4f), body, hud);
        SceneObject so = rig.gunner.sceneObject;
        // Switched off while the director is added, so that its three references are set before
        // the object goes live again.
        so.SetActive(false);
        so.AddComponent<GunnerLabDirector>(d =>
        {
            d.m_gunner = rig.gunner;
            d.m_rig = rig.camera;
            d.m_weapon = rig.weapon;
        });
        so.SetActive(true);
        return rig.gunner;
    }
}
