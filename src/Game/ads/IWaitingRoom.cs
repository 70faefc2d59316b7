/// <summary>The end-of-level and lost screen as the HUD and the level's trigger zones drive it.</summary>
public interface IWaitingRoom
{
    /// <summary>The level was finished: award the money and offer the way to <paramref name="mapLevel"/>.</summary>
    void Initial(MapLevel mapLevel);

    /// <summary>The level the continue button will load.</summary>
    void SetScene(MapLevel map);

    /// <summary>The lost screen of story and gallery levels.</summary>
    void ShowLostUI();

    /// <summary>The lost screen of survival levels, which also pays the money earned.</summary>
    void ShowLostSurvivalUI();

    void HideLostUI();
}
