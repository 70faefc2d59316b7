using System.Numerics;
using Engine.Core;
using Game.Tests.Levels;

namespace Game.Tests.Playthrough;

/// <summary>The story bot in a fight it cannot walk past: a zombie that seizes the player at the start of Outskirts.</summary>
public class StoryBotFightTests : LevelTest
{
    [Fact]
    public void Seized_by_a_zombie_the_bot_clicks_itself_free_and_fights_on()
    {
        Load(StoryMode0.SceneName);
        foreach (NpcController other in EngineObject.FindObjectsOfType<NpcController>()) other.sceneObject.SetActive(false);
        FirstPersonController player = Player();
        // Armed, with a grabber that always grabs waiting a few steps up the street.
        player.CharacterController!.enabled = false;
        player.transform.position = new Vector3(1.4f, 0.95f, 9.5f);
        player.CharacterController.enabled = true;
        Frames(5);
        Assert.NotNull(player.CurrentWeapon);
        var grabber = (BasicZombieNpcController)LevelZombies.Place(SceneManager.GetActiveScene().GetRootGameObjects()[0].transform,
            LevelZombies.Kind.Grabber, 1, new Vector3(1.4f, 0f, 12f), 180f)!;
        grabber.m_cameraAttackProbability = 100f;
        // Tough enough to reach the player through the bot's fire.
        grabber.m_maxHealth = grabber.m_actualHealth = 400f;

        var bot = new StoryBot();
        bot.Begin();
        bool caught = false;
        int shotsWhenSeized = -1;
        for (int frame = 0; frame < 60 * 60 && grabber.IsAlife(); frame++)
        {
            GameLoop.RunFrame(1f / 60f);
            bot.Step();
            bool held = player.StateMachine.CurrentState == player.StateCaught || player.StateMachine.CurrentState == player.StateAttackCamera;
            if (held && !caught)
            {
                shotsWhenSeized = GameController.Instance!.m_counterStats[GameController.BulletsShooting];
                // NOTE: the bot spends its rounds on the zombie as it comes, and whether it finds more before the zombie
                // falls behind depends on every step of the fight; a full reserve leaves only the question asked here.
                player.SetAmmunition(player.CurrentWeapon!.m_id, 48);
            }
            caught |= held;
        }

        Assert.True(caught, "the zombie never seized the player");
        Assert.True(player.IsAlife(), bot.report);
        Assert.True(GameController.Instance!.m_counterStats[GameController.BulletsShooting] > shotsWhenSeized, "no shot after the grab: " + bot.report);
        Assert.Same(player.StateStanding, player.StateMachine.CurrentState);
        Assert.DoesNotContain(" 0 click(s) on the grab panel", bot.report);
    }

    [Fact]
    public void The_bot_finishes_a_zombie_that_limb_hits_left_standing_at_zero_health()
    {
        Load(StoryMode0.SceneName);
        foreach (NpcController other in EngineObject.FindObjectsOfType<NpcController>()) other.sceneObject.SetActive(false);
        FirstPersonController player = Player();
        player.CharacterController!.enabled = false;
        player.transform.position = new Vector3(1.4f, 0.95f, 9.5f);
        player.CharacterController.enabled = true;
        Frames(5);
        Assert.NotNull(player.CurrentWeapon);
        var zombie = LevelZombies.Place(SceneManager.GetActiveScene().GetRootGameObjects()[0].transform,
            LevelZombies.Kind.Basic, 2, new Vector3(1.4f, 0f, 17f), 180f)!;
        Frames(2);
        // Arms and legs shot to pieces: no health left, but no mortal hit either.
        zombie.m_actualHealth = 0f;
        Assert.False(zombie.IsAlife());

        var bot = new StoryBot();
        bot.Begin();
        for (int frame = 0; frame < 60 * 20 && !zombie.IsDead(); frame++)
        {
            GameLoop.RunFrame(1f / 60f);
            bot.Step();
        }

        Assert.True(zombie.IsDead(), "the bot left the zombie standing: " + bot.report);
        Assert.Equal(1, GameController.Instance!.m_counterStats[GameController.ZombiesKilled]);
    }

    [Fact]
    public void Badly_hurt_the_bot_walks_back_to_a_medical_kit_it_passed()
    {
        Load(StoryMode0.SceneName);
        foreach (NpcController other in EngineObject.FindObjectsOfType<NpcController>()) other.sceneObject.SetActive(false);
        Item[] kits = EngineObject.FindObjectsOfType<Item>().Where(i => i.m_type == typeOfItem.MedKit).OrderBy(i => i.transform.position.Z).ToArray();
        Item kit = kits[0];
        // Only the kit behind the player is left.
        foreach (Item other in kits.Skip(1)) other.sceneObject.SetActive(false);
        FirstPersonController player = Player();
        // Past the kit's yard, hurt, with rounds lying nearer ahead.
        player.CharacterController!.enabled = false;
        player.transform.position = new Vector3(0f, 0.95f, kit.transform.position.Z + 14f);
        player.CharacterController.enabled = true;
        player.m_actualHealth = 30f;
        short restores = kit.m_extra;

        var bot = new StoryBot();
        bot.Begin();
        for (int frame = 0; frame < 60 * 30 && kit != null; frame++)
        {
            GameLoop.RunFrame(1f / 60f);
            bot.Step();
        }

        Assert.True(kit == null, "the medical kit is still lying there: " + bot.report);
        Assert.True(player.m_actualHealth >= 30f + restores, bot.report);
        Assert.Contains(" 1 heal(s)", bot.report);
    }
}
