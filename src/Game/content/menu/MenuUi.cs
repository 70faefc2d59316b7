using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.UI;

/// <summary>
/// Layout and widget helpers shared by the menu, the loading screen, the end screen and the house advertisements,
/// on top of <see cref="UiBuilder"/>: one palette, one type scale, and localised labels that follow the language.
/// Units are those of the 1280x720 reference canvas.
/// </summary>
public static class MenuUi
{
    // Palette: dusk blues and greys with the toolkit's amber accent.
    public static readonly Color Accent = UiBuilder.accentColor;
    public static readonly Color AccentDark = new(0.55f, 0.33f, 0.11f);
    public static readonly Color TextColor = UiBuilder.textColor;
    public static readonly Color MutedText = new(0.68f, 0.7f, 0.72f);
    public static readonly Color Panel = new(0.07f, 0.08f, 0.1f, 0.86f);
    public static readonly Color PanelLight = new(0.14f, 0.15f, 0.18f, 0.95f);
    public static readonly Color Row = new(0.16f, 0.17f, 0.2f, 0.96f);
    public static readonly Color RowLocked = new(0.11f, 0.115f, 0.13f, 0.9f);
    public static readonly Color Button = UiBuilder.buttonColor;
    public static readonly Color Good = new(0.38f, 0.82f, 0.42f);
    public static readonly Color Bad = new(0.92f, 0.3f, 0.26f);
    public static readonly Color Shade = new(0f, 0f, 0f, 0.55f);

    // Type scale.
    public const int TitleSize = 64;
    public const int HeadingSize = 34;
    public const int ButtonSize = 24;
    public const int BodySize = 20;
    public const int SmallSize = 16;

    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopCenter = new(0.5f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 MiddleLeft = new(0f, 0.5f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 MiddleRight = new(1f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomCenter = new(0.5f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>Anchors and pivots <paramref name="rt"/> at one point of its parent and places it there.</summary>
    public static T Place<T>(T widget, Vector2 anchor, Vector2 position, Vector2 size) where T : Component
    {
        RectTransform rt = Rect(widget);
        rt.anchorMin = rt.anchorMax = rt.pivot = anchor;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return widget;
    }

    /// <summary>Stretches <paramref name="widget"/> over its parent, inset by <paramref name="inset"/> on every side.</summary>
    public static T Fill<T>(T widget, float inset = 0f) where T : Component
    {
        RectTransform rt = Rect(widget);
        rt.Stretch();
        rt.offsetMin = new Vector2(inset, inset);
        rt.offsetMax = new Vector2(-inset, -inset);
        return widget;
    }

    /// <summary>A row at the top of its parent: full width minus the margins, <paramref name="top"/> below the top edge.</summary>
    public static T TopRow<T>(T widget, float top, float height, float margin = 0f) where T : Component
    {
        RectTransform rt = Rect(widget);
        rt.anchorMin = new Vector2(0f, 1f);
        rt.anchorMax = Vector2.One;
        rt.pivot = new Vector2(0.5f, 1f);
        rt.sizeDelta = new Vector2(-2f * margin, height);
        rt.anchoredPosition = new Vector2(0f, -top);
        return widget;
    }

    /// <summary>An empty rectangle.</summary>
    public static RectTransform Group(Transform parent, string name) => UiBuilder.CreateRect(parent, name, Vector2.Zero);

    /// <summary>A full-screen page: an empty rectangle over the whole canvas.</summary>
    public static RectTransform Page(Transform parent, string name) => Fill(Group(parent, name));

    /// <summary>A text that shows <paramref name="textId"/> in the current language (refreshed on activation and on a language change).</summary>
    public static Text Label(Transform parent, string name, string textId, int fontSize, TextAnchor alignment = TextAnchor.MiddleLeft, string plusText = "")
    {
        Text text = UiBuilder.CreateText(parent, name, "", fontSize, Vector2.Zero, alignment);
        FitLonger(text);
        var set = text.sceneObject.AddComponent<SetTextObject>();
        set.textObject = Texts.Get(textId);
        set.plusText = plusText;
        set.Refresh();
        return text;
    }

    /// <summary>
    /// Lets a localised text shrink a little where a translation runs longer than the English, rather than be cut
    /// (down to three quarters of its size; the text-fit lint holds every language to that).
    /// </summary>
    public static void FitLonger(Text text)
    {
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = Math.Max(10, text.fontSize * 3 / 4);
    }

    /// <summary>A text with content set by code (numbers, names).</summary>
    public static Text Plain(Transform parent, string name, string content, int fontSize, TextAnchor alignment = TextAnchor.MiddleLeft)
        => UiBuilder.CreateText(parent, name, content, fontSize, Vector2.Zero, alignment);

    /// <summary>A heading in the accent colour with a soft shadow.</summary>
    public static Text Heading(Transform parent, string name, string textId, int fontSize = HeadingSize, TextAnchor alignment = TextAnchor.MiddleLeft)
    {
        Text text = Label(parent, name, textId, fontSize, alignment);
        text.color = TextColor;
        text.effect = TextEffect.Shadow;
        text.effectColor = new Color(0f, 0f, 0f, 0.7f);
        return text;
    }

    /// <summary>A button whose label shows <paramref name="textId"/>; <paramref name="onClick"/> is its action.</summary>
    public static Button TextButton(Transform parent, string name, string textId, Vector2 size, Action onClick, int fontSize = ButtonSize)
    {
        Button button = UiBuilder.CreateButton(parent, name, "", size, fontSize);
        Text label = button.transform.Find("Text")!.sceneObject.GetComponent<Text>()!;
        FitLonger(label);
        var set = label.sceneObject.AddComponent<SetTextObject>();
        set.textObject = Texts.Get(textId);
        set.Refresh();
        button.onClick.AddListener(InterfaceSounds.Click);
        button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>The label text of a button made by <see cref="TextButton"/> or <see cref="UiBuilder.CreateButton"/>.</summary>
    public static Text ButtonLabel(Button button) => button.transform.Find("Text")!.sceneObject.GetComponent<Text>()!;

    /// <summary>Makes a button the accent (primary) kind.</summary>
    public static Button Primary(Button button)
    {
        if (button.targetGraphic is Image image) image.color = Accent;
        Text label = ButtonLabel(button);
        label.color = new Color(0.1f, 0.08f, 0.06f);
        return button;
    }

    /// <summary>An icon at the left of a button, with the label moved right to make room.</summary>
    public static Image ButtonIcon(Button button, IconKind kind, Color color, float size = 24f, float left = 22f)
    {
        Image icon = UiBuilder.CreateImage(button.transform, "Icon", new Vector2(size, size), color, SpriteFactory.Icon(kind));
        Place(icon, MiddleLeft, new Vector2(left + size * 0.5f, 0f), new Vector2(size, size));
        icon.rectTransform.pivot = Center;
        icon.raycastTarget = false;
        Text label = ButtonLabel(button);
        label.rectTransform.offsetMin = new Vector2(left + size + 12f, 0f);
        label.alignment = TextAnchor.MiddleLeft;
        return icon;
    }

    /// <summary>A rounded panel of the menu's colour.</summary>
    public static Image PanelImage(Transform parent, string name, Color color, int radius = 14)
    {
        Image panel = UiBuilder.CreatePanel(parent, name, Vector2.Zero, radius);
        panel.color = color;
        return panel;
    }

    /// <summary>A thin horizontal rule.</summary>
    public static Image Rule(Transform parent, string name, Color color) => UiBuilder.CreateImage(parent, name, Vector2.Zero, color);

    /// <summary>A small rounded tag with a short text (e.g. "Advertisement", a grade).</summary>
    public static Image Tag(Transform parent, string name, Color background, out Text text, string? textId = null, string content = "", int fontSize = SmallSize)
    {
        Image tag = UiBuilder.CreateImage(parent, name, Vector2.Zero, background, SpriteFactory.RoundedRect(6), ImageType.Sliced);
        tag.raycastTarget = false;
        text = textId != null ? Label(tag.transform, "Text", textId, fontSize, TextAnchor.MiddleCenter) : Plain(tag.transform, "Text", content, fontSize, TextAnchor.MiddleCenter);
        Fill(text);
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        return tag;
    }

    /// <summary>Re-applies the current language to every localised text and drop-down of the open scenes.</summary>
    public static void RefreshLanguage()
    {
        SetTextObject.RefreshAll();
        DropDownTranslate.RefreshAll();
    }

    private static RectTransform Rect(Component widget) => widget as RectTransform ?? widget.sceneObject.GetComponent<RectTransform>()
        ?? throw new ArgumentException($"'{widget.sceneObject.name}' has no RectTransform", nameof(widget));
}
