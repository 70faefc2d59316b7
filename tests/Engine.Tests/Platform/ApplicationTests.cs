/*
 * Checks the static services a game reads from its host: quit requests, platform facts, screen
 * size and the clock. The event tests register a throwing handler ahead of a working one, so they
 * pass only if each handler is called separately and its exception is logged.
 */
using Engine.Core;
using Engine.Platform;

namespace Engine.Tests.Platform;

public class ApplicationTests : PlatformTest
{
    [Fact]
    public void QuitSetsTheFlagTheHostReadsAndRaisesTheEventEvenIfAHandlerThrows()
    {
        int calls = 0;
        Application.quitting += () => throw new InvalidOperationException("handler bug");
        Application.quitting += () => calls++;
        Assert.False(Application.isQuitRequested);
        Application.Quit();
        Assert.True(Application.isQuitRequested);
        Assert.Equal(1, Log.exceptionCount);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void DesktopFacts()
    {
        Assert.False(Application.isMobilePlatform);
        Assert.False(string.IsNullOrEmpty(Application.version));
        Assert.Equal(DataFolder.CurrentPlatform(), Application.platform);
    }

    [Fact]
    public void ScreenResizeRaisesTheEventOnlyOnChangeAndSurvivesAThrowingHandler()
    {
        var sizes = new List<(int, int)>();
        Screen.resized += (_, _) => throw new InvalidOperationException("layout bug");
        Screen.resized += (w, h) => sizes.Add((w, h));
        // Expected to raise nothing, so this must already be the current size.
        Screen.SetSize(1280, 720);
        Screen.SetSize(800, 600);
        Screen.SetSize(800, 600);
        // Each side is clamped to at least 1, giving the (1, 1) recorded below.
        Screen.SetSize(0, -5);
        Assert.Equal(new[] { (800, 600), (1, 1) }, sizes);
        Assert.Equal((1, 1), (Screen.width, Screen.height));
        // One exception per real change: 800 × 600 and 1 × 1.
        Assert.Equal(2, Log.exceptionCount);
    }

    [Fact]
    public void InstalledManualClockIsWhatTheGameReadsAndOnlyMovesWhenTold()
    {
        var clock = new ManualClock(new DateTime(2025, 3, 1, 23, 30, 0), TimeSpan.FromHours(3));
        Clock.current = clock;
        Frames(30);
        Assert.Equal(new DateTime(2025, 3, 1, 23, 30, 0), Clock.Now);
        clock.Advance(TimeSpan.FromMinutes(45));
        Assert.Equal(new DateTime(2025, 3, 2, 0, 15, 0), Clock.Now);
        // Local time is three hours ahead, so 00:15 on the 2nd is 21:15 UTC on the 1st.
        Assert.Equal(new DateTime(2025, 3, 1, 21, 15, 0), Clock.UtcNow);
        Assert.Equal(DateTimeKind.Utc, Clock.UtcNow.Kind);
        // Assigning null brings back the system clock instead of leaving none.
        Clock.current = null!;
        Assert.IsType<SystemClock>(Clock.current);
    }
}
