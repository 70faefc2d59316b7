/*
 * Takes one rewarded video through a one-way sequence of states. Load starts a timed callback on
 * the presenter that ends in Loaded or, on failure, in Done; Show needs Loaded and hands the video
 * to the presenter, which runs the countdown and calls back through Earned and Closed. Nothing
 * returns to Idle, so a retry after a failed load, or another showing, needs a new object.
 */
using Engine.Core;

/// <summary>
/// A house rewarded video of <see cref="LocalAdsProvider"/>. Watched to the end it raises
/// <see cref="OnUserEarnedReward"/>, then <see cref="OnAdClosed"/> when the player closes it; closed early, only
/// <see cref="OnAdClosed"/>. Every event is raised from the presenter's frame update.
/// </summary>
public sealed class LocalRewardedAd : IRewardedAd
{
    private enum State { Idle, Loading, Loaded, Showing, Done }

    private readonly LocalAdsProvider _provider;
    private State _state;

    public LocalRewardedAd(LocalAdsProvider provider, string adUnitId)
    {
        _provider = provider;
        this.adUnitId = adUnitId;
    }

    public string adUnitId { get; }

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action<string>? OnAdFailedToShow;
    public event Action? OnUserEarnedReward;
    public event Action? OnAdClosed;

    public void Load()
    {
        if (_state != State.Idle)
        {
            Log.Warning($"Rewarded advertisement '{adUnitId}': Load called again; ignored");
            return;
        }
        _state = State.Loading;
        // Read now rather than in the callback, so changing the setting during the wait does not
        // affect this load.
        bool fail = LocalAdsProvider.failLoads;
        _provider.presenter.Schedule(LocalAdsProvider.loadSeconds, () =>
        {
            if (fail)
            {
                _state = State.Done;
                Raise(OnAdFailedToLoad, "no fill", nameof(OnAdFailedToLoad));
                return;
            }
            _state = State.Loaded;
            Raise(OnAdLoaded, nameof(OnAdLoaded));
        });
    }

    public bool IsLoaded() => _state == State.Loaded;

    public void Show()
    {
        HouseAdsPresenter presenter = _provider.presenter;
        if (_state != State.Loaded)
        {
            // Queued with no delay, so the failure arrives in a later presenter update, after Show
            // has returned; the subscribers are those present at that moment.
            presenter.Schedule(0f, () => Raise(OnAdFailedToShow, "the advertisement is not loaded", nameof(OnAdFailedToShow)));
            return;
        }
        // The presenter holds one video at a time; on refusal the state stays Loaded, so Show can
        // be tried again later.
        if (!presenter.TryShowRewarded(this))
        {
            presenter.Schedule(0f, () => Raise(OnAdFailedToShow, "another advertisement is on screen", nameof(OnAdFailedToShow)));
            return;
        }
        _state = State.Showing;
    }

    /// <summary>The presenter's countdown ran out: the reward is earned.</summary>
    internal void Earned() => Raise(OnUserEarnedReward, nameof(OnUserEarnedReward));

    /// <summary>The presenter's overlay was closed.</summary>
    internal void Closed()
    {
        _state = State.Done;
        Raise(OnAdClosed, nameof(OnAdClosed));
    }

    private void Raise(Action? handler, string what)
    {
        if (handler == null) return;
        // A throwing subscriber is logged and the presenter's update goes on, but subscribers
        // after it in the same event are skipped.
        try { handler(); }
        catch (Exception ex) { Log.Exception(ex, $"Rewarded advertisement '{adUnitId}' {what}"); }
    }

    private void Raise(Action<string>? handler, string message, string what)
    {
        if (handler == null) return;
        try { handler(message); }
        catch (Exception ex) { Log.Exception(ex, $"Rewarded advertisement '{adUnitId}' {what}"); }
    }
}
