/*
 * Builds the shooting gallery's widgets in code on a level's HUD and keeps no widget references of
 * its own. LabelLayer comes first, because LabelTemplate needs the layer it returns; the template
 * stays inactive there and carries the round its copies report to. Board builds the clock and
 * result plates and hands their texts and panels to a GalleryBoard, which GalleryRound drives
 * while a round runs and when it ends. Plate and Row are the shared pieces of those two displays.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.UI;

/// <summary>
/// The shooting gallery's part of the HUD: the layer the score labels float in, the label template, the round
/// clock at the top and the result board.
/// </summary>
public static class GalleryHud
{
    public static readonly Color LabelColour = new(1f, 1f, 1f);

    /// <summary>The full-screen layer score labels are created under (under the other play widgets' plates).</summary>
    public static RectTransform LabelLayer(ScreenController hud)
    {
        // Without a play canvas the layer goes straight under the controller's own transform.
        Transform parent = hud.m_playCanvas != null ? hud.m_playCanvas.transform : hud.transform;
        RectTransform layer = MenuUi.Page(parent, "Score labels");
        // The layer covers the whole screen, so it must let taps and clicks through to the
        // controls beneath it.
        layer.sceneObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        // Just over the crosshair, under the prompts and plates.
        layer.transform.SetSiblingIndex(Math.Min(parent.childCount - 1, 3));
        return layer;
    }

    /// <summary>
    /// The label template: a bold number with an outline, kept switched off under <paramref name="layer"/>; the
    /// targets copy it for each hit.
    /// </summary>
    public static SceneObject LabelTemplate(RectTransform layer, GalleryRound round)
    {
        Text text = MenuUi.Plain(layer.transform, "Score label", "0", 34, TextAnchor.MiddleCenter);
        text.raycastTarget = false;
        text.color = LabelColour;
        text.effect = TextEffect.Outline;
        text.effectColor = new Color(0f, 0f, 0f, 0.85f);
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        RectTransform rect = text.rectTransform;
        // Both anchors sit in the layer's lower left corner, so anchoredPosition counts from
        // there; the centred pivot puts the number's middle on that point.
        rect.anchorMin = rect.anchorMax = Vector2.Zero;
        rect.pivot = new Vector2(0.5f, 0.5f);
        rect.sizeDelta = new Vector2(80f, 44f);
        ScoreLabel label = text.sceneObject.AddComponent<ScoreLabel>();
        label.m_round = round;
        // An active template would run its ScoreLabel: Start would report the "0" to the round,
        // and Update would destroy the template after its 1.2 second lifetime.
        text.sceneObject.SetActive(false);
        return text.sceneObject;
    }

    /// <summary>The clock plate at the top and the result board at the right; returns their controller.</summary>
    public static GalleryBoard Board(ScreenController hud)
    {
        Transform parent = hud.m_playCanvas != null ? hud.m_playCanvas.transform : hud.transform;
        RectTransform root = MenuUi.Page(parent, "Gallery board");
        var group = root.sceneObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        group.interactable = false;
        // The controller sits on the root, not on a plate, so hiding either plate leaves it
        // active.
        GalleryBoard board = root.sceneObject.AddComponent<GalleryBoard>();

        // The clock: time left and score so far.
        Image clock = Plate(root.transform, "Round clock", MenuUi.TopCenter, new Vector2(0f, -128f), new Vector2(330f, 58f));
        Text timeLabel = MenuUi.Label(clock.transform, "Time label", TextIds.GalleryTime, 16, TextAnchor.UpperLeft);
        MenuUi.Place(timeLabel, MenuUi.TopLeft, new Vector2(14f, -4f), new Vector2(140f, 20f));
        timeLabel.color = MenuUi.MutedText;
        // Placeholder in the form GalleryBoard.Clock gives for the default 45 second round;
        // ShowClock overwrites it.
        Text time = MenuUi.Plain(clock.transform, "Time", "0:45", 28, TextAnchor.LowerLeft);
        MenuUi.Place(time, MenuUi.BottomLeft, new Vector2(14f, 2f), new Vector2(140f, 34f));
        time.color = MenuUi.TextColor;
        Text scoreLabel = MenuUi.Label(clock.transform, "Score label", TextIds.GalleryScore, 16, TextAnchor.UpperRight);
        MenuUi.Place(scoreLabel, MenuUi.TopRight, new Vector2(-14f, -4f), new Vector2(140f, 20f));
        scoreLabel.color = MenuUi.MutedText;
        Text score = MenuUi.Plain(clock.transform, "Score", "0", 28, TextAnchor.LowerRight);
        MenuUi.Place(score, MenuUi.BottomRight, new Vector2(-14f, 2f), new Vector2(140f, 34f));
        score.color = HudBuilder.StaminaAmber;
        board.m_clockPanel = clock.sceneObject;
        board.m_clock = time;
        board.m_runningScore = score;

        // The result board.
        Image result = Plate(root.transform, "Result board", MenuUi.MiddleRight, new Vector2(-40f, 40f), new Vector2(360f, 270f));
        Text heading = MenuUi.Heading(result.transform, "Heading", TextIds.GalleryRoundOver, 28, TextAnchor.MiddleCenter);
        MenuUi.Place(heading, MenuUi.TopCenter, new Vector2(0f, -12f), new Vector2(330f, 40f));
        board.m_score = Row(result.transform, "Score", TextIds.GalleryScore, 0, HudBuilder.StaminaAmber);
        board.m_hits = Row(result.transform, "Hits", TextIds.GalleryHits, 1, MenuUi.TextColor);
        board.m_best = Row(result.transform, "Best", TextIds.GalleryBest, 2, MenuUi.TextColor);
        board.m_accuracy = Row(result.transform, "Accuracy", TextIds.GalleryAccuracy, 3, MenuUi.TextColor);
        Text again = MenuUi.Label(result.transform, "Again", TextIds.GalleryAgain, 15, TextAnchor.MiddleCenter);
        MenuUi.Place(again, MenuUi.BottomCenter, new Vector2(0f, 12f), new Vector2(340f, 24f));
        again.color = MenuUi.MutedText;
        // Both plates leave here active; GalleryRound.Start hides them through ShowIdle on the
        // board it was given.
        board.m_resultPanel = result.sceneObject;
        return board;
    }

    /// <summary>
    /// Turns off the raycast target, so a plate lying over the play canvas does not swallow taps.
    /// </summary>
    private static Image Plate(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        Image plate = UiBuilder.CreateImage(parent, name, size, HudBuilder.Plate, SpriteFactory.RoundedRect(12), ImageType.Sliced);
        plate.raycastTarget = false;
        MenuUi.Place(plate, anchor, position, size);
        return plate;
    }

    /// <summary>
    /// One line of the result board: a muted caption on the left and, on the right, the value text,
    /// which is returned so that ShowResult can fill it.
    /// </summary>
    private static Text Row(Transform parent, string name, string textId, int row, Color valueColour)
    {
        // Offsets run downward from the board's top, 42 units a row: row 0 lies at -66 and row 3
        // at -66 - 126 = -192.
        float y = -66f - row * 42f;
        Text label = MenuUi.Label(parent, name + " label", textId, 22);
        MenuUi.Place(label, MenuUi.TopLeft, new Vector2(22f, y), new Vector2(200f, 36f));
        label.color = MenuUi.MutedText;
        Text value = MenuUi.Plain(parent, name, "0", 26, TextAnchor.MiddleRight);
        MenuUi.Place(value, MenuUi.TopRight, new Vector2(-22f, y), new Vector2(120f, 36f));
        value.color = valueColour;
        return value;
    }
}
