using System.Numerics;
using Engine.Core;
using Game.Tests.Levels;

namespace Game.Tests.Fight;

/// <summary>
/// Base of the fight tests: Outskirts loaded with the real character kit and weapons, the level's own zombies sent
/// away so one fight at a time can be watched, and helpers that stand the player somewhere and bring a zombie of the
/// level's kinds beside it. The player is driven only through the scripted input device.
/// </summary>
public abstract class FightTest : LevelTest
{
    private readonly byte _difficulty;

    protected FightTest(byte difficulty = DifficultyMode.Normal)
    {
        _difficulty = difficulty;
    }

    /// <summary>Outskirts at the test's difficulty with none of its zombies about.</summary>
    protected FirstPersonController LoadQuietOutskirts() => LoadQuiet(StoryMode0.SceneName);

    /// <summary><paramref name="scene"/> at the test's difficulty with none of its NPCs about.</summary>
    protected FirstPersonController LoadQuiet(string scene)
    {
        Load(scene);
        // NOTE: the level's game manager reads the configuration from the save folder; the difficulty is set after.
        DataController.getConfiguration().difficulty = _difficulty;
        foreach (NpcController other in EngineObject.FindObjectsOfType<NpcController>()) other.sceneObject.SetActive(false);
        return Player();
    }

    /// <summary>Puts the player at <paramref name="position"/> (capsule centre) facing <paramref name="yaw"/>.</summary>
    protected static void Stand(FirstPersonController player, Vector3 position, float yaw = 0f)
    {
        player.CharacterController!.enabled = false;
        player.transform.position = position;
        player.transform.rotation = Engine.Mathematics.Rotations.Euler(0f, yaw, 0f);
        player.CharacterController.enabled = true;
    }

    /// <summary>A zombie of the level's <paramref name="kind"/> placed at <paramref name="feet"/>, facing <paramref name="yaw"/>.</summary>
    protected static TNpc Zombie<TNpc>(LevelZombies.Kind kind, Vector3 feet, float yaw) where TNpc : NpcController
    {
        Transform root = SceneManager.GetActiveScene().GetRootGameObjects()[0].transform;
        return (TNpc)LevelZombies.Place(root, kind, 1, feet, yaw)!;
    }

    /// <summary>Runs frames until <paramref name="done"/> holds or <paramref name="seconds"/> pass; returns the seconds run.</summary>
    protected static float RunUntil(Func<bool> done, float seconds, Action? eachFrame = null)
    {
        int frames = (int)(seconds * 60f);
        for (int i = 1; i <= frames; i++)
        {
            GameLoop.RunFrame(1f / 60f);
            eachFrame?.Invoke();
            if (done()) return i / 60f;
        }
        return seconds;
    }

    /// <summary>Stands the player beside the level's pickup of weapon <paramref name="id"/> and walks over it; returns the weapon in hand.</summary>
    protected static Weapon PickUp(BotDriver d, FirstPersonController player, int id)
    {
        Item pickup = EngineObject.FindObjectsOfType<Item>().First(i => i.m_type == typeOfItem.Weapon && i.m_ID == id);
        Vector3 at = pickup.transform.position with { Y = 0f };
        Stand(player, at + new Vector3(0f, 0.95f, -1.2f));
        Frames(2);
        RunUntil(() => player.CurrentWeapon?.m_id == id, 10f, () => d.WalkTo(at, 0.1f));
        d.Idle();
        Assert.True(player.CurrentWeapon?.m_id == id, $"walking over the pickup of weapon {id} did not put it in hand: player at {player.transform.position}, pickup at {pickup.transform.position}");
        return player.CurrentWeapon!;
    }

    /// <summary>Where a body part's capsule is now (its centre).</summary>
    protected static Vector3 Centre(BodyPart part) => part.GetComponent<Engine.Physics.Collider>()!.bounds.center;

    protected static BodyPart Part(NpcController npc, BodyPart.TBodyPart region) =>
        npc.GetComponentsInChildren<BodyPart>(includeInactive: true).Single(p => p.m_tBodyPart == region);
}
