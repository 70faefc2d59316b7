using System.Numerics;
using Engine.Input;
using Engine.Mathematics;
using Engine.Platform;

/// <summary>
/// A bot's hands on the car's controls: the movement keys steer and work the pedals and Space pulls the hand brake,
/// through the same scripted keyboard a player's fingers would press.
/// </summary>
public sealed class CarHands
{
    private readonly ScriptedInputDevice _input;
    private float _stuck, _reversing;
    private int _reverseSteer;

    public CarHands(ScriptedInputDevice input) => _input = input;

    /// <summary>Holds the keys for one frame's steering (−1, 0, 1), pedal (−1 back, 0, 1 forward) and hand brake.</summary>
    public void Keys(int steer, int pedal, bool handBrake = false)
    {
        Set(KeyCode.A, steer < 0);
        Set(KeyCode.D, steer > 0);
        Set(KeyCode.W, pedal > 0);
        Set(KeyCode.S, pedal < 0);
        Set(KeyCode.Space, handBrake);
    }

    public void Release() => Keys(0, 0);

    /// <summary>
    /// Steers <paramref name="car"/> towards <paramref name="goal"/> at about <paramref name="speed"/> metres per second
    /// (slower in sharp turns). Returns the flat distance left.
    /// </summary>
    public float DriveTowards(CarPhysics car, Vector3 goal, float speed)
    {
        Vector3 p = car.transform.position, nose = car.transform.forward;
        Vector3 to = goal - p;
        to.Y = 0f;
        float distance = to.Length();
        float heading = MathF.Atan2(nose.X, nose.Z) * Mathf.Rad2Deg;
        float wanted = MathF.Atan2(to.X, to.Z) * Mathf.Rad2Deg;
        float error = Mathf.DeltaAngle(heading, wanted);
        int steer = error > 4f ? 1 : error < -4f ? -1 : 0;
        float target = MathF.Abs(error) > 35f ? MathF.Min(speed, 6f) : speed;
        float now = car.forwardSpeed;
        int pedal = now < target - 0.5f ? 1 : now > target + 2f ? -1 : 0;
        // Against something and not moving: back off a little, turning the other way, then try again.
        float dt = Engine.Core.Time.deltaTime;
        if (_reversing > 0f)
        {
            _reversing -= dt;
            Keys(_reverseSteer, -1);
            return distance;
        }
        _stuck = pedal > 0 && MathF.Abs(now) < 0.7f ? _stuck + dt : 0f;
        if (_stuck > 1.5f)
        {
            _stuck = 0f;
            _reversing = 1.3f;
            _reverseSteer = -steer;
        }
        Keys(steer, pedal);
        return distance;
    }

    /// <summary>Brakes <paramref name="car"/> to a stop; true once it stands.</summary>
    public bool Stop(CarPhysics car)
    {
        float v = car.forwardSpeed;
        if (MathF.Abs(v) < 0.3f)
        {
            Keys(0, 0, handBrake: true);
            return true;
        }
        Keys(0, v > 0f ? -1 : 1);
        return false;
    }

    private void Set(KeyCode key, bool down)
    {
        if (down == _input.IsHeld(key)) return;
        if (down) _input.Press(key);
        else _input.Release(key);
    }
}
