using System.Globalization;
using Engine.Core;
using Engine.UI;

/// <summary>The shop's money-for-an-advertisement panel: watch a rewarded video, get <see cref="m_extraMoney"/>.</summary>
public class ShowAdControl : Behaviour, EventsAds
{
    /// <summary>The reward.</summary>
    public uint m_extraMoney;

    /// <summary>Shows the money after the reward.</summary>
    public Text? m_textUpdate;

    /// <summary>The watch button.</summary>
    public SceneObject? m_button;

    /// <summary>The offer.</summary>
    public Text? m_detail;

    /// <summary>The waiting message.</summary>
    public Text? m_loding;

    // NOTE: at Start rather than Awake: the scene sets the widgets after the component is added.
    public override void Start() => Restore();

    public void ShowVideo()
    {
        // NOTE: the waiting state is set before asking, so an outcome reported at once (no advertising layer)
        // still leaves the panel as its outcome wants it.
        Show(m_detail?.sceneObject, false);
        Show(m_button, false);
        Show(m_loding?.sceneObject, true);
        if (GameManager.Instance == null)
        {
            Log.Error($"ShowAdControl '{name}': there is no game manager to show the advertisement");
            getFailedReward();
            return;
        }
        GameManager.Instance.ShowVideoRewardAd(this);
    }

    public void getEarnedReward()
    {
        Data_PlayerInformation player = DataController.getPlayerInformation();
        player.AddMoney(m_extraMoney);
        DataController.SavePlayerInformation();
        if (m_textUpdate != null) m_textUpdate.text = player.money.ToString(CultureInfo.InvariantCulture);
        Restore();
        sceneObject.SetActive(false);
    }

    public void getFailedReward()
    {
        Restore();
        sceneObject.SetActive(false);
    }

    private void Restore()
    {
        Show(m_detail?.sceneObject, true);
        Show(m_button, true);
        Show(m_loding?.sceneObject, false);
    }

    private static void Show(SceneObject? target, bool value)
    {
        if (target != null) target.SetActive(value);
    }
}
