/*
 * Drives a ShowAdControl panel through a rewarded video with the scripted SDK, so the test decides
 * whether the reward or the close arrives first. Panel() builds the shop canvas and wires the
 * panel's fields by hand; each test then calls ShowVideo() and raises events on the rewarded ad
 * this creates. The checks cover the money in memory, the player file and which parts of the panel
 * are switched on.
 */
using Engine.Core;
using Engine.UI;

namespace Game.Tests.Ads;

/// <summary>The shop's money-for-a-video panel in both event orders and when the video fails.</summary>
public class ShowAdControlTests : AdsTest
{
    private readonly ScriptedAdsProvider _sdk = new();

    private ShowAdControl Panel()
    {
        BootScene.CreateGameManager();
        // Installed before the panel exists, so the ad that ShowVideo() requests lands in
        // _sdk.rewarded.
        AdsManager.Reset(_sdk);
        AdsManager.m_callAds = null;
        Transform canvas = UiBuilder.CreateCanvas("Shop").transform;
        Image panelImage = UiBuilder.CreatePanel(canvas, "Offer", new System.Numerics.Vector2(400f, 200f));
        var panel = panelImage.sceneObject.AddComponent<ShowAdControl>();
        panel.m_extraMoney = 250;
        panel.m_detail = UiBuilder.CreateText(panelImage.transform, "Detail", "Watch a video for 250", 18, new(300f, 30f));
        panel.m_loding = UiBuilder.CreateText(panelImage.transform, "Waiting", "Waiting for the video", 18, new(300f, 30f));
        panel.m_button = UiBuilder.CreateButton(panelImage.transform, "Watch", "Watch", new(150f, 40f)).sceneObject;
        panel.m_textUpdate = UiBuilder.CreateText(canvas, "Money", "", 18, new(200f, 30f));
        // The panel gets one frame to set itself up; the tests count on the waiting text being
        // hidden afterwards.
        Frames(1);
        return panel;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AWatchedVideoPaysOnceSavesAndClosesThePanel(bool earnedFirst)
    {
        ShowAdControl panel = Panel();
        Assert.False(panel.m_loding!.sceneObject.activeSelf);
        uint start = DataController.getPlayerInformation().money;

        panel.ShowVideo();
        Assert.True(panel.m_loding.sceneObject.activeSelf);
        Assert.False(panel.m_button!.activeSelf);
        ScriptedAdsProvider.Rewarded ad = Assert.Single(_sdk.rewarded);
        ad.RaiseLoaded();
        // In the second order the reward arrives when the video is already closed and must still
        // be paid. The exact start + 250 below also rules out a second payment.
        if (earnedFirst) { ad.RaiseEarned(); ad.RaiseClosed(); }
        else { ad.RaiseClosed(); ad.RaiseEarned(); }

        Assert.Equal(start + 250, DataController.getPlayerInformation().money);
        // Read back from the file, so the new amount must have been written and not just changed
        // in memory.
        Assert.Equal(start + 250, SaveManager<Data_PlayerInformation>.Load(DataController.PlayerInformationFile)!.money);
        Assert.Equal((start + 250).ToString(System.Globalization.CultureInfo.InvariantCulture), panel.m_textUpdate!.text);
        Assert.False(panel.sceneObject.activeSelf);
        // The parts are back in their offer state although the panel itself is hidden: activeSelf
        // is an object's own switch, whatever its parent's state. The next opening therefore
        // starts with the button and not the waiting text.
        Assert.True(panel.m_button.activeSelf);
        Assert.True(panel.m_detail!.sceneObject.activeSelf);
        Assert.False(panel.m_loding.sceneObject.activeSelf);
    }

    [Fact]
    public void AFailedVideoClosesThePanelWithoutMoney()
    {
        ShowAdControl panel = Panel();
        uint start = DataController.getPlayerInformation().money;
        panel.ShowVideo();
        _sdk.rewarded[0].RaiseFailedToLoad();

        Assert.Equal(start, DataController.getPlayerInformation().money);
        // A failed video must not cause a save at all, so the file may not even exist.
        Assert.False(File.Exists(SaveFile(DataController.PlayerInformationFile)));
        Assert.False(panel.sceneObject.activeSelf);
        Assert.True(panel.m_button!.activeSelf);
    }
}
