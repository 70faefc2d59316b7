using Engine.Core;
using Engine.UI;

/// <summary>
/// Fills the drop-down of its scene object with localised options, one per entry of <see cref="_textObjects"/>,
/// each time the object becomes active, and shows the selected one in the caption.
/// </summary>
public class DropDownTranslate : Behaviour
{
    /// <summary>The option texts, in option order (set per scene).</summary>
    public TextObject?[] _textObjects = [];

    private Dropdown? _dropDown;
    [CloneIgnore] private bool _warnedSetup;
    [CloneIgnore] private bool _warnedEntry;

    public override void Awake() => _dropDown = GetComponent<Dropdown>();

    public override void OnEnable() => Refresh(warnIfIncomplete: false);

    // NOTE: also at Start, for objects created in play, whose OnEnable ran inside AddComponent before the
    // option texts were set.
    public override void Start() => Refresh(warnIfIncomplete: true);

    /// <summary>Rebuilds the options in the current language now.</summary>
    public void Refresh() => Refresh(warnIfIncomplete: false);

    /// <summary>Rebuilds every active translated drop-down of the open scenes (after a language change).</summary>
    public static void RefreshAll()
    {
        foreach (DropDownTranslate d in FindObjectsOfType<DropDownTranslate>())
            if (d.isActiveAndEnabled) d.Refresh();
    }

    private void Refresh(bool warnIfIncomplete)
    {
        _dropDown ??= GetComponent<Dropdown>();
        TextObject?[] entries = _textObjects ?? [];
        // An unset list would wipe the options the scene gave the drop-down: they are left as they are.
        if (_dropDown is null || entries.Length == 0)
        {
            if (warnIfIncomplete && !_warnedSetup)
            {
                _warnedSetup = true;
                Log.Warning($"DropDownTranslate on '{sceneObject.name}': {(_dropDown is null ? "no Dropdown on the object" : "no option texts set")}; the options are left as they are");
            }
            return;
        }
        // NOTE: clearing the options resets the drop-down's index; the selection is the screen's state (the
        // settings screen sets it from the configuration), so it is put back without raising a change.
        int selected = _dropDown.value;
        var labels = new string[entries.Length];
        for (int i = 0; i < entries.Length; i++)
        {
            TextObject? entry = entries[i];
            if (entry is null && !_warnedEntry)
            {
                _warnedEntry = true;
                Log.Warning($"DropDownTranslate on '{sceneObject.name}': option {i} has no text");
            }
            labels[i] = entry?.getText() ?? "";
        }
        _dropDown.ClearOptions();
        _dropDown.AddOptions(labels);
        _dropDown.SetValueWithoutNotify(selected);
        int shown = _dropDown.value;
        if (_dropDown.captionText is not null && shown >= 0 && shown < labels.Length) _dropDown.captionText.text = labels[shown];
    }
}
