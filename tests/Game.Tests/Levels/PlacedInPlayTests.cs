/*
 * Plays short scenes in the StoryMode0 level and checks what the player meets there apart from the
 * fighting. Each test loads the level, finds the object it watches, feeds the scripted device, and
 * runs frames before reading the state, because input takes effect only as frames run. The wire
 * and side road tests first place the player with the local teleport, while the map and sway tests
 * work from the start position. Most checks come in pairs, a state before the input and one after
 * it, so that the change can be put down to the input.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Mathematics;
using Engine.UI;

namespace Game.Tests.Levels;

/// <summary>
/// What Outskirts puts in the player's way besides the fight, met by walking and looking with the scripted keys and
/// mouse: the barbed wire and the character card, the side road's dead, the map, the weapon's sway.
/// </summary>
public class PlacedInPlayTests : LevelTest
{
    /// <summary>
    /// The yaw goes into the camera's follow angles and not into the transform, so 20 frames are
    /// run for the view to come round before the caller walks.
    /// </summary>
    private static void Teleport(FirstPersonController player, Vector3 feet, float yaw)
    {
        player.CharacterController!.enabled = false;
        player.transform.position = feet + new Vector3(0f, LevelSetup.PlayerHeight * 0.5f + 0.02f, 0f);
        player.CharacterController.enabled = true;
        // The view turns there, as a look with the mouse leaves it.
        player.m_followCamera = new Vector3(0f, yaw, 0f);
        GameLoop.RunFrames(20, 1f / 60f);
    }

    [Fact]
    public void Walking_into_the_barbed_wire_hurts_and_the_pause_card_shows_it()
    {
        Load(StoryMode0.SceneName);
        FirstPersonController player = Player();
        // With the other characters switched off, the health lost below can only come from the
        // wire.
        foreach (NpcController npc in EngineObject.FindObjectsOfType<NpcController>()) npc.sceneObject.SetActive(false);
        Teleport(player, StoryMode0.WirePosition + new Vector3(3f, 0f, 0f), -90f);
        Frames(2);
        float before = player.m_actualHealth;

        input.Hold(KeyCode.W, 50);
        Frames(55);

        float after = player.m_actualHealth;
        Assert.True(before - after is >= 4f and <= 18f, // the wire's 4 and up to 14 more, once per walk into it
            $"lost {before - after} walking into the wire; the player is at {player.transform.position}");
        input.Tap(KeyCode.Escape);
        Frames(2);
        VisibleStats card = ScreenController.Instance!.GetComponentInChildren<VisibleStats>(true)!;
        Assert.True(card.isActiveAndEnabled, "no character card beside the pause");
        // Compared as exact text with the health read before the pause, so health must not change
        // in the frames between.
        Assert.Equal(after.ToString(System.Globalization.CultureInfo.InvariantCulture), card.m_TextHealth!.text);
        Assert.Equal(DataController.getPlayerInformation().money.ToString(System.Globalization.CultureInfo.InvariantCulture), card.m_TextMoney!.text);
        Slider bar = card.GetComponentInChildren<SliderControl>(true)!.m_slider!;
        Assert.Equal((0f, player.m_maxHealth, after), (bar.minValue, bar.maxValue, bar.value));
    }

    [Fact]
    public void Looking_into_the_side_road_calls_its_dead_out_after_the_player()
    {
        Load(StoryMode0.SceneName);
        FirstPersonController player = Player();
        // The array is fixed before anything moves, because the same distance filter run after the
        // chase begins could miss them.
        NpcController[] dead = EngineObject.FindObjectsOfType<NpcController>()
            .Where(n => Vector3.Distance(n.transform.position, new Vector3(-15.5f, 0f, StoryMode0.SideRoadZ)) < 4f).ToArray();
        Assert.Equal(2, dead.Length);
        // Without this check, dead that were already following would let the final assertion pass
        // with no look into the road.
        Assert.All(dead, n => Assert.Null(n.m_following));

        Teleport(player, new Vector3(-4.5f, 0f, StoryMode0.SideRoadZ), -90f);
        input.Hold(KeyCode.W, 60);
        Frames(62);

        Assert.True(dead.All(n => n.m_following == player.transform), $"not called out; the player is at {player.transform.position}");
    }

    [Fact]
    public void The_map_key_shows_the_street_from_above_the_player_and_the_pause_closes_it()
    {
        Load(StoryMode0.SceneName);
        MapToggle map = EngineObject.FindObjectOfType<MapToggle>()!;
        Assert.False(map.m_map!.sceneObject.activeSelf);

        input.Tap(MapToggle.Key);
        Frames(2);
        // Open is checked through the hierarchy, since an inactive parent would still hide the
        // map. Closed is checked on the objects' own flags, so each must itself be switched off.
        Assert.True(map.m_map.sceneObject.activeInHierarchy);
        Assert.True(map.m_map.m_parent!.activeInHierarchy, "the map's frame is not shown");
        Vector3 eye = map.m_map.m_camera!.transform.position, feet = Player().transform.position;
        Assert.True(Vector2.Distance(new(eye.X, eye.Z), new(feet.X, feet.Z)) < 0.5f && eye.Y > feet.Y + 30f, $"the map looks down from {eye}");

        input.Tap(MapToggle.Key);
        Frames(2);
        Assert.False(map.m_map.sceneObject.activeSelf);
        Assert.False(map.m_map.m_parent.activeSelf);

        input.Tap(MapToggle.Key);
        Frames(2);
        input.Tap(KeyCode.Escape);
        Frames(2);
        Assert.False(map.m_map.sceneObject.activeSelf, "the map stays open over the pause");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_finger_put_down_on_the_map_pans_it_and_one_put_down_elsewhere_does_not(bool onTheMap)
    {
        Load(StoryMode0.SceneName);
        MapToggle map = EngineObject.FindObjectOfType<MapToggle>()!;
        input.Tap(MapToggle.Key);
        Frames(2);
        Engine.Physics.Rigidbody body = map.m_map!.m_camera!.GetComponent<Engine.Physics.Rigidbody>()!;
        float w = Engine.Platform.Screen.width, h = Engine.Platform.Screen.height;
        Rect window = LevelMap.Window;
        // The window is in fractions of the screen, so its centre is scaled to pixels: x 0.6 and
        // width 0.3 on a 1000 pixel screen would give 750. The other point must stay outside that
        // window.
        Vector2 start = onTheMap
            ? new Vector2((window.x + window.width * 0.5f) * w, (window.y + window.height * 0.5f) * h)
            : new Vector2(0.25f * w, 0.5f * h);
        Vector3 before = map.m_map.m_camera.transform.position;

        input.BeginTouch(0, start);
        Frames(1);
        for (int i = 1; i <= 8; i++)
        {
            // Positions are absolute, not steps: the finger moves 12 pixels a frame and ends 96
            // pixels right of where it was put down.
            input.MoveTouch(0, start + new Vector2(12f * i, 0f));
            Frames(1);
        }
        input.EndTouch(0);
        Frames(10);

        float moved = Vector3.Distance(before, map.m_map.m_camera.transform.position);
        if (onTheMap) Assert.True(moved > 0.5f, $"dragging on the map moved it {moved:0.00} m");
        else Assert.True(moved < 0.01f, $"a finger off the map moved it {moved:0.00} m");
    }

    [Fact]
    public void The_weapon_sways_when_the_player_looks_round_and_settles_again()
    {
        Load(StoryMode0.SceneName);
        FirstPersonController player = Player();
        RotationSpring spring = player.GetComponentInChildren<RotationSpring>(true)!;
        Frames(30);
        Assert.True(spring.state.Length() < 0.01f);

        for (int i = 0; i < 10; i++)
        {
            input.MoveMouse(new Vector2(30f, 0f));
            Frames(1);
        }
        float swung = spring.state.Length();
        Assert.True(swung > 0.5f, $"looking round swung the weapon by only {swung:0.000}°");
        // The spring's state alone would not show on screen, so the rotation it writes to its
        // transform is checked too.
        Assert.True(Rotations.Angle(Quaternion.Identity, spring.m_transform!.localRotation) > 0.5f);

        Frames(120);
        Assert.True(spring.state.Length() < 0.05f, $"the weapon did not settle ({spring.state})");
    }
}
