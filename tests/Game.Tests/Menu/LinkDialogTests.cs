/*
 * Presses the main page's privacy and terms links with a fake process starter in place of the
 * system one, and checks what each press leads to. When the starter succeeds, the address must
 * reach it as a single argument and the link dialog must stay closed. When it throws, the dialog
 * must open with the address, copy it on request and close on Escape. Each test opens the menu
 * first and then replaces the starter that the MenuTest constructor installed, so the fake has to
 * be in place before the click.
 */
using System.Diagnostics;
using Engine.Core;
using Engine.Input;
using Engine.Platform;
using Engine.UI;

namespace Game.Tests.Menu;

/// <summary>The menu's privacy and terms links: the browser through the system opener, and the address to copy where there is none.</summary>
public class LinkDialogTests : MenuTest
{
    private sealed class Opener(bool installed) : IProcessStarter
    {
        public readonly List<ProcessStartInfo> started = new();

        public bool Start(ProcessStartInfo info)
        {
            // Recorded before the possible throw, so a failed start is still listed.
            started.Add(info);
            // A missing opener fails the way the system says so: the program file is not found.
            if (!installed) throw new System.ComponentModel.Win32Exception(2, "No such file or directory");
            return true;
        }
    }

    private MenuController Menu()
    {
        MenuController menu = OpenMenu();
        // The first start shows the aim chooser instead of the main page; choosing a mode brings
        // up the page that holds the links.
        menu.aimChooser!.AimModeChanged(DifficultyMode.Normal);
        Frames(1);
        return menu;
    }

    private static Button Link(MenuController menu, string name) =>
        menu.mainPage!.transform.Find(name)!.sceneObject.GetComponent<Button>()!;

    [Theory]
    [InlineData("Privacy")]
    [InlineData("Terms")]
    public void With_an_opener_the_page_goes_to_it_as_one_argument_and_no_dialog_shows(string link)
    {
        var opener = new Opener(installed: true);
        MenuController menu = Menu();
        Application.processStarter = opener;

        Click(Link(menu, link));

        ProcessStartInfo info = Assert.Single(opener.started);
        Assert.False(info.UseShellExecute);
        string expected = link == "Privacy" ? AppSettings.current.privacyPolicyUrl : AppSettings.current.termsAndConditionsUrl;
        Assert.Equal([new Uri(expected).AbsoluteUri], info.ArgumentList);
        Assert.False(menu.linkDialog!.isOpen);
    }

    [Fact]
    public void Without_an_opener_the_address_shows_in_a_dialog_that_copies_it_and_escape_closes_only_the_dialog()
    {
        MenuController menu = Menu();
        Application.processStarter = new Opener(installed: false);

        Click(Link(menu, "Privacy"));

        LinkDialog dialog = menu.linkDialog!;
        Assert.True(dialog.isOpen, "no dialog when the browser could not be opened");
        string url = new Uri(AppSettings.current.privacyPolicyUrl).AbsoluteUri;
        Assert.Equal(url, dialog.m_address!.text);
        // The copied notice has to start hidden, otherwise its showing after the click would prove
        // nothing.
        Assert.False(dialog.m_copied!.sceneObject.activeSelf);

        Click(dialog.m_page!.GetComponentsInChildren<Button>().Single(b => b.name == "Copy"));
        Assert.Equal(url, Clipboard.GetText());
        Assert.True(dialog.m_copied.sceneObject.activeSelf, "no word that the address was copied");

        keys.Tap(KeyCode.Escape);
        Frames(2);
        Assert.False(dialog.isOpen);
        // Escape also leaves menu pages, so this checks that the key press was used up by the
        // dialog and the main page stayed current.
        Assert.Same(menu.mainPage, menu.current);
        Assert.Equal(0, Log.exceptionCount);
    }
}
