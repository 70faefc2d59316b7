using Engine.Core;
using Engine.Input;
using Engine.UI;
using Input = Engine.Input.Input;

/// <summary>
/// The controls tab: one row per bindable action with its two keys and its pad button. Choosing a slot waits for the
/// next key, mouse button or pad button and binds it; a control another action uses, one with a fixed job or one of
/// the other device is refused and the line under the table says why. Escape (or the pad's Start) stops waiting,
/// Delete empties the slot. While it waits, the rest of the screen takes no input (a click is the binding).
/// </summary>
public class KeyBindingsPanel : Behaviour
{
    /// <summary>The slot buttons, by action index and slot.</summary>
    public Button?[,] m_slots = new Button?[0, 0];

    /// <summary>The line that says what happened.</summary>
    public Text? m_status;

    /// <summary>Covers the screen while waiting, so a click binds a mouse button instead of pressing a widget.</summary>
    public SceneObject? m_blocker;

    [CloneIgnore] private int _action = -1;
    [CloneIgnore] private BindingSlot _slot;
    [CloneIgnore] private int _startedFrame = -1;

    /// <summary>Frame in which the last wait ended: a key that ended it is not also a screen's Escape.</summary>
    private static int _endedFrame = -1;
    private static KeyBindingsPanel? _waiting;

    /// <summary>A panel is waiting for a control, or stopped waiting this frame: Escape and the pause belong to it.</summary>
    public static bool capturing =>
        (_waiting != null && !_waiting.IsDestroyed && _waiting.isActiveAndEnabled) || _endedFrame == Time.frameCount;

    /// <summary>Forgets any wait (between test runs and scene resets).</summary>
    internal static void ResetStatics()
    {
        _waiting = null;
        _endedFrame = -1;
    }

    /// <summary>The action and slot being bound, or null.</summary>
    public (string Action, BindingSlot Slot)? waitingFor => _action >= 0 ? (KeyBindings.actions[_action].id, _slot) : null;

    public override void OnEnable() => Refresh();

    public override void OnDisable() => EndCapture();

    /// <summary>Starts waiting for a control for one slot (bound to the slot buttons).</summary>
    public void BeginCapture(int action, BindingSlot slot)
    {
        if ((uint)action >= (uint)KeyBindings.actions.Count) return;
        EndCapture();
        _action = action;
        _slot = slot;
        _startedFrame = Time.frameCount;
        _waiting = this;
        if (m_blocker != null) m_blocker.SetActive(true);
        if (EventSystem.current is { } events) events.sendNavigationEvents = false;
        Label(action, slot, "…");
        Say(Texts.Get(slot == BindingSlot.Pad ? TextIds.ControlsPressPad : TextIds.ControlsPressKey).getText() + "   " + Texts.Get(TextIds.ControlsCaptureHelp).getText());
    }

    /// <summary>Stops waiting without binding anything.</summary>
    public void EndCapture()
    {
        if (_action < 0) return;
        _action = -1;
        if (ReferenceEquals(_waiting, this)) _waiting = null;
        _endedFrame = Time.frameCount;
        if (m_blocker != null) m_blocker.SetActive(false);
        if (EventSystem.current is { } events) events.sendNavigationEvents = true;
        Refresh();
    }

    /// <summary>Every action back to its default controls (not saved until Apply).</summary>
    public void ResetToDefaults()
    {
        EndCapture();
        KeyBindings.current.ResetToDefaults();
        Refresh();
        Say(Texts.Get(TextIds.ControlsResetDone).getText());
    }

    public override void Update()
    {
        if (_action < 0 || Time.frameCount == _startedFrame) return;
        if (Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCodes.Gamepad(GamepadButton.Start)))
        {
            Say("");
            EndCapture();
            return;
        }
        if (Input.GetKeyDown(KeyCode.Delete))
        {
            Bind(KeyCode.None);
            return;
        }
        KeyCode pressed = FirstPressed();
        if (pressed != KeyCode.None) Bind(pressed);
    }

    /// <summary>Binds <paramref name="key"/> to the slot being waited for; a refusal keeps waiting and says why.</summary>
    public BindResult Bind(KeyCode key)
    {
        if (_action < 0) return new BindResult(BindOutcome.UnknownAction);
        BindableAction action = KeyBindings.actions[_action];
        BindResult result = KeyBindings.current.TryBind(action.id, _slot, key);
        string name = KeyNames.Display(key);
        switch (result.outcome)
        {
            case BindOutcome.Bound:
                Say(string.Format(Texts.Get(TextIds.ControlsBound).getText(), name, Texts.Get(action.labelId).getText()));
                EndCapture();
                break;
            case BindOutcome.Conflict:
                BindableAction? keeper = KeyBindings.Find(result.conflictWith!);
                Say(string.Format(Texts.Get(TextIds.ControlsConflict).getText(), name, keeper != null ? Texts.Get(keeper.labelId).getText() : result.conflictWith));
                break;
            case BindOutcome.Reserved:
                Say(string.Format(Texts.Get(TextIds.ControlsReserved).getText(), name));
                break;
            default:
                Say(Texts.Get(TextIds.ControlsWrongDevice).getText());
                break;
        }
        return result;
    }

    /// <summary>Shows the live bindings on the slot buttons.</summary>
    public void Refresh()
    {
        KeyBindings b = KeyBindings.current;
        for (int a = 0; a < m_slots.GetLength(0) && a < KeyBindings.actions.Count; a++)
            for (int s = 0; s < m_slots.GetLength(1); s++)
            {
                KeyCode k = b.Get(KeyBindings.actions[a].id, (BindingSlot)s);
                Label(a, (BindingSlot)s, KeyNames.Display(k));
            }
    }

    // Keyboard and mouse slots take the first key or mouse button pressed this frame; the pad slot any pad's button.
    private KeyCode FirstPressed()
    {
        if (_slot == BindingSlot.Pad)
        {
            for (int b = 0; b < KeyCodes.GamepadButtonCount; b++)
            {
                KeyCode k = KeyCodes.Gamepad((GamepadButton)b);
                if (Input.GetKeyDown(k)) return k;
            }
            // A key pressed for the pad column is answered too, so the player learns where it goes.
            return FirstKey();
        }
        KeyCode key = FirstKey();
        if (key != KeyCode.None) return key;
        for (int b = 0; b < KeyCodes.GamepadButtonCount; b++)
            if (Input.GetKeyDown(KeyCodes.Gamepad((GamepadButton)b))) return KeyCodes.Gamepad((GamepadButton)b);
        return KeyCode.None;
    }

    private static KeyCode FirstKey()
    {
        for (int k = 1; k < (int)KeyCode.GamepadButton0; k++)
        {
            var key = (KeyCode)k;
            if (Enum.IsDefined(key) && Input.GetKeyDown(key)) return key;
        }
        return KeyCode.None;
    }

    private void Label(int action, BindingSlot slot, string text)
    {
        if (action >= m_slots.GetLength(0) || (int)slot >= m_slots.GetLength(1)) return;
        Button? button = m_slots[action, (int)slot];
        if (button != null && button.transform.Find("Text")?.sceneObject.GetComponent<Text>() is { } label) label.text = text;
    }

    private void Say(string text)
    {
        if (m_status != null) m_status.text = text;
    }
}
