namespace Engine.Timeline;

/// <summary>
/// A stretch during which a camera track's camera is the one seen, with its field of view going from
/// <see cref="fovFrom"/> to <see cref="fovTo"/> (NaN: the camera's own).
/// </summary>
public readonly record struct CameraShot(double start, double duration, float fovFrom, float fovTo)
{
    public double end => start + duration;

    public bool Contains(double time) => time >= start && time < end;
}
