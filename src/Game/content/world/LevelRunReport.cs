using Engine.Core;

/// <summary>
/// Mirrors the level's state into the run summary every frame (kills and money from the level controller, the
/// player's health, and the outcome: finished at the exit, dead when the player has died).
/// </summary>
public class LevelRunReport : Behaviour
{
    public GameController? m_level;
    public PlayerController? m_player;
    public LevelExit?[] m_exits = [];

    public override void LateUpdate()
    {
        if (m_level != null)
        {
            ushort[] c = m_level.m_counterStats;
            if (c.Length >= GameController.CounterCount)
                RunSummary.kills = c[GameController.ZombiesKilled] + c[GameController.HumansKilled] + c[GameController.BossesKilled];
            RunSummary.money = (int)m_level.getMoneyLevel();
        }
        bool alive = true;
        if (m_player != null)
        {
            RunSummary.health = (int)MathF.Ceiling(m_player.m_actualHealth);
            alive = m_player.IsAlife();
        }
        foreach (LevelExit? exit in m_exits)
        {
            if (exit != null && exit.reached)
            {
                RunSummary.result = "finished";
                return;
            }
        }
        RunSummary.result = alive ? "running" : "dead";
    }
}
