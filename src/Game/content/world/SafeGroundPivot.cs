using System.Numerics;
using Engine.Core;

/// <summary>
/// Where a player killed by a fall is brought back: this object's own position, kept at the last of the level's safe
/// spots the player stood near on solid ground (so a fall from a girder or into a gap brings the player back before
/// that hazard, not past it). Handed to the level's death zones as their pivot.
/// </summary>
public class SafeGroundPivot : Behaviour
{
    public PlayerController? m_player;

    /// <summary>Spots on solid ground, in the order the level is crossed.</summary>
    public Vector3[] m_points = [];

    /// <summary>How near (on the ground plane) the player must stand to a spot for it to count.</summary>
    public float m_reach = 6f;

    public override void Start()
    {
        if (m_points.Length > 0) transform.position = m_points[0];
    }

    public override void Update()
    {
        if (m_player == null || m_player.CharacterController is not { isGrounded: true }) return;
        if (m_player.StateMachine.CurrentState != m_player.StateStanding) return;
        Vector3 feet = m_player.FeetPosition;
        int best = -1;
        float bestDistance = m_reach;
        for (int i = 0; i < m_points.Length; i++)
        {
            Vector3 p = m_points[i];
            if (MathF.Abs(p.Y - feet.Y) > 1.5f) continue;
            float d = new Vector2(p.X - feet.X, p.Z - feet.Z).Length();
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        if (best >= 0) transform.position = m_points[best];
    }
}
