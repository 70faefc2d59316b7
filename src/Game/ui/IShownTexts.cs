using Engine.UI;

/// <summary>
/// A component that writes localised texts into its widgets in code (a hint with its key names, a message chosen at
/// run time) says here which texts each widget can show, so the text-fit check lays every one of them out in every
/// language in that widget's box.
/// </summary>
public interface IShownTexts
{
    /// <summary>Each widget with a text it can show and what follows the text there (key names, a number).</summary>
    IEnumerable<(Text widget, TextObject text, string suffix)> ShownTexts();
}
