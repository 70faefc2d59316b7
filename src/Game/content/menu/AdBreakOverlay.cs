/*
 * Builds a dimmed full-screen layer with a card, an advertisement tag, a title and a large number,
 * then attaches InterstitialCounterAds to the canvas object and gives it the number to write to.
 * The caller keeps the returned component and owns the canvas through the parent it passes in.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.UI;

/// <summary>
/// The advertisement-break countdown overlay (<see cref="InterstitialCounterAds"/>) on its own canvas under the game
/// manager, so it survives scene changes. Built hidden; <see cref="MenuAdBreak"/> shows it when a break is due.
/// </summary>
public static class AdBreakOverlay
{
    public const int SortingOrder = 19000;

    public static InterstitialCounterAds Build(Transform parent)
    {
        Canvas canvas = UiBuilder.CreateCanvas("Ad break", SortingOrder);
        // Keeps the canvas's local placement instead of compensating for the parent's transform.
        canvas.transform.SetParent(parent, worldPositionStays: false);
        Image shade = UiBuilder.CreateImage(canvas.transform, "Shade", Vector2.Zero, new Color(0.02f, 0.02f, 0.03f, 0.82f));
        MenuUi.Fill(shade);

        Image card = MenuUi.PanelImage(canvas.transform, "Card", MenuUi.PanelLight, 16);
        MenuUi.Place(card, MenuUi.Center, Vector2.Zero, new Vector2(520f, 250f));
        Image tag = MenuUi.Tag(card.transform, "Ad tag", new Color(0.95f, 0.78f, 0.3f), out Text tagText, TextIds.AdsAdvertisement, fontSize: 15);
        // Dark text, because the tag's yellow background would swallow a light one.
        tagText.color = new Color(0.12f, 0.1f, 0.05f);
        MenuUi.Place(tag, MenuUi.TopLeft, new Vector2(18f, -16f), new Vector2(130f, 24f));
        Text title = MenuUi.Label(card.transform, "Title", TextIds.AdsNextAdIn, 26, TextAnchor.MiddleCenter);
        MenuUi.Place(title, MenuUi.TopCenter, new Vector2(0f, -58f), new Vector2(480f, 36f));
        // Starts empty and is filled through m_timeLabel.
        Text number = MenuUi.Plain(card.transform, "Number", "", 84, TextAnchor.MiddleCenter);
        number.color = MenuUi.Accent;
        number.effect = TextEffect.Shadow;
        MenuUi.Place(number, MenuUi.Center, new Vector2(0f, -34f), new Vector2(200f, 100f));

        var overlay = canvas.sceneObject.AddComponent<InterstitialCounterAds>();
        overlay.m_timeLabel = number;
        // Switches off the whole canvas, so the shade neither covers the game nor takes its clicks
        // until the object is activated.
        canvas.sceneObject.SetActive(false);
        return overlay;
    }
}
