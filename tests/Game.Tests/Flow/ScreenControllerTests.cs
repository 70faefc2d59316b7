/*
 * Calls the HUD controller's operations directly and checks which canvas is active and what was
 * asked of the end screen. CreateHud wires a controller to fresh objects and a recording waiting
 * room, then wakes it. No test advances a frame, so each operation must take effect within the
 * call itself. The last two tests cover a second controller and one with nothing wired, where the
 * outcome is read from the log.
 */
using Engine.Core;

namespace Game.Tests.Flow;

/// <summary>The HUD operations the level flow calls.</summary>
public class ScreenControllerTests : FlowTest
{
    private sealed record Hud(ScreenController Screen, StandInWaitingRoom Room, SceneObject Play, SceneObject Menu, SceneObject RawImage);

    /// <summary>
    /// The menu canvas starts as the opposite of the play canvas. The HUD is inactive until its
    /// fields are set, so the controller never wakes half wired.
    /// </summary>
    private static Hud CreateHud(bool playShown = true)
    {
        var so = new SceneObject("HUD");
        so.SetActive(false);
        ScreenController screen = so.AddComponent<ScreenController>();
        StandInWaitingRoom room = so.AddComponent<StandInWaitingRoom>();
        var play = new SceneObject("PlayCanvas");
        var menu = new SceneObject("MenuCanvas");
        var raw = new SceneObject("RawImage");
        play.SetActive(playShown);
        menu.SetActive(!playShown);
        screen.m_waitingRoom = room;
        screen.m_playCanvas = play;
        screen.m_MenuCanvas = menu;
        screen.m_rawImage = raw;
        so.SetActive(true);
        return new Hud(screen, room, play, menu, raw);
    }

    [Theory]
    // operation, argument, play canvas shown after, menu canvas shown after, end-screen call
    [InlineData(nameof(ScreenController.ShowLostCanvas), true, false, true, "ShowLostUI")]
    [InlineData(nameof(ScreenController.ShowLostCanvas), false, true, false, "ShowLostUI")]
    [InlineData(nameof(ScreenController.ShowLostSurvivalCanvas), true, false, true, "ShowLostSurvivalUI")]
    [InlineData(nameof(ScreenController.ShowLostSurvivalCanvas), false, true, false, "ShowLostSurvivalUI")]
    public void Lost_screens_swap_the_canvases_and_always_show_the_end_screen(string operation, bool show, bool play, bool menu, string call)
    {
        // The play canvas starts equal to the argument, so every row has to flip both canvases:
        // true starts on play and ends on menu, false the other way round.
        Hud hud = CreateHud(playShown: show);
        // Lookup by name needs a single public method of that name, because GetMethod throws when
        // overloads make it ambiguous.
        typeof(ScreenController).GetMethod(operation)!.Invoke(hud.Screen, [show]);

        Assert.Equal(play, hud.Play.activeSelf);
        Assert.Equal(menu, hud.Menu.activeSelf);
        Assert.Equal([call], hud.Room.calls);
    }

    [Fact]
    public void Resurrection_brings_the_play_canvas_back_and_hides_the_lost_screen()
    {
        Hud hud = CreateHud(playShown: false);
        hud.Screen.CanvasResurrect();

        Assert.True(hud.Play.activeSelf);
        Assert.False(hud.Menu.activeSelf);
        Assert.Equal(["HideLostUI"], hud.Room.calls);
    }

    [Fact]
    public void The_end_of_level_screen_opens_on_the_menu_canvas_toward_the_next_level()
    {
        Hud hud = CreateHud();
        hud.Screen.LoadWaitingRoom(MapLevel.StoryMode5);

        Assert.False(hud.Play.activeSelf);
        Assert.True(hud.Menu.activeSelf);
        // Order matters in this comparison: the end screen is shown first and then given the next
        // level.
        Assert.Equal(["ShowLostUI", "Initial StoryMode5"], hud.Room.calls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_puzzle_view_shows_or_hides_the_image_with_the_play_canvas(bool value)
    {
        Hud hud = CreateHud();
        // Both objects start at the opposite of the wanted value, so a call that did nothing would
        // fail.
        hud.RawImage.SetActive(!value);
        hud.Play.SetActive(!value);

        hud.Screen.SetActivePlayCanvas(value);

        Assert.Equal(value, hud.RawImage.activeSelf);
        Assert.Equal(value, hud.Play.activeSelf);
        Assert.False(hud.Menu.activeSelf); // untouched
    }

    [Fact]
    public void A_second_hud_logs_the_error_and_the_first_stays()
    {
        Hud first = CreateHud();
        CreateHud();

        Assert.Same(first.Screen, ScreenController.Instance);
        Assert.Equal(1, Log.Count("ERROR SCREENCONTROLLER INSTANCE"));
    }

    [Fact]
    public void Missing_widgets_are_reported_instead_of_failing()
    {
        // This object is active from the start, so the controller wakes with its references unset.
        ScreenController screen = new SceneObject("BareHUD").AddComponent<ScreenController>();

        screen.ShowLostCanvas(true);
        screen.CanvasResurrect();
        screen.ShowNotification(4);

        Assert.Equal(0, Log.exceptionCount);
        // The three calls above leave one expected warning each: the missing canvas, the missing
        // end screen, and the notification for weapon 4.
        Assert.Contains(Log.entries, e => e.Level == LogLevel.Warning && e.Message.Contains("m_playCanvas"));
        Assert.Contains(Log.entries, e => e.Level == LogLevel.Warning && e.Message.Contains("no end screen"));
        Assert.Contains(Log.entries, e => e.Level == LogLevel.Warning && e.Message.Contains("weapon 4"));
    }
}
