using System.Globalization;
using System.Text;
using Engine.Core;
using Engine.Mathematics;
using Engine.Raylib.Fonts;
using Engine.UI;

namespace Game.Tests.Content;

/// <summary>
/// Lays out every interface text of a registered scene in each of the eight languages with the window's real fonts
/// and metrics, in the rectangle of the widget that shows it, and reports each one that does not show whole (a word
/// split or cut, lines dropped, a line past its box) or uses a character no font has. A widget's text is known from
/// its <see cref="SetTextObject"/>, from its <see cref="DropDownTranslate"/> options, from a component that writes it
/// in code (<see cref="IShownTexts"/>), or from the text library when it shows a text's English string. Widgets come from the scenes themselves, so a new scene's texts are covered.
/// </summary>
public static class TextFitLint
{
    /// <summary>Frames each scene runs before its texts are read: its pages and HUD are built and filled by then.</summary>
    public const int FramesToRun = 20;

    private static FontFaces? _faces;
    private static TrueTypeMeasurer? _measurer;

    /// <summary>The game's font faces, looked up once for the test run.</summary>
    public static FontFaces faces => _faces ??= FontFaces.Locate();

    /// <summary>Both faces the eight languages need are installed (DejaVu Sans and Droid Sans Fallback).</summary>
    public static bool fontsInstalled => faces.hasLatin && faces.hasCjk;

    /// <summary>The window's metrics for every character the texts use.</summary>
    public static TrueTypeMeasurer measurer => _measurer ??= new TrueTypeMeasurer(faces, global::Texts.AllCodepoints());

    /// <summary>One text as one widget shows it.</summary>
    private readonly record struct Shown(Text Widget, TextObject Source, string Suffix, Rect Rect, string Where);

    /// <summary>Builds and runs <paramref name="scene"/> in the current world and returns every text that does not fit.</summary>
    public static List<string> CheckScene(string scene)
    {
        ITextMeasurer before = TextMetrics.measurer;
        TextMetrics.measurer = measurer;
        try
        {
            RegisteredScenes.Run(scene, FramesToRun, () => { });
            var problems = new List<string>();
            foreach (Shown s in Collect()) CheckAllLanguages(SceneManager.GetActiveScene().name, s, problems);
            CheckWrittenInCode(SceneManager.GetActiveScene().name, problems);
            return problems;
        }
        finally
        {
            TextMetrics.measurer = before;
        }
    }

    /// <summary>
    /// What is wrong with <paramref name="content"/> in <paramref name="widget"/>'s settings and rectangle
    /// <paramref name="rect"/> (null: it fits and every character has a glyph).
    /// </summary>
    public static string? Problem(Text widget, string content, Rect rect)
    {
        var missing = new StringBuilder();
        foreach (Rune r in content.EnumerateRunes())
            if (!Rune.IsWhiteSpace(r) && !Rune.IsControl(r) && !measurer.HasGlyph(r.Value) && missing.Length < 40)
                missing.Append(CultureInfo.InvariantCulture, $" '{r}' (U+{r.Value:X4})");
        if (missing.Length > 0) return "uses characters no font has:" + missing;
        int size = widget.fontSize;
        if (widget.resizeTextForBestFit)
        {
            int min = Math.Min(size, Math.Max(1, widget.resizeTextMinSize));
            while (size > min && !TextLayout.Check(content, size, widget.lineSpacing, rect, widget.horizontalOverflow, measurer).fits) size--;
        }
        TextLayout.Fit fit = TextLayout.Check(content, size, widget.lineSpacing, rect, widget.horizontalOverflow, measurer);
        if (fit.fits) return null;
        string sizeNote = widget.resizeTextForBestFit ? $"{size} px, the smallest best fit allows" : $"{size} px";
        return $"overflows at {sizeNote}: {fit.problem}";
    }

    private static void CheckAllLanguages(string scene, Shown s, List<string> problems)
    {
        for (int lang = 0; lang < LanguageController.languageCount; lang++)
        {
            string content = s.Source.GetText(lang) + s.Suffix;
            string? problem = Problem(s.Widget, content, s.Rect);
            if (problem is null) continue;
            problems.Add($"{scene}: text '{s.Source.id}' in {LanguageController.languages[lang]} (\"{Shorten(content)}\") in {s.Where} " +
                $"({s.Rect.width:0}x{s.Rect.height:0}, {s.Widget.fontSize} px, {(s.Widget.horizontalOverflow == HorizontalWrapMode.Wrap ? "wrapping" : "one line")}) {problem}");
        }
    }

    // What a component writes in code can depend on the language beyond its text (translated key names after a hint):
    // it is asked again with each language in force.
    private static void CheckWrittenInCode(string scene, List<string> problems)
    {
        IShownTexts[] writers = [.. EngineObject.FindObjectsOfType<Component>(includeInactive: true).OfType<IShownTexts>()];
        byte before = LanguageController.Index;
        try
        {
            for (byte lang = 0; lang < LanguageController.languageCount; lang++)
            {
                LanguageController.SetIndex(lang);
                foreach (IShownTexts writer in writers)
                    foreach ((Text widget, TextObject text, string suffix) in writer.ShownTexts())
                    {
                        string content = text.GetText(lang) + suffix;
                        Rect rect = widget.rectTransform.rect;
                        string? problem = Problem(widget, content, rect);
                        if (problem is null) continue;
                        problems.Add($"{scene}: text '{text.id}' in {LanguageController.languages[lang]} (\"{Shorten(content)}\") in {PathOf(widget)} " +
                            $"({rect.width:0}x{rect.height:0}, {widget.fontSize} px, {(widget.horizontalOverflow == HorizontalWrapMode.Wrap ? "wrapping" : "one line")}) {problem}");
                    }
            }
        }
        finally
        {
            LanguageController.SetIndex(before);
        }
    }

    private static IEnumerable<Shown> Collect()
    {
        // Several texts can share an English string ("Continue"): a widget showing it is checked with each.
        var english = new Dictionary<string, List<TextObject>>(StringComparer.Ordinal);
        foreach (TextObject t in global::Texts.all)
        {
            if (t.text.Length == 0 || string.IsNullOrWhiteSpace(t.text[0])) continue;
            if (!english.TryGetValue(t.text[0], out List<TextObject>? list)) english[t.text[0]] = list = new List<TextObject>();
            list.Add(t);
        }
        var seen = new HashSet<Text>();

        foreach (DropDownTranslate d in EngineObject.FindObjectsOfType<DropDownTranslate>(includeInactive: true))
        {
            Dropdown? dropdown = d.GetComponent<Dropdown>();
            if (dropdown is null) continue;
            foreach (TextObject? option in d._textObjects)
            {
                if (option is null) continue;
                if (dropdown.captionText is { } caption)
                {
                    seen.Add(caption);
                    yield return new Shown(caption, option, "", caption.rectTransform.rect, PathOf(caption) + " (caption)");
                }
                // The open list's rows: as wide as the drop-down, less the padding, the tick and the margin.
                Rect own = dropdown.rectTransform.rect;
                var row = new Rect(0f, 0f, own.width - 8f - dropdown.itemHeight - 6f, dropdown.itemHeight);
                if (dropdown.captionText is { } c) yield return new Shown(c, option, "", row, PathOf(dropdown) + " (list row)");
            }
        }
        // Texts a component writes in code are checked apart, language by language (see CheckWrittenInCode).
        foreach (Component c in EngineObject.FindObjectsOfType<Component>(includeInactive: true))
            if (c is IShownTexts shown)
                foreach ((Text widget, _, _) in shown.ShownTexts()) seen.Add(widget);
        foreach (SetTextObject set in EngineObject.FindObjectsOfType<SetTextObject>(includeInactive: true))
        {
            Text? widget = set.GetComponent<Text>();
            if (widget is null || set.textObject is null || !seen.Add(widget)) continue;
            yield return new Shown(widget, set.textObject, set.plusText ?? "", widget.rectTransform.rect, PathOf(widget));
        }
        // Texts written in code: known when the widget shows a text's English string (the world runs in English).
        foreach (Text widget in EngineObject.FindObjectsOfType<Text>(includeInactive: true))
        {
            if (seen.Contains(widget) || !english.TryGetValue(widget.text, out List<TextObject>? sources)) continue;
            seen.Add(widget);
            foreach (TextObject source in sources) yield return new Shown(widget, source, "", widget.rectTransform.rect, PathOf(widget));
        }
    }

    private static string PathOf(Component c)
    {
        var parts = new List<string>();
        for (Transform? t = c.transform; t != null; t = t.parent) parts.Add(t.sceneObject.name);
        parts.Reverse();
        return "'" + string.Join("/", parts) + "'";
    }

    private static string Shorten(string s)
    {
        s = s.Replace("\n", "\\n", StringComparison.Ordinal);
        return s.Length <= 60 ? s : s[..57] + "...";
    }
}
