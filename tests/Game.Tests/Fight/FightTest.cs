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
    protected FightTest(byte difficulty = DifficultyMode.Normal)
    {
        DataController.getConfiguration().difficulty = difficulty;
    }

    /// <summary>Outskirts with none of its zombies about.</summary>
    protected static FirstPersonController LoadQuietOutskirts()
    {
        Load(StoryMode0.SceneName);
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
}
