using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Game.Tests.Levels;

namespace Game.Tests.Survival;

/// <summary>
/// "Parking lot" loaded with the real character kit: its rounds, spawn points, drops, lost screen and records, watched
/// through the real frame loop. The player is only driven through the scripted input device.
/// </summary>
public class ParkingLotTests : LevelTest
{
    private static SurvivalMode Mode() => EngineObject.FindObjectOfType<SurvivalMode>()!;

    private static List<NpcController> Alive() =>
        EngineObject.FindObjectsOfType<NpcController>().Where(n => n.isActiveAndEnabled && !n.IsDead()).ToList();

    [Fact]
    public void The_last_zombie_of_a_round_leaves_drops_on_the_ground_the_player_can_reach()
    {
        Load(Survival01.SceneName);
        SurvivalMode mode = Mode();
        var spawned = new List<SceneObject>();
        mode.spawned += spawned.Add;
        GameLoop.RunSeconds(mode.timeRespawn + 12f);
        Assert.Equal(5, spawned.Count);

        Vector3 last = Vector3.Zero;
        foreach (NpcController npc in spawned.Select(s => s.GetComponent<NpcController>()!))
        {
            last = npc.transform.position;
            npc.Kill();
            Frames(2);
        }

        Assert.Equal(2, mode.roundReached);
        Item[] drops = mode.m_ItemLocation!.sceneObject.GetComponentsInChildren<Item>();
        Assert.InRange(drops.Count(d => d.m_type == typeOfItem.Ammunition), 8, 17);
        foreach (Item drop in drops)
        {
            Vector3 p = drop.transform.position;
            Assert.True(MathF.Abs(p.Y - last.Y) < 0.5f, $"{drop.name} lies at height {p.Y}, the zombie fell at {last.Y}");
            Assert.True(BotDriver.FlatDistance(p, last) <= 13f, $"{drop.name} lies {BotDriver.FlatDistance(p, last)} m from where the zombie fell");
        }
    }

    [Fact]
    public void Every_spawn_point_has_a_walkable_way_to_the_player()
    {
        Load(Survival01.SceneName);
        var path = new List<Vector3>();
        var stuck = new List<string>();
        foreach ((string name, Vector3 at, _, _) in Survival01.SpawnPoints)
        {
            NavMeshPathStatus status = NavMesh.CalculatePath(at, Survival01.PlayerStart, path);
            if (status != NavMeshPathStatus.PathComplete) stuck.Add($"{name} ({status})");
        }
        Assert.True(stuck.Count == 0, "no way from: " + string.Join(", ", stuck));

        // A zombie put down inside a lamp post or a car never gets out, and its round never ends.
        var blocked = new List<string>();
        foreach ((string name, Vector3 at, Vector2 area, _) in Survival01.SpawnPoints)
        {
            var half = new Vector3(area.X * 0.5f + 0.35f, 0.8f, area.Y * 0.5f + 0.35f);
            Engine.Physics.Collider[] inside = Engine.Physics.Physics.OverlapBox(at + new Vector3(0f, 1f, 0f), half, Quaternion.Identity,
                LevelSetup.SceneryMask, Engine.Physics.QueryTriggerInteraction.Ignore);
            if (inside.Length > 0) blocked.Add($"{name}: {string.Join(", ", inside.Select(c => c.name))}");
        }
        Assert.True(blocked.Count == 0, "spawn areas overlap: " + string.Join("; ", blocked));
    }
}
