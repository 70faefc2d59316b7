/*
 * Tests a trigger box that works out which side the player left through and switches groups of
 * objects accordingly. The side calculation is checked on its own first, with plain offsets and an
 * angle. The other tests build a room with CreateRoom, move a tagged capsule in and out by setting
 * its position, and run frames so that the physics loop raises the enter and exit events. The last
 * test covers entering instead of leaving, where the trigger unlocks a level through its scene
 * controller.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Game.Tests.World;

/// <summary>Room triggers: the side a player leaves through, the groups switched, and the level unlocked or loaded.</summary>
public class RoomTriggerTests : Game.Tests.Flow.FlowTest
{
    [Theory]
    // reason, offset from the centre (x, z), box 4 m wide (x) by 2 m deep (z)
    [InlineData("out along +X", 3f, 0.2f, ActiveObjects.CubeSide.Left)]
    [InlineData("out along +X, exactly level", 3f, 0f, ActiveObjects.CubeSide.Left)]
    [InlineData("out along +X, just below", 3f, -0.2f, ActiveObjects.CubeSide.Left)]
    [InlineData("out along +Z", 0.5f, 2f, ActiveObjects.CubeSide.Back)]
    [InlineData("out along -X", -3f, 0.3f, ActiveObjects.CubeSide.Right)]
    [InlineData("out along -X, below", -3f, -0.3f, ActiveObjects.CubeSide.Right)]
    [InlineData("out along -Z", -0.5f, -2f, ActiveObjects.CubeSide.Front)]
    [InlineData("past the +X,+Z corner diagonal counts as +Z", 2f, 1.2f, ActiveObjects.CubeSide.Back)]
    [InlineData("short of the +X,+Z corner diagonal counts as +X", 2f, 0.8f, ActiveObjects.CubeSide.Left)]
    public void The_side_left_through_is_read_from_the_angle_to_the_centre(string reason, float dx, float dz, ActiveObjects.CubeSide expected)
    {
        // The angle from the centre to a corner, atan(depth / width), about 0.464 rad. It divides
        // the X sides from the Z sides: offset (2, 1.2) lies at about 0.540 rad, past the corner,
        // so it is Back, while (2, 0.8) lies at about 0.381 rad and is Left.
        float angle = MathF.Atan(2f / 4f);
        Assert.True(expected == ActiveObjects.SideCube(dx, dz, angle), $"{reason}: {ActiveObjects.SideCube(dx, dz, angle)}");
    }

    private sealed class Room
    {
        public required ActiveObjects trigger;
        /// <summary>
        /// The first three are the reversible group, switched on repeated exits; the last two
        /// belong to the group that is switched once.
        /// </summary>
        public required SceneObject lightsAhead, crowdAhead, lightsBehind, firstTime, goneFirstTime;
    }

    /// <summary>A 4 × 2 m room box at the origin: +X is its "Left" side, -X its "Right".</summary>
    private static Room CreateRoom(Action<ActiveObjects>? configure = null)
    {
        var root = new SceneObject("Room");
        // Kept inactive until the end so that the collider, the groups and whatever the caller
        // configures are set before the trigger starts.
        root.SetActive(false);
        BoxCollider box = root.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(4f, 3f, 2f);
        box.center = new Vector3(0f, 1.5f, 0f);
        ActiveObjects trigger = root.AddComponent<ActiveObjects>();
        var room = new Room
        {
            trigger = trigger,
            lightsAhead = new SceneObject("LightsAhead"),
            crowdAhead = new SceneObject("CrowdAhead"),
            lightsBehind = new SceneObject("LightsBehind"),
            firstTime = new SceneObject("FirstTime"),
            goneFirstTime = new SceneObject("GoneFirstTime"),
        };
        // Starts opposite to goneFirstTime, which is left on, so the first exit has to change both
        // of them.
        room.firstTime.SetActive(false);
        trigger.m_enter = ActiveObjects.CubeSide.Right;
        trigger.m_exit = ActiveObjects.CubeSide.Left;
        // The flags on the next line pair with these objects by index. Leaving by the exit side
        // gives each object its flag, here on, on, off; leaving by the entry side gives it the
        // opposite.
        trigger.m_reverse = [room.lightsAhead, room.crowdAhead, room.lightsBehind];
        trigger.saveEnabled = [true, true, false];
        trigger.m_active = [room.firstTime];
        trigger.m_deactivate = [room.goneFirstTime];
        // Runs after the defaults and before activation, so a caller can override any of the
        // values set above.
        configure?.Invoke(trigger);
        root.SetActive(true);
        return room;
    }

    private static SceneObject Walker(Vector3 at)
    {
        // The tag is what makes the trigger react; the test with an untagged walker shows that the
        // same movement is otherwise ignored.
        var walker = new SceneObject("Player") { tag = "Player", layer = LayerMask.NameToLayer("Player") };
        walker.transform.position = at;
        CharacterController capsule = walker.AddComponent<CharacterController>();
        capsule.height = 1.8f;
        capsule.radius = 0.3f;
        capsule.center = new Vector3(0f, 0.9f, 0f);
        return walker;
    }

    /// <summary>
    /// One digit per object in argument order, 1 for active, so a whole group is compared as one
    /// short string such as "110".
    /// </summary>
    private static string States(params SceneObject[] objects) => string.Concat(objects.Select(o => o.activeSelf ? "1" : "0"));

    [Fact]
    public void Leaving_by_each_side_switches_the_rooms_groups()
    {
        Room room = CreateRoom();
        SceneObject walker = Walker(new Vector3(-6f, 0f, 0f));
        Frames(2);
        Assert.True(room.trigger.m_angle > 0.46f && room.trigger.m_angle < 0.47f); // atan(2 / 4)

        // (where the player walks in from, where it leaves to, reversed groups after, what the log names)
        (Vector3 to, string states, string side)[] walks =
        [
            (new(6f, 0f, 0f), "110", "Left"),    // out the exit side: the flagged groups on
            (new(-6f, 0f, 0.2f), "001", "Right"),  // back out the entry side: every group flips
            (new(0.5f, 0f, 5f), "001", "Back"),   // out a side that is neither: nothing changes
            (new(-0.5f, 0f, -5f), "001", "Front"),
            (new(6f, 0f, -0.3f), "110", "Left"),
        ];
        foreach ((Vector3 to, string states, string side) in walks)
        {
            // Each walk starts from the centre, because an exit is reported only after the walker
            // has been inside. The frames run in between let the physics see the entry before the
            // next move.
            walker.transform.position = new Vector3(0f, 0f, 0f);
            Frames(2);
            // Remembers the log length before leaving, so a side name logged on an earlier walk,
            // such as the first "Left", cannot satisfy the check for this one.
            int logged = Log.entries.Count;
            walker.transform.position = to;
            Frames(2);
            Assert.True(states == States(room.lightsAhead, room.crowdAhead, room.lightsBehind),
                $"left towards {to}: {States(room.lightsAhead, room.crowdAhead, room.lightsBehind)}, expected {states}");
            // The log is what tells Back and Front apart from no exit at all, since neither
            // changes the groups.
            Assert.Contains(Log.entries.Skip(logged), e => e.Message == side);
        }
    }

    [Fact]
    public void The_first_exit_alone_switches_the_once_only_groups()
    {
        Room room = CreateRoom();
        SceneObject walker = Walker(Vector3.Zero);
        Frames(2);
        Assert.Equal("01", States(room.firstTime, room.goneFirstTime)); // inside, not yet left
        walker.transform.position = new Vector3(6f, 0f, 0f);
        Frames(2);
        Assert.Equal("10", States(room.firstTime, room.goneFirstTime));
        // m_enable records that the first exit has happened; it is still false when someone other
        // than the player leaves.
        Assert.True(room.trigger.m_enable);

        // Switched back by something else, a second exit does not do it again.
        room.firstTime.SetActive(false);
        // Puts both objects back to their starting state, so a repeat of the one-time switch would
        // show as "10" again.
        room.goneFirstTime.SetActive(true);
        walker.transform.position = Vector3.Zero;
        Frames(2);
        // Leaves by the opposite side this time, which shows that the one-time rule does not
        // depend on the side.
        walker.transform.position = new Vector3(-6f, 0f, 0f);
        Frames(2);
        Assert.Equal("01", States(room.firstTime, room.goneFirstTime));
    }

    [Fact]
    public void Others_leaving_the_room_change_nothing()
    {
        Room room = CreateRoom();
        SceneObject walker = Walker(Vector3.Zero);
        walker.tag = "Untagged";
        Frames(2);
        walker.transform.position = new Vector3(6f, 0f, 0f);
        Frames(2);
        Assert.False(room.trigger.m_enable);
        // All three objects are still on as created. A reaction to this exit would have turned
        // lightsBehind off and given "110".
        Assert.Equal("111", States(room.lightsAhead, room.crowdAhead, room.lightsBehind));
    }

    [Theory]
    // what the trigger names, unlock only, StoryMode4's score after the player walks in, the end screen asked for
    [InlineData(MapLevel.None, true, -1)]
    [InlineData(MapLevel.None, false, -1)]
    [InlineData(MapLevel.StoryMode4, true, 0)]
    public void Walking_in_unlocks_the_level_it_names_and_nothing_without_one(MapLevel level, bool unlockOnly, int scoreAfter)
    {
        CreateGameManager();
        var exit = new SceneObject("Exit").AddComponent<SceneController>();
        exit.m_actualMap = MapLevel.StoryMode3;
        // The checks below read this same array after the walk, so they rely on the controller
        // changing it in place.
        sbyte[] score = DataController.getLevelMap().MapScore;
        score[3] = 0;
        // Starts StoryMode4 at -1, so the 0 expected after a named unlock is a visible change, and
        // an untouched score stays at -1.
        score[4] = -1;
        CreateRoom(t =>
        {
            t.m_sceneController = exit;
            t.m_sceneIndex = level;
            t.m_saveInformation = unlockOnly;
        });
        SceneObject walker = Walker(new Vector3(-6f, 0f, 0f));
        // The walker first spends two frames outside, so that the move to the centre counts as
        // entering.
        Frames(2);
        walker.transform.position = Vector3.Zero;
        Frames(2);
        Assert.Equal(scoreAfter, score[4]);
        Assert.Equal(level == MapLevel.None ? 0 : 1, score[3]); // the Subway graded only when a level is named
        // Makes sure that naming no level is handled quietly, without a message that mentions the
        // controller.
        Assert.DoesNotContain(Log.entries, e => e.Message.Contains("SceneController"));
    }
}
