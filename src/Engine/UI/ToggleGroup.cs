/*
 * Tracks the enabled toggles that register themselves here and, when Toggle reports one switched
 * on, switches the others off through their own setters.
 */
using Engine.Core;

namespace Engine.UI;

/// <summary>Makes its toggles exclusive: at most one is on (exactly one unless <see cref="allowSwitchOff"/>).</summary>
public sealed class ToggleGroup : Behaviour
{
    private readonly List<Toggle> _toggles = new();

    public bool allowSwitchOff { get; set; }

    internal void Register(Toggle toggle)
    {
        if (!_toggles.Contains(toggle)) _toggles.Add(toggle);
    }

    internal void Unregister(Toggle toggle) => _toggles.Remove(toggle);

    /// <summary>
    /// Toggle asks this before switching off, to refuse when it is the last one on.
    /// </summary>
    internal bool AnyOtherOn(Toggle except)
    {
        foreach (Toggle t in _toggles)
            if (!ReferenceEquals(t, except) && t.isOn) return true;
        return false;
    }

    /// <summary>Turns every other toggle of the group off.</summary>
    public void NotifyToggleOn(Toggle toggle, bool sendCallback = true)
    {
        // Iterates over a copy, since a callback may enable or disable toggles and so change the
        // list.
        foreach (Toggle t in _toggles.ToArray())
        {
            if (ReferenceEquals(t, toggle) || !t.isOn) continue;
            bool allow = allowSwitchOff;
            allowSwitchOff = true;
            if (sendCallback) t.isOn = false;
            else t.SetIsOnWithoutNotify(false);
            allowSwitchOff = allow;
        }
    }

    public bool AnyTogglesOn() => _toggles.Exists(static t => t.isOn);

    /// <summary>
    /// Evaluated lazily, so registering a toggle while enumerating throws.
    /// </summary>
    public IEnumerable<Toggle> ActiveToggles() => _toggles.Where(static t => t.isOn);

    public void SetAllTogglesOff(bool sendCallback = true)
    {
        bool allow = allowSwitchOff;
        // Without this, Toggle would refuse to switch off the last one; the previous value is
        // restored afterwards.
        allowSwitchOff = true;
        foreach (Toggle t in _toggles.ToArray())
        {
            if (sendCallback) t.isOn = false;
            else t.SetIsOnWithoutNotify(false);
        }
        allowSwitchOff = allow;
    }
}
