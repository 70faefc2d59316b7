/*
 * Checks that a clip player drives a panel's position, alpha and scale from keyed curves as the
 * game loop runs. Notification builds a panel with a three-second clip; the tests play it, run the
 * loop for a set time and read the panel back. Time adds up from the call to Play, so the order
 * and length of the runs decide which keys apply.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

public class UiClipPlayerTests : UiTest
{
    private (UiClipPlayer Player, Image Image) Notification()
    {
        Image panel = UiBuilder.CreatePanel(canvas.transform, "Notification", new Vector2(300, 80));
        var player = panel.sceneObject.AddComponent<UiClipPlayer>();
        // Keys are pairs of seconds and value: y drops from 400 to 250 by 0.5 s, holds until 2.5 s
        // and returns to 400 at 3 s.
        player.AddClip(new UiClip("Notification")
            .Add(UiClipProperty.AnchoredPositionY, "", (0f, 400f), (0.5f, 250f), (2.5f, 250f), (3f, 400f))
            .Add(UiClipProperty.Alpha, "", (0f, 0f), (0.5f, 1f), (2.5f, 1f), (3f, 0f))
            .Add(UiClipProperty.Scale, "", (0f, 0.5f), (0.5f, 1f)));
        return (player, panel);
    }

    [Fact]
    public void NotificationSlidesInHoldsAndLeaves()
    {
        (UiClipPlayer player, Image image) = Notification();
        Assert.True(player.Play("Notification"));
        Assert.True(player.IsPlaying("Notification"));
        // Play applies the first keys at once, before a frame has run.
        Assert.Equal(400f, image.rectTransform.anchoredPosition.Y);
        Assert.Equal(0f, image.alpha);
        GameLoop.RunSeconds(0.25f);
        // 0.25 s lies halfway between the first two keys, so y is (400 + 250) / 2 = 325 and scale
        // is (0.5 + 1) / 2 = 0.75.
        Assert.Equal(325f, image.rectTransform.anchoredPosition.Y, 0);
        Assert.Equal(0.75f, image.transform.localScale.X, 2);
        GameLoop.RunSeconds(1f);
        Assert.Equal(250f, image.rectTransform.anchoredPosition.Y, 2);
        Assert.Equal(1f, image.alpha, 3);
        GameLoop.RunSeconds(1.8f);
        Assert.False(player.isPlaying);
        Assert.Equal(400f, image.rectTransform.anchoredPosition.Y, 2);
        Assert.Equal(0f, image.alpha, 3);
    }

    [Fact]
    public void ScaledClipsPauseWithTheGameAndUnscaledOnesDoNot()
    {
        (UiClipPlayer player, Image image) = Notification();
        Time.timeScale = 0f;
        player.Play("Notification");
        Frames(30);
        Assert.Equal(400f, image.rectTransform.anchoredPosition.Y);
        player.useUnscaledTime = true;
        Frames(30);
        Assert.Equal(250f, image.rectTransform.anchoredPosition.Y, 2);
    }

    [Fact]
    public void LoopingClipsKeepPlayingAndUnknownNamesWarn()
    {
        (UiClipPlayer player, _) = Notification();
        player.AddClip(new UiClip("Pulse", UiClipWrapMode.Loop).Add(UiClipProperty.Scale, "", (0f, 1f), (0.5f, 1.2f), (1f, 1f)));
        player.Play("Pulse");
        // 3.2 s is past three whole cycles of this one-second clip, so only wrapping keeps it
        // playing.
        GameLoop.RunSeconds(3.2f);
        Assert.True(player.IsPlaying("Pulse"));
        Assert.False(player.IsPlaying("Notification"));
        Assert.False(player.Play("Missing"));
        Assert.True(Log.Contains("UI clip 'Missing' not found on 'Notification'"));
    }
}
