/*
 * Checks how a level list turns saved scores into button states, padlocks, background tints and
 * grade letters. A test writes scores into the level map held by DataController, builds a list
 * with CreateList, runs one frame so that the list applies them, and reads the widgets. The list's
 * arrays run in parallel: index i in each belongs to the level whose score is MapScore[i].
 */
using Engine.Core;
using Engine.Mathematics;
using Engine.UI;

namespace Game.Tests.Flow;

/// <summary>
/// Scores run from -1 for locked through 0 for open without a grade to 3 for the best grade.
/// </summary>
public class UnlockedOptionsTests : FlowTest
{
    private sealed record Entry(Button Button, Image Background, SceneObject Padlock, Text Grade);

    /// <summary>
    /// Padlocks start hidden and grade texts start as "?", so a test can see whether the list
    /// touched them. The list wakes only after its arrays are filled; without grades
    /// m_qualification is left as it was.
    /// </summary>
    private static (UnlockedOptions List, Entry[] Entries) CreateList(int count, bool absolute, bool withGrades = true)
    {
        var so = new SceneObject("LevelList");
        so.SetActive(false);
        UnlockedOptions list = so.AddComponent<UnlockedOptions>();
        list.m_absolute = absolute;
        var entries = new Entry[count];
        for (int i = 0; i < count; i++)
        {
            SceneObject item = SceneObject.CreateChild(so.transform, "Level" + i);
            Button button = item.AddComponent<Button>();
            Image background = item.AddComponent<Image>();
            SceneObject padlock = SceneObject.CreateChild(item.transform, "Padlock");
            padlock.SetActive(false);
            Text grade = SceneObject.CreateChild(item.transform, "Grade").AddComponent<Text>();
            grade.text = "?";
            entries[i] = new Entry(button, background, padlock, grade);
        }
        list.m_options = entries.Select(e => e.Button).ToArray();
        list.m_background = entries.Select(e => e.Background).ToArray();
        list.m_padlock = entries.Select(e => e.Padlock).ToArray();
        if (withGrades) list.m_qualification = entries.Select(e => e.Grade).ToList();
        so.SetActive(true);
        return (list, entries);
    }

    /// <summary>
    /// The absolute flag matters at score 0: without it the level can be played, with it the button
    /// is off and the padlock shows, though the background keeps the same 0.6 alpha.
    /// </summary>
    public static TheoryData<sbyte, bool, bool, bool, float, string?> States => new()
    {
        // score, absolute, button enabled, padlock shown, background alpha, grade letter (null: hidden)
        { -1, false, false, true, 0.2f, null },
        { -1, true, false, true, 0.2f, null },
        { 0, false, true, false, 0.6f, null },
        { 0, true, false, true, 0.6f, null },
        { 1, false, true, false, 1f, "C" },
        { 2, true, true, false, 1f, "B" },
        { 3, true, true, false, 1f, "A" },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void Each_level_is_shown_locked_open_or_graded(sbyte score, bool absolute, bool enabled, bool padlock, float alpha, string? grade)
    {
        DataController.getLevelMap().MapScore[1] = score;
        var (_, entries) = CreateList(2, absolute);
        Frames(1);

        Entry entry = entries[1];
        Assert.Equal(enabled, entry.Button.interactable);
        Assert.Equal(padlock, entry.Padlock.activeSelf);
        Assert.Equal(Color.white.WithAlpha(alpha), entry.Background.color);
        Assert.Equal(grade != null, entry.Grade.sceneObject.activeSelf);
        if (grade != null)
        {
            Assert.Equal(grade, entry.Grade.text);
            // Only agreement with Grade is checked here; the test below pins the colours
            // themselves.
            Assert.Equal(UnlockedOptions.Grade(score)!.Value.Colour, entry.Grade.color);
        }
    }

    [Fact]
    public void Grade_colours_are_green_yellow_and_red()
    {
        Assert.Equal(new Color(0f, 1f, 0f), UnlockedOptions.Grade(3)!.Value.Colour);
        Assert.Equal(new Color(1f, 0.92f, 0.016f), UnlockedOptions.Grade(2)!.Value.Colour);
        Assert.Equal(new Color(1f, 0f, 0f), UnlockedOptions.Grade(1)!.Value.Colour);
        Assert.Null(UnlockedOptions.Grade(0));
    }

    [Fact]
    public void Without_grade_texts_the_list_still_shows_locks()
    {
        DataController.getLevelMap().MapScore[1] = 2;
        var (_, entries) = CreateList(3, absolute: false, withGrades: false);
        Frames(1);

        Assert.True(entries[0].Button.interactable);
        Assert.True(entries[1].Button.interactable);
        // Only level 1 was given a score, so this relies on the starting map having level 0 open
        // and level 2 locked.
        Assert.False(entries[2].Button.interactable);
        Assert.True(entries[2].Padlock.activeSelf);
        // The untouched "?" shows that the list left the grade texts alone.
        Assert.All(entries, e => Assert.Equal("?", e.Grade.text));
        Assert.DoesNotContain(Log.entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void Missing_widgets_are_reported_and_the_rest_of_the_list_is_set()
    {
        var so = new SceneObject("LevelList");
        so.SetActive(false);
        UnlockedOptions list = so.AddComponent<UnlockedOptions>();
        var (other, entries) = CreateList(2, absolute: false);
        // The spare list serves only to build widgets. Its component goes before a frame runs, so
        // just the list under test can set the buttons.
        EngineObject.DestroyImmediate(other);
        list.m_options = entries.Select(e => e.Button).ToArray();
        // Two buttons face one background and no padlocks, so lookups run past the end of both
        // arrays.
        list.m_background = [entries[0].Background];
        list.m_padlock = [];
        so.SetActive(true);
        // Set after the list has woken, so the locked state expected below must be applied during
        // the next frame.
        entries[1].Button.interactable = true;
        Frames(1);

        Assert.False(entries[1].Button.interactable);
        // The warning concerns entry 0, yet entry 1 was still locked: a missing widget does not
        // stop the loop.
        Assert.Contains(Log.entries, e => e.Level == LogLevel.Warning && e.Message.Contains("m_padlock[0]"));
    }
}
