/// <summary>
/// What the game manager needs from the advertisement pacing component on its own object: starting the
/// advertising layer, the banner rule after a scene change, rewarded requests and the interstitial pacing.
/// </summary>
public interface ICallAds
{
    /// <summary>Starts the advertising layer and the interstitial period (once, at start-up).</summary>
    void Initial();

    /// <summary>The banner rule, applied when an asynchronous scene load has finished.</summary>
    void SceneChanged(string name);

    /// <summary>Shows a rewarded advertisement whose outcome goes to <paramref name="eventsAds"/>.</summary>
    void ShowVideoRewardAd(EventsAds eventsAds);

    bool IsInterstitialReady();

    /// <summary>Restarts the interstitial period.</summary>
    void ShowInterstitial();

    /// <summary>Makes an interstitial due at once.</summary>
    void ActiveInterstitial();
}
