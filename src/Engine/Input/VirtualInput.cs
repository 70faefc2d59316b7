using Engine.Core;

namespace Engine.Input;

/// <summary>
/// The virtual input layer: named axes and buttons that on-screen controls register, set and unregister, and that
/// touch input reads back by name. Reading a name nobody registered gives 0 or "not pressed" (with one warning
/// per name), never an exception; a name withdrawn by its control (hidden with its canvas) reads the same, silently. Buttons advance at step 1 of each frame with the input system, which is
/// installed on first registration if the host has not done so. Cleared by <see cref="GameLoop.Reset"/>.
/// </summary>
public static class VirtualInput
{
    private static readonly Dictionary<string, VirtualAxis> _axes = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, VirtualButton> _buttons = new(StringComparer.Ordinal);
    private static readonly List<VirtualButton> _buttonList = new();
    // PERF: keyed by (kind, name) so a missing name read every frame builds no string after its warning.
    private static readonly HashSet<(string Kind, string Name)> _warned = new();
    // Names registered at some point since the last reset: reading them while withdrawn is no configuration fault.
    private static readonly HashSet<(string Kind, string Name)> _published = new();

    public static bool AxisExists(string name) => name != null && _axes.ContainsKey(name);

    public static bool ButtonExists(string name) => name != null && _buttons.ContainsKey(name);

    public static VirtualAxis? FindAxis(string name) => name != null ? _axes.GetValueOrDefault(name) : null;

    public static VirtualButton? FindButton(string name) => name != null ? _buttons.GetValueOrDefault(name) : null;

    /// <summary>Registers <paramref name="axis"/> under its name. A name already taken stays with its first axis (logged as an error).</summary>
    public static bool RegisterVirtualAxis(VirtualAxis axis)
    {
        ArgumentNullException.ThrowIfNull(axis);
        if (_axes.TryGetValue(axis.name, out VirtualAxis? existing))
        {
            if (existing != axis) Log.Error($"Virtual axis '{axis.name}' is already registered; unregister it first");
            return existing == axis;
        }
        InputSystem.EnsureInstalled();
        _axes.Add(axis.name, axis);
        _warned.Remove(("axis", axis.name));
        _published.Add(("axis", axis.name));
        return true;
    }

    /// <summary>Registers <paramref name="button"/> under its name. A name already taken stays with its first button (logged as an error).</summary>
    public static bool RegisterVirtualButton(VirtualButton button)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (_buttons.TryGetValue(button.name, out VirtualButton? existing))
        {
            if (existing != button) Log.Error($"Virtual button '{button.name}' is already registered; unregister it first");
            return existing == button;
        }
        InputSystem.EnsureInstalled();
        _buttons.Add(button.name, button);
        _buttonList.Add(button);
        _warned.Remove(("button", button.name));
        _published.Add(("button", button.name));
        return true;
    }

    /// <summary>Creates, registers and returns an axis; an axis already registered under the name is returned instead.</summary>
    public static VirtualAxis GetOrCreateAxis(string name)
    {
        if (_axes.TryGetValue(name, out VirtualAxis? a)) return a;
        var axis = new VirtualAxis(name);
        RegisterVirtualAxis(axis);
        return axis;
    }

    public static VirtualButton GetOrCreateButton(string name)
    {
        if (_buttons.TryGetValue(name, out VirtualButton? b)) return b;
        var button = new VirtualButton(name);
        RegisterVirtualButton(button);
        return button;
    }

    public static void UnregisterVirtualAxis(string name)
    {
        if (name != null) _axes.Remove(name);
    }

    public static void UnregisterVirtualButton(string name)
    {
        if (name != null && _buttons.Remove(name, out VirtualButton? b)) _buttonList.Remove(b);
    }

    /// <summary>The axis value (virtual axes are not smoothed: the same as <see cref="GetAxisRaw"/>).</summary>
    public static float GetAxis(string name) => Axis(name)?.value ?? 0f;

    public static float GetAxisRaw(string name) => Axis(name)?.value ?? 0f;

    public static bool GetButton(string name) => Button(name)?.held ?? false;

    public static bool GetButtonDown(string name) => Button(name)?.pressedThisFrame ?? false;

    public static bool GetButtonUp(string name) => Button(name)?.releasedThisFrame ?? false;

    /// <summary>Sets a registered axis; an unknown name is warned about once and ignored.</summary>
    public static void SetAxis(string name, float value) => Axis(name)?.Update(value);

    public static void SetAxisZero(string name) => SetAxis(name, 0f);

    public static void SetButtonDown(string name) => Button(name)?.Pressed();

    public static void SetButtonUp(string name) => Button(name)?.Released();

    internal static void BeginFrame()
    {
        foreach (VirtualButton b in _buttonList) b.Step();
    }

    internal static void Reset()
    {
        _axes.Clear();
        _buttons.Clear();
        _buttonList.Clear();
        _warned.Clear();
        _published.Clear();
    }

    private static VirtualAxis? Axis(string name)
    {
        if (name != null && _axes.TryGetValue(name, out VirtualAxis? a)) return a;
        if (name != null && _published.Contains(("axis", name))) return null;
        if (_warned.Add(("axis", name ?? ""))) Log.Warning($"Virtual axis '{name}' is not registered; it reads as 0");
        return null;
    }

    private static VirtualButton? Button(string name)
    {
        if (name != null && _buttons.TryGetValue(name, out VirtualButton? b)) return b;
        if (name != null && _published.Contains(("button", name))) return null;
        if (_warned.Add(("button", name ?? ""))) Log.Warning($"Virtual button '{name}' is not registered; it reads as not pressed");
        return null;
    }
}
