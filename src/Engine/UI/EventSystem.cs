using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Turns pointers and navigation into UI events: hover (enter/exit), press, release, click, drag and scroll from the
/// mouse and from touches, against the graphics of every canvas in sort order (topmost first); and keyboard or
/// game-pad navigation: arrows or d-pad move the selection between selectables by geometry, Enter or A submits,
/// Escape or B cancels on the selected object and then raises <see cref="onBack"/>.
/// Events are processed by <see cref="UISystem"/> in the input step, before fixed steps and Update.
/// One event system is current at a time (the first enabled).
/// </summary>
public sealed class EventSystem : Behaviour
{
    private static readonly List<EventSystem> _enabled = new();

    private readonly Dictionary<int, PointerEventData> _pointers = new();
    private readonly List<UiPointer> _frame = new();
    private readonly List<RaycastResult> _hits = new();
    private readonly List<SceneObject> _chain = new();
    private SceneObject? _selected;
    private bool _selecting;
    private MoveDirection _lastMove = MoveDirection.None;
    private float _nextMoveTime;

    /// <summary>The event system that processes input (the first enabled one).</summary>
    public static EventSystem? current => _enabled.Count > 0 ? _enabled[0] : null;

    /// <summary>Selected when navigation starts with nothing selected.</summary>
    public SceneObject? firstSelectedGameObject { get; set; }

    /// <summary>The object keyboard and game-pad input goes to (a selectable, usually).</summary>
    public SceneObject? currentSelectedGameObject => _selected is not null && _selected.IsDestroyed ? null : _selected;

    public bool sendNavigationEvents { get; set; } = true;

    /// <summary>How far (screen pixels) a press must move before it becomes a drag.</summary>
    public float pixelDragThreshold { get; set; } = 10f;

    /// <summary>Real seconds before a held direction repeats, and between repeats.</summary>
    public float repeatDelay { get; set; } = 0.5f;
    public float repeatRate { get; set; } = 0.1f;

    /// <summary>Raised when Escape or B is pressed and the selected object did not use the cancel.</summary>
    public UiEvent onBack { get; } = new();

    private int _cancelUsedFrame = -1;

    /// <summary>
    /// The player is working the UI with keys or a pad (an arrow, Enter or Escape since the last press of a pointer):
    /// the selected control then wears the focus frame.
    /// </summary>
    public bool keyboardFocus { get; private set; }

    /// <summary>
    /// Escape or B was used up by the UI this frame (it closed an open drop-down list): code that reads the key itself
    /// to go back or to pause leaves this press alone.
    /// </summary>
    public static bool cancelUsedThisFrame => current is { } es && es._cancelUsedFrame == Time.frameCount;

    /// <summary>True while a handler is changing the selection (changing it again then is ignored).</summary>
    public bool alreadySelecting => _selecting;

    public override void OnEnable()
    {
        if (!_enabled.Contains(this)) _enabled.Add(this);
    }

    public override void OnDisable()
    {
        _enabled.Remove(this);
        foreach (PointerEventData p in _pointers.Values) ReleaseAndExit(p);
        _pointers.Clear();
    }

    /// <summary>Changes the selection: OnDeselect on the old object, then OnSelect on the new one.</summary>
    public void SetSelectedGameObject(SceneObject? selected, BaseEventData? eventData = null)
    {
        if (_selecting)
        {
            Log.Warning($"Attempting to select '{selected?.name}' while already selecting an object");
            return;
        }
        if (selected is not null && selected.IsDestroyed) selected = null;
        if (ReferenceEquals(selected, currentSelectedGameObject)) return;
        _selecting = true;
        try
        {
            var data = eventData ?? new BaseEventData(this);
            ExecuteEvents.Execute(currentSelectedGameObject, data, ExecuteEvents.deselectHandler);
            _selected = selected;
            ExecuteEvents.Execute(selected, data, ExecuteEvents.selectHandler);
        }
        finally
        {
            _selecting = false;
        }
    }

    /// <summary>True when the pointer (-1 the mouse) is over a UI graphic that receives the pointer.</summary>
    public bool IsPointerOverGameObject(int pointerId = UiPointer.MouseId) =>
        _pointers.TryGetValue(pointerId, out PointerEventData? p) && p.pointerEnter is not null;

    /// <summary>Graphics under <paramref name="screenPosition"/>, topmost first.</summary>
    public void RaycastAll(Vector2 screenPosition, List<RaycastResult> results) => UISystem.Raycast(screenPosition, results);

    /// <summary>Processes one frame of input; called by <see cref="UISystem"/> in the input step.</summary>
    internal void Process(IUiInputSource input)
    {
        _frame.Clear();
        input.GetPointers(_frame);
        foreach (PointerEventData p in _pointers.Values) p.seenThisFrame = false;

        foreach (UiPointer pointer in _frame)
        {
            if (!_pointers.TryGetValue(pointer.id, out PointerEventData? data))
            {
                data = new PointerEventData(this) { pointerId = pointer.id, position = pointer.position };
                _pointers[pointer.id] = data;
            }
            data.seenThisFrame = true;
            data.Reset();
            data.delta = pointer.position - data.position;
            data.position = pointer.position;
            data.scrollDelta = pointer.id == UiPointer.MouseId ? input.scrollDelta : Vector2.Zero;

            UISystem.Raycast(pointer.position, _hits);
            data.pointerCurrentRaycast = _hits.Count > 0 ? _hits[0] : null;
            SceneObject? over = _hits.Count > 0 ? _hits[0].sceneObject : null;

            // A touch exists only while the finger is down; the mouse hovers all the time.
            bool hovering = pointer.id == UiPointer.MouseId || pointer.isDown || pointer.pressedThisFrame;
            HandleHover(data, hovering ? over : null);
            if (pointer.pressedThisFrame) ProcessPress(data, over);
            if (data.isDown || pointer.pressedThisFrame) ProcessDrag(data);
            if (pointer.releasedThisFrame) ProcessRelease(data, over);
            else if (pointer.pressedThisFrame || pointer.isDown) data.isDown = true;
            if (pointer.id != UiPointer.MouseId && !pointer.isDown) HandleHover(data, null);

            if (data.scrollDelta != Vector2.Zero && over is not null)
                ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.scrollHandler);
        }

        // Pointers that vanished (a touch the device dropped) end cleanly.
        List<int>? gone = null;
        foreach ((int id, PointerEventData p) in _pointers)
        {
            if (p.seenThisFrame) continue;
            ReleaseAndExit(p);
            (gone ??= new()).Add(id);
        }
        if (gone is not null) foreach (int id in gone) _pointers.Remove(id);
        // Finished touches are forgotten; the mouse keeps its state.
        List<int>? finished = null;
        foreach ((int id, PointerEventData p) in _pointers)
            if (id != UiPointer.MouseId && !p.isDown) (finished ??= new()).Add(id);
        if (finished is not null) foreach (int id in finished) _pointers.Remove(id);

        if (sendNavigationEvents) ProcessNavigation(input);
    }

    private void ProcessPress(PointerEventData data, SceneObject? over)
    {
        keyboardFocus = false;
        data.eligibleForClick = true;
        data.delta = Vector2.Zero;
        data.dragging = false;
        data.useDragThreshold = true;
        data.pressPosition = data.position;
        data.pointerPressRaycast = data.pointerCurrentRaycast;

        // Pressing elsewhere than the selected object drops the selection (a selectable pressed selects itself).
        SceneObject? selectHandler = ExecuteEvents.GetEventHandler<ISelectHandler>(over);
        if (!ReferenceEquals(selectHandler, currentSelectedGameObject)) SetSelectedGameObject(null, data);

        SceneObject? pressed = ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.pointerDownHandler)
            ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        float now = Time.unscaledTime;
        if (pressed is not null && ReferenceEquals(pressed, data.pointerPress) && now - data.clickTime < 0.3f) data.clickCount++;
        else data.clickCount = 1;
        data.clickTime = now;
        data.pointerPress = pressed;
        data.rawPointerPress = over;
        data.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
        if (data.pointerDrag is not null) ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.initializePotentialDragHandler);
    }

    private void ProcessDrag(PointerEventData data)
    {
        if (data.pointerDrag is null) return;
        bool justBegan = false;
        if (!data.dragging)
        {
            bool past = !data.useDragThreshold || (data.position - data.pressPosition).LengthSquared() >= pixelDragThreshold * pixelDragThreshold;
            if (!past) return;
            ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.beginDragHandler);
            data.dragging = true;
            justBegan = true;
        }
        // A drag that started on a button inside a scroll view is the scroll view's: the button is released unclicked.
        if (data.pointerPress is not null && !ReferenceEquals(data.pointerPress, data.pointerDrag))
        {
            ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerUpHandler);
            data.eligibleForClick = false;
            data.pointerPress = null;
            data.rawPointerPress = null;
        }
        if (justBegan || data.IsPointerMoving()) ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.dragHandler);
    }

    private void ProcessRelease(PointerEventData data, SceneObject? over)
    {
        ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerUpHandler);
        SceneObject? clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        if (data.pointerPress is not null && ReferenceEquals(data.pointerPress, clickHandler) && data.eligibleForClick)
            ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerClickHandler);
        if (data.pointerDrag is not null && data.dragging) ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.endDragHandler);
        data.eligibleForClick = false;
        data.pointerPress = null;
        data.rawPointerPress = null;
        data.pointerDrag = null;
        data.dragging = false;
        data.isDown = false;
    }

    private void ReleaseAndExit(PointerEventData data)
    {
        if (data.isDown) ProcessRelease(data, null);
        HandleHover(data, null);
    }

    /// <summary>Sends exit to the objects the pointer left and enter to those it entered, stopping at their common parent.</summary>
    private void HandleHover(PointerEventData data, SceneObject? target)
    {
        if (target is not null && target.IsDestroyed) target = null;
        SceneObject? old = data.pointerEnter is not null && data.pointerEnter.IsDestroyed ? null : data.pointerEnter;
        if (ReferenceEquals(old, target) && (target is not null || data.hovered.Count == 0)) return;

        _chain.Clear();
        for (Transform? t = target?.transform; t is not null; t = t.parent) _chain.Add(t.sceneObject);
        for (int i = data.hovered.Count - 1; i >= 0; i--)
        {
            SceneObject h = data.hovered[i];
            if (_chain.Contains(h) && !h.IsDestroyed) continue;
            data.hovered.RemoveAt(i);
            ExecuteEvents.Execute(h, data, ExecuteEvents.pointerExitHandler);
        }
        data.pointerEnter = target;
        for (int i = _chain.Count - 1; i >= 0; i--)
        {
            SceneObject obj = _chain[i];
            if (data.hovered.Contains(obj)) continue;
            data.hovered.Insert(0, obj);
            ExecuteEvents.Execute(obj, data, ExecuteEvents.pointerEnterHandler);
        }
    }

    private void ProcessNavigation(IUiInputSource input)
    {
        Vector2 axis = input.navigation;
        MoveDirection dir = MoveDirection.None;
        if (MathF.Max(MathF.Abs(axis.X), MathF.Abs(axis.Y)) >= 0.5f)
            dir = MathF.Abs(axis.X) > MathF.Abs(axis.Y) ? (axis.X > 0 ? MoveDirection.Right : MoveDirection.Left) : (axis.Y > 0 ? MoveDirection.Up : MoveDirection.Down);
        float now = Time.unscaledTime;
        bool fire = false;
        if (dir == MoveDirection.None) _lastMove = MoveDirection.None;
        else if (dir != _lastMove)
        {
            fire = true;
            _lastMove = dir;
            _nextMoveTime = now + repeatDelay;
        }
        else if (now >= _nextMoveTime - 1e-5f)
        {
            fire = true;
            _nextMoveTime = now + repeatRate;
        }

        if (fire || input.submitPressed || input.cancelPressed) keyboardFocus = true;
        if (fire)
        {
            // A selection hidden with its page (the menu went to another page) is no selection: the pad starts over
            // on what is shown instead of moving from a widget nobody can see.
            if (currentSelectedGameObject is null || !currentSelectedGameObject.activeInHierarchy) SelectDefault();
            else
            {
                var move = new AxisEventData(this) { moveDir = dir, moveVector = axis };
                ExecuteEvents.Execute(currentSelectedGameObject, move, ExecuteEvents.moveHandler);
            }
        }
        if (input.submitPressed)
        {
            if (currentSelectedGameObject is null || !currentSelectedGameObject.activeInHierarchy) SelectDefault();
            else ExecuteEvents.Execute(currentSelectedGameObject, new BaseEventData(this), ExecuteEvents.submitHandler);
        }
        if (input.cancelPressed)
        {
            var data = new BaseEventData(this);
            ExecuteEvents.Execute(currentSelectedGameObject, data, ExecuteEvents.cancelHandler);
            // An open list closes first, wherever the selection is (a list opened with the mouse).
            if (!data.used && Dropdown.HideOpenLists()) data.Use();
            if (data.used) _cancelUsedFrame = Time.frameCount;
            else onBack.Invoke();
        }
    }

    /// <summary>Selects <see cref="firstSelectedGameObject"/>, else the top-left selectable of the topmost canvas.</summary>
    private void SelectDefault()
    {
        if (firstSelectedGameObject is not null && !firstSelectedGameObject.IsDestroyed && firstSelectedGameObject.activeInHierarchy &&
            firstSelectedGameObject.GetComponent<Selectable>() is { } first && first.isActiveAndEnabled && first.IsInteractable())
        {
            SetSelectedGameObject(firstSelectedGameObject);
            return;
        }
        Selectable? best = null;
        int bestOrder = int.MinValue;
        Vector2 bestPos = default;
        foreach (Selectable s in Selectable.allSelectables)
        {
            if (!s.isActiveAndEnabled || !s.IsInteractable() || s.navigationMode == NavigationMode.None || !s.IsOnVisibleCanvas()) continue;
            Canvas? root = s.GetComponentInParent<Canvas>()?.rootCanvas;
            int order = root?.sortingOrder ?? 0;
            Vector2 pos = s.rectTransform.GetScreenRect().center;
            bool better = best is null || order > bestOrder || (order == bestOrder && (pos.Y > bestPos.Y + 0.5f || (MathF.Abs(pos.Y - bestPos.Y) <= 0.5f && pos.X < bestPos.X)));
            if (!better) continue;
            best = s;
            bestOrder = order;
            bestPos = pos;
        }
        if (best is not null) SetSelectedGameObject(best.sceneObject);
    }

    internal static void ResetAll() => _enabled.Clear();
}
