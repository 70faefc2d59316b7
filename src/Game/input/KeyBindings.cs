using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Core;
using Engine.Input;
using InputControl;

/// <summary>
/// The player's controls: for every bindable action two keyboard or mouse keys and one game-pad button. A control
/// belongs to at most one action per device (a key bound to two actions would do both), so a binding that would
/// share one is refused and names the action that keeps it; a few controls have fixed jobs and cannot be bound.
/// The bindings live in the desktop settings file; <see cref="current"/> is what the game reads, and
/// <see cref="GameInputSettings"/> builds the engine's input configuration from it.
/// </summary>
public sealed class KeyBindings
{
    public const string Forward = "Forward";
    public const string Back = "Back";
    public const string Left = "Left";
    public const string Right = "Right";

    /// <summary>Every action the controls page lists, in its order. Button actions are named after their logical input.</summary>
    public static readonly IReadOnlyList<BindableAction> actions =
    [
        new(Forward, TextIds.ControlsForward, KeyCode.W, KeyCode.UpArrow, GamepadButton.DPadUp),
        new(Back, TextIds.ControlsBack, KeyCode.S, KeyCode.DownArrow, GamepadButton.DPadDown),
        new(Left, TextIds.ControlsLeft, KeyCode.A, KeyCode.LeftArrow, GamepadButton.DPadLeft),
        new(Right, TextIds.ControlsRight, KeyCode.D, KeyCode.RightArrow, GamepadButton.DPadRight),
        new("Jump", TextIds.ControlsJump, KeyCode.Space, KeyCode.None, GamepadButton.South),
        new("Run", TextIds.ControlsRun, KeyCode.LeftShift, KeyCode.None, GamepadButton.LeftStick),
        new("Shoot", TextIds.ControlsShoot, KeyCode.Mouse0, KeyCode.None, GamepadButton.RightTrigger),
        new("Focus", TextIds.ControlsAim, KeyCode.Mouse1, KeyCode.None, GamepadButton.LeftTrigger),
        new("Reload", TextIds.ControlsReload, KeyCode.R, KeyCode.None, GamepadButton.East),
        new("Interact", TextIds.ControlsInteract, KeyCode.E, KeyCode.None, GamepadButton.West),
        new("Change Weapon", TextIds.ControlsChangeWeapon, KeyCode.Q, KeyCode.None, GamepadButton.North),
        new(MapAction, TextIds.ControlsMap, KeyCode.M, KeyCode.None, GamepadButton.Back),
        new(PauseAction, TextIds.ControlsPause, KeyCode.P, KeyCode.None, null),
    ];

    public const string MapAction = "Map";
    public const string PauseAction = "Pause";

    /// <summary>
    /// Controls with a fixed job: Escape (back and pause), F11 (full screen), the digits 1-9 (weapon slots), the wheel
    /// (change weapon) and the pad's Start (pause and menus) and Guide (the system's).
    /// </summary>
    public static bool IsReserved(KeyCode key)
    {
        if (key is KeyCode.Escape or KeyCode.F11 or KeyCode.MouseWheelUp or KeyCode.MouseWheelDown) return true;
        if (Array.IndexOf(GameInputSettings.SlotKeys, key) >= 0) return true;
        return KeyCodes.GamepadOf(key, out _, out GamepadButton b) && b is GamepadButton.Start or GamepadButton.Guide;
    }

    private readonly Dictionary<string, KeyCode[]> _slots = new(StringComparer.Ordinal);

    public KeyBindings()
    {
        foreach (BindableAction a in actions) _slots[a.id] = [a.primary, a.secondary, a.Default(BindingSlot.Pad)];
    }

    /// <summary>The bindings in force: those of the desktop settings in force (the defaults until they are loaded).</summary>
    public static KeyBindings current
    {
        get => DesktopSettings.current.bindings;
        set => DesktopSettings.current.bindings = value ?? new KeyBindings();
    }

    /// <summary>Raised after <see cref="current"/>'s bindings are put into effect (prompts and hints re-read their keys).</summary>
    public static event Action? changed;

    public static BindableAction? Find(string id)
    {
        foreach (BindableAction a in actions)
            if (a.id == id) return a;
        return null;
    }

    /// <summary>The control in a slot; <see cref="KeyCode.None"/> for an empty slot or an unknown action.</summary>
    public KeyCode Get(string action, BindingSlot slot) =>
        _slots.TryGetValue(action, out KeyCode[]? keys) ? keys[(int)slot] : KeyCode.None;

    /// <summary>The keyboard and mouse keys of an action, bound slots only.</summary>
    public IEnumerable<KeyCode> Keys(string action)
    {
        KeyCode a = Get(action, BindingSlot.Primary), b = Get(action, BindingSlot.Secondary);
        if (a != KeyCode.None) yield return a;
        if (b != KeyCode.None) yield return b;
    }

    /// <summary>The action other than <paramref name="except"/> that uses <paramref name="key"/>, or null.</summary>
    public string? UserOf(KeyCode key, string? except = null)
    {
        if (key == KeyCode.None) return null;
        foreach ((string id, KeyCode[] keys) in _slots)
            if (id != except && Array.IndexOf(keys, key) >= 0) return id;
        return null;
    }

    /// <summary>
    /// Binds <paramref name="key"/> to a slot, unless another action uses it, it has a fixed job, or it belongs to
    /// the other device; a refused binding changes nothing. Binding the key the other slot of the same action has
    /// moves it (an action does not hold one key twice).
    /// </summary>
    public BindResult TryBind(string action, BindingSlot slot, KeyCode key)
    {
        if (!_slots.TryGetValue(action, out KeyCode[]? keys)) return new BindResult(BindOutcome.UnknownAction);
        if (key == KeyCode.None)
        {
            keys[(int)slot] = KeyCode.None;
            return new BindResult(BindOutcome.Bound);
        }
        bool pad = KeyCodes.IsGamepad(key);
        if (pad != (slot == BindingSlot.Pad)) return new BindResult(BindOutcome.WrongDevice);
        // Game-pad buttons are stored for any pad: a binding is a button, not a button of one pad.
        if (pad && KeyCodes.GamepadOf(key, out _, out GamepadButton button)) key = KeyCodes.Gamepad(button);
        if (IsReserved(key)) return new BindResult(BindOutcome.Reserved);
        string? other = UserOf(key, action);
        if (other != null) return new BindResult(BindOutcome.Conflict, other);
        if (slot != BindingSlot.Pad)
        {
            int otherSlot = slot == BindingSlot.Primary ? (int)BindingSlot.Secondary : (int)BindingSlot.Primary;
            if (keys[otherSlot] == key) keys[otherSlot] = KeyCode.None;
        }
        keys[(int)slot] = key;
        return new BindResult(BindOutcome.Bound);
    }

    /// <summary>Empties a slot.</summary>
    public void Clear(string action, BindingSlot slot) => TryBind(action, slot, KeyCode.None);

    /// <summary>Every action back to its default controls.</summary>
    public void ResetToDefaults()
    {
        foreach (BindableAction a in actions) _slots[a.id] = [a.primary, a.secondary, a.Default(BindingSlot.Pad)];
    }

    public KeyBindings Clone()
    {
        var copy = new KeyBindings();
        foreach ((string id, KeyCode[] keys) in _slots) copy._slots[id] = (KeyCode[])keys.Clone();
        return copy;
    }

    public bool SameAs(KeyBindings other)
    {
        foreach ((string id, KeyCode[] keys) in _slots)
            if (!other._slots.TryGetValue(id, out KeyCode[]? theirs) || !keys.AsSpan().SequenceEqual(theirs)) return false;
        return true;
    }

    /// <summary>
    /// Puts <see cref="current"/> into effect: the engine's input configuration is rebuilt from it (and from the
    /// desktop settings' look and pad values) and <see cref="changed"/> is raised.
    /// </summary>
    public static void Apply()
    {
        GameInputSettings.ApplyToInput();
        Action? handlers = changed;
        if (handlers == null) return;
        foreach (Action h in handlers.GetInvocationList().Cast<Action>())
        {
            try { h(); }
            catch (Exception ex) { Log.Exception(ex, "KeyBindings.changed handler"); }
        }
    }

    /// <summary>Forgets the listeners (between test runs).</summary>
    internal static void ResetStatics() => changed = null;

    // ---- names shown to the player ----

    /// <summary>
    /// The name, in the current language, of the control bound to <paramref name="action"/> on the device in use:
    /// its first key with keyboard and mouse ("E", "LMB" / "ЛКМ"), its pad button with the game pad ("X", "RT");
    /// null with touch (the on-screen button is the prompt) or when nothing is bound.
    /// </summary>
    public static string? DisplayName(string action) => DisplayName(action, ActiveDevice());

    /// <summary>As <see cref="DisplayName(string)"/> for a named device ("pc", "gamepad", "touch").</summary>
    public static string? DisplayName(string action, string device)
    {
        if (device == InputManager.DeviceTouch) return null;
        KeyBindings b = current;
        if (device == InputManager.DeviceGamepad)
        {
            KeyCode pad = b.Get(action, BindingSlot.Pad);
            if (pad == KeyCode.None && action == PauseAction) pad = KeyCodes.Gamepad(GamepadButton.Start);
            return pad == KeyCode.None ? null : KeyNames.Display(pad);
        }
        foreach (KeyCode k in b.Keys(action)) return KeyNames.Display(k);
        return action == PauseAction ? KeyNames.Display(KeyCode.Escape) : null;
    }

    /// <summary>The device the game reads ("pc", "gamepad" or "touch").</summary>
    public static string ActiveDevice() => InputManager.device switch
    {
        InputManager.CInputMobile => InputManager.DeviceTouch,
        InputManager.CInputJoystick => InputManager.DeviceGamepad,
        InputManager.CInputPC => InputManager.DevicePC,
        _ => InputManager.requestedDevice,
    };

    // ---- the settings file ----

    /// <summary>The bindings as the settings file keeps them: per action its two keys and its pad button by name.</summary>
    public JsonObject ToJson()
    {
        var root = new JsonObject();
        foreach (BindableAction a in actions)
        {
            KeyCode[] keys = _slots[a.id];
            KeyCodes.GamepadOf(keys[(int)BindingSlot.Pad], out _, out GamepadButton button);
            root[a.id] = new JsonObject
            {
                ["keys"] = new JsonArray(keys[0].ToString(), keys[1].ToString()),
                ["pad"] = keys[(int)BindingSlot.Pad] == KeyCode.None ? "None" : button.ToString(),
            };
        }
        return root;
    }

    /// <summary>
    /// Reads bindings from the settings file's "bindings" object. Whatever cannot be used is logged and left at its
    /// default: an unknown action or key name, a key in the wrong slot, a reserved key; an action missing from the
    /// file keeps its defaults. A key the file gives to two actions stays with the first and the later slot is emptied.
    /// </summary>
    public static KeyBindings FromJson(JsonElement element)
    {
        var b = new KeyBindings();
        if (element.ValueKind != JsonValueKind.Object) throw new FormatException("'bindings' must be an object");
        var read = new List<(string Action, BindingSlot Slot, KeyCode Key)>();
        foreach (JsonProperty p in element.EnumerateObject())
        {
            if (Find(p.Name) == null)
            {
                Log.Warning($"Desktop settings: unknown action '{p.Name}' in the bindings ignored");
                continue;
            }
            if (p.Value.ValueKind != JsonValueKind.Object) throw new FormatException($"the bindings of '{p.Name}' must be an object");
            if (p.Value.TryGetProperty("keys", out JsonElement keys))
            {
                if (keys.ValueKind != JsonValueKind.Array) throw new FormatException($"the keys of '{p.Name}' must be a list");
                int i = 0;
                foreach (JsonElement k in keys.EnumerateArray())
                {
                    if (i > (int)BindingSlot.Secondary) break;
                    if (ParseKey(p.Name, k, pad: false) is { } key) read.Add((p.Name, (BindingSlot)i, key));
                    i++;
                }
            }
            if (p.Value.TryGetProperty("pad", out JsonElement padValue) && ParseKey(p.Name, padValue, pad: true) is { } padKey)
                read.Add((p.Name, BindingSlot.Pad, padKey));
        }
        // Empty every slot the file sets first, so a default elsewhere does not block a key the file moved.
        foreach ((string action, BindingSlot slot, _) in read) b._slots[action][(int)slot] = KeyCode.None;
        foreach ((string action, BindingSlot slot, KeyCode key) in read)
        {
            BindResult r = b.TryBind(action, slot, key);
            if (!r.bound)
                Log.Warning($"Desktop settings: {KeyNames.Invariant(key)} for '{action}' not used ({(r.outcome == BindOutcome.Conflict ? "already bound to '" + r.conflictWith + "'" : r.outcome.ToString())})");
        }
        // A slot the file emptied but did not fill keeps its default when that default is still free.
        foreach ((string action, BindingSlot slot, _) in read)
        {
            KeyCode[] keys = b._slots[action];
            if (keys[(int)slot] != KeyCode.None) continue;
            KeyCode fallback = Find(action)!.Default(slot);
            if (fallback != KeyCode.None && b.UserOf(fallback) == null && !read.Contains((action, slot, KeyCode.None)))
                keys[(int)slot] = fallback;
        }
        return b;
    }

    private static KeyCode? ParseKey(string action, JsonElement value, bool pad)
    {
        if (value.ValueKind != JsonValueKind.String) throw new FormatException($"a control of '{action}' must be a name");
        string name = value.GetString()!;
        if (name == "None") return KeyCode.None;
        if (pad)
        {
            if (Enum.TryParse(name, ignoreCase: false, out GamepadButton button) && Enum.IsDefined(button)) return KeyCodes.Gamepad(button);
        }
        else if (Enum.TryParse(name, ignoreCase: false, out KeyCode key) && Enum.IsDefined(key) && !KeyCodes.IsGamepad(key)) return key;
        Log.Warning($"Desktop settings: unknown {(pad ? "pad button" : "key")} '{name}' for '{action}'; its default is kept");
        return null;
    }
}
