using Engine.Core;

/// <summary>
/// The advertising component beside the game manager (it survives scene changes with it): starts the SDK at
/// start-up, applies the banner rule after every scene load, forwards rewarded requests and paces interstitials.
/// </summary>
public class CallAds : Behaviour, ICallAds
{
    /// <summary>The levels that play without a banner.</summary>
    public static readonly string[] BannerFreeScenes = [nameof(MapLevel.StoryMode4), nameof(MapLevel.StoryMode11)];

    /// <summary>Where the wall-clock time comes from (tests set their own clock).</summary>
    public static Func<DateTime> now = () => DateTime.UtcNow;

    /// <summary>The countdown overlay.</summary>
    public InterstitialCounterAds? m_canvasAds;

    /// <summary>Not read by any operation.</summary>
    public float MAX_TIME = 4f;

    /// <summary>Minutes after which an interstitial is due.</summary>
    public byte m_minutes = 15;

    // Wall-clock start of the current interstitial period.
    private DateTime m_time;

    /// <summary>Count at which an interstitial is due.</summary>
    public int AmountInterstitial = 4;

    private int Interstitial;

#pragma warning disable CS0414, IDE0052 // kept with the design's fields; no operation reads it
    private MapLevel m_actualLevel = MapLevel.StoryMode0;
#pragma warning restore CS0414, IDE0052

    public void Initial()
    {
        AdsManager.Initial(this);
        m_time = now();
        // A level started straight from the command line is not reached through the loading screen:
        // its banner rule is applied here, so a banner-free level shows none.
        string? first = SceneManager.activeScene?.name;
        if (first != null && Array.IndexOf(BannerFreeScenes, first) >= 0) AdsManager.CloseBanner();
    }

    public void SceneChanged(string name)
    {
        if (name != null && Array.IndexOf(BannerFreeScenes, name) >= 0) AdsManager.CloseBanner();
        else AdsManager.RequestBanner();
    }

    public void ShowVideoRewardAd(EventsAds eventsAds) => AdsManager.ShowRewardedAd(eventsAds);

    public bool IsInterstitialReady() => Interstitial >= AmountInterstitial || (now() - m_time).TotalMinutes > m_minutes;

    public void ShowInterstitial()
    {
        m_time = now();
        Interstitial = 0;
    }

    public void ActiveInterstitial() => Interstitial += 1000;
}
