using System.Numerics;
using Engine.Animation;

/// <summary>
/// Where the capsule of one body region's hit collider sits: on <paramref name="bone"/>, in the bone's own space (the
/// bone rests unrotated, so Y runs along the limb), with the engine's capsule conventions (total height end to end).
/// </summary>
public readonly record struct BodyPartPlacement(BodyPart.TBodyPart region, HumanBodyBones bone, Vector3 center, float radius, float height, int direction = 1);
