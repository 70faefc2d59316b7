/*
 * Tests the small HUD components one at a time. Counter, TextWriting, VisibleStats, ScopeControl
 * and WeaponBodyControl are put together by hand from a canvas or bare scene objects, while the
 * notification, weapon buttons and aim marker are taken from a built HUD. Components that act on
 * being opened are wired on an inactive object, and activating it starts them. Times are counted
 * in frames of 1/60 s. Screen positions assume a 1280 by 720 screen with its centre at (640, 360),
 * except where a test sets another size.
 */
using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;

namespace Game.Tests.Hud;

/// <summary>The HUD's small companions: countdown, typewriter text, stats panel, point test, notification, buttons, aim marker, scope, carried gun.</summary>
public class HudWidgetTests : HudTest
{
    // ---- Counter ----

    private static (Counter Counter, Text Text) Countdown(float seconds)
    {
        // Returns a countdown that is already running: the holder is inactive while the text and
        // the length are set, and switching it on starts the count.
        Canvas canvas = UiBuilder.CreateCanvas("Canvas");
        RectTransform holder = UiBuilder.CreateRect(canvas.transform, "Counter", new Vector2(100f, 40f));
        holder.sceneObject.SetActive(false);
        Text text = UiBuilder.CreateText(holder.transform, "Count", "", 20, new Vector2(100f, 40f));
        Counter counter = holder.sceneObject.AddComponent<Counter>();
        counter.m_count = text;
        counter.m_timeVisible = seconds;
        holder.sceneObject.SetActive(true);
        return (counter, text);
    }

    /// <summary>
    /// The count starts one above the given seconds, so 5 shows 6 first and lasts 6 s, or 360
    /// frames. One frame either way is allowed for rounding in the summed frame times.
    /// </summary>
    [Fact]
    public void A_five_second_countdown_shows_six_then_five_to_zero_about_a_second_each_and_hides_after_six_seconds()
    {
        (Counter counter, Text text) = Countdown(5f);
        Assert.Equal("6", text.text);

        var shown = new List<string> { text.text };
        int frames = 0;
        // The frame limit ends the loop if the counter never hides itself, so the test fails
        // instead of hanging.
        while (counter.sceneObject.activeSelf && frames < 1000)
        {
            Frames(1);
            frames++;
            // Only changes are recorded, so the list would reveal a number that was skipped or
            // came back.
            if (text.text != shown[^1]) shown.Add(text.text);
        }

        Assert.Equal(["6", "5", "4", "3", "2", "1", "0"], shown);
        Assert.InRange(frames, 359, 361);
    }

    [Fact]
    public void A_countdown_opened_again_starts_over_and_Normal_swaps_the_offer_for_the_buttons()
    {
        (Counter counter, Text text) = Countdown(2f);
        var active = new SceneObject("Buttons");
        var offer = new SceneObject("Offer");
        active.SetActive(false);
        counter.m_active = active;
        counter.m_deactivate = offer;
        // A countdown of 2 lasts 3 s, which is 180 frames, so after 200 it has hidden itself.
        Frames(200);
        Assert.False(counter.sceneObject.activeSelf);

        // Activating the same object again resets the count to 3 at once, before any frame runs;
        // nothing is left over from the finished run.
        counter.sceneObject.SetActive(true);
        Assert.Equal("3", text.text);
        Assert.Equal(3f, counter.remainingTime);

        // Normal shows the object in m_active and hides the one in m_deactivate, and does so here
        // without waiting for the count to end.
        counter.Normal();
        Assert.True(active.activeSelf);
        Assert.False(offer.activeSelf);
    }

    // ---- TextWriting ----

    private static (TextWriting Writer, Text Console) Typewriter(string code, string localised = "", bool clear = true)
    {
        // Builds a typewriter on a text that already holds "old", so tests can tell clearing from
        // appending. Activating the console at the end starts the typing.
        Canvas canvas = UiBuilder.CreateCanvas("Canvas");
        Text console = UiBuilder.CreateText(canvas.transform, "Console", "old", 20, new Vector2(400f, 200f));
        console.sceneObject.SetActive(false);
        TextWriting writer = console.sceneObject.AddComponent<TextWriting>();
        writer._textConsole = console;
        writer._code = code;
        // The same insert is given for each language, so the result does not depend on which
        // language is selected.
        writer._textObject = new TextObject("test.insert", Enumerable.Repeat(localised, LanguageController.languageCount).ToArray());
        writer._minTime = 0.03f;
        writer._maxTime = 0.05f;
        writer._clear = clear;
        console.sceneObject.SetActive(true);
        return (writer, console);
    }

    /// <summary>
    /// In a script, @ types a line break and # types the localised text: "Hi #!" with "Sam" gives
    /// "Hi Sam!". Each mark is replaced on its own, so "##" with "ab" gives "abab".
    /// </summary>
    [Theory]
    // script, localised text, typed result
    [InlineData("a@b", "", "a\nb")]
    [InlineData("Hi #!", "Sam", "Hi Sam!")]
    [InlineData("#", "", "#")]                 // an empty localised text types the mark itself
    [InlineData("##", "ab", "abab")]
    [InlineData("@@", "", "\n\n")]
    [InlineData("", "", "")]
    public void The_typewriter_types_the_script_with_line_breaks_and_the_localised_text_then_stops(string code, string localised, string typed)
    {
        (TextWriting writer, Text console) = Typewriter(code, localised);

        // 300 frames are 5 s. The longest result has 7 characters at no more than 0.05 s each, so
        // typing is long finished and the writer must have disabled itself.
        Frames(300);

        Assert.Equal(typed, console.text);
        Assert.False(writer.enabled);
    }

    [Fact]
    public void The_typewriter_types_one_character_per_delay_and_keeps_old_text_unless_told_to_clear()
    {
        (TextWriting _, Text console) = Typewriter("abcdef", clear: false);
        Frames(6); // 0.1 s: at most two characters at 0.03-0.05 s apart
        Assert.StartsWith("old", console.text);
        // The 3 taken off is the length of "old"; what remains is the number of characters typed
        // so far.
        Assert.InRange(console.text.Length - 3, 1, 3);
        Frames(120);
        Assert.Equal("oldabcdef", console.text);
    }

    // ---- UIFunctions ----

    [Theory]
    // pivot x, pivot y, point x, point y, inside
    [InlineData(0.5f, 0.5f, 640f, 360f, true)]
    [InlineData(0.5f, 0.5f, 690f, 360f, false)] // on the right edge
    [InlineData(0.5f, 0.5f, 689.9f, 384.9f, true)]
    [InlineData(0.5f, 0.5f, 640f, 385f, false)] // on the top edge
    [InlineData(0.5f, 0.5f, 590f, 360f, false)] // on the left edge
    [InlineData(0f, 0f, 640f, 360f, false)]     // the pivot is the lower-left corner
    [InlineData(0f, 0f, 641f, 361f, true)]
    [InlineData(0f, 0f, 739f, 409f, true)]
    [InlineData(1f, 1f, 639f, 359f, true)]
    [InlineData(1f, 1f, 641f, 359f, false)]
    public void A_point_is_inside_a_rectangle_only_strictly_within_its_edges(float px, float py, float x, float y, bool inside)
    {
        Canvas canvas = UiBuilder.CreateCanvas("Canvas");
        RectTransform r = UiBuilder.CreateRect(canvas.transform, "Pad", new Vector2(100f, 50f));
        // The pivot sits at the screen centre, so it decides which area the 100 by 50 rectangle
        // covers. Pivot (0.5, 0.5) spans x 590 to 690 and y 335 to 385, pivot (0, 0) spans 640 to
        // 740 and 360 to 410, and pivot (1, 1) spans 540 to 640 and 310 to 360.
        r.pivot = new Vector2(px, py);
        Frames(1);

        Assert.Equal(inside, UIFunctions.GetUICollision(new Vector2(x, y), r));
    }

    [Fact]
    public void The_point_test_follows_the_drawn_rectangle_on_a_scaled_canvas_kept_under_a_scene_object()
    {
        // Twice the usual width and height makes the canvas scale 2, so the 100 unit wide pad is
        // drawn 200 pixels wide.
        UIScreen.SetSize(2560, 1440);
        var hudRoot = new SceneObject("Root");
        // The parent's offset is there to catch a point test that works from other coordinates
        // than the drawing does; both must agree on the same rectangle.
        hudRoot.transform.position = new Vector3(50f, 20f, 0f);
        Canvas canvas = UiBuilder.CreateCanvas("Canvas");
        canvas.transform.SetParent(hudRoot.transform, worldPositionStays: false);
        RectTransform r = UiBuilder.CreateRect(canvas.transform, "Pad", new Vector2(100f, 50f));
        Frames(1);

        Rect drawn = r.GetScreenRect();
        Assert.Equal(200f, drawn.width, 3);
        Assert.True(UIFunctions.GetUICollision(drawn.center, r));
        // One pixel inside the upper right corner counts as a hit and one pixel outside does not,
        // which pins the edge at the drawn size.
        Assert.True(UIFunctions.GetUICollision(drawn.max - new Vector2(1f, 1f), r));
        Assert.False(UIFunctions.GetUICollision(drawn.max + new Vector2(1f, 1f), r));

        // The target is given in screen pixels, so the canvas scale and the parent's offset must
        // be undone for the pad's centre to land on (300, 200).
        UIFunctions.SetScreenPosition(r, new Vector2(300f, 200f));
        Assert.Equal(new Vector2(300f, 200f), r.GetScreenRect().center);
    }

    // ---- VisibleStats ----

    [Fact]
    public void The_stats_panel_shows_the_name_health_and_money_when_it_opens_and_leaves_the_rest()
    {
        var owner = new SceneObject("Owner");
        Stats stats = owner.AddComponent<Stats>();
        stats.m_health = 72.5f;
        stats.m_money = 1250;
        Canvas canvas = UiBuilder.CreateCanvas("Canvas");
        RectTransform panel = UiBuilder.CreateRect(canvas.transform, "Stats", new Vector2(300f, 200f));
        // The panel is closed while its fields are assigned, because it fills the texts when it
        // opens.
        panel.sceneObject.SetActive(false);
        VisibleStats visible = panel.sceneObject.AddComponent<VisibleStats>();
        // Each text starts as "-", so a field the panel does not write, here mana, can be
        // recognised afterwards.
        Text Field(string n) => UiBuilder.CreateText(panel.transform, n, "-", 18, new Vector2(200f, 30f));
        visible.m_stats = stats;
        (visible.m_TextName, visible.m_TextHealth, visible.m_TextMoney, visible.m_TextMana) = (Field("Name"), Field("Health"), Field("Money"), Field("Mana"));

        panel.sceneObject.SetActive(true);

        Assert.Equal((VisibleStats.CharacterName, "72.5", "1250", "-"),
            (visible.m_TextName.text, visible.m_TextHealth.text, visible.m_TextMoney.text, visible.m_TextMana.text));
    }

    // ---- NotificationControl ----

    [Fact]
    public void A_weapon_unlock_shows_its_picture_and_name_slides_in_and_hides_after_a_few_seconds()
    {
        ScreenController hud = BuildHud();
        var notification = (NotificationControl)hud.m_notification!;
        SceneObject panel = Child(notification, "Panel");
        // The panel starts hidden; the component itself is on another object above it, so it can
        // still react to ShowNotification.
        Assert.False(panel.activeSelf);

        hud.ShowNotification(4);
        // Half a second in, the clip is still playing and the panel is visible. The 240 frames
        // further down bring the total to 4.5 s, by which time it has ended.
        Frames(30);

        Assert.True(panel.activeSelf);
        Assert.Same(HudSprites.Weapon(4), notification.m_weapon!.sprite);
        Assert.Equal(global::Texts.Get(TextIds.WeaponNames[4]).getText(), notification.m_weaponName!.text);
        Assert.True(notification.m_animation!.IsPlaying(NotificationControl.ClipName));

        Frames(240);
        Assert.False(panel.activeSelf);
        Assert.False(notification.m_animation.isPlaying);
    }

    [Fact]
    public void A_second_unlock_replaces_the_first_and_plays_from_the_start()
    {
        ScreenController hud = BuildHud();
        var notification = (NotificationControl)hud.m_notification!;
        hud.ShowNotification(2);
        Frames(120);

        hud.ShowNotification(7);
        // Checked before any frame runs: the new unlock rewinds the clip, which had been playing
        // for 2 s, instead of letting it run on.
        Assert.Equal(0f, notification.m_animation!.time);
        Assert.Same(HudSprites.Weapon(7), notification.m_weapon!.sprite);
        // This is 4.5 s after the first unlock but only 2.5 s after the second, so the panel can
        // be visible only if the time really started over.
        Frames(150); // past the first notification's end, within the second's
        Assert.True(Child(notification, "Panel").activeSelf);
    }

    /// <summary>
    /// The two values lie just below and just above the indexes that have a picture. Both must end
    /// in a warning that names the index, not in an exception.
    /// </summary>
    [Theory]
    [InlineData((short)-1)]
    [InlineData((short)12)]
    public void An_unlock_without_a_picture_warns_and_keeps_the_last_picture(short index)
    {
        ScreenController hud = BuildHud();
        var notification = (NotificationControl)hud.m_notification!;
        Sprite? before = notification.m_weapon!.sprite;

        hud.ShowNotification(index);

        Assert.Same(before, notification.m_weapon.sprite);
        Assert.Contains(Log.entries, e => e.Level == LogLevel.Warning && e.Message.Contains($"weapon {index}"));
        Assert.Equal(0, Log.exceptionCount);
    }

    // ---- WeaponButtonsControl ----

    [Theory]
    [InlineData(new int[0])]
    [InlineData(new[] { 0 })]
    [InlineData(new[] { 1, 5, 11 })]
    public void Only_the_buttons_of_unlocked_weapons_are_shown(int[] unlocked)
    {
        // The array is changed in place, so the test relies on getWeaponsUnlocked handing out the
        // record the HUD reads. It is cleared first because some weapons may be unlocked by
        // default, and filled before BuildHud so the buttons open with it.
        bool[] record = DataController.getWeaponsUnlocked().Unlocked;
        Array.Clear(record);
        foreach (int id in unlocked) record[id] = true;

        ScreenController hud = BuildHud();
        WeaponButtonsControl buttons = EngineObject.FindObjectOfType<WeaponButtonsControl>()!;

        // A button's place in the array is its weapon's id, so the indexes of the active buttons
        // can be compared directly with the unlocked ids; an empty record shows none.
        int[] shown = Enumerable.Range(0, buttons.m_weaponButtons.Length).Where(i => buttons.m_weaponButtons[i]!.activeSelf).ToArray();
        Assert.Equal(unlocked, shown);
        Assert.NotNull(hud);
    }

    // ---- AimFocus and ScopeControl ----

    [Fact]
    public void The_aim_marker_goes_to_the_aimed_point_on_screen_back_to_the_centre_and_hides_when_disabled()
    {
        // The aim marker is looked up after building the HUD with the third-person option.
        ScreenController hud = BuildHud(new HudOptions { thirdPerson = true });
        var cameraObject = new SceneObject("Camera");
        Camera camera = cameraObject.AddComponent<Camera>();
        AimFocus focus = EngineObject.FindObjectOfType<AimFocus>()!;
        RectTransform rect = focus.GetComponent<RectTransform>()!;
        Image image = focus.GetComponent<Image>()!;
        Assert.False(image.enabled);

        focus.Enabled();
        Assert.True(image.enabled);
        // The last argument shifts the point sideways before projection: x goes from -1 to 0,
        // which lies on the axis of a camera at the origin and so lands at the screen centre.
        focus.SetPosition(camera, new Vector3(-1f, 0f, 10f), 1f); // straight ahead once shifted
        Assert.Equal(new Vector2(640f, 360f), UIFunctions.GetScreenPosition(rect));
        // With a shift of 0 the marker must match the camera's own projection of the point.
        focus.SetPosition(camera, new Vector3(2f, 1f, 10f), 0f);
        Vector3 expected = camera.WorldToScreenPoint(new Vector3(2f, 1f, 10f));
        Assert.Equal(new Vector2(expected.X, expected.Y), UIFunctions.GetScreenPosition(rect));

        // The marker was off centre after the last call, so this shows a real return to the
        // middle. It stays visible until Disable.
        focus.SetDefault();
        Assert.Equal(new Vector2(640f, 360f), UIFunctions.GetScreenPosition(rect));
        focus.Disable();
        Assert.False(image.enabled);
        Assert.NotNull(hud);
    }

    [Fact]
    public void The_scope_draws_far_only_while_looked_through_and_rests_otherwise()
    {
        var so = new SceneObject("Scope");
        Camera camera = so.AddComponent<Camera>();
        ScopeControl scope = so.AddComponent<ScopeControl>();
        scope._camera = camera;
        scope._farClipPlane = 320f;
        // One frame lets the scope put its camera to rest: disabled, with the far plane drawn in.
        Frames(1);
        Assert.False(camera.enabled);
        Assert.Equal(ScopeControl.RestingFarPlane, camera.farClipPlane);

        // Looking through the scope enables the camera and applies the configured far plane;
        // letting go must restore both, so the scope's view costs nothing while it is not used.
        scope.ChangeFocus(true);
        Assert.True(camera.enabled);
        Assert.Equal(320f, camera.farClipPlane);
        // A centred square of the configured share of the screen height.
        Assert.Equal(scope.m_viewSize * Screen.height, camera.pixelRect.height, 1);
        Assert.Equal(camera.pixelRect.height, camera.pixelRect.width, 1);
        // Left edge plus half the width is the middle of the view, which must fall on the middle
        // of the screen.
        Assert.Equal(Screen.width * 0.5f, camera.pixelRect.x + camera.pixelRect.width * 0.5f, 1);

        scope.ChangeFocus(false);
        Assert.False(camera.enabled);
        Assert.Equal(ScopeControl.RestingFarPlane, camera.farClipPlane);
    }

    // ---- WeaponBodyControl ----

    [Fact]
    public void The_carried_gun_moves_between_the_back_and_the_hand()
    {
        var body = new SceneObject("Soldier");
        Transform back = SceneObject.CreateChild(body.transform, "Back").transform;
        Transform hand = SceneObject.CreateChild(body.transform, "Hand").transform;
        // The hand is set away from the body's origin and the gun is given an offset on the back,
        // so a move that kept the world position or the old offset would not end at local zero.
        hand.localPosition = new Vector3(0.4f, 1.2f, 0.3f);
        var gunObject = SceneObject.CreateChild(back, "Gun");
        gunObject.transform.localPosition = new Vector3(0.1f, 0.2f, 0f);
        FireWeaponBasic gun = gunObject.AddComponent<FireWeaponBasic>();
        WeaponBodyControl control = body.AddComponent<WeaponBodyControl>();
        (control.m_backWeapon, control.m_back, control.m_hand) = (gun, back, hand);

        control.PullFirstWeapon();
        // Changing hands means a new parent and a cleared local position and rotation, so the gun
        // takes its pose from the hand.
        Assert.Same(hand, gun.transform.parent);
        Assert.Equal(Vector3.Zero, gun.transform.localPosition);
        Assert.Equal(Quaternion.Identity, gun.transform.localRotation);

        // A position no move would produce serves as a marker: if the second pull attached the gun
        // again, it would be reset to zero.
        gun.transform.localPosition = Vector3.One;
        control.PullFirstWeapon(); // already in the hand: left alone
        Assert.Equal(Vector3.One, gun.transform.localPosition);

        control.PutFirstWeapon();
        Assert.Same(back, gun.transform.parent);
        // The gun returns to the origin of the back, not to the offset of (0.1, 0.2, 0) it had at
        // the start.
        Assert.Equal(Vector3.Zero, gun.transform.localPosition);

        // Without a hand to go to, pulling the gun leaves it on the back instead of detaching it
        // or throwing.
        control.m_hand = null;
        control.PullFirstWeapon();
        Assert.Same(back, gun.transform.parent);
    }
}
