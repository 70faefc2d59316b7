/// <summary>
/// One interface text in the eight languages, a data asset shared by every widget that shows it
/// (copies of scene objects keep pointing at the same asset). The strings come from the text files
/// under content/texts, through <see cref="Texts"/>.
/// </summary>
public sealed class TextObject
{
    /// <summary>The text's id in the text files (also what is shown when a text is missing).</summary>
    public readonly string id;

    /// <summary>One string per language index (see <see cref="LanguageController.languages"/>).</summary>
    public string[] text;

    public TextObject(string id, string[] text)
    {
        this.id = id ?? "";
        this.text = text ?? [];
    }

    /// <summary>The text in the current language (<see cref="LanguageController.Index"/>).</summary>
    public string getText() => GetText(LanguageController.Index);

    /// <summary>The text in language <paramref name="index"/>; an absent or empty entry falls back to English, then to the id.</summary>
    public string GetText(int index)
    {
        string[] strings = text;
        if (strings != null)
        {
            if (index >= 0 && index < strings.Length && !string.IsNullOrEmpty(strings[index])) return strings[index];
            if (strings.Length > 0 && !string.IsNullOrEmpty(strings[0])) return strings[0];
        }
        return id;
    }

    public override string ToString() => $"TextObject({id})";
}
