using Engine.Core;

/// <summary>
/// The desktop's advertising provider: house advertisements for the game's own modes, drawn by
/// <see cref="HouseAdsPresenter"/> — a banner strip at the top of the screen and a full-screen rewarded video
/// with a countdown and a close button. Loads take <see cref="loadSeconds"/> of real time, like a network request.
/// </summary>
public sealed class LocalAdsProvider : IAdsProvider
{
    /// <summary>
    /// When set, every banner and rewarded load fails (the host sets it for <c>--ads fail</c>; tests use it).
    /// Read when a load starts.
    /// </summary>
    public static bool failLoads;

    /// <summary>Real seconds a load takes before it reports.</summary>
    public static float loadSeconds = 0.35f;

    /// <summary>Real seconds the rewarded video runs before the reward is earned.</summary>
    public static float rewardSeconds = 5f;

    private HouseAdsPresenter? _presenter;

    /// <summary>The presenter that draws and times this provider's advertisements (made on first use).</summary>
    public HouseAdsPresenter presenter
    {
        get
        {
            if (_presenter == null)
            {
                // NOTE: one object for the whole run; a new one only after the world was reset (tests).
                var host = new SceneObject("House Ads");
                EngineObject.DontDestroyOnLoad(host);
                _presenter = host.AddComponent<HouseAdsPresenter>();
            }
            return _presenter;
        }
    }

    public void Initialize(Action? completed)
    {
        HouseAdsPresenter p = presenter;
        if (completed != null) p.Schedule(0f, completed);
    }

    public IBannerAd CreateBanner(string adUnitId) => new LocalBannerAd(this, adUnitId);

    public IRewardedAd CreateRewardedAd(string adUnitId) => new LocalRewardedAd(this, adUnitId);
}
