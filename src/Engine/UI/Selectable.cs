/*
 * Tracks the state of one operable widget, shows it as a tint and moves the selection between
 * widgets. Event callbacks set flags for pointer inside, pointer down and selection;
 * currentSelectionState derives the state from these and IsInteractable, and RefreshState applies
 * a tint or starts a fade when the state differs from the one shown. Update repeats that check and
 * steps the fade. OnEnable and OnDisable maintain a static list of enabled widgets, which
 * FindSelectable scans by screen rectangle when OnMove needs a neighbour.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>
/// Base of widgets the player operates (buttons, sliders, toggles, drop-downs): an interactable flag, colour tints on
/// a target graphic for normal, hover, pressed, selected and disabled, and navigation by geometry between them.
/// Pointer and navigation callbacks run in the UI's input step, right after input is polled.
/// </summary>
public class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, ISelectHandler, IDeselectHandler, IMoveHandler
{
    /// <summary>
    /// Shared by all instances, in the order they were enabled; on equal scores FindSelectable
    /// keeps the earlier entry.
    /// </summary>
    private static readonly List<Selectable> _all = new();

    private bool _interactable = true;
    private Color _fadeFrom = Color.white, _fadeTo = Color.white;
    private float _fadeTime, _fadeLength;
    private bool _fading;
    /// <summary>
    /// The value -1 marks that no state is shown, so the next RefreshState does not return early as
    /// unchanged.
    /// </summary>
    private SelectionState _shownState = (SelectionState)(-1);
    private RectTransform? _rectTransform;

    private ColorBlock _colors = ColorBlock.defaultColorBlock;
    private Graphic? _targetGraphic;

    public ColorBlock colors
    {
        get => _colors;
        set
        {
            _colors = value;
            if (IsBound && isActiveAndEnabled) RefreshState(instant: true);
        }
    }

    /// <summary>The graphic that is tinted (usually the widget's background image).</summary>
    public Graphic? targetGraphic
    {
        get => _targetGraphic;
        set
        {
            if (ReferenceEquals(_targetGraphic, value)) return;
            // Nothing here touches the old graphic once it is replaced, so it would otherwise keep
            // the last state's tint.
            _targetGraphic?.SetTint(Color.white);
            _targetGraphic = value;
            if (IsBound && isActiveAndEnabled) RefreshState(instant: true);
        }
    }

    public NavigationMode navigationMode { get; set; } = NavigationMode.Automatic;
    public Selectable? selectOnUp { get; set; }
    public Selectable? selectOnDown { get; set; }
    public Selectable? selectOnLeft { get; set; }
    public Selectable? selectOnRight { get; set; }

    public bool interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value && EventSystem.current is { } es && es.currentSelectedGameObject == sceneObject) es.SetSelectedGameObject(null);
            RefreshState(instant: false);
        }
    }

    public bool isPointerInside { get; private set; }
    public bool isPointerDown { get; private set; }
    public bool hasSelection { get; private set; }

    public RectTransform rectTransform => _rectTransform ??= Canvas.EnsureRect(sceneObject);

    /// <summary>Every enabled selectable on an active object.</summary>
    public static IReadOnlyList<Selectable> allSelectables => _all;

    public SelectionState currentSelectionState
    {
        get
        {
            // The order of tests sets the priority. A press dragged off the widget falls back to
            // Selected if it has the selection, else Normal, and becomes Pressed again if the
            // pointer returns while held.
            if (!IsInteractable()) return SelectionState.Disabled;
            if (isPointerDown && isPointerInside) return SelectionState.Pressed;
            if (hasSelection) return SelectionState.Selected;
            if (isPointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    /// <summary>Interactable itself and under no canvas group that forbids interaction.</summary>
    public bool IsInteractable()
    {
        if (!_interactable) return false;
        // Groups are checked from the widget upwards and one refusal is enough. A group with
        // ignoreParentGroups has its own flag checked before it ends the walk; a disabled group is
        // passed over entirely.
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            CanvasGroup? g = t.sceneObject.GetComponent<CanvasGroup>();
            if (g is null || !g.isActiveAndEnabled) continue;
            if (!g.interactable) return false;
            if (g.ignoreParentGroups) break;
        }
        return true;
    }

    public override void Awake()
    {
        _ = rectTransform;
        targetGraphic ??= GetComponent<Graphic>();
    }

    public override void OnEnable()
    {
        if (!_all.Contains(this)) _all.Add(this);
        // The object may already be selected when this is enabled, so the flag is read from the
        // event system without waiting for OnSelect.
        if (EventSystem.current is { } es && es.currentSelectedGameObject == sceneObject) hasSelection = true;
        RefreshState(instant: true);
    }

    public override void OnDisable()
    {
        _all.Remove(this);
        isPointerInside = isPointerDown = false;
        if (hasSelection && EventSystem.current is { } es && es.currentSelectedGameObject == sceneObject) es.SetSelectedGameObject(null);
        hasSelection = false;
        targetGraphic?.SetTint(Color.white);
        // Reset after the selection is dropped, because an OnDeselect call caused by that would
        // run RefreshState, which records a state and can start a fade.
        _shownState = (SelectionState)(-1);
        _fading = false;
    }

    /// <summary>Advances the tint fade (real time, so menus fade while the game is paused).</summary>
    public override void Update()
    {
        // Asked every frame because a canvas group above can change without a callback to this
        // widget.
        RefreshState(instant: false);
        if (!_fading || targetGraphic is null) return;
        _fadeTime += Time.unscaledDeltaTime;
        // With a fade length of 0.1 s and frames of 0.025 s, t rises by 0.25 a frame. A length of
        // zero finishes at once and is kept out of the division.
        float t = _fadeLength <= 0f ? 1f : Mathf.Clamp01(_fadeTime / _fadeLength);
        targetGraphic.SetTint(Color.Lerp(_fadeFrom, _fadeTo, t));
        if (t >= 1f) _fading = false;
    }

    /// <summary>Applies the tint of the current state if it changed.</summary>
    protected void RefreshState(bool instant)
    {
        SelectionState state = currentSelectionState;
        // An instant refresh goes on even for an unchanged state, which the colors and
        // targetGraphic setters need: the state is the same but the colour or graphic is new.
        if (state == _shownState && !instant) return;
        _shownState = state;
        ColorBlock cb = colors;
        Color tint = state switch
        {
            SelectionState.Highlighted => cb.highlightedColor,
            SelectionState.Pressed => cb.pressedColor,
            SelectionState.Selected => cb.selectedColor,
            SelectionState.Disabled => cb.disabledColor,
            _ => cb.normalColor,
        } * cb.colorMultiplier;
        if (targetGraphic is null) return;
        if (instant || cb.fadeDuration <= 0f)
        {
            targetGraphic.SetTint(tint);
            _fading = false;
            return;
        }
        // Starts from the tint now on the graphic, not the previous state's colour, so a fade
        // interrupted halfway turns without a jump.
        _fadeFrom = targetGraphic.tintColor;
        _fadeTo = tint;
        _fadeTime = 0f;
        _fadeLength = cb.fadeDuration;
        _fading = true;
    }

    /// <summary>Makes this the event system's selected object.</summary>
    public virtual void Select()
    {
        EventSystem? es = EventSystem.current;
        if (es is null || !isActiveAndEnabled) return;
        es.SetSelectedGameObject(sceneObject);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        isPointerInside = true;
        RefreshState(false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        isPointerInside = false;
        RefreshState(false);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        // Under NavigationMode.None a press does not take the selection. The pointer flag below is
        // set even when the widget is not interactable; the state stays Disabled because that is
        // tested first.
        if (IsInteractable() && navigationMode != NavigationMode.None && eventData.eventSystem is { } es) es.SetSelectedGameObject(sceneObject);
        isPointerDown = true;
        RefreshState(false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        isPointerDown = false;
        RefreshState(false);
    }

    public virtual void OnSelect(BaseEventData eventData)
    {
        hasSelection = true;
        RefreshState(false);
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
        hasSelection = false;
        RefreshState(false);
    }

    /// <summary>Moves the selection to the neighbour in the pressed direction, if any.</summary>
    public virtual void OnMove(AxisEventData eventData)
    {
        Selectable? next = eventData.moveDir switch
        {
            MoveDirection.Left => FindSelectableOnLeft(),
            MoveDirection.Right => FindSelectableOnRight(),
            MoveDirection.Up => FindSelectableOnUp(),
            MoveDirection.Down => FindSelectableOnDown(),
            _ => null,
        };
        if (next is null) return;
        eventData.eventSystem?.SetSelectedGameObject(next.sceneObject, eventData);
        eventData.Use();
    }

    public Selectable? FindSelectableOnLeft() => Find(navigationMode is NavigationMode.Automatic or NavigationMode.Horizontal, selectOnLeft, new Vector2(-1f, 0f));
    public Selectable? FindSelectableOnRight() => Find(navigationMode is NavigationMode.Automatic or NavigationMode.Horizontal, selectOnRight, new Vector2(1f, 0f));
    public Selectable? FindSelectableOnUp() => Find(navigationMode is NavigationMode.Automatic or NavigationMode.Vertical, selectOnUp, new Vector2(0f, 1f));
    public Selectable? FindSelectableOnDown() => Find(navigationMode is NavigationMode.Automatic or NavigationMode.Vertical, selectOnDown, new Vector2(0f, -1f));

    private Selectable? Find(bool geometric, Selectable? explicitTarget, Vector2 direction)
    {
        // Explicit mode has no fallback: a target that is unset, disabled or not interactable
        // gives null, and geometry is not tried.
        if (navigationMode == NavigationMode.Explicit)
            return explicitTarget is not null && explicitTarget.isActiveAndEnabled && explicitTarget.IsInteractable() ? explicitTarget : null;
        return geometric ? FindSelectable(direction) : null;
    }

    /// <summary>
    /// The nearest selectable in <paramref name="direction"/> (screen space, y up): the gap along the direction plus
    /// five times the sideways gap between the two rectangles counts, so the widget straight ahead wins over a closer
    /// one off to the side, and wide widgets reach the narrow ones above and below them.
    /// </summary>
    public Selectable? FindSelectable(Vector2 direction)
    {
        if (direction == Vector2.Zero) return null;
        direction = Vector2.Normalize(direction);
        Rect own = rectTransform.GetScreenRect();
        bool horizontalMove = MathF.Abs(direction.X) >= MathF.Abs(direction.Y);
        Selectable? best = null;
        float bestScore = float.PositiveInfinity;
        foreach (Selectable s in _all)
        {
            if (ReferenceEquals(s, this) || s.navigationMode == NavigationMode.None || !s.isActiveAndEnabled || !s.IsInteractable()) continue;
            if (!s.IsOnVisibleCanvas()) continue;
            Rect other = s.rectTransform.GetScreenRect();
            Vector2 toOther = other.center - own.center;
            // Drops widgets whose centre is behind, level or at most half a screen unit ahead. The
            // direction has unit length, so the dot product is a distance.
            if (Vector2.Dot(direction, toOther) <= 0.5f) continue;
            float along, sideways, centreOffset;
            if (horizontalMove)
            {
                along = direction.X > 0f ? other.xMin - own.xMax : own.xMin - other.xMax;
                sideways = Gap(own.yMin, own.yMax, other.yMin, other.yMax);
                centreOffset = MathF.Abs(toOther.Y);
            }
            else
            {
                along = direction.Y > 0f ? other.yMin - own.yMax : own.yMin - other.yMax;
                sideways = Gap(own.xMin, own.xMax, other.xMin, other.xMax);
                centreOffset = MathF.Abs(toOther.X);
            }
            // The lowest score wins. Moving down, a widget 30 away and straight below scores 30,
            // while one 10 away but 8 to the side scores just over 10 + 40 and loses. Overlap
            // along the direction counts as 0. The centre offset settles near ties: two buttons at
            // gap 20 under a wide slider, with offsets 100 and 10, score 21 and 20.1.
            float score = MathF.Max(0f, along) + 5f * sideways + 0.01f * centreOffset;
            if (score < bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        return best;
    }

    /// <summary>
    /// Distance between two ranges, 0 when they touch or overlap: 0 to 10 and 25 to 40 give the
    /// larger of 15 and -40, so 15.
    /// </summary>
    private static float Gap(float aMin, float aMax, float bMin, float bMax) => MathF.Max(0f, MathF.Max(bMin - aMax, aMin - bMax));

    /// <summary>True when an enabled canvas above draws this selectable (not hidden by a disabled canvas).</summary>
    internal bool IsOnVisibleCanvas()
    {
        Canvas? canvas = null;
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            Canvas? c = t.sceneObject.GetComponent<Canvas>();
            if (c is null) continue;
            // The walk continues past the nearest canvas to the root, because a disabled canvas
            // further up also hides the widget. With no canvas at all the result is false.
            if (!c.isActiveAndEnabled) return false;
            canvas = c;
        }
        return canvas is not null;
    }

    /// <summary>
    /// Empties the list without touching the instances; a widget that is still enabled is not found
    /// by navigation until its OnEnable runs again.
    /// </summary>
    internal static void ResetAll() => _all.Clear();
}
