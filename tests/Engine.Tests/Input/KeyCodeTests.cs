/*
 * Checks the number layout of key codes, the mapping between raylib keys and engine keys, and the
 * pointer tracker that turns window coordinates into positions and deltas. These are plain
 * calculations, so the class needs no engine world and runs no frames.
 */
using System.Numerics;
using Engine.Input;
using Engine.Raylib.Input;

namespace Engine.Tests.Input;

public class KeyCodeTests
{
    /// <summary>
    /// Pad indexes count from 0 while the code names count from 1, so pad 3 gives Gamepad4. Index
    /// -1 selects the codes without a pad number.
    /// </summary>
    [Theory]
    [InlineData(GamepadButton.South, -1, KeyCode.GamepadButton0)]
    [InlineData(GamepadButton.North, 0, KeyCode.Gamepad1Button3)]
    [InlineData(GamepadButton.RightTrigger, 3, KeyCode.Gamepad4Button16)]
    [InlineData(GamepadButton.Start, 1, KeyCode.Gamepad2Button7)]
    public void GamepadKeyCodesRoundTrip(GamepadButton button, int pad, KeyCode expected)
    {
        Assert.Equal(expected, KeyCodes.Gamepad(button, pad));
        Assert.True(KeyCodes.GamepadOf(expected, out int p, out GamepadButton b));
        Assert.Equal((pad, button), (p, b));
    }

    [Theory]
    [InlineData(KeyCode.A)]
    [InlineData(KeyCode.Mouse0)]
    [InlineData(KeyCode.MouseWheelDown)]
    [InlineData(KeyCode.None)]
    public void NonPadCodesAreNotPadButtons(KeyCode key) => Assert.False(KeyCodes.IsGamepad(key));

    [Fact]
    public void EveryPadCodeIsInsideTheKeyTable()
    {
        // Codes must be valid indexes into a table of KeyCodes.Count entries, so a code at or
        // above Count would fall outside it.
        foreach (KeyCode k in Enum.GetValues<KeyCode>()) Assert.InRange((int)k, 0, KeyCodes.Count - 1);
        Assert.Equal(KeyCodes.GamepadButtonCount, Enum.GetValues<GamepadButton>().Length);
    }

    [Fact]
    public void RaylibMapsEveryKeyboardKeyOnceAndEveryPadButtonToADistinctButton()
    {
        KeyCode[] keyboard = Enum.GetValues<KeyCode>().Where(KeyCodes.IsKeyboard).ToArray();
        // Comparing sorted lists catches both a missing key and one mapped twice.
        Assert.Equal(keyboard.OrderBy(k => k), RaylibKeyMap.keys.Select(k => k.key).OrderBy(k => k));
        Assert.Equal(RaylibKeyMap.keys.Length, RaylibKeyMap.keys.Select(k => k.raylib).Distinct().Count());
        Assert.Equal(KeyCodes.GamepadButtonCount, RaylibKeyMap.gamepadButtons.Length);
        Assert.Equal(KeyCodes.GamepadButtonCount, RaylibKeyMap.gamepadButtons.Distinct().Count());
        foreach ((KeyCode key, Raylib_cs.KeyboardKey raylib) in RaylibKeyMap.keys)
            Assert.Equal(key, RaylibKeyMap.FromRaylib((int)raylib));
    }

    [Fact]
    public void WindowPointerIsFlippedToLowerLeftAndTheFirstReadingHasNoDelta()
    {
        var pointer = new PointerTracker();
        // The window's Y runs downward, so it is flipped: 720 - 100 = 620, then 720 - 80 = 640.
        // The delta is (10,20), with up as positive.
        Assert.Equal((new Vector2(640, 620), Vector2.Zero), pointer.Update(new Vector2(640, 100), 720, false));
        Assert.Equal((new Vector2(650, 640), new Vector2(10, 20)), pointer.Update(new Vector2(650, 80), 720, false));
    }

    [Fact]
    public void CursorLockChangeSkipsTheWarpedDeltas()
    {
        var pointer = new PointerTracker();
        // Uses up the first reading, which gives no delta anyway, so the zeros below can come only
        // from the lock change.
        pointer.Update(Vector2.Zero, 100, false);
        // The reading with the lock change and the one after it report zero but still move the
        // stored position. The third therefore measures 601 - 600 = 1 and not the whole jump.
        var deltas = new List<Vector2>
        {
            pointer.Update(new Vector2(500, 500), 100, lockChanged: true).delta,
            pointer.Update(new Vector2(600, 500), 100, false).delta,
            pointer.Update(new Vector2(601, 500), 100, false).delta,
        };
        Assert.Equal(new[] { Vector2.Zero, Vector2.Zero, Vector2.UnitX }, deltas);
        Assert.Equal(2, PointerTracker.FramesSkippedAfterLockChange);
    }
}
