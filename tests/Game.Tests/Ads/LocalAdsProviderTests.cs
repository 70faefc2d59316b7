/*
 * Runs the desktop ad provider through the real game loop, from a request in CallAds or AdsManager
 * to what the presenter shows and the listener hears. Loads take time, so tests run the loop
 * slightly longer than loadSeconds before they expect a banner or video. A showing video holds the
 * time scale at zero, yet its own countdown goes on. The base class restores the provider's static
 * settings around each test, so changing them here is local to the test.
 */
using Engine.Core;
using Engine.UI;

namespace Game.Tests.Ads;

/// <summary>The desktop's house advertisements through the real loop: load time, the banner strip, the rewarded video and failing loads.</summary>
public class LocalAdsProviderTests : AdsTest
{
    private sealed class Listener : EventsAds
    {
        /// <summary>
        /// The frame number is stored with each call, to prove that two outcomes came in different
        /// frames.
        /// </summary>
        public readonly List<(string What, int Frame)> heard = new();
        public void getEarnedReward() => heard.Add(("earned", Time.frameCount));
        public void getFailedReward() => heard.Add(("failed", Time.frameCount));
    }

    /// <summary>
    /// The cast holds because the base class resets the manager without a provider, which leaves
    /// the local one in place.
    /// </summary>
    private static LocalAdsProvider Provider => (LocalAdsProvider)AdsManager.provider;

    [Fact]
    public void TheBannerAppearsAfterItsLoadAndOutlivesSceneChangesUntilABannerFreeLevel()
    {
        SceneManager.RegisterScene("AdsTestScene", () => { new SceneObject("Content"); });
        CallAds ads = new SceneObject("GameManager").AddComponent<CallAds>();
        // The ad object has to survive the LoadScene call below, since the test goes on using it.
        EngineObject.DontDestroyOnLoad(ads.sceneObject);
        ads.Initial();
        HouseAdsPresenter presenter = Provider.presenter;
        Assert.False(presenter.isBannerShowing);

        GameLoop.RunSeconds(LocalAdsProvider.loadSeconds + 0.05f);
        Assert.True(presenter.isBannerShowing);
        // The index is remembered so that the check after the scene change can tell the same
        // banner from a newly built one.
        int houseAd = presenter.bannerHouseAd;
        Assert.InRange(houseAd, 0, 3);

        SceneManager.LoadScene("AdsTestScene");
        ads.SceneChanged("AdsTestScene");
        Frames(2);
        Assert.True(presenter.isBannerShowing);
        Assert.Equal(houseAd, presenter.bannerHouseAd);

        ads.SceneChanged(nameof(MapLevel.StoryMode4));
        Assert.False(presenter.isBannerShowing);
        ads.SceneChanged(nameof(MapLevel.Menu));
        // The banner was taken down, so coming back to the menu starts a new load that needs its
        // full time again.
        GameLoop.RunSeconds(LocalAdsProvider.loadSeconds + 0.05f);
        Assert.True(presenter.isBannerShowing);
    }

    [Fact]
    public void AWatchedVideoEarnsAtTheEndOfItsCountdownThenReportsTheCloseOnTheNextFrame()
    {
        var listener = new Listener();
        Time.timeScale = 0.5f;
        AdsManager.ShowRewardedAd(listener);
        HouseAdsPresenter presenter = Provider.presenter;
        // Five frames are shorter than the 0.35 s load, so the video can't be up yet.
        Frames(5);
        Assert.False(presenter.isRewardedShowing);

        GameLoop.RunSeconds(LocalAdsProvider.loadSeconds);
        Assert.True(presenter.isRewardedShowing);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(presenter.closeButton!.sceneObject.activeInHierarchy);

        // The five frames above already used a little of the countdown. Stopping 0.3 s short of 5
        // s stays before the reward, and the next 0.35 s passes it.
        GameLoop.RunSeconds(LocalAdsProvider.rewardSeconds - 0.3f);
        Assert.Empty(listener.heard);
        GameLoop.RunSeconds(0.35f);
        Assert.Equal(["earned"], listener.heard.Select(h => h.What));
        // Earning the reward doesn't close the video; the player still has to press the button.
        Assert.True(presenter.isRewardedShowing);

        Click(presenter.closeButton);
        Assert.False(presenter.isRewardedShowing);
        Assert.Equal(0.5f, Time.timeScale);
        // Click runs one frame, which closes the video and restores the scale. The listener hears
        // of the close in a later frame, so another one is run.
        Frames(1);
        Assert.Equal(["earned", "failed"], listener.heard.Select(h => h.What));
        Assert.True(listener.heard[1].Frame > listener.heard[0].Frame);
    }

    [Fact]
    public void ClosingTheVideoEarlyGivesNoReward()
    {
        var listener = new Listener();
        AdsManager.ShowRewardedAd(listener);
        GameLoop.RunSeconds(LocalAdsProvider.loadSeconds + 1f);
        HouseAdsPresenter presenter = Provider.presenter;
        // One second into a 5 s video about four seconds are left, so this close comes well before
        // the reward.
        Assert.True(presenter.rewardedSecondsLeft > 3f);

        Click(presenter.closeButton!);
        Frames(2);
        Assert.Equal(["failed"], listener.heard.Select(h => h.What));
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void WithFailingLoadsNothingIsShownAndTheListenerHearsTheFailure()
    {
        // Set before Initial, so the banner's load fails as well as the video's.
        LocalAdsProvider.failLoads = true;
        var listener = new Listener();
        CallAds ads = new SceneObject("GameManager").AddComponent<CallAds>();
        ads.Initial();
        ads.ShowVideoRewardAd(listener);
        GameLoop.RunSeconds(LocalAdsProvider.loadSeconds + 0.1f);

        HouseAdsPresenter presenter = Provider.presenter;
        Assert.Equal(["failed"], listener.heard.Select(h => h.What));
        Assert.False(presenter.isRewardedShowing);
        Assert.False(presenter.isBannerShowing);
        Assert.True(AdsManager.FinishedRewardedAd);
        // The time scale is still 1, because a video that never appears must not freeze the game.
        Assert.Equal(1f, Time.timeScale);
    }
}
