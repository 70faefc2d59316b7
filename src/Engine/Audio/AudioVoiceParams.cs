namespace Engine.Audio;

/// <summary>What a back end needs to play a voice this frame: final volume (master and distance included), pitch, pan (-1 left to 1 right), paused.</summary>
public readonly record struct AudioVoiceParams(float volume, float pitch, float pan, bool paused);
