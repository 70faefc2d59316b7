using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Platform;
using InputControl;

/// <summary>
/// The car's driver: every physics step it hands the car model a drive command, read from the player's controls or,
/// in automatic mode, from a fixed direction (the car then also keeps its heading). Without fuel the car steers but
/// neither accelerates nor brakes, and its engine is silent.
/// </summary>
public class CarDriverInput : Behaviour, IAutoDriving
{
    /// <summary>Automatic mode: the car drives itself along <see cref="m_direction"/>.</summary>
    public bool m_autoController;

    /// <summary>Automatic mode's input: x steering, y acceleration; y × 180 is also the heading the car is held at.</summary>
    public Vector2 m_direction;

    /// <summary>The car has fuel.</summary>
    public bool m_fuel;

    [CloneIgnore] private CarPhysics? _car;
    [CloneIgnore] private CarAudio? _audio;

    public CarPhysics? car => _car;

    public override void Awake()
    {
        _car = GetComponent<CarPhysics>();
        _audio = GetComponent<CarAudio>();
        if (_car == null) Log.Warning($"CarDriverInput '{name}': no car model on this object; the input goes nowhere");
    }

    public override void FixedUpdate()
    {
        float steering, v, handBrake;
        if (m_autoController)
        {
            Vector3 euler = Rotations.ToEuler(transform.rotation);
            transform.rotation = Rotations.Euler(euler.X, m_direction.Y * 180f, euler.Z);
            steering = m_direction.X;
            v = m_direction.Y;
            handBrake = 0f;
        }
        else
        {
            steering = InputManager.GetAxisRaw("Horizontal");
            v = InputManager.GetAxisRaw("Vertical");
            handBrake = InputManager.GetAxisRaw("Jump");
        }
        float a = m_fuel ? -v : 0f;
        _car?.Move(steering, a, a, handBrake);
        if (_audio != null && _audio.enabled != m_fuel) _audio.enabled = m_fuel;
    }

    /// <summary>Switches automatic mode (the chase's mode switch) and turns the car to the automatic heading.</summary>
    public void SetAutoController(bool value)
    {
        m_autoController = value;
        // NOTE: only the heading comes from the direction; the steering value must not pitch the car over.
        transform.rotation = Rotations.Euler(0f, m_direction.Y * 180f, 0f);
    }
}
