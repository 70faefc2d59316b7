/// <summary>
/// Where "Continue" takes the player: the furthest story level the save has opened (finished or not) among those
/// this build has, so a level opened by the save but not yet built sends the player to the last one that exists.
/// </summary>
public static class ContinueLevel
{
    /// <summary>The furthest opened story level whose scene <paramref name="exists"/>, or <see cref="MapLevel.None"/>.</summary>
    public static MapLevel Find(IReadOnlyList<sbyte> mapScore, Func<string, bool> exists)
    {
        int last = Math.Min(mapScore.Count, (int)MapLevel.StoryMode11 + 1) - 1;
        for (int i = last; i >= 0; i--)
        {
            var level = (MapLevel)i;
            if (mapScore[i] >= 0 && exists(level.ToString())) return level;
        }
        return MapLevel.None;
    }
}
