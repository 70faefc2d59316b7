using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Navigation;
using Engine.Rendering;

/// <summary>
/// "SquadLab" (extras): a sandbagged army post at dusk seen from the third-person body. A sentry up the road, a
/// soldier on the watchtower hold their posts and a third walks his beat behind the wall; all open fire on sight. Two rebels by the start
/// follow the hero and fight the soldiers and the dead coming in from the field; a third waits by a hand cart until
/// the button on the post sends him to push it clear of the lane.
/// </summary>
public static class SquadLab
{
    public const string SceneName = "SquadLab";

    public static readonly Vector3 Start = new(0f, 0f, -14f);

    /// <summary>Where the tower's soldier stands, on the platform.</summary>
    public static readonly Vector3 TowerPost = new(-6f, 3f, 14f);

    public static readonly Vector3 BeatFrom = new(3f, 0f, 13f), BeatTo = new(8f, 0f, 13f);

    /// <summary>A sentry behind a low sandbag nest a few steps up the road from the start, who opens fire at once.</summary>
    public static readonly Vector3 Sentry = new(5.5f, 0f, -6f);

    public static readonly Vector3 CartAt = new(-5f, 0f, -6f);

    /// <summary>How far the cart ends up pushed to the west.</summary>
    public const float PushTime = 5f;

    public static void Register() => SceneManager.RegisterScene(SceneName, Build);

    private static IEnumerable<float> Build()
    {
        LevelSetup.EnsureGameManager(withAds: false);
        var root = new SceneObject("Squad lab").transform;
        StreetKit.DuskAtmosphere(30f, 120f);
        Light sun = StreetKit.DuskSun(root, 22f, 140f);
        StreetKit.Ground(root, 300f);
        StreetKit.Road(root, 0f, -40f, 60f, 7f, 1.5f);
        Post(root);
        LevelSetup.GraphicsGroup(root, sun);
        yield return 0.3f;

        GameController level = LevelSetup.LevelController(root, GameController.TypeGame.StoryMode);
        ScreenController hud = HudBuilder.Create(new HudOptions { thirdPerson = true });
        LabKit.Controls(pause: false, card: false);
        ThirdPersonController player = ThirdPersonSetup.Player(root, Start, 0f, hud);
        yield return 0.5f;

        LevelSetup.BakeWalkable(Bounds.FromMinMax(new Vector3(-30f, -1f, -30f), new Vector3(30f, 6f, 40f)), cellSize: 0.4f, maxLevels: 4);

        var people = SceneObject.CreateChild(root, "People").transform;
        LevelHumans.Place(people, LevelHumans.Kind.Soldier, 0, TowerPost, 180f, HumanNpcController.TypeMovement.Idle);
        LevelHumans.Place(people, LevelHumans.Kind.Soldier, 1, BeatFrom, 90f, HumanNpcController.TypeMovement.Moving, [BeatFrom, BeatTo]);
        LevelHumans.Place(people, LevelHumans.Kind.Soldier, 0, Sentry, 214f, HumanNpcController.TypeMovement.Idle);

        HumanNpcController? left = LevelHumans.Place(people, LevelHumans.Kind.Rebel, 0, Start + new Vector3(-1.8f, 0f, 1.5f), 0f, HumanNpcController.TypeMovement.Moving);
        HumanNpcController? right = LevelHumans.Place(people, LevelHumans.Kind.RebelShotgun, 2, Start + new Vector3(1.8f, 0f, 1.5f), 0f, HumanNpcController.TypeMovement.Moving);
        SceneObject meet = LevelSetup.TriggerZone(root, "Meet the rebels", Start + new Vector3(0f, 1f, 0f), new Vector3(8f, 2f, 6f));
        NpcSetEnabled join = meet.AddComponent<NpcSetEnabled>();
        join._npcs = [left, right];
        join._follow = player.transform;
        join._tag = "Player";

        HumanNpcController? pusher = LevelHumans.Place(people, LevelHumans.Kind.Rebel, 1, CartAt + new Vector3(3.5f, 0f, -1.5f), 270f, HumanNpcController.TypeMovement.Moving);
        Cart(root, hud, pusher);

        var dead = SceneObject.CreateChild(root, "Zombies").transform;
        for (int i = 0; i < 4; i++)
        {
            var p = new Vector3(18f + i * 1.7f, 0f, -2f + i * 2.5f);
            LevelZombies.Place(dead, LevelZombies.Kind.Basic, i, p, 270f, [p, p + new Vector3(-10f, 0f, 0f)], amongHumans: true);
        }
        _ = level;
        yield return 1f;
    }

    // The sandbagged line across the road with its barrier, the tower, lights, a hut and a truck.
    private static void Post(Transform root)
    {
        var post = SceneObject.CreateChild(root, "Army post").transform;
        CheckpointKit.SandbagWall(post, new Vector3(-10f, 0f, 10f), new Vector3(-2.2f, 0f, 10f), 5, 1);
        CheckpointKit.SandbagWall(post, Sentry + new Vector3(-1.2f, 0f, -0.9f), Sentry + new Vector3(1.2f, 0f, -0.9f), 4, 9);
        CheckpointKit.SandbagWall(post, new Vector3(2.2f, 0f, 10f), new Vector3(10f, 0f, 10f), 5, 2);
        CheckpointKit.BoomBarrier(post, new Vector3(-2f, 0f, 10.6f), 0f, 4f);
        CheckpointKit.Watchtower(post, TowerPost with { Y = 0f }, 180f, 3f, 3);
        CheckpointKit.Floodlight(post, new Vector3(2.6f, 0f, 11f), 180f);
        CheckpointKit.GuardHut(post, new Vector3(6f, 0f, 17f), 180f, 4);
        CheckpointKit.ArmyTruck(post, new Vector3(-3f, 0f, 22f), 10f, 5);
        CheckpointKit.Supplies(post, new Vector3(4f, 0f, 10.6f), 0f, 6);
        for (int i = 0; i < 3; i++) CheckpointKit.RoadBlock(post, new Vector3(-1.5f + i * 1.6f, 0f, 4f + i * 3f), i % 2 == 0 ? 20f : -15f, 7 + i);
        StreetKit.StreetLamp(post, new Vector3(-4.2f, 0f, -8f), 90f);
        StreetKit.Fence(post, new Vector3(-12f, 0f, -20f), new Vector3(-12f, 0f, 8f), 8);
    }

    // The hand cart across the lane and the button that sends the waiting rebel to push it clear.
    private static void Cart(Transform root, ScreenController hud, HumanNpcController? pusher)
    {
        var b = new MeshBuilder { color = Palette.Wood };
        b.AddBox(new Vector3(0f, 0.7f, 0f), new Vector3(1.3f, 0.12f, 2.2f));
        foreach (float x in new[] { -0.62f, 0.62f }) b.AddBox(new Vector3(x, 0.95f, 0f), new Vector3(0.06f, 0.4f, 2.2f));
        b.color = Palette.Tar;
        foreach (float z in new[] { -0.7f, 0.7f })
        {
            b.transform = Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0.35f, z);
            b.AddCylinder(Vector3.Zero, 0.35f, 1.45f, 12);
        }
        b.transform = Matrix4x4.Identity;
        b.color = CheckpointKit.Sandbag;
        b.AddBevelledBox(new Vector3(0f, 0.95f, 0.4f), new Vector3(1.1f, 0.4f, 0.8f), 0.08f);
        SceneObject cart = StreetKit.Prop(root, "Hand cart", b.ToMesh("Hand cart"), [StreetKit.VertexLit], "Interactive",
            (new Vector3(0f, 0.8f, 0f), new Vector3(1.3f, 0.9f, 2.2f)));
        cart.transform.position = CartAt;
        cart.transform.rotation = Rotations.Euler(0f, 90f, 0f);

        var pivot = SceneObject.CreateChild(root, "Push pivot");
        pivot.transform.position = CartAt + new Vector3(1.3f, 0f, 0f);
        pivot.transform.rotation = Rotations.Euler(0f, 270f, 0f);
        var order = SceneObject.CreateChild(root, "Push order");
        PushObjectEvent push = order.AddComponent<PushObjectEvent>();
        push.m_npc = pusher;
        push.m_pivot = pivot.transform;
        push.enabled = false;
        if (pusher != null)
        {
            pusher.m_pushed = cart.transform;
            pusher.m_pushTime = PushTime;
        }
        WorldButtons.Placed button = WorldButtons.Panel(root, "Push button", CartAt + new Vector3(3f, 1.2f, 2.5f), 180f, hud, once: true);
        button.Button.m_obj = push;
        var stand = SceneObject.CreateChild(root, "Button post");
        stand.transform.position = CartAt + new Vector3(3f, 0f, 2.62f);
        stand.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(new Vector3(0.12f, 1.5f, 0.12f), Palette.DarkConcrete);
        stand.AddComponent<MeshRenderer>().sharedMaterial = StreetKit.VertexLit;
        stand.transform.position += new Vector3(0f, 0.75f, 0f);
    }
}
