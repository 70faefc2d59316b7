/*
 * Once per frame Poll swaps the key buffers, lets the device fill one reused InputFrame, then runs
 * ReadFrame, UpdateButtons and UpdateAxes. That order matters, because the last two read the key
 * table and the pointer, wheel and pad values that ReadFrame has just stored. Getters answer from
 * the stored results and do not touch the device. Named buttons and axes sit in tables derived
 * from the settings; Poll and the lookups by name rebuild them when the settings' version differs
 * from the one last seen. Install registers the system with GameLoop and publishes it as current,
 * which is where the static Input class finds it.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

namespace Engine.Input;

/// <summary>
/// Polls the installed device at step 1 of every frame and turns its report into this frame's input: held keys,
/// "pressed/released this frame" edges, named buttons and axes (smoothed with <see cref="Time.unscaledDeltaTime"/>,
/// so a paused game still eases its axes), pointer, touches and game pads. Also steps the virtual input layer.
/// Read it through <see cref="Input"/>.
/// </summary>
public sealed class InputSystem : IEngineSystem
{
    /// <summary>
    /// Combined state of a named button on this poll and the one before: Down is cur without prev,
    /// Up is prev without cur.
    /// </summary>
    private sealed class ButtonState
    {
        public required InputButton def;
        public bool cur, prev;
    }

    private sealed class AxisState
    {
        public required InputAxis def;
        /// <summary>
        /// Only smoothed feeds the next frame's result: it is the eased digital part, before
        /// inversion. UpdateAxes recomputes raw and value on each poll, with analogue input and the
        /// axis's invert applied.
        /// </summary>
        public float smoothed, raw, value;
    }

    private readonly InputFrame _frame = new();
    /// <summary>
    /// Indexed by KeyCode number. The two arrays trade places on each poll, so edges come from
    /// comparing them and no array is allocated per frame.
    /// </summary>
    private bool[] _cur = new bool[KeyCodes.Count];
    private bool[] _prev = new bool[KeyCodes.Count];
    /// <summary>
    /// Serial number of each key's latest press; a larger number is a later press. It stays after
    /// release, which lets LatestOfGroup still rank a key on its release frame.
    /// </summary>
    private readonly long[] _pressOrder = new long[KeyCodes.Count];
    private long _pressCounter;
    private readonly bool[] _padConnected = new bool[KeyCodes.MaxGamepads];
    private readonly string[] _padNames = new string[KeyCodes.MaxGamepads];
    private readonly float[,] _padAxes = new float[KeyCodes.MaxGamepads, 6];
    private readonly List<Touch> _touches = new();
    private readonly Dictionary<string, ButtonState> _buttons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AxisState> _axes = new(StringComparer.Ordinal);
    /// <summary>
    /// The lists hold the same state objects as the dictionaries: lists for the per-frame loops,
    /// dictionaries for lookups by name.
    /// </summary>
    private readonly List<ButtonState> _buttonList = new();
    private readonly List<AxisState> _axisList = new();
    // PERF: keyed by (kind, name) so a missing name read every frame builds no string after its warning.
    private readonly HashSet<(string Kind, string Name)> _warned = new();
    private InputSettings _settings;
    /// <summary>
    /// Settings versions start at 0 and count up, so −1 forces a rebuild at the first poll or
    /// lookup.
    /// </summary>
    private int _settingsVersion = -1;
    private IInputDevice _device = new NullInputDevice();
    private bool _deviceFailed;

    /// <summary>
    /// Neither registers the system nor sets current; Install does both. The name tables stay empty
    /// until the first poll or lookup.
    /// </summary>
    public InputSystem(IInputDevice? device = null, InputSettings? settings = null)
    {
        _settings = settings ?? InputSettings.CreateDefault();
        if (device != null) _device = device;
        for (int i = 0; i < _padNames.Length; i++) _padNames[i] = "";
    }

    /// <summary>The system <see cref="Input"/> reads: the one installed last.</summary>
    public static InputSystem? current { get; private set; }

    /// <summary>Runs first in the frame, before every other system.</summary>
    public int Order => -1000;

    /// <summary>The device polled each frame; setting it swaps devices from the next frame on (null: no device).</summary>
    public IInputDevice device
    {
        get => _device;
        set
        {
            IInputDevice next = value ?? new NullInputDevice();
            if (ReferenceEquals(next, _device)) return;
            _device = next;
            // Rearms the failure report, so the new device's first exception is logged even if the
            // old device was failing.
            _deviceFailed = false;
            Log.Info($"Input device: {next.name}");
        }
    }

    public InputSettings settings
    {
        get => _settings;
        set
        {
            _settings = value ?? InputSettings.CreateDefault();
            // Version numbers belong to each settings object, so two objects can carry the same
            // one: two sets built with two additions each are both at 2. Resetting to −1 makes the
            // swap visible anyway.
            _settingsVersion = -1;
        }
    }

    public Vector2 mousePosition { get; private set; }
    public Vector2 mouseDelta { get; private set; }
    public Vector2 mouseScrollDelta { get; private set; }
    public bool mousePresent { get; private set; }
    public bool touchSupported { get; private set; }
    /// <summary>
    /// This is the live list, refilled by each poll; copy it to keep touches beyond the frame.
    /// </summary>
    public IReadOnlyList<Touch> touches => _touches;
    public string inputString { get; private set; } = "";
    public bool anyKey { get; private set; }
    public bool anyKeyDown { get; private set; }

    /// <summary>
    /// Installs the input system in the frame loop (once; later calls reuse it) and sets its device and, when given,
    /// its settings. Returns the installed system.
    /// </summary>
    public static InputSystem Install(IInputDevice? device = null, InputSettings? settings = null)
    {
        InputSystem? system = GameLoop.GetSystem<InputSystem>();
        if (system == null)
        {
            system = new InputSystem(device, settings);
            GameLoop.AddSystem(system);
        }
        else
        {
            // On a system already installed, null arguments leave its device and settings as they
            // are.
            if (device != null) system.device = device;
            if (settings != null) system.settings = settings;
        }
        current = system;
        return system;
    }

    /// <summary>The installed system, installing one with no device when there is none (the virtual layer needs stepping).</summary>
    internal static InputSystem EnsureInstalled()
    {
        InputSystem? system = GameLoop.GetSystem<InputSystem>();
        if (system != null)
        {
            current = system;
            return system;
        }
        return Install();
    }

    void IEngineSystem.OnInputPoll() => Poll(Time.unscaledDeltaTime);

    void IEngineSystem.OnReset() => Clear();

    /// <summary>Forgets the installed system (its device goes with it) and the virtual layer.</summary>
    internal static void ResetStatics()
    {
        current?.Clear();
        current = null;
        // Needed besides Clear, which is skipped when current is null.
        VirtualInput.Reset();
    }

    /// <summary>Forgets all input state: held keys, edges, smoothing, touches, the virtual layer's axes and buttons.</summary>
    public void Clear()
    {
        // With both buffers empty no Up edge follows, but a key still held at the next poll counts
        // as newly pressed and gives a Down edge.
        Array.Clear(_cur);
        Array.Clear(_prev);
        Array.Clear(_pressOrder);
        _pressCounter = 0;
        Array.Clear(_padConnected);
        Array.Clear(_padAxes);
        for (int i = 0; i < _padNames.Length; i++) _padNames[i] = "";
        _touches.Clear();
        foreach (ButtonState b in _buttonList) b.cur = b.prev = false;
        foreach (AxisState a in _axisList) a.smoothed = a.raw = a.value = 0f;
        mousePosition = mouseDelta = mouseScrollDelta = Vector2.Zero;
        mousePresent = touchSupported = anyKey = anyKeyDown = false;
        inputString = "";
        // Names already reported will warn again after this.
        _warned.Clear();
        VirtualInput.Reset();
    }

    /// <summary>Sets every smoothed axis back to rest (for example when a menu opens).</summary>
    public void ResetAxes()
    {
        // Held keys are untouched, so an axis whose key stays down starts easing again from 0 at
        // the next poll.
        foreach (AxisState a in _axisList) a.smoothed = a.raw = a.value = 0f;
    }

    internal void Poll(float deltaTime)
    {
        if (_settingsVersion != _settings.version) RebuildTables();
        (_prev, _cur) = (_cur, _prev);
        // After the swap this buffer holds the state from two polls ago and must be wiped before
        // ReadFrame sets keys in it.
        Array.Clear(_cur);

        _frame.Clear();
        try
        {
            _device.Poll(_frame);
            _deviceFailed = false;
        }
        catch (Exception ex)
        {
            // A failing device reads as nothing pressed; report it once, not every frame.
            if (!_deviceFailed) Log.Exception(ex, $"input device {_device.name}");
            _deviceFailed = true;
            // Drops whatever the device wrote before it threw. Keys held on the previous frame
            // therefore read as released, with an Up edge.
            _frame.Clear();
        }

        ReadFrame();
        UpdateButtons();
        UpdateAxes(deltaTime);
        // UpdateAxes looks up driven values by configured axis name only, so a value sent to any
        // other name has no effect; this warning makes that visible.
        foreach (string driven in _frame._namedAxes.Keys)
            if (!_axes.ContainsKey(driven)) WarnOnce("axis", driven);
        VirtualInput.BeginFrame();
    }

    private void ReadFrame()
    {
        bool[] held = _frame._held, taps = _frame._taps;
        // A tap counts as held for this poll, so a press and release between two polls still gives
        // Down now and Up on the next poll. Codes from GamepadButton0 on are filled from the pads
        // below.
        for (int k = 1; k < (int)KeyCode.GamepadButton0; k++) _cur[k] = held[k] || taps[k];

        Vector2 scroll = _frame.mouseScrollDelta;
        // The wheel acts as a key held for each frame that scrolls: scrolling on three frames in a
        // row gives one Down on the first and one Up on the frame after the third.
        if (scroll.Y > 0f) _cur[(int)KeyCode.MouseWheelUp] = true;
        if (scroll.Y < 0f) _cur[(int)KeyCode.MouseWheelDown] = true;

        for (int p = 0; p < KeyCodes.MaxGamepads; p++)
        {
            GamepadFrame pad = _frame._gamepads[p];
            _padConnected[p] = pad.connected;
            _padNames[p] = pad.name ?? "";
            for (int a = 0; a < 6; a++) _padAxes[p, a] = pad._axes[a];
            for (int b = 0; b < KeyCodes.GamepadButtonCount; b++)
            {
                bool on = pad._held[b] || pad._taps[b];
                if (b == (int)GamepadButton.LeftTrigger) on |= pad._axes[(int)GamepadAxis.LeftTrigger] >= 0.5f;
                else if (b == (int)GamepadButton.RightTrigger) on |= pad._axes[(int)GamepadAxis.RightTrigger] >= 0.5f;
                if (!on) continue;
                _cur[(int)KeyCodes.Gamepad((GamepadButton)b, p)] = true;
                // Second entry under the code shared by all pads. If pad 0 already holds the
                // button, pressing it on pad 1 gives a Down for pad 1's own code but none for the
                // shared one.
                _cur[(int)KeyCodes.Gamepad((GamepadButton)b)] = true;
            }
        }

        bool any = false, anyDown = false;
        // Runs after keys, wheel and pads are all in the table, so it sees every source. Keys that
        // go down in the same frame are numbered in code order, so the higher code ranks as the
        // later press.
        for (int k = 1; k < KeyCodes.Count; k++)
        {
            if (!_cur[k]) continue;
            any = true;
            if (!_prev[k])
            {
                anyDown = true;
                _pressOrder[k] = ++_pressCounter;
            }
        }
        anyKey = any;
        anyKeyDown = anyDown;

        mousePosition = _frame.mousePosition;
        mouseDelta = _frame.mouseDelta;
        mouseScrollDelta = scroll;
        mousePresent = _frame.mousePresent;
        touchSupported = _frame.touchSupported;
        _touches.Clear();
        _touches.AddRange(_frame._touches);
        inputString = _frame._text.Length == 0 ? "" : _frame._text.ToString();
    }

    /// <summary>
    /// Edges follow the combined state: with two keys bound, pressing the second while the first is
    /// held gives no new Down, and Up comes only when both are released.
    /// </summary>
    private void UpdateButtons()
    {
        foreach (ButtonState b in _buttonList)
        {
            bool on = false;
            foreach (KeyCode k in b.def.keys)
                if (IsHeld(k)) { on = true; break; }
            b.prev = b.cur;
            b.cur = on;
        }
    }

    private void UpdateAxes(float dt)
    {
        // With dt at 0, rate-based smoothing stands still and bindings with rate set contribute 0.
        if (float.IsNaN(dt) || dt < 0f) dt = 0f;
        foreach (AxisState a in _axisList)
        {
            InputAxis def = a.def;
            // Digital bindings add up and are clamped afterwards, so opposite keys cancel even
            // across bindings. Analogue bindings compete instead, and the largest magnitude wins.
            float digital = 0f, analogue = 0f;
            foreach (AxisBinding bind in def.bindings)
            {
                if (bind.source == AxisSource.Keys)
                {
                    float v = (IsHeld(bind.positive) ? 1f : 0f) - (IsHeld(bind.negative) ? 1f : 0f);
                    v *= bind.scale;
                    digital += bind.invert ? -v : v;
                    continue;
                }
                float value = Analogue(bind);
                // Turns a per-second value into this frame's share: 50 at dt 0.02 becomes 1.
                if (bind.rate) value *= dt;
                if (MathF.Abs(value) > MathF.Abs(analogue)) analogue = value;
            }
            // A driven value bypasses binding scale, rate and dead zone, but the axis's invert
            // below still applies.
            if (_frame._namedAxes.TryGetValue(def.name, out float driven) && MathF.Abs(driven) > MathF.Abs(analogue)) analogue = driven;
            digital = Math.Clamp(digital, -1f, 1f);
            a.smoothed = Smooth(a.smoothed, digital, def, dt);
            // The two results can differ in sign. With a key just pressed, digital 1, smoothed 0.3
            // and analogue −0.7, raw is 1 while the smoothed result is −0.7.
            float raw = Strongest(digital, analogue), smooth = Strongest(a.smoothed, analogue);
            a.raw = def.invert ? -raw : raw;
            a.value = def.invert ? -smooth : smooth;
        }
    }

    private static float Strongest(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;

    /// <summary>
    /// Example with sensitivity 3 and dt 0.1: a press moves 0 to 0.3, 0.6, 0.9, then 1. From −0.6
    /// towards 1, snap gives 0.3 on the first frame; without it the value is −0.3. Gravity applies
    /// when target is 0, which includes opposite keys held together.
    /// </summary>
    private static float Smooth(float value, float target, InputAxis def, float dt)
    {
        if (target != 0f)
        {
            if (def.snap && value != 0f && MathF.Sign(value) != MathF.Sign(target)) value = 0f;
            return def.sensitivity <= 0f ? target : Mathf.MoveTowards(value, target, def.sensitivity * dt);
        }
        return def.gravity <= 0f ? 0f : Mathf.MoveTowards(value, 0f, def.gravity * dt);
    }

    private float Analogue(AxisBinding bind)
    {
        float v;
        switch (bind.source)
        {
            case AxisSource.MouseX: v = mouseDelta.X; break;
            case AxisSource.MouseY: v = mouseDelta.Y; break;
            case AxisSource.WheelX: v = mouseScrollDelta.X; break;
            case AxisSource.WheelY: v = mouseScrollDelta.Y; break;
            case AxisSource.KeyIndex: v = LatestOfGroup(bind.keys); break;
            case AxisSource.Gamepad:
                v = 0f;
                for (int p = 0; p < KeyCodes.MaxGamepads; p++)
                {
                    // A negative pad number lets all pads compete, and the strongest deflection
                    // after the dead zone wins.
                    if (bind.gamepad >= 0 && p != bind.gamepad) continue;
                    // Flipping the lowest bit of the axis number gives the other axis of the same
                    // stick: LeftX 0 and LeftY 1, RightX 2 and RightY 3.
                    float d = bind.circular
                        ? CircularDeadZone(_padAxes[p, (int)bind.gamepadAxis], _padAxes[p, (int)bind.gamepadAxis ^ 1], bind.deadZone)
                        : DeadZone(_padAxes[p, (int)bind.gamepadAxis], bind.deadZone);
                    if (MathF.Abs(d) > MathF.Abs(v)) v = d;
                }
                break;
            default: v = 0f; break;
        }
        v *= bind.scale;
        return bind.invert ? -v : v;
    }

    /// <summary>
    /// Rescales what lies beyond the dead zone so the output starts at 0 instead of jumping: with
    /// dead 0.2, 0.6 becomes 0.4 / 0.8 = 0.5, and −0.6 becomes −0.5.
    /// </summary>
    private static float DeadZone(float v, float dead)
    {
        float m = MathF.Abs(v);
        if (m <= dead) return 0f;
        if (dead <= 0f) return v;
        return MathF.Sign(v) * MathF.Min(1f, (m - dead) / (1f - dead));
    }

    // The deflection's length against the circle; the direction is kept and the length past the circle rescaled to 0..1.
    private static float CircularDeadZone(float v, float partner, float dead)
    {
        // Example: v 0.3, partner 0.4 and dead 0.25 give length 0.5, rescaled to 0.25 / 0.75 =
        // 0.333; v's share of the direction is 0.6, so the result is 0.2.
        float m = MathF.Sqrt(v * v + partner * partner);
        if (m <= dead || m <= 0f) return 0f;
        float scaled = MathF.Min(1f, (m - dead) / (1f - dead));
        return v / m * scaled;
    }

    private int LatestOfGroup(IReadOnlyList<KeyCode> keys)
    {
        int best = 0;
        long order = -1;
        for (int n = 0; n < keys.Count; n++)
        {
            int k = (int)keys[n];
            // A skipped code still takes up its position, so the numbers of the keys after it do
            // not shift.
            if (k <= 0 || k >= KeyCodes.Count) continue;
            // Held, or released this very frame: a reader that acts on the release still sees which key it was.
            if (!_cur[k] && !_prev[k]) continue;
            // If key 1 is held and key 3 is pressed later, the result is 3; on the frame key 3 is
            // released it is still 3, and on the next it is 1. The strict comparison gives a key
            // listed twice its first position.
            if (_pressOrder[k] > order)
            {
                order = _pressOrder[k];
                best = n + 1;
            }
        }
        return best;
    }

    private void RebuildTables()
    {
        var oldButtons = new Dictionary<string, ButtonState>(_buttons, StringComparer.Ordinal);
        var oldAxes = new Dictionary<string, AxisState>(_axes, StringComparer.Ordinal);
        _buttons.Clear();
        _axes.Clear();
        _buttonList.Clear();
        _axisList.Clear();
        foreach (InputButton b in _settings.buttons)
        {
            // Reusing the state by name keeps a held button from giving a second Down after a
            // rebind, and lets axes go on easing from where they were. A new name reads as idle
            // until the next poll updates it.
            ButtonState state = oldButtons.TryGetValue(b.name, out ButtonState? old) ? old : new ButtonState { def = b };
            state.def = b;
            _buttons[b.name] = state;
            _buttonList.Add(state);
        }
        foreach (InputAxis a in _settings.axes)
        {
            AxisState state = oldAxes.TryGetValue(a.name, out AxisState? old) ? old : new AxisState { def = a };
            state.def = a;
            _axes[a.name] = state;
            _axisList.Add(state);
        }
        _settingsVersion = _settings.version;
    }

    private bool IsHeld(KeyCode key) => key > KeyCode.None && (int)key < KeyCodes.Count && _cur[(int)key];

    public bool GetKey(KeyCode key) => IsHeld(key);

    public bool GetKeyDown(KeyCode key) => key > KeyCode.None && (int)key < KeyCodes.Count && _cur[(int)key] && !_prev[(int)key];

    public bool GetKeyUp(KeyCode key) => key > KeyCode.None && (int)key < KeyCodes.Count && !_cur[(int)key] && _prev[(int)key];

    public float GetAxis(string axisName) => FindAxis(axisName)?.value ?? 0f;

    public float GetAxisRaw(string axisName) => FindAxis(axisName)?.raw ?? 0f;

    public bool GetButton(string buttonName) => FindButton(buttonName)?.cur ?? false;

    public bool GetButtonDown(string buttonName) => FindButton(buttonName) is { } b && b.cur && !b.prev;

    public bool GetButtonUp(string buttonName) => FindButton(buttonName) is { } b && !b.cur && b.prev;

    /// <summary>True when <paramref name="name"/> is a named axis of the configuration.</summary>
    public bool HasAxis(string name)
    {
        // Settings may have changed since the last poll. Unlike GetAxis, asking for an unknown
        // name here logs no warning.
        if (_settingsVersion != _settings.version) RebuildTables();
        return _axes.ContainsKey(name);
    }

    public bool HasButton(string name)
    {
        if (_settingsVersion != _settings.version) RebuildTables();
        return _buttons.ContainsKey(name);
    }

    public bool IsGamepadConnected(int pad) => (uint)pad < KeyCodes.MaxGamepads && _padConnected[pad];

    public string GetGamepadName(int pad) => (uint)pad < KeyCodes.MaxGamepads ? _padNames[pad] : "";

    /// <summary>
    /// Gives the value before any binding's dead zone. The unsigned cast turns −1 into a huge
    /// number, so here −1 does not mean "any pad" and reads 0.
    /// </summary>
    public float GetGamepadAxis(int pad, GamepadAxis axis) =>
        (uint)pad < KeyCodes.MaxGamepads && (uint)axis < 6 ? _padAxes[pad, (int)axis] : 0f;

    private AxisState? FindAxis(string axisName)
    {
        if (_settingsVersion != _settings.version) RebuildTables();
        // The null test comes first because a dictionary lookup throws on a null key; a null name
        // is reported like an undefined one.
        if (axisName != null && _axes.TryGetValue(axisName, out AxisState? a)) return a;
        WarnOnce("axis", axisName);
        return null;
    }

    private ButtonState? FindButton(string buttonName)
    {
        if (_settingsVersion != _settings.version) RebuildTables();
        if (buttonName != null && _buttons.TryGetValue(buttonName, out ButtonState? b)) return b;
        WarnOnce("button", buttonName);
        return null;
    }

    private void WarnOnce(string kind, string? name)
    {
        // Add returns false for a pair already present. Kind is part of the key, so a name missing
        // both as axis and as button warns once for each.
        if (_warned.Add((kind, name ?? ""))) Log.Warning($"Input {kind} '{name}' is not defined; it reads as {(kind == "axis" ? "0" : "not pressed")}");
    }
}
