/*
 * Checks how the soldiers, the prisoners and the dead of one story level react as the player moves
 * through it. Each test starts with LoadLevel, which fills the player field that Place and the
 * assertions use. Three tests set the player down at a chosen spot with Place, run frames and look
 * at one reaction; the last lets a StoryBot play the level from seeded random numbers. Expected
 * counts and posts are read from the tables in StoryMode6, so the checks follow changes to the
 * level's layout.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

namespace Game.Tests.Levels;

/// <summary>
/// The Checkpoint as the game builds it, with the hero from the character kit and only the scripted devices: the
/// soldiers shoot on sight, the garrison comes to the line, the pen opens and its rebels follow, the dead come over
/// the fields, and the story bot gets through to the exit that opens the Sewers.
/// </summary>
public class CheckpointTests : LevelTest
{
    /// <summary>
    /// Empty until LoadLevel has run, so nothing may call Place before it.
    /// </summary>
    private ThirdPersonController player = null!;

    private void LoadLevel()
    {
        // Five frames pass before the manager is asked for its player. The cast below throws if
        // the level hands out any other kind of controller.
        Load(StoryMode6.SceneName, 5);
        player = (ThirdPersonController)SceneObject.FindWithTag("PlayerManager")!.GetComponent<PlayerManager>()!.GetPlayer()!;
    }

    private void Place(Vector3 feet, float yaw)
    {
        // The controller is off while position and facing are written, so it has no part in the
        // jump and starts again from the new spot.
        player.CharacterController!.enabled = false;
        player.transform.position = feet;
        player.transform.rotation = Rotations.Euler(0f, yaw, 0f);
        player.CharacterController.enabled = true;
        // Any climb is ended and the view is turned with the body, so nothing from the old place
        // carries over to the new one.
        player._movementControl!.FinishClimbMovement();
        player._cameraControl!.SetRotation(new Vector3(0f, yaw, 0f), false);
        Frames(2);
    }

    private static HumanNpcController[] Humans() => [.. EngineObject.FindObjectsOfType<HumanNpcController>()];

    [Fact]
    public void The_outpost_soldier_shoots_at_a_player_in_the_open_on_the_approach()
    {
        LoadLevel();
        // Soldiers are told apart by their distance to a post in the table, which works only right
        // after loading, before they walk off.
        HumanNpcController soldier = Humans().OrderBy(h => Vector3.Distance(h.transform.position, StoryMode6.Outpost[0].At)).First();
        Place(new Vector3(0f, 0f, 22f), 0f);
        Frames(8 * 60);
        Assert.True(soldier.m_shotsFired > 0, $"state {soldier.CurrentState?.GetType().Name}, target {soldier.m_viewControl!.m_enemyTarget?.name}, list {soldier.m_viewControl.m_listView.Count}");
        // Shots fired alone would not show that they can hit, so the player must have lost health
        // as well.
        Assert.True(player.m_actualHealth < player.m_maxHealth, "eight seconds in the open under fire and not hit once");
    }

    [Fact]
    public void Nearing_the_line_calls_the_garrison_to_the_barrier_and_passing_it_calls_the_dead_from_the_fields()
    {
        LoadLevel();
        // The player must outlive the fire that his arrival draws, or the later calls could not be
        // seen.
        player.m_immune = true;
        // Each post in the table picks the human standing nearest to it, so this too has to happen
        // before anyone moves.
        HumanNpcController[] garrison = StoryMode6.Garrison.Select(g => Humans().OrderBy(h => Vector3.Distance(h.transform.position, g.At)).First()).ToArray();
        NpcController[] dead = [.. EngineObject.FindObjectsOfType<NpcController>().Where(n => n.m_faction == FactionClass.Zombie)];
        Assert.Equal(StoryMode6.FieldDead.Length, dead.Length);
        // Nobody follows anything yet, so whatever is followed later comes from crossing the
        // lines.
        Assert.All(garrison, g => Assert.Null(g.m_following));
        Assert.All(dead, z => Assert.Null(z.m_following));

        Place(new Vector3(-20f, 0f, StoryMode6.GarrisonCallZ), 180f);
        Frames(4 * 60);
        Transform rally = SceneObject.Find("Garrison rally")!.transform;
        foreach (HumanNpcController g in garrison)
        {
            Assert.Same(rally, g.m_following);
            // The soldier's own post is found again by matching his original position to within
            // 0.1, and he must now be more than 2 away from it.
            Assert.True(Vector3.Distance(g.transform.position, StoryMode6.Garrison.First(p => Vector3.Distance(p.At, g.m_originalPosition) < 0.1f).At) > 2f,
                $"{g.name} never left the hut");
        }
        // The first call is for the garrison alone; the dead stay unmoved until the second line is
        // crossed.
        Assert.All(dead, z => Assert.Null(z.m_following));

        Place(new Vector3(30f, 0f, StoryMode6.FieldCallZ), 0f);
        Frames(2);
        // The dead are sent after the player himself, not to a rally point. Two frames are enough
        // because only the order is checked, not their arrival.
        Assert.All(dead, z => Assert.Same(player.transform, z.m_following));
    }

    [Fact]
    public void The_pen_gate_panel_opens_the_gate_and_the_rebels_inside_follow_the_player_out()
    {
        LoadLevel();
        player.m_immune = true;
        // With the soldiers gone, no fight can stop or kill the rebels on their way out.
        foreach (HumanNpcController soldier in Humans().Where(h => h.m_faction == FactionClass.Army)) soldier.sceneObject.SetActive(false);
        HumanNpcController[] rebels = [.. Humans().Where(h => h.m_faction == FactionClass.Rebels)];
        Place(new Vector3(-8.5f, 0f, 72.2f), 270f);
        Frames(30);
        // Half a second at the panel changes nothing, so the press that follows is what makes the
        // rebels follow.
        Assert.All(rebels, r => Assert.Null(r.m_following));
        var hands = new BotDriver();
        Assert.True(hands.FindPlayer());
        hands.PressInteract();
        Frames(3 * 60);
        Assert.All(rebels, r => Assert.Same(player.transform, r.m_following));
        // Out through the gate and up to the player: the pen's fence lies between them and where they stood.
        Place(new Vector3(-3f, 0f, 82f), 0f);
        Frames(10 * 60);
        foreach (HumanNpcController r in rebels)
        {
            // Past the pen's largest X by 0.3 means through the fence line, not merely up against
            // it.
            Assert.True(r.transform.position.X > StoryMode6.PenMax.X + 0.3f, $"{r.name} is still in the pen at {r.transform.position}");
            Assert.True(Vector3.Distance(r.transform.position, player.transform.position) < 5f, $"{r.name} did not catch up: {r.transform.position}");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void The_bot_fights_through_frees_the_rebels_who_follow_it_and_reaches_the_exit(int seed)
    {
        // The seed is set before loading, so random draws made while the level is built repeat as
        // well.
        GameRandom.Seed(seed);
        LoadLevel();
        HumanNpcController[] rebels = Humans().Where(h => h.m_faction == FactionClass.Rebels).ToArray();
        Assert.Equal(StoryMode6.Prisoners.Length, rebels.Length);
        var bot = new StoryBot();
        RunBot(bot, 20000);
        // The state of every human is gathered up front, because a failed run can only be
        // understood from where each one stood.
        string where = string.Join("; ", Humans().Select(h => $"{h.name} {h.transform.position} {h.CurrentState?.GetType().Name} dead={h.IsDead()}"));
        Assert.True(RunSummary.result == "finished", $"{bot.report}\n{where}\nplayer {player.transform.position}\n{Problems()}");
        ClimbStoryRun run = bot.thirdPerson!;
        // The finish alone is not enough: each step of the planned run must be done, with a single
        // press along the way.
        Assert.Equal(run.stepCount, run.stepsDone);
        Assert.Equal(1, run.presses);
        // Freed, each followed the player from then on (one the dead brought down was removed later).
        Assert.All(rebels, r => Assert.True(r == null || r.IsDead() || r.m_following == player.transform, $"{r?.name} stayed behind"));
        Assert.Contains(rebels, r => r.m_shotsFired > 0);
        // Every soldier fell, each counted once as a human kill; no rebel counted.
        int soldiers = StoryMode6.Outpost.Length + StoryMode6.Towers.Length + StoryMode6.Garrison.Length;
        // The kill count must equal the number of posts in the three soldier tables, so a missed
        // soldier, a double count or a counted rebel would each show.
        Assert.Equal(soldiers, GameController.Instance!.m_counterStats[1]);
        Assert.True(DataController.getLevelMap().MapScore[(int)MapLevel.StoryMode7] >= 0, "the exit opens the Sewers");
        Assert.Equal(0, Log.exceptionCount);
    }
}
