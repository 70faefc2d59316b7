namespace Engine.Rendering;

/// <summary>Where particles are born and which way they start moving.</summary>
public enum ParticleShape
{
    /// <summary>Inside a cone around the emitter's forward (+Z), <see cref="ParticleSystem.shapeAngle"/> wide, from a disc of <see cref="ParticleSystem.shapeRadius"/>.</summary>
    Cone,

    /// <summary>Inside a sphere of <see cref="ParticleSystem.shapeRadius"/>, moving outward.</summary>
    Sphere,

    /// <summary>Inside a hemisphere toward the emitter's up (+Y).</summary>
    Hemisphere,
}
