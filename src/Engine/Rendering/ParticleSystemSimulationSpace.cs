namespace Engine.Rendering;

/// <summary>Local: particles move with the emitter. World: once emitted they stay where they were put.</summary>
public enum ParticleSystemSimulationSpace { Local, World }
