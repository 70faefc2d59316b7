/*
 * Creates the widgets for both outcomes of a level and wires them to one WaitingRoomUI, which
 * decides what to show. Build makes the hidden page first, then the finished group, the money bar
 * and the lost group, storing the objects in the component's fields as it goes. Offer adds a timed
 * advertisement offer to either group and ties it to the ordinary buttons beside it. Those buttons
 * therefore have to exist before Offer is called, and the component before any button bound to its
 * methods.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.UI;

/// <summary>
/// Builds a level's end-of-level and lost screen (<see cref="WaitingRoomUI"/>) under the HUD's menu canvas: the six
/// counters, the money display, the continue button and the double-money offer for a finished level; the lost
/// panel with the come-back offer, restart and main menu. Both offers carry a <see cref="Counter"/> and expire.
/// The screen starts hidden; the HUD shows it.
/// </summary>
public static class EndScreen
{
    /// <summary>Seconds an offer stays before it expires.</summary>
    public const float OfferSeconds = 5f;

    public static WaitingRoomUI Build(Transform parent)
    {
        RectTransform root = MenuUi.Page(parent, "End screen");
        // Hidden from the start: the screen reads the level's counters each time it is shown, not while the level builds.
        root.sceneObject.SetActive(false);
        Image shade = UiBuilder.CreateImage(root.transform, "Shade", Vector2.Zero, new Color(0.02f, 0.02f, 0.03f, 0.72f));
        MenuUi.Fill(shade);
        Image panel = MenuUi.PanelImage(root.transform, "Panel", MenuUi.Panel, 16);
        MenuUi.Place(panel, MenuUi.Center, new Vector2(0f, -30f), new Vector2(620f, 600f));
        Transform p = panel.transform;
        var room = root.sceneObject.AddComponent<WaitingRoomUI>();

        // Finished level: heading and the six counters.
        Image finish = UiBuilder.CreateImage(p, "Finished", Vector2.Zero, Color.clear);
        MenuUi.Fill(finish);
        finish.raycastTarget = false;
        Text done = MenuUi.Heading(finish.transform, "Heading", TextIds.EndLevelComplete, 38, TextAnchor.MiddleCenter);
        done.color = MenuUi.Accent;
        MenuUi.TopRow(done, 26f, 50f, 24f);
        Text?[] values = new Text?[6];
        for (int i = 0; i < 6; i++)
        {
            // Rows are 36 apart from 90 down, so the last one is at 270 and clears the money bar
            // at 320. A seventh row would run into it.
            float top = 90f + i * 36f;
            Text label = MenuUi.Label(finish.transform, "Counter " + i, TextIds.EndCounters[i], MenuUi.BodySize - 1);
            MenuUi.Place(label, MenuUi.TopLeft, new Vector2(70f, -top), new Vector2(360f, 34f));
            Text value = MenuUi.Plain(finish.transform, "Value " + i, "0", MenuUi.BodySize, TextAnchor.MiddleRight);
            MenuUi.Place(value, MenuUi.TopRight, new Vector2(-70f, -top), new Vector2(120f, 34f));
            values[i] = value;
        }
        // The order here must follow TextIds.EndCounters, which labels the rows by the same index;
        // reordering one alone puts numbers beside the wrong labels.
        room.m_zombieKilled = values[0];
        room.m_humanKilled = values[1];
        room.m_bulletsShooting = values[2];
        room.m_weaponFound = values[3];
        room.m_bulletsFound = values[4];
        room.m_medkitFound = values[5];

        // The money display, shared by the finished and the survival lost screens.
        Image money = MenuUi.PanelImage(p, "Money", MenuUi.PanelLight, 10);
        MenuUi.Place(money, MenuUi.TopCenter, new Vector2(0f, -320f), new Vector2(480f, 52f));
        Text moneyLabel = MenuUi.Label(money.transform, "Label", TextIds.EndMoneyEarned, MenuUi.BodySize);
        MenuUi.Place(moneyLabel, MenuUi.MiddleLeft, new Vector2(20f, 0f), new Vector2(300f, 40f));
        Text moneyValue = MenuUi.Plain(money.transform, "Value", "0", 26, TextAnchor.MiddleRight);
        MenuUi.Place(moneyValue, MenuUi.MiddleRight, new Vector2(-20f, 0f), new Vector2(140f, 40f));
        room.m_moneyFinish = money.sceneObject;
        room.m_money = moneyValue;

        Button finishMenu = MenuUi.TextButton(finish.transform, "Main menu", TextIds.CommonMainMenu, new Vector2(240f, 50f), ToMenu, MenuUi.ButtonSize);
        MenuUi.Place(finishMenu, MenuUi.BottomLeft, new Vector2(30f, 28f), new Vector2(240f, 50f));
        Button next = MenuUi.Primary(MenuUi.TextButton(finish.transform, "Continue", TextIds.CommonContinue, new Vector2(240f, 50f), room.NextScene, MenuUi.ButtonSize));
        MenuUi.Place(next, MenuUi.BottomRight, new Vector2(-30f, 28f), new Vector2(240f, 50f));
        room.m_next = next.sceneObject;
        // Takes the Continue button as its ordinary alternative, so the button is made first.
        room.m_moreMoney = Offer(finish.transform, "Double money", TextIds.EndDoubleMoney, TextIds.EndDoubleMoneyDesc, room, next.sceneObject);
        room.m_backgroundFinish = finish.sceneObject;

        // Lost: heading, the come-back offer, and the ways out.
        Image lost = UiBuilder.CreateImage(p, "Lost", Vector2.Zero, Color.clear);
        MenuUi.Fill(lost);
        lost.raycastTarget = false;
        Text died = MenuUi.Heading(lost.transform, "Heading", TextIds.EndYouDied, 44, TextAnchor.MiddleCenter);
        died.color = MenuUi.Bad;
        MenuUi.TopRow(died, 26f, 56f, 24f);
        // Groups restart and main menu under one object, because an offer accepts a single object
        // as its alternative.
        RectTransform ways = MenuUi.Group(lost.transform, "Ways out");
        MenuUi.Place(ways, MenuUi.BottomCenter, new Vector2(0f, 28f), new Vector2(560f, 50f));
        Button restart = MenuUi.TextButton(ways.transform, "Restart", TextIds.CommonRestart, new Vector2(270f, 50f), Restart, MenuUi.ButtonSize);
        MenuUi.Place(restart, MenuUi.MiddleLeft, Vector2.Zero, new Vector2(270f, 50f));
        Button menu = MenuUi.TextButton(ways.transform, "Main menu", TextIds.CommonMainMenu, new Vector2(270f, 50f), ToMenu, MenuUi.ButtonSize);
        MenuUi.Place(menu, MenuUi.MiddleRight, Vector2.Zero, new Vector2(270f, 50f));
        Image heart = UiBuilder.CreateImage(lost.transform, "Heart", Vector2.Zero, MenuUi.Bad.WithAlpha(0.85f), SpriteFactory.Icon(IconKind.Heart));
        heart.raycastTarget = false;
        MenuUi.Place(heart, MenuUi.TopCenter, new Vector2(0f, -112f), new Vector2(72f, 72f));
        // Sits higher than the default 390, as the lost screen has no counter rows, only the heart
        // ending at about 184.
        room.m_respawn = Offer(lost.transform, "Come back", TextIds.EndComeBack, TextIds.EndComeBackDesc, room, ways.sceneObject, top: 226f);
        room.m_lost = lost.sceneObject;

        // All three start off, so activating the page alone shows only shade and panel until
        // WaitingRoomUI turns on the ones it needs.
        finish.sceneObject.SetActive(false);
        lost.sceneObject.SetActive(false);
        money.sceneObject.SetActive(false);
        return room;
    }

    // A timed offer: title, line, the watch button and the seconds left.
    private static SceneObject Offer(Transform parent, string name, string titleId, string lineId, WaitingRoomUI room, SceneObject normal, float top = 390f)
    {
        Image offer = MenuUi.PanelImage(parent, name, new Color(0.2f, 0.15f, 0.08f, 0.95f), 12);
        MenuUi.Place(offer, MenuUi.TopCenter, new Vector2(0f, -top), new Vector2(560f, 70f));
        Image tag = MenuUi.Tag(offer.transform, "Ad tag", new Color(0.95f, 0.78f, 0.3f), out Text tagText, TextIds.AdsAdvertisement, fontSize: 11);
        tagText.color = new Color(0.12f, 0.1f, 0.05f);
        MenuUi.Place(tag, MenuUi.TopLeft, new Vector2(12f, -8f), new Vector2(90f, 16f));
        Text line = MenuUi.Label(offer.transform, "Line", lineId, 14, TextAnchor.UpperLeft);
        line.color = MenuUi.MutedText;
        MenuUi.Place(line, MenuUi.TopLeft, new Vector2(12f, -28f), new Vector2(280f, 40f));
        Button watch = MenuUi.Primary(MenuUi.TextButton(offer.transform, "Watch", titleId, new Vector2(196f, 44f), room.OpenRewardAd, 16));
        MenuUi.Place(watch, MenuUi.MiddleRight, new Vector2(-62f, 0f), new Vector2(196f, 44f));
        // The ring is 42 wide and 10 from the edge, which is why the watch button is inset by 62:
        // that leaves a gap of 10.
        Image ring = UiBuilder.CreateImage(offer.transform, "Ring", Vector2.Zero, MenuUi.Accent, SpriteFactory.Ring(64, 6));
        ring.raycastTarget = false;
        MenuUi.Place(ring, MenuUi.MiddleRight, new Vector2(-10f, 0f), new Vector2(42f, 42f));
        Text count = MenuUi.Plain(ring.transform, "Count", "", 18, TextAnchor.MiddleCenter);
        MenuUi.Fill(count);
        var counter = offer.sceneObject.AddComponent<Counter>();
        counter.m_count = count;
        counter.m_timeVisible = OfferSeconds;
        // Hands the counter the ordinary buttons that belong with this offer.
        counter.m_active = normal;
        return offer.sceneObject;
    }

    private static void Restart()
    {
        // Reloads whichever scene is active, so the same screen works for any level without
        // knowing its name.
        if (GameManager.Instance != null) GameManager.Instance.LoadScene(SceneManager.GetActiveScene().name);
        else Log.Error("End screen: there is no game manager to restart the level");
    }

    private static void ToMenu()
    {
        // Without a game manager the press only logs an error and the screen stays as it is.
        if (GameManager.Instance != null) GameManager.Instance.LoadScene(MapLevel.Menu);
        else Log.Error("End screen: there is no game manager to return to the menu");
    }
}
