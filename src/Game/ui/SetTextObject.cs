using Engine.Core;
using Engine.UI;

/// <summary>
/// Shows a localised text on the text widget of its scene object: <see cref="textObject"/> in the current
/// language followed by <see cref="plusText"/>, written each time the object becomes active (a language change
/// shows on the next activation, or at once through <see cref="RefreshAll"/>).
/// </summary>
public class SetTextObject : Behaviour
{
    /// <summary>The text to show.</summary>
    public TextObject? textObject;

    /// <summary>Appended after the text (a key name, a number, a unit).</summary>
    public string plusText = "";

    [CloneIgnore] private bool _warned;

    public override void OnEnable() => Refresh();

    // NOTE: also at Start, so an object created in play (where OnEnable ran inside AddComponent, before the
    // fields were set) shows its text from the first frame.
    public override void Start() => Refresh(warnIfIncomplete: true);

    /// <summary>Writes the text into the widget now.</summary>
    public void Refresh() => Refresh(warnIfIncomplete: false);

    /// <summary>Rewrites every active localised text of the open scenes (after a language change).</summary>
    public static void RefreshAll()
    {
        foreach (SetTextObject s in FindObjectsOfType<SetTextObject>())
            if (s.isActiveAndEnabled) s.Refresh();
    }

    private void Refresh(bool warnIfIncomplete)
    {
        Text? widget = GetComponent<Text>();
        if (textObject is null || widget is null)
        {
            if (warnIfIncomplete && !_warned)
            {
                _warned = true;
                Log.Warning($"SetTextObject on '{sceneObject.name}': {(widget is null ? "no Text widget on the object" : "no text set")}; nothing is shown");
            }
            return;
        }
        widget.text = textObject.getText() + plusText;
    }
}
