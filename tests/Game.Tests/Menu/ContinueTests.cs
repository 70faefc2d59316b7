/*
 * Checks which level Continue leads to, first as a plain search and then through the menu. The
 * search tests hand ContinueLevel.Find a list of scores and a predicate that tells which scenes
 * exist. The menu tests change the save, either directly or by finishing a level, before they open
 * the menu, then compare the entry's text and follow a click until the scene has loaded.
 */
using Engine.Core;
using Engine.UI;

namespace Game.Tests.Menu;

/// <summary>The menu's Continue entry starts the furthest level the save has opened that this build has.</summary>
public class ContinueTests : MenuTest
{
    /// <summary>
    /// The index in the scores is the level; -1 is closed, 0 or more is opened. With [3, 0, -1, -1]
    /// and scenes 0 and 3, level 1 is opened but has no scene and level 3 has a scene but is
    /// closed, so level 0 is left. No match gives None.
    /// </summary>
    public static TheoryData<sbyte[], string[], MapLevel> Cases => new()
    {
        // map scores from StoryMode0 on, the scenes the build has, where Continue goes
        { [0, -1, -1, -1], ["StoryMode0", "StoryMode3"], MapLevel.StoryMode0 },
        { [3, 0, -1, -1], ["StoryMode0", "StoryMode1"], MapLevel.StoryMode1 },
        { [3, 2, 1, 0], ["StoryMode0", "StoryMode3"], MapLevel.StoryMode3 },
        // the next level is opened but not built yet: the last opened one that exists
        { [3, 0, -1, -1], ["StoryMode0", "StoryMode3"], MapLevel.StoryMode0 },
        // a gap (a level opened out of order) does not stop the search
        { [1, -1, -1, 0], ["StoryMode0", "StoryMode1", "StoryMode3"], MapLevel.StoryMode3 },
        { [-1, -1, -1, -1], ["StoryMode0"], MapLevel.None },
        { [0, 0, 0, 0], [], MapLevel.None },
        { [], ["StoryMode0"], MapLevel.None },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Continue_picks_the_furthest_opened_level_the_build_has(sbyte[] scores, string[] built, MapLevel expected) =>
        Assert.Equal(expected, ContinueLevel.Find(scores, built.Contains));

    [Fact]
    public void A_level_list_longer_than_the_story_never_picks_a_survival_or_menu_entry()
    {
        // Twenty opened entries and a predicate that accepts every name leave the end of the story
        // as the only limit, so the answer must be StoryMode11.
        sbyte[] scores = Enumerable.Repeat((sbyte)0, 20).ToArray();
        Assert.Equal(MapLevel.StoryMode11, ContinueLevel.Find(scores, _ => true));
    }

    /// <summary>
    /// Level 0 has score 3 in each row. Scores (0, -1) for levels 2 and 3 lead to StoryMode2, and
    /// (2, 0) to StoryMode3, the later of the two opened ones.
    /// </summary>
    [Theory]
    [InlineData(-1, -1, "StoryMode0", "Outskirts")]
    [InlineData(0, -1, "StoryMode2", "Hospital")]
    [InlineData(2, 0, "StoryMode3", "Subway")]
    public void The_entry_names_the_level_and_pressing_it_starts_that_level(sbyte hospital, sbyte subway, string scene, string name)
    {
        Data_LevelMap map = DataController.getLevelMap();
        map.MapScore[0] = 3;
        map.MapScore[2] = hospital;
        map.MapScore[3] = subway;
        // Saved before the menu opens, so that the entry is worked out from these scores.
        Assert.True(DataController.SaveLevelMap());
        MenuController menu = OpenMenu();
        menu.aimChooser!.AimModeChanged(DifficultyMode.Normal);
        Frames(1);
        Button entry = menu.mainPage!.transform.Find(nameof(MenuPages.Entry.Continue))!.sceneObject.GetComponent<Button>()!;

        Assert.Equal(name, entry.transform.Find("Level")!.sceneObject.GetComponent<Text>()!.text);
        Click(entry);
        // The click leads to the loading scene first; the level itself follows within the next 300
        // frames.
        Assert.Equal(GameManager.LoadingSceneName, SceneManager.GetActiveScene().name);
        RunUntilScene(scene, 300);

        Assert.Equal(scene, SceneManager.GetActiveScene().name);
        Assert.Equal(0, Log.exceptionCount);
    }

    [Fact]
    public void Finishing_Outskirts_on_a_fresh_save_opens_the_Warehouse_in_the_menu_and_its_card_starts_it()
    {
        // Outskirts played to its exit on a fresh save: the level writes the save as it would in play.
        Assert.True(SceneManager.LoadScene(StoryMode0.SceneName));
        Frames(3);
        FirstPersonController player = (FirstPersonController)SceneObject.FindWithTag("PlayerManager")!.GetComponent<PlayerManager>()!.GetPlayer()!;
        // The controller is off while the position is written, so that it cannot hold the player
        // back or undo the jump, and on again before the frames run.
        player.CharacterController!.enabled = false;
        // Half the player's height plus 0.02 puts the feet just above a floor at 0; a height of 2
        // would give 1.02.
        player.transform.position = StoryMode0.ExitCentre with { Y = LevelSetup.PlayerHeight * 0.5f + 0.02f };
        player.CharacterController.enabled = true;
        Frames(30);
        Assert.Equal("finished", RunSummary.result);

        MenuController menu = OpenMenu();
        menu.aimChooser!.AimModeChanged(DifficultyMode.Normal);
        Frames(1);
        Button entry = menu.mainPage!.transform.Find(nameof(MenuPages.Entry.Continue))!.sceneObject.GetComponent<Button>()!;
        Assert.Equal("Warehouse", entry.transform.Find("Level")!.sceneObject.GetComponent<Text>()!.text);
        menu.OpenLevels();
        Frames(1);
        UnlockedOptions list = menu.levelsPage!.sceneObject.GetComponent<UnlockedOptions>()!;
        int warehouse = (int)MapLevel.StoryMode1;
        Assert.True(list.m_options[warehouse].interactable, "the Warehouse card is locked after Outskirts");
        Assert.False(list.m_padlock[warehouse].activeSelf);
        // Finishing one level opens the next one only, so the card after the Warehouse must still
        // be locked.
        Assert.False(list.m_options[(int)MapLevel.StoryMode2].interactable, "the Hospital opened before the Warehouse was played");

        Click(list.m_options[warehouse]);
        RunUntilScene(StoryMode1.SceneName, 300);
        Assert.Equal(StoryMode1.SceneName, SceneManager.GetActiveScene().name);
        Assert.Equal(0, Log.exceptionCount);
    }
}
