using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Navigation;
using Engine.Rendering;
using K = LevelZombies.Kind;

/// <summary>
/// The third story level, "Hospital": a dead hospital at night. From the lobby the player goes up the long ward
/// corridor, lighting the two wards off it at their wall switches; spitting zombies at the far ends of the corridors
/// throw bile; the lift lobby has a forced shaft that kills whoever falls in; the theatre at the end of the east
/// corridor has its own light, and past it the stairwell leads down to the tunnels (the next level).
/// </summary>
public static partial class StoryMode2
{
    public const string SceneName = nameof(MapLevel.StoryMode2);

    public static readonly Vector3 PlayerStart = new(0f, 0f, 2f);

    /// <summary>The level's weapons: the pistol and the submachine gun found in ward A (slots = weapon ids).</summary>
    public static readonly int[] Weapons = [0, 7];

    /// <summary>The exit zone at the head of the stairs down.</summary>
    public static readonly Vector3 ExitCentre = new(StairsX0 + 1.4f, 1f, StairsLandingZ + 0.5f), ExitSize = new(2.4f, 2f, 1.6f);

    /// <summary>Where the wards' switches hang: just inside each ward's door, on the corridor wall.</summary>
    public static readonly Vector3 SwitchA = new(CorridorHalf + 0.13f, 1.25f, WardADoorZ + 1.8f), SwitchB = new(-CorridorHalf - 0.13f, 1.25f, WardBDoorZ + 1.8f);

    /// <summary>Where a player killed in the shaft comes back: the lift lobby, clear of the drop.</summary>
    public static readonly Vector3 ShaftRespawn = new(0.5f, 1f, 65.5f);

    /// <summary>Up the corridor, into each ward to its switch and its far end and back, on through the lift lobby and the theatre.</summary>
    public static readonly Vector3[] Route =
    [
        new(0f, 0f, 6f), new(0f, 0f, 13f), new(0f, 0f, 18f), new(0f, 0f, WardADoorZ), new(3.2f, 0f, WardADoorZ + 0.6f),
        new(6f, 0f, 23f), new(10.5f, 0f, 23f), new(3.2f, 0f, WardADoorZ + 0.4f), new(0f, 0f, WardADoorZ), new(0f, 0f, WardBDoorZ),
        new(-3.2f, 0f, WardBDoorZ + 0.6f), new(-7f, 0f, 41f), new(-10.5f, 0f, 41f), new(-3.2f, 0f, WardBDoorZ + 0.4f),
        new(0f, 0f, WardBDoorZ), new(0f, 0f, 58f), new(0.5f, 0f, 64f), new(5f, 0f, TheatreCorridorZ), new(10f, 0f, TheatreCorridorZ),
        new(22f, 0f, TheatreCorridorZ), new(33f, 0f, TheatreCorridorZ), new(37f, 0f, TheatreCorridorZ), new(41f, 0f, 68.5f),
        new(StairsDoorX, 0f, 71f), new(42f, 0f, 73f), new(ExitCentre.X, 0f, ExitCentre.Z),
    ];

    /// <summary>
    /// The zombies at the start: kind, look, place, heading. The spitters stand at the far ends of the corridors.
    /// PERF: each kind and look is a template built from the character kit on first use, so the looks repeat.
    /// </summary>
    public static readonly (K Kind, int Look, Vector3 Position, float Yaw)[] Zombies =
    [
        (K.Basic, 0, new(5.5f, 0f, 11.5f), 200f),
        (K.Basic, 1, new(0.4f, 0f, 31f), 180f),
        (K.Basic, 2, new(6.5f, 0f, 25.5f), 250f),
        (K.Grabber, 3, new(10.5f, 0f, 19.5f), 300f),
        (K.Generic, 4, new(-7.5f, 0f, 44f), 100f),
        (K.Basic, 0, new(-11f, 0f, 38f), 60f),
        (K.Grabber, 3, new(-0.4f, 0f, 47f), 180f),
        (K.Ranged, 0, new(0f, 0f, 60.5f), 180f),
        (K.Basic, 2, new(6f, 0f, 67.5f), 250f),
        (K.Generic, 4, new(20f, 0f, TheatreCorridorZ), 270f),
        (K.Ranged, 0, new(32.8f, 0f, TheatreCorridorZ), 270f),
    ];

    /// <summary>
    /// Night inside: near-black air that swallows a corridor's far end, a faint cold ambient (a dark ward is dark, but
    /// its beds read as shapes), no sky.
    /// </summary>
    private static readonly AtmospherePreset Night = new(
        fogColor: new Color(0.012f, 0.014f, 0.016f), fogStart: 5f, fogEnd: 34f,
        ambientSky: new Color(0.19f, 0.2f, 0.23f), ambientEquator: new Color(0.13f, 0.14f, 0.15f), ambientGround: new Color(0.06f, 0.06f, 0.06f),
        skyTop: new Color(0.012f, 0.014f, 0.016f), skyHorizon: new Color(0.012f, 0.014f, 0.016f), skyBottom: new Color(0.012f, 0.014f, 0.016f));

    /// <summary>The level's hints, in the order they come up the corridors.</summary>
    public static IEnumerable<TutorialHints.Hint> Hints() =>
    [
        LevelHints.At(TextIds.TutorialHospital, TutorialHints.Trigger.Start),
        LevelHints.At(TextIds.TutorialLightSwitch, TutorialHints.Trigger.PastZ, ["Interact"], WardADoorZ - 4f),
        LevelHints.At(TextIds.TutorialSpitters, TutorialHints.Trigger.PastZ, 33f),
        LevelHints.At(TextIds.TutorialShaft, TutorialHints.Trigger.PastZ, LiftZ0),
    ];

    public static void Register() => SceneManager.RegisterScene(SceneName, Build);

    private static Engine.Audio.AudioClip? _hum;

    /// <summary>Eight seconds that loop: a 50 Hz hum with its overtones, breathing slowly, and a few drips.</summary>
    private static Engine.Audio.AudioClip BuildingHum => _hum ??= MakeHum();

    private static Engine.Audio.AudioClip MakeHum()
    {
        const float length = 8f;
        float[] s = Engine.Audio.AudioSynth.Mix(
            (Engine.Audio.AudioSynth.Tone(Engine.Audio.Waveform.Sine, 50f, length, 1f), 0.5f),
            (Engine.Audio.AudioSynth.Tone(Engine.Audio.Waveform.Sine, 100f, length, 1f), 0.3f),
            (Engine.Audio.AudioSynth.Tone(Engine.Audio.Waveform.Saw, 150f, length, 1f), 0.05f));
        // The swell starts and ends at the same level, so the loop does not click.
        for (int i = 0; i < s.Length; i++) s[i] *= 0.75f + 0.25f * MathF.Sin(i / (float)s.Length * MathF.Tau * 2f);
        foreach ((float at, float pitch) in new[] { (1.3f, 1800f), (3.9f, 2300f), (4.4f, 2100f), (6.8f, 1600f) })
            Engine.Audio.AudioSynth.MixInto(s, Engine.Audio.SoundRecipes.Click(pitch, 0.06f, (int)pitch), 0.35f, Engine.Audio.AudioSynth.SampleCount(at));
        return Engine.Audio.AudioClip.Create("Building hum", Engine.Audio.AudioSynth.Normalize(s, 0.6f));
    }

    private static IEnumerable<float> Build()
    {
        LevelSetup.EnsureGameManager();
        var root = new SceneObject("Hospital").transform;
        RenderSettings.Apply(Night);
        BuildBuilding(root);
        yield return 0.4f;

        GameController level = LevelSetup.LevelController(root, GameController.TypeGame.StoryMode);
        // Indoors there is no wind: the building's own sound, a mains hum with water dripping somewhere.
        if (level.m_main != null)
        {
            level.m_main.clip = BuildingHum;
            level.m_main.volume = 0.3f;
            // Already started with the level controller's own clip: start again with this one.
            if (level.m_main.isPlaying) level.m_main.Play();
        }
        ScreenController hud = HudBuilder.Create();
        FirstPersonController player = LevelSetup.Player(root, PlayerStart, 0f, Weapons, loadOwned: true);
        LevelHints.Create(hud, player, Hints());
        LevelMap.Create(root, player.transform);
        BuildLights(root, hud);
        BuildShaft(root);
        yield return 0.55f;

        var pickups = SceneObject.CreateChild(root, "Pickups").transform;
        LevelSetup.WeaponPickup(pickups, 0, new Vector3(1.4f, 0.05f, 4.5f), 30f, rounds: 24);
        LevelSetup.WeaponPickup(pickups, 7, new Vector3(11.3f, 0.05f, 23f), 80f, rounds: 60);
        LevelSetup.AmmunitionPickup(pickups, 0, 24, new Vector3(-2.5f, 0.05f, 12f));
        LevelSetup.MedKitPickup(pickups, 50, new Vector3(-11.3f, 0.05f, 41.5f));
        LevelSetup.AmmunitionPickup(pickups, 7, 60, new Vector3(-0.8f, 0.05f, 57f));
        LevelSetup.MedKitPickup(pickups, 35, new Vector3(3f, 0.05f, 64f));
        LevelSetup.AmmunitionPickup(pickups, 7, 30, new Vector3(22f, 0.05f, 64.2f));
        LevelSetup.AmmunitionPickup(pickups, 0, 24, new Vector3(28f, 0.05f, 65.6f));

        var zombies = SceneObject.CreateChild(root, "Zombies").transform;
        foreach ((K kind, int look, Vector3 position, float yaw) in Zombies)
            LevelZombies.Place(zombies, kind, look, position, yaw);
        BuildTheatreEvents(root, hud, player);
        yield return 0.8f;

        // The emergency lamps' glow and the failing tube follow the graphics level; the wards' lights are the switches'.
        LevelSetup.GraphicsGroup(root, null);

        SceneController exit = LevelSetup.Exit(root, MapLevel.StoryMode2, MapLevel.StoryMode3, ExitCentre, ExitSize, hud.m_waitingRoom);
        LevelSetup.Route(root, "Route", Route, level, player, exit.GetComponent<LevelExit>());

        LevelSetup.BakeWalkable(Bounds.FromMinMax(new Vector3(WardBX0 - 1f, -0.5f, LobbyZ0 - 1f), new Vector3(TheatreX1 + 1f, 3f, StairsZ1 + 1f)), cellSize: 0.5f, maxLevels: 1);
        yield return 1f;
    }

    /// <summary>The wards' ceiling lights, dark until their switches are used, and the theatre's lamp, which still runs.</summary>
    private static void BuildLights(Transform root, ScreenController hud)
    {
        var lights = SceneObject.CreateChild(root, "Lights").transform;
        (SceneObject litA, SceneObject darkA) = HospitalKit.WardLights(lights, "Ward A lights",
            [new(4.6f, 0f, 23f), new(8.2f, 0f, 23f), new(11.8f, 0f, 23f)]);
        HospitalKit.LightSwitch(lights, "Ward A switch", SwitchA, 90f, hud, litA, darkA, zoneSideways: 0.8f);
        (SceneObject litB, SceneObject darkB) = HospitalKit.WardLights(lights, "Ward B lights",
            [new(-4.6f, 0f, 41f), new(-8.2f, 0f, 41f), new(-11.8f, 0f, 41f)]);
        HospitalKit.LightSwitch(lights, "Ward B switch", SwitchB, -90f, hud, litB, darkB, zoneSideways: -0.8f);
    }

    /// <summary>The death zone at the bottom of the forced lift shaft, and where a resurrected player is put back.</summary>
    private static void BuildShaft(Transform root)
    {
        var back = SceneObject.CreateChild(root, "Shaft respawn");
        back.transform.position = ShaftRespawn;
        SceneObject zone = LevelSetup.TriggerZone(root, "Shaft bottom", _shaftBottom + new Vector3(0f, 1.5f, 0f), new Vector3(2.4f, 3f, 2.4f));
        zone.AddComponent<ZoneLost>().pivot = back.transform;
    }
}
