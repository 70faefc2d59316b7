namespace Engine.Audio;

/// <summary>
/// An attack-decay-sustain-release envelope in seconds: rises to 1 over <paramref name="attack"/>, falls to
/// <paramref name="sustain"/> over <paramref name="decay"/>, holds, and fades to 0 over the last <paramref name="release"/> seconds.
/// </summary>
public readonly record struct Adsr(float attack, float decay, float sustain, float release);
