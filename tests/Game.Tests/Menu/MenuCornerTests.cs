/*
 * Checks small parts of the main page through simulated mouse input and timed frames. Both tests
 * start from MainPage, which gets past the first-start chooser and makes sure the page is showing.
 * One then clicks the volume slider and compares the listener, the configuration and the label;
 * the other lets the tagline finish typing and compares the drawn pointer with the mouse position.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Mathematics;
using Engine.UI;

namespace Game.Tests.Menu;

/// <summary>The main page's quick volume, its typed tagline and the menu's own pointer, worked with the scripted mouse.</summary>
public class MenuCornerTests : MenuTest
{
    private MenuController MainPage()
    {
        MenuController menu = OpenMenu();
        if (menu.aimChooser is { } chooser && chooser.sceneObject.activeSelf) chooser.AimModeChanged(DifficultyMode.Normal);
        Frames(2);
        Assert.True(menu.mainPage!.sceneObject.activeInHierarchy);
        return menu;
    }

    [Fact]
    public void The_quick_volume_sets_the_sound_at_once_and_the_configuration_in_memory()
    {
        MenuController menu = MainPage();
        ConfigurationController quick = menu.mainPage!.GetComponentInChildren<ConfigurationController>(true)!;
        Slider slider = quick.m_volumenSlider!;
        Assert.Equal(AudioListener.volume, slider.value, 3);

        // A click a quarter of the way along the bar.
        Rect bar = slider.rectTransform.GetScreenRect();
        // The wide range below allows for how the slider maps a click to a value: a quarter of the
        // bar need not give exactly 0.25.
        ui.Click(new Vector2(bar.x + bar.width * 0.25f, bar.center.Y));
        Frames(2);

        Assert.InRange(AudioListener.volume, 0.15f, 0.35f);
        // The cast truncates and does not round: a volume of 0.257 is stored as 25 and shown as
        // "25%".
        Assert.Equal((byte)(int)(AudioListener.volume * 100f), DataController.getConfiguration().volumen);
        Assert.Equal(((int)(AudioListener.volume * 100f)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%", quick.m_volumenText!.text);
    }

    [Fact]
    public void The_tagline_types_itself_out_and_the_pointer_follows_the_mouse()
    {
        MenuController menu = MainPage();
        TextWriting typing = menu.mainPage!.GetComponentInChildren<TextWriting>(true)!;
        string full = typing._textObject!.getText();
        Assert.True(typing._textConsole!.text.Length < full.Length, "the tagline was there at once");
        // Allows _maxTime for each character plus half a second of slack: 40 characters at 0.05 s
        // would run for 2.5 s.
        GameLoop.RunSeconds(full.Length * typing._maxTime + 0.5f);
        Assert.Equal(full, typing._textConsole.text);

        CursorChanger pointer = EngineObject.FindObjectOfType<CursorChanger>()!;
        keys.SetMousePosition(new Vector2(400f, 300f));
        Frames(2);
        Assert.True(pointer.cursor!.sceneObject.activeInHierarchy);
        Vector3 at = pointer.cursor.rectTransform.position;
        Assert.True(Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(400f, 300f)) < 1f, $"the pointer is at {at}");
        Assert.False(Engine.Platform.Cursor.visible, "the system pointer shows under the menu's own");
    }
}
