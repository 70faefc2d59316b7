/// <summary>The difficulty values kept in <see cref="Data_Configuration.difficulty"/>.</summary>
public static class DifficultyMode
{
    public const byte Easy = 0;
    public const byte Normal = 1;
    public const byte Expert = 2;
}
