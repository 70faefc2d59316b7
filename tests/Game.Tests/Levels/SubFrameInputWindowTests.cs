/*
 * Runs the game in a real window and sends it mouse and key events through a second connection to
 * the X server. The afterFrame callback works as a small state machine: it clicks until the
 * magazine count changes, then taps F3 until the statistics switch, and returns false to end the
 * run. Its findings go into captured locals, which are asserted once RaylibHost.Run has returned.
 * XTest wraps the native calls, and the test is skipped where a display or the extension is
 * missing.
 */
using System.Runtime.InteropServices;
using Engine.Core;
using Engine.Input;
using Engine.Raylib;
using Engine.Raylib.Input;

namespace Game.Tests.Levels;

/// <summary>
/// Outskirts in a real window with the real keyboard and mouse device, fed by the X server's test extension: a click
/// and a key pressed and released between two frames still count (the pistol fires, F3 shows the statistics).
/// </summary>
[Trait("Category", "Window")]
public partial class SubFrameInputWindowTests : LevelTest
{
    private const int Width = 640, Height = 360;

    [SkippableFact]
    public void A_click_and_a_key_shorter_than_a_frame_count()
    {
        RequireDisplay();
        using var x = XTest.Open();
        Skip.If(x == null, "the X server's test extension (libXtst) is not available");
        // A lost sub-frame press is lost every time, so a press that does not count is sent again a few times: the
        // test still fails when presses are lost, but not when another window on a shared test display took one.
        const int Tries = 4, Gap = 20;
        // Nullable because the current weapon may not be a FireWeapon.
        int? magazineBefore = null, magazineAfter = null;
        bool statisticsBefore = false, statisticsAfter = false;
        // The first click waits for frame 100. With four tries 20 frames apart for each half, the
        // slowest passing run clicks until frame 160, taps from 180 to 240 and ends at 260, inside
        // the 400 frames allowed.
        int clicks = 0, taps = 0, frame = 0, next = 100;
        bool clicking = true;

        int code = RaylibHost.Run(new HostOptions
        {
            width = Width, height = Height, frames = 400, startScene = StoryMode0.SceneName, vsync = false, fixedFrameTime = 1f / 60f,
            windowOpened = () => InputSystem.Install(new RaylibInputDevice()),
            afterFrame = (_, _) =>
            {
                frame++;
                // Returning true keeps the window running, so each input has 20 frames to take
                // effect before it is judged.
                if (frame < next) return true;
                var gun = Player().CurrentWeapon as FireWeapon;
                if (clicking)
                {
                    // Judges the previous click before sending another: 8 rounds turning into 7
                    // ends the clicking, 8 staying 8 sends a new click. Success does not return,
                    // so the first F3 tap goes out in the same frame.
                    if (clicks > 0 && gun?.m_bulletAmount != magazineBefore)
                    {
                        magazineAfter = gun?.m_bulletAmount;
                        clicking = false;
                    }
                    else if (clicks == Tries)
                    {
                        // Giving up ends the run before any key is tapped; the equal counts then
                        // make the magazine assertion fail.
                        magazineAfter = gun?.m_bulletAmount;
                        return false;
                    }
                    else
                    {
                        // The pointer onto the window, then a click: down and up before the next frame.
                        magazineBefore = gun?.m_bulletAmount;
                        x!.MovePointerToScreenCentre();
                        x.Click(1);
                        clicks++;
                        next = frame + Gap;
                        return true;
                    }
                }
                bool shown = RaylibHost.renderer!.showStatistics;
                if (taps > 0 && shown != statisticsBefore)
                {
                    statisticsAfter = shown;
                    return false;
                }
                if (taps == Tries) return false;
                statisticsBefore = shown;
                // Set equal before the tap, so a tap that is lost leaves both values the same and
                // the final assertion fails. Only an observed switch overwrites it.
                statisticsAfter = shown;
                x!.MovePointerToScreenCentre();
                x.TapKey(XTest.KeyF3);
                taps++;
                next = frame + Gap;
                return true;
            },
        });

        Assert.Equal(RaylibHost.ExitOk, code);
        // Needed before the next line, where null - 1 == null is true for nullable integers and a
        // player without a gun would pass.
        Assert.NotNull(magazineBefore);
        Assert.True(magazineBefore - 1 == magazineAfter, $"no sub-frame click fired the pistol in {clicks} tries ({magazineBefore} -> {magazineAfter})");
        Assert.True(statisticsBefore != statisticsAfter, $"no sub-frame F3 toggled the statistics in {taps} tries");
        Assert.Equal(0, Log.exceptionCount);
    }

    /// <summary>
    /// Without a display the test is normally skipped. Setting HT_REQUIRE_DISPLAY to 1 turns that
    /// into a failure, so a run meant to cover the window cannot pass quietly without it.
    /// </summary>
    private static void RequireDisplay()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        if (Environment.GetEnvironmentVariable("HT_REQUIRE_DISPLAY") == "1")
            Assert.Fail("HT_REQUIRE_DISPLAY=1 but there is no display (DISPLAY unset): run the tests under xvfb-run");
        Skip.If(true, "needs an X display (run under xvfb-run)");
    }

    /// <summary>Fake input events through the X server's test extension, as a person at the keyboard would send them.</summary>
    private sealed partial class XTest : IDisposable
    {
        /// <summary>
        /// An X keysym, which TapKey has to translate before sending.
        /// </summary>
        public const ulong KeyF3 = 0xFFC0;

        /// <summary>
        /// Owned by this object from construction and closed in Dispose.
        /// </summary>
        private readonly nint _display;

        private XTest(nint display) => _display = display;

        public static XTest? Open()
        {
            try
            {
                // Passing 0 as the name makes Xlib use DISPLAY. Native libraries load on first
                // call, so a missing one shows up inside this try block and becomes a null result.
                nint display = XOpenDisplay(0);
                if (display == 0) return null;
                if (!XTestQueryExtension(display, out _, out _, out _, out _))
                {
                    // No XTest exists yet whose Dispose would close the connection.
                    XCloseDisplay(display);
                    return null;
                }
                return new XTest(display);
            }
            catch (DllNotFoundException)
            {
                return null;
            }
            catch (EntryPointNotFoundException)
            {
                return null;
            }
        }

        /// <summary>
        /// Moves the pointer to the middle of the screen and gives the window there the keyboard (with no window
        /// manager on a test display, a window closed earlier may have left the focus nowhere).
        /// </summary>
        public void MovePointerToScreenCentre()
        {
            int screen = XDefaultScreen(_display);
            XTestFakeMotionEvent(_display, screen, XDisplayWidth(_display, screen) / 2, XDisplayHeight(_display, screen) / 2, 0);
            // Waits until the server has handled the motion, so the query below finds the pointer
            // at its new place.
            XSync(_display, false);
            nint root = XDefaultRootWindow(_display);
            // The child is the top-level window under the pointer, or 0 over the bare root, in
            // which case the focus is left alone.
            if (XQueryPointer(_display, root, out _, out nint child, out _, out _, out _, out _, out _) && child != 0)
            {
                XRaiseWindow(_display, child);
                XSetInputFocus(_display, child, RevertToParent, 0);
            }
            XSync(_display, false);
        }

        private const int RevertToParent = 2;

        public void Click(uint button)
        {
            // Press and release are sent without delay and synced together, so both have reached
            // the server before the callback returns. Code that only sampled the button once a
            // frame would find it up both times.
            XTestFakeButtonEvent(_display, button, true, 0);
            XTestFakeButtonEvent(_display, button, false, 0);
            XSync(_display, false);
        }

        public void TapKey(ulong keysym)
        {
            // The extension takes keycodes, which depend on the server's keyboard map, so the
            // keysym is looked up at each tap.
            uint code = XKeysymToKeycode(_display, keysym);
            XTestFakeKeyEvent(_display, code, true, 0);
            XTestFakeKeyEvent(_display, code, false, 0);
            XSync(_display, false);
        }

        public void Dispose() => XCloseDisplay(_display);

        /// <summary>
        /// Pointers and window ids are passed as nint. The ulong parameters below match C's
        /// unsigned long on 64-bit Linux.
        /// </summary>
        [LibraryImport("libX11.so.6")] private static partial nint XOpenDisplay(nint name);
        [LibraryImport("libX11.so.6")] private static partial int XCloseDisplay(nint display);
        [LibraryImport("libX11.so.6")] private static partial int XDefaultScreen(nint display);
        [LibraryImport("libX11.so.6")] private static partial int XDisplayWidth(nint display, int screen);
        [LibraryImport("libX11.so.6")] private static partial int XDisplayHeight(nint display, int screen);
        /// <summary>
        /// Xlib's Bool is a C int, hence the explicit four-byte marshalling of bool here and below.
        /// </summary>
        [LibraryImport("libX11.so.6")] private static partial int XSync(nint display, [MarshalAs(UnmanagedType.Bool)] bool discard);
        [LibraryImport("libX11.so.6")] private static partial byte XKeysymToKeycode(nint display, ulong keysym);
        [LibraryImport("libX11.so.6")] private static partial nint XDefaultRootWindow(nint display);
        [LibraryImport("libX11.so.6")] private static partial int XRaiseWindow(nint display, nint window);
        [LibraryImport("libX11.so.6")] private static partial int XSetInputFocus(nint display, nint window, int revertTo, ulong time);

        [LibraryImport("libX11.so.6")]
        [return: MarshalAs(UnmanagedType.Bool)]
        private static partial bool XQueryPointer(nint display, nint window, out nint root, out nint child, out int rootX, out int rootY, out int x, out int y, out uint mask);

        /// <summary>
        /// The first libXtst function that Open calls, so a missing library is noticed there and
        /// not in the middle of a run.
        /// </summary>
        [LibraryImport("libXtst.so.6")]
        [return: MarshalAs(UnmanagedType.Bool)]
        private static partial bool XTestQueryExtension(nint display, out int eventBase, out int errorBase, out int major, out int minor);

        [LibraryImport("libXtst.so.6")] private static partial int XTestFakeMotionEvent(nint display, int screen, int x, int y, ulong delay);
        [LibraryImport("libXtst.so.6")] private static partial int XTestFakeButtonEvent(nint display, uint button, [MarshalAs(UnmanagedType.Bool)] bool press, ulong delay);
        [LibraryImport("libXtst.so.6")] private static partial int XTestFakeKeyEvent(nint display, uint keycode, [MarshalAs(UnmanagedType.Bool)] bool press, ulong delay);
    }
}
