using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.Mathematics;
using Engine.Navigation;

/// <summary>
/// The hands of a scripted player: it plays a first-person level only through the scripted input device (the
/// named axes "Horizontal", "Vertical", "Mouse X", "Mouse Y", the mouse buttons and keys), exactly as a person at
/// the keyboard would; with the touch device installed it plays with fingers on the on-screen controls instead
/// (<see cref="BotTouchHands"/>). It reads the player's view and position to steer, and plans walks on the level's
/// navigation grid.
/// </summary>
public sealed class BotDriver
{
    /// <summary>Fastest turn the bot's "mouse" makes, degrees per second.</summary>
    public const float MaxTurnRate = 420f;

    private readonly List<Vector3> _path = new();
    private Vector3 _pathGoal = new(float.NaN);
    private int _pathIndex;
    private float _repathTimer;
    private Vector3 _lastProgressPosition;
    private float _stuckTimer;
    private float _unstickTimer;
    private float _unstickSide = 1f;

    public ScriptedInputDevice input { get; }

    /// <summary>The level's player, first or third person.</summary>
    public PlayerController? body { get; private set; }

    /// <summary>The first-person player, or null in a third-person level.</summary>
    public FirstPersonController? player => body as FirstPersonController;

    private BotTouchHands? _hands;

    /// <summary>The fingers, when the game reads the on-screen touch controls; null at the keyboard.</summary>
    public BotTouchHands? hands => InputControl.InputManager.device is InputControl.InputManager.CInputMobile ? _hands ??= new BotTouchHands(input) : null;

    public BotDriver()
    {
        // NOTE: window runs install the real keyboard and mouse; a bot replaces them with its own scripted device.
        if (Input.device is ScriptedInputDevice scripted) input = scripted;
        else
        {
            input = new ScriptedInputDevice();
            EngineHost.UseInput(input);
        }
    }

    /// <summary>Finds the level's player (through its "PlayerManager" object); false when the scene has none yet.</summary>
    public bool FindPlayer()
    {
        if (body != null) return true;
        SceneObject? manager = SceneObject.FindWithTag("PlayerManager");
        body = manager?.GetComponent<PlayerManager>()?.GetPlayer() as PlayerController;
        return body != null;
    }

    public Vector3 feet => body == null ? Vector3.Zero : body.FeetPosition;

    public Vector3 eye => body == null ? Vector3.Zero : body.GetCameraPosition();

    /// <summary>Lets go of everything: no movement, no look, buttons up.</summary>
    public void Idle()
    {
        if (hands is { } h)
        {
            h.LiftAll();
            return;
        }
        input.SetAxis("Horizontal", 0f);
        input.SetAxis("Vertical", 0f);
        input.SetAxis("Mouse X", 0f);
        input.SetAxis("Mouse Y", 0f);
        input.ReleaseMouseButton(0);
    }

    public void StopMoving() => SetMove(0f, 0f);

    public void StopLooking() => SetLook(0f, 0f);

    private void SetMove(float h, float v)
    {
        if (hands is { } fingers)
        {
            fingers.Move(h, v);
            return;
        }
        input.SetAxis("Horizontal", h);
        input.SetAxis("Vertical", v);
    }

    private void SetLook(float x, float y)
    {
        if (hands is { } fingers)
        {
            fingers.Look(x, y);
            return;
        }
        input.SetAxis("Mouse X", x);
        input.SetAxis("Mouse Y", y);
    }

    /// <summary>The yaw and pitch (degrees) that look from the eye at <paramref name="point"/>.</summary>
    public (float Yaw, float Pitch) AnglesTo(Vector3 point)
    {
        Vector3 d = point - eye;
        float flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        float yaw = MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg;
        float pitch = -MathF.Atan2(d.Y, MathF.Max(flat, 1e-4f)) * Mathf.Rad2Deg;
        return (yaw, pitch);
    }

    /// <summary>How far (degrees) the view is from looking at <paramref name="point"/>.</summary>
    public float AimError(Vector3 point)
    {
        if (body == null) return 180f;
        Vector3 to = Vector3.Normalize(point - eye);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, body.GetCameraRotation());
        return MathF.Acos(Math.Clamp(Vector3.Dot(to, forward), -1f, 1f)) * Mathf.Rad2Deg;
    }

    /// <summary>Moves the "mouse" this frame to turn the view towards <paramref name="point"/>, at most <see cref="MaxTurnRate"/>.</summary>
    public void LookAt(Vector3 point)
    {
        (float yaw, float pitch) = AnglesTo(point);
        LookTowards(yaw, pitch);
    }

    /// <summary>Turns the view towards a yaw and pitch (degrees).</summary>
    public void LookTowards(float yaw, float pitch)
    {
        if (body == null) return;
        // The aim the look is heading for (mouse movement already given), not the eased view.
        Vector3 aim = body.m_followCamera;
        float perUnit = LookDegreesPerUnit();
        if (perUnit <= 0f) return;
        float maxStep = MaxTurnRate * Time.deltaTime;
        float dYaw = Math.Clamp(Mathf.DeltaAngle(aim.Y, yaw), -maxStep, maxStep);
        float dPitch = Math.Clamp(Math.Clamp(pitch, -55f, 55f) - aim.X, -maxStep, maxStep);
        SetLook(dYaw / perUnit, -dPitch / perUnit);
    }

    // Degrees of look one unit of "Mouse X" gives this frame (the settings' sensitivity and the aim slowdown included).
    private float LookDegreesPerUnit()
    {
        if (body == null) return 0f;
        float sensitivity = body.m_focusState ? body.m_CameraFocusSensitivity : body.m_CameraSensitivity;
        return sensitivity * DataController.StandardSensibility() * body.m_actualAimSensiblity * FirstPersonController.LookDegreesPerUnit;
    }

    /// <summary>Pushes the movement keys to walk towards <paramref name="point"/> in straight line, whatever the view.</summary>
    public void WalkStraight(Vector3 point, float speed = 1f)
    {
        if (body == null) return;
        Vector3 d = point - feet;
        d.Y = 0f;
        if (d.LengthSquared() < 0.01f)
        {
            StopMoving();
            return;
        }
        d = Vector3.Normalize(d);
        // The keys move relative to the first-person head, or to the third-person view.
        float yaw = body.MovementYaw * Mathf.Deg2Rad;
        // Into the player's frame: forward is (sin yaw, cos yaw), right is (cos yaw, -sin yaw).
        float v = d.X * MathF.Sin(yaw) + d.Z * MathF.Cos(yaw);
        float h = d.X * MathF.Cos(yaw) - d.Z * MathF.Sin(yaw);
        if (_unstickTimer > 0f)
        {
            // Sidestep for a moment when walking made no progress (a corner, another body).
            _unstickTimer -= Time.deltaTime;
            h += _unstickSide;
        }
        float m = MathF.Max(MathF.Abs(h), MathF.Abs(v));
        SetMove(h / m * speed, v / m * speed);
    }

    /// <summary>
    /// Walks towards <paramref name="goal"/> along the navigation grid; returns true once within
    /// <paramref name="reach"/> metres (on the ground plane).
    /// </summary>
    public bool WalkTo(Vector3 goal, float reach = 0.8f, float speed = 1f)
    {
        if (body == null) return false;
        Vector3 here = feet;
        if (FlatDistance(here, goal) <= reach)
        {
            StopMoving();
            return true;
        }
        _repathTimer -= Time.deltaTime;
        if (FlatDistance(goal, _pathGoal) > 0.3f || _repathTimer <= 0f || _pathIndex >= _path.Count)
        {
            _pathGoal = goal;
            _repathTimer = 1.5f;
            NavMeshPathStatus status = NavMesh.CalculatePath(here, goal, _path);
            _pathIndex = 1;
            if (status == NavMeshPathStatus.PathInvalid || _path.Count < 2)
            {
                _path.Clear();
                _path.Add(here);
                _path.Add(goal);
            }
        }
        while (_pathIndex < _path.Count - 1 && FlatDistance(here, _path[_pathIndex]) < 0.6f) _pathIndex++;
        Vector3 next = _path[Math.Min(_pathIndex, _path.Count - 1)];
        WalkStraight(next, speed);
        TrackProgress(here);
        return false;
    }

    private void TrackProgress(Vector3 here)
    {
        if (FlatDistance(here, _lastProgressPosition) > 0.5f)
        {
            _lastProgressPosition = here;
            _stuckTimer = 0f;
            return;
        }
        _stuckTimer += Time.deltaTime;
        if (_stuckTimer > 1.2f)
        {
            _stuckTimer = 0f;
            _unstickTimer = 0.6f;
            _unstickSide = -_unstickSide;
            _repathTimer = 0f;
        }
    }

    /// <summary>The direction of the walk in progress (the next path corner), for looking where one goes.</summary>
    public Vector3 NextCorner(Vector3 fallback) =>
        _pathIndex < _path.Count ? _path[_pathIndex] : fallback;

    public static float FlatDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    public void HoldFire(bool down)
    {
        if (hands is { } fingers) fingers.HoldShoot(down);
        else if (down) input.PressMouseButton(0);
        else input.ReleaseMouseButton(0);
    }

    /// <summary>A click of the fire button (pressed and released before the next frame).</summary>
    public void ClickFire()
    {
        if (hands is { } fingers) fingers.TapShoot();
        else input.ClickMouseButton(0);
    }

    public void TapReload()
    {
        if (hands is { } fingers) fingers.TapButton("Reload");
        else input.Tap(KeyCode.R);
    }

    /// <summary>Next owned weapon ("Change Weapon").</summary>
    public void TapNextWeapon()
    {
        if (hands is { } fingers) fingers.TapButton("Change Weapon");
        else input.Tap(KeyCode.Q);
    }

    /// <summary>Weapon slot 0–8 by its digit key.</summary>
    public void TapSlot(int slot)
    {
        if (hands is { } fingers)
        {
            SceneObject? canvas = ScreenController.Instance?.m_playCanvas;
            fingers.TapAt(canvas?.transform.Find($"WeaponButtons/Weapon{slot}")?.GetComponent<Engine.UI.RectTransform>());
        }
        else if (slot is >= 0 and <= 8) input.Tap(KeyCode.Digit1 + slot);
    }

    /// <summary>
    /// Presses "Interact": the key at the keyboard or pad; on touch a tap on the HUD's context button, or with
    /// <paramref name="carry"/> on the interaction button (objects the player operates).
    /// </summary>
    public void PressInteract(bool carry = false)
    {
        if (hands is { } fingers)
        {
            ScreenController? hud = ScreenController.Instance;
            SceneObject? button = carry ? hud?.m_interactiveButton : hud?.m_contextButton;
            fingers.TapAt(button?.GetComponent<Engine.UI.RectTransform>());
            return;
        }
        if (InputControl.InputManager.device is InputControl.InputManager.CInputJoystick)
            input.Tap(InputControl.InputManager.CInputJoystick.GetKeyCode("Interact"));
        else input.Tap(KeyCode.E);
    }

    /// <summary>Clicks (or taps, on touch) the centre of an interface rectangle.</summary>
    public void ClickAt(Engine.UI.RectTransform target)
    {
        if (hands is { } fingers)
        {
            fingers.TapAt(target);
            return;
        }
        var corners = new Vector3[4];
        target.GetWorldCorners(corners);
        input.SetMousePosition(new Vector2((corners[0].X + corners[2].X) * 0.5f, (corners[0].Y + corners[2].Y) * 0.5f));
        input.ClickMouseButton(0);
    }
}
