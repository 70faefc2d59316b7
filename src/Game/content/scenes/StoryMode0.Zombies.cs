using System.Numerics;
using Engine.Core;
using K = LevelZombies.Kind;

// The dead of "Outskirts": seventeen zombies along the street, in the yards and down the closed side road, most of
// them walking a short beat until they see the player; two of them grab.
public static partial class StoryMode0
{
    /// <summary>Where each zombie stands, how it looks and the beat it walks (empty: it stays and wanders).</summary>
    public static readonly (K Kind, int Look, Vector3 Position, float Yaw, Vector3[] Patrol)[] Zombies =
    [
        (K.Basic, 0, new(-11f, 0f, 24f), 90f, [new(-11f, 0f, 24f), new(-12.5f, 0f, 30f)]),
        (K.Basic, 1, new(2f, 0f, 38f), 180f, [new(2f, 0f, 38f), new(-2f, 0f, 45f)]),
        (K.Generic, 2, new(12f, 0f, 45f), -90f, [new(12f, 0f, 45f), new(13f, 0f, 39f)]),
        (K.Basic, 3, new(13f, 0f, 60f), -90f, []),
        (K.Grabber, 4, new(10f, 0f, 53f), -60f, [new(10f, 0f, 53f), new(13.5f, 0f, 55f)]),
        (K.Basic, 0, new(-1f, 0f, 70f), 200f, [new(-1f, 0f, 70f), new(2.5f, 0f, 74f)]),
        (K.Generic, 1, new(-11f, 0f, 76f), 90f, [new(-11f, 0f, 76f), new(-13f, 0f, 71f)]),
        (K.Basic, 2, new(-14f, 0f, 88f), 90f, [new(-14f, 0f, 88f), new(-18f, 0f, 92f)]),
        (K.Basic, 3, new(-17f, 0f, 91f), 80f, [new(-17f, 0f, 91f), new(-12f, 0f, 87f)]),
        (K.Generic, 4, new(1.5f, 0f, 104f), 180f, [new(1.5f, 0f, 104f), new(-1f, 0f, 110f)]),
        (K.Basic, 0, new(12f, 0f, 118f), -90f, [new(12f, 0f, 118f), new(13f, 0f, 125f)]),
        (K.Grabber, 1, new(-12.5f, 0f, 127f), 120f, [new(-12.5f, 0f, 127f), new(-10f, 0f, 119f)]),
        (K.Basic, 2, new(-2f, 0f, 140f), 180f, [new(-2f, 0f, 140f), new(2f, 0f, 136f)]),
        (K.Generic, 3, new(2.5f, 0f, 146f), 190f, []),
        (K.Basic, 4, new(12f, 0f, 157f), -90f, [new(12f, 0f, 157f), new(10.5f, 0f, 151f)]),
        (K.Generic, 0, new(-2f, 0f, 176f), 180f, [new(-2f, 0f, 176f), new(2f, 0f, 180f)]),
        (K.Generic, 2, new(2.5f, 0f, 172f), 170f, []),
    ];

    /// <summary>The zombies of <see cref="Zombies"/>, in its order.</summary>
    private static List<NpcController?> BuildZombies(Transform root)
    {
        var dead = SceneObject.CreateChild(root, "Zombies").transform;
        var placed = new List<NpcController?>(Zombies.Length);
        foreach ((K kind, int look, Vector3 position, float yaw, Vector3[] patrol) in Zombies)
            placed.Add(LevelZombies.Place(dead, kind, look, position, yaw, patrol));
        return placed;
    }
}
