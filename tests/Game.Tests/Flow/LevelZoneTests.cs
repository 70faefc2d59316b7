/*
 * Drives a next-level trigger zone and a keyboard scene switch through real frames and checks what
 * they leave behind. The zone test moves a walker from outside into a trigger box and reads the
 * call list of a recording end screen before and after. The shortcut test taps keys on the
 * scripted input device and watches the active scene and the application's quit flag, which is
 * shared static state and so is reset in a finally block.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.Platform;

namespace Game.Tests.Flow;

/// <summary>Level-side flow components: the next-level trigger zone and the keyboard shortcuts.</summary>
public class LevelZoneTests : FlowTest
{
    private static (SetSceneIndex Zone, StandInWaitingRoom Room) CreateZone(MapLevel next)
    {
        StandInWaitingRoom room = new SceneObject("WaitingRoom").AddComponent<StandInWaitingRoom>();
        var so = new SceneObject("NextLevelZone");
        BoxCollider box = so.AddComponent<BoxCollider>();
        box.size = new Vector3(2f, 2f, 2f);
        box.isTrigger = true;
        SetSceneIndex zone = so.AddComponent<SetSceneIndex>();
        zone.m_lostUI = room;
        zone.m_sceneIndex = next;
        return (zone, room);
    }

    private static SceneObject CreateWalker(string tag, Vector3 position)
    {
        var so = new SceneObject("Walker") { tag = tag };
        so.transform.position = position;
        so.AddComponent<BoxCollider>().size = new Vector3(0.5f, 1.8f, 0.5f);
        Rigidbody body = so.AddComponent<Rigidbody>();
        body.isKinematic = true;
        return so;
    }

    [Theory]
    [InlineData("Player", MapLevel.StoryMode8, true)]
    [InlineData("Untagged", MapLevel.StoryMode8, false)]
    [InlineData("Player", MapLevel.Menu, true)]
    public void Walking_into_the_zone_chooses_the_next_level_for_the_player_only(string tag, MapLevel next, bool chosen)
    {
        var (_, room) = CreateZone(next);
        // Ten units out, the half-unit-wide walker cannot touch the two-unit box at the origin, so
        // the empty call list proves that the later call comes from entering.
        SceneObject walker = CreateWalker(tag, new Vector3(10f, 0f, 0f));
        Frames(3);
        Assert.Empty(room.calls);

        walker.transform.position = Vector3.Zero;
        Frames(3);

        Assert.Equal(chosen ? [$"SetScene {next}"] : [], room.calls);
        Assert.Equal(chosen ? next : MapLevel.None, room.nextScene);
    }

    [Fact]
    public void Digit_one_loads_the_shortcut_scene_at_once_and_escape_quits()
    {
        ScriptedInputDevice device = input;
        bool built = false;
        SceneManager.RegisterScene(SceneSwitch.ShortcutScene, () => { built = true; new SceneObject("Structure"); });
        new SceneObject("Switch").AddComponent<SceneSwitch>();
        try
        {
            // The switch gets one frame to start before the key goes down; the tap is then read in
            // the next frame.
            Frames(1);
            device.Tap(KeyCode.Digit1);
            Frames(1);
            Assert.True(built);
            Assert.Equal(SceneSwitch.ShortcutScene, SceneManager.GetActiveScene().name);

            // Escape is tried in the newly loaded scene, which gets a switch of its own.
            new SceneObject("Switch").AddComponent<SceneSwitch>();
            Frames(1);
            Assert.False(Application.isQuitRequested);
            device.Tap(KeyCode.Escape);
            Frames(1);
            Assert.True(Application.isQuitRequested);
        }
        finally
        {
            Application.CancelQuit();
        }
    }
}
