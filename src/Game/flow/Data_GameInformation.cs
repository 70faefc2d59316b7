/// <summary>General facts about this installation of the game; file "game".</summary>
[Serializable]
public class Data_GameInformation
{
    /// <summary>Version of the save layout. Written, never tested.</summary>
    public byte dataVersion = 1;

    /// <summary>True until the player has made the first-start difficulty choice.</summary>
    public bool firstStart = true;
}
