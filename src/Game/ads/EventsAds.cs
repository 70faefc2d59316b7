/// <summary>
/// Hears the outcome of a rewarded advertisement. A watched advertisement reports both operations (earned, then
/// closed, or the other way round); a failed one only <see cref="getFailedReward"/>.
/// </summary>
public interface EventsAds
{
    /// <summary>The player watched to the end and earned the reward.</summary>
    void getEarnedReward();

    /// <summary>No reward: the advertisement failed to load or to show, or was closed.</summary>
    void getFailedReward();
}
