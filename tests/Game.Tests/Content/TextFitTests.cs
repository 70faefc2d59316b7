/*
 * Runs the text-fit lint over the game's scenes, then tests the lint itself on a small scene built
 * to hold one known case at a time. Both classes go through TextFitLint.CheckScene, which puts the
 * real font metrics in force, runs the scene and returns one message per misfit, so an empty list
 * means success. A scene must be registered before it is checked, since CheckScene asserts that it
 * loads. The last test skips the lint's report and compares the size a label is really drawn at
 * with the layout check the lint uses.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Tests.Levels;

namespace Game.Tests.Content;

/// <summary>Every interface text fits its box in all eight languages, with the real fonts; and the lint catches what it should.</summary>
public class TextFitTests : LevelTest
{
    public TextFitTests() => Game.App.GameHost.RegisterScenes();

    /// <summary>Without the fonts the lint cannot measure; in CI (a display required) that is a failure, elsewhere a skip.</summary>
    internal static void RequireFonts() =>
        Skip.If(!TextFitLint.fontsInstalled && Environment.GetEnvironmentVariable("HT_REQUIRE_DISPLAY") != "1",
            "needs the DejaVu Sans and Droid Sans Fallback fonts (fonts-dejavu-core, fonts-droid-fallback)");

    [SkippableTheory]
    [MemberData(nameof(ContentLintTests.Scenes), MemberType = typeof(ContentLintTests))]
    public void Every_text_of_every_scene_fits_in_every_language(string scene)
    {
        RequireFonts();
        // Reached without fonts only when HT_REQUIRE_DISPLAY is "1": RequireFonts does not skip
        // then, and this assert turns the missing fonts into a failure.
        Assert.True(TextFitLint.fontsInstalled, "the fonts for the eight languages are not installed");
        List<string> problems = TextFitLint.CheckScene(scene);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}

/// <summary>The text-fit lint on a stand-in scene: one label per case, each in a box of its own.</summary>
public class TextFitFaultTests : LevelTest
{
    /// <summary>
    /// Serves both as the registered scene name and as the prefix of each message the lint returns
    /// for it.
    /// </summary>
    private const string StandIn = "TextFitStandIn";

    public enum Case { Fits, TooLongForOneLine, WordWiderThanTheBox, TooManyLines, ShrinksToFit, TooLongEvenShrunk, GlyphNoFontHas, WrittenInCode, DropdownOption, WrittenByAComponent }

    /// <summary>Writes its text in code with a key name after it, in the language in force, as a hint does.</summary>
    private sealed class KeyHint : Behaviour, IShownTexts
    {
        public Text? widget;
        public TextObject? text;

        /// <summary>
        /// The suffix depends on the language in force at the moment of the call, so the lint sets
        /// each language before asking again. Only index 7, Russian, gets the long key names that
        /// push the hint past its 260 px box. Nothing is yielded until both fields are set.
        /// </summary>
        public IEnumerable<(Text widget, TextObject text, string suffix)> ShownTexts()
        {
            if (widget != null && text != null) yield return (widget, text, LanguageController.Index == 7 ? "  [Пробел, Правая кнопка мыши]" : "  [Space]");
        }
    }

    /// <summary>
    /// Fills indices 0 to 6 with the English string and index 7 with the Russian one, so a case can
    /// go wrong in Russian alone. Without a Russian string all eight entries are the same.
    /// </summary>
    private static TextObject Eight(string id, string english, string? russian = null) =>
        new(id, [english, english, english, english, english, english, english, russian ?? english]);

    /// <summary>
    /// Only stores the builder: the canvas and the label for the case are made when the scene is
    /// loaded. The box sizes and font sizes chosen here reappear in the expected messages, so
    /// change both together.
    /// </summary>
    private static void Register(Case c)
    {
        SceneManager.RegisterScene(StandIn, () =>
        {
            var canvasObject = new SceneObject("Canvas");
            canvasObject.AddComponent<Canvas>();
            Text Label(string name, Vector2 size, int fontSize, HorizontalWrapMode wrap)
            {
                SceneObject o = SceneObject.CreateChild(canvasObject.transform, name);
                RectTransform r = o.AddComponent<RectTransform>();
                r.sizeDelta = size;
                return o.AddComponent<Text>(t =>
                {
                    t.fontSize = fontSize;
                    t.horizontalOverflow = wrap;
                });
            }
            // SetTextObject is what ties a label to its text for the lint; the cases that do not
            // call this exercise the other ways of finding a text.
            void Show(Text widget, TextObject text) => widget.sceneObject.AddComponent<SetTextObject>(s => s.textObject = text);
            switch (c)
            {
                case Case.Fits:
                    Show(Label("Fits", new Vector2(300f, 40f), 20, HorizontalWrapMode.Overflow), Eight("lint.ok", "Play", "Играть"));
                    break;
                case Case.TooLongForOneLine:
                    Show(Label("Button", new Vector2(120f, 30f), 20, HorizontalWrapMode.Overflow), Eight("lint.long", "Play", "Продолжить игру сейчас"));
                    break;
                case Case.WordWiderThanTheBox:
                    // The box is 200 px tall, so height is no obstacle; the single word is wider
                    // than 90 px and wrapping cannot help it.
                    Show(Label("Narrow", new Vector2(90f, 200f), 20, HorizontalWrapMode.Wrap), Eight("lint.word", "Go", "Достопримечательности"));
                    break;
                case Case.TooManyLines:
                    Show(Label("Short box", new Vector2(200f, 30f), 20, HorizontalWrapMode.Wrap), Eight("lint.lines", "Ok", "Один два три четыре пять шесть семь восемь"));
                    break;
                case Case.ShrinksToFit:
                case Case.TooLongEvenShrunk:
                    Text fitted = Label("Fitted", new Vector2(160f, 30f), 22, HorizontalWrapMode.Overflow);
                    fitted.resizeTextForBestFit = true;
                    // Best fit steps down from 22 one pixel at a time. A floor of 12 leaves room
                    // to find a size that fits, while a floor of 20 allows only 22, 21 and 20, too
                    // large for the longer text.
                    fitted.resizeTextMinSize = c == Case.ShrinksToFit ? 12 : 20;
                    Show(fitted, Eight("lint.fit", "Settings", c == Case.ShrinksToFit ? "Настройки звука" : "Настройки звука и музыки"));
                    break;
                case Case.GlyphNoFontHas:
                    // The character sits in the English string and there is no Russian one, so
                    // every language reports it. Glyphs are checked before layout, so the roomy
                    // box makes no difference.
                    Show(Label("Glyph", new Vector2(300f, 40f), 20, HorizontalWrapMode.Overflow), Eight("lint.glyph", "Ready \U00013000"));
                    break;
                case Case.WrittenInCode:
                    // A label filled in code with a library text's English string: the lint finds its other languages.
                    Label("Coded", new Vector2(40f, 30f), 20, HorizontalWrapMode.Overflow).text = global::Texts.Get(TextIds.MenuContinue).GetText(0);
                    break;
                case Case.WrittenByAComponent:
                    Text hint = Label("Hint", new Vector2(260f, 30f), 20, HorizontalWrapMode.Overflow);
                    hint.sceneObject.AddComponent<KeyHint>(k =>
                    {
                        k.widget = hint;
                        k.text = Eight("lint.hint", "Jump", "Прыжок");
                    });
                    break;
                case Case.DropdownOption:
                    Dropdown dropdown = UiBuilder.CreateDropdown(canvasObject.transform, "Choice", new Vector2(140f, 36f), ["A", "B"], 18);
                    // The lint reads these text objects, not the "A" and "B" options. A list row
                    // is narrower than the control: 140 - 8 - 6 = 126 px, less the item height.
                    dropdown.sceneObject.AddComponent<DropDownTranslate>(d => d._textObjects = [Eight("lint.a", "Low"), Eight("lint.b", "High", "Очень высокое качество")]);
                    break;
            }
        });
    }

    [SkippableTheory]
    [InlineData(Case.Fits, null)]
    [InlineData(Case.TooLongForOneLine, "text 'lint.long' in Russian (\"Продолжить игру сейчас\") in 'Canvas/Button' (120x30, 20 px, one line) overflows at 20 px: a line is")]
    [InlineData(Case.WordWiderThanTheBox, "text 'lint.word' in Russian (\"Достопримечательности\") in 'Canvas/Narrow' (90x200, 20 px, wrapping) overflows at 20 px: the word 'Достопримечательности' is")]
    [InlineData(Case.TooManyLines, "text 'lint.lines' in Russian")]
    [InlineData(Case.ShrinksToFit, null)]
    [InlineData(Case.TooLongEvenShrunk, "text 'lint.fit' in Russian (\"Настройки звука и музыки\") in 'Canvas/Fitted' (160x30, 22 px, one line) overflows at 20 px, the smallest best fit allows")]
    [InlineData(Case.GlyphNoFontHas, "text 'lint.glyph' in English (\"Ready \U00013000\") in 'Canvas/Glyph' (300x40, 20 px, one line) uses characters no font has: '\U00013000' (U+13000)")]
    [InlineData(Case.WrittenInCode, "text 'menu.continue' in Spanish (\"Continuar\") in 'Canvas/Coded'")]
    [InlineData(Case.WrittenByAComponent, "text 'lint.hint' in Russian (\"Прыжок  [Пробел, Правая кнопка мыши]\") in 'Canvas/Hint' (260x30, 20 px, one line) overflows")]
    [InlineData(Case.DropdownOption, "text 'lint.b' in Russian (\"Очень высокое качество\") in 'Canvas/Choice' (list row)")]
    public void The_lint_names_the_text_the_language_and_the_box(Case c, string? expected)
    {
        TextFitTests.RequireFonts();
        Register(c);

        List<string> problems = TextFitLint.CheckScene(StandIn);

        // Matching by prefix keeps font-dependent measurements out of the expected strings. Other
        // messages may be present too, as when several languages overflow; a null expectation
        // demands none at all.
        if (expected is null) Assert.True(problems.Count == 0, string.Join("\n", problems));
        else Assert.Contains(problems, p => p.StartsWith(StandIn + ": " + expected, StringComparison.Ordinal));
    }

    [SkippableFact]
    public void A_text_that_shrinks_to_fit_is_drawn_at_the_size_the_lint_accepted()
    {
        TextFitTests.RequireFonts();
        Register(Case.ShrinksToFit);
        ITextMeasurer before = TextMetrics.measurer;
        // The metrics and the language are set before the load, so the label is laid out with the
        // real fonts and in Russian from the start. Both are static, so the finally block puts
        // them back for later tests.
        TextMetrics.measurer = TextFitLint.measurer;
        LanguageController.SetIndex(7);
        try
        {
            Load(StandIn, 2);
            Text fitted = EngineObject.FindObjectsOfType<Text>().Single(t => t.name == "Fitted");

        Assert.Equal("Настройки звука", fitted.text);
        // At most 21 proves the label shrank from its 22 px, and at least 12 that it kept to its
        // floor.
        Assert.InRange(fitted.shownFontSize, 12, 21);
        Assert.True(TextLayout.Check(fitted.text, fitted.shownFontSize, 1f, fitted.rectTransform.rect, HorizontalWrapMode.Overflow, TextFitLint.measurer).fits);
        // One pixel larger must not fit, so the drawn size is the largest that does, which is
        // where the lint's own downward search stops.
        Assert.False(TextLayout.Check(fitted.text, fitted.shownFontSize + 1, 1f, fitted.rectTransform.rect, HorizontalWrapMode.Overflow, TextFitLint.measurer).fits);
        }
        finally
        {
            TextMetrics.measurer = before;
            LanguageController.SetIndex(0);
        }
    }
}
