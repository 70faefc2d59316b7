using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A 1280x720 screen, the UI system with scripted input, one canvas and an event system.</summary>
public abstract class UiTest : EngineTest
{
    protected readonly ScriptedUiInput pointer = new();
    protected readonly Canvas canvas;
    protected readonly EventSystem events;

    protected UiTest()
    {
        UIScreen.SetSize(1280f, 720f);
        UISystem.Install().input = pointer;
        canvas = UiBuilder.CreateCanvas("Canvas");
        events = UiBuilder.CreateEventSystem();
    }

    /// <summary>A plain white image with a rect of the given size centred at a screen point (canvas scale 1).</summary>
    protected Image Box(string name, Vector2 centre, Vector2 size, Transform? parent = null)
    {
        Image image = UiBuilder.CreateImage(parent ?? canvas.transform, name, size, Engine.Mathematics.Color.white);
        image.rectTransform.anchorMin = image.rectTransform.anchorMax = Vector2.Zero;
        image.rectTransform.anchoredPosition = centre;
        return image;
    }

    protected static Vector2 Centre(RectTransform rt) => rt.GetScreenRect().center;

    /// <summary>Moves the mouse, presses, runs a frame, moves to <paramref name="to"/>, releases, runs a frame.</summary>
    protected void PressAndRelease(Vector2 from, Vector2 to)
    {
        pointer.MoveMouse(from);
        pointer.PressMouse();
        Frames(1);
        pointer.MoveMouse(to);
        Frames(1);
        pointer.ReleaseMouse();
        Frames(1);
    }

    protected void Click(Vector2 at)
    {
        pointer.Click(at);
        Frames(1);
    }

    public override void Dispose()
    {
        base.Dispose();
        UIScreen.SetSize(1280f, 720f);
    }
}
