namespace Engine.Audio;

/// <summary>One sound playing: the main clip of a source or a one-shot. Time is kept here, in clip seconds.</summary>
internal sealed class AudioVoice
{
    public required AudioClip clip;
    public AudioSource? source;
    public double time;
    public bool loop;
    public bool oneShot;
    public float volumeScale = 1f;
    public bool paused;
    public bool startedThisFrame = true;
    public bool finished;
    public int backendId;
    public Core.SceneObject? destroyWhenDone;
}
