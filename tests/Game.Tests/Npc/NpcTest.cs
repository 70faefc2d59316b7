using System.Numerics;
using Engine.Core;
using Engine.Navigation;

namespace Game.Tests.Npc;

/// <summary>Base of the NPC and damage tests: a fresh world, default settings in memory, no level singletons, a fixed seed.</summary>
public abstract class NpcTest : GameTest
{
    protected NpcTest() => GameRandom.Seed(1234);

    protected static void SetDifficulty(byte difficulty) => DataController.getConfiguration().difficulty = difficulty;

    /// <summary>A level controller (kill counters), tagged as the level's.</summary>
    protected static GameController CreateGameController()
    {
        var so = new SceneObject("GameController") { tag = "GameController" };
        return so.AddComponent<GameController>();
    }

    /// <summary>A HUD whose defence panel records its calls.</summary>
    protected static TestScreenAttack CreateHud()
    {
        var so = new SceneObject("HUD");
        so.SetActive(false);
        ScreenController screen = so.AddComponent<ScreenController>();
        TestScreenAttack panel = so.AddComponent<TestScreenAttack>();
        screen.m_screenAttack = panel;
        so.SetActive(true);
        return panel;
    }

    /// <summary>Selects <paramref name="target"/> as the NPC's enemy and keeps the view from re-selecting on its own.</summary>
    protected static void SeeEnemy(NpcController npc, GeneralCharacter? target)
    {
        npc.m_viewControl!.m_timeUpdate = float.MaxValue;
        npc.m_viewControl.m_time = 0f;
        npc.m_viewControl.m_enemyTarget = target;
    }

    protected static string StateName(NpcController npc) => npc.CurrentState?.GetType().Name ?? "none";

    protected static Vector3 At(float x, float z) => new(x, 0f, z);
}
