/*
 * Assembles the shop screen as a tree of UI objects and wires its buttons to the components that
 * run it. Build makes the preview stand first, then the page with one SkinCustom, the tab bar,
 * three tabs from TabPanel and finally the offer card. The tabs share that SkinCustom and the
 * preview's SkinsController, and the money label is held by both the shop and the offer card. A
 * component has to be added before its buttons, because the buttons take its methods as click
 * handlers. After Build returns, control passes through those handlers; no code here runs per
 * frame.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// Builds the shop's page of the menu: on the left a panel with the money, the tab bar and, per tab, the item list
/// and the material list with their buy buttons; on the right the street shows the preview stand. When the money is
/// short a card offers a rewarded video for money.
/// </summary>
public static class ShopPage
{
    /// <summary>Money paid for a watched video.</summary>
    public const uint VideoReward = 300;

    // Prices of all twelve weapons (the first six as the shop has always asked).
    public static readonly uint[] WeaponPrices = [100, 250, 450, 600, 350, 150, 400, 550, 700, 900, 800, 500];

    private const float PanelWidth = 600f;
    private const float RowHeight = 44f;
    private const float RowGap = 6f;
    private const float ItemsWidth = 318f;
    /// <summary>
    /// What remains of the panel after 28 of padding on both sides, the item column and a gap of
    /// 14: 600 - 56 - 318 - 14 = 212. Widening ItemsWidth narrows the material column by the same
    /// amount.
    /// </summary>
    private const float MaterialsWidth = PanelWidth - 56f - ItemsWidth - 14f;

    /// <summary>The tabs and what they hold, for tests and the shop bot.</summary>
    public sealed class Tabs
    {
        /// <summary>
        /// The null! initialisers only quiet the compiler. Build fills these fields step by step,
        /// so they can be relied on once it has returned, not while it is still running.
        /// </summary>
        public SkinCustom shop = null!;
        public CustomControl bar = null!;
        public WeaponCustom weapons = null!;
        public GlovesCustom gloves = null!;
        public JacketCustom jackets = null!;
        public ShowAdControl offer = null!;
        public ShopTurntable turntable = null!;
        public Button weaponsTab = null!, glovesTab = null!, jacketsTab = null!;
    }

    /// <summary>
    /// Returns the page's root and hands out the components through tabs. The preview stand is a
    /// child of the camera, not of this page, so hiding or destroying the page does not by itself
    /// take the stand along.
    /// </summary>
    public static RectTransform Build(Transform canvas, MenuController menu, Camera camera, out Tabs tabs)
    {
        ShopPreview.Parts preview = ShopPreview.Build(camera);
        RectTransform page = MenuUi.Page(canvas, "Shop page");
        tabs = new Tabs { turntable = preview.turntable };

        SkinCustom shop = page.sceneObject.AddComponent<SkinCustom>();
        shop.m_player = preview.root;
        // Weapons and hands are parallel arrays indexed by weapon id. An entry is null where the
        // weapon's template failed to load, and a hands entry is also null where the model has no
        // HandsSkin, so readers must check before use.
        shop.m_playerWeapon = preview.weapons;
        shop.m_handsSkins = preview.hands;
        // The spread makes a new collection, so a change to the shop's prices cannot reach the
        // static table.
        shop.m_WeaponsPrice = [.. WeaponPrices];
        tabs.shop = shop;

        Image panel = MenuUi.PanelImage(page.transform, "Panel", MenuUi.Panel, 16);
        // The height is worked out again as panelHeight below, which sizes the lists. Change both
        // together, or the lists and the panel no longer match.
        MenuUi.Place(panel, MenuUi.TopLeft, new Vector2(40f, -MenuPages.TopMargin - 4f), new Vector2(PanelWidth, 720f - MenuPages.TopMargin - 24f));
        Transform p = panel.transform;
        Text heading = MenuUi.Heading(p, "Heading", TextIds.ShopTitle);
        MenuUi.TopRow(heading, 18f, 44f, 28f);
        Button back = MenuUi.TextButton(p, "Back", TextIds.CommonBack, new Vector2(140f, 40f), menu.Back, MenuUi.BodySize);
        MenuUi.Place(back, MenuUi.TopRight, new Vector2(-22f, -20f), new Vector2(140f, 40f));
        // Half a turn about Z makes the arrow point the opposite way. Only the icon is rotated, so
        // the button's text stays upright.
        MenuUi.ButtonIcon(back, IconKind.Arrow, MenuUi.Accent, 18f, 16f).transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);

        // The money: coin, label, amount.
        Image coin = UiBuilder.CreateImage(p, "Coin", Vector2.Zero, MenuUi.Accent, SpriteFactory.Circle(64));
        coin.raycastTarget = false;
        MenuUi.Place(coin, MenuUi.TopLeft, new Vector2(30f, -78f), new Vector2(20f, 20f));
        Text moneyLabel = MenuUi.Label(p, "Money label", TextIds.ShopYourMoney, MenuUi.SmallSize + 1, plusText: ":");
        moneyLabel.color = MenuUi.MutedText;
        moneyLabel.horizontalOverflow = HorizontalWrapMode.Overflow;
        MenuUi.Place(moneyLabel, MenuUi.TopLeft, new Vector2(58f, -74f), new Vector2(200f, 28f));
        Text money = MenuUi.Plain(p, "Money", "", MenuUi.BodySize + 4, TextAnchor.MiddleRight);
        money.color = MenuUi.Accent;
        MenuUi.Place(money, MenuUi.TopRight, new Vector2(-28f, -72f), new Vector2(200f, 30f));
        // The same Text is passed to Offer below, so the shop and the reward card work on one
        // label. It starts empty, as no amount is known while building.
        shop.m_myMoney = money;

        // The tab bar.
        CustomControl bar = panel.sceneObject.AddComponent<CustomControl>();
        bar.m_selectedColor = MenuUi.Accent;
        bar.m_normalColor = MenuUi.Button;
        tabs.bar = bar;
        // Three tabs share the padded width less two gaps of 8: (600 - 56 - 16) / 3 = 176. The 8
        // is repeated in Tab's position formula and has to agree with the 16 here.
        const float tabW = (PanelWidth - 56f - 16f) / 3f;
        tabs.weaponsTab = Tab(p, "Weapons tab", TextIds.ShopWeapons, 0, tabW, bar.SelectWeapon);
        tabs.glovesTab = Tab(p, "Gloves tab", TextIds.ShopGloves, 1, tabW, bar.SelectGloves);
        tabs.jacketsTab = Tab(p, "Jackets tab", TextIds.ShopJackets, 2, tabW, bar.SelectJacket);
        // The bar needs the background images themselves to colour them. The casts throw if a
        // button's target graphic is not an Image, so Tab must keep returning buttons with an
        // Image behind them.
        bar.m_weapon = (Image)tabs.weaponsTab.targetGraphic!;
        bar.m_gloves = (Image)tabs.glovesTab.targetGraphic!;
        bar.m_jacket = (Image)tabs.jacketsTab.targetGraphic!;

        float panelHeight = 720f - MenuPages.TopMargin - 24f;
        // The three calls differ in the component type, the text lists and checkItems. Passing the
        // same preview.table that the preview's hands use ties the tabs to the models on the
        // stand.
        tabs.weapons = TabPanel<WeaponCustom>(p, "Weapons", panelHeight, shop, preview.table, TextIds.WeaponNames, TextIds.WeaponMaterialNames, checkItems: false);
        tabs.gloves = TabPanel<GlovesCustom>(p, "Gloves", panelHeight, shop, preview.table, TextIds.GlovesNames, TextIds.GlovesMaterialNames, checkItems: true);
        tabs.jackets = TabPanel<JacketCustom>(p, "Jackets", panelHeight, shop, preview.table, TextIds.JacketNames, TextIds.JacketMaterialNames, checkItems: true);
        bar.m_optionsWeapon = tabs.weapons.sceneObject;
        bar.m_optionsGloves = tabs.gloves.sceneObject;
        bar.m_optionsJacket = tabs.jackets.sceneObject;
        tabs.gloves.sceneObject.SetActive(false);
        tabs.jackets.sceneObject.SetActive(false);
        // Selecting comes last because the bar must already have its colours, images and option
        // objects. Going through the handler the tab button uses puts the bar in the same state as
        // a click on Weapons.
        bar.SelectWeapon();

        // The hint under the stand.
        Text hint = MenuUi.Label(page.transform, "Preview hint", TextIds.ShopPreview, MenuUi.SmallSize, TextAnchor.MiddleCenter);
        hint.color = MenuUi.MutedText;
        hint.effect = TextEffect.Shadow;
        MenuUi.Place(hint, MenuUi.BottomRight, new Vector2(-150f, 40f), new Vector2(360f, 26f));

        tabs.offer = Offer(page.transform, money);
        // The shop gets the card's scene object, which Offer returns inactive, so the card stays
        // out of sight until something activates it.
        shop.m_showAd = tabs.offer.sceneObject;
        return page;
    }

    private static Button Tab(Transform parent, string name, string textId, int index, float width, Action onClick)
    {
        Button tab = MenuUi.TextButton(parent, name, textId, new Vector2(width, 42f), onClick, MenuUi.BodySize);
        // Steps by width plus a gap of 8 from the left padding. With a width of 176 the tabs start
        // at 28, 212 and 396, and the last ends at 572, which leaves 28 on the right.
        MenuUi.Place(tab, MenuUi.TopLeft, new Vector2(28f + index * (width + 8f), -116f), new Vector2(width, 42f));
        Text label = MenuUi.ButtonLabel(tab);
        label.horizontalOverflow = HorizontalWrapMode.Wrap;
        return tab;
    }

    // One tab: the item list on the left, the material panel on the right, a buy button under each.
    private static T TabPanel<T>(Transform parent, string name, float panelHeight, SkinCustom shop, SkinsController table,
        IReadOnlyList<string> itemNames, IReadOnlyList<string> materialNames, bool checkItems) where T : CustomShop, new()
    {
        RectTransform area = MenuUi.Group(parent, name);
        MenuUi.Fill(area);
        // Fill stretches the group over the panel, and these offsets then inset it, so they must
        // follow it. The 172 at the top clears the tab bar, which ends at 116 + 42 = 158, with 14
        // to spare.
        area.offsetMin = new Vector2(28f, 22f);
        area.offsetMax = new Vector2(-28f, -172f);
        // Repeats the vertical insets above as a number, because the lists need a fixed height.
        // Changing an offset without this line shifts the lists against the buttons.
        float height = panelHeight - 172f - 22f;
        // Added before the lists and buttons, since their handlers call into it. The fields are
        // assigned further down, which is early enough because the handlers run on a click.
        T tab = area.sceneObject.AddComponent<T>();
        tab.m_SkinCustom = shop;
        tab.m_SkinController = table;

        // Items.
        float listHeight = height - 60f;
        ScrollRect items = List(area.transform, "Items", ItemsWidth, listHeight, itemNames, out RectTransform?[] itemOptions, index => tab.MainSelected(index));
        MenuUi.Place(items, MenuUi.TopLeft, Vector2.Zero, new Vector2(ItemsWidth, listHeight));
        tab.m_mainOptions = itemOptions;
        tab.m_mainScroll = items.content;
        // The frame starts as a child of the first row, so option 0 is framed at first. This
        // indexing throws on an empty name list, so each tab needs at least one item and, below,
        // one material.
        tab.m_mainSelectorBox = Frame(itemOptions[0]!.transform, "Item frame", ItemsWidth - 12f);
        tab.m_mainCheck = Check(items.content!.transform, "Item in use", ItemsWidth - 12f);
        if (!checkItems) tab.m_mainCheck.sceneObject.SetActive(false);
        Button buyItem = BuyButton(area.transform, "Buy item", tab.BuyMain);
        MenuUi.Place(buyItem, MenuUi.BottomLeft, Vector2.Zero, new Vector2(ItemsWidth, 48f));
        tab.m_mainButton = buyItem.sceneObject;

        // Materials of an owned item.
        RectTransform materials = MenuUi.Group(area.transform, "Materials");
        MenuUi.Place(materials, MenuUi.TopRight, Vector2.Zero, new Vector2(MaterialsWidth, height));
        Text caption = MenuUi.Label(materials.transform, "Caption", TextIds.ShopMaterials, MenuUi.SmallSize + 1);
        caption.color = MenuUi.MutedText;
        MenuUi.TopRow(caption, 0f, 26f, 4f);
        // The caption takes the top 32, and the list is moved down by the same 32, so both lists
        // end at the same height above their buy buttons.
        float materialsHeight = listHeight - 32f;
        ScrollRect list = List(materials.transform, "List", MaterialsWidth, materialsHeight, materialNames, out RectTransform?[] materialOptions, index => tab.SecondarySelected(index));
        MenuUi.Place(list, MenuUi.TopLeft, new Vector2(0f, -32f), new Vector2(MaterialsWidth, materialsHeight));
        tab.m_secondaryCustom = materials.sceneObject;
        tab.m_secondaryOptions = materialOptions;
        tab.m_secondaryScroll = list.content;
        tab.m_secondarySelectorBox = Frame(materialOptions[0]!.transform, "Material frame", MaterialsWidth - 12f);
        tab.m_secondayCheck = Check(list.content!.transform, "Material in use", MaterialsWidth - 12f);
        // A child of the area, not of the materials group, so hiding the group does not hide this
        // button. Its own scene object has to be switched separately.
        Button buyMaterial = BuyButton(area.transform, "Buy material", tab.BuySecondary);
        MenuUi.Place(buyMaterial, MenuUi.BottomRight, Vector2.Zero, new Vector2(MaterialsWidth, 48f));
        tab.m_buyButton = buyMaterial.sceneObject;
        return tab;
    }

    // A scrolling list of named options, each with its price (or "Owned") on the right.
    private static ScrollRect List(Transform parent, string name, float width, float height, IReadOnlyList<string> names,
        out RectTransform?[] options, Action<int> pressed)
    {
        // Content height is one step of 44 + 6 = 50 per name, so twelve names give 600, including
        // a gap after the last row. The row positions below use the same step.
        ScrollRect scroll = UiBuilder.CreateScrollView(parent, name, new Vector2(width, height), names.Count * (RowHeight + RowGap));
        if (scroll.GetComponent<Image>() is { } back) back.color = new Color(0f, 0f, 0f, 0.22f);
        Transform rows = scroll.content!.transform;
        // Options keep the order of the names, so an array index, a row and the number sent to the
        // pressed handler mean the same option.
        options = new RectTransform?[names.Count];
        for (int i = 0; i < names.Count; i++)
        {
            // A copy per pass is needed because the lambda captures the variable, not its value.
            // Capturing i would make every row report the final count, for instance 12 in a list
            // of twelve.
            int index = i;
            Image row = UiBuilder.CreateImage(rows, "Option " + i, Vector2.Zero, MenuUi.Row, SpriteFactory.RoundedRect(8), ImageType.Sliced);
            MenuUi.TopRow(row, i * (RowHeight + RowGap), RowHeight, 0f);
            var button = row.sceneObject.AddComponent<Button>();
            button.targetGraphic = row;
            button.colors = UiBuilder.buttonColors;
            button.onClick.AddListener(() => pressed(index));

            Text label = MenuUi.Label(row.transform, "Name", names[i], MenuUi.SmallSize + 1);
            MenuUi.Fill(label);
            // The left inset of 34 leaves room for the check, which covers 8 to 28 in a mark of
            // row size. The right inset of 78 clears the owned tag, 68 wide and 8 from the edge.
            label.rectTransform.offsetMin = new Vector2(34f, 2f);
            label.rectTransform.offsetMax = new Vector2(-78f, -2f);

            Text price = MenuUi.Plain(row.transform, "Price", "", MenuUi.SmallSize + 1, TextAnchor.MiddleRight);
            price.color = MenuUi.Accent;
            MenuUi.Place(price, MenuUi.MiddleRight, new Vector2(-10f, 0f), new Vector2(72f, 28f));
            // The tag and the price occupy the same right end of the row and would overlap if
            // shown together. CustomButton receives both, so it can switch between them.
            Image owned = MenuUi.Tag(row.transform, "Owned", new Color(0.2f, 0.32f, 0.22f, 0.9f), out Text ownedText, TextIds.ShopOwned, fontSize: 11);
            ownedText.color = MenuUi.Good;
            ownedText.horizontalOverflow = HorizontalWrapMode.Wrap;
            MenuUi.Place(owned, MenuUi.MiddleRight, new Vector2(-8f, 0f), new Vector2(68f, 20f));
            CustomButton custom = row.sceneObject.AddComponent<CustomButton>();
            custom.m_prices = price;
            custom.m_owned = owned.sceneObject;
            options[i] = row.rectTransform;
        }
        return scroll;
    }

    // The selection frame: an amber outline the size of a row.
    private static RectTransform Frame(Transform parent, string name, float width)
    {
        Image frame = UiBuilder.CreateImage(parent, name, new Vector2(width, RowHeight), MenuUi.Accent, SpriteFactory.RoundedRectOutline(8, 2), ImageType.Sliced);
        // The frame lies over a row, so it must not catch the pointer, or clicks on the framed
        // option would not reach its button.
        frame.raycastTarget = false;
        frame.sceneObject.SetActive(true);
        return frame.rectTransform;
    }

    // The in-use mark: a row-sized rectangle with a check at its left end.
    private static RectTransform Check(Transform parent, string name, float width)
    {
        // The mark is a plain rectangle without a graphic; only the tick inside it is drawn. Its
        // row size lets it be laid over a row while the tick keeps its place at the left. It
        // starts hidden.
        RectTransform mark = UiBuilder.CreateRect(parent, name, new Vector2(width, RowHeight));
        Image tick = UiBuilder.CreateImage(mark.transform, "Check", Vector2.Zero, MenuUi.Good, SpriteFactory.Icon(IconKind.Check));
        tick.raycastTarget = false;
        MenuUi.Place(tick, MenuUi.MiddleLeft, new Vector2(8f, 0f), new Vector2(20f, 20f));
        mark.sceneObject.SetActive(false);
        return mark;
    }

    /// <summary>
    /// Starts hidden, so the owning tab has to activate it through the scene object it is given.
    /// The 200 by 48 size is provisional: TabPanel places the button again at the width of its
    /// column.
    /// </summary>
    private static Button BuyButton(Transform parent, string name, Action onClick)
    {
        Button buy = MenuUi.Primary(MenuUi.TextButton(parent, name, TextIds.ShopBuy, new Vector2(200f, 48f), onClick, MenuUi.BodySize));
        MenuUi.ButtonIcon(buy, IconKind.Star, new Color(0.12f, 0.08f, 0.05f), 18f, 16f);
        buy.sceneObject.SetActive(false);
        return buy;
    }

    // The card shown when the money is short: watch a video for money, or close it.
    private static ShowAdControl Offer(Transform page, Text money)
    {
        RectTransform root = MenuUi.Page(page, "Money offer");
        // Covers the whole page and, unlike the coin or the frame, keeps its raycast target on, so
        // presses beside the card land here.
        Image shade = UiBuilder.CreateImage(root.transform, "Shade", Vector2.Zero, new Color(0f, 0f, 0f, 0.6f));
        MenuUi.Fill(shade);
        Image card = MenuUi.PanelImage(root.transform, "Card", MenuUi.PanelLight, 16);
        MenuUi.Place(card, MenuUi.Center, Vector2.Zero, new Vector2(520f, 260f));
        Text title = MenuUi.Heading(card.transform, "Title", TextIds.ShopNotEnoughMoney, 28, TextAnchor.MiddleCenter);
        MenuUi.TopRow(title, 26f, 40f, 20f);
        // The dollar sign before the brace is literal text, so a reward of 300 is appended as "
        // (+$300)". Using the constant keeps the promise equal to m_extraMoney below.
        Text detail = MenuUi.Label(card.transform, "Detail", TextIds.ShopWatchForMoney, MenuUi.BodySize, TextAnchor.MiddleCenter, plusText: $" (+${VideoReward})");
        detail.color = MenuUi.MutedText;
        MenuUi.TopRow(detail, 78f, 56f, 24f);
        Text waiting = MenuUi.Label(card.transform, "Waiting", TextIds.ShopWaitingVideo, MenuUi.BodySize, TextAnchor.MiddleCenter);
        MenuUi.TopRow(waiting, 96f, 30f, 24f);
        // This line spans 96 to 126 from the card's top, inside the detail's 78 to 134, so the two
        // texts must not show together. Detail is the one visible at first.
        waiting.sceneObject.SetActive(false);

        ShowAdControl offer = root.sceneObject.AddComponent<ShowAdControl>();
        Button watch = MenuUi.Primary(MenuUi.TextButton(card.transform, "Watch", TextIds.ShopWatch, new Vector2(220f, 48f), offer.ShowVideo, MenuUi.BodySize));
        MenuUi.Place(watch, MenuUi.BottomCenter, new Vector2(-120f, 26f), new Vector2(220f, 48f));
        watch.rectTransform.pivot = new Vector2(0.5f, 0f);
        MenuUi.ButtonIcon(watch, IconKind.Play, new Color(0.12f, 0.08f, 0.05f), 18f, 16f);
        // Closing the card takes the getFailedReward path, so any change to that method also
        // affects a player who simply declines the video.
        Button close = MenuUi.TextButton(card.transform, "Close", TextIds.CommonBack, new Vector2(180f, 48f), offer.getFailedReward, MenuUi.BodySize);
        // With centred pivots the watch button spans -230 to -10 and this one 20 to 200 around the
        // card's middle, leaving a gap of 30.
        MenuUi.Place(close, MenuUi.BottomCenter, new Vector2(110f, 26f), new Vector2(180f, 48f));
        close.rectTransform.pivot = new Vector2(0.5f, 0f);

        offer.m_extraMoney = VideoReward;
        offer.m_textUpdate = money;
        offer.m_button = watch.sceneObject;
        offer.m_detail = detail;
        offer.m_loding = waiting;
        // Hidden once it is wired, so opening the shop page does not show the card.
        root.sceneObject.SetActive(false);
        return offer;
    }
}
