using System.Numerics;
using Engine.Mathematics;

/// <summary>
/// The numbers of one first-person weapon: what the template builder gives the weapon component, how long its clips
/// run, how its model is drawn and what its shot sounds like.
/// </summary>
public sealed record WeaponDefinition
{
    /// <summary>Save-data index (0–11).</summary>
    public required byte id { get; init; }

    /// <summary>Object and resource name.</summary>
    public required string name { get; init; }

    public required WeaponKind kind { get; init; }

    /// <summary>Magazine capacity (0 for melee weapons).</summary>
    public int capacity { get; init; }

    public int damage { get; init; } = 1;

    public byte pellets { get; init; } = 1;

    /// <summary>Spread factor.</summary>
    public float stability { get; init; }

    /// <summary>Camera recoil strength.</summary>
    public float shakeRecoil { get; init; }

    public float range { get; init; } = 80f;

    /// <summary>Holding fire repeats with "Fire1".</summary>
    public bool automatic { get; init; }

    /// <summary>Length of a fire clip: the time between two shots.</summary>
    public float fireTime { get; init; } = 0.2f;

    /// <summary>Length of "StandardReload" (or of one insertion for one-round-at-a-time weapons).</summary>
    public float reloadTime { get; init; } = 1.5f;

    /// <summary>Length of the melee blow "Hit0".</summary>
    public float hitTime { get; init; } = 0.8f;

    public bool hasScope { get; init; }

    /// <summary>Kick of the model at a shot: position back, rotation up (negative pitch).</summary>
    public Vector3 recoilPosition { get; init; } = new(0f, 0f, -0.03f);

    public Vector3 recoilRotation { get; init; } = new(-4f, 0f, 0f);

    /// <summary>Tilt of the model at the start of a reload.</summary>
    public Vector3 reloadTilt { get; init; } = new(10f, -8f, 18f);

    /// <summary>Rest position under the player's weapon pivot (x right, y up, z forward).</summary>
    public Vector3 restPosition { get; init; } = new(0.12f, -0.15f, 0.3f);

    /// <summary>
    /// Position while aiming: x and z as given; the height is worked out from the model so the sights (or the scope's
    /// axis) line up under the screen centre (<see cref="WeaponAimPose"/>).
    /// </summary>
    public Vector3 focusPosition { get; init; } = new(0f, -0.07f, 0.24f);

    /// <summary>Shot sound: noise cutoff (Hz), body pitch (Hz), body amount, decay half-life (s), length (s).</summary>
    public (float Cutoff, float Body, float BodyAmount, float Decay, float Length) shotSound { get; init; } = (6000f, 140f, 0.8f, 0.05f, 0.4f);

    /// <summary>The main finish colour of the model (the "factory" material leaves the vertex colours as they are).</summary>
    public Color accent { get; init; } = new(0.2f, 0.2f, 0.22f);

    public bool isMelee => kind == WeaponKind.Melee;

    /// <summary>Reloads one round at a time.</summary>
    public bool individualReload => kind is WeaponKind.Shotgun or WeaponKind.Revolver;
}
