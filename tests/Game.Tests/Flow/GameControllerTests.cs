using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

namespace Game.Tests.Flow;

public class GameControllerTests : FlowTest
{
    /// <summary>
    /// Writes the difficulty into the shared configuration even when the caller gives none, so a
    /// difficulty set there earlier in a test is overwritten with Normal.
    /// </summary>
    private static GameController CreateController(byte difficulty = DifficultyMode.Normal, GameController.TypeGame type = GameController.TypeGame.StoryMode,
        byte effectLimit = 10)
    {
        DataController.getConfiguration().difficulty = difficulty;
        var so = new SceneObject("GameController") { tag = "GameController" };
        // Kept inactive so that the type and the effect limit are in place before the controller
        // starts.
        so.SetActive(false);
        GameController controller = so.AddComponent<GameController>();
        controller.m_typeGame = type;
        controller.m_effectLimit = effectLimit;
        so.SetActive(true);
        return controller;
    }

    /// <summary>
    /// The rows work out to 5 for a zombie or human and 250 for a boss, times 1 on Easy, 1.5 on
    /// Normal and 2 on Expert. Ten zombies and one boss on Normal give (50 + 250) × 1.5 = 450.
    /// </summary>
    [Theory]
    // difficulty, zombies, humans, bosses, money
    [InlineData(DifficultyMode.Normal, 0, 0, 0, 0u)]
    [InlineData(DifficultyMode.Normal, 10, 0, 1, 450u)]
    [InlineData(DifficultyMode.Expert, 2, 3, 0, 50u)]
    [InlineData(DifficultyMode.Easy, 2, 3, 0, 25u)]
    [InlineData(DifficultyMode.Easy, 0, 0, 2, 500u)]
    [InlineData(DifficultyMode.Normal, 1, 0, 0, 7u)] // 7.5 truncated toward zero
    [InlineData(DifficultyMode.Expert, 65535, 65535, 65535, 34078200u)]
    // 1.5 × 16777205 = 25165807.5, which single precision rounds to 25165808 before truncation.
    [InlineData(DifficultyMode.Normal, 65535, 13156, 65535, 25165808u)]
    public void Money_follows_the_counters_and_the_difficulty(byte difficulty, int zombies, int humans, int bosses, uint expected)
    {
        GameController controller = CreateController(difficulty);
        // The counters take ushort, so 65535 is the largest count a row can hold; a larger one
        // would wrap in the cast.
        controller.AddZombieKilled((ushort)zombies);
        controller.AddHumanKilled((ushort)humans);
        controller.AddBossKilled((ushort)bosses);
        // Counters that pay nothing.
        controller.AddBulletsShooting(100);
        controller.AddWeaponFound(3);
        controller.AddBulletsFound(60);
        controller.AddMedkitFound(2);

        Assert.Equal(expected, controller.getMoneyLevel());
    }

    /// <summary>
    /// Three humans and two zombies are worth 25 before the factor: 50 on Expert, 25 on Easy. The
    /// factor is applied when the money is asked for, so lowering the difficulty also cuts the pay
    /// for kills already made.
    /// </summary>
    [Fact]
    public void Settings_applied_during_a_level_can_only_lower_its_difficulty()
    {
        var (_, _) = CreateGameManager();
        GameController controller = CreateController(DifficultyMode.Expert);
        controller.AddHumanKilled(3);
        controller.AddZombieKilled(2);
        Assert.Equal(50u, controller.getMoneyLevel());

        Data_Configuration configuration = DataController.getConfiguration();
        configuration.difficulty = DifficultyMode.Easy;
        configuration.Apply(false);
        Assert.Equal(25u, controller.getMoneyLevel());
        Assert.Equal((sbyte)DifficultyMode.Easy, controller.GetActualDifficulty());

        // Going back to Expert still pays 25, so the level keeps a difficulty of its own apart
        // from the configuration.
        configuration.difficulty = DifficultyMode.Expert;
        configuration.Apply(false);
        Assert.Equal(25u, controller.getMoneyLevel());
    }

    /// <summary>
    /// Pairs each adder's name with the array entry it must change. A new counter needs a row here
    /// to be covered by the test below.
    /// </summary>
    public static TheoryData<string, int> Adders => new()
    {
        { nameof(GameController.AddZombieKilled), GameController.ZombiesKilled },
        { nameof(GameController.AddHumanKilled), GameController.HumansKilled },
        { nameof(GameController.AddBulletsShooting), GameController.BulletsShooting },
        { nameof(GameController.AddWeaponFound), GameController.WeaponsFound },
        { nameof(GameController.AddBulletsFound), GameController.BulletsFound },
        { nameof(GameController.AddMedkitFound), GameController.MedkitsFound },
        { nameof(GameController.AddBossKilled), GameController.BossesKilled },
    };

    [Theory]
    [MemberData(nameof(Adders))]
    public void Each_counter_adds_to_its_own_entry_and_wraps_past_65535(string adder, int index)
    {
        GameController controller = CreateController();
        // Binds the method by name to this controller. It throws if the signature no longer fits
        // Action<ushort>, so a changed parameter type shows up here.
        var add = (Action<ushort>)Delegate.CreateDelegate(typeof(Action<ushort>), controller, adder);

        add(65000);
        add(535);
        Assert.Equal(65535, controller.m_counterStats[index]);
        // 65535 + 2 = 65537, which is 1 after wrapping at 65536; the counter does not stop at its
        // maximum.
        add(2);
        Assert.Equal(1, controller.m_counterStats[index]);
        // The other entries must stay zero, which catches two adders sharing an index.
        for (int i = 0; i < GameController.CounterCount; i++)
            if (i != index) Assert.Equal(0, controller.m_counterStats[i]);
    }

    /// <summary>
    /// Covers an empty array and longer ones, all but the empty one filled with 12 so that a
    /// skipped reset is visible.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(9)]
    public void Counters_start_at_zero_whatever_the_scene_gave(int length)
    {
        var so = new SceneObject("GameController");
        so.SetActive(false);
        GameController controller = so.AddComponent<GameController>();
        controller.m_counterStats = Enumerable.Repeat((ushort)12, length).ToArray();
        so.SetActive(true);

        // A short array is grown to CounterCount, while a longer one keeps its length; only the
        // first CounterCount entries are checked for zero.
        Assert.Equal(Math.Max(length, GameController.CounterCount), controller.m_counterStats.Length);
        Assert.All(controller.m_counterStats.Take(GameController.CounterCount), c => Assert.Equal(0, c));
    }

    /// <summary>
    /// Three entries are too few, so the start logs an error naming the field and still leaves an
    /// array that every adder can use.
    /// </summary>
    [Fact]
    public void A_short_counter_array_is_a_scene_error_but_counting_works()
    {
        var so = new SceneObject("GameController");
        so.SetActive(false);
        GameController controller = so.AddComponent<GameController>();
        controller.m_counterStats = new ushort[3];
        so.SetActive(true);

        Assert.Contains(Log.entries, e => e.Level == LogLevel.Error && e.Message.Contains("m_counterStats"));
        controller.AddBossKilled(2);
        // 2 × 250 × 1.5 = 750, the Normal factor, although this test sets no difficulty.
        Assert.Equal(750u, controller.getMoneyLevel());
    }

    /// <summary>
    /// Unlike a second game manager, a second controller is not removed: it logs an error and goes
    /// on counting in its own array, while Instance stays with the first.
    /// </summary>
    [Fact]
    public void A_second_controller_logs_the_error_and_the_first_stays()
    {
        GameController first = CreateController();
        GameController second = CreateController();

        Assert.Same(first, GameController.Instance);
        Assert.Equal(1, Log.Count("ERROR GAMECONTROLLER INSTANCE"));
        second.AddZombieKilled(4);
        Assert.Equal(4, second.m_counterStats[GameController.ZombiesKilled]);
        Assert.Equal(0, first.m_counterStats[GameController.ZombiesKilled]);
    }

    [Fact]
    public void The_level_takes_the_configured_difficulty_and_applies_the_graphics_level()
    {
        // The manager has to exist before the controller, which logs an error and leaves the
        // graphics alone without one.
        var (_, _) = CreateGameManager();
        DataController.getConfiguration().graphics = 1;
        // Level and fog are changed after the manager has started, so only the controller's start
        // can switch the fog on; 180 is the fog end of level 1.
        Engine.Rendering.RenderSettings.fog = false;

        GameController controller = CreateController(DifficultyMode.Expert);

        Assert.Equal((sbyte)DifficultyMode.Expert, controller.GetActualDifficulty());
        Assert.True(Engine.Rendering.RenderSettings.fog);
        Assert.Equal(180f, Engine.Rendering.RenderSettings.fogEndDistance);
    }

    [Fact]
    public void The_ammunition_sound_plays_on_pick_up()
    {
        GameController controller = CreateController();
        controller.PlayAddBulletAmmunition(); // no source set: a warning, nothing else
        Assert.Contains(Log.entries, e => e.Level == LogLevel.Warning && e.Message.Contains("ammunition"));

        Engine.Audio.AudioSource source = new SceneObject("Pickup").AddComponent<Engine.Audio.AudioSource>();
        // Keeps the source silent until the controller plays it, which the check before the second
        // call confirms.
        source.playOnAwake = false;
        // 4410 samples at 44100 Hz last 0.1 s, and no frame runs before isPlaying is read.
        source.clip = Engine.Audio.AudioClip.Create("click", new float[4410], 1, 44100);
        controller.m_bulletAmmunition = source;
        Assert.False(source.isPlaying);

        controller.PlayAddBulletAmmunition();
        Assert.True(source.isPlaying);
    }

    /// <summary>
    /// A missing manager is logged and not thrown, and the controller still becomes Instance.
    /// </summary>
    [Fact]
    public void Without_a_game_manager_the_level_still_starts_and_says_why_graphics_are_off()
    {
        GameController controller = CreateController();
        Assert.Same(controller, GameController.Instance);
        Assert.Contains(Log.entries, e => e.Level == LogLevel.Error && e.Message.Contains("no game manager"));
    }

    /// <summary>
    /// Puts a template under the path the controller's decal comes from. Both tests that expect a
    /// decal call it before creating the controller.
    /// </summary>
    private static SceneObject RegisterDecal()
    {
        SceneObject template = SceneObject.CreateTemplate("Decal");
        Resources.Register(GameController.DecalResource, template);
        return template;
    }

    [Fact]
    public void Decals_past_the_limit_remove_the_oldest_under_the_effects_parent_only()
    {
        RegisterDecal();
        GameController controller = CreateController(effectLimit: 10);
        var effects = new SceneObject("Effects");
        controller.m_effectsParent = effects.transform;
        var car = new SceneObject("Car");

        // This decal gets its own parent, so it lies outside the limit and must still be on the
        // car at the end.
        controller.AddDecalEffect(new Vector3(0f, 1f, 5f), new Vector3(0f, 0f, -1f), Vector3.UnitZ, car.transform);
        for (int i = 0; i < 10; i++) controller.AddDecalEffect(new Vector3(i, 1f, 5f), new Vector3(0f, 0f, -1f), Vector3.UnitZ);
        // Children stand in the order they were added, so index 0 is the oldest and the next to
        // go.
        Transform first = effects.transform.GetChild(0);
        Assert.Equal(10, effects.transform.childCount);

        // Two in the same frame: each call removes exactly one.
        controller.AddDecalEffect(new Vector3(20f, 1f, 5f), Vector3.UnitX, Vector3.UnitZ);
        // Read between the two calls, when the first removal has already moved the next oldest to
        // index 0.
        Transform second = effects.transform.GetChild(0);
        controller.AddDecalEffect(new Vector3(21f, 1f, 5f), Vector3.UnitX, Vector3.UnitZ);
        Frames(1);

        // Ten decals, two added and two removed leave ten, with the newest at index 9.
        Assert.Equal(10, effects.transform.childCount);
        Assert.True(first.sceneObject == null);
        Assert.True(second.sceneObject == null);
        Assert.Equal(1, car.transform.childCount);
        Assert.Equal(new Vector3(21f, 1f, 5f), effects.transform.GetChild(9).position);
    }

    [Fact]
    public void A_decal_faces_into_the_surface_and_defaults_to_the_controller_as_parent()
    {
        RegisterDecal();
        GameController controller = CreateController();
        // With no effects parent given, the start falls back to the controller's own transform.
        Assert.Same(controller.transform, controller.m_effectsParent);

        controller.AddDecalEffect(new Vector3(1f, 2f, 3f), Vector3.UnitX, Vector3.UnitZ);

        Transform decal = controller.transform.GetChild(0);
        Assert.Equal(new Vector3(1f, 2f, 3f), decal.position);
        // A surface normal of +X gives a forward of -X. The small tolerance absorbs rounding in
        // the rotation.
        Assert.True(Vector3.Distance(-Vector3.UnitX, decal.forward) < 1e-5f, $"forward {decal.forward}");
    }

    /// <summary>
    /// The missing effect costs only the decal: no child is added, the warning names the resource
    /// path and the call returns normally.
    /// </summary>
    [Fact]
    public void Without_the_decal_resource_a_decal_is_skipped_with_a_warning()
    {
        GameController controller = CreateController();
        // NOTE: the weapon content registers the decal for the whole run once any test has registered the game's content.
        controller.m_decalEffect = null;
        controller.AddDecalEffect(Vector3.Zero, Vector3.UnitY, Vector3.UnitZ);
        Assert.Equal(0, controller.transform.childCount);
        Assert.Contains(Log.entries, e => e.Message.Contains("Effects\\Decals\\Decal"));
    }

    /// <summary>
    /// Builds the HUD with play canvas on and menu canvas off, so a test can see both being
    /// switched. The references are set while the HUD is inactive, ahead of its start.
    /// </summary>
    private static (ScreenController Screen, StandInWaitingRoom Room, SceneObject Play, SceneObject Menu) CreateHud()
    {
        var hud = new SceneObject("HUD");
        hud.SetActive(false);
        ScreenController screen = hud.AddComponent<ScreenController>();
        StandInWaitingRoom room = new SceneObject("WaitingRoom").AddComponent<StandInWaitingRoom>();
        var play = new SceneObject("PlayCanvas");
        var menu = new SceneObject("MenuCanvas");
        menu.SetActive(false);
        screen.m_waitingRoom = room;
        screen.m_playCanvas = play;
        screen.m_MenuCanvas = menu;
        hud.SetActive(true);
        return (screen, room, play, menu);
    }

    [Theory]
    [InlineData(GameController.TypeGame.StoryMode, "ShowLostUI")]
    [InlineData(GameController.TypeGame.ShootingGallery, "ShowLostUI")]
    [InlineData(GameController.TypeGame.Survival, "ShowLostSurvivalUI")]
    public void Player_death_opens_the_lost_screen_of_the_kind_of_level(GameController.TypeGame type, string expected)
    {
        var (_, room, play, menu) = CreateHud();
        GameController controller = CreateController(type: type);

        controller.PlayerDeath();

        // Compares the whole list, so a second screen opened by the same death would fail too.
        Assert.Equal([expected], room.calls);
        Assert.False(play.activeSelf);
        Assert.True(menu.activeSelf);
    }

    /// <summary>
    /// The player hangs on a separate object tagged PlayerManager, the route by which the
    /// controller reaches it.
    /// </summary>
    private static (StandInPlayer Player, SceneObject Manager) CreatePlayer(Vector3 position)
    {
        var body = new SceneObject("Player") { tag = "Player", layer = LayerMask.NameToLayer("Player") };
        body.transform.position = position;
        StandInPlayer player = body.AddComponent<StandInPlayer>();
        var managerObject = new SceneObject("PlayerManager") { tag = "PlayerManager" };
        managerObject.AddComponent<StandInPlayerManager>().m_player = player;
        return (player, managerObject);
    }

    /// <summary>
    /// Gives the character a collider and the Character layer; the sweep that looks for enemies
    /// works on both.
    /// </summary>
    private static StandInNpc CreateNpc(string name, FactionClass faction, Vector3 position)
    {
        var so = new SceneObject(name) { layer = LayerMask.NameToLayer("Character") };
        so.transform.position = position;
        Engine.Physics.BoxCollider box = so.AddComponent<Engine.Physics.BoxCollider>();
        box.size = new Vector3(0.6f, 1.8f, 0.6f);
        StandInNpc npc = so.AddComponent<StandInNpc>();
        npc.faction = faction;
        return npc;
    }

    /// <summary>
    /// The player stands at (10, 0, 10). The zombies at 1 m and 3 m must die; the one at 20 m is
    /// out of reach and the rebel at 1 m is not hostile.
    /// </summary>
    [Fact]
    public void Resurrection_kills_hostile_characters_one_per_frame_and_raises_the_player_three_seconds_later()
    {
        var (_, room, play, menu) = CreateHud();
        GameController controller = CreateController();
        var (player, _) = CreatePlayer(new Vector3(10f, 0f, 10f));
        StandInNpc zombieA = CreateNpc("ZombieA", FactionClass.Zombie, new Vector3(11f, 0f, 10f));
        StandInNpc zombieB = CreateNpc("ZombieB", FactionClass.Zombie, new Vector3(10f, 0f, 13f));
        StandInNpc soldier = CreateNpc("Soldier", FactionClass.Rebels, new Vector3(9f, 0f, 10f));
        StandInNpc farZombie = CreateNpc("FarZombie", FactionClass.Zombie, new Vector3(30f, 0f, 10f));
        // A hostile character on another layer is not swept.
        StandInNpc bodyPartZombie = CreateNpc("OtherLayer", FactionClass.Zombie, new Vector3(10f, 0f, 11f));
        // Set before the frames run, so the collider enters the physics world on its new layer.
        bodyPartZombie.sceneObject.layer = LayerMask.NameToLayer("BodyPart");
        controller.PlayerDeath();
        Frames(2); // colliders join the physics world

        int start = Time.frameCount;
        controller.Respawn();

        Assert.True(play.activeSelf);
        Assert.False(menu.activeSelf);
        Assert.Contains("HideLostUI", room.calls);
        // The first kill happens at once, the second one frame later.
        Assert.Equal(1, zombieA.kills + zombieB.kills);
        Frames(1);
        Assert.Equal(1, zombieA.kills);
        Assert.Equal(1, zombieB.kills);
        Assert.Equal(1, Math.Abs(zombieA.killedInFrame - zombieB.killedInFrame));
        Assert.Equal(0, soldier.kills);
        Assert.Equal(0, farZombie.kills);
        Assert.Equal(0, bodyPartZombie.kills);

        // Taken after both kills, since the three seconds run from the last of them.
        float lastKill = Time.time;
        GameLoop.RunSeconds(2.9f);
        Assert.Equal(0, player.resurrections);
        // 2.9 s is still too early and 3.1 s is past the wait, which brackets the moment from both
        // sides.
        GameLoop.RunSeconds(0.2f);
        Assert.Equal(1, player.resurrections);
        // Allows two and a half frames at 60 per second, about 0.04 s, for the wait to end on a
        // frame.
        Assert.InRange(player.resurrectedAt - lastKill, 3f, 3f + 2.5f / 60f);
        Assert.True(Time.frameCount > start);
    }

    [Fact]
    public void Resurrection_skips_dead_characters_and_is_not_started_twice()
    {
        CreateHud();
        GameController controller = CreateController();
        var (player, _) = CreatePlayer(Vector3.Zero);
        StandInNpc dead = CreateNpc("Dead", FactionClass.Army, new Vector3(1f, 0f, 0f));
        // Hostile and within reach, so being dead is the only thing that spares it.
        dead.alive = false;
        StandInNpc soldier = CreateNpc("Soldier", FactionClass.Army, new Vector3(-1f, 0f, 0f));
        Frames(2);

        controller.Respawn();
        // Comes while the first run is still waiting; it must be refused with a message, or the
        // player would be raised twice.
        controller.Respawn();
        // Leaves half a second beyond the three-second wait, enough for a second resurrection to
        // show.
        GameLoop.RunSeconds(3.5f);

        Assert.Equal(0, dead.kills);
        Assert.Equal(1, soldier.kills);
        Assert.Equal(1, player.resurrections);
        Assert.Contains(Log.entries, e => e.Message.Contains("already running"));
    }

    [Fact]
    public void The_player_is_found_through_the_player_manager_object()
    {
        GameController controller = CreateController();
        // The early null must not stick: the same controller finds the player once the manager
        // object has been made.
        Assert.Null(controller.GetPlayerTransform());
        controller.Respawn(); // nothing to do, nothing thrown
        Frames(1);

        var (player, _) = CreatePlayer(new Vector3(1f, 2f, 3f));
        Assert.Same(player.transform, controller.GetPlayerTransform());
    }
}
