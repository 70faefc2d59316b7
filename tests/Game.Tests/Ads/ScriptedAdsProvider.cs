/*
 * Stands in for an advertising SDK by recording what the game asks of it and doing nothing on its
 * own. Each ad the game creates is kept in a list in creation order, so a test can pick it up,
 * read its load and show counts, and call a Raise method to fire the matching event. Handlers run
 * inside the Raise call, so assertions can follow directly after it.
 */
namespace Game.Tests.Ads;

/// <summary>An advertising SDK whose events the test raises by hand, in any order.</summary>
public sealed class ScriptedAdsProvider : IAdsProvider
{
    public readonly List<Banner> banners = new();
    public readonly List<Rewarded> rewarded = new();
    public int initialised;

    public void Initialize(Action? completed)
    {
        // Completion is reported before this method returns, so code that waits for it carries on
        // within the same call.
        initialised++;
        completed?.Invoke();
    }

    public IBannerAd CreateBanner(string adUnitId)
    {
        var b = new Banner(adUnitId);
        banners.Add(b);
        return b;
    }

    public IRewardedAd CreateRewardedAd(string adUnitId)
    {
        var r = new Rewarded(adUnitId);
        rewarded.Add(r);
        return r;
    }

    /// <summary>Banners loaded and not destroyed.</summary>
    public int bannersUp => banners.Count(b => b.loads > 0 && !b.destroyed);

    public sealed class Banner(string unit) : IBannerAd
    {
        public readonly string unit = unit;
        public int loads;
        public bool destroyed;
        public void Load() => loads++;
        public void Destroy() => destroyed = true;
    }

    public sealed class Rewarded(string unit) : IRewardedAd
    {
        public readonly string unit = unit;
        public int loads, shows;
        public bool loaded;
        public event Action? OnAdLoaded;
        public event Action<string>? OnAdFailedToLoad;
        public event Action<string>? OnAdFailedToShow;
        public event Action? OnUserEarnedReward;
        public event Action? OnAdClosed;
        /// <summary>
        /// Only counts the request; IsLoaded() stays false until RaiseLoaded() runs or the test
        /// sets the field.
        /// </summary>
        public void Load() => loads++;
        public bool IsLoaded() => loaded;
        public void Show() => shows++;

        public void RaiseLoaded()
        {
            // Set before the event goes out, so a handler that asks IsLoaded() gets true.
            loaded = true;
            OnAdLoaded?.Invoke();
        }

        public void RaiseFailedToLoad() => OnAdFailedToLoad?.Invoke("scripted");
        public void RaiseFailedToShow() => OnAdFailedToShow?.Invoke("scripted");
        public void RaiseEarned() => OnUserEarnedReward?.Invoke();
        public void RaiseClosed() => OnAdClosed?.Invoke();
    }
}
