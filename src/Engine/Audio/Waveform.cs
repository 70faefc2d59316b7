namespace Engine.Audio;

/// <summary>Oscillator shapes for <see cref="AudioSynth"/>.</summary>
public enum Waveform { Sine, Square, Saw, Triangle }
