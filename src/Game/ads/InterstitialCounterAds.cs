using System.Collections;
using System.Globalization;
using Engine.Core;
using Engine.UI;

/// <summary>
/// The countdown overlay before an interstitial: each time it is shown it freezes the game, counts
/// <see cref="m_timeShowAds"/> down to 0 at 0.7 s of real time per number, then hides itself, gives the game its
/// time back and restarts the interstitial period.
/// </summary>
public class InterstitialCounterAds : Behaviour, EventsAds
{
    /// <summary>Real seconds each number stays on screen.</summary>
    public const float SecondsPerNumber = 0.7f;

    public Text? m_timeLabel;

    /// <summary>The first number shown.</summary>
    public int m_timeShowAds = 4;

    /// <summary>Not read.</summary>
    public float m_time = 0.1f;

    // The time scale found when the overlay was shown.
    private float m_timeScale = 1f;

    [CloneIgnore] private bool _running;

    public override void OnEnable()
    {
        m_timeScale = Time.timeScale;
        Time.timeScale = 0f;
        _running = true;
        StartCoroutine(Countdown());
    }

    public override void OnDisable()
    {
        // NOTE: hidden from outside before the count ended: the game must not stay frozen.
        if (!_running) return;
        _running = false;
        Time.timeScale = m_timeScale;
    }

    private IEnumerator Countdown()
    {
        for (int i = m_timeShowAds; i >= 0; i--)
        {
            if (m_timeLabel != null) m_timeLabel.text = i.ToString(CultureInfo.InvariantCulture);
            yield return new WaitForSecondsRealtime(SecondsPerNumber);
        }
        _running = false;
        Time.timeScale = m_timeScale;
        if (GameManager.Instance?.CallAds is { } callAds) callAds.ShowInterstitial();
        else Log.Warning($"InterstitialCounterAds '{name}': no game manager with advertising; the interstitial period was not restarted");
        sceneObject.SetActive(false);
    }

    public void getEarnedReward() { }

    public void getFailedReward() { }
}
