/*
 * Walks the player at pickups in loaded levels to check from what distance they are taken, then
 * checks how a waiting one looks. The reach tests share one path: load a scene, find the item
 * nearest a known spot, teleport the player a few metres before it on the -Z side, and walk it
 * along +Z with W. An item counts as taken once its reference is null or its component is
 * disabled. Stopping about a metre short must take it and passing at two metres must not, so
 * together the tests bound the reach from both sides.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;

namespace Game.Tests.Levels;

/// <summary>Pickups in the real levels, taken by walking with the scripted keys: over them, or stopping beside them.</summary>
public class PickupReachTests : LevelTest
{
    /// <summary>
    /// The transform sits half a player height above the given ground point, and the extra 2 cm
    /// keeps the body from starting in the floor. The controller is off while the transform is
    /// written, so the jump is a placement and not a controller move.
    /// </summary>
    private static void Teleport(FirstPersonController player, Vector3 feet, float yaw)
    {
        player.CharacterController!.enabled = false;
        player.transform.position = feet + new Vector3(0f, LevelSetup.PlayerHeight * 0.5f + 0.02f, 0f);
        player.transform.rotation = Engine.Mathematics.Rotations.Euler(0f, yaw, 0f);
        player.CharacterController.enabled = true;
    }

    /// <summary>
    /// Throws when the level has no pickup of that kind, so a missing one fails the test here.
    /// </summary>
    private static Item PickupNear(Vector3 at, typeOfItem type) =>
        EngineObject.FindObjectsOfType<Item>().Where(i => i.m_type == type)
            .OrderBy(i => Vector3.Distance(i.transform.position, at)).First();

    /// <summary>
    /// The coordinates only choose the item, and the walk is laid out from the item's own position,
    /// so they need only be nearer to it than to another of its kind.
    /// </summary>
    public static TheoryData<string, typeOfItem, float, float, float, int> Walks => new()
    {
        // scene, kind, x and z of the pickup (the nearest one is used), how far to its side the player walks, frames
        // of walking from 2.5 m before it: over it, past it brushing it, up to it and stopping a metre short.
        { "Structure_01", typeOfItem.Weapon, Structure_01.WeaponSpot(11).X, Structure_01.WeaponSpot(11).Z, 0f, 70 },
        { "Structure_01", typeOfItem.Weapon, Structure_01.WeaponSpot(5).X, Structure_01.WeaponSpot(5).Z, 0.9f, 70 },
        { "StoryMode0", typeOfItem.Ammunition, -1.5f, 28f, 0f, 70 },
        { "StoryMode0", typeOfItem.Ammunition, -1.5f, 28f, -0.9f, 70 },
        { "StoryMode0", typeOfItem.MedKit, 1.8f, 160f, 0.9f, 70 },
    };

    [Theory]
    [InlineData(typeOfItem.Weapon, 1.4f, 9.5f)]
    [InlineData(typeOfItem.Ammunition, -1.8f, 100f)]
    [InlineData(typeOfItem.MedKit, -10.5f, 123f)]
    public void A_pickup_is_taken_by_a_player_who_stops_a_metre_from_it(typeOfItem kind, float x, float z)
    {
        Load(StoryMode0.SceneName);
        Item item = PickupNear(new Vector3(x, 0f, z), kind);
        Vector3 at = item.transform.position;
        Teleport(Player(), new Vector3(at.X, 0f, at.Z - 3f), 0f);
        Frames(2);
        input.Press(KeyCode.W);
        float Distance() => Vector2.Distance(new Vector2(Player().transform.position.X, Player().transform.position.Z), new Vector2(at.X, at.Z));
        // Let go early enough that the player comes to rest about a metre short of it.
        for (int i = 0; i < 120 && Distance() > 1.75f; i++) Frames(1);
        input.Release(KeyCode.W);
        Frames(40);
        // The lower bound proves that the player stopped short, so the next check cannot pass
        // through walking over the item.
        Assert.True(Distance() > 0.85f, $"the player came on to {Distance():0.00} m");
        Assert.True(item == null || !item.enabled, $"the {kind} a metre ahead ({Distance():0.00} m) was not taken");
    }

    [Theory]
    [MemberData(nameof(Walks))]
    public void A_pickup_is_taken_by_walking_over_it_or_stopping_within_reach(string scene, typeOfItem kind, float x, float z, float side, int frames)
    {
        Load(scene);
        Item item = PickupNear(new Vector3(x, 0f, z), kind);
        Vector3 at = item.transform.position;
        // The offset in x stays constant along the walk, so a side of 0.9 makes 0.9 m the closest
        // approach.
        Teleport(Player(), new Vector3(at.X + side, 0f, at.Z - 2.5f), 0f);
        Frames(2);
        input.Hold(KeyCode.W, frames);
        Frames(frames + 10);
        Vector3 p = Player().transform.position;
        Assert.True(item == null || !item.enabled,
            $"the {kind} at {at} is still there; the player stands {Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(at.X, at.Z)):0.00} m from it");
    }

    [Fact]
    public void A_pickup_two_metres_away_stays()
    {
        Load(StoryMode0.SceneName);
        Item item = PickupNear(new Vector3(-1.5f, 0f, 28f), typeOfItem.Ammunition);
        Vector3 at = item.transform.position;
        Teleport(Player(), new Vector3(at.X + 2f, 0f, at.Z - 2.5f), 0f);
        input.Hold(KeyCode.W, 70);
        Frames(80);
        Assert.True(item != null && item.enabled, "a box two metres to the side was taken");
    }

    [Fact]
    public void Pickups_turn_and_bob_over_a_glowing_ring()
    {
        Load(StoryMode0.SceneName);
        Item item = PickupNear(new Vector3(0.6f, 0f, 145f), typeOfItem.Ammunition);
        PickupGlow look = item.GetComponent<PickupGlow>()!;
        Quaternion turned = look.m_model!.rotation;
        float height = look.m_model.position.Y;
        var heights = new List<float>();
        for (int i = 0; i < 180; i++)
        {
            Frames(1);
            heights.Add(look.m_model.position.Y);
        }
        // Only the first and last poses are compared, so the turn made in 180 frames must not come
        // out near a full circle.
        Assert.True(Engine.Mathematics.Rotations.Angle(turned, look.m_model.rotation) > 30f, "the pickup does not turn");
        Assert.True(heights.Max() - heights.Min() > 0.04f, "the pickup does not bob");
        Assert.True(heights.Min() > item.transform.position.Y + 0.05f, "the pickup sinks into the ground");
        Assert.True(look.m_halo!.GetComponent<Engine.Rendering.MeshRenderer>()!.enabled);
        Assert.True(look.m_model.lossyScale.X > 1.2f, "the pickup is drawn at life size, too small to read at dusk");
    }
}
