/*
 * Plays one survival level from its first round to the record shown on the menu card. Each test
 * loads the scene first; those that follow a round then collect zombies through the mode's spawned
 * event and let game time pass with RunSeconds or Frames, since spawning, banners and panels move
 * on only while frames run. Kills are made directly on the NpcController, one at a time, and the
 * last kill of a round takes the mode to the next. The spawn point test runs no rounds: it queries
 * the navigation data and colliders of the loaded level.
 */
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

    /// <summary>
    /// Clicks through the scripted mouse at the centre of the target's screen rectangle, so the
    /// target must be laid out and on screen. The pointer gets one frame to arrive before the
    /// press, and two more frames let the click take effect.
    /// </summary>
    private void Click(Component target)
    {
        Engine.Mathematics.Rect r = target.sceneObject.GetComponent<Engine.UI.RectTransform>()!.GetScreenRect();
        input.SetMousePosition(r.center);
        Frames(1);
        input.ClickMouseButton(0);
        Frames(2);
    }

    /// <summary>Runs until the round's zombies are all out, then kills them one by one.</summary>
    private static void ClearRound(SurvivalMode mode, List<SceneObject> spawned)
    {
        // Read before the kills, because the last one raises roundReached.
        int round = mode.roundReached;
        // Allows two seconds per zombie after the opening pause, plus one spare: a round of 5
        // waits timeRespawn + 11 s. Killing before all are out would leave the round unfinished
        // and fail the check below.
        GameLoop.RunSeconds(mode.timeRespawn + mode.m_enemisTotal * 2f + 1f);
        // Loops over a copy, since the spawned handler may add to the list while frames run.
        foreach (SceneObject z in spawned.ToList())
        {
            if (z) z.GetComponent<NpcController>()!.Kill();
            Frames(1);
        }
        spawned.Clear();
        Assert.Equal(round + 1, mode.roundReached);
    }

    /// <summary>
    /// Deals one point more than full health, so a single hit kills whatever health is left, then
    /// runs 90 frames for the lost screen to come up.
    /// </summary>
    private static void Die(FirstPersonController player)
    {
        player.ReceiveAttack(null, player.m_maxHealth + 1f, player.transform.position, Vector3.UnitZ, -Vector3.UnitZ);
        Frames(90);
    }

    [Fact]
    public void Dying_shows_the_kills_the_round_and_the_record_then_one_come_back_and_the_way_to_the_menu()
    {
        Load(Survival01.SceneName);
        SurvivalMode mode = Mode();
        var spawned = new List<SceneObject>();
        // Subscribed before any frame is run here, so the first zombie is not missed.
        mode.spawned += spawned.Add;
        ClearRound(mode, spawned);
        FirstPersonController player = Player();
        // Taken before the death, because the reward is paid on losing; both money checks measure
        // from this value.
        uint moneyBefore = DataController.getPlayerInformation().money;

        Die(player);

        var room = Assert.IsType<WaitingRoomUI>(ScreenController.Instance!.m_waitingRoom);
        SurvivalLostPanel panel = room.GetComponentInChildren<SurvivalLostPanel>()!;
        Assert.True(panel.isActiveAndEnabled, "the survival figures are not on the lost screen");
        // All five kills belong to round 1, and clearing it moved the mode to round 2, hence 5
        // kills beside round 2.
        Assert.Equal("5", mode.m_zombieAmountLose!.text);
        Assert.Equal("2", panel.m_round!.text);
        Assert.Equal("best: round 2", panel.m_best!.text);
        Assert.Equal("most kills: 5", panel.m_mostKills!.text);
        Assert.Equal(new SurvivalRecords.Record(2, 5), SurvivalRecords.Get(Survival01.SceneName));
        uint paid = DataController.getPlayerInformation().money - moneyBefore;
        Assert.Equal(GameController.Instance!.getMoneyLevel(), paid);
        Assert.True(room.m_respawn!.activeInHierarchy, "no come-back offer on the survival lost screen");

        // The video, watched to the end and closed: the player is back, once.
        Click(room.m_respawn.GetComponent<Engine.UI.Button>()!);
        // Covers the provider's loading time and its reward time, with 0.2 s to spare, so the
        // close button is ready to click.
        GameLoop.RunSeconds(LocalAdsProvider.loadSeconds + LocalAdsProvider.rewardSeconds + 0.2f);
        Click(((LocalAdsProvider)AdsManager.provider).presenter.closeButton!);
        GameLoop.RunSeconds(4f);
        Assert.True(player.IsAlife(), "the player was not brought back");

        Die(player);
        Assert.True(room.m_lost!.activeInHierarchy);
        Assert.False(room.m_respawn.activeSelf, "the come-back is offered a second time");
        // Still measured from before the first death: the total gain is one reward, so the second
        // loss pays nothing more.
        Assert.Equal(GameController.Instance.getMoneyLevel(), DataController.getPlayerInformation().money - moneyBefore);

        // Main menu: the survival card shows the record.
        Click(room.m_lost.transform.Find("MainMenu")!.GetComponent<Engine.UI.Button>()!);
        // Waits at most 600 frames for the scene change and leaves early once it happens; a
        // timeout is reported by the scene name check below.
        for (int i = 0; i < 600 && SceneManager.GetActiveScene().name != MenuScene.SceneName; i++) Frames(1);
        Frames(5);
        Assert.Equal(MenuScene.SceneName, SceneManager.GetActiveScene().name);
        // Inactive labels are included because the card need not be showing yet. Single also fails
        // if two cards claim this scene.
        SurvivalRecordLabel card = EngineObject.FindObjectsOfType<SurvivalRecordLabel>(includeInactive: true).Single(l => l.m_scene == Survival01.SceneName);
        Assert.Equal("Best: round 2, 5 kills", card.m_text!.text);
        Assert.True(Log.exceptionCount == 0, Problems());
    }

    [Fact]
    public void The_banner_names_each_round_and_the_counter_shows_only_near_its_end()
    {
        Load(Survival01.SceneName);
        SurvivalMode mode = Mode();
        var spawned = new List<SceneObject>();
        mode.spawned += spawned.Add;
        Engine.UI.Text counter = mode.m_zombieAmount!;

        for (int round = 1; round <= 3; round++)
        {
            // Half a second into the round the banner must be up; its parent's scale tells shown
            // from hidden.
            GameLoop.RunSeconds(mode.timeRespawn + 0.5f);
            Assert.Equal($"Round {round}", mode.m_roundText!.text);
            Assert.True(mode.m_roundText.transform.parent!.localScale.X > 0.5f, "the banner is not up at the round's start");
            // Two seconds for each of the 5 * round zombies: 10, 20, then 30 s.
            GameLoop.RunSeconds(5f * round * 2f);
            Assert.Equal(5 * round, spawned.Count);
            Assert.True(mode.m_roundText.transform.parent!.localScale.X < 0.01f, "the banner stays up");
            Assert.False(counter.sceneObject.activeSelf, "the counter shows from the round's start");
            var shownAt = new List<int>();
            foreach (SceneObject z in spawned.ToList())
            {
                z.GetComponent<NpcController>()!.Kill();
                Frames(1);
                // Sampled after each kill, so the list records every value the counter shows, in
                // order.
                if (counter.sceneObject.activeSelf) shownAt.Add(int.Parse(counter.text));
            }
            // Emptied so that the next round's spawn count starts from zero.
            spawned.Clear();
            // Shown for the last third: at 1 left of 5, 3 to 1 left of 10, 5 to 1 left of 15 (and 0 as the round ends).
            int third = 5 * round / 3;
            // Round 2 gives third = 3 and expects 3, 2, 1, 0: no gap, no repeat and no earlier
            // showing.
            Assert.Equal(Enumerable.Range(0, third + 1).Reverse(), shownAt);
            Assert.Equal(5 * (round + 1), mode.m_enemisTotal);
        }
        Assert.True(Log.exceptionCount == 0, Problems());
    }

    private static List<NpcController> Alive() =>
        EngineObject.FindObjectsOfType<NpcController>().Where(n => n.isActiveAndEnabled && !n.IsDead()).ToList();

    [Fact]
    public void The_last_zombie_of_a_round_leaves_drops_on_the_ground_the_player_can_reach()
    {
        Load(Survival01.SceneName);
        SurvivalMode mode = Mode();
        var spawned = new List<SceneObject>();
        mode.spawned += spawned.Add;
        // Five zombies at two seconds each take 10 s, which leaves 2 s of margin.
        GameLoop.RunSeconds(mode.timeRespawn + 12f);
        Assert.Equal(5, spawned.Count);

        Vector3 last = Vector3.Zero;
        foreach (NpcController npc in spawned.Select(s => s.GetComponent<NpcController>()!))
        {
            // Read before the kill; after the loop it holds where the fifth zombie fell, the place
            // the drops are measured from.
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
            // Drops spread up to 9 m along both x and z, so the far corner is 9 * √2, about 12.7 m
            // away.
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
            // Failures are gathered rather than asserted at once, so one run names every bad
            // point.
            if (status != NavMeshPathStatus.PathComplete) stuck.Add($"{name} ({status})");
        }
        Assert.True(stuck.Count == 0, "no way from: " + string.Join(", ", stuck));

        // A zombie put down inside a lamp post or a car never gets out, and its round never ends.
        var blocked = new List<string>();
        foreach ((string name, Vector3 at, Vector2 area, _) in Survival01.SpawnPoints)
        {
            // Half the spawn area plus 0.35 m on each side: a 2 m wide area gives 1.35. With the
            // centre raised 1 m, the box spans 0.2 to 1.8 m above the point and so stays clear of
            // the floor.
            var half = new Vector3(area.X * 0.5f + 0.35f, 0.8f, area.Y * 0.5f + 0.35f);
            Engine.Physics.Collider[] inside = Engine.Physics.Physics.OverlapBox(at + new Vector3(0f, 1f, 0f), half, Quaternion.Identity,
                LevelSetup.SceneryMask, Engine.Physics.QueryTriggerInteraction.Ignore);
            if (inside.Length > 0) blocked.Add($"{name}: {string.Join(", ", inside.Select(c => c.name))}");
        }
        Assert.True(blocked.Count == 0, "spawn areas overlap: " + string.Join("; ", blocked));
    }
}
