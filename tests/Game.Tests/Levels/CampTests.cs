using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;

namespace Game.Tests.Levels;

/// <summary>
/// The Camp in the real scene with the kit's hero, rebels and zombies, the player driven only through the scripted
/// keyboard and mouse: the story bot holding the camp through its waves until the driver has pushed the truck clear
/// and walking out through the gate; the driver unhurt by rounds while he pushes (and hurt again once he is done);
/// the room triggers that start the siege and switch the compound's power, people and tent lantern.
/// </summary>
public class CampTests : LevelTest
{
    private static CampSiege Siege() => Assert.Single(EngineObject.FindObjectsOfType<CampSiege>(includeInactive: true));

    private static SceneObject Truck() => SceneObject.Find("Supply truck")!;

    private static HumanNpcController Driver() =>
        Assert.Single(EngineObject.FindObjectsOfType<HumanNpcController>(includeInactive: true), h => h.name == "Driver");

    private static NavMeshPathStatus WayOut() =>
        NavMesh.CalculatePath(new Vector3(0f, 0f, -5f), new Vector3(0f, 0f, StoryMode8.ExitCentre.Z), new List<Vector3>());

    /// <summary>True when something of the truck still stands in the gate's opening.</summary>
    private static bool TruckInGate()
    {
        Collider[] hits = Physics.OverlapBox(new Vector3(0f, 1.2f, StoryMode8.TruckAt.Z), new Vector3(StoryMode8.GateHalf - 0.3f, 0.8f, 0.8f));
        return hits.Any(c => c.sceneObject.name == "Supply truck");
    }

    /// <summary>The scene object called <paramref name="name"/>, switched on or not.</summary>
    private static SceneObject Named(string name) =>
        Assert.Single(EngineObject.FindObjectsOfType<Transform>(includeInactive: true), t => t.sceneObject.name == name).sceneObject;

    private static void PutAwayStragglers()
    {
        foreach (NpcController npc in EngineObject.FindObjectsOfType<NpcController>())
            if (npc is not HumanNpcController) npc.sceneObject.SetActive(false);
    }

    /// <summary>Walks the player along <paramref name="points"/> with the bot's own legs (scripted input only).</summary>
    private void WalkThrough(params Vector3[] points)
    {
        var legs = new ClimbStoryRun(input, note => Assert.Fail(note));
        foreach (Vector3 p in points)
        {
            foreach (bool _ in legs.Walk(p, 0.7f)) Frames(1);
            Assert.False(legs.failed, $"could not walk to {p}");
        }
        input.SetAxis("Horizontal", 0f);
        input.SetAxis("Vertical", 0f);
        Frames(2);
    }

    [Fact]
    public void The_bot_holds_the_camp_while_the_driver_pushes_the_truck_clear_and_walks_out_through_the_gate()
    {
        Load(StoryMode8.SceneName, 2);
        Assert.NotEqual(NavMeshPathStatus.PathComplete, WayOut());
        Assert.True(TruckInGate());
        CampSiege siege = Siege();
        HumanNpcController driver = Driver();
        Vector3 truckStart = Truck().transform.position;

        var bot = new StoryBot();
        bot.Begin();
        float driverHealthWhilePushing = -1f;
        bool pushSeen = false;
        for (int frame = 0; frame < 30000 && RunSummary.result != "finished"; frame++)
        {
            Frames(1);
            if (bot.Step()) break;
            if (driver.isActiveAndEnabled && driver.m_stateMachine.CurrentState == driver.m_pushState && driver.m_pushState!.m_move)
            {
                pushSeen = true;
                // Whatever the last wave does meanwhile, the pusher's health does not move.
                if (driverHealthWhilePushing < 0f) driverHealthWhilePushing = driver.m_actualHealth;
                Assert.Equal(driverHealthWhilePushing, driver.m_actualHealth);
            }
        }

        Assert.True(RunSummary.result == "finished", $"{bot.report}\n{Problems()}");
        Assert.True(pushSeen, "the driver never pushed");
        Assert.True(driver.m_pushDone);
        Assert.True(siege.gateOpen);
        // Two waves held before the push, each exactly as large as the level says; the last came on during it.
        Assert.Equal(StoryMode8.Waves[..2], siege.spawnedPerWave.Take(2).ToArray());
        Assert.InRange(siege.spawnedPerWave.Count, 3, 3);
        Assert.InRange(siege.spawnedPerWave[2], 1, StoryMode8.Waves[2]);
        // The truck rolled its whole way east along the fence, no further, and is out of the gate.
        Vector3 travel = Truck().transform.position - truckStart;
        Assert.InRange(travel.X, StoryMode8.PushTravel - 0.4f, StoryMode8.PushTravel + 0.2f);
        Assert.InRange(MathF.Abs(travel.Z), 0f, 0.05f);
        Assert.False(TruckInGate());
        Assert.Equal(NavMeshPathStatus.PathComplete, WayOut());
        Assert.True(DataController.getLevelMap().MapScore[(int)MapLevel.StoryMode9] >= 0, "the way out opens the next level");
        // The defender met inside the back gate joined the player; the camp's rebels fought the dead.
        List<HumanNpcController> rebels = EngineObject.FindObjectsOfType<HumanNpcController>(includeInactive: true);
        HumanNpcController first = Assert.Single(rebels, r => r.name == "Defender 0");
        Assert.Same(SceneObject.FindWithTag("Player")!.transform, first.m_following);
        Assert.True(rebels.Sum(r => r.m_shotsFired) >= 10, $"the rebels fired {rebels.Sum(r => r.m_shotsFired)} round(s)");
        Assert.Equal(0, Log.exceptionCount);
    }

    [Fact]
    public void Rounds_do_not_hurt_the_driver_while_he_pushes_but_do_once_the_push_is_over()
    {
        Load(StoryMode8.SceneName, 2);
        PutAwayStragglers();
        // Only the driver: the defenders are put away, and the siege's waves bring nobody.
        SceneObject.Find("Rebels")!.SetActive(false);
        CampSiege siege = Siege();
        siege.m_waves = [0, 0, 0];
        HumanNpcController driver = Driver();

        WalkThrough(new Vector3(0f, 0f, -36f), new Vector3(0f, 0f, StoryMode8.FenceBackZ - 2f), new Vector3(0f, 0f, StoryMode8.FenceBackZ + 3f),
            new Vector3(3f, 0f, -12f));
        Assert.True(siege.isActiveAndEnabled, "walking in did not start the siege");

        for (int i = 0; i < 60 * 40 && !(driver.isActiveAndEnabled && driver.m_pushState is { m_move: true }
            && driver.m_stateMachine.CurrentState == driver.m_pushState); i++) Frames(1);
        Assert.True(driver.m_stateMachine.CurrentState == driver.m_pushState && driver.m_pushState!.m_move, "the driver never started pushing");

        // A soldier south-west of the truck, with a clear line to the pusher at its tail the whole way.
        HumanNpcController soldier = LevelHumans.Place(SceneObject.Find("Camp")!.transform, LevelHumans.Kind.Soldier, 0,
            new Vector3(-6f, 0f, 3f), 20f, HumanNpcController.TypeMovement.Idle)!;
        float full = driver.m_actualHealth;
        while (!driver.m_pushDone)
        {
            Frames(1);
            Assert.Equal(full, driver.m_actualHealth);
        }
        Assert.True(soldier.m_shotsFired >= 3, $"the soldier fired {soldier.m_shotsFired} round(s) during the push");

        // The push over, the same soldier's rounds hurt him.
        for (int i = 0; i < 60 * 12 && driver.m_actualHealth >= full && soldier.IsAlife(); i++) Frames(1);
        Assert.True(driver.m_actualHealth < full || !soldier.IsAlife(), "the soldier's rounds never reached the driver");
        Assert.True(driver.m_actualHealth < full, "the driver shot the soldier before any round of his landed");
        Assert.Equal(0, Log.exceptionCount);
    }

    [Fact]
    public void Walking_in_starts_the_siege_and_the_compound_doorway_switches_its_power_people_and_tent_lantern()
    {
        Load(StoryMode8.SceneName, 2);
        PutAwayStragglers();
        CampSiege siege = Siege();
        SceneObject power = Named("Compound power");
        SceneObject crowd = Named("Compound crowd");
        SceneObject lantern = Named("Command tent lantern");
        Assert.False(siege.sceneObject.activeSelf);
        Assert.False(power.activeSelf);
        Assert.False(crowd.activeSelf);
        Assert.False(lantern.activeSelf);
        // No waves: the walk is about the rooms.
        siege.m_waves = [0, 0, 0];

        WalkThrough(new Vector3(0f, 0f, -36f), new Vector3(0f, 0f, StoryMode8.FenceBackZ - 2f), new Vector3(0f, 0f, StoryMode8.FenceBackZ + 3f));
        Assert.True(siege.sceneObject.activeSelf, "coming through the back gate did not start the siege");

        float doorZ = (StoryMode8.CompoundDoor.A + StoryMode8.CompoundDoor.B) * 0.5f;
        Vector3 outside = new(StoryMode8.CompoundMax.X + 2.5f, 0f, doorZ), inside = new(StoryMode8.CompoundMax.X - 3.5f, 0f, doorZ);
        WalkThrough(outside);
        Assert.False(power.activeSelf);

        WalkThrough(inside);
        Assert.True(power.activeSelf, "the compound's lamps did not come on");
        Assert.True(crowd.activeSelf, "the compound's people did not wake");
        Assert.True(lantern.activeSelf, "the tent's lantern did not come on inside");
        Assert.All(crowd.GetComponentsInChildren<HumanNpcController>(), k => Assert.True(k.isActiveAndEnabled));

        WalkThrough(outside);
        Assert.False(lantern.activeSelf, "the tent's lantern stayed on behind the player");
        Assert.True(power.activeSelf, "the lamps went out with the player");
        Assert.True(crowd.activeSelf, "the compound's people were put away again");

        WalkThrough(inside);
        Assert.True(lantern.activeSelf);
        Assert.Equal(0, Log.exceptionCount);
    }
}
