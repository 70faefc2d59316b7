using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Mathematics;
using Engine.UI;

/// <summary>
/// A scripted player's fingers on the touch layout: one thumb on the floating stick, one on the look area, taps on
/// the round buttons and the context button. Everything goes through the scripted device's touches and the HUD's
/// real controls, as a person's fingers would.
/// </summary>
public sealed class BotTouchHands
{
    // Finger ids: well away from the mouse's finger 0.
    private const int MoveFinger = 11, LookFinger = 12, ShootFinger = 13, TapFinger = 14;

    /// <summary>A look finger that wandered this far from where it landed goes down again at the area's middle.</summary>
    private const float LookTravel = 260f;

    private readonly ScriptedInputDevice _input;
    private readonly Vector3[] _corners = new Vector3[4];
    private bool _moveDown, _lookDown, _shootDown;
    private Vector2 _moveCentre, _lookAt, _lookStart;
    private int _jitter = 1;
    private int _tapFrame = -10;

    public BotTouchHands(ScriptedInputDevice input) => _input = input;

    /// <summary>Deflects the stick by (<paramref name="h"/>, <paramref name="v"/>) (−1..1); zero lifts the thumb.</summary>
    public void Move(float h, float v)
    {
        if (MathF.Abs(h) < 0.01f && MathF.Abs(v) < 0.01f)
        {
            if (_moveDown) _input.EndTouch(MoveFinger);
            _moveDown = false;
            return;
        }
        if (!_moveDown)
        {
            if (Area("MoveArea") is not { } area) return;
            // The thumb lands in the area; the stick appears under it and the push starts in the next frame.
            _moveCentre = area.center;
            _input.BeginTouch(MoveFinger, _moveCentre);
            _moveDown = true;
            return;
        }
        float range = 100f * Scale();
        var d = new Vector2(h, v);
        if (d.Length() > 1f) d = Vector2.Normalize(d);
        _input.MoveTouch(MoveFinger, _moveCentre + d * range);
    }

    /// <summary>Drags the look thumb so the look area publishes about (<paramref name="x"/>, <paramref name="y"/>) this frame.</summary>
    public void Look(float x, float y)
    {
        if (!_lookDown || (_lookAt - _lookStart).Length() > LookTravel)
        {
            if (_lookDown)
            {
                // Lift and land again: the look stops for the frames in between, as a thumb's would.
                _input.EndTouch(LookFinger);
                _lookDown = false;
                return;
            }
            if (Area("LookArea") is not { } area) return;
            _lookStart = _lookAt = area.center;
            _input.BeginTouch(LookFinger, _lookAt);
            _lookDown = true;
            return;
        }
        // The area takes one pixel of dead zone off each way and passes at most 40 a frame; a still look jiggles by
        // one pixel, which reads as no look at all.
        float dx = Drag(x), dy = Drag(y);
        if (dx == 0f && dy == 0f)
        {
            dx = _jitter;
            _jitter = -_jitter;
        }
        _lookAt += new Vector2(dx, dy);
        _input.MoveTouch(LookFinger, _lookAt);
    }

    /// <summary>Holds or releases the "Shoot" button.</summary>
    public void HoldShoot(bool down)
    {
        if (down == _shootDown) return;
        if (down)
        {
            if (Button("Shoot") is not { } at) return;
            _input.BeginTouch(ShootFinger, at);
        }
        else _input.EndTouch(ShootFinger);
        _shootDown = down;
    }

    /// <summary>A quick tap of the "Shoot" button.</summary>
    public void TapShoot()
    {
        if (_shootDown || Button("Shoot") is not { } at) return;
        _input.BeginTouch(ShootFinger, at);
        _input.EndTouch(ShootFinger);
    }

    /// <summary>Taps the round button <paramref name="name"/> of the layout ("Reload", "Change Weapon" ...).</summary>
    public bool TapButton(string name) => Button(name) is { } at && Tap(at);

    /// <summary>Taps the centre of <paramref name="target"/> (the context button, a weapon button, the defence dot).</summary>
    public bool TapAt(RectTransform? target)
    {
        if (target == null) return false;
        target.GetWorldCorners(_corners);
        return Tap(new Vector2((_corners[0].X + _corners[2].X) * 0.5f, (_corners[0].Y + _corners[2].Y) * 0.5f));
    }

    /// <summary>Lifts every finger.</summary>
    public void LiftAll()
    {
        Move(0f, 0f);
        if (_lookDown) _input.EndTouch(LookFinger);
        _lookDown = false;
        HoldShoot(false);
    }

    private bool Tap(Vector2 at)
    {
        // One tap finger: a tap goes down and up between two frames, and the next waits a frame.
        if (Time.frameCount - _tapFrame < 2) return false;
        _tapFrame = Time.frameCount;
        _input.BeginTouch(TapFinger, at);
        _input.EndTouch(TapFinger);
        return true;
    }

    private static float Drag(float value)
    {
        if (MathF.Abs(value) < 0.05f) return 0f;
        float v = Math.Clamp(value, -40f, 40f);
        return v + MathF.Sign(v);
    }

    private static float Scale() => Engine.Platform.Screen.height / 720f;

    private Rect? Area(string name)
    {
        RectTransform? rt = Layout()?.Find(name)?.GetComponent<RectTransform>();
        if (rt == null) return null;
        rt.GetWorldCorners(_corners);
        return Rect.MinMax(_corners[0].X, _corners[0].Y, _corners[2].X, _corners[2].Y);
    }

    private Vector2? Button(string name)
    {
        if (Area(name) is not { } r) return null;
        return r.center;
    }

    private static Transform? Layout()
    {
        SceneObject? canvas = ScreenController.Instance?.m_playCanvas;
        return canvas?.transform.Find(HudTouchLayout.RootName);
    }
}
