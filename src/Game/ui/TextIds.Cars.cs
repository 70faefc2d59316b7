public static partial class TextIds
{
    public const string CarGetIn = "car.getIn";
    public const string CarGetOut = "car.getOut";
    public const string CarNoRoom = "car.noRoom";
    public const string CarLocked = "car.locked";
    public const string CarKeysFound = "car.keysFound";
    public const string CarTakeKeys = "car.takeKeys";
    public const string CarKmh = "car.kmh";
    public const string CarReverse = "car.reverse";
    /// <summary>
    /// LevelName("CarLab") joins "level." and the scene name into this same string, and
    /// LevelDescription adds ".desc" to reach the id below. Renaming the scene therefore means
    /// changing both values and the text entries that carry them.
    /// </summary>
    public const string LevelCarLab = "level.CarLab";
    public const string LevelCarLabDesc = "level.CarLab.desc";
    public const string TutorialTownStart = "tutorial.townStart";
    public const string TutorialTownDrive = "tutorial.townDrive";
    public const string TutorialTownBlock = "tutorial.townBlock";
}
