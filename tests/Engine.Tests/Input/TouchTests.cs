/*
 * Drives touches through a scripted device and compares the phases seen in each frame with an
 * expected list written as text. Run performs one action, advances one frame and records the
 * touches through Describe, so the position in the list is the frame number. Some tests wrap the
 * device in MouseTouchDevice to turn the left button into finger 0, while others use its touches
 * directly or feed a TouchTracker by hand.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;

namespace Engine.Tests.Input;

using Input = Engine.Input.Input;

public class TouchTests : EngineTest
{
    private ScriptedInputDevice _mouse => input;

    /// <summary>
    /// Writes each touch as id:phase@x,y+dx,dy, separated by spaces; a frame without touches gives
    /// an empty string.
    /// </summary>
    private static string Describe() =>
        string.Join(" ", Input.touches.Select(t => $"{t.fingerId}:{t.phase}@{t.position.X},{t.position.Y}+{t.deltaPosition.X},{t.deltaPosition.Y}"));

    /// <summary>
    /// An empty action stands for a frame in which no new input arrives.
    /// </summary>
    private List<string> Run(params Action[] beforeEachFrame)
    {
        var seen = new List<string>();
        foreach (Action a in beforeEachFrame)
        {
            a();
            Frames(1);
            seen.Add(Describe());
        }
        return seen;
    }

    [Fact]
    public void LeftMouseButtonPlaysFingerZeroThroughEveryPhase()
    {
        EngineHost.UseInput(new MouseTouchDevice(_mouse));
        _mouse.SetMousePosition(new Vector2(100, 50));
        // The move adds (10, -4) to (100, 50), giving 110,46. The release frame reports that place
        // with no delta, and the finger is gone one frame later.
        var frames = Run(
            () => _mouse.PressMouseButton(0),
            () => { },
            () => _mouse.MoveMouse(new Vector2(10, -4)),
            () => _mouse.ReleaseMouseButton(0),
            () => { });
        Assert.Equal(new[]
        {
            "0:Began@100,50+0,0",
            "0:Stationary@100,50+0,0",
            "0:Moved@110,46+10,-4",
            "0:Ended@110,46+0,0",
            "",
        }, frames);
        Assert.True(Input.touchSupported);
    }

    [Fact]
    public void ClickBetweenFramesBeginsInOneFrameAndEndsInTheNext()
    {
        EngineHost.UseInput(new MouseTouchDevice(_mouse));
        _mouse.SetMousePosition(new Vector2(5, 6));
        // Press and release both arrive before the first frame, so Ended is held over to the
        // second and neither phase is lost.
        var frames = Run(() => _mouse.ClickMouseButton(0), () => { }, () => { });
        Assert.Equal(new[] { "0:Began@5,6+0,0", "0:Ended@5,6+0,0", "" }, frames);
    }

    [Fact]
    public void RealTouchesTakeOverFromTheEmulatedFinger()
    {
        EngineHost.UseInput(new MouseTouchDevice(_mouse));
        // The mouse button stays down throughout. Finger 0 vanishes without an Ended while touch 7
        // is there, and begins afresh once 7 has gone.
        var frames = Run(
            () => _mouse.PressMouseButton(0),
            () => _mouse.BeginTouch(7, new Vector2(1, 1)),
            () => _mouse.EndTouch(7),
            () => { },
            () => { });
        Assert.Equal(new[] { "0:Began@0,0+0,0", "7:Began@1,1+0,0", "7:Ended@1,1+0,0", "0:Began@0,0+0,0", "0:Stationary@0,0+0,0" }, frames);
    }

    [Fact]
    public void FingersKeepTheirOrderAndIdsAndCancelReportsCanceled()
    {
        EngineHost.UseInput(_mouse);
        // Finger 8 is moved before 3 is cancelled, yet 3 is still listed first: order follows the
        // beginnings, not the latest events.
        var frames = Run(
            () => { _mouse.BeginTouch(3, new Vector2(10, 10)); _mouse.BeginTouch(8, new Vector2(50, 50)); },
            () => { _mouse.MoveTouch(8, new Vector2(55, 50)); _mouse.CancelTouch(3); },
            () => _mouse.EndTouch(8),
            () => { });
        Assert.Equal(new[]
        {
            "3:Began@10,10+0,0 8:Began@50,50+0,0",
            "3:Canceled@10,10+0,0 8:Moved@55,50+5,0",
            "8:Ended@55,50+0,0",
            "",
        }, frames);
        Assert.Equal(0, Input.touchCount);
    }

    [Fact]
    public void FingerLiftedAndPutDownAgainBetweenFramesEndsBeforeItBeginsAgain()
    {
        EngineHost.UseInput(_mouse);
        // Both touches use id 1, so the old one ends at 0,0 in the second frame and the new Began
        // waits for the third.
        var frames = Run(
            () => _mouse.BeginTouch(1, new Vector2(0, 0)),
            () => { _mouse.EndTouch(1); _mouse.BeginTouch(1, new Vector2(9, 9)); },
            () => { });
        Assert.Equal(new[] { "1:Began@0,0+0,0", "1:Ended@0,0+0,0", "1:Began@9,9+0,0" }, frames);
    }

    [Fact]
    public void PolledContactsBecomePhases()
    {
        var tracker = new TouchTracker();
        var frame = new InputFrame();
        // Passes the complete set of current contacts; the tracker works out phases by comparing
        // it with the previous set. Clearing the frame first keeps earlier touches out of the
        // result.
        string Emit(params (int, Vector2)[] contacts)
        {
            tracker.SetContacts(contacts);
            frame._touches.Clear();
            tracker.Emit(frame);
            return string.Join(" ", frame.touches.Select(t => $"{t.fingerId}:{t.phase}"));
        }
        Assert.Equal("4:Began", Emit((4, Vector2.One)));
        // Finger 4 went from (1, 1) to (1, 0), and keeps its first place although it is passed
        // second.
        Assert.Equal("4:Moved 5:Began", Emit((5, Vector2.Zero), (4, Vector2.UnitX)));
        // A contact missing from the set has ended; one at the same position is stationary.
        Assert.Equal("4:Ended 5:Stationary", Emit((5, Vector2.Zero)));
        Assert.Equal("5:Ended", Emit());
    }

    [Fact]
    public void TouchIndexOutOfRangeIsLoggedNotThrown()
    {
        EngineHost.UseInput(_mouse);
        Frames(1);
        Touch t = Input.GetTouch(2);
        Assert.Equal(-1, t.fingerId);
        Assert.True(t.isFinished);
        Assert.Equal(1, Log.errorCount);
    }
}
