/*
 * Checks the notice about saves that the menu's toast gives. One test makes reading a save file
 * throw through the FileProbe.openRead hook, one sets SaveNotices.fallbackFolder, and one leaves
 * both alone. The hook or folder has to be set before OpenMenu(), and toast.lastMessage is then
 * read, which stays null when there was nothing to tell.
 */
using Engine.Core;
using Engine.Platform;

namespace Game.Tests.Menu;

/// <summary>The menu tells the player once per session when saves could not be read or the save folder failed.</summary>
public sealed class SaveNoticeTests : MenuTest
{
    [Fact]
    public void An_unreadable_save_is_told_once_in_the_menu_and_left_as_it_is()
    {
        Assert.True(SaveManager<Data_PlayerInformation>.Save(DataController.PlayerInformationFile, new Data_PlayerInformation { money = 12345 }));
        byte[] kept = File.ReadAllBytes(SaveFile("playerInfo"));
        string path = SaveFile("playerInfo");
        // Only playerInfo's path throws; other files open as usual, so the notice has one file to
        // name.
        FileProbe.openRead = p => p == path ? throw new UnauthorizedAccessException("Permission denied") : new FileStream(p, FileMode.Open, FileAccess.Read);
        try
        {
            MenuController menu = OpenMenu();

            Assert.Equal(TextIds.MenuSavesUnreadable, menu.toast!.lastMessage);
            Assert.True(menu.toast.sceneObject.activeSelf);
            Assert.Contains("playerInfo.dat", menu.toast.text!.text);
            Assert.StartsWith(global::Texts.Get(TextIds.MenuSavesUnreadable).getText(), menu.toast.text.text);
            // The whole message fits its box.
            Frames(1);
            Assert.True(menu.toast.GetComponent<Engine.UI.RectTransform>()!.sizeDelta.Y >= menu.toast.text.preferredHeight);
            // The 12345 on disk could not be read, so the session plays on with 500.
            Assert.Equal(500u, DataController.getPlayerInformation().money);

            // Back in the menu later in the session: nothing more to say.
            SceneManager.LoadScene(MenuScene.SceneName);
            Frames(2);
            Assert.Null(EngineObject.FindObjectOfType<MenuController>()!.toast!.lastMessage);
        }
        finally
        {
            // The hook is static and would outlast the test, so it is cleared even when an
            // assertion above fails.
            FileProbe.openRead = null!;
        }
        // Reading works again by now, yet the save is still refused, and the byte comparison shows
        // the 12345 record was not overwritten.
        Assert.False(DataController.SavePlayerInformation());
        Assert.Equal(kept, File.ReadAllBytes(path));
    }

    [Fact]
    public void A_temporary_save_folder_is_told_in_the_menu()
    {
        SaveNotices.fallbackFolder = "/tmp/Hollowtown-x1";

        MenuController menu = OpenMenu();

        Assert.Equal(TextIds.MenuSavesTemporary, menu.toast!.lastMessage);
        Assert.Contains("/tmp/Hollowtown-x1", menu.toast.text!.text);
    }

    [Fact]
    public void Saves_that_load_say_nothing()
    {
        MenuController menu = OpenMenu();
        Assert.Null(menu.toast!.lastMessage);
    }
}
