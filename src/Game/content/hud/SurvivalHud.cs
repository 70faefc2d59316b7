using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Mathematics;
using Engine.UI;

/// <summary>
/// What a survival level adds to the HUD: the round banner (a plate that swells in, holds and shrinks away at each
/// round's start), the zombies-left counter near the top for the last third of a round, and on the lost screen the
/// kills, the round reached and the scene's records.
/// </summary>
public static class SurvivalHud
{
    /// <summary>How long the banner stays up, seconds.</summary>
    public const float BannerSeconds = 3.2f;

    public static readonly Color BannerText = new(0.98f, 0.86f, 0.55f);

    /// <summary>Builds the banner and the counter on the play canvas and wires them to <paramref name="mode"/>.</summary>
    public static void Build(ScreenController hud, SurvivalMode mode)
    {
        if (hud.m_playCanvas == null)
        {
            Log.Error("SurvivalHud: the HUD has no play canvas");
            return;
        }
        Transform c = hud.m_playCanvas.transform;

        RectTransform banner = MenuUi.Place(MenuUi.Group(c, "Round banner"), MenuUi.TopCenter, new Vector2(0f, -150f), new Vector2(560f, 120f));
        Image plate = UiBuilder.CreateImage(banner.transform, "Plate", Vector2.Zero, new Color(0.22f, 0.03f, 0.02f, 0.74f), SpriteFactory.RoundedRect(14), ImageType.Sliced);
        plate.raycastTarget = false;
        MenuUi.Fill(plate);
        plate.transform.localScale = Vector3.Zero;
        Text round = MenuUi.Plain(plate.transform, "Text", SurvivalMode.BannerText(1), 72, TextAnchor.MiddleCenter);
        round.color = BannerText;
        round.effect = TextEffect.Outline;
        round.effectColor = new Color(0.1f, 0.02f, 0.01f, 0.95f);
        round.horizontalOverflow = HorizontalWrapMode.Overflow;
        MenuUi.Fill(round);
        ClipPlayer player = banner.sceneObject.AddComponent<ClipPlayer>();
        player.playAutomatically = false;
        player.clip = BannerClip();
        player.AddClip(player.clip, player.clip.name);
        mode.m_roundText = round;
        mode.m_roundAniamtion = player;

        // The counter: a small plate under the banner strip, its label inside the number's object so both hide together.
        Text left = MenuUi.Plain(c, "Zombies left", "0", 30, TextAnchor.MiddleRight);
        MenuUi.Place(left, MenuUi.TopCenter, new Vector2(0f, -HouseAdsPresenter.BannerHeight - 26f), new Vector2(300f, 40f));
        left.color = HudBuilder.HealthRed;
        left.effect = TextEffect.Shadow;
        left.rectTransform.offsetMax -= new Vector2(20f, 0f);
        Image back = UiBuilder.CreateImage(left.transform, "Plate", Vector2.Zero, HudBuilder.Plate, SpriteFactory.RoundedRect(8), ImageType.Sliced);
        back.raycastTarget = false;
        MenuUi.Fill(back);
        back.rectTransform.offsetMax += new Vector2(20f, 0f);
        back.transform.SetAsFirstSibling();
        Text label = MenuUi.Label(left.transform, "Label", TextIds.HudZombiesLeft, 22);
        MenuUi.Fill(label);
        label.rectTransform.offsetMin = new Vector2(18f, 0f);
        left.sceneObject.SetActive(false);
        mode.m_zombieAmount = left;
    }

    /// <summary>The banner's clip: the plate swells past full size, settles, holds, then shrinks to nothing.</summary>
    public static AnimationClip BannerClip()
    {
        var clip = new AnimationClip("RoundBanner", BannerSeconds);
        clip.Track("Plate")
            .Scale(0f, new Vector3(0.3f, 0.3f, 1f))
            .Scale(0.22f, new Vector3(1.12f, 1.12f, 1f))
            .Scale(0.4f, Vector3.One)
            .Scale(BannerSeconds - 0.45f, Vector3.One)
            .Scale(BannerSeconds - 0.1f, new Vector3(1.05f, 0f, 1f))
            .Scale(BannerSeconds, Vector3.Zero);
        return clip;
    }

    /// <summary>
    /// Turns the HUD's lost screen into the survival one: its title, the kills, the round reached and the records of
    /// <paramref name="scene"/> in place of the story counters, and the come-back offer.
    /// </summary>
    public static SurvivalLostPanel? BuildLostScreen(ScreenController hud, SurvivalMode mode, string scene)
    {
        if (hud.m_waitingRoom is not WaitingRoomUI room || room.m_lost == null)
        {
            Log.Error("SurvivalHud: the HUD has no lost screen to show the rounds on");
            return null;
        }
        room.m_survivalComeBack = true;
        Transform lost = room.m_lost.transform;
        foreach (SetTextObject title in lost.sceneObject.GetComponentsInChildren<SetTextObject>(includeInactive: true))
        {
            if (title.textObject?.id != TextIds.EndYouDied) continue;
            title.textObject = Texts.Get(TextIds.EndSurvivalOver);
            title.Refresh();
        }

        // Covers the story counters of the card with the survival figures.
        Image block = MenuUi.PanelImage(lost, "Survival", new Color(0.09f, 0.1f, 0.12f, 1f), 10);
        MenuUi.TopRow(block, 96f, 246f, 36f);
        block.raycastTarget = false;
        SurvivalLostPanel panel = block.sceneObject.AddComponent<SurvivalLostPanel>();
        panel.m_mode = mode;
        panel.m_scene = scene;

        Text Row(int i, string labelId, int size, out Image row)
        {
            row = UiBuilder.CreateImage(block.transform, $"Row{i}", Vector2.Zero, i % 2 == 0 ? MenuUi.Row : MenuUi.PanelLight, SpriteFactory.RoundedRect(6), ImageType.Sliced);
            row.raycastTarget = false;
            MenuUi.TopRow(row, 6f + i * 60f, 54f, 6f);
            Text label = MenuUi.Label(row.transform, "Label", labelId, size);
            MenuUi.Fill(label);
            label.rectTransform.offsetMin = new Vector2(16f, 0f);
            Text value = MenuUi.Plain(row.transform, "Value", "0", size + 4, TextAnchor.MiddleRight);
            MenuUi.Fill(value);
            value.rectTransform.offsetMax = new Vector2(-16f, 0f);
            return value;
        }
        mode.m_zombieAmountLose = Row(0, TextIds.EndZombiesKilled, 24, out _);
        mode.m_zombieAmountLose.text = "0";
        panel.m_round = Row(1, TextIds.EndRoundReached, 24, out Image roundRow);
        panel.m_round.color = MenuUi.Accent;
        Image newBest = MenuUi.Tag(roundRow.transform, "NewBest", MenuUi.AccentDark, out _, TextIds.EndNewBest, fontSize: 15);
        MenuUi.Place(newBest, MenuUi.MiddleRight, new Vector2(-90f, 0f), new Vector2(130f, 26f));
        panel.m_newBest = newBest.sceneObject;

        Image records = UiBuilder.CreateImage(block.transform, "Records", Vector2.Zero, MenuUi.Row, SpriteFactory.RoundedRect(6), ImageType.Sliced);
        records.raycastTarget = false;
        MenuUi.TopRow(records, 126f, 108f, 6f);
        panel.m_best = MenuUi.Plain(records.transform, "Best", "", 26, TextAnchor.MiddleCenter);
        MenuUi.Place(panel.m_best, MenuUi.TopCenter, new Vector2(0f, -8f), new Vector2(500f, 44f));
        panel.m_best.color = MenuUi.Accent;
        panel.m_mostKills = MenuUi.Plain(records.transform, "MostKills", "", 20, TextAnchor.MiddleCenter);
        MenuUi.Place(panel.m_mostKills, MenuUi.TopCenter, new Vector2(0f, -56f), new Vector2(500f, 36f));
        panel.m_mostKills.color = MenuUi.MutedText;
        return panel;
    }
}
