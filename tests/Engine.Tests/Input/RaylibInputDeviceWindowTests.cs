/*
 * Checks the raylib device against a real hidden window of 320 by 240 by moving its pointer and
 * reading the engine's input back. Each step keeps one order: set the pointer, pump the window so
 * raylib takes the position in, then run one engine frame. The window closes in a finally block,
 * so a failed assertion does not leave it open.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.Raylib.Input;
using Raylib_cs;

namespace Engine.Tests.Input;

using Input = Engine.Input.Input;

/// <summary>The raylib device against a real (hidden) window; skipped without a display (run under xvfb-run).</summary>
[Trait("Category", "Window")]
public class RaylibInputDeviceWindowTests : EngineTest
{
    private static void Pump()
    {
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.EndDrawing();
    }

    [SkippableFact]
    public void PointerReadsFromTheLowerLeftWithoutAFirstFrameJump()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display");
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib_cs.Raylib.InitWindow(320, 240, "input device test");
        try
        {
            var look = new InputSettings();
            look.AddAxis(new InputAxis("Mouse X", AxisBinding.MouseX()));
            EngineHost.UseInput(new RaylibInputDevice(), look);
            Raylib_cs.Raylib.SetMousePosition(100, 40);
            Pump();
            GameLoop.RunFrame(1f / 60f);
            // Raylib counts y down from the top and the engine counts up from the bottom: 240 - 40
            // = 200.
            Assert.Equal(new Vector2(100, 200), Input.mousePosition);
            // The first reading has no earlier one to differ from, so it must not count as a move.
            Assert.Equal(Vector2.Zero, Input.mouseDelta);
            Assert.True(Input.mousePresent);

            Raylib_cs.Raylib.SetMousePosition(130, 30);
            Pump();
            GameLoop.RunFrame(1f / 60f);
            // x goes 130 - 100 = 30; y goes from 200 to 240 - 30 = 210, so moving up gives +10.
            Assert.Equal(new Vector2(30, 10), Input.mouseDelta);
            Assert.Equal(30f, Input.GetAxisRaw("Mouse X"));
            Assert.False(Input.anyKey);
            Assert.Equal(0, Log.exceptionCount);
        }
        finally
        {
            Raylib_cs.Raylib.CloseWindow();
        }
    }
}
