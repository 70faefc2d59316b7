/*
 * Assembles the end screen as a tree of UI objects and stores what must change later in the fields
 * of a WaitingRoomUI on the page root. The counter rows and the money row sit directly on the card
 * and serve both outcomes, while the "Finished" and "Lost" groups fill the same card with their
 * own title, offer and buttons. Build binds the clicks to the room and to the pause menu, and
 * calls Offer once per group for the timed button. On return the page, both groups and the money
 * row are inactive, and the returned room holds the references needed to show them.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.UI;

/// <summary>
/// The HUD's own end-of-level and lost screen, used when no other end screen builder is set: the six level counters,
/// the money, the continue button, the double-money and come-back offers with their countdowns, and on the lost
/// screen the retry and main-menu buttons. Driven by <see cref="WaitingRoomUI"/>.
/// </summary>
public static class HudEndScreen
{
    /// <summary>Seconds each rewarded offer stays on the screen.</summary>
    public const float OfferSeconds = 5f;

    /// <summary>
    /// The pause menu must not be null even for a level that is won, because its methods are bound
    /// as click handlers while the lost panel is built.
    /// </summary>
    public static WaitingRoomUI Build(RectTransform anchor, PauseMenu leave)
    {
        RectTransform page = MenuUi.Page(anchor.transform, "WaitingRoom");
        // Switched off before the room component is added and not switched on again here, so a
        // half-built page does not show.
        page.sceneObject.SetActive(false);
        WaitingRoomUI room = page.sceneObject.AddComponent<WaitingRoomUI>();
        Image shade = UiBuilder.CreateImage(page.transform, "Shade", Vector2.Zero, new Color(0.02f, 0.02f, 0.03f, 0.72f));
        MenuUi.Fill(shade);

        Image card = MenuUi.PanelImage(page.transform, "Card", MenuUi.Panel, 16);
        MenuUi.Place(card, MenuUi.Center, Vector2.Zero, new Vector2(600f, 590f));
        card.rectTransform.pivot = MenuUi.Center;
        Transform c = card.transform;

        // Titles: one for each outcome, shown with its panel.
        Transform finish = MenuUi.Fill(MenuUi.Group(c, "Finished")).transform;
        Text done = MenuUi.Heading(finish, "Title", TextIds.EndLevelComplete, 42, TextAnchor.MiddleCenter);
        done.color = MenuUi.Accent;
        MenuUi.TopRow(done, 26f, 52f, 20f);
        room.m_backgroundFinish = finish.sceneObject;

        Transform lost = MenuUi.Fill(MenuUi.Group(c, "Lost")).transform;
        Text dead = MenuUi.Heading(lost, "Title", TextIds.EndYouDied, 42, TextAnchor.MiddleCenter);
        dead.color = MenuUi.Bad;
        MenuUi.TopRow(dead, 26f, 52f, 20f);
        room.m_lost = lost.sceneObject;

        // The level's counters.
        Text?[] values = new Text?[TextIds.EndCounters.Count];
        // Rows are 36 high on a step of 40: row 0 starts at 100 and row 5 at 300, ending at 336,
        // just above the money row at 350. The assignment after the loop takes the values by
        // position, so TextIds.EndCounters needs at least six ids in that same order; a shorter
        // list throws there, and a longer one adds rows that stay at "0".
        for (int i = 0; i < values.Length; i++)
        {
            float top = 100f + i * 40f;
            Image row = UiBuilder.CreateImage(c, $"Counter{i}", Vector2.Zero, i % 2 == 0 ? MenuUi.Row : MenuUi.PanelLight, SpriteFactory.RoundedRect(6), ImageType.Sliced);
            row.raycastTarget = false;
            MenuUi.TopRow(row, top, 36f, 40f);
            Text label = MenuUi.Label(row.transform, "Label", TextIds.EndCounters[i], MenuUi.BodySize);
            MenuUi.Fill(label);
            // Label and value both fill the row and are inset by 16 from opposite sides, so a very
            // long label would run into the number.
            label.rectTransform.offsetMin = new Vector2(16f, 0f);
            Text value = MenuUi.Plain(row.transform, "Value", "0", MenuUi.BodySize, TextAnchor.MiddleRight);
            MenuUi.Fill(value);
            value.rectTransform.offsetMax = new Vector2(-16f, 0f);
            values[i] = value;
        }
        (room.m_zombieKilled, room.m_humanKilled, room.m_bulletsShooting, room.m_weaponFound, room.m_bulletsFound, room.m_medkitFound) =
            (values[0], values[1], values[2], values[3], values[4], values[5]);

        Transform money = MenuUi.TopRow(MenuUi.Group(c, "Money"), 350f, 48f, 40f).transform;
        Text moneyLabel = MenuUi.Heading(money, "Label", TextIds.EndMoneyEarned, 26);
        MenuUi.Fill(moneyLabel);
        moneyLabel.rectTransform.offsetMin = new Vector2(16f, 0f);
        Text moneyValue = MenuUi.Plain(money, "Value", "0", 32, TextAnchor.MiddleRight);
        moneyValue.effect = TextEffect.Shadow;
        MenuUi.Fill(moneyValue);
        moneyValue.rectTransform.offsetMax = new Vector2(-16f, 0f);
        // The room gets the row and its number separately: one to show or hide the whole line, the
        // other to write the amount.
        room.m_moneyFinish = money.sceneObject;
        room.m_money = moneyValue;

        // Finished: the double-money offer and the way on.
        room.m_moreMoney = Offer(finish, "DoubleMoney", TextIds.EndDoubleMoney, room.OpenRewardAd);
        Button next = MenuUi.Primary(MenuUi.TextButton(finish, "Next", TextIds.EndNextLevel, new Vector2(260f, 54f), room.NextScene));
        MenuUi.Place(next, MenuUi.BottomCenter, new Vector2(0f, 28f), new Vector2(260f, 54f));
        room.m_next = next.sceneObject;

        // Lost: the come-back offer, retry and the main menu.
        room.m_respawn = Offer(lost, "ComeBack", TextIds.EndComeBack, room.OpenRewardAd);
        Button retry = MenuUi.Primary(MenuUi.TextButton(lost, "Retry", TextIds.CommonRetry, new Vector2(250f, 54f), leave.RestartLevel));
        // Centres at -132 and 132 with a width of 250 put the two buttons at -257 to -7 and 7 to
        // 257, a gap of 14.
        MenuUi.Place(retry, MenuUi.BottomCenter, new Vector2(-132f, 28f), new Vector2(250f, 54f));
        Button menu = MenuUi.TextButton(lost, "MainMenu", TextIds.CommonMainMenu, new Vector2(250f, 54f), leave.QuitToMenu);
        MenuUi.Place(menu, MenuUi.BottomCenter, new Vector2(132f, 28f), new Vector2(250f, 54f));

        finish.sceneObject.SetActive(false);
        lost.sceneObject.SetActive(false);
        money.sceneObject.SetActive(false);
        return room;
    }

    /// <summary>A rewarded offer button with a countdown that hides it when time is up.</summary>
    private static SceneObject Offer(Transform parent, string name, string textId, Action onClick)
    {
        Button button = MenuUi.TextButton(parent, name, textId, new Vector2(520f, 54f), onClick, 22);
        // An offset of 96 clears the buttons below, which start at 28 and are 54 high, so they end
        // at 82.
        MenuUi.Place(button, MenuUi.BottomCenter, new Vector2(0f, 96f), new Vector2(520f, 54f));
        if (button.targetGraphic is Image background) background.color = MenuUi.AccentDark;
        MenuUi.ButtonIcon(button, IconKind.Play, MenuUi.TextColor);
        Image badge = UiBuilder.CreateImage(button.transform, "Badge", Vector2.Zero, new Color(0f, 0f, 0f, 0.35f), SpriteFactory.Circle(64));
        // The badge lies over the button, so it must ignore raycasts for a tap on it to reach the
        // button.
        badge.raycastTarget = false;
        MenuUi.Place(badge, MenuUi.MiddleRight, new Vector2(-10f, 0f), new Vector2(38f, 38f));
        Text count = MenuUi.Plain(badge.transform, "Count", "", 20, TextAnchor.MiddleCenter);
        MenuUi.Fill(count);
        // The counter sits on the button's own object, so hiding that object takes the label, icon
        // and badge with it.
        Counter counter = button.sceneObject.AddComponent<Counter>();
        counter.m_count = count;
        counter.m_timeVisible = OfferSeconds;
        return button.sceneObject;
    }
}
