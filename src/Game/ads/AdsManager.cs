using Engine.Core;
using Engine.Platform;

/// <summary>
/// The game's side of the advertising SDK (<see cref="provider"/>): one banner and one rewarded advertisement at a
/// time, the outcome of a rewarded request reported to its listener. Lives for the whole run.
/// </summary>
public static class AdsManager
{
    /// <summary>Money a watched advertisement pays when nobody listens for it.</summary>
    public const uint UnclaimedRewardMoney = 400;

    /// <summary>The listener of the current rewarded request.</summary>
    public static EventsAds? m_eventsAds;

    public static string adRewardedId = AppSettings.current.rewardedAdUnitId;
    public static string adBannerId = AppSettings.current.bannerAdUnitId;

    /// <summary>Reserved; no operation creates one.</summary>
    public static object? m_interstitial;

    public static IBannerAd? m_bannerView;

    /// <summary>The current rewarded advertisement, loading or loaded.</summary>
    public static IRewardedAd? m_rewardedAd;

    public static CallAds? m_callAds;

    /// <summary>A new banner may be requested.</summary>
    public static bool FinishedBanner = true;

    /// <summary>A new rewarded advertisement may be loaded.</summary>
    public static bool FinishedRewardedAd = true;

    /// <summary>Reserved.</summary>
    public static bool PlayNow_Interestitial;

    /// <summary>Show the rewarded advertisement as soon as it has loaded.</summary>
    public static bool PlayNow_RewardedAd;

    /// <summary>
    /// The SDK behind the manager. The desktop's own house advertisements unless replaced before
    /// <see cref="Initial"/> (a store build's SDK, a test's scripted provider).
    /// </summary>
    public static IAdsProvider provider = new LocalAdsProvider();

    /// <summary>Keeps the pacing component, starts the SDK and asks for a banner.</summary>
    public static void Initial(CallAds callAds)
    {
        m_callAds = callAds;
        // The unit identifiers are read here, after the host has loaded the settings file.
        adRewardedId = AppSettings.current.rewardedAdUnitId;
        adBannerId = AppSettings.current.bannerAdUnitId;
        provider.Initialize(() => { });
        RequestBanner();
    }

    public static void RequestBanner()
    {
        if (!FinishedBanner) return;
        FinishedBanner = false;
        m_bannerView = provider.CreateBanner(adBannerId);
        m_bannerView.Load();
    }

    public static void CloseBanner()
    {
        if (m_bannerView != null)
        {
            m_bannerView.Destroy();
            m_bannerView = null;
        }
        FinishedBanner = true;
    }

    public static void LoadRewardedAd(bool show)
    {
        if (!FinishedRewardedAd) return;
        PlayNow_RewardedAd = show;
        FinishedRewardedAd = false;
        IRewardedAd ad = provider.CreateRewardedAd(adRewardedId);
        m_rewardedAd = ad;
        ad.OnAdLoaded += HandleRewardedAdLoaded;
        ad.OnAdFailedToLoad += HandleRewardedAdFailedToLoad;
        ad.OnAdFailedToShow += HandleRewardedAdFailedToShow;
        ad.OnUserEarnedReward += HandleUserEarnedReward;
        ad.OnAdClosed += HandleRewardedAdClosed;
        ad.Load();
    }

    /// <summary>Shows a rewarded advertisement whose outcome goes to <paramref name="eventsAds"/> (loading one first when needed).</summary>
    public static void ShowRewardedAd(EventsAds eventsAds)
    {
        m_eventsAds = eventsAds;
        if (m_rewardedAd == null)
        {
            LoadRewardedAd(true);
            return;
        }
        if (m_rewardedAd.IsLoaded())
        {
            m_rewardedAd.Show();
            return;
        }
        // NOTE: still loading: no second load; a load started to show shows itself when it completes.
        FinishedRewardedAd = true;
    }

    public static void HandleRewardedAdLoaded()
    {
        if (!PlayNow_RewardedAd) return;
        FinishedRewardedAd = true;
        m_rewardedAd?.Show();
    }

    public static void HandleRewardedAdFailedToLoad(string message)
    {
        Log.Debug($"Rewarded advertisement failed to load: {message}");
        Drop();
        Listener()?.getFailedReward();
    }

    public static void HandleRewardedAdFailedToShow(string message)
    {
        Log.Debug($"Rewarded advertisement failed to show: {message}");
        Drop();
        Listener()?.getFailedReward();
    }

    public static void HandleUserEarnedReward()
    {
        Drop();
        if (m_eventsAds != null)
        {
            Listener()?.getEarnedReward();
            return;
        }
        DataController.getPlayerInformation().AddMoney(UnclaimedRewardMoney);
    }

    public static void HandleRewardedAdClosed()
    {
        Drop();
        Listener()?.getFailedReward();
    }

    // NOTE: a listener on a screen that has gone with its scene hears nothing (its widgets no longer exist).
    private static EventsAds? Listener()
    {
        if (m_eventsAds is EngineObject o && o == null)
        {
            Log.Debug("Rewarded advertisement outcome not delivered: its screen no longer exists");
            return null;
        }
        return m_eventsAds;
    }

    private static void Drop()
    {
        FinishedRewardedAd = true;
        m_rewardedAd = null;
    }

    /// <summary>Back to the start-of-run state with the desktop provider (tests).</summary>
    internal static void Reset(IAdsProvider? newProvider = null)
    {
        m_eventsAds = null;
        m_interstitial = null;
        m_bannerView = null;
        m_rewardedAd = null;
        m_callAds = null;
        FinishedBanner = true;
        FinishedRewardedAd = true;
        PlayNow_Interestitial = false;
        PlayNow_RewardedAd = false;
        provider = newProvider ?? new LocalAdsProvider();
    }
}
