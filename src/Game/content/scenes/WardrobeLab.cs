/*
 * Builds the wardrobe screen as a scene that loads in steps. Build sets up the menu backdrop and
 * the preview stand first, then puts one SkinCustom on the page and hands it the stand's parts.
 * Three columns follow, for weapons, gloves and jackets, where List makes an item list and a
 * material list that are linked as parent and child and report to that same SkinCustom. The
 * unlock, Apply and Restart buttons call straight into it, so this class only lays out and wires,
 * and keeps no record of what is chosen. The finished controls are published through the static
 * current.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// "WardrobeLab" (extras): every weapon finish, gloves and jacket to try on the preview stand in the menu's street,
/// through item and material lists (<see cref="MaterialController"/>). Whatever is not owned yet can be unlocked
/// here for $0; Apply writes the choices, Restart puts the saved look back on the stand.
/// </summary>
public static class WardrobeLab
{
    public const string SceneName = "WardrobeLab";

    /// <summary>
    /// Shared by the layout sums in Build and List: rows repeat every 38 units (34 + 4), columns
    /// every 252 (236 + a gap of 16).
    /// </summary>
    private const float ColumnWidth = 236f;
    private const float RowHeight = 34f;
    private const float RowGap = 4f;

    public static void Register() => SceneManager.RegisterScene(SceneName, Build);

    /// <summary>What a test or bot presses: the three pairs of lists and the screen's buttons.</summary>
    public sealed class Parts
    {
        /// <summary>
        /// The arrays are indexed by column, which equals the type number given to the lists: 0
        /// weapons, 1 gloves, 2 jackets. So items[1] and materials[1] are the two glove lists.
        /// </summary>
        public SkinCustom shop = null!;
        public MaterialController[] items = [];
        public MaterialController[] materials = [];
        public Button apply = null!, restart = null!;
    }

    /// <summary>The parts of the wardrobe last built.</summary>
    public static Parts? current { get; private set; }

    /// <summary>
    /// Runs in steps as the caller enumerates it, yielding 0.5 once the stand exists and 1 when the
    /// page is wired. The order matters: the stand must exist before the shop gets its parts, and
    /// the shop before the lists and buttons that refer to it.
    /// </summary>
    private static IEnumerable<float> Build()
    {
        UISystem.Install();
        LevelSetup.EnsureGameManager();
        Camera camera = MenuBackdrop.Build();
        ShopPreview.Parts preview = ShopPreview.Build(camera);
        yield return 0.5f;

        Canvas canvas = UiBuilder.CreateCanvas("Wardrobe Canvas");
        Transform root = canvas.transform;
        // As a child of the canvas, the event system is destroyed together with it.
        UiBuilder.CreateEventSystem().transform.SetParent(root, worldPositionStays: false);
        RectTransform page = MenuUi.Page(root, "Wardrobe");
        var parts = new Parts();
        SkinCustom shop = page.sceneObject.AddComponent<SkinCustom>();
        shop.m_player = preview.root;
        shop.m_playerWeapon = preview.weapons;
        shop.m_handsSkins = preview.hands;
        parts.shop = shop;

        // Three columns of 236, two gaps of 16 and a margin of 24 on both sides: 708 + 32 + 48 =
        // 788.
        const float panelWidth = ColumnWidth * 3f + 16f * 2f + 48f;
        Image panel = MenuUi.PanelImage(page.transform, "Panel", MenuUi.Panel, 16);
        // The top offset and the height together put the panel's lower edge 700 units below the
        // page's top, whatever TopMargin is.
        MenuUi.Place(panel, MenuUi.TopLeft, new Vector2(24f, -MenuPages.TopMargin - 4f), new Vector2(panelWidth, 720f - MenuPages.TopMargin - 24f));
        Transform p = panel.transform;
        Text heading = MenuUi.Heading(p, "Heading", TextIds.LevelName(SceneName));
        MenuUi.TopRow(heading, 16f, 40f, 24f);
        Text money = MenuUi.Plain(p, "Money", "", MenuUi.BodySize, TextAnchor.MiddleRight);
        money.color = MenuUi.Accent;
        MenuUi.Place(money, MenuUi.TopRight, new Vector2(-24f, -22f), new Vector2(160f, 30f));
        shop.m_myMoney = money;

        (sbyte type, string title, IReadOnlyList<string> items, IReadOnlyList<string> materials)[] columns =
        [
            (0, TextIds.ShopWeapons, TextIds.WeaponNames, TextIds.WeaponMaterialNames),
            (1, TextIds.ShopGloves, TextIds.GlovesNames, TextIds.GlovesMaterialNames),
            (2, TextIds.ShopJackets, TextIds.JacketNames, TextIds.JacketMaterialNames),
        ];
        parts.items = new MaterialController[columns.Length];
        parts.materials = new MaterialController[columns.Length];
        for (int c = 0; c < columns.Length; c++)
        {
            var (type, title, items, materials) = columns[c];
            RectTransform column = MenuUi.Group(p, title);
            // Column 2 starts at 24 + 2 * 252 = 528 and ends at 764, which leaves the right margin
            // of 24 in the 788 wide panel. Changing the gap of 16 means changing it in panelWidth
            // and in the second unlock button's position too.
            MenuUi.Place(column, MenuUi.TopLeft, new Vector2(24f + c * (ColumnWidth + 16f), -70f), new Vector2(ColumnWidth, 440f));
            Text caption = MenuUi.Label(column.transform, "Caption", title, MenuUi.SmallSize + 1);
            caption.color = MenuUi.MutedText;
            MenuUi.TopRow(caption, 0f, 24f, 2f);
            MaterialController itemList = List(column.transform, "Items", 28f, 240f, items, shop, type, 0);
            // The material list sits two levels down in its own panel, which the item list shows and hides.
            RectTransform materialPanel = MenuUi.Group(column.transform, "Materials panel");
            // The item list covers 28 to 268 of the column; after a gap of 8 the materials take
            // 276 to 440, exactly the column's height.
            MenuUi.TopRow(materialPanel, 276f, 164f, 0f);
            // Has no look of its own; it supplies the extra level between the panel and the
            // material list, so removing it changes the depth described above.
            RectTransform holder = MenuUi.Group(materialPanel.transform, "Holder");
            MenuUi.Fill(holder);
            MaterialController materialList = List(holder.transform, "Materials", 0f, 164f, materials, shop, type, 1);
            // The pair is linked both ways, and only after both lists exist.
            itemList.m_child = materialList;
            materialList.m_parent = itemList;
            parts.items[c] = itemList;
            parts.materials[c] = materialList;
        }

        // The free unlock buttons ("$0") and the screen's own buttons.
        (Button buyMesh, Text meshPrice) = BuyButton(p, "Unlock item", shop.BuyMesh, new Vector2(24f, 74f));
        (Button buyMaterial, Text materialPrice) = BuyButton(p, "Unlock material", shop.BuyMaterial, new Vector2(24f + ColumnWidth + 16f, 74f));
        shop.m_buttonBuyMesh = buyMesh.sceneObject;
        shop.m_buttonBuyMaterial = buyMaterial.sceneObject;
        // These two are the price texts; the similarly named m_button fields above hold the
        // buttons' scene objects.
        shop.m_buyMesh = meshPrice;
        shop.m_buyMaterial = materialPrice;
        parts.apply = MenuUi.Primary(MenuUi.TextButton(p, "Apply", TextIds.CommonApply, new Vector2(170f, 44f), shop.Apply, MenuUi.BodySize));
        MenuUi.Place(parts.apply, MenuUi.BottomLeft, new Vector2(24f, 20f), new Vector2(170f, 44f));
        parts.restart = MenuUi.TextButton(p, "Restart", TextIds.CommonDefault, new Vector2(170f, 44f), shop.Restart, MenuUi.BodySize);
        MenuUi.Place(parts.restart, MenuUi.BottomLeft, new Vector2(206f, 20f), new Vector2(170f, 44f));
        Button back = MenuUi.TextButton(p, "Back", TextIds.CommonBack, new Vector2(170f, 44f), BackToMenu, MenuUi.BodySize);
        MenuUi.Place(back, MenuUi.BottomRight, new Vector2(-24f, 20f), new Vector2(170f, 44f));
        // Both unlock buttons start hidden; the shop holds their scene objects, through which they
        // can be shown.
        buyMesh.sceneObject.SetActive(false);
        buyMaterial.sceneObject.SetActive(false);
        // Published only after the lists and buttons are filled in, so a reader never sees
        // half-built parts. Until then it still holds the previous wardrobe's parts, or null the
        // first time.
        current = parts;
        // Escape, P and Start pause, as in every lab; the pause leads back to the menu.
        LabKit.Controls(card: false);
        yield return 1f;
    }

    private static void BackToMenu()
    {
        if (GameManager.Instance != null) GameManager.Instance.LoadScene(MapLevel.Menu);
        else Log.Error("WardrobeLab: there is no game manager to go back to the menu");
    }

    /// <summary>
    /// Makes a scrolling list with one button per name and hands its rows, labels and marks to a
    /// new MaterialController. A subType of 0 makes an item list, 1 a material list. The row number
    /// is the index passed on a click, so the order of names must match the order the shop expects.
    /// </summary>
    private static MaterialController List(Transform parent, string name, float top, float height, IReadOnlyList<string> names,
        SkinCustom shop, sbyte type, sbyte subType)
    {
        // The content height follows the names: 10 names need 380 units, more than the 240 shown,
        // so the list scrolls.
        ScrollRect scroll = UiBuilder.CreateScrollView(parent, name, Vector2.Zero, names.Count * (RowHeight + RowGap));
        MenuUi.TopRow(scroll, top, height, 0f);
        if (scroll.GetComponent<Image>() is { } back) back.color = new Color(0f, 0f, 0f, 0.22f);
        MaterialController list = scroll.sceneObject.AddComponent<MaterialController>();
        list.m_SkinCustom = shop;
        list.m_type = type;
        list.m_subType = subType;
        Transform rows = scroll.content!.transform;
        list.m_transforms = new RectTransform?[names.Count];
        list.m_levelBlock = new Text?[names.Count];
        for (int i = 0; i < names.Count; i++)
        {
            // The handlers need their own copy: a for loop has a single i, so capturing it would
            // make every row report names.Count.
            int index = i;
            Image row = UiBuilder.CreateImage(rows, "Option " + i, Vector2.Zero, MenuUi.Row, SpriteFactory.RoundedRect(6), ImageType.Sliced);
            MenuUi.TopRow(row, i * (RowHeight + RowGap), RowHeight, 0f);
            var button = row.sceneObject.AddComponent<Button>();
            button.targetGraphic = row;
            button.colors = UiBuilder.buttonColors;
            if (subType == 0) button.onClick.AddListener(() => list.SelectSkin(index));
            else button.onClick.AddListener(() => list.SelectMaterial(index));
            Text label = MenuUi.Label(row.transform, "Name", names[i], MenuUi.SmallSize);
            MenuUi.Fill(label);
            // Insets the filled label by 30 on the left, clear of the tick, which spans 6 to 24.
            label.rectTransform.offsetMin = new Vector2(30f, 0f);
            label.rectTransform.offsetMax = new Vector2(-6f, 0f);
            list.m_transforms[i] = row.rectTransform;
            list.m_levelBlock[i] = label;
        }
        Image frame = UiBuilder.CreateImage(rows, "Selected", new Vector2(ColumnWidth - 12f, RowHeight), MenuUi.Accent, SpriteFactory.RoundedRectOutline(6, 2), ImageType.Sliced);
        // The frame is created after the rows and so lies over them; without this it would swallow
        // clicks meant for the row beneath.
        frame.raycastTarget = false;
        list.m_selected = frame.rectTransform;
        RectTransform check = UiBuilder.CreateRect(rows, "In use", new Vector2(ColumnWidth - 12f, RowHeight));
        Image tick = UiBuilder.CreateImage(check.transform, "Check", Vector2.Zero, MenuUi.Good, SpriteFactory.Icon(IconKind.Check));
        tick.raycastTarget = false;
        MenuUi.Place(tick, MenuUi.MiddleLeft, new Vector2(6f, 0f), new Vector2(18f, 18f));
        // Unlike the selection frame, the in-use mark starts hidden.
        check.sceneObject.SetActive(false);
        list.m_check = check;
        return list;
    }

    /// <summary>
    /// Returns the price text along with the button, so that the shop can be given both. The
    /// caption is aligned left and the price right, to share one button.
    /// </summary>
    private static (Button Button, Text Price) BuyButton(Transform parent, string name, Action onClick, Vector2 position)
    {
        Button buy = MenuUi.Primary(MenuUi.TextButton(parent, name, TextIds.ShopBuy, new Vector2(ColumnWidth, 44f), onClick, MenuUi.BodySize));
        MenuUi.Place(buy, MenuUi.BottomLeft, position, new Vector2(ColumnWidth, 44f));
        Text label = MenuUi.ButtonLabel(buy);
        label.alignment = TextAnchor.MiddleLeft;
        label.rectTransform.offsetMin = new Vector2(16f, 0f);
        Text price = MenuUi.Plain(buy.transform, "Price", "$0", MenuUi.BodySize, TextAnchor.MiddleRight);
        price.color = new Color(0.1f, 0.08f, 0.06f);
        MenuUi.Place(price, MenuUi.MiddleRight, new Vector2(-14f, 0f), new Vector2(80f, 30f));
        return (buy, price);
    }
}
