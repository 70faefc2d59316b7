/*
 * Checks when CallAds regards an interstitial as due, and how the countdown overlay stops and
 * restarts the game. Pacing tests replace the CallAds clock with a field they move forward, so
 * minutes pass without waiting. Overlay tests run real frames instead, because the countdown uses
 * real time while the time scale is zero. Both kinds meet in the full countdown, whose end must
 * also restart the pacing period.
 */
using Engine.Core;
using Engine.UI;
using Game.Tests.Flow;

namespace Game.Tests.Ads;

/// <summary>Interstitial pacing by count and wall clock, and the countdown overlay that holds the game in real time.</summary>
public class InterstitialTests : AdsTest
{
    private DateTime _now = new(2030, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    public InterstitialTests()
    {
        AdsManager.Reset(new ScriptedAdsProvider());
        // The lambda reads the field at each call, so assigning _now later moves the clock for a
        // CallAds that already exists.
        CallAds.now = () => _now;
    }

    /// <summary>
    /// The period must be exceeded, not just reached: with 0 minutes, no elapsed time is not due
    /// but 0.001 is. Activation makes it due regardless of the time, as after 1 of 15 minutes.
    /// </summary>
    [Theory]
    [InlineData(15, 0.0, false, false)]
    [InlineData(15, 14.9, false, false)]
    [InlineData(15, 15.01, false, true)]
    [InlineData(15, 1.0, true, true)]
    [InlineData(0, 0.0, false, false)]
    [InlineData(0, 0.001, false, true)]
    public void AnInterstitialIsDueByCountOrAfterTheMinutes(int minutes, double elapsedMinutes, bool activated, bool ready)
    {
        CallAds ads = new SceneObject("GameManager").AddComponent<CallAds>();
        ads.m_minutes = (byte)minutes;
        ads.Initial();
        if (activated) ads.ActiveInterstitial();
        _now = _now.AddMinutes(elapsedMinutes);
        Assert.Equal(ready, ads.IsInterstitialReady());
    }

    [Fact]
    public void ShowingTheInterstitialRestartsThePeriodAndTheCount()
    {
        CallAds ads = new SceneObject("GameManager").AddComponent<CallAds>();
        ads.Initial();
        ads.ActiveInterstitial();
        Assert.True(ads.IsInterstitialReady());
        _now = _now.AddMinutes(20);
        ads.ShowInterstitial();
        // Both reasons to be due have to be cleared here, the activation and the 20 elapsed
        // minutes.
        Assert.False(ads.IsInterstitialReady());
        _now = _now.AddMinutes(15.5);
        Assert.True(ads.IsInterstitialReady());
    }

    [Fact]
    public void TheCountdownFreezesTheGameForThreeAndAHalfSecondsOfRealTimeAndRestoresItsTimeScale()
    {
        GameManager manager = BootScene.CreateGameManager();
        var ads = (CallAds)manager.CallAds!;
        ads.ActiveInterstitial();
        InterstitialCounterAds overlay = ads.m_canvasAds!;
        Text label = overlay.m_timeLabel!;
        // A scale other than 1 shows that the old value is restored and not simply set to 1.
        Time.timeScale = 0.75f;
        var shown = new List<string>();

        float start = Time.realtimeSinceStartup;
        float gameStart = Time.time;
        overlay.sceneObject.SetActive(true);
        Assert.Equal(0f, Time.timeScale);
        float? ended = null;
        // The frame limit ends the loop if the overlay never closes, and the null check below then
        // fails the test.
        for (int frame = 0; frame < 400 && ended == null; frame++)
        {
            // The label is read before the frame and stored only when it changes, so the list
            // holds each number once, starting with the 4.
            if (shown.Count == 0 || shown[^1] != label.text) shown.Add(label.text);
            Frames(1);
            if (!overlay.sceneObject.activeSelf) ended = Time.realtimeSinceStartup;
        }

        Assert.NotNull(ended);
        // The overlay can only close on a frame, so it may end up to a frame and a half late; the
        // lower bound allows for float rounding.
        Assert.InRange(ended!.Value - start, 3.5f - 1e-3f, 3.5f + 1.5f / 60f);
        Assert.Equal(["4", "3", "2", "1", "0"], shown);
        Assert.Equal(0.75f, Time.timeScale);
        // The game stood still while it counted; the interstitial period starts again.
        Assert.InRange(Time.time - gameStart, 0f, 2f / 60f);
        Assert.False(ads.IsInterstitialReady());
    }

    [Fact]
    public void ACountdownHiddenFromOutsideGivesTheGameItsTimeBack()
    {
        InterstitialCounterAds overlay = AdBreakOverlay.Build(new SceneObject("Holder").transform);
        Time.timeScale = 1f;
        overlay.sceneObject.SetActive(true);
        // Ten frames are far less than the countdown needs, so it is the hiding that restores the
        // time scale.
        Frames(10);
        overlay.sceneObject.SetActive(false);
        Assert.Equal(1f, Time.timeScale);
    }
}
