using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A UI input source driven by code (tests, bots): calls queue what happens in the next frame; edges last one frame.
/// Positions are screen pixels with the origin at the bottom-left.
/// </summary>
public sealed class ScriptedUiInput : IUiInputSource
{
    private sealed class Pointer
    {
        public Vector2 position;
        public bool down, pressed, released;
        public int queuedPresses, queuedReleases;
        public bool ended;
    }

    private readonly Pointer _mouse = new();
    private readonly SortedDictionary<int, Pointer> _touches = new();
    private Vector2 _queuedScroll, _scroll;
    private bool _queuedSubmit, _queuedCancel, _submit, _cancel;

    /// <summary>When false, the mouse pointer is not reported (a touch-only device).</summary>
    public bool mousePresent { get; set; } = true;

    public Vector2 mousePosition => _mouse.position;

    public Vector2 scrollDelta => _scroll;
    public Vector2 navigation { get; set; }
    public bool submitPressed => _submit;
    public bool cancelPressed => _cancel;

    public void MoveMouse(Vector2 position) => _mouse.position = position;

    public void PressMouse() => _mouse.queuedPresses++;

    public void ReleaseMouse() => _mouse.queuedReleases++;

    /// <summary>Moves the mouse to <paramref name="position"/> and presses and releases within the next frame.</summary>
    public void Click(Vector2 position)
    {
        MoveMouse(position);
        PressMouse();
        ReleaseMouse();
    }

    /// <summary>Puts finger <paramref name="id"/> down at <paramref name="position"/>, or moves it if it is down.</summary>
    public void Touch(int id, Vector2 position)
    {
        if (!_touches.TryGetValue(id, out Pointer? p) || p.ended)
        {
            p = new Pointer();
            _touches[id] = p;
            p.queuedPresses = 1;
        }
        p.position = position;
    }

    public void EndTouch(int id)
    {
        if (_touches.TryGetValue(id, out Pointer? p)) p.queuedReleases++;
    }

    public void Scroll(Vector2 delta) => _queuedScroll += delta;

    public void PressSubmit() => _queuedSubmit = true;

    public void PressCancel() => _queuedCancel = true;

    public void Poll()
    {
        Step(_mouse);
        var finished = new List<int>();
        foreach ((int id, Pointer p) in _touches)
        {
            if (p.ended) { finished.Add(id); continue; }
            Step(p);
            if (p.released && !p.down) p.ended = true;
        }
        foreach (int id in finished) _touches.Remove(id);
        _scroll = _queuedScroll;
        _queuedScroll = Vector2.Zero;
        _submit = _queuedSubmit;
        _cancel = _queuedCancel;
        _queuedSubmit = _queuedCancel = false;
    }

    private static void Step(Pointer p)
    {
        p.pressed = p.queuedPresses > 0 && !p.down;
        bool wasDown = p.down || p.pressed;
        p.released = p.queuedReleases > 0 && wasDown;
        p.down = wasDown && !p.released;
        p.queuedPresses = 0;
        p.queuedReleases = 0;
    }

    public void GetPointers(List<UiPointer> pointers)
    {
        if (mousePresent) pointers.Add(new UiPointer(UiPointer.MouseId, _mouse.position, _mouse.down, _mouse.pressed, _mouse.released));
        foreach ((int id, Pointer p) in _touches)
            if (!p.ended || p.released) pointers.Add(new UiPointer(id, p.position, p.down, p.pressed, p.released));
    }
}
