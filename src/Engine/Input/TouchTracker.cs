using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Turns finger contacts (down, move, up, cancel — as events or as a polled list) into touches with phases.
/// A finger that goes down and up between two frames is still reported: Began in one frame, Ended in the next.
/// Touches are listed in the order their fingers went down.
/// </summary>
public sealed class TouchTracker
{
    private sealed class Finger
    {
        public int id;
        public Vector2 position;
        public Vector2 reported;
        public bool began;
        public bool lifted;
        public bool canceled;
    }

    private readonly List<Finger> _fingers = new();
    private readonly HashSet<int> _emitted = new();
    private readonly HashSet<int> _seen = new();

    /// <summary>Fingers that are down or still to be reported as ended.</summary>
    public int count => _fingers.Count;

    /// <summary>True when finger <paramref name="id"/> is down (not lifted).</summary>
    public bool IsDown(int id) => Live(id) != null;

    public void Down(int id, Vector2 position)
    {
        Finger? f = Live(id);
        if (f != null)
        {
            f.position = position;
            return;
        }
        _fingers.Add(new Finger { id = id, position = position, reported = position });
    }

    public void Move(int id, Vector2 position)
    {
        Finger? f = Live(id);
        if (f != null) f.position = position;
    }

    public void Up(int id) => Lift(id, null, canceled: false);

    public void Up(int id, Vector2 position) => Lift(id, position, canceled: false);

    /// <summary>The system took the finger away (focus lost, too many fingers): reported as Canceled.</summary>
    public void Cancel(int id) => Lift(id, null, canceled: true);

    public void CancelAll()
    {
        foreach (Finger f in _fingers)
        {
            if (f.lifted) continue;
            f.lifted = true;
            f.canceled = true;
        }
    }

    /// <summary>For devices that can only be polled: the fingers down now. Unknown ids go down, missing ones go up.</summary>
    public void SetContacts(ReadOnlySpan<(int id, Vector2 position)> contacts)
    {
        _seen.Clear();
        foreach ((int id, Vector2 position) in contacts)
        {
            _seen.Add(id);
            Down(id, position);
        }
        foreach (Finger f in _fingers)
            if (!f.lifted && !_seen.Contains(f.id)) f.lifted = true;
    }

    /// <summary>Writes this frame's touches into <paramref name="frame"/> and advances every finger by one frame.</summary>
    public void Emit(InputFrame frame)
    {
        _emitted.Clear();
        for (int i = 0; i < _fingers.Count; i++)
        {
            Finger f = _fingers[i];
            // NOTE: a finger id lifted and put down again between two frames has two records; the new one waits a frame.
            if (!_emitted.Add(f.id)) continue;
            if (!f.began)
            {
                f.began = true;
                f.reported = f.position;
                frame.AddTouch(new Touch(f.id, f.position, Vector2.Zero, TouchPhase.Began));
                continue;
            }
            Vector2 delta = f.position - f.reported;
            f.reported = f.position;
            if (f.lifted)
            {
                frame.AddTouch(new Touch(f.id, f.position, delta, f.canceled ? TouchPhase.Canceled : TouchPhase.Ended));
                _fingers.RemoveAt(i);
                i--;
                continue;
            }
            frame.AddTouch(new Touch(f.id, f.position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
        }
    }

    public void Clear() => _fingers.Clear();

    private Finger? Live(int id)
    {
        foreach (Finger f in _fingers)
            if (f.id == id && !f.lifted) return f;
        return null;
    }

    private void Lift(int id, Vector2? position, bool canceled)
    {
        Finger? f = Live(id);
        if (f == null) return;
        if (position.HasValue) f.position = position.Value;
        f.lifted = true;
        f.canceled = canceled;
    }
}
