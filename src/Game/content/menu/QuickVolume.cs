using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.UI;

/// <summary>
/// The main page's quick volume control beside the money: a speaker and a slider on the master volume that
/// takes effect on the menu's sound at once (<see cref="ConfigurationController"/>). Settings saves it with the rest.
/// </summary>
public static class QuickVolume
{
    public static ConfigurationController Build(Transform page)
    {
        Image plate = MenuUi.PanelImage(page, "Quick volume", MenuUi.Panel, 10);
        MenuUi.Place(plate, MenuUi.BottomRight, new Vector2(-252f, 22f), new Vector2(300f, 44f));
        Text label = MenuUi.Label(plate.transform, "Label", TextIds.SettingsVolume, MenuUi.SmallSize);
        label.color = MenuUi.MutedText;
        MenuUi.Place(label, MenuUi.MiddleLeft, new Vector2(14f, 0f), new Vector2(96f, 40f));
        Slider slider = UiBuilder.CreateSlider(plate.transform, "Slider", new Vector2(120f, 18f), 0f, 1f, 1f);
        MenuUi.Place(slider, MenuUi.MiddleRight, new Vector2(-64f, 0f), new Vector2(120f, 18f));
        Text number = MenuUi.Plain(plate.transform, "Number", "", MenuUi.SmallSize, TextAnchor.MiddleRight);
        number.color = MenuUi.Accent;
        MenuUi.Place(number, MenuUi.MiddleRight, new Vector2(-10f, 0f), new Vector2(52f, 40f));
        ConfigurationController control = plate.sceneObject.AddComponent<ConfigurationController>();
        control.m_volumenSlider = slider;
        control.m_volumenText = number;
        slider.onValueChanged.AddListener(_ => control.ChangeVolumen());
        return control;
    }
}
