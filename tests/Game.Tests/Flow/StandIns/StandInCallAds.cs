/*
 * Appends ad requests to one list in call order, so a test can compare the whole sequence; the
 * readiness query is not recorded and answers false.
 */
using Engine.Core;

namespace Game.Tests.Flow;

/// <summary>Records what the game manager asks of the advertising layer.</summary>
public sealed class StandInCallAds : Behaviour, ICallAds
{
    public readonly List<string> calls = new();
    public EventsAds? lastListener;

    public void Initial() => calls.Add("Initial");
    public void SceneChanged(string name) => calls.Add("SceneChanged " + name);

    public void ShowVideoRewardAd(EventsAds eventsAds)
    {
        // Kept so that a test can raise the outcome itself.
        lastListener = eventsAds;
        calls.Add("ShowVideoRewardAd");
    }

    public bool IsInterstitialReady() => false;
    public void ShowInterstitial() => calls.Add("ShowInterstitial");
    public void ActiveInterstitial() => calls.Add("ActiveInterstitial");
}
