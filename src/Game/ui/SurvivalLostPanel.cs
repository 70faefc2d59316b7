using System.Globalization;
using Engine.Core;
using Engine.UI;

/// <summary>
/// The survival part of the lost screen: the round the player reached, and the scene's best round and most kills
/// (the run is entered into the records each time the screen opens, so a record set now shows at once).
/// </summary>
public class SurvivalLostPanel : Behaviour
{
    public SurvivalMode? m_mode;

    /// <summary>The survival scene the records are kept under.</summary>
    public string m_scene = "";

    public Text? m_round;
    public Text? m_best;
    public Text? m_mostKills;

    /// <summary>Shown when this run set a record.</summary>
    public SceneObject? m_newBest;

    public override void OnEnable()
    {
        if (m_mode == null)
        {
            Log.Warning($"SurvivalLostPanel '{name}': no survival mode to read the round from");
            return;
        }
        int round = m_mode.roundReached, kills = m_mode.zombiesKilled;
        SurvivalRecords.Record record = SurvivalRecords.Submit(m_scene, round, kills, out bool improved);
        if (m_round != null) m_round.text = round.ToString(CultureInfo.InvariantCulture);
        if (m_best != null) m_best.text = Format(TextIds.EndBestRound, record.bestRound);
        if (m_mostKills != null) m_mostKills.text = Format(TextIds.EndMostKills, record.mostKills);
        if (m_newBest != null) m_newBest.SetActive(improved);
    }

    private static string Format(string id, int value) =>
        string.Format(CultureInfo.InvariantCulture, Texts.Get(id).getText(), value.ToString(CultureInfo.InvariantCulture));
}
