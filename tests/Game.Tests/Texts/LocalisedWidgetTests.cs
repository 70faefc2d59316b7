/*
 * Puts the localisation components on real labels and drop-downs, steps frames, and compares what
 * the widgets show. Label and Chooser add the component first and set its fields afterwards, so a
 * test runs at least one frame before it reads the widget. The language index is static state and
 * picks the column of the eight-string arrays. Changing it does not rewrite a label that is
 * already showing: the tests deactivate and reactivate the object, or call RefreshAll, to bring
 * the new language in. The base class sets the index to 0 before and after a test.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Game.Tests.Texts;

/// <summary>SetTextObject and DropDownTranslate on real UI widgets, driven through the frame loop.</summary>
public class LocalisedWidgetTests : TextTestBase
{
    /// <summary>
    /// The position in the array is the language index given to SetIndex: 0 is English, 3 French, 5
    /// Simplified Chinese, 6 Traditional Chinese, 7 Russian. SetIndex(3) therefore has to show
    /// "Jouer".
    /// </summary>
    private static readonly TextObject _play = new("t.play", ["Play", "Jugar", "Jogar", "Jouer", "Main", "开始", "開始", "Играть"]);
    private static readonly TextObject _easy = new("t.easy", ["Easy", "Fácil", "Fácil", "Facile", "Mudah", "简单", "簡單", "Легко"]);
    /// <summary>
    /// The first five columns are equal, so this option alone cannot tell languages 0 to 4 apart;
    /// the options beside it do that.
    /// </summary>
    private static readonly TextObject _normal = new("t.normal", ["Normal", "Normal", "Normal", "Normal", "Normal", "普通", "普通", "Нормально"]);
    private static readonly TextObject _expert = new("t.expert", ["Expert", "Experto", "Especialista", "Expert", "Ahli", "专家", "專家", "Эксперт"]);

    private static Transform Canvas() => UiBuilder.CreateCanvas("Canvas").transform;

    /// <summary>
    /// The widget starts with an empty string, so whatever it shows later was written by the
    /// component and not by the builder.
    /// </summary>
    private static SetTextObject Label(Transform parent, TextObject text, string plus = "")
    {
        Text widget = UiBuilder.CreateText(parent, "Label", "", 20, new Vector2(200f, 40f));
        var set = widget.sceneObject.AddComponent<SetTextObject>();
        set.textObject = text;
        set.plusText = plus;
        return set;
    }

    /// <summary>
    /// The drop-down is built without options, so its entries can only come from the translate
    /// component. Null is allowed in the list, for the case of a missing option text.
    /// </summary>
    private static (Dropdown dropdown, DropDownTranslate translate) Chooser(Transform parent, params TextObject?[] options)
    {
        Dropdown dropdown = UiBuilder.CreateDropdown(parent, "Difficulty", new Vector2(240f, 40f), []);
        var translate = dropdown.sceneObject.AddComponent<DropDownTranslate>();
        translate._textObjects = options;
        return (dropdown, translate);
    }

    [Theory]
    [InlineData(0, "", "Play")]
    [InlineData(1, " [W]", "Jugar [W]")]
    [InlineData(5, " 3", "开始 3")]
    [InlineData(7, ": E", "Играть: E")]
    public void ShowsTheTextInTheCurrentLanguageFollowedByThePlusText(byte language, string plus, string shown)
    {
        // Set before the label exists, so its first frame has to pick the right column straight
        // away. With index 5 and " 3" the result is "开始 3": the plus text is appended as it
        // stands, with its own space.
        LanguageController.SetIndex(language);
        SetTextObject label = Label(Canvas(), _play, plus);
        Frames(1);
        Assert.Equal(shown, label.GetComponent<Text>()!.text);
    }

    [Fact]
    public void ALanguageChangeShowsWhenTheTextBecomesActiveAgain()
    {
        SetTextObject label = Label(Canvas(), _play);
        Frames(1);
        Text widget = label.GetComponent<Text>()!;
        LanguageController.SetIndex(3);
        // Frames alone must not bring the new language in; the label stays on "Play" until it is
        // reactivated.
        Frames(2);
        Assert.Equal("Play", widget.text);

        // No frame runs between the reactivation and the check, so the rewrite has to happen
        // inside SetActive itself.
        label.sceneObject.SetActive(false);
        label.sceneObject.SetActive(true);
        Assert.Equal("Jouer", widget.text);
    }

    [Fact]
    public void RefreshAllRewritesActiveTextsAndDropDownsOnly()
    {
        Transform canvas = Canvas();
        SetTextObject shown = Label(canvas, _play);
        SetTextObject hidden = Label(canvas, _play);
        (Dropdown dropdown, _) = Chooser(canvas, _easy, _normal);
        Frames(1);
        // Hidden only after the first frame, so it already holds "Play" and the check below can
        // show that RefreshAll passed it by.
        hidden.sceneObject.SetActive(false);

        LanguageController.SetIndex(7);
        // Labels and drop-downs are refreshed by separate calls; a language change that should
        // show at once needs both.
        SetTextObject.RefreshAll();
        DropDownTranslate.RefreshAll();

        Assert.Equal("Играть", shown.GetComponent<Text>()!.text);
        Assert.Equal("Play", hidden.GetComponent<Text>()!.text);
        Assert.Equal(["Легко", "Нормально"], dropdown.options.Select(o => o.text));
    }

    [Fact]
    public void ACopyOfALabelSharesItsTextAsset()
    {
        SetTextObject label = Label(Canvas(), _play);
        Frames(1);
        // Changed after the original was filled with "Play": "Jogar" on the copy proves that its
        // own component ran, since a merely copied widget text would still be English.
        LanguageController.SetIndex(2);
        SceneObject copy = EngineObject.Instantiate(label.sceneObject);
        Frames(1);
        Assert.Same(_play, copy.GetComponent<SetTextObject>()!.textObject);
        Assert.Equal("Jogar", copy.GetComponent<Text>()!.text);
    }

    /// <summary>
    /// The two cases lack opposite halves: with the widget there is no text object, without it
    /// there is a text object but nothing to write to.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnIncompleteLabelWarnsOnceAndShowsNothing(bool withWidget)
    {
        SceneObject obj;
        if (withWidget)
        {
            obj = UiBuilder.CreateText(Canvas(), "Orphan", "keep", 20, new Vector2(100f, 30f)).sceneObject;
            obj.AddComponent<SetTextObject>();
        }
        else
        {
            obj = new SceneObject("Orphan");
            obj.AddComponent<SetTextObject>().textObject = _play;
        }
        Frames(3);
        // Reactivating gives the component another chance to warn, yet the log must still hold a
        // single warning for this object.
        obj.SetActive(false);
        obj.SetActive(true);
        Assert.Equal(1, Log.entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("SetTextObject on 'Orphan'")));
        if (withWidget) Assert.Equal("keep", obj.GetComponent<Text>()!.text);
        Assert.Equal(0, Log.exceptionCount);
    }

    [Theory]
    [InlineData(0, new[] { "Easy", "Normal", "Expert" })]
    [InlineData(1, new[] { "Fácil", "Normal", "Experto" })]
    [InlineData(6, new[] { "簡單", "普通", "專家" })]
    public void DropDownOptionsAreRebuiltInOrderInTheCurrentLanguage(byte language, string[] expected)
    {
        (Dropdown dropdown, DropDownTranslate translate) = Chooser(Canvas(), _easy, _normal, _expert);
        Frames(1);
        LanguageController.SetIndex(language);
        // The first frame has already filled three options, so a rebuild that appended instead of
        // replacing would leave six. Language 0 checks this with unchanged texts.
        translate.sceneObject.SetActive(false);
        translate.sceneObject.SetActive(true);
        Assert.Equal(expected, dropdown.options.Select(o => o.text));
    }

    [Fact]
    public void TheChoiceSurvivesTheRebuildWithoutAChangeEvent()
    {
        (Dropdown dropdown, DropDownTranslate translate) = Chooser(Canvas(), _easy, _normal, _expert);
        Frames(1);
        // Index 2 is the last option, the choice most easily lost while the list is emptied and
        // refilled. The listener is added afterwards, so it records only what the rebuild raises.
        dropdown.SetValueWithoutNotify(2);
        var changes = new List<int>();
        dropdown.onValueChanged.AddListener(changes.Add);

        LanguageController.SetIndex(1);
        translate.sceneObject.SetActive(false);
        translate.sceneObject.SetActive(true);

        Assert.Equal(2, dropdown.value);
        Assert.Equal("Experto", dropdown.captionText!.text);
        Assert.Empty(changes);
        Assert.Equal(3, dropdown.options.Count);
    }

    [Fact]
    public void AMissingOptionTextShowsEmptyAndWarns()
    {
        (Dropdown dropdown, _) = Chooser(Canvas(), _easy, null, _expert);
        Frames(1);
        // The null option keeps its slot as an empty string; dropping it would move "Expert" from
        // index 2 to 1 and change what a stored choice means.
        Assert.Equal(["Easy", "", "Expert"], dropdown.options.Select(o => o.text));
        Assert.Contains(Log.entries, e => e.Level == LogLevel.Warning && e.Message.Contains("option 1 has no text"));
    }

    [Fact]
    public void WithoutADropDownItWarnsAndLeavesTheObjectAlone()
    {
        var obj = new SceneObject("Bare");
        obj.AddComponent<DropDownTranslate>()._textObjects = [_easy];
        Frames(2);
        obj.SetActive(false);
        obj.SetActive(true);
        Assert.Equal(1, Log.entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("DropDownTranslate on 'Bare'")));
        Assert.Equal(0, Log.exceptionCount);
    }

    [Fact]
    public void AnUnsetOptionListKeepsTheOptionsTheSceneGave()
    {
        Dropdown dropdown = UiBuilder.CreateDropdown(Canvas(), "Plain", new Vector2(240f, 40f), ["A", "B"]);
        // The option array is left unassigned here, unlike a list with a null entry: the scene's
        // own options stay and a different warning is logged.
        dropdown.sceneObject.AddComponent<DropDownTranslate>();
        Frames(1);
        Assert.Equal(["A", "B"], dropdown.options.Select(o => o.text));
        Assert.Contains(Log.entries, e => e.Level == LogLevel.Warning && e.Message.Contains("no option texts set"));
    }

    [Fact]
    public void ShippedOptionListsFillTheSettingsDropDowns()
    {
        // GetAll looks the ids up in the loaded library, so the shipped files have to be in place
        // before the chooser is built.
        global::Texts.Reload();
        LanguageController.SetIndex(7);
        (Dropdown dropdown, _) = Chooser(Canvas(), global::Texts.GetAll(TextIds.Difficulties));
        Frames(1);
        Assert.Equal(["Легко", "Нормально", "Эксперт"], dropdown.options.Select(o => o.text));
        Assert.Equal("Легко", dropdown.captionText!.text);
    }
}
