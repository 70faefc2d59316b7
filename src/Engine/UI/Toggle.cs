using Engine.Core;

namespace Engine.UI;

/// <summary>
/// An on/off switch: a click (or Enter/A while selected) flips <see cref="isOn"/>; the check mark graphic shows
/// while on. In a <see cref="ToggleGroup"/> turning one on turns the others off. <see cref="onValueChanged"/> runs
/// on every change except through <see cref="SetIsOnWithoutNotify"/>.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler, ISubmitHandler, ICloneCallback
{
    private bool _isOn;
    private ToggleGroup? _group;

    /// <summary>The check mark shown while on.</summary>
    public Graphic? graphic { get; set; }

    public UiEvent<bool> onValueChanged { get; private set; } = new();

    public ToggleGroup? group
    {
        get => _group;
        set
        {
            _group?.Unregister(this);
            _group = value;
            if (_group is not null && isActiveAndEnabled) _group.Register(this);
            if (_isOn && _group is not null && isActiveAndEnabled) _group.NotifyToggleOn(this);
        }
    }

    public bool isOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value)
        {
            UpdateGraphic();
            return;
        }
        // A group that forbids switching everything off keeps its last toggle on.
        if (!value && _group is not null && !_group.allowSwitchOff && isActiveAndEnabled && !_group.AnyOtherOn(this)) return;
        _isOn = value;
        if (value && _group is not null && isActiveAndEnabled) _group.NotifyToggleOn(this, notify);
        UpdateGraphic();
        if (notify) onValueChanged.Invoke(value);
    }

    private void UpdateGraphic()
    {
        if (graphic is not null) graphic.rendererAlpha = _isOn ? 1f : 0f;
    }

    public override void OnEnable()
    {
        base.OnEnable();
        _group?.Register(this);
        UpdateGraphic();
    }

    public override void OnDisable()
    {
        _group?.Unregister(this);
        base.OnDisable();
    }

    public virtual void OnPointerClick(PointerEventData eventData) => InternalToggle();

    public virtual void OnSubmit(BaseEventData eventData) => InternalToggle();

    private void InternalToggle()
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        isOn = !isOn;
    }

    void ICloneCallback.OnCloned(Component source, Func<object?, object?> remap)
    {
        onValueChanged = new UiEvent<bool>();
        onValueChanged.CopyFrom(((Toggle)source).onValueChanged, remap);
    }
}
