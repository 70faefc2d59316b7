/*
 * Checks the rules of AdsManager and CallAds against a scripted provider that records banners,
 * loads and shows. Nothing happens by itself: a test makes a request, then raises the provider's
 * events by hand in the order it wants to examine. AdsManager keeps its state in statics, so the
 * constructor resets it with a new provider for each test. Results are read from the provider's
 * records, from what a listener heard and from the player's money.
 */
using Engine.Core;

namespace Game.Tests.Ads;

/// <summary>The advertising rules over a scripted SDK: the banner rule, one rewarded load at a time, outcomes in any order.</summary>
public class AdsManagerTests : AdsTest
{
    private readonly ScriptedAdsProvider _sdk = new();

    /// <summary>
    /// The base constructor has already reset the manager without a provider, so this second reset
    /// is what puts the scripted one in place.
    /// </summary>
    public AdsManagerTests() => AdsManager.Reset(_sdk);

    /// <summary>
    /// Keeps the calls in order, so a test can compare the sequence as well as the number of
    /// outcomes.
    /// </summary>
    private sealed class Listener : EventsAds
    {
        public readonly List<string> heard = new();
        public void getEarnedReward() => heard.Add("earned");
        public void getFailedReward() => heard.Add("failed");
    }

    private static CallAds StartedCallAds()
    {
        CallAds ads = new SceneObject("GameManager").AddComponent<CallAds>();
        ads.Initial();
        return ads;
    }

    /// <summary>
    /// The first banner comes from Initial, hence one even without scenes. In the last case
    /// StoryMode4 takes it down, Menu builds the second, StoryMode5 keeps it, StoryMode11 takes it
    /// down and StoryMode6 builds the third: three created, one up.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 1, 1)]
    [InlineData(new[] { "Menu", "StoryMode0", "StoryMode1" }, 1, 1)]
    [InlineData(new[] { "StoryMode4" }, 1, 0)]
    [InlineData(new[] { "StoryMode4", "Menu" }, 2, 1)]
    [InlineData(new[] { "StoryMode4", "StoryMode11", "LoadingScene" }, 2, 1)]
    [InlineData(new[] { "StoryMode11", "StoryMode4" }, 1, 0)]
    [InlineData(new[] { "StoryMode4", "Menu", "StoryMode5", "StoryMode11", "StoryMode6" }, 3, 1)]
    public void TheBannerStaysUpAcrossScenesAndIsRebuiltOnlyAfterTheTwoBannerFreeLevels(string[] scenes, int created, int up)
    {
        CallAds ads = StartedCallAds();
        foreach (string scene in scenes) ads.SceneChanged(scene);

        Assert.Equal(created, _sdk.banners.Count);
        Assert.Equal(up, _sdk.bannersUp);
        Assert.All(_sdk.banners, b => Assert.Equal(AppSettingsBannerUnit(), b.unit));
        Assert.Equal(1, _sdk.initialised);
    }

    private static string AppSettingsBannerUnit() => AppSettings.current.bannerAdUnitId;

    [Fact]
    public void ARequestWhileOneIsLoadingStartsNoSecondLoadAndTheLoadShowsItself()
    {
        var listener = new Listener();
        AdsManager.ShowRewardedAd(listener);
        // The second request arrives before the load is done and must join it rather than create
        // another ad.
        AdsManager.ShowRewardedAd(listener);

        ScriptedAdsProvider.Rewarded ad = Assert.Single(_sdk.rewarded);
        Assert.Equal(1, ad.loads);
        Assert.Equal(0, ad.shows);
        ad.RaiseLoaded();
        Assert.Equal(1, ad.shows);
        // Being shown is not an outcome, so the listener has heard nothing yet.
        Assert.Empty(listener.heard);
    }

    [Fact]
    public void AnAdLoadedAheadIsShownAtTheRequestWithoutAnotherLoad()
    {
        // With false the loaded ad waits, as the zero shows below confirm, until a request asks
        // for it.
        AdsManager.LoadRewardedAd(false);
        ScriptedAdsProvider.Rewarded ad = Assert.Single(_sdk.rewarded);
        ad.RaiseLoaded();
        Assert.Equal(0, ad.shows);

        AdsManager.ShowRewardedAd(new Listener());
        Assert.Equal(1, ad.shows);
        Assert.Single(_sdk.rewarded);
    }

    /// <summary>
    /// Closing reports a failure even after the reward was earned, so a listener may hear both
    /// calls, and in either order. Code that implements EventsAds has to cope with a failure that
    /// follows a reward.
    /// </summary>
    [Theory]
    [InlineData("earned,closed", "earned,failed")]
    [InlineData("closed,earned", "failed,earned")]
    [InlineData("closed", "failed")]
    [InlineData("failedToShow", "failed")]
    [InlineData("failedToLoad", "failed")]
    public void EachOutcomeReachesTheListenerAndFreesTheWayForAFreshAd(string events, string heard)
    {
        var listener = new Listener();
        AdsManager.ShowRewardedAd(listener);
        ScriptedAdsProvider.Rewarded ad = _sdk.rewarded[0];
        // A load that fails never reports loaded, so that case skips this event.
        if (events != "failedToLoad") ad.RaiseLoaded();
        foreach (string e in events.Split(','))
        {
            switch (e)
            {
                case "earned": ad.RaiseEarned(); break;
                case "closed": ad.RaiseClosed(); break;
                case "failedToShow": ad.RaiseFailedToShow(); break;
                case "failedToLoad": ad.RaiseFailedToLoad(); break;
            }
        }

        Assert.Equal(heard.Split(','), listener.heard);
        Assert.True(AdsManager.FinishedRewardedAd);
        Assert.Null(AdsManager.m_rewardedAd);
        // The listener stays until the next request replaces it, and that request loads a new advertisement.
        Assert.Same(listener, AdsManager.m_eventsAds);
        AdsManager.ShowRewardedAd(new Listener());
        Assert.Equal(2, _sdk.rewarded.Count);
    }

    [Fact]
    public void AWatchedAdNobodyListensForPaysFourHundredInMemoryOnly()
    {
        uint before = DataController.getPlayerInformation().money;
        // No listener has been set since the reset, so the reward goes to the player directly.
        AdsManager.LoadRewardedAd(true);
        _sdk.rewarded[0].RaiseLoaded();
        _sdk.rewarded[0].RaiseEarned();

        Assert.Equal(before + 400, DataController.getPlayerInformation().money);
        // The 400 is added to the player data in memory, and no save file is written by the
        // payment itself.
        Assert.False(File.Exists(SaveFile(DataController.PlayerInformationFile)));
    }

    [Fact]
    public void AListenerWhoseScreenIsGoneHearsNothingAndNothingIsPaid()
    {
        var screen = new SceneObject("Shop panel");
        ShowAdControl panel = screen.AddComponent<ShowAdControl>();
        panel.m_extraMoney = 300;
        uint before = DataController.getPlayerInformation().money;
        AdsManager.ShowRewardedAd(panel);
        // Immediate destruction makes sure the panel is gone before the first event is raised. The
        // manager still holds it as listener, and must pay neither its 300 nor the 400 given when
        // nobody listens.
        EngineObject.DestroyImmediate(screen);

        _sdk.rewarded[0].RaiseLoaded();
        _sdk.rewarded[0].RaiseEarned();
        _sdk.rewarded[0].RaiseClosed();

        Assert.Equal(before, DataController.getPlayerInformation().money);
        Assert.Equal(0, Log.exceptionCount);
    }
}
