/// <summary>
/// One kind of generated humanoid: its family, proportions and look, and the names of its objects (the root is
/// <see cref="name"/>, the skinned body mesh object <see cref="bodyObjectName"/>).
/// </summary>
public sealed record CharacterVariant(string name, CharacterKind kind, BodyShape shape, CharacterLook look)
{
    /// <summary>Name of the object carrying the skinned mesh (a child of the root, beside "Hips").</summary>
    public string bodyObjectName { get; init; } = name + "_Body";

    public override string ToString() => name;
}
