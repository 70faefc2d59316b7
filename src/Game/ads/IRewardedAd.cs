/// <summary>
/// A rewarded advertisement. After <see cref="Load"/> it raises <see cref="OnAdLoaded"/> or
/// <see cref="OnAdFailedToLoad"/>; after <see cref="Show"/> either <see cref="OnAdFailedToShow"/>, or
/// <see cref="OnUserEarnedReward"/> once watched to the end and <see cref="OnAdClosed"/> when closed, in the order
/// they happen. Events are raised on the main thread during a frame, never inside the call that caused them.
/// </summary>
public interface IRewardedAd
{
    event Action? OnAdLoaded;
    event Action<string>? OnAdFailedToLoad;
    event Action<string>? OnAdFailedToShow;
    event Action? OnUserEarnedReward;
    event Action? OnAdClosed;

    /// <summary>Loads with an empty request.</summary>
    void Load();

    bool IsLoaded();

    /// <summary>Shows the loaded advertisement full screen.</summary>
    void Show();
}
