using System.Numerics;
using Engine.Core;
using Engine.UI;

/// <summary>
/// One tab of the priced shop: a list of items and, for an owned item, the list of its materials, each with a buy
/// button. Pressing an option previews it; owned items and materials are put in use at once, the others offer their
/// price. A tab says what it sells through the abstract steps.
/// </summary>
public abstract class CustomShop : Behaviour
{
    public SkinCustom? m_SkinCustom;
    public SkinsController? m_SkinController;

    /// <summary>The material panel.</summary>
    public SceneObject? m_secondaryCustom;

    /// <summary>The buy button of an item.</summary>
    public SceneObject? m_mainButton;

    /// <summary>The buy button of a material.</summary>
    public SceneObject? m_buyButton;

    /// <summary>One rectangle per item, in item-index order.</summary>
    public RectTransform?[] m_mainOptions = [];

    /// <summary>The in-use mark of the item list.</summary>
    public RectTransform? m_mainCheck;

    /// <summary>The selection frame of the item list.</summary>
    public RectTransform? m_mainSelectorBox;

    /// <summary>The item list's scroll content.</summary>
    public RectTransform? m_mainScroll;

    /// <summary>One rectangle per material index.</summary>
    public RectTransform?[] m_secondaryOptions = [];

    public RectTransform? m_secondayCheck;
    public RectTransform? m_secondarySelectorBox;
    public RectTransform? m_secondaryScroll;

    /// <summary>The item and the material pressed last.</summary>
    public int m_indexMain;
    public int m_indexSecondary;

    /// <summary>The opening step: each time the tab shows.</summary>
    public override void OnEnable()
    {
        ResetScroll(m_mainScroll);
        UpdateMainInformation();
        Show(m_secondaryCustom, false);
        Show(m_mainButton, false);
        Show(m_buyButton, false);
    }

    /// <summary>Previews item <see cref="m_indexMain"/>: 1 owned, 0 for sale, 2 the bare entry.</summary>
    protected abstract byte MainState();

    /// <summary>Previews material <see cref="m_indexSecondary"/>; true when it is owned (and now in use).</summary>
    protected abstract bool SecondaryState();

    /// <summary>Prices (or none) on the item options, and the in-use mark.</summary>
    public abstract void UpdateMainInformation();

    /// <summary>Prices (or none) on the material options, and the in-use mark.</summary>
    public abstract void UpdateSecondaryInformation();

    /// <summary>The item buy button; a tab pays and takes the item first, then calls this.</summary>
    public virtual void BuyMain()
    {
        UpdateMainInformation();
        m_SkinCustom?.RefreshYourMoney();
        MainSelected(m_indexMain);
    }

    /// <summary>The material buy button; a tab pays and takes the material first, then calls this.</summary>
    public virtual void BuySecondary()
    {
        UpdateSecondaryInformation();
        m_SkinCustom?.RefreshYourMoney();
        SecondarySelected(m_indexSecondary);
    }

    /// <summary>An item option was pressed.</summary>
    public void MainSelected(int index)
    {
        m_indexMain = index;
        MoveOnto(m_mainSelectorBox, Option(m_mainOptions, index));
        Show(m_secondaryCustom, false);
        Show(m_mainButton, false);
        Show(m_buyButton, false);
        switch (MainState())
        {
            case 1:
                ResetScroll(m_secondaryScroll);
                Show(m_secondaryCustom, true);
                UpdateSecondaryInformation();
                break;
            case 0:
                Show(m_mainButton, true);
                break;
        }
        UpdateMainInformation();
    }

    /// <summary>A material option was pressed.</summary>
    public void SecondarySelected(int index)
    {
        m_indexSecondary = index;
        MoveOnto(m_secondarySelectorBox, Option(m_secondaryOptions, index));
        Show(m_buyButton, false);
        UpdateMainInformation();
        if (SecondaryState()) UpdateSecondaryInformation();
        else Show(m_buyButton, true);
    }

    // ---------------------------------------------------------------- for the tabs

    protected static Data_PlayerInformation Player => DataController.getPlayerInformation();

    /// <summary>Sets every option's price: 0 (none shown) when owned.</summary>
    protected static void ShowPrices(RectTransform?[] options, Func<int, bool> owned, Func<int, uint> price)
    {
        for (int i = 0; i < options.Length; i++)
        {
            CustomButton? button = options[i]?.sceneObject.GetComponent<CustomButton>();
            if (button != null) button.UpdatePrices(owned(i) ? 0u : price(i));
        }
    }

    /// <summary>Puts an in-use mark on option <paramref name="index"/>, or hides it when there is no such option.</summary>
    protected static void MarkInUse(RectTransform? mark, RectTransform?[] options, int index)
    {
        if (mark == null) return;
        RectTransform? option = Option(options, index);
        mark.sceneObject.SetActive(option != null && option.sceneObject.activeSelf);
        if (option != null) MoveOnto(mark, option);
    }

    protected static void Hide(RectTransform? mark)
    {
        if (mark != null) mark.sceneObject.SetActive(false);
    }

    /// <summary>
    /// Pays <paramref name="price"/> for something kept in <paramref name="file"/>. NOTE: a save that could not be read
    /// at start is not written this session, so nothing is sold into it (nor paid from an unreadable "playerInfo"):
    /// the player would pay and lose the purchase at the next start.
    /// </summary>
    protected bool Pay(uint price, string file)
    {
        foreach (string record in new[] { file, DataController.PlayerInformationFile })
        {
            string? path = SaveFiles.PathOf(record);
            if (path != null && SaveFiles.unreadable.Contains(path))
            {
                Log.Warning($"{GetType().Name} '{name}': the save \"{record}\" could not be read at start; nothing is sold until the game restarts");
                return false;
            }
        }
        if (Player.Buy(price)) return true;
        NoMoney();
        return false;
    }

    protected void NoMoney()
    {
        if (m_SkinCustom != null) m_SkinCustom.ShowAd();
        else Log.Warning($"{GetType().Name} '{name}': not enough money and no shop to offer an advertisement");
    }

    private static RectTransform? Option(RectTransform?[] options, int index) => (uint)index < (uint)options.Length ? options[index] : null;

    /// <summary>Re-parents a frame or mark onto an option and centres it there, over the option's own graphics.</summary>
    protected static void MoveOnto(RectTransform? frame, RectTransform? option)
    {
        if (frame == null || option == null) return;
        frame.transform.SetParent(option.transform, worldPositionStays: false);
        frame.transform.SetAsLastSibling();
        frame.anchorMin = frame.anchorMax = frame.pivot = new Vector2(0.5f, 0.5f);
        frame.anchoredPosition = Vector2.Zero;
    }

    private static void ResetScroll(RectTransform? content)
    {
        if (content != null) content.anchoredPosition = Vector2.Zero;
    }

    private static void Show(SceneObject? target, bool value)
    {
        if (target != null) target.SetActive(value);
    }
}
