/// <summary>
/// Proportions of a generated humanoid, as factors around an average man 1.78 m tall. The hip height never changes
/// (clips key the hips at one height); overall size comes from <see cref="scale"/> on the character's root.
/// </summary>
public sealed record BodyShape
{
    /// <summary>Uniform scale of the whole character (root transform): 1 is 1.78 m.</summary>
    public float scale { get; init; } = 1f;

    /// <summary>Half the distance between the shoulder joints, metres.</summary>
    public float shoulderHalfWidth { get; init; } = 0.2f;

    /// <summary>Half the distance between the hip joints, metres.</summary>
    public float hipHalfWidth { get; init; } = 0.095f;

    /// <summary>Thickness of arms and legs.</summary>
    public float limbThickness { get; init; } = 1f;

    /// <summary>Width of the torso (chest and shoulders).</summary>
    public float torsoWidth { get; init; } = 1f;

    /// <summary>Width of the pelvis and waist.</summary>
    public float pelvisWidth { get; init; } = 1f;

    /// <summary>Depth of the belly (above 1 a paunch).</summary>
    public float belly { get; init; } = 1f;

    /// <summary>Head size.</summary>
    public float headSize { get; init; } = 1f;

    /// <summary>Upper arm and forearm length.</summary>
    public float armLength { get; init; } = 1f;

    /// <summary>A woman's build: bust, narrower waist, fuller hips.</summary>
    public bool female { get; init; }

    public static BodyShape Average { get; } = new();

    public static BodyShape Woman { get; } = new()
    {
        scale = 0.95f, shoulderHalfWidth = 0.178f, hipHalfWidth = 0.1f, limbThickness = 0.88f, torsoWidth = 0.86f,
        pelvisWidth = 1.08f, headSize = 0.95f, armLength = 0.94f, female = true,
    };

    public static BodyShape Heavy { get; } = new()
    {
        scale = 1.04f, shoulderHalfWidth = 0.215f, hipHalfWidth = 0.1f, limbThickness = 1.18f, torsoWidth = 1.12f,
        pelvisWidth = 1.15f, belly = 1.35f, headSize = 1.02f,
    };

    public static BodyShape Lean { get; } = new()
    {
        scale = 1.02f, shoulderHalfWidth = 0.195f, limbThickness = 0.9f, torsoWidth = 0.94f, pelvisWidth = 0.95f, belly = 0.92f,
    };

    public static BodyShape Brute { get; } = new()
    {
        scale = 1.28f, shoulderHalfWidth = 0.235f, hipHalfWidth = 0.105f, limbThickness = 1.45f, torsoWidth = 1.3f,
        pelvisWidth = 1.2f, belly = 1.2f, headSize = 1.1f, armLength = 1.06f,
    };
}
