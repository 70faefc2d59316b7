/*
 * Assembles UI object trees in code: each builder creates a scene object, adds the rectangle
 * first, then its graphics and children, and last the control component that is wired to them.
 * Apart from canvases and event systems, the widgets all go through CreateRect, and the coloured
 * ones through CreateImage, so a change to either reaches nearly everything here. The class holds
 * no state beyond its shared read-only colours, and keeps no reference to what it builds. Callers
 * need a canvas first, since its transform, or one below it, is the parent the other builders
 * expect.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>
/// Builds ready-to-use widgets with the game's default look (dark rounded panels, light text), so scene builders
/// stay short. Every method returns the main component; positions and sizes are set on its rect transform.
/// </summary>
public static class UiBuilder
{
    public static readonly Color panelColor = new(0.12f, 0.13f, 0.15f, 0.92f);
    public static readonly Color buttonColor = new(0.27f, 0.3f, 0.34f);
    public static readonly Color accentColor = new(0.86f, 0.55f, 0.2f);
    public static readonly Color textColor = new(0.93f, 0.93f, 0.9f);
    public static readonly Color trackColor = new(0.2f, 0.21f, 0.24f);

    /// <summary>Tints that read well on dark backgrounds (hover brightens, press darkens).</summary>
    public static readonly ColorBlock buttonColors = new(Color.white, new Color(1.25f, 1.25f, 1.25f), new Color(0.75f, 0.75f, 0.75f),
        new Color(1.15f, 1.15f, 1.2f), new Color(0.6f, 0.6f, 0.6f, 0.55f));

    /// <summary>A root canvas scaled from 1280x720.</summary>
    public static Canvas CreateCanvas(string name, int sortingOrder = 0)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<RectTransform>();
        var canvas = obj.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An event system object.</summary>
    public static EventSystem CreateEventSystem(string name = "EventSystem") => new SceneObject(name).AddComponent<EventSystem>();

    /// <summary>An empty rectangle under <paramref name="parent"/>, centred, of the given size.</summary>
    public static RectTransform CreateRect(Transform parent, string name, Vector2 size, Vector2 anchoredPosition = default)
    {
        // The anchors are left as they start out, and that gives the centred placement. Callers
        // below that spread the anchors change what the size means: it is then added to the span
        // between the anchors, so a width of 0 fills the parent's width.
        SceneObject obj = SceneObject.CreateChild(parent, name);
        var rt = obj.AddComponent<RectTransform>();
        rt.sizeDelta = size;
        rt.anchoredPosition = anchoredPosition;
        return rt;
    }

    /// <summary>
    /// With no sprite the image is a plain coloured rectangle. Rounded backgrounds pass Sliced so
    /// that their corners keep their shape while the middle stretches to the requested size.
    /// </summary>
    public static Image CreateImage(Transform parent, string name, Vector2 size, Color color, Sprite? sprite = null, ImageType type = ImageType.Simple)
    {
        RectTransform rt = CreateRect(parent, name, size);
        var image = rt.sceneObject.AddComponent<Image>();
        image.color = color;
        image.sprite = sprite;
        image.type = type;
        return image;
    }

    /// <summary>A rounded panel.</summary>
    public static Image CreatePanel(Transform parent, string name, Vector2 size, int radius = 10) =>
        CreateImage(parent, name, size, panelColor, SpriteFactory.RoundedRect(radius), ImageType.Sliced);

    public static Text CreateText(Transform parent, string name, string content, int fontSize, Vector2 size, TextAnchor alignment = TextAnchor.MiddleLeft)
    {
        RectTransform rt = CreateRect(parent, name, size);
        var text = rt.sceneObject.AddComponent<Text>();
        text.text = content;
        text.fontSize = fontSize;
        text.alignment = alignment;
        text.color = textColor;
        // Text must not catch the pointer: it is drawn above its button or row, so
        // UISystem.Raycast would otherwise report the label ahead of the graphic behind it.
        text.raycastTarget = false;
        return text;
    }

    /// <summary>A rounded button with a centred label (the label is the child "Text").</summary>
    public static Button CreateButton(Transform parent, string name, string label, Vector2 size, int fontSize = 22)
    {
        Image background = CreateImage(parent, name, size, buttonColor, SpriteFactory.RoundedRect(8), ImageType.Sliced);
        var button = background.sceneObject.AddComponent<Button>();
        // The background is both the surface that is hit and the graphic that is tinted. The tints
        // are relative to its own colour, which is why the normal tint is white.
        button.targetGraphic = background;
        button.colors = buttonColors;
        Text text = CreateText(background.transform, "Text", label, fontSize, size, TextAnchor.MiddleCenter);
        // Tying the label to the button's rectangle replaces the fixed size given above, so the
        // text stays centred when a caller resizes the button.
        text.rectTransform.Stretch();
        return button;
    }

    /// <summary>A horizontal slider: background track, fill and a round handle.</summary>
    public static Slider CreateSlider(Transform parent, string name, Vector2 size, float min = 0f, float max = 1f, float value = 0f)
    {
        RectTransform rt = CreateRect(parent, name, size);
        // The track takes 30% of the height but never less than 4 units: a height of 20 gives 6,
        // and a height of 10 gives 4 instead of 3.
        float trackHeight = MathF.Max(4f, size.Y * 0.3f);
        Image track = CreateImage(rt.transform, "Background", new Vector2(0f, trackHeight), trackColor, SpriteFactory.RoundedRect(6), ImageType.Sliced);
        // The anchors span the full width at mid height, so the track's width of 0 means as wide
        // as the slider, while its height stays trackHeight.
        track.rectTransform.anchorMin = new Vector2(0f, 0.5f);
        track.rectTransform.anchorMax = new Vector2(1f, 0.5f);

        // The fill gets a parent covering the same band as the track, so its extent can be
        // expressed as a fraction of the track.
        RectTransform fillArea = CreateRect(rt.transform, "Fill Area", new Vector2(0f, trackHeight));
        fillArea.anchorMin = new Vector2(0f, 0.5f);
        fillArea.anchorMax = new Vector2(1f, 0.5f);
        Image fill = CreateImage(fillArea.transform, "Fill", Vector2.Zero, accentColor, SpriteFactory.RoundedRect(6), ImageType.Sliced);
        fill.raycastTarget = false;

        // The handle's slide area is inset by half a handle so the handle stays on the track at both ends.
        float handleSize = size.Y;
        RectTransform slideArea = CreateRect(rt.transform, "Handle Slide Area", Vector2.Zero);
        slideArea.Stretch();
        // For a slider of 200 by 30 the inset is 15 on each side, leaving 170: a handle centred on
        // either end of this area just touches the slider's edge.
        slideArea.offsetMin = new Vector2(handleSize * 0.5f, 0f);
        slideArea.offsetMax = new Vector2(-handleSize * 0.5f, 0f);
        Image handle = CreateImage(slideArea.transform, "Handle", new Vector2(handleSize, 0f), new Color(0.95f, 0.95f, 0.93f), SpriteFactory.Circle(64));
        handle.preserveAspect = true;

        var slider = rt.sceneObject.AddComponent<Slider>();
        slider.fillRect = fill.rectTransform;
        slider.handleRect = handle.rectTransform;
        slider.targetGraphic = handle;
        slider.colors = buttonColors;
        // The range goes in before the value, so the value is assigned against the final limits
        // and not the slider's initial ones.
        slider.minValue = min;
        slider.maxValue = max;
        slider.value = value;
        slider.UpdateVisuals();
        // Sizes are written after UpdateVisuals so that they hold whatever that pass did to the
        // rectangles. Zero makes the fill match its anchors exactly; the handle keeps only its
        // fixed width.
        fill.rectTransform.sizeDelta = Vector2.Zero;
        handle.rectTransform.sizeDelta = new Vector2(handleSize, 0f);
        return slider;
    }

    /// <summary>A check box with a label to its right.</summary>
    public static Toggle CreateToggle(Transform parent, string name, string label, Vector2 size, bool isOn = false, int fontSize = 22)
    {
        RectTransform rt = CreateRect(parent, name, size);
        float box = size.Y;
        Image background = CreateImage(rt.transform, "Background", new Vector2(box, box), buttonColor, SpriteFactory.RoundedRect(6), ImageType.Sliced);
        // Anchored to the middle of the left edge and moved right by half its size, the box sits
        // flush with the row: a height of 30 puts its centre at 15, covering 0 to 30.
        background.rectTransform.anchorMin = background.rectTransform.anchorMax = new Vector2(0f, 0.5f);
        background.rectTransform.anchoredPosition = new Vector2(box * 0.5f, 0f);
        Image check = CreateImage(background.transform, "Checkmark", new Vector2(box * 0.7f, box * 0.7f), accentColor, SpriteFactory.Icon(IconKind.Check));
        check.raycastTarget = false;
        Text text = CreateText(rt.transform, "Label", label, fontSize, Vector2.Zero);
        text.rectTransform.Stretch();
        // The label begins 10 units past the box, at 40 for a row 30 high, and runs to the row's
        // right edge.
        text.rectTransform.offsetMin = new Vector2(box + 10f, 0f);

        // The whole row is clickable.
        var hit = rt.sceneObject.AddComponent<Image>();
        hit.color = Color.clear;
        var toggle = rt.sceneObject.AddComponent<Toggle>();
        toggle.targetGraphic = background;
        toggle.graphic = check;
        toggle.colors = buttonColors;
        // The check mark is already assigned when the starting state is set, and building the
        // widget does not count as a change to report.
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>A drop-down with a caption and an arrow; <paramref name="options"/> fill its list.</summary>
    public static Dropdown CreateDropdown(Transform parent, string name, Vector2 size, IEnumerable<string> options, int fontSize = 22)
    {
        Image background = CreateImage(parent, name, size, buttonColor, SpriteFactory.RoundedRect(8), ImageType.Sliced);
        Text caption = CreateText(background.transform, "Label", "", fontSize, Vector2.Zero);
        // Options in other languages can run longer than the box: they shrink a little rather than spill.
        caption.resizeTextForBestFit = true;
        // Integer arithmetic rounds down: size 22 may shrink to 16, while size 12 stops at 10
        // instead of 9.
        caption.resizeTextMinSize = Math.Max(10, fontSize * 3 / 4);
        caption.rectTransform.Stretch();
        caption.rectTransform.offsetMin = new Vector2(12f, 0f);
        // Keeps a square as wide as the box is high free for the arrow. In a box of 200 by 40 the
        // caption covers 12 to 160 and the arrow is centred at 180.
        caption.rectTransform.offsetMax = new Vector2(-size.Y, 0f);
        caption.horizontalOverflow = HorizontalWrapMode.Overflow;
        Image arrow = CreateImage(background.transform, "Arrow", new Vector2(size.Y * 0.45f, size.Y * 0.45f), textColor, SpriteFactory.Icon(IconKind.Arrow));
        arrow.rectTransform.anchorMin = arrow.rectTransform.anchorMax = new Vector2(1f, 0.5f);
        arrow.rectTransform.anchoredPosition = new Vector2(-size.Y * 0.5f, 0f);
        // A quarter turn clockwise, since y grows upwards: a shape pointing right ends up pointing
        // down.
        arrow.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
        arrow.raycastTarget = false;

        var dropdown = background.sceneObject.AddComponent<Dropdown>();
        dropdown.targetGraphic = background;
        dropdown.colors = buttonColors;
        dropdown.captionText = caption;
        // List rows are 90% of the box height with a floor of 28: a box of 40 gives 36, and one of
        // 30 gives 28 instead of 27.
        dropdown.itemHeight = MathF.Max(28f, size.Y * 0.9f);
        dropdown.AddOptions(options);
        return dropdown;
    }

    /// <summary>A vertical scroll view: the returned scroll rect's <see cref="ScrollRect.content"/> is the rectangle to fill (anchored at the top).</summary>
    public static ScrollRect CreateScrollView(Transform parent, string name, Vector2 size, float contentHeight)
    {
        Image background = CreatePanel(parent, name, size, 8);
        RectTransform viewport = CreateRect(background.transform, "Viewport", Vector2.Zero);
        viewport.Stretch();
        // Leaves a 6 unit border of the panel visible around the scrolled area.
        viewport.offsetMin = new Vector2(6f, 6f);
        viewport.offsetMax = new Vector2(-6f, -6f);
        RectTransform content = CreateRect(viewport.transform, "Content", new Vector2(0f, contentHeight));
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = Vector2.One;
        // With the pivot and anchors on the top edge, a change of height moves only the bottom:
        // going from 400 to 600 adds 200 below and leaves existing rows in place.
        content.pivot = new Vector2(0.5f, 1f);
        var scroll = background.sceneObject.AddComponent<ScrollRect>();
        scroll.viewport = viewport;
        scroll.content = content;
        // The content is exactly as wide as the viewport, so there is nothing to scroll sideways.
        scroll.horizontal = false;
        return scroll;
    }
}
