using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.UI;

/// <summary>
/// What every extras lab offers besides its subject: Escape pauses (settings, restart, back to the menu), 1 jumps to
/// the sandbox (<see cref="SceneSwitch"/>), and a corner card with the older quality and volume controls
/// (<see cref="GraphicsController"/>: a quality slider that names its level, and a volume bar dragged with a finger).
/// </summary>
public static class LabKit
{
    /// <summary>The lab's keys and card; <paramref name="pause"/> false for a lab whose HUD has its own pause.</summary>
    public static void Controls(bool pause = true, bool card = true)
    {
        // A lab opened on its own has had no game manager start-up, but its keys read the game's input.
        if (InputControl.InputManager.device == null) InputControl.InputManager.Initial();
        var keys = new SceneObject("Lab keys");
        // NOTE: on the desktop Escape never quits from a lab: it pauses, and the pause leads back to the menu.
        keys.AddComponent<SceneSwitch>().m_quitOnEscape = false;
        if (pause) HudBuilder.CreatePause();
        if (card) Card();
    }

    private static void Card()
    {
        Canvas canvas = UiBuilder.CreateCanvas("Lab card", HudBuilder.PlayOrder);
        Image plate = MenuUi.PanelImage(canvas.transform, "Card", MenuUi.Panel, 12);
        MenuUi.Place(plate, MenuUi.BottomRight, new Vector2(-20f, 20f), new Vector2(400f, 84f));
        Transform c = plate.transform;
        GraphicsController screen = plate.sceneObject.AddComponent<GraphicsController>();

        Text qualityLabel = MenuUi.Label(c, "Quality label", TextIds.SettingsGraphics, MenuUi.SmallSize);
        qualityLabel.color = MenuUi.MutedText;
        MenuUi.Place(qualityLabel, MenuUi.TopLeft, new Vector2(14f, -8f), new Vector2(110f, 30f));
        Slider quality = UiBuilder.CreateSlider(c, "Quality", new Vector2(150f, 16f), 0f, 4f, 0f);
        quality.wholeNumbers = true;
        MenuUi.Place(quality, MenuUi.TopLeft, new Vector2(124f, -15f), new Vector2(150f, 16f));
        Text qualityText = MenuUi.Plain(c, "Quality name", "", MenuUi.SmallSize, TextAnchor.MiddleRight);
        MenuUi.Place(qualityText, MenuUi.TopRight, new Vector2(-14f, -8f), new Vector2(100f, 30f));
        quality.onValueChanged.AddListener(_ => screen.ChangeQuality());
        screen.m_quality = quality;
        screen.m_qualityText = qualityText;

        // The finger-dragged volume bar: a track and a knob; the value shows beside it.
        Text soundLabel = MenuUi.Label(c, "Volume label", TextIds.SettingsVolume, MenuUi.SmallSize);
        soundLabel.color = MenuUi.MutedText;
        MenuUi.Place(soundLabel, MenuUi.TopLeft, new Vector2(14f, -46f), new Vector2(110f, 30f));
        Image bar = UiBuilder.CreateImage(c, "Volume bar", Vector2.Zero, new Color(1f, 1f, 1f, 0.18f), SpriteFactory.RoundedRect(4), ImageType.Sliced);
        MenuUi.Place(bar, MenuUi.TopLeft, new Vector2(124f, -57f), new Vector2(150f, 8f));
        Image knob = UiBuilder.CreateImage(c, "Volume knob", Vector2.Zero, MenuUi.Accent, SpriteFactory.Circle(64));
        MenuUi.Place(knob, MenuUi.TopLeft, new Vector2(124f + 150f - 11f, -50f), new Vector2(22f, 22f));
        knob.rectTransform.pivot = MenuUi.Center;
        Text soundText = MenuUi.Plain(c, "Volume", "", MenuUi.SmallSize, TextAnchor.MiddleRight);
        MenuUi.Place(soundText, MenuUi.TopRight, new Vector2(-14f, -46f), new Vector2(100f, 30f));
        SliderCustom sound = plate.sceneObject.AddComponent<SliderCustom>();
        sound.knob = knob.rectTransform;
        sound.bar = bar.rectTransform;
        sound.textBox = soundText;
        screen.m_sound = sound;
    }
}
