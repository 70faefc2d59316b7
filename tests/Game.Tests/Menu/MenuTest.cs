using Engine.Core;
using Engine.Input;
using Engine.Platform;
using Engine.UI;
using Game.Tests.Flow;

namespace Game.Tests.Menu;

/// <summary>Base of the menu tests: the game's scenes registered, scripted pointer and keys, a recorder for opened pages.</summary>
public abstract class MenuTest : FlowTest
{
    protected readonly ScriptedUiInput ui = new();
    protected ScriptedInputDevice keys => input;
    protected readonly List<string> openedUrls = new();

    private sealed class UrlRecorder(List<string> opened) : IProcessStarter
    {
        public bool Start(System.Diagnostics.ProcessStartInfo info)
        {
            opened.Add(info.ArgumentList.Count > 0 ? info.ArgumentList[0] : info.FileName);
            return true;
        }
    }

    protected MenuTest()
    {
        GameScenes.RegisterAll();
        AdsManager.Reset();
        LocalAdsProvider.failLoads = false;
        MenuScene.sceneExists = SceneManager.IsRegistered;
        UISystem.Install().input = ui;
        Application.processStarter = new UrlRecorder(openedUrls);
        LanguageController.SetIndex(0);
    }

    /// <summary>Runs frames until <paramref name="scene"/> is the active scene (at most <paramref name="limit"/>).</summary>
    protected static void RunUntilScene(string scene, int limit = 120)
    {
        for (int i = 0; i < limit && SceneManager.GetActiveScene().name != scene; i++) GameLoop.RunFrame(1f / 60f);
    }

    /// <summary>Opens the menu through the loading screen, as the game does after its first scene.</summary>
    protected MenuController OpenMenu()
    {
        SceneManager.LoadScene(BootScene.SceneName);
        RunUntilScene(MenuScene.SceneName);
        Assert.Equal(MenuScene.SceneName, SceneManager.GetActiveScene().name);
        Frames(2);
        return EngineObject.FindObjectOfType<MenuController>()!;
    }

    protected void Click(Selectable button)
    {
        ui.Click(button.rectTransform.GetScreenRect().center);
        Frames(1);
    }

    /// <summary>The buttons under <paramref name="page"/>, inactive ones included.</summary>
    protected static Button[] ButtonsOf(RectTransform page) => page.sceneObject.GetComponentsInChildren<Button>(includeInactive: true);

    public override void Dispose()
    {
        LanguageController.SetIndex(0);
        base.Dispose();
        GC.SuppressFinalize(this);
    }
}
