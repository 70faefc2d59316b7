/// <summary>
/// The game's levels. The member names are also the names of the scenes they stand for; the numeric value
/// indexes <see cref="Data_LevelMap.MapScore"/>.
/// </summary>
public enum MapLevel
{
    StoryMode0 = 0,
    StoryMode1 = 1,
    StoryMode2 = 2,
    StoryMode3 = 3,
    StoryMode4 = 4,
    StoryMode5 = 5,
    StoryMode6 = 6,
    StoryMode7 = 7,
    StoryMode8 = 8,
    StoryMode9 = 9,
    StoryMode10 = 10,
    StoryMode11 = 11,
    /// <summary>No level.</summary>
    None = 12,
    /// <summary>The main menu.</summary>
    Menu = 13,
}
