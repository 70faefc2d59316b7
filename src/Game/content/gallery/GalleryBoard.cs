using System.Globalization;
using Engine.Core;
using Engine.UI;

/// <summary>
/// The range's displays on the HUD: the round clock with the running score while a round runs, and the result
/// board when it ends (it stays up until the next round starts).
/// </summary>
public class GalleryBoard : Behaviour
{
    public SceneObject? m_clockPanel;
    public Text? m_clock;
    public Text? m_runningScore;

    public SceneObject? m_resultPanel;
    public Text? m_hits;
    public Text? m_score;
    public Text? m_best;
    public Text? m_accuracy;

    /// <summary>The range is waiting for the button: no clock, no board.</summary>
    public void ShowIdle()
    {
        if (m_clockPanel != null) m_clockPanel.SetActive(false);
        if (m_resultPanel != null) m_resultPanel.SetActive(false);
    }

    public void ShowClock(float timeLeft, float score)
    {
        if (m_resultPanel != null && m_resultPanel.activeSelf) m_resultPanel.SetActive(false);
        if (m_clockPanel != null && !m_clockPanel.activeSelf) m_clockPanel.SetActive(true);
        if (m_clock != null) m_clock.text = Clock(timeLeft);
        if (m_runningScore != null) m_runningScore.text = Number(score);
    }

    public void ShowResult(GalleryRound.Result result)
    {
        if (m_clockPanel != null) m_clockPanel.SetActive(false);
        if (m_hits != null) m_hits.text = result.hits.ToString(CultureInfo.InvariantCulture);
        if (m_score != null) m_score.text = Number(result.score);
        if (m_best != null) m_best.text = result.hits == 0 ? "-" : Number(result.best);
        if (m_accuracy != null) m_accuracy.text = result.accuracy.ToString("0", CultureInfo.InvariantCulture) + "%";
        if (m_resultPanel != null) m_resultPanel.SetActive(true);
    }

    /// <summary>Whole seconds left as m:ss, rounded up (the clock shows 0:00 only when the round is over).</summary>
    public static string Clock(float seconds)
    {
        int s = (int)MathF.Ceiling(MathF.Max(0f, seconds));
        return $"{s / 60}:{(s % 60).ToString("00", CultureInfo.InvariantCulture)}";
    }

    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);
}
