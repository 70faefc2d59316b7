using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// The root of a UI tree drawn as a screen-space overlay after the 3D pass. Canvases draw in ascending
/// <see cref="sortingOrder"/> (equal orders: the one enabled first is drawn first), so higher orders are on top and
/// receive pointer input first. By default units are scaled from a 1280x720 reference resolution.
/// A canvas under another UI object is part of its parent's tree and does not scale again.
/// </summary>
public sealed class Canvas : Behaviour
{
    private static readonly List<Canvas> _enabled = new();
    private static int _enableCounter;

    private int _sortingOrder;
    private CanvasScaleMode _scaleMode = CanvasScaleMode.ScaleWithScreenSize;
    private Vector2 _referenceResolution = new(1280f, 720f);
    private float _matchWidthOrHeight = 0.5f;
    private float _constantScaleFactor = 1f;
    internal int _settingsVersion;
    internal int _enableOrder;
    private RectTransform? _rectTransform;

    /// <summary>Draw and input order among root canvases; higher is on top.</summary>
    public int sortingOrder { get => _sortingOrder; set => _sortingOrder = value; }

    public CanvasScaleMode scaleMode { get => _scaleMode; set { _scaleMode = value; _settingsVersion++; } }

    /// <summary>The screen size the layout was designed for (1280x720 by default).</summary>
    public Vector2 referenceResolution
    {
        get => _referenceResolution;
        set
        {
            _referenceResolution = new Vector2(MathF.Max(1f, value.X), MathF.Max(1f, value.Y));
            _settingsVersion++;
        }
    }

    /// <summary>0 scales with the screen width, 1 with the height, values between blend the two (logarithmically).</summary>
    public float matchWidthOrHeight { get => _matchWidthOrHeight; set { _matchWidthOrHeight = Math.Clamp(value, 0f, 1f); _settingsVersion++; } }

    private static float _interfaceScale = 1f;

    /// <summary>
    /// The player's interface size (1 as designed, 0.75 to 1.5): multiplies the scale of every root canvas that
    /// <see cref="followsInterfaceScale"/>. Larger than 1, a canvas that <see cref="interfaceScaleFits"/> grows only
    /// as far as its reference layout still fits on the screen.
    /// </summary>
    public static float interfaceScale
    {
        get => _interfaceScale;
        set => _interfaceScale = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 2f) : 1f;
    }

    /// <summary>This canvas takes the player's <see cref="interfaceScale"/> (true by default).</summary>
    public bool followsInterfaceScale { get; set; } = true;

    /// <summary>
    /// Grown by <see cref="interfaceScale"/> only while its reference layout fits the screen (true: menus and panels);
    /// false for layouts anchored to the screen's edges, such as a HUD, that may grow past it.
    /// </summary>
    public bool interfaceScaleFits { get; set; } = true;

    /// <summary>Pixels per unit in <see cref="CanvasScaleMode.ConstantPixelSize"/> mode.</summary>
    public float constantScaleFactor { get => _constantScaleFactor; set { _constantScaleFactor = MathF.Max(0.01f, value); _settingsVersion++; } }

    /// <summary>Screen pixels per canvas unit for the current screen size.</summary>
    public float scaleFactor
    {
        get
        {
            if (!isRootCanvas) return rootCanvas.scaleFactor;
            if (_scaleMode == CanvasScaleMode.ConstantPixelSize) return _constantScaleFactor;
            float logW = MathF.Log2(UIScreen.width / _referenceResolution.X);
            float logH = MathF.Log2(UIScreen.height / _referenceResolution.Y);
            float factor = MathF.Pow(2f, logW + (logH - logW) * _matchWidthOrHeight);
            float s = _interfaceScale;
            if (s == 1f || !followsInterfaceScale) return factor;
            if (s < 1f || !interfaceScaleFits) return factor * s;
            // Larger only as far as the designed layout still fits on the screen.
            float fit = MathF.Min(UIScreen.width / _referenceResolution.X, UIScreen.height / _referenceResolution.Y) / factor;
            return factor * MathF.Min(s, MathF.Max(1f, fit));
        }
    }

    public RectTransform rectTransform => _rectTransform ??= EnsureRect(sceneObject);

    /// <summary>True unless the canvas sits inside another UI object.</summary>
    public bool isRootCanvas => rectTransform.parentRectTransform is null;

    /// <summary>The canvas at the top of this canvas's UI tree.</summary>
    public Canvas rootCanvas
    {
        get
        {
            Canvas top = this;
            for (Transform? t = transform.parent; t is not null; t = t.parent)
            {
                if (t.sceneObject.GetComponent<RectTransform>() is null) break;
                if (t.sceneObject.GetComponent<Canvas>() is { } c) top = c;
            }
            return top;
        }
    }

    /// <summary>Every enabled canvas on an active object, in the order they were enabled.</summary>
    public static IReadOnlyList<Canvas> allCanvases => _enabled;

    public override void Awake()
    {
        _ = rectTransform;
        rectTransform._canvasHere = this;
    }

    public override void OnEnable()
    {
        _enableOrder = ++_enableCounter;
        if (!_enabled.Contains(this)) _enabled.Add(this);
        rectTransform.SetDirty();
    }

    public override void OnDisable() => _enabled.Remove(this);

    /// <summary>Enabled root canvases sorted bottom to top (draw order).</summary>
    internal static void GetRootsInDrawOrder(List<Canvas> into)
    {
        into.Clear();
        foreach (Canvas c in _enabled)
            if (!c.IsDestroyed && c.isRootCanvas) into.Add(c);
        into.Sort(static (a, b) => a._sortingOrder != b._sortingOrder ? a._sortingOrder.CompareTo(b._sortingOrder) : a._enableOrder.CompareTo(b._enableOrder));
    }

    internal static void ResetAll()
    {
        _interfaceScale = 1f;
        _enabled.Clear();
        _enableCounter = 0;
    }

    /// <summary>The object's rectangle, added if the object has none yet.</summary>
    internal static RectTransform EnsureRect(SceneObject obj) => obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();
}
