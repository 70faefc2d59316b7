// The ids of the Camp's texts (camp.json): its hints and the siege's announcements.
public static partial class TextIds
{
    public const string TutorialCamp = "tutorial.camp";
    public const string TutorialCampCompound = "tutorial.campCompound";
    public const string CampWave = "camp.wave";
    public const string CampPush = "camp.push";
    public const string CampGateOpen = "camp.gateOpen";
}
