using System.Globalization;
using Engine.Core;
using Engine.Mathematics;
using Engine.UI;

/// <summary>
/// The end-of-level and lost screen: the level's six counters, the money it paid, the continue button, and the two
/// rewarded offers (double the money, come back to life), each with its <see cref="Counter"/> that lets it expire.
/// </summary>
public class WaitingRoomUI : Behaviour, EventsAds, IWaitingRoom
{
    public static readonly Color MoneyColor = new(0f, 1f, 0f);
    public static readonly Color NoMoneyColor = new(1f, 0f, 0f);

    public Text? m_zombieKilled;
    public Text? m_humanKilled;
    public Text? m_bulletsShooting;
    public Text? m_weaponFound;
    public Text? m_bulletsFound;
    public Text? m_medkitFound;

    /// <summary>The finished-level background.</summary>
    public SceneObject? m_backgroundFinish;

    /// <summary>The money display.</summary>
    public SceneObject? m_moneyFinish;

    public Text? m_money;

    /// <summary>The lost panel.</summary>
    public SceneObject? m_lost;

    /// <summary>The continue button.</summary>
    public SceneObject? m_next;

    /// <summary>The come-back-to-life offer (carries a <see cref="Counter"/>).</summary>
    public SceneObject? m_respawn;

    /// <summary>The double-money offer (carries a <see cref="Counter"/>).</summary>
    public SceneObject? m_moreMoney;

    // The level the continue button loads.
    private MapLevel m_nextScene = MapLevel.None;

    /// <summary>
    /// The survival lost screen offers the come-back too (once: the offer goes when it is taken, refused or runs
    /// out). Off, the survival lost screen only pays.
    /// </summary>
    public bool m_survivalComeBack;

    [CloneIgnore] private bool _warnedNoLevel;

    // What the survival lost screen has paid so far in this level: a death after a come-back pays only the rest.
    [CloneIgnore] private uint _survivalPaid;

    /// <summary>The level the continue button loads.</summary>
    public MapLevel nextScene => m_nextScene;

    public override void OnEnable()
    {
        GameController? level = Level();
        Text?[] counters = [m_zombieKilled, m_humanKilled, m_bulletsShooting, m_weaponFound, m_bulletsFound, m_medkitFound];
        for (int i = 0; i < counters.Length; i++)
        {
            if (counters[i] == null) continue;
            ushort value = level != null && i < level.m_counterStats.Length ? level.m_counterStats[i] : (ushort)0;
            counters[i]!.text = value.ToString(CultureInfo.InvariantCulture);
        }
        if (m_money != null) m_money.text = Money(level).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The level was finished: pays its money, shows the finished screen and writes "playerInfo".</summary>
    public void Initial(MapLevel mapLevel)
    {
        m_nextScene = mapLevel;
        if (mapLevel == MapLevel.None) return;
        LoadMoney();
        Show(m_backgroundFinish, true);
        Show(m_moneyFinish, true);
        Show(m_lost, false);
        Show(m_next, true);
        DataController.SavePlayerInformation();
    }

    public void NextScene()
    {
        if (GameManager.Instance == null)
        {
            Log.Error($"WaitingRoomUI '{name}': there is no game manager to load {m_nextScene}");
            return;
        }
        GameManager.Instance.LoadScene(m_nextScene);
    }

    public void SetScene(MapLevel map) => m_nextScene = map;

    public void OpenRewardAd()
    {
        if (GameManager.Instance == null)
        {
            Log.Error($"WaitingRoomUI '{name}': there is no game manager to show the advertisement");
            getFailedReward();
            return;
        }
        GameManager.Instance.ShowVideoRewardAd(this);
    }

    public void ShowLostUI()
    {
        sceneObject.SetActive(true);
        Show(m_moneyFinish, false);
        Show(m_lost, true);
    }

    public void ShowLostSurvivalUI()
    {
        sceneObject.SetActive(true);
        // NOTE: the money shown is the level's whole earning; what an earlier death already paid is not paid again.
        uint v = Money(Level());
        if (m_money != null)
        {
            m_money.text = v.ToString(CultureInfo.InvariantCulture);
            m_money.color = v != 0 ? MoneyColor : NoMoneyColor;
        }
        if (v > _survivalPaid) DataController.getPlayerInformation().AddMoney(v - _survivalPaid);
        _survivalPaid = Math.Max(_survivalPaid, v);
        Show(m_moneyFinish, true);
        Show(m_lost, true);
        if (!m_survivalComeBack) Show(m_respawn, false);
    }

    public void HideLostUI()
    {
        sceneObject.SetActive(false);
        Show(m_moneyFinish, false);
        Show(m_lost, false);
    }

    public void getEarnedReward()
    {
        if (m_lost != null && m_lost.activeSelf)
        {
            // The come-back offer was watched.
            if (GameController.Instance != null) GameController.Instance.Respawn();
            else Log.Warning($"WaitingRoomUI '{name}': no level controller to bring the player back");
            Offer(m_respawn, false);
            return;
        }
        // The double-money offer: the level pays its money a second time.
        Show(m_next, true);
        Show(m_moneyFinish, true);
        uint v = Money(Level());
        if (m_money != null)
        {
            m_money.text = unchecked(2u * v).ToString(CultureInfo.InvariantCulture);
            m_money.color = v != 0 ? MoneyColor : NoMoneyColor;
        }
        DataController.getPlayerInformation().AddMoney(v);
        Offer(m_moreMoney, false);
        DataController.SavePlayerInformation();
    }

    public void getFailedReward()
    {
        Offer(m_respawn, false);
        Offer(m_moreMoney, false);
    }

    // Money award: shown, added in memory, green when there is some.
    private void LoadMoney()
    {
        uint v = Money(Level());
        if (m_money != null)
        {
            m_money.text = v.ToString(CultureInfo.InvariantCulture);
            m_money.color = v != 0 ? MoneyColor : NoMoneyColor;
        }
        DataController.getPlayerInformation().AddMoney(v);
    }

    // The offer's counter back to normal, then the offer shown or hidden.
    private static void Offer(SceneObject? offer, bool shown)
    {
        if (offer == null) return;
        Counter? counter = offer.GetComponent<Counter>();
        if (counter != null) counter.Normal();
        offer.SetActive(shown);
    }

    private static uint Money(GameController? level) => level != null ? level.getMoneyLevel() : 0u;

    private GameController? Level()
    {
        if (GameController.Instance != null) return GameController.Instance;
        if (!_warnedNoLevel)
        {
            _warnedNoLevel = true;
            Log.Warning($"WaitingRoomUI '{name}': no level controller; the counters and the money show 0");
        }
        return null;
    }

    private static void Show(SceneObject? target, bool value)
    {
        if (target != null) target.SetActive(value);
    }
}
