/*
 * Builds the RenderLab demo panel in code and wires its widgets to sound and language. Register
 * queues Build as a scene extension; Build first sets up the UI and audio systems, then registers
 * the sample strings, creates the widgets from top to bottom, and last adds the notification and
 * the drone. Everything it creates hangs under the given root. The widgets meet through listeners:
 * the drop-down calls LabLanguageSwitch.Show, the slider sets AudioListener.volume, and the toggle
 * and the play button act on the drone's AudioSource.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Raylib.Audio;
using Engine.Raylib.Labs;
using Engine.Rendering;
using Engine.UI;
using Color = Engine.Mathematics.Color;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

namespace Engine.Raylib.UI;

/// <summary>
/// RenderLab's UI panel: every widget (texts in English, Russian and Chinese, buttons, slider, toggle, drop-down,
/// scroll list, icons, sliced, filled and raw images, a canvas-group fade and a notification clip) and a looping
/// synthesized drone whose volume the slider sets. In a window run it also switches the UI and audio back ends on.
/// </summary>
public static class RenderLabUiPanel
{
    /// <summary>
    /// Makes repeated Register calls harmless; a second entry in the extensions list would build
    /// the panel twice per scene.
    /// </summary>
    private static bool _registered;

    /// <summary>Adds the panel to every build of the RenderLab scene.</summary>
    public static void Register()
    {
        if (_registered) return;
        _registered = true;
        RenderLab.extensions.Add(Build);
    }

    /// <summary>Builds the panel under <paramref name="root"/>'s scene.</summary>
    public static void Build(SceneObject root)
    {
        // The Raylib back ends are for a window run. Otherwise only the UI and audio systems are
        // set up, so the same panel can still be built without a font or a drawer.
        if (RaylibHost.isRunning)
        {
            RaylibUi.Install();
            RaylibAudio.Install();
        }
        else
        {
            UISystem.Install();
            AudioSystem.Ensure();
        }
        // Every text the panel can show is known up front, so the font is built once.
        foreach (string[] lang in LabLanguageSwitch.Greetings) CodepointSet.shared.RegisterAll(lang);
        // A language or level name added to these tables is registered by the same loops, with no
        // change needed here.
        foreach (string[] lang in LabLanguageSwitch.Levels) CodepointSet.shared.RegisterAll(lang);

        Canvas canvas = UiBuilder.CreateCanvas("RenderLab UI", sortingOrder: 10);
        canvas.transform.SetParent(root.transform, worldPositionStays: false);
        EventSystem events = UiBuilder.CreateEventSystem();
        events.transform.SetParent(root.transform, worldPositionStays: false);

        Image panel = UiBuilder.CreatePanel(canvas.transform, "Panel", new Vector2(470, 690), 14);
        RectTransform pr = panel.rectTransform;
        // Anchors and pivot share the middle of the right edge, so the panel stays vertically
        // centred and 15 units in from that edge at any canvas size.
        pr.anchorMin = pr.anchorMax = pr.pivot = new Vector2(1f, 0.5f);
        pr.anchoredPosition = new Vector2(-15f, 0f);
        Transform p = panel.transform;
        // The running top edge for Row, measured down from the panel's top; it starts 18 below it.
        float y = -18f;
        // Stretches a rect across the panel and puts it at y, then moves y down by the height plus
        // a gap of 10. The order of calls is therefore the order on screen: the title (36) sits at
        // -18, the greeting at -64, and the last row (72) at -554, ending at 626 of the panel's
        // 690. A new or taller row pushes down those after it, with 64 units to spare.
        RectTransform Row(RectTransform rt, float height)
        {
            rt.anchorMin = new Vector2(0f, 1f);
            rt.anchorMax = new Vector2(1f, 1f);
            rt.pivot = new Vector2(0.5f, 1f);
            // With the anchors stretched, a width of -36 means the parent's width less 36: 434
            // here, 18 free on either side.
            rt.sizeDelta = new Vector2(-36f, height);
            rt.anchoredPosition = new Vector2(0f, y);
            y -= height + 10f;
            return rt;
        }

        Text title = UiBuilder.CreateText(p, "Title", "Interface · Интерфейс · 界面", 28, Vector2.Zero, TextAnchor.MiddleCenter);
        title.effect = TextEffect.Outline;
        title.effectColor = new Color(0f, 0f, 0f, 0.8f);
        title.color = UiBuilder.accentColor;
        Row(title.rectTransform, 36);

        // The greeting and the paragraph start empty and get their words from switcher.Show
        // further down.
        Text greeting = UiBuilder.CreateText(p, "Greeting", "", 24, Vector2.Zero);
        greeting.effect = TextEffect.Shadow;
        Row(greeting.rectTransform, 30);
        Text paragraph = UiBuilder.CreateText(p, "Paragraph", "", 17, Vector2.Zero, TextAnchor.UpperLeft);
        paragraph.color = new Color(0.8f, 0.8f, 0.78f);
        Row(paragraph.rectTransform, 66);

        // Buttons: one live, one locked.
        RectTransform buttons = Row(UiBuilder.CreateRect(p, "Buttons", Vector2.Zero), 46);
        // Anchored left, with the locked button anchored right: 262 + 160 = 422 of the row's 434
        // units, which leaves 12 between them.
        Button play = UiBuilder.CreateButton(buttons.transform, "Play", "  Play · Играть · 开始", new Vector2(262, 46), 20);
        play.rectTransform.anchorMin = play.rectTransform.anchorMax = play.rectTransform.pivot = new Vector2(0f, 0.5f);
        Image playIcon = UiBuilder.CreateImage(play.transform, "Icon", new Vector2(22, 22), UiBuilder.accentColor, SpriteFactory.Icon(IconKind.Play));
        playIcon.rectTransform.anchorMin = playIcon.rectTransform.anchorMax = new Vector2(0f, 0.5f);
        playIcon.rectTransform.anchoredPosition = new Vector2(20f, 0f);
        // Keeps the icon out of pointer hit tests, so a press on it reaches the button underneath.
        playIcon.raycastTarget = false;
        Button locked = UiBuilder.CreateButton(buttons.transform, "Locked", "Закрыто", new Vector2(160, 46), 20);
        locked.rectTransform.anchorMin = locked.rectTransform.anchorMax = locked.rectTransform.pivot = new Vector2(1f, 0.5f);
        locked.interactable = false;
        Image padlock = UiBuilder.CreateImage(locked.transform, "Padlock", new Vector2(22, 22), Color.white, SpriteFactory.Icon(IconKind.Padlock));
        padlock.rectTransform.anchorMin = padlock.rectTransform.anchorMax = new Vector2(0f, 0.5f);
        padlock.rectTransform.anchoredPosition = new Vector2(20f, 0f);

        // Volume slider with its value.
        RectTransform volumeRow = Row(UiBuilder.CreateRect(p, "Volume", Vector2.Zero), 30);
        Text volumeLabel = UiBuilder.CreateText(volumeRow.transform, "Label", "Громкость 音量", 19, new Vector2(150, 30));
        volumeLabel.rectTransform.anchorMin = volumeLabel.rectTransform.anchorMax = volumeLabel.rectTransform.pivot = new Vector2(0f, 0.5f);
        // Runs from 0 to 100 rather than 0 to 1, so the listener below divides by 100 for the
        // volume. The starting 70 has to agree with the "70%" text created next to it.
        Slider volume = UiBuilder.CreateSlider(volumeRow.transform, "Slider", new Vector2(210, 22), 0, 100, 70);
        volume.wholeNumbers = true;
        volume.rectTransform.anchorMin = volume.rectTransform.anchorMax = new Vector2(0f, 0.5f);
        volume.rectTransform.pivot = new Vector2(0f, 0.5f);
        // The slider spans 155 to 365 and the value text begins at 434 - 60 = 374, so the two do
        // not overlap.
        volume.rectTransform.anchoredPosition = new Vector2(155f, 0f);
        Text volumeValue = UiBuilder.CreateText(volumeRow.transform, "Value", "70%", 19, new Vector2(60, 30), TextAnchor.MiddleRight);
        volumeValue.rectTransform.anchorMin = volumeValue.rectTransform.anchorMax = volumeValue.rectTransform.pivot = new Vector2(1f, 0.5f);

        // Music toggle and language drop-down side by side.
        RectTransform optionsRow = Row(UiBuilder.CreateRect(p, "Options", Vector2.Zero), 38);
        Toggle music = UiBuilder.CreateToggle(optionsRow.transform, "Music", "Music 音乐", new Vector2(170, 32), isOn: true, fontSize: 19);
        music.rectTransform.anchorMin = music.rectTransform.anchorMax = music.rectTransform.pivot = new Vector2(0f, 0.5f);
        // The position of an option is the index passed to LabLanguageSwitch.Show, so this order
        // must match the rows of Greetings and Levels. A new language needs an entry in all three.
        Dropdown language = UiBuilder.CreateDropdown(optionsRow.transform, "Language", new Vector2(220, 38),
            ["English", "Русский", "简体中文", "繁體中文", "Español"], 19);
        language.rectTransform.anchorMin = language.rectTransform.anchorMax = language.rectTransform.pivot = new Vector2(1f, 0.5f);

        // A scroll list of levels with stars.
        ScrollRect list = UiBuilder.CreateScrollView(p, "Levels", Vector2.Zero, 12 * 34f);
        Row(list.rectTransform, 170);
        // Relies on CreateScrollView having put an Image on the list's own object; without one
        // this line would throw.
        list.GetComponent<Image>()!.color = new Color(0.08f, 0.085f, 0.1f, 0.95f);
        // Lives on the panel's object and gets its Text references here, before the first Show.
        var switcher = panel.sceneObject.AddComponent<LabLanguageSwitch>();
        switcher.greeting = greeting;
        switcher.paragraph = paragraph;
        for (int i = 0; i < 12; i++)
        {
            RectTransform row = UiBuilder.CreateRect(list.content!.transform, $"Level {i + 1}", Vector2.Zero);
            row.anchorMin = new Vector2(0f, 1f);
            row.anchorMax = Vector2.One;
            row.pivot = new Vector2(0.5f, 1f);
            row.sizeDelta = new Vector2(0f, 32f);
            // Rows are 32 high at a pitch of 34, which leaves a gap of 2. The last one starts at
            // -374 and ends at -406, inside the 408 of content.
            row.anchoredPosition = new Vector2(0f, -i * 34f);
            Image stripe = row.sceneObject.AddComponent<Image>();
            stripe.color = i % 2 == 0 ? new Color(0.16f, 0.17f, 0.2f) : new Color(0.13f, 0.14f, 0.16f);
            Text name = UiBuilder.CreateText(row.transform, "Name", "", 18, Vector2.Zero);
            name.rectTransform.Stretch();
            name.rectTransform.offsetMin = new Vector2(10f, 0f);
            // Added in list order, because Show pairs rows[i] with the level name at the same
            // index.
            switcher.rows.Add(name);
            for (int s = 0; s < 3; s++)
            {
                // The number of lit stars goes 3, 2, 1, 0 and repeats: for i = 1 the test is s <
                // 2, so two are lit. Star 0 is the rightmost, so lit stars gather at the right
                // end.
                bool earned = s < 3 - i % 4;
                Image star = UiBuilder.CreateImage(row.transform, "Star", new Vector2(20, 20), earned ? UiBuilder.accentColor : new Color(0.3f, 0.3f, 0.32f),
                    SpriteFactory.Icon(IconKind.Star));
                star.rectTransform.anchorMin = star.rectTransform.anchorMax = new Vector2(1f, 0.5f);
                star.rectTransform.anchoredPosition = new Vector2(-16f - s * 24f, 0f);
                star.raycastTarget = false;
            }
        }
        // Must come after the loop, since Show fills only the rows already in the list. Index 0 is
        // English.
        switcher.Show(0);
        language.onValueChanged.AddListener(switcher.Show);

        // Icons, a radial dial, a sliced ring and a raw texture.
        RectTransform icons = Row(UiBuilder.CreateRect(p, "Icons", Vector2.Zero), 40);
        // Driven by the enum, so a new IconKind shows up here by itself. At 42 units apart, ten
        // icons of 32 fit the 434-wide row; an eleventh would stick out on the right.
        IconKind[] kinds = Enum.GetValues<IconKind>();
        for (int i = 0; i < kinds.Length; i++)
        {
            Image icon = UiBuilder.CreateImage(icons.transform, kinds[i].ToString(), new Vector2(32, 32), i % 2 == 0 ? UiBuilder.textColor : UiBuilder.accentColor,
                SpriteFactory.Icon(kinds[i]));
            icon.rectTransform.anchorMin = icon.rectTransform.anchorMax = new Vector2(0f, 0.5f);
            icon.rectTransform.anchoredPosition = new Vector2(20f + i * 42f, 0f);
        }
        RectTransform pictures = Row(UiBuilder.CreateRect(p, "Pictures", Vector2.Zero), 72);
        Image dialBack = UiBuilder.CreateImage(pictures.transform, "Dial", new Vector2(68, 68), new Color(0.2f, 0.21f, 0.24f), SpriteFactory.Circle(128));
        dialBack.rectTransform.anchorMin = dialBack.rectTransform.anchorMax = new Vector2(0f, 0.5f);
        dialBack.rectTransform.anchoredPosition = new Vector2(40f, 0f);
        Image dial = UiBuilder.CreateImage(dialBack.transform, "Fill", new Vector2(68, 68), new Color(0.55f, 0.75f, 0.35f), SpriteFactory.Ring(128, 18));
        // The dial is a filled image so that LabRadialTimer can sweep it through fillAmount. With
        // the default period of 3 it goes round every 3 seconds, and at 4.5 seconds it stands at
        // 0.5.
        dial.type = ImageType.Filled;
        dial.fillMethod = FillMethod.Radial360;
        dial.fillOrigin = 2;
        panel.sceneObject.AddComponent<LabRadialTimer>().image = dial;
        Image heart = UiBuilder.CreateImage(dialBack.transform, "Heart", new Vector2(30, 30), new Color(0.85f, 0.25f, 0.25f), SpriteFactory.Icon(IconKind.Heart));
        Image bar = UiBuilder.CreateImage(pictures.transform, "Health", new Vector2(170, 24), new Color(0.85f, 0.25f, 0.25f), SpriteFactory.RoundedRect(8), ImageType.Filled);
        bar.rectTransform.anchorMin = bar.rectTransform.anchorMax = new Vector2(0f, 0.5f);
        // This bar and the gradient share x = 175 and sit 30 apart in y, so two bars 24 high leave
        // 6 between them.
        bar.rectTransform.anchoredPosition = new Vector2(175f, 12f);
        bar.fillAmount = 0.62f;
        // A child of the bar with the same size, so the outline follows the bar if it is moved. It
        // is a separate image and stays whole while the bar is filled to 0.62.
        Image frame = UiBuilder.CreateImage(bar.transform, "Frame", new Vector2(170, 24), Color.white, SpriteFactory.RoundedRectOutline(8, 2), ImageType.Sliced);
        Image gradient = UiBuilder.CreateImage(pictures.transform, "Gradient", new Vector2(170, 24), Color.white,
            SpriteFactory.Gradient(new Color(0.2f, 0.4f, 0.9f), new Color(0.95f, 0.6f, 0.2f), vertical: false));
        gradient.rectTransform.anchorMin = gradient.rectTransform.anchorMax = new Vector2(0f, 0.5f);
        gradient.rectTransform.anchoredPosition = new Vector2(175f, -18f);
        RectTransform rawRect = UiBuilder.CreateRect(pictures.transform, "Bricks", new Vector2(96, 68));
        rawRect.anchorMin = rawRect.anchorMax = rawRect.pivot = new Vector2(1f, 0.5f);
        var raw = rawRect.sceneObject.AddComponent<RawImage>();
        raw.texture = TextureGenerator.Bricks(64, 64, new Color(0.55f, 0.3f, 0.22f), new Color(0.7f, 0.68f, 0.62f));
        _ = heart;
        _ = frame;

        // The notification clip: slides in from the top, holds, slides out, again and again.
        Image note = UiBuilder.CreatePanel(canvas.transform, "Notification", new Vector2(380, 56), 12);
        note.color = new Color(0.18f, 0.2f, 0.16f, 0.95f);
        note.rectTransform.anchorMin = note.rectTransform.anchorMax = note.rectTransform.pivot = new Vector2(0.5f, 1f);
        // The pivot is the top edge, so at y = 80 a note 56 high has its bottom 24 above the
        // canvas and is out of sight. The clip moves only y; x stays at -240, left of the centre
        // and away from the panel.
        note.rectTransform.anchoredPosition = new Vector2(-240f, 80f);
        // Lets the clip's Alpha track fade the note together with its icon and text.
        note.sceneObject.AddComponent<CanvasGroup>();
        Image gun = UiBuilder.CreateImage(note.transform, "Gun", new Vector2(40, 40), UiBuilder.accentColor, SpriteFactory.Icon(IconKind.Gun));
        gun.rectTransform.anchorMin = gun.rectTransform.anchorMax = new Vector2(0f, 0.5f);
        gun.rectTransform.anchoredPosition = new Vector2(32f, 0f);
        Text noteText = UiBuilder.CreateText(note.transform, "Text", "Новое оружие! 新武器已解锁！", 20, Vector2.Zero);
        noteText.rectTransform.Stretch();
        noteText.rectTransform.offsetMin = new Vector2(62f, 0f);
        var clips = note.sceneObject.AddComponent<UiClipPlayer>();
        // Runs on unscaled time, so slowing or stopping game time does not hold up the
        // notification.
        clips.useUnscaledTime = true;
        // Keys are (seconds, value). The note slides in by 0.5, holds at -20 until 3.5, is gone by
        // 4 and waits until 6. Both tracks end on the value they start with, so the loop has no
        // jump; keep that when editing keys.
        clips.AddClip(new UiClip("Notification", UiClipWrapMode.Loop)
            .Add(UiClipProperty.AnchoredPositionY, "", (0f, 80f), (0.5f, -20f), (3.5f, -20f), (4f, 80f), (6f, 80f))
            .Add(UiClipProperty.Alpha, "", (0f, 0f), (0.4f, 1f), (3.6f, 1f), (4f, 0f), (6f, 0f)));
        clips.Play("Notification");

        // A calm drone that loops; the slider sets the master volume and the toggle pauses it.
        var speaker = new SceneObject("Lab Drone");
        // Parented to the root like the canvas, so the drone belongs to the scene being built.
        speaker.transform.SetParent(root.transform, false);
        var drone = speaker.AddComponent<AudioSource>();
        // Plays when the scene becomes live (objects of a scene being built are not active yet).
        drone.playOnAwake = true;
        drone.loop = true;
        drone.volume = 0.6f;
        drone.clip = AudioSynth.ToClip("Lab drone", SoundRecipes.Drone(55f, 8f));
        AudioClip click = AudioSynth.ToClip("UI click", SoundRecipes.Click());
        // Keeps the drone sounding while the listener is paused; the music toggle acts on the
        // source itself and still works.
        drone.ignoreListenerPause = true;
        // Applies the starting 70 as 0.7, since the listener added next only handles later
        // changes. The listener volume is global, so the slider affects other sounds as well as
        // the drone.
        AudioListener.volume = volume.value / 100f;
        volume.onValueChanged.AddListener(v =>
        {
            AudioListener.volume = v / 100f;
            volumeValue.text = $"{(int)v}%";
        });
        // The toggle starts on, which agrees with playOnAwake above; change one and the other must
        // follow.
        music.onValueChanged.AddListener(on =>
        {
            if (on) drone.UnPause();
            else drone.Pause();
        });
        // The click is a one-shot on the drone's own source, so no second AudioSource is needed.
        play.onClick.AddListener(() => drone.PlayOneShot(click));
        // Gives keyboard or gamepad navigation a place to start, on the button that is
        // interactable.
        events.firstSelectedGameObject = play.sceneObject;
    }
}
