using System.Numerics;
using Engine.Animation;
using Engine.Mathematics;

/// <summary>
/// Authoring helper for clips made in code, for any rig (humanoids, weapons, hands): keys by bone path with smooth
/// curves by default, poses sampled from a function over a cycle (the last key repeats the first so loops close),
/// events by seconds or by share of the clip, and root motion.
/// <example><code>
/// AnimationClip recoil = new ClipBuilder("Fire0", 0.15f)
///     .Rotate("Rig/Gun", 0f, Vector3.Zero).Rotate("Rig/Gun", 0.04f, new Vector3(-8f, 0f, 0f)).Rotate("Rig/Gun", 0.15f, Vector3.Zero)
///     .EventAt(0f, "CreateShell")
///     .Build();
/// </code></example>
/// </summary>
public sealed class ClipBuilder
{
    private readonly AnimationClip _clip;
    private readonly KeyInterpolation _interpolation;

    public ClipBuilder(string name, float length, bool loop = false, KeyInterpolation interpolation = KeyInterpolation.Smooth)
    {
        if (!(length > 0f)) throw new ArgumentOutOfRangeException(nameof(length), $"Clip '{name}' needs a positive length");
        _clip = new AnimationClip(name, length) { loop = loop };
        _interpolation = interpolation;
    }

    public float length => _clip.length;

    public string name => _clip.name;

    private BoneTrack Track(string path) => _clip.Track(path).Interpolate(_interpolation);

    /// <summary>Keys a local rotation (Euler degrees: pitch, yaw, roll).</summary>
    public ClipBuilder Rotate(string path, float time, Vector3 euler)
    {
        Track(path).Rotation(Math.Clamp(time, 0f, length), Rotations.Euler(euler));
        return this;
    }

    /// <summary>Keys a local position.</summary>
    public ClipBuilder Move(string path, float time, Vector3 localPosition)
    {
        Track(path).Position(Math.Clamp(time, 0f, length), localPosition);
        return this;
    }

    /// <summary>
    /// Samples <paramref name="poseAt"/> at <paramref name="keys"/> even steps over the clip (argument: 0..1 through
    /// the clip) and keys what it writes; the last key is taken at 1, so a looping clip ends where it starts.
    /// </summary>
    public ClipBuilder Sample(int keys, Action<ClipBuilder, float, float> poseAt)
    {
        keys = Math.Max(2, keys);
        for (int i = 0; i <= keys; i++)
        {
            float phase = (float)i / keys;
            poseAt(this, phase * length, _clip.loop && i == keys ? 0f : phase);
        }
        return this;
    }

    /// <summary>An event at <paramref name="time"/> seconds.</summary>
    public ClipBuilder Event(float time, string functionName, object? argument = null)
    {
        _clip.AddEvent(new AnimationEvent(Math.Clamp(time, 0f, length), functionName, argument));
        return this;
    }

    /// <summary>An event at a share of the clip (0 start, 1 end).</summary>
    public ClipBuilder EventAt(float normalizedTime, string functionName, object? argument = null) =>
        Event(normalizedTime * length, functionName, argument);

    /// <summary>Steady root motion: <paramref name="velocity"/> in the object's space (units per second) and a turn rate.</summary>
    public ClipBuilder RootVelocity(Vector3 velocity, float yawDegreesPerSecond = 0f)
    {
        _clip.LinearRootMotion(velocity, yawDegreesPerSecond);
        return this;
    }

    /// <summary>Keys where the object is at <paramref name="time"/>, relative to where the clip started.</summary>
    public ClipBuilder Root(float time, Vector3 offset, float yawDegrees = 0f)
    {
        _clip.rootMotion.interpolation = _interpolation;
        _clip.RootPosition(Math.Clamp(time, 0f, length), offset);
        _clip.RootRotation(Math.Clamp(time, 0f, length), Rotations.Euler(0f, yawDegrees, 0f));
        return this;
    }

    public AnimationClip Build() => _clip;
}
