/// <summary>How one faction stands toward another. Only <see cref="Friendly"/> counts as a friend.</summary>
public enum RelationValues
{
    Enemy = 0,
    // NOTE: the misspelling is part of the content contract (scene data and other code use the name).
    Netural = 1,
    Friendly = 2,
}
