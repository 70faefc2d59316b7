using Engine.Core;
using Engine.Mathematics;
using Engine.UI;

namespace Game.Tests.Hud;

/// <summary>The HUD's displays as gameplay drives them through <see cref="ScreenController"/>, on the built HUD.</summary>
public class HudDisplayTests : HudTest
{
    /// <summary>
    /// Overlay opacity is 1 - health / maximum: 40 of 100 gives 0.6. The percentage is cut down,
    /// not rounded, so 99.9 shows 99% and 0.5 shows 0%. A healed amount of 0 leaves the plus text
    /// empty and its animation still.
    /// </summary>
    [Theory]
    // health, maximum, amount healed, overlay opacity, health text, plus text shown, plus animated
    [InlineData(40f, 100f, 0, 0.6f, "40%", "", false)]
    [InlineData(99.9f, 100f, 25, 0.001f, "99%", "+25", true)]
    [InlineData(100f, 100f, 0, 0f, "100%", "", false)]
    [InlineData(0f, 100f, 0, 1f, "0%", "", false)]
    [InlineData(0.5f, 100f, 3, 0.995f, "0%", "+3", true)]
    public void Health_sets_the_overlay_opacity_the_percent_text_and_the_healed_amount(float health, float max, int add, float opacity, string text,
        string plus, bool animated)
    {
        ScreenController hud = BuildHud();
        // The colour is kept from before the call to show that only alpha follows health and the
        // tint stays as built.
        Color before = hud.m_HealthImage!.color;

        hud.UpdateHealthImage(health, max, add);

        Assert.Equal(opacity, hud.m_HealthImage.color.a, 3);
        Assert.Equal((before.r, before.g, before.b), (hud.m_HealthImage.color.r, hud.m_HealthImage.color.g, hud.m_HealthImage.color.b));
        Assert.Equal(text, hud.m_healthText!.text);
        // The plus text's object stays active even with nothing healed; it is the empty string
        // that hides the amount.
        Assert.True(hud.m_addHealthText!.sceneObject.activeSelf);
        Assert.Equal(plus, hud.m_addHealthText.text);
        Assert.Equal(animated, hud.m_addHealthAnimation!.isPlaying);
        Assert.Equal(health / max, hud.m_healthFill!.fillAmount, 3);
    }

    [Fact]
    public void Ammunition_pick_ups_during_one_animation_are_summed_and_a_later_one_shows_alone()
    {
        ScreenController hud = BuildHud();

        hud.UpdateBulletText("12/60", true, 30);
        // 10 frames are about 0.17 s, so the first animation is still running when the second
        // pick-up arrives and 30 + 15 shows as +45.
        Frames(10);
        hud.UpdateBulletText("12/75", true, 15);
        Assert.Equal("+45", hud.m_addBulletText!.text);
        Assert.Equal("12/75", hud.m_bulletText!.text);

        Frames(120); // the animation has ended
        Assert.False(hud.m_addBulletAnimation!.isPlaying);
        // With the change flag false the given text is dropped, yet the gain is still shown. The
        // sum has started over, so it reads +20 and not +65.
        hud.UpdateBulletText("ignored", false, 20);
        Assert.Equal("+20", hud.m_addBulletText.text);
        Assert.Equal("12/75", hud.m_bulletText.text);
    }

    [Theory]
    [InlineData("12/60", true, 0, "12/60", false)]
    [InlineData("", true, 0, "", false)]       // a melee weapon
    [InlineData("--/--", false, 0, "9/48", false)] // text kept
    [InlineData("9/48", true, 5, "9/48", true)]
    public void The_ammunition_text_changes_only_when_asked_and_the_plus_amount_only_for_gains(string text, bool change, int add, string shown, bool plus)
    {
        ScreenController hud = BuildHud();
        // This known starting text lets the kept-text case be told from a changed one, and its
        // gain of 0 leaves no animation running that could spoil the last check.
        hud.UpdateBulletText("9/48", true, 0);

        hud.UpdateBulletText(text, change, add);

        Assert.Equal(shown, hud.m_bulletText!.text);
        Assert.Equal(plus, hud.m_addBulletAnimation!.isPlaying);
    }

    [Fact]
    public void Drawing_a_fire_weapon_or_a_melee_weapon_swaps_ammunition_and_stamina()
    {
        ScreenController hud = BuildHud();

        // Melee comes first, so the later ActiveWeapon has to undo a real change instead of
        // confirming the state the HUD opened in.
        hud.ActiveMelee();
        hud.UpdateStaminaSlider(35f);
        Assert.False(hud.m_bulletData!.activeSelf);
        Assert.True(hud.m_staminaSlider!.sceneObject.activeSelf);
        Assert.Equal(35f, hud.m_staminaSlider.value);

        hud.ActiveWeapon();
        Assert.True(hud.m_bulletData.activeSelf);
        Assert.False(hud.m_staminaSlider.sceneObject.activeSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_crosshair_shows_the_configured_style_when_the_hud_opens_and_after_settings(byte style)
    {
        // The style must be in the configuration before the HUD is built, since that is when the
        // crosshair first picks its sprite.
        DataController.getConfiguration().Crosshair = style;
        ScreenController hud = BuildHud();
        Assert.Same(HudSprites.Crosshair(style), hud.m_weaponTargets!.m_crossHair!.sprite);

        // The remainder wraps the last style round to 0, so the new style is always valid and
        // differs from the first. Changing the configuration is not enough by itself;
        // UpdateCrosshair applies it.
        DataController.getConfiguration().Crosshair = (byte)((style + 1) % HudSprites.CrosshairStyleCount);
        hud.UpdateCrosshair();
        // Comparing by reference works because HudSprites.Crosshair gives the same sprite object
        // for the same style.
        Assert.Same(HudSprites.Crosshair((style + 1) % HudSprites.CrosshairStyleCount), hud.m_weaponTargets.m_crossHair.sprite);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_crosshair_and_the_interaction_button_are_shown_or_hidden(bool visible)
    {
        ScreenController hud = BuildHud();

        hud.VisiblePointer(visible);
        hud.SetInteractiveButton(visible);

        Assert.Equal(visible, hud.m_weaponTargets!.m_crossHair!.sceneObject.activeSelf);
        Assert.Equal(visible, hud.m_interactiveButton!.activeSelf);
    }

    [Fact]
    public void The_play_canvas_hides_while_caught_and_the_puzzle_view_goes_with_it()
    {
        ScreenController hud = BuildHud();

        // ShowPlayCanvas touches the play canvas alone, so the raw image stays;
        // SetActivePlayCanvas switches both together.
        hud.ShowPlayCanvas(false);
        Assert.False(hud.m_playCanvas!.activeSelf);
        Assert.True(hud.m_rawImage!.activeSelf);

        hud.SetActivePlayCanvas(false);
        Assert.False(hud.m_rawImage.activeSelf);
        hud.SetActivePlayCanvas(true);
        Assert.True(hud.m_playCanvas.activeSelf);
        Assert.True(hud.m_rawImage.activeSelf);
    }

    [Fact]
    public void The_built_hud_is_the_level_singleton_and_a_second_one_is_refused()
    {
        ScreenController first = BuildHud();
        Assert.Same(first, ScreenController.Instance);

        // A second HUD while the first one lives must not take over Instance; it logs the error
        // once, and the frame gives its start-up time to run.
        HudBuilder.Create();
        Frames(1);

        Assert.Same(first, ScreenController.Instance);
        Assert.Equal(1, Log.Count("ERROR SCREENCONTROLLER INSTANCE"));
    }

    [Fact]
    public void The_end_screen_builder_fills_the_menu_canvas_and_the_level_end_opens_it()
    {
        RectTransform? anchor = null;
        var room = new RecordingWaitingRoom();
        // The builder keeps the anchor it receives, which shows where in the menu canvas the end
        // screen is to be placed, and returns the recorder as the waiting room.
        ScreenController hud = BuildHud(new HudOptions { endScreen = a => { anchor = a; return room; } });

        hud.LoadWaitingRoom(MapLevel.StoryMode1);

        Assert.NotNull(anchor);
        Assert.Same(hud.m_MenuCanvas, anchor!.transform.parent!.sceneObject);
        Assert.True(hud.m_MenuCanvas!.activeSelf);
        Assert.False(hud.m_playCanvas!.activeSelf);
        // The comparison covers order and number: the screen is shown first, then given its level,
        // and nothing else is called.
        Assert.Equal(["ShowLostUI", "Initial StoryMode1"], room.calls);
    }

    [Fact]
    public void Without_an_end_screen_builder_the_hud_builds_its_own_and_a_level_end_pays_and_offers_the_next_level()
    {
        // The controller has to be in the world before the level ends, because the kill count on
        // the end screen comes from its counters.
        var level = new SceneObject("GameController") { tag = "GameController" }.AddComponent<GameController>();
        ScreenController hud = BuildHud();
        level.m_counterStats[GameController.ZombiesKilled] = 7;
        // The cursor is captured first, so finding it unlocked at the end proves that opening the
        // screen released it.
        Engine.Platform.Cursor.Capture();

        hud.LoadWaitingRoom(MapLevel.StoryMode1);
        Frames(1);

        var room = Assert.IsType<WaitingRoomUI>(hud.m_waitingRoom);
        Assert.True(room.sceneObject.activeInHierarchy);
        Assert.Equal(MapLevel.StoryMode1, room.nextScene);
        Assert.Equal("7", room.m_zombieKilled!.text);
        Assert.True(room.m_backgroundFinish!.activeSelf);
        // A finished level and a lost one share the same WaitingRoomUI; the finish background and
        // the lost panel are shown one at a time.
        Assert.False(room.m_lost!.activeSelf);
        Assert.True(room.m_next!.activeInHierarchy);
        Assert.Equal(Engine.Platform.CursorLockMode.None, Engine.Platform.Cursor.lockState);
        Assert.Equal(0, Log.exceptionCount);
    }

    [Fact]
    public void The_built_lost_screen_shows_the_come_back_offer_until_its_countdown_runs_out()
    {
        ScreenController hud = BuildHud();

        hud.ShowLostCanvas(true);
        var room = (WaitingRoomUI)hud.m_waitingRoom!;
        Assert.True(room.m_lost!.activeInHierarchy);
        Assert.False(room.m_backgroundFinish!.activeSelf);
        Assert.True(room.m_respawn!.activeInHierarchy);

        // Waits the offer's length plus 1.2 s, turned into frames of 1/60 s, so the check falls
        // after the countdown's end and not on it.
        Frames((int)((HudEndScreen.OfferSeconds + 1.2f) * 60f));
        Assert.False(room.m_respawn.activeSelf);

        // Coming back closes the whole end screen and returns the play canvas, even though the
        // offer button has already gone.
        hud.CanvasResurrect();
        Assert.False(room.sceneObject.activeSelf);
        Assert.True(hud.m_playCanvas!.activeSelf);
    }

    /// <summary>
    /// Waiting room that does nothing but write down each call, with its level where there is one,
    /// so a test can compare the exact sequence.
    /// </summary>
    private sealed class RecordingWaitingRoom : IWaitingRoom
    {
        public readonly List<string> calls = new();
        public void Initial(MapLevel mapLevel) => calls.Add($"Initial {mapLevel}");
        public void SetScene(MapLevel map) => calls.Add($"SetScene {map}");
        public void ShowLostUI() => calls.Add("ShowLostUI");
        public void ShowLostSurvivalUI() => calls.Add("ShowLostSurvivalUI");
        public void HideLostUI() => calls.Add("HideLostUI");
    }
}
