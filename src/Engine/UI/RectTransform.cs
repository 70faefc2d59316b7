using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>
/// The 2D layout of a UI object: a rectangle placed by anchors in its parent's rectangle, a pivot, an anchored
/// position and a size delta. It lives beside the object's <see cref="Transform"/>, which keeps the scene
/// hierarchy, the rotation and the scale: the layout writes the pivot's place into <c>transform.localPosition</c>
/// so <c>transform.position</c> of a UI object is its pivot in screen pixels (origin bottom-left, y up).
/// Layout is computed lazily: reading <see cref="rect"/> or the corners recomputes only what changed.
/// Moving the transform directly (e.g. <c>transform.position = touch</c>) moves the anchored position with it.
/// </summary>
public sealed class RectTransform : Component
{
    public enum Axis { Horizontal = 0, Vertical = 1 }

    private Vector2 _anchorMin = new(0.5f), _anchorMax = new(0.5f), _pivot = new(0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    private bool _dirty = true;
    private int _stamp;
    private RectTransform? _parentSeen;
    private Transform? _parentTransformSeen;
    private RectTransform? _parentRect;
    private int _parentStampSeen = -1;
    private int _versionSeen = -1;
    private bool _hasWritten;
    private Vector2 _written;
    private Rect _rect;
    private Matrix3x2 _toScreen = Matrix3x2.Identity;
    private Matrix3x2 _fromScreen = Matrix3x2.Identity;
    internal Canvas? _canvasHere;

    /// <summary>Lower-left anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 anchorMin { get => _anchorMin; set { _anchorMin = value; _dirty = true; } }

    /// <summary>Upper-right anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 anchorMax { get => _anchorMax; set { _anchorMax = value; _dirty = true; } }

    /// <summary>The point of the rectangle, as a fraction of its size, that sits at the anchored position and that scale and rotation turn about.</summary>
    public Vector2 pivot { get => _pivot; set { _pivot = value; _dirty = true; } }

    /// <summary>Offset of the pivot from the point the anchors give it.</summary>
    public Vector2 anchoredPosition { get => _anchoredPosition; set { _anchoredPosition = value; _dirty = true; } }

    /// <summary>Size added to the distance between the anchors (the full size when both anchors meet).</summary>
    public Vector2 sizeDelta { get => _sizeDelta; set { _sizeDelta = value; _dirty = true; } }

    /// <summary>Lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            Vector2 offset = value - offsetMin;
            _sizeDelta -= offset;
            _anchoredPosition += offset * (Vector2.One - _pivot);
            _dirty = true;
        }
    }

    /// <summary>Upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            Vector2 offset = value - offsetMax;
            _sizeDelta += offset;
            _anchoredPosition += offset * _pivot;
            _dirty = true;
        }
    }

    /// <summary>The rectangle in this object's own units, relative to the pivot.</summary>
    public Rect rect
    {
        get { EnsureLayout(); return _rect; }
    }

    /// <summary>
    /// The pivot in screen pixels, laid out now. <c>transform.position</c> gives the same once the UI refreshed its
    /// layout (every frame, and whenever a rectangle is read).
    /// </summary>
    public Vector3 position
    {
        get { EnsureLayout(); return transform.position; }
        set { EnsureLayout(); transform.position = value; EnsureLayout(); }
    }

    /// <summary>Maps this object's local units (relative to the pivot) to screen pixels.</summary>
    public Matrix3x2 localToScreen
    {
        get { EnsureLayout(); return _toScreen; }
    }

    /// <summary>The rectangle of the parent UI object, or null for the top of a UI tree.</summary>
    public RectTransform? parentRectTransform => ResolveParent();

    /// <summary>Stretches both anchors over the parent and zeroes the offsets: the rectangle fills its parent.</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _anchoredPosition = Vector2.Zero;
        _sizeDelta = Vector2.Zero;
        _dirty = true;
    }

    /// <summary>Sets the size along one axis keeping the anchors where they are.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        RectTransform? parent = ResolveParent();
        Vector2 parentSize = parent is null ? Vector2.Zero : parent.rect.size;
        int i = (int)axis;
        Vector2 d = _sizeDelta;
        float span = i == 0 ? (_anchorMax.X - _anchorMin.X) * parentSize.X : (_anchorMax.Y - _anchorMin.Y) * parentSize.Y;
        if (i == 0) d.X = size - span; else d.Y = size - span;
        sizeDelta = d;
    }

    /// <summary>
    /// Fills <paramref name="corners"/> (four or more) with the rectangle's corners in screen pixels:
    /// bottom-left, top-left, top-right, bottom-right. Screen-space canvases make these the world corners.
    /// </summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        if (corners.Length < 4) throw new ArgumentException("GetWorldCorners needs an array of four", nameof(corners));
        EnsureLayout();
        Rect r = _rect;
        corners[0] = ToScreen3(r.xMin, r.yMin);
        corners[1] = ToScreen3(r.xMin, r.yMax);
        corners[2] = ToScreen3(r.xMax, r.yMax);
        corners[3] = ToScreen3(r.xMax, r.yMin);
    }

    /// <summary>Fills <paramref name="corners"/> with the corners in this object's local units (same order as <see cref="GetWorldCorners"/>).</summary>
    public void GetLocalCorners(Vector3[] corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        if (corners.Length < 4) throw new ArgumentException("GetLocalCorners needs an array of four", nameof(corners));
        Rect r = rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0f);
        corners[1] = new Vector3(r.xMin, r.yMax, 0f);
        corners[2] = new Vector3(r.xMax, r.yMax, 0f);
        corners[3] = new Vector3(r.xMax, r.yMin, 0f);
    }

    /// <summary>The axis-aligned screen rectangle around the four corners.</summary>
    public Rect GetScreenRect()
    {
        EnsureLayout();
        Rect r = _rect;
        Vector2 a = Vector2.Transform(r.min, _toScreen), b = Vector2.Transform(new Vector2(r.xMin, r.yMax), _toScreen);
        Vector2 c = Vector2.Transform(r.max, _toScreen), d = Vector2.Transform(new Vector2(r.xMax, r.yMin), _toScreen);
        Vector2 min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>Converts a screen point into this object's local units; false when the mapping is degenerate (zero scale).</summary>
    public bool ScreenToLocal(Vector2 screenPoint, out Vector2 localPoint)
    {
        EnsureLayout();
        if (_fromScreen.M11 is float.NaN || !Matrix3x2.Invert(_toScreen, out _))
        {
            localPoint = default;
            return false;
        }
        localPoint = Vector2.Transform(screenPoint, _fromScreen);
        return true;
    }

    /// <summary>Converts a point in local units to screen pixels.</summary>
    public Vector2 LocalToScreen(Vector2 localPoint) => Vector2.Transform(localPoint, localToScreen);

    /// <summary>Marks the layout stale; the next read recomputes it.</summary>
    public void SetDirty() => _dirty = true;

    private Vector3 ToScreen3(float x, float y)
    {
        Vector2 p = Vector2.Transform(new Vector2(x, y), _toScreen);
        return new Vector3(p.X, p.Y, 0f);
    }

    private RectTransform? ResolveParent()
    {
        Transform? parent = transform.parent;
        if (!ReferenceEquals(parent, _parentTransformSeen))
        {
            _parentTransformSeen = parent;
            _parentRect = parent?.sceneObject.GetComponent<RectTransform>();
        }
        else if (_parentRect is not null && _parentRect.IsDestroyed)
        {
            _parentRect = null;
        }
        return _parentRect;
    }

    /// <summary>Recomputes this rectangle (and its parents first) if anything it depends on changed.</summary>
    internal void EnsureLayout()
    {
        RectTransform? parent = ResolveParent();
        int parentStamp;
        Canvas? canvas = _canvasHere is not null && !_canvasHere.IsDestroyed ? _canvasHere : null;
        float scale = 1f;
        if (parent is not null)
        {
            parent.EnsureLayout();
            parentStamp = parent._stamp;
        }
        else if (canvas is not null)
        {
            scale = canvas.scaleFactor;
            parentStamp = HashCode.Combine(UIScreen.version, canvas._settingsVersion, BitConverter.SingleToInt32Bits(scale));
        }
        else
        {
            parentStamp = 0;
        }
        Transform t = transform;
        if (!_dirty && ReferenceEquals(parent, _parentSeen) && parentStamp == _parentStampSeen && t.version == _versionSeen) return;

        // Someone moved the transform itself: follow it with the anchored position.
        if (!_dirty && _hasWritten && ReferenceEquals(parent, _parentSeen) && t.version != _versionSeen)
        {
            Vector3 lp = t.localPosition;
            if (lp.X != _written.X || lp.Y != _written.Y)
                _anchoredPosition += new Vector2(lp.X - _written.X, lp.Y - _written.Y);
        }

        Vector2 size, pivotPos;
        Matrix3x2 parentToScreen = Matrix3x2.Identity;
        bool writeTransform = true;
        bool rootCanvas = false;
        if (parent is not null)
        {
            Rect pr = parent._rect;
            Vector2 aMin = pr.min + _anchorMin * pr.size, aMax = pr.min + _anchorMax * pr.size;
            size = aMax - aMin + _sizeDelta;
            pivotPos = aMin + (aMax - aMin) * _pivot + _anchoredPosition;
            parentToScreen = parent._toScreen;
        }
        else if (canvas is not null)
        {
            rootCanvas = true;
            Vector2 screen = UIScreen.size;
            size = screen / scale;
            pivotPos = screen * _pivot;
            writeTransform = t.parent is null;
        }
        else
        {
            size = _sizeDelta;
            pivotPos = _anchoredPosition;
        }

        if (writeTransform)
        {
            Vector3 lp = t.localPosition;
            if (lp.X != pivotPos.X || lp.Y != pivotPos.Y) t.localPosition = new Vector3(pivotPos.X, pivotPos.Y, lp.Z);
            if (rootCanvas)
            {
                var s = new Vector3(scale, scale, 1f);
                if (t.localScale != s) t.localScale = s;
            }
            _written = pivotPos;
            _hasWritten = true;
        }

        Matrix3x2 local;
        if (rootCanvas && !writeTransform)
        {
            local = Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(pivotPos);
        }
        else
        {
            Matrix4x4 sr = Matrix4x4.CreateScale(t.localScale) * Matrix4x4.CreateFromQuaternion(t.localRotation);
            local = new Matrix3x2(sr.M11, sr.M12, sr.M21, sr.M22, pivotPos.X, pivotPos.Y);
        }
        var newRect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        Matrix3x2 toScreen = local * parentToScreen;
        if (newRect != _rect || toScreen != _toScreen || _stamp == 0)
        {
            _rect = newRect;
            _toScreen = toScreen;
            if (!Matrix3x2.Invert(toScreen, out _fromScreen)) _fromScreen = new Matrix3x2(float.NaN, 0, 0, 0, 0, 0);
            _stamp++;
        }
        _dirty = false;
        _parentSeen = parent;
        _parentStampSeen = parentStamp;
        _versionSeen = t.version;
    }
}
