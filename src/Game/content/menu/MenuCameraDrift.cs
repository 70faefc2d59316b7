using System.Numerics;
using Engine.Core;

/// <summary>The menu camera's slow drift: a gentle sway around <see cref="origin"/>, always looking near <see cref="target"/>.</summary>
public class MenuCameraDrift : Behaviour
{
    public Vector3 origin;
    public Vector3 target;

    /// <summary>Metres of sway to each side and up and down.</summary>
    public Vector3 amplitude = new(1.6f, 0.35f, 1.2f);

    /// <summary>Seconds for one full sway.</summary>
    public float period = 48f;

    private float _time;

    public override void Update()
    {
        // Real time: the drift goes on while a countdown holds the game.
        _time += Time.unscaledDeltaTime;
        Place(_time);
    }

    /// <summary>Puts the camera where it is <paramref name="seconds"/> into its drift.</summary>
    public void Place(float seconds)
    {
        float a = seconds * MathF.Tau / MathF.Max(1f, period);
        Vector3 offset = new(MathF.Sin(a) * amplitude.X, MathF.Sin(a * 2f) * amplitude.Y, MathF.Sin(a * 0.5f) * amplitude.Z);
        transform.position = origin + offset;
        transform.LookAt(target + new Vector3(offset.X * 0.4f, 0f, 0f));
    }
}
