/// <summary>
/// The advertising SDK as the game uses it: initialise once, then banners and rewarded advertisements by unit
/// identifier. Every event of the objects it creates is raised on the main thread, inside a frame, since the
/// listeners change scene objects and save records. <see cref="LocalAdsProvider"/> is the desktop's own.
/// </summary>
public interface IAdsProvider
{
    /// <summary>Starts the SDK; <paramref name="completed"/> runs once it is ready (the game does nothing there).</summary>
    void Initialize(Action? completed);

    /// <summary>A banner of the standard size at the top of the screen, not yet loaded.</summary>
    IBannerAd CreateBanner(string adUnitId);

    /// <summary>A rewarded advertisement, not yet loaded; subscribe to its events before <see cref="IRewardedAd.Load"/>.</summary>
    IRewardedAd CreateRewardedAd(string adUnitId);
}
