using Engine.Audio;

namespace Engine.Timeline;

/// <summary>A sound an audio track plays from <see cref="time"/>.</summary>
public readonly record struct AudioCue(double time, AudioClip clip, float volume)
{
    public double end => time + clip.length;

    public bool Contains(double t) => t >= time && t < end;
}
