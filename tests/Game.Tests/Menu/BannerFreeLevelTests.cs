/*
 * Follows the ad banner from the menu into the Bridge level and back, by reading the static banner
 * view after each scene change. The level is started through its card in the list, so unlocking,
 * clicking and loading are covered on the way.
 */
using Engine.Core;

namespace Game.Tests.Menu;

/// <summary>The Bridge opened from the menu's level list plays without the banner; back at the menu it returns.</summary>
public class BannerFreeLevelTests : MenuTest
{
    [Fact]
    public void The_bridge_opened_from_the_level_list_closes_the_banner_and_the_menu_brings_it_back()
    {
        MenuController menu = OpenMenu();
        menu.aimChooser!.AimModeChanged(DifficultyMode.Normal);
        Assert.NotNull(AdsManager.m_bannerView);
        int bridge = (int)MapLevel.StoryMode4;
        // A score of 0 counts as opened. It is set before OpenLevels, so the card is clickable
        // when the list shows.
        DataController.getLevelMap().MapScore[bridge] = 0;
        menu.OpenLevels();
        Frames(1);
        UnlockedOptions list = menu.levelsPage!.sceneObject.GetComponent<UnlockedOptions>()!;
        Assert.True(list.m_options[bridge].interactable);

        Click(list.m_options[bridge]);
        RunUntilScene(StoryMode4.SceneName, 240);
        Assert.Equal(StoryMode4.SceneName, SceneManager.GetActiveScene().name);
        Frames(5);
        Assert.Null(AdsManager.m_bannerView);
        Assert.IsType<ThirdPersonController>(SceneObject.FindWithTag("PlayerManager")!.GetComponent<PlayerManager>()!.GetPlayer());

        GameManager.Instance!.LoadScene(MapLevel.Menu);
        RunUntilScene(MenuScene.SceneName, 240);
        Frames(2);
        Assert.NotNull(AdsManager.m_bannerView);
        Assert.Equal(0, Log.exceptionCount);
    }
}
