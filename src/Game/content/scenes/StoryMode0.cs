using Engine.Mathematics;
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Navigation;

/// <summary>
/// The first story level, "Outskirts": a suburban street at dusk. The player starts by an overturned bus with
/// empty hands, finds the pistol on the road, a crowbar by the crates on the sidewalk and a rifle in a yard,
/// ammunition and medical kits along the way, and
/// fights through basic and generic zombies to the gap in the barricade at the far end, the level's exit.
/// </summary>
public static partial class StoryMode0
{
    public const string SceneName = nameof(MapLevel.StoryMode0);

    /// <summary>Where the player stands at the start, facing up the street (+Z).</summary>
    public static readonly Vector3 PlayerStart = new(0f, 0f, StartZ);

    /// <summary>The exit zone in the gap of the end barricade.</summary>
    public static readonly Vector3 ExitCentre = new(0f, 1f, EndBarricadeZ + 1.2f), ExitSize = new(ExitGap, 2f, 2.2f);

    /// <summary>The weapons of this level: the pistol, the rifle and the crowbar (slots = weapon ids).</summary>
    public static readonly int[] Weapons = [0, 2, 5];

    /// <summary>Where the crowbar lies: on the east sidewalk, against the first crates.</summary>
    public static readonly Vector3 CrowbarAt = new(4.9f, 0.23f, 22.9f);

    /// <summary>The route up the street, with the detours to the rifle's yard and the medical kit's yard.</summary>
    public static readonly Vector3[] Route =
    [
        new(0f, 0f, 4f), new(1.4f, 0f, 9f), new(0f, 0f, 20f), new(-1.5f, 0f, 28f), new(0f, 0f, 40f), new(1.5f, 0f, 52f),
        new(6f, 0f, 58f), new(11.5f, 0f, 57.5f), new(6f, 0f, 58f), new(1.5f, 0f, 64f), new(0f, 0f, 80f), new(0f, 0f, 92f),
        new(-1.8f, 0f, 100f), new(-2.5f, 0f, 116f), new(-6f, 0f, 122f), new(-10.5f, 0f, 123f), new(-6f, 0f, 122f),
        new(-1f, 0f, 130f), new(0.6f, 0f, 145f), new(1.8f, 0f, 160f), new(0f, 0f, 172f), new(0f, 0f, 182f),
        new(0f, 0f, EndBarricadeZ + 1.6f),
    ];

    /// <summary>The tutorial's hints, in the order they come up the street.</summary>
    public static IEnumerable<TutorialHints.Hint> Hints() =>
    [
        LevelHints.At(TextIds.TutorialWelcome, TutorialHints.Trigger.Start),
        LevelHints.At(TextIds.TutorialMove, TutorialHints.Trigger.Start,
            [KeyBindings.Forward, KeyBindings.Left, KeyBindings.Back, KeyBindings.Right], [TextIds.TutorialLeftStick], separator: " "),
        LevelHints.At(TextIds.TutorialLook, TutorialHints.Trigger.Start, [TextIds.TutorialMouse], [TextIds.TutorialRightStick]),
        LevelHints.At(TextIds.TutorialPickUp, TutorialHints.Trigger.PastZ, z: 5f),
        LevelHints.At(TextIds.TutorialShoot, TutorialHints.Trigger.Armed, ["Shoot"]),
        LevelHints.At(TextIds.TutorialAim, TutorialHints.Trigger.PastZ, ["Focus"], 22f),
        LevelHints.At(TextIds.TutorialReload, TutorialHints.Trigger.PastZ, ["Reload"], 34f),
        LevelHints.At(TextIds.TutorialGate, TutorialHints.Trigger.PastZ, ["Interact"], 42f),
        LevelHints.At(TextIds.TutorialSwitchWeapon, TutorialHints.Trigger.TwoWeapons, ["Change Weapon", "1-9"], ["Change Weapon"]),
        LevelHints.At(TextIds.TutorialHeal, TutorialHints.Trigger.Hurt),
        LevelHints.At(TextIds.TutorialPause, TutorialHints.Trigger.PastZ, [nameof(KeyCode.Escape), KeyBindings.PauseAction], [KeyBindings.PauseAction], 84f),
        LevelHints.At(TextIds.TutorialExit, TutorialHints.Trigger.PastZ, z: 168f),
    ];

    public static void Register() => SceneManager.RegisterScene(SceneName, Build);

    private static IEnumerable<float> Build()
    {
        LevelSetup.EnsureGameManager();
        var root = new SceneObject("Outskirts").transform;
        BuildStreet(root);
        yield return 0.4f;

        GameController level = LevelSetup.LevelController(root, GameController.TypeGame.StoryMode);
        ScreenController hud = HudBuilder.Create();
        FirstPersonController player = LevelSetup.Player(root, PlayerStart, 0f, Weapons, loadOwned: true);
        LevelHints.Create(hud, player, Hints());
        LevelMap.Create(root, player.transform);
        yield return 0.55f;

        BuildPickups(root);
        yield return 0.6f;
        List<NpcController?> zombies = BuildZombies(root);
        BuildDressing(root, player, zombies);
        yield return 0.8f;

        SceneController exit = LevelSetup.Exit(root, MapLevel.StoryMode0, MapLevel.StoryMode1, ExitCentre, ExitSize,
            hud.m_waitingRoom);

        LevelSetup.Route(root, "Route", Route, level, player, exit.GetComponent<LevelExit>());

        LevelSetup.BakeWalkable(Bounds.FromMinMax(new Vector3(-BackFenceX - 2f, -1f, -10f), new Vector3(BackFenceX + 2f, 4f, EndBarricadeZ + 16f)), cellSize: 0.5f, maxLevels: 1);
        // NOTE: built after the bake, so the way through the gate stays on the grid for when it opens.
        BuildRifleYardGate(root, hud);
        yield return 1f;
    }

    /// <summary>The lot where the rifle lies, on the right half-way up.</summary>
    public const float RifleYardZ = 58f;

    /// <summary>The gate in the rifle yard's fence, the button on the post beside it that opens it, once.</summary>
    public static (ButtonControl Button, RotateObject Gate) BuildRifleYardGate(Transform root, ScreenController hud)
    {
        var yard = SceneObject.CreateChild(root, "Rifle yard gate").transform;
        const float gap = 1.4f;
        RotateObject gate = WorldButtons.Gate(yard, new Vector3(FenceX, 0f, RifleYardZ - gap), 0f, gap * 2f, 100f, 58);
        // On the street side of the fence, just past the gate's latch; its zone covers the sidewalk before the gate.
        WorldButtons.Placed panel = WorldButtons.Panel(yard, "Gate button", new Vector3(FenceX - 0.12f, 1.1f, RifleYardZ + gap + 0.5f),
            -90f, hud, once: true, zoneSideways: -(gap + 0.5f), zoneWidth: 3.6f);
        panel.Button.m_obj = gate;
        return (panel.Button, gate);
    }

    private static void BuildPickups(Transform root)
    {
        var pickups = SceneObject.CreateChild(root, "Pickups").transform;
        // The pistol lies on the road by the first blood stain; the rifle waits in a yard half-way up.
        LevelSetup.WeaponPickup(pickups, 0, new Vector3(1.4f, 0.05f, 9.5f), 30f, rounds: 24);
        LevelSetup.WeaponPickup(pickups, 2, new Vector3(11.5f, 0.05f, 57.5f), 100f, rounds: 30);
        LevelSetup.WeaponPickup(pickups, 5, CrowbarAt, 75f);
        LevelSetup.AmmunitionPickup(pickups, 0, 24, new Vector3(-1.5f, 0.05f, 28f));
        LevelSetup.AmmunitionPickup(pickups, 0, 24, new Vector3(-1.8f, 0.05f, 100f));
        LevelSetup.AmmunitionPickup(pickups, 2, 60, new Vector3(0.6f, 0.05f, 145f));
        LevelSetup.MedKitPickup(pickups, 50, new Vector3(-10.5f, 0.05f, 123f));
        LevelSetup.MedKitPickup(pickups, 35, new Vector3(1.8f, 0.05f, 160f));

        // Crates and planks that splinter when shot, on the sidewalks and in the yards.
        Breakables.Crate(pickups, new Vector3(5.6f, 0.18f, 24f), 12f, 1);
        Breakables.Crate(pickups, new Vector3(5.7f, 0.18f, 25f), 40f, 2, kind: 1);
        Breakables.Crate(pickups, new Vector3(-5.8f, 0.18f, 55f), 5f, 3);
        Breakables.Crate(pickups, new Vector3(10.5f, 0f, 61f), 70f, 4, kind: 2);
        Breakables.Crate(pickups, new Vector3(-5.5f, 0.18f, 139f), 20f, 5);
        Breakables.Crate(pickups, new Vector3(5.8f, 0.18f, 171f), 0f, 6, kind: 1);
        Breakables.Crate(pickups, new Vector3(-5.6f, 0.18f, 177f), 15f, 7);
    }
}
