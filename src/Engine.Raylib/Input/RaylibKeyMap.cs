/*
 * Translates between the engine's input codes and raylib's. RaylibInputDevice walks the key pairs
 * to poll which keys are held, and sends each code drained from raylib's press queue through the
 * reverse lookup to get the engine key. That lookup is derived from the same pairs, so an edit to
 * the list changes both directions together. Pad buttons are matched by position instead: the
 * device casts the array index to GamepadButton, so the order of that array is part of its
 * meaning. All tables are filled once, when the class is initialised.
 */
using Engine.Input;
using RlButton = Raylib_cs.GamepadButton;
using RlKey = Raylib_cs.KeyboardKey;

namespace Engine.Raylib.Input;

/// <summary>Engine key codes and game-pad buttons to their raylib counterparts.</summary>
internal static class RaylibKeyMap
{
    /// <summary>
    /// A key missing here is seen neither as held nor as tapped, since the held poll loops over
    /// these pairs and the queue lookup is built from them. A raylib key may stand in only one
    /// pair, because the reverse dictionary refuses repeated keys; two raylib keys may share one
    /// KeyCode. The order of the pairs carries no meaning.
    /// </summary>
    internal static readonly (KeyCode key, RlKey raylib)[] keys =
    {
        (KeyCode.Backspace, RlKey.Backspace), (KeyCode.Tab, RlKey.Tab), (KeyCode.Return, RlKey.Enter),
        (KeyCode.Escape, RlKey.Escape), (KeyCode.Space, RlKey.Space), (KeyCode.Quote, RlKey.Apostrophe),
        (KeyCode.Comma, RlKey.Comma), (KeyCode.Minus, RlKey.Minus), (KeyCode.Period, RlKey.Period),
        (KeyCode.Slash, RlKey.Slash),
        (KeyCode.Digit0, RlKey.Zero), (KeyCode.Digit1, RlKey.One), (KeyCode.Digit2, RlKey.Two),
        (KeyCode.Digit3, RlKey.Three), (KeyCode.Digit4, RlKey.Four), (KeyCode.Digit5, RlKey.Five),
        (KeyCode.Digit6, RlKey.Six), (KeyCode.Digit7, RlKey.Seven), (KeyCode.Digit8, RlKey.Eight),
        (KeyCode.Digit9, RlKey.Nine),
        (KeyCode.Semicolon, RlKey.Semicolon), (KeyCode.Equals, RlKey.Equal),
        (KeyCode.A, RlKey.A), (KeyCode.B, RlKey.B), (KeyCode.C, RlKey.C), (KeyCode.D, RlKey.D), (KeyCode.E, RlKey.E),
        (KeyCode.F, RlKey.F), (KeyCode.G, RlKey.G), (KeyCode.H, RlKey.H), (KeyCode.I, RlKey.I), (KeyCode.J, RlKey.J),
        (KeyCode.K, RlKey.K), (KeyCode.L, RlKey.L), (KeyCode.M, RlKey.M), (KeyCode.N, RlKey.N), (KeyCode.O, RlKey.O),
        (KeyCode.P, RlKey.P), (KeyCode.Q, RlKey.Q), (KeyCode.R, RlKey.R), (KeyCode.S, RlKey.S), (KeyCode.T, RlKey.T),
        (KeyCode.U, RlKey.U), (KeyCode.V, RlKey.V), (KeyCode.W, RlKey.W), (KeyCode.X, RlKey.X), (KeyCode.Y, RlKey.Y),
        (KeyCode.Z, RlKey.Z),
        (KeyCode.LeftBracket, RlKey.LeftBracket), (KeyCode.Backslash, RlKey.Backslash),
        (KeyCode.RightBracket, RlKey.RightBracket), (KeyCode.BackQuote, RlKey.Grave),
        (KeyCode.Delete, RlKey.Delete), (KeyCode.Insert, RlKey.Insert), (KeyCode.Home, RlKey.Home), (KeyCode.End, RlKey.End),
        (KeyCode.PageUp, RlKey.PageUp), (KeyCode.PageDown, RlKey.PageDown),
        (KeyCode.UpArrow, RlKey.Up), (KeyCode.DownArrow, RlKey.Down), (KeyCode.LeftArrow, RlKey.Left),
        (KeyCode.RightArrow, RlKey.Right),
        (KeyCode.CapsLock, RlKey.CapsLock), (KeyCode.ScrollLock, RlKey.ScrollLock), (KeyCode.NumLock, RlKey.NumLock),
        (KeyCode.PrintScreen, RlKey.PrintScreen), (KeyCode.Pause, RlKey.Pause),
        (KeyCode.F1, RlKey.F1), (KeyCode.F2, RlKey.F2), (KeyCode.F3, RlKey.F3), (KeyCode.F4, RlKey.F4),
        (KeyCode.F5, RlKey.F5), (KeyCode.F6, RlKey.F6), (KeyCode.F7, RlKey.F7), (KeyCode.F8, RlKey.F8),
        (KeyCode.F9, RlKey.F9), (KeyCode.F10, RlKey.F10), (KeyCode.F11, RlKey.F11), (KeyCode.F12, RlKey.F12),
        (KeyCode.Keypad0, RlKey.Kp0), (KeyCode.Keypad1, RlKey.Kp1), (KeyCode.Keypad2, RlKey.Kp2),
        (KeyCode.Keypad3, RlKey.Kp3), (KeyCode.Keypad4, RlKey.Kp4), (KeyCode.Keypad5, RlKey.Kp5),
        (KeyCode.Keypad6, RlKey.Kp6), (KeyCode.Keypad7, RlKey.Kp7), (KeyCode.Keypad8, RlKey.Kp8),
        (KeyCode.Keypad9, RlKey.Kp9),
        (KeyCode.KeypadPeriod, RlKey.KpDecimal), (KeyCode.KeypadDivide, RlKey.KpDivide),
        (KeyCode.KeypadMultiply, RlKey.KpMultiply), (KeyCode.KeypadMinus, RlKey.KpSubtract),
        (KeyCode.KeypadPlus, RlKey.KpAdd), (KeyCode.KeypadEnter, RlKey.KpEnter), (KeyCode.KeypadEquals, RlKey.KpEqual),
        (KeyCode.LeftShift, RlKey.LeftShift), (KeyCode.RightShift, RlKey.RightShift),
        (KeyCode.LeftControl, RlKey.LeftControl), (KeyCode.RightControl, RlKey.RightControl),
        (KeyCode.LeftAlt, RlKey.LeftAlt), (KeyCode.RightAlt, RlKey.RightAlt),
        (KeyCode.LeftSuper, RlKey.LeftSuper), (KeyCode.RightSuper, RlKey.RightSuper), (KeyCode.Menu, RlKey.KeyboardMenu),
    };

    /// <summary>Indexed by <see cref="GamepadButton"/>.</summary>
    internal static readonly RlButton[] gamepadButtons =
    {
        RlButton.RightFaceDown,   // South
        RlButton.RightFaceRight,  // East
        RlButton.RightFaceLeft,   // West
        RlButton.RightFaceUp,     // North
        RlButton.LeftTrigger1,    // LeftBumper
        RlButton.RightTrigger1,   // RightBumper
        RlButton.MiddleLeft,      // Back
        RlButton.MiddleRight,     // Start
        RlButton.LeftThumb,       // LeftStick
        RlButton.RightThumb,      // RightStick
        RlButton.LeftFaceUp,      // DPadUp
        RlButton.LeftFaceDown,    // DPadDown
        RlButton.LeftFaceLeft,    // DPadLeft
        RlButton.LeftFaceRight,   // DPadRight
        RlButton.Middle,          // Guide
        RlButton.LeftTrigger2,    // LeftTrigger
        RlButton.RightTrigger2,   // RightTrigger
    };

    /// <summary>
    /// Static fields are initialised in textual order, so this has to stay below keys; placed
    /// above, it would read null and ToDictionary would throw. A raylib key listed twice throws
    /// here too, and either failure surfaces as a type initialisation error at the first use of the
    /// class.
    /// </summary>
    private static readonly Dictionary<int, KeyCode> _byRaylib = keys.ToDictionary(k => (int)k.raylib, k => k.key);

    /// <summary>
    /// An unlisted code gives KeyCode.None instead of an exception, and ReadKeyboard drops it. The
    /// code of RlKey.Enter, for example, comes back as KeyCode.Return.
    /// </summary>
    internal static KeyCode FromRaylib(int raylibKey) => _byRaylib.GetValueOrDefault(raylibKey, KeyCode.None);
}
