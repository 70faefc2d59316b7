/*
 * Picks a random destination near home when the base walk state's Enter asks for one, so each
 * entry draws a new point.
 */
using System.Numerics;
using Engine.Core;

/// <summary>A random stroll to a point up to five units around home.</summary>
public class NpcWalkAroundState : NpcWalkState
{
    public NpcWalkAroundState(NpcController npc, ChangeState changeState, ReceiveDamageState receiveDamageState, NotifyAlertState notifyAlert,
        KillState killState) : base(npc, changeState, receiveDamageState, notifyAlert, killState) { }

    public override Vector3 GetNextPosition()
    {
        Vector3 home = npc.m_originalPosition;
        int r1 = GameRandom.Range(-1000, 1000);
        int r2 = GameRandom.Range(-1000, 1000);
        // A draw of 500 gives 2.5 units; X and Z are drawn separately, so a corner lies about 7
        // units out.
        return new Vector3(home.X + r1 / 200f, home.Y + npc.transform.position.Y / 200f, home.Z + r2 / 200f);
    }
}
