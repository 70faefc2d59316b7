/*
 * Exercises the end-of-level screen: its counters, the money award, the two rewarded offers and
 * their expiry. The constructor creates the game manager, the level controller and the HUD, and
 * the tests share these through fields. A test sets the level's results, opens the screen through
 * the screen controller, a player's death or the room itself, and steps frames before it checks
 * anything. Offers are watched through LocalAdsProvider in simulated time, except where
 * ScriptedAdsProvider is swapped in to choose the event order.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Tests.Flow;

namespace Game.Tests.Ads;

/// <summary>
/// The end-of-level and lost screen of a level's HUD (the one <see cref="HudBuilder"/> builds for every level), with its
/// money award and rewarded offers.
/// </summary>
public class WaitingRoomTests : AdsTest
{
    private readonly GameController _level;
    private readonly ScreenController _screen;
    private readonly WaitingRoomUI _room;

    /// <summary>
    /// xUnit constructs the class anew for each test case, so counters and offers used up in one
    /// case do not reach the next through these fields.
    /// </summary>
    public WaitingRoomTests()
    {
        BootScene.CreateGameManager();
        _level = new SceneObject("GameController").AddComponent<GameController>();
        _screen = HudBuilder.Create();
        // Stops every test here at once if the HUD comes without its room; IsType accepts the
        // exact type and no subclass.
        _room = Assert.IsType<WaitingRoomUI>(_screen.m_waitingRoom);
        Frames(1);
    }

    /// <summary>
    /// Sets the inputs of the award, not the money, which is worked out when the screen opens, so
    /// call this first. The expected sums are zombies × 5 × a difficulty factor: 90 at difficulty 0
    /// give 450, and 20 at difficulty 1 give 20 × 5 × 1.5 = 150.
    /// </summary>
    private void Earn(ushort zombies, sbyte difficulty)
    {
        _level.m_actualDifficulty = difficulty;
        _level.m_counterStats[GameController.ZombiesKilled] = zombies;
    }

    private uint Money => DataController.getPlayerInformation().money;

    /// <summary>
    /// Goes to the player file and not to memory, so a save must have happened before this is
    /// called.
    /// </summary>
    private uint SavedMoney() => SaveManager<Data_PlayerInformation>.Load(DataController.PlayerInformationFile)!.money;

    // The offer is its own button: the whole strip with its countdown badge.
    private static Button Watch(SceneObject offer) => offer.GetComponent<Button>()!;

    /// <summary>
    /// Takes the player's own path: click the offer, let the video load and run until the reward is
    /// due, then click its close button. The extra 0.1 s keeps the close from coming just short of
    /// the reward. The cast needs LocalAdsProvider to be the active provider, so this helper cannot
    /// be used after a reset to the scripted one.
    /// </summary>
    private void WatchToTheEndAndClose(SceneObject offer)
    {
        Click(Watch(offer));
        GameLoop.RunSeconds(LocalAdsProvider.loadSeconds + LocalAdsProvider.rewardSeconds + 0.1f);
        Click(((LocalAdsProvider)AdsManager.provider).presenter.closeButton!);
        Frames(2);
    }

    [Fact]
    public void AFinishedLevelShowsItsCountersPaysItsMoneyAndDoublesItForAWatchedVideo()
    {
        Earn(90, difficulty: 0); // 90 zombies at 5 each, Easy pays them once: 450
        _level.m_counterStats[GameController.BulletsShooting] = 321;
        // Taken before the screen opens, because opening it is what pays the level's money.
        uint start = Money;
        ScreenFlow().LoadWaitingRoom(MapLevel.StoryMode1);
        Frames(1);

        Assert.True(_room.sceneObject.activeSelf);
        Assert.Equal("90", _room.m_zombieKilled!.text);
        Assert.Equal("321", _room.m_bulletsShooting!.text);
        Assert.Equal("450", _room.m_money!.text);
        Assert.Equal(WaitingRoomUI.MoneyColor, _room.m_money.color);
        Assert.Equal(start + 450, Money);
        // The award is already on disk at this point, before the player has pressed anything.
        Assert.Equal(start + 450, SavedMoney());
        Assert.True(_room.m_next!.activeInHierarchy);
        Assert.False(_room.m_lost!.activeSelf);
        Assert.Equal(MapLevel.StoryMode1, _room.nextScene);

        // The video pays the level's 450 a second time, so the label goes from 450 to 900 and both
        // balances end 900 above the start.
        WatchToTheEndAndClose(_room.m_moreMoney!);
        Assert.Equal("900", _room.m_money.text);
        Assert.Equal(start + 900, Money);
        Assert.Equal(start + 900, SavedMoney());
        Assert.False(_room.m_moreMoney!.activeSelf);
        // Using one offer withdraws the other as well.
        Assert.False(_room.m_respawn!.activeSelf);
    }

    [Fact]
    public void ALevelThatEarnedNothingShowsZeroInRedAndTheDoubleAddsNothing()
    {
        // Earn() is not called, so the level is worth 0 and doubling it still gives 0: the label
        // keeps its colour and the balance does not move.
        uint start = Money;
        ScreenFlow().LoadWaitingRoom(MapLevel.StoryMode2);
        Frames(1);
        Assert.Equal("0", _room.m_money!.text);
        Assert.Equal(WaitingRoomUI.NoMoneyColor, _room.m_money.color);

        WatchToTheEndAndClose(_room.m_moreMoney!);
        Assert.Equal("0", _room.m_money.text);
        Assert.Equal(WaitingRoomUI.NoMoneyColor, _room.m_money.color);
        Assert.Equal(start, Money);
    }

    [Fact]
    public void TheComeBackOfferRaisesThePlayerOnceAndHidesBothOffers()
    {
        var body = new SceneObject("Player") { tag = "Player" };
        StandInPlayer player = body.AddComponent<StandInPlayer>();
        new SceneObject("PlayerManager") { tag = "PlayerManager" }.AddComponent<StandInPlayerManager>().m_player = player;
        ScreenFlow();
        _level.PlayerDeath();
        Frames(1);
        Assert.True(_room.m_lost!.activeInHierarchy);
        // A death here shows no money part, unlike the survival death tested further down.
        Assert.False(_room.m_moneyFinish!.activeSelf);

        WatchToTheEndAndClose(_room.m_respawn!);
        // Gives the come-back time to run its course; by then the player must be up and the screen
        // gone.
        GameLoop.RunSeconds(3.2f);

        Assert.Equal(1, player.resurrections);
        Assert.False(_room.m_respawn!.activeSelf);
        Assert.False(_room.m_moreMoney!.activeSelf);
        Assert.False(_room.sceneObject.activeSelf);
    }

    /// <summary>
    /// Two offers times two event orders make four cases. Only the offer may influence the result,
    /// so the checks at the end branch on comeBack and never on earnedFirst.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void EitherEventOrderEndsTheSame(bool comeBack, bool earnedFirst)
    {
        var sdk = new ScriptedAdsProvider();
        AdsManager.Reset(sdk);
        // With the static controller cleared, the test opens the room directly through its own
        // methods.
        ScreenController.Instance = null;
        var body = new SceneObject("Player") { tag = "Player" };
        StandInPlayer player = body.AddComponent<StandInPlayer>();
        new SceneObject("PlayerManager") { tag = "PlayerManager" }.AddComponent<StandInPlayerManager>().m_player = player;
        Earn(90, difficulty: 0);
        uint start = Money;
        // How the room was opened decides what the same OpenRewardAd() call gives later: a
        // come-back after ShowLostUI(), more money after Initial().
        if (comeBack) _room.ShowLostUI();
        else _room.Initial(MapLevel.StoryMode1);
        Frames(1);

        _room.OpenRewardAd();
        ScriptedAdsProvider.Rewarded ad = Assert.Single(sdk.rewarded);
        ad.RaiseLoaded();
        if (earnedFirst) { ad.RaiseEarned(); ad.RaiseClosed(); }
        else { ad.RaiseClosed(); ad.RaiseEarned(); }
        GameLoop.RunSeconds(3.2f);

        Assert.False(_room.m_respawn!.activeSelf);
        Assert.False(_room.m_moreMoney!.activeSelf);
        if (comeBack)
        {
            Assert.Equal(1, player.resurrections);
            // The 90 kills are set in this case too, so an unchanged balance shows that a
            // come-back pays no money.
            Assert.Equal(start, Money);
        }
        else
        {
            Assert.Equal(0, player.resurrections);
            // Opening the room pays 450 and the video another 450; a reward handled twice would
            // overshoot this.
            Assert.Equal(start + 900, Money);
            Assert.Equal("900", _room.m_money!.text);
        }
    }

    [Fact]
    public void AFailedVideoHidesBothOffersAndPaysNothingExtra()
    {
        // Must be set before the offer is clicked, since the click is what starts the load.
        LocalAdsProvider.failLoads = true;
        ScreenFlow().LoadWaitingRoom(MapLevel.StoryMode3);
        Frames(1);
        // Read after the screen has opened, so the level's own award is already included and only
        // a payment for the video could change it.
        uint paid = Money;
        Counter counter = _room.m_moreMoney!.GetComponent<Counter>()!;

        Click(Watch(_room.m_moreMoney));
        // Just long enough for the load to fail, which leaves time on the countdown. That matters
        // because a countdown that ran out would hide the offer too.
        GameLoop.RunSeconds(LocalAdsProvider.loadSeconds + 0.1f);

        Assert.False(_room.m_moreMoney.activeSelf);
        Assert.False(_room.m_respawn!.activeSelf);
        Assert.True(_room.m_next!.activeInHierarchy);
        Assert.True(counter.remainingTime > 0f, "the offer was hidden by its countdown, not by the failed video");
        Assert.Equal(paid, Money);
    }

    [Fact]
    public void DeathInSurvivalPaysTheMoneyInMemoryAndOffersNoComeBack()
    {
        Earn(20, difficulty: 1); // 20 zombies at 5, Normal pays one and a half times: 150
        _level.m_typeGame = GameController.TypeGame.Survival;
        uint start = Money;
        ScreenFlow();
        _level.PlayerDeath();
        Frames(1);

        Assert.True(_room.m_lost!.activeInHierarchy);
        Assert.True(_room.m_moneyFinish!.activeInHierarchy);
        Assert.False(_room.m_respawn!.activeSelf);
        Assert.Equal("150", _room.m_money!.text);
        Assert.Equal(start + 150, Money);
        // A survival award stays in memory: no player file appears, whereas a finished story level
        // saves at once.
        Assert.False(File.Exists(SaveFile(DataController.PlayerInformationFile)));
    }

    [Fact]
    public void AnOfferExpiresByItselfWhenItsCounterRunsOut()
    {
        ScreenFlow().LoadWaitingRoom(MapLevel.StoryMode1);
        Frames(1);
        Assert.True(_room.m_moreMoney!.activeSelf);
        // The extra 1.1 s lets the countdown pass its end and hide the offer, whatever frame it
        // ends on.
        GameLoop.RunSeconds(HudEndScreen.OfferSeconds + 1.1f);
        Assert.False(_room.m_moreMoney.activeSelf);
        // Only the offer expires; the way on to the next level must stay open.
        Assert.True(_room.m_next!.activeSelf);
    }

    // The HUD's menu canvas shows the screen, as the level controller and the exit open it.
    private ScreenController ScreenFlow() => _screen;
}
