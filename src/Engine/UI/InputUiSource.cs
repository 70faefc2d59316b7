using System.Numerics;
using Engine.Input;
using InputState = Engine.Input.Input;

namespace Engine.UI;

/// <summary>
/// Feeds the UI from the engine's input: the mouse (left button), every touch, the wheel, arrows / d-pad / left
/// stick for navigation, Enter or A to submit, Escape or B to cancel. While fingers are down the mouse only hovers,
/// so a mouse that also plays a finger (touch emulation) does not click twice.
/// </summary>
public sealed class InputUiSource : IUiInputSource
{
    private readonly List<UiPointer> _pointers = new();
    private Vector2 _navigation;
    private bool _submit, _cancel;

    public Vector2 scrollDelta => InputState.mouseScrollDelta;
    public Vector2 navigation => _navigation;
    public bool submitPressed => _submit;
    public bool cancelPressed => _cancel;

    public void Poll()
    {
        _pointers.Clear();
        IReadOnlyList<Touch> touches = InputState.touches;
        if (InputState.mousePresent)
        {
            bool fingers = touches.Count > 0;
            _pointers.Add(new UiPointer(UiPointer.MouseId, InputState.mousePosition,
                !fingers && InputState.GetMouseButton(0),
                !fingers && InputState.GetMouseButtonDown(0),
                !fingers && InputState.GetMouseButtonUp(0)));
        }
        foreach (Touch t in touches)
        {
            bool began = t.phase == TouchPhase.Began;
            bool finished = t.isFinished;
            _pointers.Add(new UiPointer(t.fingerId, t.position, !finished, began, finished));
        }

        float x = 0f, y = 0f;
        if (InputState.GetKey(KeyCode.RightArrow) || InputState.GetGamepadButton(-1, GamepadButton.DPadRight)) x += 1f;
        if (InputState.GetKey(KeyCode.LeftArrow) || InputState.GetGamepadButton(-1, GamepadButton.DPadLeft)) x -= 1f;
        if (InputState.GetKey(KeyCode.UpArrow) || InputState.GetGamepadButton(-1, GamepadButton.DPadUp)) y += 1f;
        if (InputState.GetKey(KeyCode.DownArrow) || InputState.GetGamepadButton(-1, GamepadButton.DPadDown)) y -= 1f;
        for (int pad = 0; pad < 4 && x == 0f && y == 0f; pad++)
        {
            if (!InputState.IsGamepadConnected(pad)) continue;
            x = InputState.GetGamepadAxis(pad, GamepadAxis.LeftX);
            y = InputState.GetGamepadAxis(pad, GamepadAxis.LeftY);
        }
        _navigation = new Vector2(x, y);
        _submit = InputState.GetKeyDown(KeyCode.Return) || InputState.GetKeyDown(KeyCode.KeypadEnter) || InputState.GetGamepadButtonDown(-1, GamepadButton.South);
        _cancel = InputState.GetKeyDown(KeyCode.Escape) || InputState.GetGamepadButtonDown(-1, GamepadButton.East);
    }

    public void GetPointers(List<UiPointer> pointers) => pointers.AddRange(_pointers);
}
