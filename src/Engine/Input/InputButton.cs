namespace Engine.Input;

/// <summary>
/// A named button of the input configuration: held while any of its keys is held (keys, mouse buttons, the wheel
/// as <see cref="KeyCode.MouseWheelUp"/>/<see cref="KeyCode.MouseWheelDown"/>, game-pad buttons). Pressed and
/// released edges are those of the combined state.
/// </summary>
public sealed class InputButton
{
    private readonly List<KeyCode> _keys = new();

    public InputButton(string name, params KeyCode[] keys)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        this.name = name;
        _keys.AddRange(keys);
    }

    public string name { get; }

    public IReadOnlyList<KeyCode> keys => _keys;

    public InputButton Add(KeyCode key)
    {
        if (!_keys.Contains(key)) _keys.Add(key);
        return this;
    }
}
