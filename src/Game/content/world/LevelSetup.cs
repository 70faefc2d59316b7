using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;

/// <summary>
/// What every first-person level scene holds besides its scenery: the game manager when the level is started on
/// its own, the level controller, the player rig and its manager, pickups and the exit.
/// </summary>
public static class LevelSetup
{
    /// <summary>Eye height above the centre of the player's capsule (the camera rides on the capsule's object).</summary>
    public const float EyeOffset = 0.62f;

    public const float PlayerHeight = 1.8f;
    public const float PlayerRadius = 0.35f;

    /// <summary>
    /// The layers of the ground, walls and props: what the navigation grid is baked from. Characters, pickups and
    /// trigger zones are left out (a zombie standing somewhere must not make that spot a wall).
    /// </summary>
    public static int SceneryMask => LayerMask.GetMask("Default", "Wall");

    /// <summary>Bakes the level's walking grid over its scenery within <paramref name="bounds"/>, for the kit's NPCs (radius 0.35 m).</summary>
    public static void BakeWalkable(Bounds bounds, float cellSize, int maxLevels) => Engine.Navigation.NavMesh.Bake(new Engine.Navigation.NavMeshBuildSettings
    {
        cellSize = cellSize,
        agentRadius = 0.35f,
        walkableLayerMask = SceneryMask,
        maxLevels = maxLevels,
        bounds = bounds,
    });

    /// <summary>Amplitude of the walking bob of the weapon pivot: sideways, and down at the ends of the swing (metres).</summary>
    public static readonly Vector3 WalkBobAmplitude = new(0.018f, 0.012f, 0f);

    /// <summary>Look-speed factor while an enemy is under the crosshair (Easy and Normal).</summary>
    public const float AutoAimLookFactor = 0.45f;

    /// <summary>Walking speed of the first-person player, metres per second.</summary>
    public const float PlayerSpeed = 4.2f;

    /// <summary>
    /// A level started straight from the command line (or a test) has not passed through the first scene: create the
    /// game manager here, first in the scene so it is up before the level controller asks for it. Labs leave the
    /// advertisements out (<paramref name="withAds"/> false), so their pictures show only what they are about.
    /// </summary>
    public static void EnsureGameManager(bool withAds = true)
    {
        if (GameManager.Instance != null) return;
        var so = new SceneObject("GameManager");
        if (withAds) so.AddComponent<CallAds>();
        so.AddComponent<GameManager>();
    }

    /// <summary>
    /// The level's graphics group: the fires, smoke, lamp lights and dressing the kits marked under
    /// <paramref name="scenery"/>, and the sun's shadows, follow the graphics level. Its object carries the
    /// "GraphicElements" tag, so the game manager refreshes it whenever the settings are applied; it applies the
    /// current level as soon as it is built.
    /// </summary>
    public static ElementsGraphicsControl GraphicsGroup(Transform scenery, Light? sun)
    {
        SceneObject holder = SceneObject.CreateChild(scenery, "Graphic elements");
        holder.tag = GameManager.GraphicElementsTag;
        // Built inactive, so its first refresh sees the lists.
        holder.SetActive(false);
        ElementsGraphicsControl group = holder.AddComponent<ElementsGraphicsControl>();
        GraphicsDetail[] details = scenery.GetComponentsInChildren<GraphicsDetail>(includeInactive: true);
        SceneObject?[] Of(GraphicsDetail.Kind kind) => details.Where(d => d.kind == kind).Select(d => (SceneObject?)d.sceneObject).ToArray();
        group._particles = Of(GraphicsDetail.Kind.Particles);
        group._lights = Of(GraphicsDetail.Kind.Light);
        group._extraObjects = Of(GraphicsDetail.Kind.Extra);
        group._configuration = sun != null ? [sun.sceneObject] : [];
        holder.SetActive(true);
        return group;
    }

    private static AudioClip? _pickup;
    private static AudioClip? _wind;

    /// <summary>Two quick metallic clicks: rounds taken from a box.</summary>
    private static AudioClip PickupClip => _pickup ??= MakePickupClip();

    /// <summary>A low, slowly breathing wind for the streets at dusk.</summary>
    private static AudioClip WindClip => _wind ??= MakeWindClip();

    private static AudioClip MakePickupClip()
    {
        float[] s = AudioSynth.Silence(0.22f);
        AudioSynth.MixInto(s, SoundRecipes.Click(2600f, 0.05f, 41), 0.8f);
        AudioSynth.MixInto(s, SoundRecipes.Click(3300f, 0.05f, 43), 0.7f, AudioSynth.SampleCount(0.09f));
        return AudioClip.Create("Ammunition pickup", AudioSynth.Normalize(s, 0.8f));
    }

    private static AudioClip MakeWindClip()
    {
        const float length = 6f;
        float[] s = AudioSynth.LowPass(AudioSynth.Noise(NoiseColor.Brown, length, 17), 420f, 2);
        // Gusts: a slow swell that starts and ends at the same level so the loop does not click.
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)s.Length;
            s[i] *= 0.55f + 0.45f * MathF.Sin(t * MathF.Tau * 2f) * MathF.Sin(t * MathF.PI);
        }
        return AudioClip.Create("Dusk wind", AudioSynth.Normalize(s, 0.7f));
    }

    /// <summary>The level's controller (tag "GameController") with its decal parent.</summary>
    public static GameController LevelController(Transform root, GameController.TypeGame type, byte decalLimit = 40)
    {
        var so = SceneObject.CreateChild(root, "GameController");
        so.tag = "GameController";
        AudioSource pickup = so.AddComponent<AudioSource>(s =>
        {
            s.playOnAwake = false;
            s.clip = PickupClip;
        });
        AudioSource wind = so.AddComponent<AudioSource>(s =>
        {
            s.clip = WindClip;
            s.loop = true;
            s.volume = 0.22f;
            // The level's background air follows the music and ambience volume.
            s.kind = Engine.Audio.SoundKind.Music;
        });
        Transform decals = SceneObject.CreateChild(so.transform, "Decals").transform;
        SkinsController skins = WeaponMaterials.AddSkinsController(so);
        return so.AddComponent<GameController>(c =>
        {
            c.m_typeGame = type;
            c.m_effectLimit = decalLimit;
            c.m_effectsParent = decals;
            c.m_skinsController = skins;
            c.m_bulletAmmunition = pickup;
            c.m_main = wind;
        });
    }

    /// <summary>
    /// The first-person player standing at <paramref name="feet"/> facing <paramref name="yaw"/>: a capsule mover, the
    /// camera at eye height with the weapon pivot under it, and one slot per weapon id (slot = id). The weapons named
    /// by <paramref name="weaponIds"/> are copied from their first-person templates; the other slots stay empty.
    /// With <paramref name="loadOwned"/> the player holds what the save says it owns (every owned weapon gets its slot,
    /// also one the level does not offer), otherwise only what it picks up.
    /// </summary>
    public static FirstPersonController Player(Transform root, Vector3 feet, float yaw, IReadOnlyList<int> weaponIds, bool loadOwned)
    {
        var so = SceneObject.CreateChild(root, "Player");
        so.SetActive(false);
        so.tag = "Player";
        so.layer = LayerMask.NameToLayer("Player");
        so.transform.position = feet + new Vector3(0f, PlayerHeight * 0.5f + 0.02f, 0f);
        so.transform.rotation = Rotations.Euler(0f, yaw, 0f);
        CharacterController capsule = so.AddComponent<CharacterController>();
        capsule.height = PlayerHeight;
        capsule.radius = PlayerRadius;
        capsule.stepOffset = 0.35f;

        var eye = SceneObject.CreateChild(so.transform, "Eye");
        eye.tag = Camera.MainCameraTag;
        eye.transform.localPosition = new Vector3(0f, EyeOffset, 0f);
        Camera camera = eye.AddComponent<Camera>();
        camera.nearClipPlane = 0.04f;
        camera.farClipPlane = 300f;
        camera.fieldOfView = 60f;
        camera.backgroundColor = RenderSettings.fogColor;

        var pivot = SceneObject.CreateChild(eye.transform, "Weapon pivot");
        // The weapons hang on a sprung mount under the pivot: looking, jumping and landing make them sway and settle.
        var sway = SceneObject.CreateChild(pivot.transform, "Weapon sway");
        var weapons = new Weapon?[WeaponCatalog.Count];
        // A weapon bought or found earlier comes along into every level, in its own slot, besides the level's own.
        IEnumerable<int> ids = loadOwned ? weaponIds.Concat(OwnedWeaponIds()).Distinct() : weaponIds;
        foreach (int id in ids)
        {
            if ((uint)id >= WeaponCatalog.Count)
            {
                Log.Warning($"LevelSetup: there is no weapon {id}");
                continue;
            }
            string path = WeaponCatalog.FirstPersonPath(id);
            SceneObject? template = Resources.Load(path);
            if (template == null)
            {
                Log.Error($"LevelSetup: no first-person weapon template at '{path}'");
                continue;
            }
            SceneObject copy = EngineObject.Instantiate(template, sway.transform);
            Weapon? weapon = copy.GetComponent<Weapon>() ?? copy.GetComponentInChildren<Weapon>(true);
            if (weapon == null)
            {
                Log.Error($"LevelSetup: template '{path}' carries no weapon");
                continue;
            }
            weapon.m_aggregate = false;
            copy.transform.localPosition = WeaponCatalog.Get(id).restPosition;
            weapons[id] = weapon;
        }

        FirstPersonController player = so.AddComponent<FirstPersonController>();
        player.m_faction = FactionClass.Rebels;
        player.m_camera = camera;
        player.m_cameraPivot = eye.transform;
        player.m_pivot = pivot.transform;
        player.m_weapons = weapons;
        player.m_ammunitionWeapons = new int[WeaponCatalog.Count];
        player.m_enabledLoadWeapons = loadOwned;
        player.m_playerVelocity = PlayerSpeed;
        player.m_velocityReloadStamina = 25f;
        player.m_CameraSensitivity = 6f;
        player.m_CameraFocusSensitivity = 3.5f;
        // The weapon swings a couple of centimetres from low left to low right and back about once a second while walking.
        player.m_fpsMovementPosition = WalkBobAmplitude;
        player.m_fpsMovementVelocity = 2.2f;
        // On Easy and Normal the look slows to under half while an enemy is under the crosshair, so the aim settles on it.
        player.m_autoAimSensibility = AutoAimLookFactor;
        player.m_autoAimDistance = 30f;
        player.m_audioController = PlayerSounds.AddTo(so);

        RotationSpring spring = sway.AddComponent<RotationSpring>();
        spring.m_transform = sway.transform;
        spring.m_stiffness = 0.1f;
        spring.m_damping = 0.3f;
        InputCustom swayInput = sway.AddComponent<InputCustom>();
        swayInput.Controller = capsule;
        swayInput.m_RotationSpring = spring;
        swayInput.m_Transform = sway.transform;
        swayInput.m_readLook = true;

        // The plain record the pause card shows and hazards hurt.
        Stats stats = so.AddComponent<Stats>();
        PlayerStats mirror = so.AddComponent<PlayerStats>();
        mirror.m_player = player;
        mirror.m_stats = stats;

        var managerObject = SceneObject.CreateChild(root, "PlayerManager");
        managerObject.tag = "PlayerManager";
        managerObject.AddComponent<PlayerManager>().m_player = player;
        so.SetActive(true);
        return player;
    }

    private static IEnumerable<int> OwnedWeaponIds()
    {
        bool[] unlocked = DataController.getWeaponsUnlocked().Unlocked;
        for (int id = 0; id < Math.Min(unlocked.Length, WeaponCatalog.Count); id++)
            if (unlocked[id]) yield return id;
    }

    /// <summary>A pickup copied from its template (tag "Weapon", a trigger and an <see cref="Item"/>), lying at <paramref name="position"/>.</summary>
    public static Item? Pickup(Transform parent, string path, Vector3 position, float yaw = 0f)
    {
        SceneObject? template = Resources.Load(path);
        if (template == null)
        {
            Log.Error($"LevelSetup: no pickup template at '{path}'");
            return null;
        }
        SceneObject copy = EngineObject.Instantiate(template, position, Rotations.Euler(0f, yaw, 0f), parent);
        Item? item = copy.GetComponent<Item>();
        if (item == null) Log.Error($"LevelSetup: pickup '{path}' carries no item");
        return item;
    }

    /// <summary>A weapon lying ready to take (it goes into slot <paramref name="id"/>, with <paramref name="rounds"/> rounds).</summary>
    public static Item? WeaponPickup(Transform parent, int id, Vector3 position, float yaw = 0f, short rounds = -1, bool unlock = true)
    {
        Item? item = Pickup(parent, WeaponCatalog.PickupPath(id), position, yaw);
        if (item == null) return null;
        item.m_type = typeOfItem.Weapon;
        item.m_ID = (short)id;
        item.m_relation = (short)id;
        if (rounds >= 0) item.m_extra = rounds;
        item.m_unlock = unlock;
        return item;
    }

    /// <summary>Rounds for weapon <paramref name="id"/>.</summary>
    public static Item? AmmunitionPickup(Transform parent, int id, short rounds, Vector3 position)
    {
        Item? item = Pickup(parent, WeaponCatalog.AmmunitionPickupResource, position, StreetKit.Hash(id, rounds, 1) * 360f);
        if (item == null) return null;
        item.m_type = typeOfItem.Ammunition;
        item.m_relation = (short)id;
        item.m_extra = rounds;
        return item;
    }

    /// <summary>A medical kit restoring <paramref name="health"/>.</summary>
    public static Item? MedKitPickup(Transform parent, short health, Vector3 position)
    {
        Item? item = Pickup(parent, WeaponCatalog.MedKitPickupResource, position, StreetKit.Hash(health, 7, 3) * 360f);
        if (item == null) return null;
        item.m_type = typeOfItem.MedKit;
        item.m_extra = health;
        return item;
    }

    /// <summary>
    /// The level's exit: a trigger box whose <see cref="SetSceneIndex"/> names the next level for the end screen and whose
    /// <see cref="LevelExit"/> then ends the level through the scene controller.
    /// </summary>
    /// <summary>A box trigger on the "Interactive" layer: a zone the player walks into.</summary>
    public static SceneObject TriggerZone(Transform parent, string name, Vector3 center, Vector3 size)
    {
        var so = SceneObject.CreateChild(parent, name);
        so.layer = LayerMask.NameToLayer("Interactive");
        so.transform.position = center;
        BoxCollider box = so.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = true;
        return so;
    }

    /// <summary>
    /// The points the bots walk, on an object named <paramref name="name"/>, with the run report that mirrors the
    /// level's kills, money, the player's health and the exits into the run summary.
    /// </summary>
    public static LevelRunReport Route(Transform root, string name, Vector3[] points, GameController level, PlayerController player, params LevelExit?[] exits)
    {
        var route = SceneObject.CreateChild(root, name);
        route.AddComponent<LevelWaypoints>().m_points = points;
        LevelRunReport report = route.AddComponent<LevelRunReport>();
        report.m_level = level;
        report.m_player = player;
        report.m_exits = exits;
        return report;
    }

    public static SceneController Exit(Transform root, MapLevel thisLevel, MapLevel nextLevel, Vector3 center, Vector3 size, IWaitingRoom? endScreen)
    {
        SceneObject so = TriggerZone(root, "Level exit", center, size);
        SceneController controller = so.AddComponent<SceneController>();
        controller.m_actualMap = thisLevel;
        SetSceneIndex index = so.AddComponent<SetSceneIndex>();
        index.m_sceneIndex = nextLevel;
        index.m_lostUI = endScreen;
        LevelExit exit = so.AddComponent<LevelExit>();
        exit.m_sceneController = controller;
        exit.m_nextLevel = nextLevel;
        return controller;
    }
}
