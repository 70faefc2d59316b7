/*
 * Plays the Hospital's mechanics one at a time, then the whole level with the story bot. The
 * single tests load the scene, put away the zombies they do not need with OnlyZombies, and steer
 * the player with a BotDriver that must find the player first. Where the walk itself is not under
 * test, Teleport sets the player down close by. The bile tests also step a BileWatch after each
 * frame, which records where globs were first and last seen. Each test ends by checking that no
 * exception was logged.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.Timeline;

namespace Game.Tests.Levels;

/// <summary>
/// The Hospital in play: the real scene with the kit's zombies, the player driven only through the scripted device.
/// The wards' switches, the spitters' bile, the lift shaft, and the story bot's walk from the lobby to the stairs.
/// </summary>
public class HospitalTests : LevelTest
{
    private static SceneObject Context => ScreenController.Instance!.m_contextButton!;

    /// <summary>
    /// The name is that of the control's parent, not of the control itself. Single throws if no
    /// switch or more than one matches, so a renamed switch fails here.
    /// </summary>
    private static ButtonControl Switch(string name) =>
        EngineObject.FindObjectsOfType<ButtonControl>().Single(b => b.transform.parent!.name == name);

    /// <summary>Every zombie of the level put away but those <paramref name="keep"/> accepts.</summary>
    private static void OnlyZombies(Func<NpcController, bool> keep)
    {
        foreach (NpcController npc in EngineObject.FindObjectsOfType<NpcController>())
            if (!keep(npc)) npc.sceneObject.SetActive(false);
    }

    /// <summary>
    /// Steers towards the goal one frame at a time and returns true as soon as the condition holds,
    /// which may be well before the goal is reached. The condition is asked before each step, so
    /// one that already holds costs no frame. The default of 2400 frames is 40 seconds at 60 frames
    /// a second. The condition may do work of its own: the dodge test steps its BileWatch in it.
    /// </summary>
    private static bool WalkUntil(BotDriver hands, Vector3 goal, Func<bool> until, int maxFrames = 2400)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (until()) return true;
            hands.WalkTo(goal, 0.3f);
            hands.LookAt(goal + new Vector3(0f, 1.5f, 0f));
            Frames(1);
        }
        // Asked once more because the last frame of the loop may have been the one that fulfilled
        // it.
        return until();
    }

    /// <summary>
    /// Takes the position of the feet and lifts the transform by half the player's height, plus 2
    /// cm to start clear of the floor. The controller is off while the position is set, and two
    /// frames run before the caller goes on.
    /// </summary>
    private static void Teleport(FirstPersonController player, Vector3 feet)
    {
        player.CharacterController!.enabled = false;
        player.transform.position = feet + new Vector3(0f, LevelSetup.PlayerHeight * 0.5f + 0.02f, 0f);
        player.CharacterController.enabled = true;
        Frames(2);
    }

    /// <summary>
    /// Inactive lights must be included, because the group is still switched off when the test
    /// first looks at them.
    /// </summary>
    private static Light[] LightsOf(SceneObject group) => group.GetComponentsInChildren<Light>(includeInactive: true);

    /// <summary>
    /// Runs once per ward, with the other ward as the comparison: the used switch must change its
    /// own two groups, and the untouched one must keep its press count of 0 and its lights off.
    /// </summary>
    [Theory]
    [InlineData("Ward A switch", "Ward B switch")]
    [InlineData("Ward B switch", "Ward A switch")]
    public void A_switch_lights_its_own_ward_once_and_leaves_the_other_dark(string used, string other)
    {
        Load(StoryMode2.SceneName);
        OnlyZombies(_ => false);
        var hands = new BotDriver();
        Assert.True(hands.FindPlayer());
        ButtonControl button = Switch(used), untouched = Switch(other);
        // A press turns the first group on and the second off, so before it they must stand the
        // other way round.
        SceneObject lit = button.m_activeObjects[0], dark = button.m_desableObjects[0];
        Assert.False(lit.activeSelf);
        Assert.True(dark.activeSelf);
        Assert.All(LightsOf(lit), l => Assert.False(l.isActiveAndEnabled));

        // Up the corridor to the ward's door, then in until the context button offers the switch.
        bool east = used.StartsWith("Ward A", StringComparison.Ordinal);
        // Ward A lies on the positive X side of the corridor and ward B on the negative side, each
        // with its own door along Z.
        float doorZ = east ? StoryMode2.WardADoorZ : StoryMode2.WardBDoorZ;
        Assert.True(WalkUntil(hands, new Vector3(0f, 0f, doorZ), () => BotDriver.FlatDistance(hands.feet, new Vector3(0f, 0f, doorZ)) < 0.5f));
        Assert.False(Context.activeSelf, "offered from the corridor");
        // The goal lies 3.2 m to the side of the corridor's middle and 0.6 m past the door's Z,
        // but the walk ends on the first frame the button shows. For ward A that means heading for
        // X 3.2, for ward B for X -3.2.
        Assert.True(WalkUntil(hands, new Vector3(east ? 3.2f : -3.2f, 0f, doorZ + 0.6f), () => Context.activeSelf), "the switch was never offered in the doorway");
        hands.Idle();

        input.Tap(KeyCode.E);
        Frames(5);
        Assert.Equal(1, button.presses);
        Assert.True(lit.activeInHierarchy);
        Assert.False(dark.activeSelf);
        Light[] lights = LightsOf(lit);
        Assert.Equal(3, lights.Length);
        // Being enabled is not enough: a light with next to no intensity would leave the ward
        // dark, so the intensity is checked too.
        Assert.All(lights, l => Assert.True(l.isActiveAndEnabled && l.intensity > 1f));
        // The lights hang over that ward's beds, not the other's.
        Assert.All(lights, l => Assert.Equal(east, l.transform.position.X > 0f));
        Assert.Equal(0, untouched.presses);
        Assert.False(untouched.m_activeObjects[0].activeSelf);

        // Used once: a second press changes nothing and the ward stays lit.
        input.Tap(KeyCode.E);
        Frames(3);
        Assert.Equal(1, button.presses);
        Assert.True(lit.activeInHierarchy);
        Assert.Equal(0, Log.exceptionCount);
    }

    /// <summary>Follows every glob of bile in flight until it is gone; returns where each one burst.</summary>
    private sealed class BileWatch
    {
        /// <summary>
        /// Holds the position at which a glob was last seen. After the glob is destroyed its
        /// transform is no longer asked, so this stored value becomes the place of the burst.
        /// </summary>
        private readonly Dictionary<BulletControl, Vector3> _flying = new();
        /// <summary>
        /// Kept in the order the bursts were noticed and never emptied, so a test's second glob is
        /// entry 1 and the count to wait for is 2.
        /// </summary>
        public readonly List<(Vector3 From, Vector3 BurstAt)> burst = new();
        /// <summary>
        /// Holds the position at the first sighting, which stands for the place of the throw.
        /// </summary>
        private readonly Dictionary<BulletControl, Vector3> _from = new();

        /// <summary>
        /// To be called after each frame. BurstAt is the last position seen in flight, so it can
        /// lie up to one step's travel short of the real impact; the distances in the tests leave
        /// room for that. A glob that appears and vanishes between two calls is not recorded.
        /// </summary>
        public void Step()
        {
            foreach (BulletControl b in EngineObject.FindObjectsOfType<BulletControl>())
            {
                if (!_from.ContainsKey(b)) _from[b] = b.transform.position;
                _flying[b] = b.transform.position;
            }
            // A destroyed engine object compares equal to null, while its reference still works as
            // a dictionary key. ToArray finishes the query first, because the loop removes entries
            // from the dictionary being read.
            foreach (BulletControl gone in _flying.Keys.Where(b => b == null).ToArray())
            {
                burst.Add((_from[gone], _flying[gone]));
                _flying.Remove(gone);
                _from.Remove(gone);
            }
        }

        /// <summary>
        /// Counts the globs as of the last Step, not as of this moment.
        /// </summary>
        public int inFlight => _flying.Count;
    }

    /// <summary>
    /// Two throws by the same spitter. The first must hit a player who stands still and cost
    /// exactly one glob's damage; the second must miss a player who steps aside, fly past the place
    /// where he stood and end on scenery.
    /// </summary>
    [Fact]
    public void Bile_from_the_corridors_far_end_hurts_the_player_and_bursts_on_the_wall_when_dodged()
    {
        Load(StoryMode2.SceneName);
        FirstPersonController player = Player();
        // The X and Z limits pick out the spitter in the corridor. Single makes the test fail here
        // if the level's layout puts none or two inside them.
        RangeZombieNpcController spitter = EngineObject.FindObjectsOfType<RangeZombieNpcController>()
            .Single(z => z.transform.position.X < 5f && z.transform.position.Z < 62f);
        // With the others put away, a loss of health can only come from this spitter.
        OnlyZombies(z => z == spitter);
        // Far down the corridor from the spitter, in its sight but out of its reach.
        Teleport(player, new Vector3(0f, 0f, 44f));
        var hands = new BotDriver();
        hands.FindPlayer();
        hands.LookAt(spitter.transform.position + new Vector3(0f, 1.5f, 0f));
        var watch = new BileWatch();
        float health = player.m_actualHealth;

        // Standing still: the first glob flies down the corridor into the player.
        int frames = 0;
        // Allows 900 frames, 15 seconds at 60 a second, for the spitter to notice the player,
        // throw, and the glob to arrive.
        while (watch.burst.Count == 0 && frames++ < 900)
        {
            hands.StopMoving();
            Frames(1);
            watch.Step();
        }
        Assert.True(watch.burst.Count == 1, $"no bile burst in {frames} frames (spitter state {spitter.CurrentState?.GetType().Name})");
        // The player stands at Z 44, so a spitter beyond Z 50 is still more than 6 m away.
        Assert.True(spitter.transform.position.Z > 50f, "the spitter threw from afar, not from biting range");
        // The damage is read from the template, so the test keeps up when the value is retuned. A
        // second hit or a bite would make the loss too large.
        Assert.Equal(health - ZombieTemplates.Bile.GetComponent<BulletControl>()!.Damage, player.m_actualHealth, 3);
        Assert.True(Vector3.Distance(watch.burst[0].BurstAt, player.transform.position) < 1.2f, "it burst on the player");
        Assert.Contains(EngineObject.FindObjectsOfType<ParticleSystem>(), p => p.sceneObject.name.StartsWith("BileSplash", StringComparison.Ordinal));

        // The next one: step out of its line into ward B's doorway as soon as it leaves the spitter's mouth.
        health = player.m_actualHealth;
        // Waits only until the glob is in the air. Dodging earlier would let the spitter aim at
        // the doorway instead.
        frames = 0;
        while (watch.inFlight == 0 && frames++ < 600)
        {
            Frames(1);
            watch.Step();
        }
        Assert.Equal(1, watch.inFlight);
        // WalkUntil runs the frames here, so the watch has to be stepped inside its condition or
        // the burst would go unseen.
        Assert.True(WalkUntil(hands, new Vector3(-3f, 0f, StoryMode2.WardBDoorZ), () => { watch.Step(); return watch.burst.Count == 2; }, 600),
            "the dodged bile never burst");
        Assert.Equal(health, player.m_actualHealth);
        (Vector3 from, Vector3 at) = watch.burst[1];
        // The glob flies from Z above 50 towards lower Z, so ending below 44 means it passed the
        // spot the player had left.
        Assert.True(at.Z < 44f, $"it stopped at z {at.Z:0.0}, before the place the player stood");
        // It burst on something solid, and nothing solid lay on its way before that.
        Assert.NotEmpty(Physics.OverlapSphere(at, 0.45f, LayerMask.GetMask("Default"), QueryTriggerInteraction.Ignore));
        Vector3 way = at - from;
        // The ray stops 0.6 m short of the burst so that it does not hit the very wall the glob
        // ended on: a flight of 20 m is checked over 19.4 m. Max keeps the length from going
        // negative on a very short flight.
        Assert.False(Physics.Raycast(from, Vector3.Normalize(way), out _, MathF.Max(0f, way.Length() - 0.6f), LayerMask.GetMask("Default"), QueryTriggerInteraction.Ignore),
            "the bile passed through scenery");
        Assert.Equal(0, Log.exceptionCount);
    }

    /// <summary>
    /// Proves that a shot can stop a glob by ruling out the other endings: the burst is far from
    /// the player, nothing solid is near it, and the player's health is unchanged.
    /// </summary>
    [Fact]
    public void A_glob_of_bile_shot_in_flight_bursts_short_of_the_player()
    {
        Load(StoryMode2.SceneName);
        FirstPersonController player = Player();
        RangeZombieNpcController spitter = EngineObject.FindObjectsOfType<RangeZombieNpcController>()
            .Single(z => z.transform.position.X < 5f && z.transform.position.Z < 62f);
        OnlyZombies(z => z == spitter);
        Teleport(player, new Vector3(0f, 0f, 40f));
        var hands = new BotDriver();
        hands.FindPlayer();
        // The driver can only fire at the glob if the weapon in hand is a firearm.
        Assert.IsType<FireWeapon>(player.CurrentWeapon);
        var watch = new BileWatch();
        float health = player.m_actualHealth;

        // Watch the spitter until a glob is on its way, then track it with the sights and fire at it.
        int frames = 0, shots = 0;
        while (watch.burst.Count == 0 && frames++ < 900)
        {
            BulletControl? glob = EngineObject.FindObjectOfType<BulletControl>();
            if (glob == null) hands.LookAt(spitter.transform.position + new Vector3(0f, 1.5f, 0f));
            else
            {
                hands.LookAt(glob.transform.position);
                // Fires on every sixth frame at most, ten times a second at 60 frames, and only
                // while the aim is within 1.5 of the glob, so shots are not spent while the sights
                // are still catching up.
                if (frames % 6 == 0 && hands.AimError(glob.transform.position) < 1.5f)
                {
                    hands.ClickFire();
                    shots++;
                }
            }
            Frames(1);
            watch.Step();
        }
        Assert.True(watch.burst.Count == 1, $"no glob burst in {frames} frames");
        // Without a shot fired, an early burst would prove nothing about shooting.
        Assert.True(shots > 0);
        Assert.True(Vector3.Distance(watch.burst[0].BurstAt, player.transform.position) > 3f,
            $"the glob reached the player (burst {Vector3.Distance(watch.burst[0].BurstAt, player.transform.position):0.0} m away)");
        // In mid-air: nothing solid where it burst, so it was the shot that stopped it.
        Assert.Empty(Physics.OverlapSphere(watch.burst[0].BurstAt, 0.3f, LayerMask.GetMask("Default"), QueryTriggerInteraction.Ignore));
        Assert.Equal(health, player.m_actualHealth);
        Assert.Equal(0, Log.exceptionCount);
    }

    /// <summary>
    /// Whether the player is still alive when the fall begins.
    /// </summary>
    public enum Before { Alive, AlreadyDead }

    /// <summary>
    /// A living player must be killed by the zone once. One who is dead before the fall must not be
    /// counted, so the expected number of kills is 0 there.
    /// </summary>
    [Theory]
    [InlineData(Before.Alive, 1)]
    [InlineData(Before.AlreadyDead, 0)]
    public void The_lift_shaft_kills_a_falling_player_once_and_the_resurrection_puts_it_back_in_the_lobby(Before before, int kills)
    {
        Load(StoryMode2.SceneName);
        OnlyZombies(_ => false);
        FirstPersonController player = Player();
        ZoneLost zone = EngineObject.FindObjectOfType<ZoneLost>()!;
        // Starts 2 m in front of the doors' line, still on the lobby floor.
        Teleport(player, new Vector3(StoryMode2.ShaftX, 0f, StoryMode2.LiftZ1 - 2f));
        // The attack comes before the fall, so the zone meets a player who is already dead.
        if (before == Before.AlreadyDead) player.ReceiveAttack(null, 500f, Vector3.Zero, Vector3.UnitZ, Vector3.UnitY);
        var hands = new BotDriver();
        hands.FindPlayer();

        // Over the sill and down: the player walks (or, dead, is shoved) through the forced doors.
        for (int i = 0; i < 400 && player.transform.position.Y > -10f; i++)
        {
            // A dead player does not walk, so he is set down 1.3 m past the doors' line. Teleport
            // also puts the height back to floor level, so it is repeated only while Z is less
            // than 1 m past that line; otherwise it would undo the fall.
            if (before == Before.Alive) hands.WalkStraight(new Vector3(StoryMode2.ShaftX, 0f, StoryMode2.LiftZ1 + 2f));
            else if (player.transform.position.Z < StoryMode2.LiftZ1 + 1f) Teleport(player, new Vector3(StoryMode2.ShaftX, 0f, StoryMode2.LiftZ1 + 1.3f));
            Frames(1);
        }
        hands.Idle();
        // Two seconds at 60 frames a second for the death state and the lost screen to come up.
        Frames(120);
        Assert.True(player.transform.position.Y < -10f, $"the player never fell (at {player.transform.position})");
        Assert.Same(player.StateDeath, player.StateMachine.CurrentState);
        Assert.Equal(kills, zone.kills);
        Assert.True(ScreenController.Instance!.m_MenuCanvas!.activeSelf, "no lost screen");

        // Brought back: in the lift lobby, standing; the zone does not kill again.
        GameController.Instance!.Respawn();
        Frames(4 * 60);
        if (before == Before.Alive)
        {
            Assert.Same(player.StateStanding, player.StateMachine.CurrentState);
            Assert.True(Vector3.Distance(player.transform.position, StoryMode2.ShaftRespawn) < 1f, $"back at {player.transform.position}");
        }
        // Compared again after the respawn: a zone that struck a second time would show 2 instead
        // of 1.
        Assert.Equal(kills, zone.kills);
        Assert.Equal(0, Log.exceptionCount);
    }

    /// <summary>
    /// How the cut scene ends: left to run out, or broken off by the player.
    /// </summary>
    public enum Watch { ToTheEnd, SkippedWithEscape }

    /// <summary>
    /// Both ways of ending the cut scene must leave the same state behind, so the checks after it
    /// are shared and only the number of frames it took differs.
    /// </summary>
    [Theory]
    [InlineData(Watch.ToTheEnd)]
    [InlineData(Watch.SkippedWithEscape)]
    public void Stepping_into_the_theatre_plays_its_cut_scene_and_hands_control_back_on_the_mark(Watch watch)
    {
        Load(StoryMode2.SceneName);
        OnlyZombies(_ => false);
        FirstPersonController player = Player();
        CutSceneController trigger = EngineObject.FindObjectOfType<CutSceneController>()!;
        Director director = trigger.m_director!;
        // The zombies are found through their parent, because it is the group that is switched on
        // and off. It starts inactive, so the search has to include inactive objects.
        SceneObject zombies = EngineObject.FindObjectsOfType<NpcController>(includeInactive: true)
            .Select(n => n.transform.parent!).First(p => p.name == "Theatre zombies").sceneObject;
        Assert.False(zombies.activeSelf);
        Teleport(player, new Vector3(30f, 0f, StoryMode2.TheatreCorridorZ));
        var hands = new BotDriver();
        hands.FindPlayer();

        // Walk in through the swing doors until the lead-in takes over.
        Assert.True(WalkUntil(hands, new Vector3(40f, 0f, StoryMode2.TheatreCorridorZ), () => !player.enabled, 900), "the doorway never took the player");
        hands.Idle();
        // The player is taken over before the director starts, so up to 120 frames are allowed for
        // the lead-in.
        int frames = 0;
        while (director.state != DirectorState.Playing && frames++ < 120) Frames(1);
        Assert.Equal(DirectorState.Playing, director.state);
        Assert.False(player.enabled);
        Assert.False(ScreenController.Instance!.m_playCanvas!.activeSelf, "the play HUD stayed up during the cut scene");
        Assert.False(player.m_camera!.enabled, "the player's view stayed on");

        // Watched through, or skipped by holding Escape.
        frames = 0;
        // Press keeps the key down, unlike Tap, because skipping needs it held.
        if (watch == Watch.SkippedWithEscape) input.Press(KeyCode.Escape);
        while (trigger.isPlaying && frames++ < 60 * 10) Frames(1);
        // Lets go of Escape before the play goes on, since that key also opens the pause.
        input.ReleaseAll();
        Assert.False(trigger.isPlaying);
        // The limits lie apart: a skip takes under 120 frames and the full scene over 240, so one
        // cannot pass for the other.
        if (watch == Watch.SkippedWithEscape) Assert.True(frames < 60 * 2, $"holding Escape took {frames} frames to skip");
        else Assert.True(frames > 60 * 4, $"the cut scene ended after {frames} frames");
        Frames(2);

        // Control back, on the mark facing the table, the view the player's own again; the theatre lit and peopled.
        Assert.True(player.enabled);
        Assert.True(player.m_camera.enabled);
        Assert.True(ScreenController.Instance.m_playCanvas.activeSelf);
        Assert.True(BotDriver.FlatDistance(hands.feet, StoryMode2.TheatreMark) < 0.05f, $"the player stands at {hands.feet}");
        // DeltaAngle takes the shorter way round the circle: 359.5 against 0 differs by 0.5
        // degrees, not by 359.5.
        Assert.True(MathF.Abs(Engine.Mathematics.Mathf.DeltaAngle(player.transform.eulerAngles.Y, StoryMode2.TheatreMarkYaw)) < 1f);
        Assert.True(zombies.activeSelf);
        Assert.Contains(EngineObject.FindObjectsOfType<Light>(), l => l.sceneObject.name == "Lights" && l.intensity > 2f);
        // The player moves again from there; the doorway does not play it twice.
        hands.WalkStraight(StoryMode2.TheatreMark + new Vector3(2f, 0f, 0f));
        Frames(40);
        Assert.True(hands.feet.X > StoryMode2.TheatreMark.X + 0.5f, "the player cannot move after the cut scene");
        // With its object inactive the trigger cannot start the scene again when the player comes
        // back through the doorway.
        Assert.False(trigger.sceneObject.activeSelf);
        Assert.Equal(DirectorState.Stopped, director.state);
        Assert.Equal(0, Log.exceptionCount);
    }

    /// <summary>
    /// Follows the level's end from the door release to the next scene: the door, the exit, the
    /// grade in the level map, and the end screen's way on.
    /// </summary>
    [Fact]
    public void The_stairs_down_grade_the_hospital_and_the_end_screen_goes_on_into_the_subway()
    {
        Load(StoryMode2.SceneName);
        OnlyZombies(_ => false);
        FirstPersonController player = Player();
        // Through the fire door, opened at its panel, onto the landing.
        Teleport(player, new Vector3(StoryMode2.StairsDoorX, 0f, 70.5f));
        var hands = new BotDriver();
        hands.FindPlayer();
        Assert.True(WalkUntil(hands, new Vector3(StoryMode2.StairsDoorX, 0f, 71f), () => Context.activeSelf, 300), "the door release was never offered");
        hands.Idle();
        input.Tap(KeyCode.E);
        // Gives the door four seconds, at 60 frames a second, to open before the player walks at
        // it.
        Frames(60 * 4);
        Assert.True(WalkUntil(hands, new Vector3(StoryMode2.ExitCentre.X, 0f, StoryMode2.ExitCentre.Z), () => RunSummary.result == "finished", 600),
            $"the exit was never reached (the player at {hands.feet})");

        var endScreen = (WaitingRoomUI)ScreenController.Instance!.m_waitingRoom!;
        Assert.Equal(MapLevel.StoryMode3, endScreen.nextScene);
        // A finished level scores at least 1, while 0 is enough for the next one, which is open
        // but not yet played.
        Assert.True(DataController.getLevelMap().MapScore[(int)MapLevel.StoryMode2] >= 1, "the Hospital was not graded");
        Assert.True(DataController.getLevelMap().MapScore[(int)MapLevel.StoryMode3] >= 0, "the Subway did not open");
        endScreen.NextScene();
        // The name alone is not enough: the wait goes on until the scene is active and the loading
        // is over.
        for (int i = 0; i < 600 && (SceneManager.GetActiveScene().name != StoryMode3.SceneName || SceneManager.isLoading); i++) Frames(1);
        Assert.Equal(StoryMode3.SceneName, SceneManager.GetActiveScene().name);
        Assert.True(Log.exceptionCount == 0, Problems());
    }

    /// <summary>
    /// The whole level in one run, with nothing put away or teleported. The asserts afterwards
    /// check that the bot used both switches and the door once, met the bile, saw the cut scene,
    /// killed all the zombies and stayed out of the shaft.
    /// </summary>
    [Fact]
    public void The_story_bot_lights_both_wards_and_takes_the_stairs_down_to_the_next_level()
    {
        Load(StoryMode2.SceneName);
        sbyte[] score = DataController.getLevelMap().MapScore;
        // Counted before the first one dies, and with the inactive ones, so that the theatre's
        // hidden group is part of the total.
        int zombies = EngineObject.FindObjectsOfType<NpcController>(includeInactive: true).Count;
        ButtonControl door = Switch("Door release");
        ButtonControl a = Switch("Ward A switch"), b = Switch("Ward B switch");
        var watch = new BileWatch();
        var bot = new StoryBot();
        bot.Begin();
        // 30000 frames of a sixtieth of a second make 500 seconds of play. The frame runs first,
        // then the watch looks at it, then the bot decides what to do in the next one; its Step
        // returns true when it is done.
        for (int frame = 0; frame < 30000; frame++)
        {
            GameLoop.RunFrame(1f / 60f);
            watch.Step();
            if (bot.Step()) break;
        }

        // Checked first because its message carries the bot's report, which tells where a failed
        // run got stuck.
        Assert.True(RunSummary.result == "finished", $"{RunSummary.result}\n{bot.report}\n{Problems()}");
        Assert.False(bot.failed, bot.report);
        Assert.Equal(1, a.presses);
        Assert.Equal(1, b.presses);
        Assert.True(a.m_activeObjects[0].activeInHierarchy && b.m_activeObjects[0].activeInHierarchy, "a ward stayed dark");
        Assert.True(watch.burst.Count > 0, "no spitter threw bile at the bot");
        Assert.False(EngineObject.FindObjectOfType<CutSceneController>(includeInactive: true)!.sceneObject.activeSelf, "the theatre's cut scene never played");
        Assert.Equal(1, door.presses);
        Assert.Equal(zombies, GameController.Instance!.m_counterStats[GameController.ZombiesKilled]);
        Assert.True(score[(int)MapLevel.StoryMode3] >= 0, "the stairs open the Subway");
        Assert.Equal(0, EngineObject.FindObjectOfType<ZoneLost>()!.kills);
        Assert.Equal(0, Log.exceptionCount);
    }
}
