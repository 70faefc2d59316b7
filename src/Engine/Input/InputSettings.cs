using Engine.Core;

namespace Engine.Input;

/// <summary>
/// The input configuration: named axes and named buttons. A name may be both (read as a press and as an axis).
/// Changes take effect from the next frame.
/// </summary>
public sealed class InputSettings
{
    private readonly Dictionary<string, InputAxis> _axes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, InputButton> _buttons = new(StringComparer.Ordinal);

    /// <summary>Bumped on every change, so the input system knows to rebuild its tables.</summary>
    internal int version { get; private set; }

    public IEnumerable<InputAxis> axes => _axes.Values;

    public IEnumerable<InputButton> buttons => _buttons.Values;

    /// <summary>Adds an axis; an axis of the same name is replaced (with a warning).</summary>
    public InputAxis AddAxis(InputAxis axis)
    {
        if (_axes.ContainsKey(axis.name)) Log.Warning($"Input axis '{axis.name}' defined twice; the later definition replaces the earlier");
        _axes[axis.name] = axis;
        version++;
        return axis;
    }

    /// <summary>Adds a button; a button of the same name is replaced (with a warning).</summary>
    public InputButton AddButton(InputButton button)
    {
        if (_buttons.ContainsKey(button.name)) Log.Warning($"Input button '{button.name}' defined twice; the later definition replaces the earlier");
        _buttons[button.name] = button;
        version++;
        return button;
    }

    public bool RemoveAxis(string name)
    {
        bool removed = _axes.Remove(name);
        if (removed) version++;
        return removed;
    }

    public bool RemoveButton(string name)
    {
        bool removed = _buttons.Remove(name);
        if (removed) version++;
        return removed;
    }

    public InputAxis? FindAxis(string name) => _axes.GetValueOrDefault(name);

    public InputButton? FindButton(string name) => _buttons.GetValueOrDefault(name);

    /// <summary>Call after changing the bindings of an axis or button already added.</summary>
    public void MarkChanged() => version++;

    private static Func<InputSettings>? _defaults;

    /// <summary>
    /// Sets what <see cref="CreateDefault"/> builds: the game passes its own bindings once at start-up. The choice is
    /// configuration, not world state, so a reset between runs keeps it.
    /// </summary>
    public static void UseAsDefault(Func<InputSettings>? create) => _defaults = create;

    /// <summary>The bindings a system installed without settings starts with: the game's (see <see cref="UseAsDefault"/>), else none.</summary>
    public static InputSettings CreateDefault() => _defaults?.Invoke() ?? new InputSettings();
}
