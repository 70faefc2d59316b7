/*
 * Plays the Outskirts level to its end screen, once through the exit and once through a death, and
 * takes the video offer shown there. Both tests bring the level to its end, wait for the screen
 * that Room returns, and pass the offer to WatchAndClose, which uses Click for its mouse input.
 * Checks on the reward, money or a living player, follow that call.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.UI;

namespace Game.Tests.Levels;

/// <summary>
/// The end screen as a player meets it in Outskirts: reached through the exit or a death, its offers clicked with the
/// mouse, the house video watched and closed.
/// </summary>
public class EndScreenInLevelTests : LevelTest
{
    private static WaitingRoomUI Room() => Assert.IsType<WaitingRoomUI>(ScreenController.Instance!.m_waitingRoom);

    /// <summary>
    /// Moves the pointer to the centre of the target's screen rectangle and lets a frame pass
    /// before the click, so the press meets a pointer already in place.
    /// </summary>
    private void Click(Component target)
    {
        Rect r = target.sceneObject.GetComponent<RectTransform>()!.GetScreenRect();
        input.SetMousePosition(r.center);
        Frames(1);
        input.ClickMouseButton(0);
        Frames(2);
    }

    private void WatchAndClose(SceneObject offer)
    {
        Click(offer.GetComponent<Button>()!);
        // Loading time and reward time must both run out before the close button is looked for;
        // 0.2 s is the margin.
        GameLoop.RunSeconds(LocalAdsProvider.loadSeconds + LocalAdsProvider.rewardSeconds + 0.2f);
        Button close = ((LocalAdsProvider)AdsManager.provider).presenter.closeButton!;
        Assert.True(close.isActiveAndEnabled, "the video has no close button to press");
        Click(close);
    }

    /// <summary>
    /// The given point is on the ground, while the transform sits half the body's height above it:
    /// a height of 2 would give 1.02, the 0.02 keeping the body just clear of the floor. The
    /// controller is off while the position is written.
    /// </summary>
    private static void Teleport(FirstPersonController player, Vector3 feet)
    {
        player.CharacterController!.enabled = false;
        player.transform.position = feet + new Vector3(0f, LevelSetup.PlayerHeight * 0.5f + 0.02f, 0f);
        player.CharacterController.enabled = true;
    }

    [Fact]
    public void Finishing_Outskirts_pays_the_level_and_the_watched_video_pays_it_again()
    {
        Load(StoryMode0.SceneName);
        GameController.Instance!.m_counterStats[GameController.ZombiesKilled] = 6;
        uint before = DataController.getPlayerInformation().money;
        uint pay = GameController.Instance.getMoneyLevel();
        Assert.True(pay > 0);

        // Walk the last metres into the gap of the barricade.
        Teleport(Player(), StoryMode0.ExitCentre with { Y = 0f, Z = StoryMode0.ExitCentre.Z - 3f });
        input.Press(Engine.Input.KeyCode.W);
        for (int i = 0; i < 180 && !Room().isActiveAndEnabled; i++) Frames(1);
        input.Release(Engine.Input.KeyCode.W);
        Frames(2);

        WaitingRoomUI room = Room();
        Assert.True(room.isActiveAndEnabled, "the end screen did not open at the exit");
        Assert.True(room.m_moreMoney!.activeInHierarchy, "no double-money offer");
        Assert.Equal(before + pay, DataController.getPlayerInformation().money);

        WatchAndClose(room.m_moreMoney);

        // The level's pay arrives twice, at the exit and for the video: with 100 before and a pay
        // of 50, the balance goes to 150 and then 200, while the screen's text shows the 100
        // earned.
        Assert.Equal(before + 2 * pay, DataController.getPlayerInformation().money);
        Assert.Equal((2 * pay).ToString(System.Globalization.CultureInfo.InvariantCulture), room.m_money!.text);
        Assert.False(room.m_moreMoney.activeSelf);
        Assert.True(room.m_next!.activeInHierarchy);
        // Read back from the save file, so the second payment must also have been stored.
        Assert.Equal(before + 2 * pay, SaveManager<Data_PlayerInformation>.Load(DataController.PlayerInformationFile)!.money);
        Assert.True(Log.exceptionCount == 0, Problems());
    }

    [Fact]
    public void A_player_killed_in_Outskirts_comes_back_after_the_video_and_plays_on()
    {
        Load(StoryMode0.SceneName);
        FirstPersonController player = Player();
        // One point more than full health, so that a single hit is enough.
        player.ReceiveAttack(null, player.m_maxHealth + 1f, player.transform.position, Vector3.UnitZ, -Vector3.UnitZ);
        Frames(90);

        WaitingRoomUI room = Room();
        Assert.True(room.m_lost!.activeInHierarchy, "the lost screen did not open");
        Assert.True(room.m_respawn!.activeInHierarchy, "no come-back offer");

        WatchAndClose(room.m_respawn);
        GameLoop.RunSeconds(4f);

        Assert.True(player.IsAlife(), "the player was not brought back");
        Assert.True(player.m_actualHealth > 0f);
        Assert.False(room.isActiveAndEnabled, "the lost screen stays over the level");
        Assert.False(room.m_respawn.activeSelf, "the come-back offer can be taken twice");

        // Back in play: the keys move the player again.
        Vector3 at = player.transform.position;
        input.Hold(Engine.Input.KeyCode.W, 40);
        Frames(40);
        Assert.True(Vector3.Distance(at, player.transform.position) > 0.5f, "the player cannot move after coming back");
        Assert.True(Log.exceptionCount == 0, Problems());
    }
}
