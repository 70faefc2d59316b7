using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Navigation;
using Engine.Physics;

/// <summary>
/// The last metres of a chase. The navigation grid keeps clear of obstacles by the agent's radius, so a player
/// standing by a fence, a car or a crate can be off the grid, and the path then ends short of the bite's reach. At the
/// end of such a path the NPC closes the rest straight on when nothing stands between; otherwise it takes a detour to a
/// reachable point beside its enemy, or, with none, roams a few metres and tries again. It never stands still looking.
/// </summary>
public sealed class ChaseApproach
{
    /// <summary>Seconds at the end of a short path, blocked, before a detour is chosen.</summary>
    public const float StallBeforeDetour = 0.4f;

    private readonly AggresiveNpcController _npc;
    private Vector3? _detour;
    private Vector3 _detourFor;
    private float _stalled;
    private static int _wallMask = int.MinValue;
    private static readonly List<Vector3> _corners = new();

    public ChaseApproach(AggresiveNpcController npc) => _npc = npc;

    /// <summary>Heading for a detour point instead of the enemy itself.</summary>
    public bool detouring => _detour != null;

    /// <summary>The chase's destination: the enemy, or the detour point while the enemy stays near where it was chosen.</summary>
    public Vector3 Destination(Vector3 enemy)
    {
        if (_detour is Vector3 d && LocalMath.isDistanceXZ(enemy, _detourFor, 0.75f)) return d;
        _detour = null;
        return enemy;
    }

    /// <summary>Reach of the bite, horizontally from the NPC's feet to its enemy.</summary>
    public float Reach => (_npc.m_navAgent != null ? 2f * _npc.m_navAgent.radius : 0.7f) + _npc.m_radioAttack;

    /// <summary>The enemy at <paramref name="enemy"/> is within the bite's reach.</summary>
    public bool InReach(Vector3 enemy) => LocalMath.isDistanceXZ(_npc.transform.position, enemy, Reach);

    /// <summary>One frame of chasing out of reach: acts only when the path has run out short of the enemy.</summary>
    public void Update(Vector3 enemy, float dt)
    {
        NavAgent? agent = _npc.m_navAgent;
        // NOTE: the chase sets its destination every frame, so a re-plan is usually pending here; the path in hand counts.
        if (agent == null || !agent.isActiveAndEnabled)
        {
            _stalled = 0f;
            return;
        }
        bool atPathEnd = !agent.hasPath || agent.remainingDistance <= 0.15f;
        Vector3 to = enemy - _npc.transform.position;
        to.Y = 0f;
        float distance = to.Length();
        if (!atPathEnd || distance <= Reach || distance < 1e-4f)
        {
            _stalled = 0f;
            return;
        }
        if (WayIsClear(enemy))
        {
            // Straight on, at the agent's pace, to just inside the reach.
            float step = MathF.Min(agent.speed * dt, distance - Reach + 0.05f);
            _npc.MoveBody(to / distance * step);
            _npc.transform.rotation = Quaternion.Lerp(_npc.transform.rotation, Rotations.LookRotation(to / distance), 0.2f);
            _detour = null;
            _stalled = 0f;
            return;
        }
        _stalled += dt;
        if (_stalled < StallBeforeDetour) return;
        _stalled = 0f;
        _detour = Beside(enemy) ?? Roam();
        _detourFor = enemy;
        if (_detour is Vector3 d) _npc.SetDestination(d);
    }

    /// <summary>Nothing of the scenery between the NPC and its enemy at knee and chest height.</summary>
    private bool WayIsClear(Vector3 enemy)
    {
        if (_wallMask == int.MinValue) _wallMask = LayerMask.GetMask("Default");
        Vector3 from = _npc.transform.position;
        foreach (float h in (ReadOnlySpan<float>)[0.45f, 1.1f])
        {
            var a = new Vector3(from.X, from.Y + h, from.Z);
            var b = new Vector3(enemy.X, from.Y + h, enemy.Z);
            if (Physics.Linecast(a, b, _wallMask, QueryTriggerInteraction.Ignore)) return false;
        }
        return true;
    }

    /// <summary>A point on the grid within reach of the enemy that a complete path leads to, nearest the NPC first.</summary>
    private Vector3? Beside(Vector3 enemy)
    {
        Vector3 from = _npc.transform.position;
        Vector3? best = null;
        float bestLength = float.MaxValue;
        for (int ring = 0; ring < 2; ring++)
        {
            float radius = Reach * (ring == 0 ? 0.55f : 0.85f);
            for (int k = 0; k < 12; k++)
            {
                float angle = (k + ring * 0.5f) * MathF.PI / 6f;
                Vector3 probe = enemy + new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * radius;
                if (!NavMesh.SamplePosition(probe with { Y = from.Y }, out NavMeshHit hit, 0.3f)) continue;
                if (!LocalMath.isDistanceXZ(hit.position, enemy, Reach * 0.95f)) continue;
                if (NavMesh.CalculatePath(from, hit.position, _corners) != NavMeshPathStatus.PathComplete) continue;
                float length = PathLength(from);
                if (length >= bestLength) continue;
                bestLength = length;
                best = hit.position;
            }
        }
        return best;
    }

    /// <summary>A walkable point a few metres off, to keep moving while no way leads to the enemy.</summary>
    private Vector3? Roam()
    {
        Vector3 from = _npc.transform.position;
        for (int tries = 0; tries < 6; tries++)
        {
            Vector3 probe = from + new Vector3(GameRandom.Range(-3f, 3f), 0f, GameRandom.Range(-3f, 3f));
            if (NavMesh.SamplePosition(probe, out NavMeshHit hit, 0.5f) && !LocalMath.isDistanceXZ(hit.position, from, 1f)) return hit.position;
        }
        return null;
    }

    private static float PathLength(Vector3 from)
    {
        float total = 0f;
        Vector3 p = from;
        foreach (Vector3 c in _corners)
        {
            total += Vector3.Distance(p with { Y = 0f }, c with { Y = 0f });
            p = c;
        }
        return total;
    }
}
