using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;

namespace Game.Tests.Fight;

/// <summary>Nowhere on Outskirts' street can the player stand where a zombie that sees it just stands and looks.</summary>
public class ChaseTests : FightTest
{
    /// <summary>Seconds a zombie may stand still, seeing the player out of its reach (turning to go round is fine).</summary>
    private const float MostStare = 3f;

    /// <summary>The longest time (seconds) the zombie stood still seeing the player out of its reach; and whether it got in reach.</summary>
    private static (float Longest, bool Reached) Watch(FirstPersonController player, NpcController zombie, float seconds)
    {
        float longest = 0f, stare = 0f;
        bool reached = false;
        Vector3 last = zombie.transform.position;
        RunUntil(() => false, seconds, () =>
        {
            player.m_actualHealth = player.m_maxHealth; // a passive target that outlasts the watch
            Vector3 now = zombie.transform.position;
            float speed = Vector3.Distance(now, last) * 60f;
            last = now;
            bool inReach = BotDriver.FlatDistance(now, player.transform.position) <= 1.25f;
            reached |= inReach;
            bool staring = zombie.IsEnemyView() && !inReach && speed < 0.05f;
            stare = staring ? stare + 1f / 60f : 0f;
            longest = MathF.Max(longest, stare);
        });
        return (longest, reached);
    }

    /// <summary>
    /// Spots on the street and sidewalks where the player fits but the navigation grid (kept an agent's radius off the
    /// scenery) does not reach: beside cars, clutter, crates, fences and barricades. A spread of them along the street.
    /// </summary>
    private static List<Vector3> OffGridSpots()
    {
        int scenery = LayerMask.GetMask("Default");
        var found = new List<Vector3>();
        for (float z = 6f; z < StoryMode0.EndBarricadeZ - 1f; z += 1f)
            for (float x = -8f; x <= 8f; x += 0.5f)
            {
                var feet = new Vector3(x, 0f, z);
                if (!Physics.Raycast(feet + new Vector3(0f, 1.5f, 0f), -Vector3.UnitY, out RaycastHit ground, 2f, scenery)) continue;
                feet.Y = ground.point.Y;
                if (ground.point.Y > 0.4f) continue; // on top of something, not on the ground
                if (Physics.CheckCapsule(feet + new Vector3(0f, 0.45f, 0f), feet + new Vector3(0f, 1.45f, 0f), LevelSetup.PlayerRadius + 0.02f, scenery)) continue;
                if (NavMesh.SamplePosition(feet, out _, 0.45f)) continue;
                if (found.Count > 0 && Vector3.Distance(found[^1], feet) < 12f) continue;
                found.Add(feet);
            }
        return found;
    }

    [Fact]
    public void No_spot_of_the_street_lets_a_zombie_that_sees_the_player_stand_idle()
    {
        FirstPersonController player = LoadQuietOutskirts();
        List<Vector3> spots = OffGridSpots();
        // The spot where a zombie once stood and stared for a minute: in the yard behind the fence, off the grid.
        spots.Insert(0, new Vector3(9f, 0.05f, 48f));
        Assert.True(spots.Count >= 6, $"only {spots.Count} spot(s) off the grid to try");

        var failures = new List<string>();
        int scenery = LayerMask.GetMask("Default");
        foreach (Vector3 spot in spots)
        {
            Stand(player, spot + new Vector3(0f, 0.95f, 0f));
            Frames(2);
            // A zombie on the grid a few metres off, in clear sight and facing the player.
            Vector3? start = null;
            for (int k = 0; k < 16 && start == null; k++)
            {
                float a = k * MathF.PI / 8f;
                Vector3 probe = spot + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * 5f;
                if (!NavMesh.SamplePosition(probe, out NavMeshHit hit, 0.5f)) continue;
                if (Physics.Linecast(hit.position + new Vector3(0f, 1.5f, 0f), player.transform.position, scenery, QueryTriggerInteraction.Ignore)) continue;
                start = hit.position;
            }
            if (start is not Vector3 found) continue;
            Vector3 from = found;
            if (spot == spots[0]) from = new Vector3(4f, 0f, 44f);
            var zombie = Zombie<BasicZombieNpcController>(LevelZombies.Kind.Basic, from, 0f);
            zombie.transform.rotation = Engine.Mathematics.Rotations.LookRotation((spot - from) with { Y = 0f });

            (float longest, bool reached) = Watch(player, zombie, 30f);
            // The yard spot has a way in (through the gate): there the zombie must also get to the player.
            bool mustReach = spot == spots[0];
            if (longest >= MostStare || (mustReach && !reached))
                failures.Add($"player at {spot}: the zombie from {from} stood {longest:F1} s at {zombie.transform.position}{(reached ? "" : ", never in reach")}");
            EngineObject.Destroy(zombie.sceneObject);
            Frames(1);
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
