using System.Numerics;
using Engine.Core;
using Engine.UI;

/// <summary>Builds the hint strip of a level's HUD: a translucent plate under the top edge with one line of text.</summary>
public static class LevelHints
{
    public static TutorialHints Create(ScreenController hud, PlayerController player, IEnumerable<TutorialHints.Hint> hints)
    {
        Transform parent = hud.m_playCanvas != null ? hud.m_playCanvas.transform : hud.transform;
        RectTransform strip = UiBuilder.CreateRect(parent, "Tutorial hint", new Vector2(820f, 48f));
        MenuUi.Place(strip, MenuUi.TopCenter, new Vector2(0f, -96f), new Vector2(820f, 48f));
        CanvasGroup group = strip.sceneObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        group.interactable = false;
        Image plate = MenuUi.PanelImage(strip.transform, "Plate", HudBuilder.Plate);
        plate.raycastTarget = false;
        MenuUi.Fill(plate);
        Text text = MenuUi.Plain(strip.transform, "Text", "", 22, TextAnchor.MiddleCenter);
        text.raycastTarget = false;
        text.color = MenuUi.TextColor;
        MenuUi.Fill(text, 6f);

        TutorialHints tutorial = strip.sceneObject.AddComponent<TutorialHints>();
        tutorial.m_text = text;
        tutorial.m_group = group;
        tutorial.m_player = player;
        tutorial.m_hints = hints.ToList();
        return tutorial;
    }

    /// <summary>A hint with no control named after it.</summary>
    public static TutorialHints.Hint At(string textId, TutorialHints.Trigger trigger, float z = 0f) =>
        new() { textId = textId, trigger = trigger, z = z };

    /// <summary>A hint that names the same controls on both devices (usually an action of the bindings).</summary>
    public static TutorialHints.Hint At(string textId, TutorialHints.Trigger trigger, string[] controls, float z = 0f) =>
        At(textId, trigger, controls, controls, z);

    /// <summary>A hint with its keyboard-and-mouse and its pad controls (see <see cref="TutorialHints.Hint"/>).</summary>
    public static TutorialHints.Hint At(string textId, TutorialHints.Trigger trigger, string[] keys, string[] pad, float z = 0f, string separator = ", ") =>
        new() { textId = textId, trigger = trigger, keys = keys, padButtons = pad, z = z, separator = separator };
}
