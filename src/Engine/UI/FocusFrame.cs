using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>
/// The outline around the control that keys and pads act on: while the player navigates with them, the selected
/// control of the current event system wears it, above every canvas (an open drop-down list too), whatever its own
/// tints. It follows the control as it moves and is gone when a pointer is used or nothing is selected.
/// </summary>
public static class FocusFrame
{
    /// <summary>Above the drop-down lists.</summary>
    public const int SortingOrder = Dropdown.ListSortingOrder + 10;

    /// <summary>Screen pixels the frame stands out around the control.</summary>
    public const float Margin = 3f;

    /// <summary>The frame's colour (a game sets its accent).</summary>
    public static Color color { get; set; } = new(1f, 0.78f, 0.3f, 0.95f);

    private static SceneObject? _root;
    private static RectTransform? _rect;
    private static Image? _image;

    /// <summary>The control wearing the frame now, or null.</summary>
    public static Selectable? target { get; private set; }

    /// <summary>Places the frame for this frame (the UI system calls it after laying out).</summary>
    internal static void Refresh()
    {
        EventSystem? es = EventSystem.current;
        Selectable? s = es is { isActiveAndEnabled: true, keyboardFocus: true } ? es.currentSelectedGameObject?.GetComponent<Selectable>() : null;
        if (s is not null && (!s.isActiveAndEnabled || !s.IsInteractable())) s = null;
        target = s;
        if (s is null)
        {
            if (_root is not null && !_root.IsDestroyed && _root.activeSelf) _root.SetActive(false);
            return;
        }
        if (_root is null || _root.IsDestroyed) Build();
        Rect r = s.rectTransform.GetScreenRect();
        _rect!.anchoredPosition = new Vector2(r.xMin - Margin, r.yMin - Margin);
        _rect.sizeDelta = new Vector2(r.width + 2f * Margin, r.height + 2f * Margin);
        _image!.color = color;
        if (!_root!.activeSelf) _root.SetActive(true);
        _rect.EnsureLayout();
    }

    private static void Build()
    {
        _root = new SceneObject("Focus frame");
        var canvas = _root.AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;
        // Screen pixels: the frame is placed from the control's screen rectangle.
        canvas.scaleMode = CanvasScaleMode.ConstantPixelSize;
        canvas.constantScaleFactor = 1f;
        SceneObject frame = SceneObject.CreateChild(_root.transform, "Frame");
        _rect = frame.AddComponent<RectTransform>();
        _rect.anchorMin = _rect.anchorMax = _rect.pivot = Vector2.Zero;
        _image = frame.AddComponent<Image>();
        _image.sprite = SpriteFactory.RoundedRectOutline(10, 3);
        _image.type = ImageType.Sliced;
        _image.raycastTarget = false;
    }

    internal static void ResetState()
    {
        _root = null;
        _rect = null;
        _image = null;
        target = null;
    }
}
