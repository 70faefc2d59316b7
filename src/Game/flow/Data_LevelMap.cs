/// <summary>Progress per level; file "LevelMap".</summary>
[Serializable]
public class Data_LevelMap
{
    /// <summary>
    /// Indexed by the <see cref="MapLevel"/> value: −1 locked, 0 open but never finished, 1 to 3 finished
    /// (best difficulty plus one). Only the story levels use entries; the array is longer to leave room.
    /// </summary>
    public sbyte[] MapScore = NewMapScore();

    /// <summary>Opens and grades every entry as finished on the hardest difficulty.</summary>
    public void UnlockAllMaps()
    {
        for (int i = 0; i < MapScore.Length; i++) MapScore[i] = 3;
    }

    private static sbyte[] NewMapScore()
    {
        var score = new sbyte[SizeVectors.LEVELMAP];
        Array.Fill(score, (sbyte)-1);
        score[0] = 0;
        return score;
    }
}
