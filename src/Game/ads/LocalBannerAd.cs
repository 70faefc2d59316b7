/*
 * Runs one banner from load request to removal: Load queues a timed callback on the presenter, and
 * that callback puts the banner on screen unless the load was set to fail or Destroy came first.
 */
using Engine.Core;

/// <summary>A house banner of <see cref="LocalAdsProvider"/>: shown at the top of the screen once loaded.</summary>
public sealed class LocalBannerAd : IBannerAd
{
    private readonly LocalAdsProvider _provider;
    private bool _loading;
    private bool _destroyed;

    public LocalBannerAd(LocalAdsProvider provider, string adUnitId)
    {
        _provider = provider;
        this.adUnitId = adUnitId;
    }

    public string adUnitId { get; }

    /// <summary>True while this banner is on screen.</summary>
    public bool isShowing { get; private set; }

    public void Load()
    {
        if (_destroyed || _loading || isShowing) return;
        _loading = true;
        bool fail = LocalAdsProvider.failLoads;
        _provider.presenter.Schedule(LocalAdsProvider.loadSeconds, () =>
        {
            // Cleared on failure as well, so Load can be called again after a failed attempt.
            _loading = false;
            // Destroy does not withdraw the queued callback, so a banner destroyed while loading
            // is stopped here, before it reaches the presenter.
            if (_destroyed) return;
            if (fail)
            {
                Log.Debug($"Banner '{adUnitId}' failed to load: no fill");
                return;
            }
            isShowing = true;
            _provider.presenter.ShowBanner(this);
        });
    }

    public void Destroy()
    {
        _destroyed = true;
        if (!isShowing) return;
        isShowing = false;
        _provider.presenter.HideBanner(this);
    }
}
