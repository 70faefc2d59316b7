/*
 * Writes end-screen calls as text into one ordered list and keeps the last level handed over.
 * Initial and SetScene both set nextScene, so only the text in the list tells them apart.
 */
using Engine.Core;

namespace Game.Tests.Flow;

/// <summary>Records how the HUD and the trigger zones drive the end screen.</summary>
public sealed class StandInWaitingRoom : Behaviour, IWaitingRoom
{
    public readonly List<string> calls = new();
    public MapLevel nextScene = MapLevel.None;

    public void Initial(MapLevel mapLevel)
    {
        nextScene = mapLevel;
        calls.Add("Initial " + mapLevel);
    }

    public void SetScene(MapLevel map)
    {
        nextScene = map;
        calls.Add("SetScene " + map);
    }

    public void ShowLostUI() => calls.Add("ShowLostUI");
    public void ShowLostSurvivalUI() => calls.Add("ShowLostSurvivalUI");
    public void HideLostUI() => calls.Add("HideLostUI");
}
