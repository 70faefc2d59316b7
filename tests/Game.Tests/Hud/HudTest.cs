using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Mathematics;
using Engine.Input;
using Engine.Platform;
using Engine.UI;
using InputControl;

namespace Game.Tests.Hud;

/// <summary>
/// Base of the HUD tests: a fresh world with the scripted keyboard, pad and UI pointer, default settings in memory,
/// normal time and full volume, the pointer released, and no HUD or level singletons left over.
/// </summary>
public abstract class HudTest : GameTest
{
    protected ScriptedInputDevice keys => input;
    protected readonly ScriptedUiInput pointer = new();

    protected HudTest()
    {
        InputManager.Initial();
        GameRandom.Seed(4321);
        UISystem.Install().input = pointer;
    }

    /// <summary>The HUD a level gets from <see cref="HudBuilder.Create"/>, after its first frame.</summary>
    protected static ScreenController BuildHud(HudOptions? options = null)
    {
        ScreenController screen = HudBuilder.Create(options);
        Frames(1);
        return screen;
    }

    /// <summary>Clicks the middle of <paramref name="rect"/> with the scripted mouse and runs the frame that delivers it.</summary>
    protected void Click(RectTransform rect)
    {
        Rect r = rect.GetScreenRect();
        pointer.Click(r.center);
        Frames(1);
    }

    /// <summary>Taps <paramref name="key"/> and runs the frame that sees it.</summary>
    protected void Tap(KeyCode key)
    {
        keys.Tap(key);
        Frames(1);
    }

    protected static SceneObject Child(Component root, string path) =>
        root.transform.Find(path)?.sceneObject ?? throw new InvalidOperationException($"no '{path}' under '{root.sceneObject.name}'");

    public override void Dispose()
    {
        base.Dispose();
        GC.SuppressFinalize(this);
    }

    protected static Vector2 V(float x, float y) => new(x, y);
}
