using Engine.Core;
using Engine.UI;
using Game.Tests.Flow;

namespace Game.Tests.Ads;

/// <summary>Base of the advertising tests: a fresh advertising layer over the given provider, defaults for the house ads.</summary>
public abstract class AdsTest : FlowTest
{
    protected readonly ScriptedUiInput ui = new();

    protected AdsTest()
    {
        ResetAds();
        UISystem.Install().input = ui;
        UiBuilder.CreateEventSystem();
    }

    protected static void ResetAds(IAdsProvider? provider = null)
    {
        AdsManager.Reset(provider);
        LocalAdsProvider.failLoads = false;
        LocalAdsProvider.loadSeconds = 0.35f;
        LocalAdsProvider.rewardSeconds = 5f;
        CallAds.now = () => DateTime.UtcNow;
        Time.timeScale = 1f;
    }

    /// <summary>Clicks the middle of <paramref name="button"/> through the UI and runs the frame.</summary>
    protected void Click(Selectable button)
    {
        ui.Click(button.rectTransform.GetScreenRect().center);
        Frames(1);
    }

    public override void Dispose()
    {
        ResetAds();
        base.Dispose();
        GC.SuppressFinalize(this);
    }
}
