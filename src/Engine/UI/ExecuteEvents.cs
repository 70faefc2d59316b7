/*
 * Routes UI events to components by handler interface: a caller passes an object, the event data
 * and one of the static delegates, whose type argument decides which interface is looked for.
 * Execute calls the matching handlers of one object, GetEventHandler climbs the parents without
 * calling anything, and ExecuteHierarchy joins the two. Both searches skip inactive objects and
 * use IsLive, so they agree on what counts as a handler.
 */
using Engine.Core;

namespace Engine.UI;

/// <summary>Delivers UI events to the handler components of an object, or of the nearest object up the hierarchy.</summary>
public static class ExecuteEvents
{
    /// <summary>Calls <paramref name="functor"/> on every enabled handler of type T on <paramref name="target"/>; true if there was one.</summary>
    public static bool Execute<T>(SceneObject? target, BaseEventData data, Action<T, BaseEventData> functor) where T : class, IEventSystemHandler
    {
        // A null, destroyed or inactive target just gives false, so EventSystem can pass an empty
        // selection or press target unchecked.
        if (target is null || target.IsDestroyed || !target.activeInHierarchy) return false;
        bool handled = false;
        IReadOnlyList<Component> components = target.components;
        // Walks a copy, because a handler may add or remove components on this object while the
        // loop runs.
        foreach (Component c in components.ToArray())
        {
            // Tested just before each call, so a component that an earlier handler disabled or
            // destroyed is skipped although the copy still holds it.
            if (c is not T handler || !IsLive(c)) continue;
            // Set before the call: a handler that throws still counts as handled, and the ones
            // after it still run.
            handled = true;
            try { functor(handler, data); }
            catch (Exception ex) { Log.Exception(ex, $"{typeof(T).Name} of '{target.name}' ({c.GetType().Name})"); }
        }
        return handled;
    }

    /// <summary>The first object from <paramref name="root"/> upwards that has an enabled handler of type T.</summary>
    public static SceneObject? GetEventHandler<T>(SceneObject? root) where T : class, IEventSystemHandler
    {
        for (Transform? t = root?.transform; t is not null; t = t.parent)
        {
            SceneObject obj = t.sceneObject;
            // Skips only this object; an active parent further up can still be returned.
            if (!obj.activeInHierarchy) continue;
            foreach (Component c in obj.components)
                if (c is T && IsLive(c)) return obj;
        }
        return null;
    }

    /// <summary>Sends the event to the nearest handler up the hierarchy and returns the object that got it.</summary>
    public static SceneObject? ExecuteHierarchy<T>(SceneObject? root, BaseEventData data, Action<T, BaseEventData> functor) where T : class, IEventSystemHandler
    {
        SceneObject? target = GetEventHandler<T>(root);
        if (target is null) return null;
        Execute(target, data, functor);
        return target;
    }

    /// <summary>
    /// A component that is not a Behaviour has no enabled state, so only destruction rules it out.
    /// </summary>
    private static bool IsLive(Component c) => !c.IsDestroyed && (c is not Behaviour b || b.isActiveAndEnabled);

    /// <summary>
    /// The cast needs matching data: another event type throws inside Execute, which logs it, and
    /// the handler is not reached.
    /// </summary>
    public static readonly Action<IPointerEnterHandler, BaseEventData> pointerEnterHandler = static (h, d) => h.OnPointerEnter((PointerEventData)d);
    public static readonly Action<IPointerExitHandler, BaseEventData> pointerExitHandler = static (h, d) => h.OnPointerExit((PointerEventData)d);
    public static readonly Action<IPointerDownHandler, BaseEventData> pointerDownHandler = static (h, d) => h.OnPointerDown((PointerEventData)d);
    public static readonly Action<IPointerUpHandler, BaseEventData> pointerUpHandler = static (h, d) => h.OnPointerUp((PointerEventData)d);
    public static readonly Action<IPointerClickHandler, BaseEventData> pointerClickHandler = static (h, d) => h.OnPointerClick((PointerEventData)d);
    public static readonly Action<IInitializePotentialDragHandler, BaseEventData> initializePotentialDragHandler = static (h, d) => h.OnInitializePotentialDrag((PointerEventData)d);
    public static readonly Action<IBeginDragHandler, BaseEventData> beginDragHandler = static (h, d) => h.OnBeginDrag((PointerEventData)d);
    public static readonly Action<IDragHandler, BaseEventData> dragHandler = static (h, d) => h.OnDrag((PointerEventData)d);
    public static readonly Action<IEndDragHandler, BaseEventData> endDragHandler = static (h, d) => h.OnEndDrag((PointerEventData)d);
    public static readonly Action<IScrollHandler, BaseEventData> scrollHandler = static (h, d) => h.OnScroll((PointerEventData)d);
    /// <summary>
    /// Takes the base type, so a press can hand its pointer data to selection changes.
    /// </summary>
    public static readonly Action<ISelectHandler, BaseEventData> selectHandler = static (h, d) => h.OnSelect(d);
    public static readonly Action<IDeselectHandler, BaseEventData> deselectHandler = static (h, d) => h.OnDeselect(d);
    public static readonly Action<IMoveHandler, BaseEventData> moveHandler = static (h, d) => h.OnMove((AxisEventData)d);
    public static readonly Action<ISubmitHandler, BaseEventData> submitHandler = static (h, d) => h.OnSubmit(d);
    public static readonly Action<ICancelHandler, BaseEventData> cancelHandler = static (h, d) => h.OnCancel(d);
}
