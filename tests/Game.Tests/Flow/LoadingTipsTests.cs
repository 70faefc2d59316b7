/*
 * Checks that loading tips are filtered by the scenes a build contains. LoadingTips.Available
 * takes a test on scene names and returns text ids, so the table can feed it invented builds,
 * while the last test passes the real scene registry and compares the result with what the loading
 * screen displays.
 */
using Engine.Core;
using Engine.UI;
using Game.Tests.Levels;

namespace Game.Tests.Flow;

/// <summary>The loading screen's tips speak only of what the build has.</summary>
public class LoadingTipsTests : LevelTest
{
    /// <summary>
    /// A tip named in neither list of a row is left unchecked.
    /// </summary>
    public static TheoryData<string[], string[], string[]> Builds => new()
    {
        // scenes in the build, tips that must show, tips that must not
        { ["StoryMode0"], [TextIds.LoadingTip0, TextIds.LoadingTip1], [TextIds.LoadingTip5, TextIds.LoadingTip6] },
        { ["StoryMode0", "Survival01"], [TextIds.LoadingTip5], [TextIds.LoadingTip6] },
        { ["Survival02"], [TextIds.LoadingTip5], [TextIds.LoadingTip1, TextIds.LoadingTip6] },
        { ["StoryMode0", "StoryMode6"], [TextIds.LoadingTip6], [TextIds.LoadingTip5] },
        { [], [TextIds.LoadingTip0, TextIds.LoadingTip2, TextIds.LoadingTip3, TextIds.LoadingTip4], [TextIds.LoadingTip1] },
    };

    [Theory]
    [MemberData(nameof(Builds))]
    public void A_tip_shows_only_when_what_it_speaks_of_is_in_the_build(string[] scenes, string[] shown, string[] hidden)
    {
        List<string> tips = LoadingTips.Available(scenes.Contains);
        Assert.All(shown, t => Assert.Contains(t, tips));
        Assert.All(hidden, t => Assert.DoesNotContain(t, tips));
    }

    [Fact]
    public void Every_tip_in_the_text_files_has_its_rule()
    {
        // Both sides are sorted, so order is free, but a missing, extra or repeated id fails.
        Assert.Equal(TextIds.LoadingTips.Order(), LoadingTips.all.Select(t => t.textId).Order());
    }

    [Fact]
    public void The_loading_screen_of_this_build_never_shows_a_tip_about_what_it_lacks()
    {
        var seen = new HashSet<string>();
        for (int seed = 1; seed <= 40; seed++)
        {
            // Seeding before the load makes each round's draw repeatable.
            GameRandom.Seed(seed);
            Load(LoadingSceneBuilder.SceneName, 1);
            Text tip = EngineObject.FindObjectsOfType<Text>().Single(t => t.name == "Tip");
            seen.Add(tip.text);
        }
        string[] allowed = [.. LoadingTips.Available(SceneManager.IsRegistered).Select(id => global::Texts.Get(id).getText())];
        Assert.All(seen, s => Assert.Contains(s, allowed));
        // The set keeps distinct texts, so forty loads must give at least three.
        Assert.True(seen.Count > 2, "the tips do not vary");
    }
}
