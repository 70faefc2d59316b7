/*
 * Clicks the shooting gallery entry on the main page and follows it through the loading screen to
 * the range, where the game type and a GalleryRound must be in place.
 */
using Engine.Core;
using Engine.UI;

namespace Game.Tests.Menu;

/// <summary>The menu's Shooting Gallery entry takes the player to the range.</summary>
public class MenuGalleryTests : MenuTest
{
    [Fact]
    public void The_shooting_gallery_entry_opens_the_range_through_the_loading_screen()
    {
        MenuController menu = OpenMenu();
        menu.aimChooser!.AimModeChanged(DifficultyMode.Normal);
        Button entry = menu.mainPage!.transform.Find(nameof(MenuPages.Entry.ShootingGallery))!.sceneObject.GetComponent<Button>()!;

        Click(entry);
        // Click runs one frame, so the loading screen must be active by the end of it.
        Assert.Equal(GameManager.LoadingSceneName, SceneManager.GetActiveScene().name);
        // Allows 300 frames instead of the default 120 for the range to load.
        RunUntilScene(ShootingGallery.SceneName, 300);

        Assert.Equal(ShootingGallery.SceneName, SceneManager.GetActiveScene().name);
        Frames(2);
        Assert.Equal(GameController.TypeGame.ShootingGallery, GameController.Instance!.m_typeGame);
        Assert.NotNull(EngineObject.FindObjectOfType<GalleryRound>());
        Assert.Equal(0, Log.exceptionCount);
    }
}
