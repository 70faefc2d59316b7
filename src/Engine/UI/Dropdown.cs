/*
 * Builds a drop-down's option list at run time as a separate scene object with its own canvas, and
 * tears it down when it closes. Show reads the options, colours and sizes, creates the blocker,
 * the scrolling panel and one toggle per option, then moves the selection into the list. A
 * toggle's change goes to OnSelectItem, which sets the value and calls Hide; the blocker and a
 * cancel call Hide alone. The list and its toggles live from Show to Hide, and a static register
 * of open drop-downs lets HideOpenLists close them together.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>
/// A choice among text options: the caption shows the chosen option; clicking (or Enter/A) opens a list above every
/// other canvas, where a click, or arrows and Enter, choose and close it; a click outside or Escape/B closes it
/// unchanged. <see cref="onValueChanged"/> receives the new index when the choice changes.
/// </summary>
public class Dropdown : Selectable, IPointerClickHandler, ISubmitHandler, ICancelHandler, ICloneCallback
{
    /// <summary>Sort order of the open list's canvas: above any game canvas.</summary>
    public const int ListSortingOrder = 30000;

    private int _value;
    /// <summary>
    /// Non-null from Show until Hide. It belongs to the drop-down that opened it, hence the
    /// CloneIgnore here and on the toggles below.
    /// </summary>
    [CloneIgnore] private SceneObject? _list;
    [CloneIgnore] private List<Toggle>? _items;

    /// <summary>
    /// The list can be edited directly, but the caption and the stored index don't follow such
    /// edits until RefreshShownValue or a new value is set. An open list keeps the entries it was
    /// built with.
    /// </summary>
    public List<DropdownOption> options { get; private set; } = new();

    /// <summary>The text that shows the chosen option.</summary>
    public Text? captionText { get; set; }

    /// <summary>The image that shows the chosen option's picture, if any.</summary>
    public Image? captionImage { get; set; }

    public UiEvent<int> onValueChanged { get; private set; } = new();

    /// <summary>Height of a list entry in canvas units.</summary>
    public float itemHeight { get; set; } = 36f;

    /// <summary>Entries shown before the list scrolls.</summary>
    public int maxVisibleItems { get; set; } = 7;

    public Color listColor { get; set; } = new(0.16f, 0.17f, 0.19f, 0.97f);
    public Color itemColor { get; set; } = new(0.22f, 0.23f, 0.26f);
    public Color itemTextColor { get; set; } = new(0.92f, 0.92f, 0.9f);
    public Color checkColor { get; set; } = new(0.95f, 0.72f, 0.25f);

    /// <summary>Index of the chosen option (clamped to the options; -1 only when there are none).</summary>
    public int value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>
    /// The destroyed check matters because the list is its own scene object: it can be destroyed
    /// without Hide running, which leaves the field non-null.
    /// </summary>
    public bool IsExpanded => _list is not null && !_list.IsDestroyed;

    private static readonly List<Dropdown> _open = new();

    /// <summary>Closes every open list; true when one was open (Escape then closes only the list).</summary>
    internal static bool HideOpenLists()
    {
        bool any = false;
        // Iterates over a copy because Hide removes the drop-down from this same list. IsExpanded
        // is read before Hide, which clears the field it depends on.
        foreach (Dropdown d in _open.ToArray())
        {
            any |= d.IsExpanded;
            d.Hide();
        }
        _open.Clear();
        return any;
    }

    public void SetValueWithoutNotify(int input) => Set(input, false);

    private void Set(int input, bool notify)
    {
        // Out-of-range input is clamped: with five options, 9 becomes 4 and -2 becomes 0. Without
        // options the index is 0, which also keeps Math.Clamp from getting a maximum below its
        // minimum.
        int next = options.Count == 0 ? 0 : Math.Clamp(input, 0, options.Count - 1);
        if (next == _value)
        {
            // An unchanged index raises no event, but the caption is still redrawn since the
            // option's text or picture may have changed.
            RefreshShownValue();
            return;
        }
        // Stored before the listeners run, so one that reads the value sees the new index.
        _value = next;
        RefreshShownValue();
        if (notify) onValueChanged.Invoke(next);
    }

    /// <summary>Shows the chosen option in the caption (call after changing the options).</summary>
    public void RefreshShownValue()
    {
        // An index outside the options gives null, which empties the caption text and switches the
        // caption image off.
        DropdownOption? option = _value >= 0 && _value < options.Count ? options[_value] : null;
        if (captionText is not null) captionText.text = option?.text ?? "";
        if (captionImage is not null)
        {
            captionImage.sprite = option?.image;
            captionImage.enabled = option?.image is not null;
        }
    }

    public void AddOptions(IEnumerable<string> texts)
    {
        foreach (string t in texts) options.Add(new DropdownOption(t));
        // The index stays as it was, yet the caption may need updating: adding to an empty list
        // makes option 0 the shown one.
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<DropdownOption> items)
    {
        // Stores the given option objects themselves, so later changes to them show here after a
        // refresh.
        options.AddRange(items);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        options.Clear();
        // Resets the index without calling onValueChanged.
        _value = 0;
        RefreshShownValue();
    }

    public virtual void OnPointerClick(PointerEventData eventData) => Show();

    public virtual void OnSubmit(BaseEventData eventData) => Show();

    public virtual void OnCancel(BaseEventData eventData)
    {
        // With no list open the event is left unused, so the cancel can still serve something
        // else, such as going back.
        if (!IsExpanded) return;
        Hide();
        eventData.Use();
    }

    public override void OnDisable()
    {
        // The list is not a child of this object, so disabling the drop-down would not take it off
        // the screen.
        Hide();
        base.OnDisable();
    }

    public override void OnDestroy() => Hide();

    /// <summary>Opens the list of options below the drop-down (above it when there is no room below).</summary>
    public void Show()
    {
        // A second click while the list is open does nothing, and an empty drop-down never opens.
        if (!isActiveAndEnabled || !IsInteractable() || IsExpanded || options.Count == 0) return;
        Canvas? root = GetComponentInParent<Canvas>()?.rootCanvas;
        float scale = root?.scaleFactor ?? 1f;

        _list = new SceneObject("Dropdown List");
        _open.Add(this);
        var canvas = _list.AddComponent<Canvas>();
        canvas.sortingOrder = ListSortingOrder;
        canvas.scaleMode = CanvasScaleMode.ConstantPixelSize;
        // Takes over the scale of the drop-down's own root canvas, so a unit in the list is as
        // large as one in the drop-down. Screen pixels are divided by this scale below to get list
        // units.
        canvas.constantScaleFactor = scale;
        RectTransform listRoot = canvas.rectTransform;

        // A transparent sheet under the list catches clicks outside it.
        SceneObject blockerObj = SceneObject.CreateChild(listRoot.transform, "Blocker");
        var blockerRect = blockerObj.AddComponent<RectTransform>();
        blockerRect.Stretch();
        var blockerImage = blockerObj.AddComponent<Image>();
        blockerImage.color = Color.clear;
        blockerObj.AddComponent<DropdownBlocker>().owner = this;

        Rect own = rectTransform.GetScreenRect();
        // The inner Max keeps the clamp's range valid when maxVisibleItems is zero or negative.
        // Three options with a maximum of 7 give 3.
        int visible = Math.Clamp(options.Count, 1, Math.Max(1, maxVisibleItems));
        const float pad = 4f;
        float height = visible * itemHeight + pad * 2f;
        float width = own.width / scale;
        float below = own.yMin / scale;
        // Opens upwards only if the list doesn't fit below and there is more room above. At scale
        // 1.5 with the drop-down's bottom edge at 150 pixels, 100 units lie below; seven entries
        // of 36 plus padding need 260, so the space above decides.
        bool above = below < height && (UIScreen.height - own.yMax) / scale > below;

        SceneObject panelObj = SceneObject.CreateChild(listRoot.transform, "Panel");
        var panel = panelObj.AddComponent<RectTransform>();
        panel.anchorMin = panel.anchorMax = Vector2.Zero;
        // The pivot is the panel corner that touches the drop-down: bottom left when it grows
        // upwards from the top edge, top left when it hangs from the bottom edge.
        panel.pivot = above ? Vector2.Zero : new Vector2(0f, 1f);
        panel.anchoredPosition = new Vector2(own.xMin / scale, above ? own.yMax / scale : own.yMin / scale);
        panel.sizeDelta = new Vector2(width, height);
        var panelImage = panelObj.AddComponent<Image>();
        panelImage.sprite = SpriteFactory.RoundedRect(6);
        panelImage.type = ImageType.Sliced;
        panelImage.color = listColor;

        SceneObject viewObj = SceneObject.CreateChild(panel.transform, "Viewport");
        var view = viewObj.AddComponent<RectTransform>();
        view.Stretch();
        view.offsetMin = new Vector2(pad, pad);
        view.offsetMax = new Vector2(-pad, -pad);
        viewObj.AddComponent<RectMask>();

        SceneObject contentObj = SceneObject.CreateChild(view.transform, "Content");
        var content = contentObj.AddComponent<RectTransform>();
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = Vector2.One;
        content.pivot = new Vector2(0.5f, 1f);
        // Zero width means as wide as the viewport. The height covers every option, visible or
        // not, and the excess is what scrolls.
        content.sizeDelta = new Vector2(0f, options.Count * itemHeight);

        var scroll = panelObj.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.viewport = view;
        scroll.horizontal = false;
        scroll.movementType = ScrollMovementType.Clamped;
        scroll.scrollSensitivity = itemHeight;

        int fontSize = captionText?.fontSize ?? 20;
        _items = new List<Toggle>(options.Count);
        for (int i = 0; i < options.Count; i++)
        {
            SceneObject itemObj = SceneObject.CreateChild(content.transform, $"Item {i}: {options[i].text}");
            var itemRect = itemObj.AddComponent<RectTransform>();
            itemRect.anchorMin = new Vector2(0f, 1f);
            itemRect.anchorMax = Vector2.One;
            itemRect.pivot = new Vector2(0.5f, 1f);
            // Entries stack downwards from the top of the content: at a height of 36, the third
            // sits at -72.
            itemRect.anchoredPosition = new Vector2(0f, -i * itemHeight);
            itemRect.sizeDelta = new Vector2(0f, itemHeight);
            var background = itemObj.AddComponent<Image>();
            background.color = itemColor;

            SceneObject checkObj = SceneObject.CreateChild(itemRect.transform, "Check");
            var checkRect = checkObj.AddComponent<RectTransform>();
            checkRect.anchorMin = new Vector2(0f, 0.5f);
            checkRect.anchorMax = new Vector2(0f, 0.5f);
            checkRect.anchoredPosition = new Vector2(itemHeight * 0.5f, 0f);
            checkRect.sizeDelta = new Vector2(itemHeight * 0.5f, itemHeight * 0.5f);
            var check = checkObj.AddComponent<Image>();
            check.sprite = SpriteFactory.Icon(IconKind.Check);
            check.color = checkColor;
            check.raycastTarget = false;

            SceneObject labelObj = SceneObject.CreateChild(itemRect.transform, "Label");
            var labelRect = labelObj.AddComponent<RectTransform>();
            labelRect.Stretch();
            // The left inset of one item height leaves a square free for the check mark.
            labelRect.offsetMin = new Vector2(itemHeight, 0f);
            labelRect.offsetMax = new Vector2(-6f, 0f);
            var label = labelObj.AddComponent<Text>();
            label.text = options[i].text;
            label.fontSize = fontSize;
            label.color = itemTextColor;
            label.alignment = TextAnchor.MiddleLeft;
            label.horizontalOverflow = HorizontalWrapMode.Overflow;
            label.resizeTextForBestFit = captionText?.resizeTextForBestFit ?? false;
            label.resizeTextMinSize = captionText?.resizeTextMinSize ?? fontSize;
            label.raycastTarget = false;

            var toggle = itemObj.AddComponent<Toggle>();
            toggle.targetGraphic = background;
            toggle.graphic = check;
            toggle.navigationMode = NavigationMode.Vertical;
            toggle.colors = ColorBlock.defaultColorBlock with { highlightedColor = new Color(1.35f, 1.35f, 1.4f), selectedColor = new Color(1.25f, 1.25f, 1.3f), pressedColor = new Color(1.5f, 1.5f, 1.5f) };
            // Set without notifying and before the listener is added, so building the list can't
            // count as a choice.
            toggle.SetIsOnWithoutNotify(i == _value);
            // The lambda needs a copy for each pass; capturing the loop variable would give every
            // entry its final value, options.Count.
            int index = i;
            // NOTE: no toggle group: any click on an entry, on or off, means "choose this one".
            toggle.onValueChanged.AddListener(_ => OnSelectItem(index));
            // The selection sits on the entries while the list is open, so a cancel reaches them,
            // not the drop-down; this component passes it on.
            var item = itemObj.AddComponent<DropdownItem>();
            item.owner = this;
            item.index = i;
            _items.Add(toggle);
        }
        // Scrolls so the chosen entry is near the middle, where 1 is the top and 0 the bottom.
        // With ten options, seven visible and index 5, the first row is 5 - 3 = 2 of at most 3,
        // giving 1 - 2/3, about 0.33. The condition also rules out dividing by zero.
        if (options.Count > visible)
            scroll.verticalNormalizedPosition = 1f - Math.Clamp(_value - visible / 2, 0, options.Count - visible) / (float)(options.Count - visible);

        // Keyboard and game-pad users land on the current choice.
        if (EventSystem.current is { } es && _value < _items.Count && !es.alreadySelecting) es.SetSelectedGameObject(_items[_value].sceneObject);
    }

    /// <summary>Closes the list without changing the choice.</summary>
    public void Hide()
    {
        _open.Remove(this);
        if (_list is null) return;
        SceneObject list = _list;
        // Cleared before the list is destroyed, so a nested call to Hide returns early.
        _list = null;
        _items = null;
        EventSystem? es = EventSystem.current;
        // Worked out before the list is destroyed, while the hierarchy is intact. Focus returns to
        // the drop-down only if it was inside the list, so a selection made elsewhere is kept.
        bool selectionInList = es?.currentSelectedGameObject is { } sel && sel.transform.IsChildOf(list.transform);
        if (!list.IsDestroyed) Destroy(list);
        if (selectionInList && es is not null && !es.alreadySelecting && !IsDestroyed && isActiveAndEnabled) es.SetSelectedGameObject(sceneObject);
    }

    private void OnSelectItem(int index)
    {
        if (!IsExpanded) return;
        // Listeners run here, while the list is still open. Picking the current option raises no
        // event but still closes the list.
        value = index;
        Hide();
    }

    void ICloneCallback.OnCloned(Component source, Func<object?, object?> remap)
    {
        var src = (Dropdown)source;
        // The clone gets its own event and option objects, so adding listeners or editing options
        // on one doesn't affect the other. The pictures themselves are shared.
        onValueChanged = new UiEvent<int>();
        onValueChanged.CopyFrom(src.onValueChanged, remap);
        options = src.options.Select(static o => new DropdownOption(o.text, o.image)).ToList();
    }
}
