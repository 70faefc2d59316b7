/*
 * Checks that each field written to DesktopSettings.current changes what happens in play. A test
 * sets its option, loads Outskirts without its own zombies through the base class, runs frames so
 * the change takes hold, then reads the camera, player or screen state. Simple presses and mouse
 * moves go straight to the scripted input device, while tests that must follow a moving target use
 * the bot driver. Captions are the exception in order: that option is switched off in the middle
 * of the test, with the same zombie still about.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Mathematics;
using Engine.Rendering;
using T = BodyPart.TBodyPart;

namespace Game.Tests.Fight;

/// <summary>
/// The desktop settings as a player meets them in Outskirts, with the real kit and only the scripted mouse and
/// keys: the field of view, the aim sensitivity, aim held or switched, the camera bob, damage numbers and captions.
/// </summary>
public class DesktopSettingsInPlayTests : FightTest
{
    /// <summary>
    /// Made on first use because field initialisers run before the base class constructor, which
    /// sets up the scripted device the driver works with.
    /// </summary>
    private BotDriver d => _driver ??= new BotDriver();
    private BotDriver? _driver;

    /// <summary>
    /// The camera's fieldOfView is vertical, so the half angle's tangent is scaled by the aspect
    /// ratio. A vertical 60 degrees at 16:9 gives tan 30 × 1.778 = 1.026, about 91.5 degrees
    /// across.
    /// </summary>
    private static float HorizontalFieldOfView(Camera c) =>
        2f * MathF.Atan(MathF.Tan(c.fieldOfView * Mathf.Deg2Rad * 0.5f) * c.aspect) * Mathf.Rad2Deg;

    [Theory]
    [InlineData(70)]
    [InlineData(90)]
    [InlineData(110)]
    public void The_camera_shows_the_players_horizontal_field_of_view_and_aiming_narrows_it(int degrees)
    {
        DesktopSettings.current.fieldOfView = degrees;
        FirstPersonController player = LoadQuietOutskirts();
        Frames(20);
        Assert.Equal(degrees, HorizontalFieldOfView(player.m_camera!), 0);

        input.ClickMouseButton(1);
        Frames(30);
        Assert.True(player.m_focusState);
        // Aiming scales the player's own vertical angle by the ratio of the two weapon view
        // values, so the zoom keeps its strength whichever field of view was chosen.
        Assert.Equal(player.NormalFieldOfView() * player.m_fieldViewFocus / player.m_fieldViewNormal, player.m_camera!.fieldOfView, 1);
    }

    [Theory]
    [InlineData(100)]
    [InlineData(50)]
    [InlineData(200)]
    public void While_aiming_the_mouse_turns_the_view_by_the_aim_sensitivity(int aim)
    {
        DesktopSettings.current.aimSensitivity = aim;
        FirstPersonController player = LoadQuietOutskirts();
        input.ClickMouseButton(1);
        Frames(10);
        Assert.True(player.m_focusState);
        float start = player.transform.eulerAngles.Y;
        // Degrees turned per pixel of mouse travel; the setting is a percentage, so 50 halves the
        // turn and 200 doubles it.
        float perPixel = player.m_CameraFocusSensitivity * DataController.StandardSensibility() * FirstPersonController.LookDegreesPerUnit * aim / 100f;

        for (int i = 0; i < 10; i++)
        {
            input.MoveMouse(new Vector2(12f, 0f));
            Frames(1);
        }
        // Extra frames with a still mouse let any remaining turn finish. Ten moves of 12 pixels
        // make the 120 below, and DeltaAngle keeps the result right if the yaw passes 360.
        Frames(30);
        Assert.Equal(120f * perPixel, Mathf.DeltaAngle(start, player.transform.eulerAngles.Y), 1);
    }

    // hold: aiming while the button is held; toggle (and first person's own way): each press switches
    [Theory]
    [InlineData(AimMode.Hold, true, false)]
    [InlineData(AimMode.Toggle, true, true)]
    [InlineData(AimMode.Default, true, true)]
    public void Aim_follows_the_held_button_or_switches_with_each_press(AimMode mode, bool whileHeld, bool afterRelease)
    {
        DesktopSettings.current.aimMode = mode;
        FirstPersonController player = LoadQuietOutskirts();
        // One press and one release, read after each: in the switching modes the release must
        // change nothing, so aim stays on.
        input.Press(KeyCode.Mouse1);
        Frames(5);
        Assert.Equal(whileHeld, player.m_focusState);
        input.Release(KeyCode.Mouse1);
        Frames(5);
        Assert.Equal(afterRelease, player.m_focusState);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_weapon_bobs_with_the_steps_only_while_camera_bob_is_on(bool bob)
    {
        DesktopSettings.current.cameraBob = bob;
        FirstPersonController player = LoadQuietOutskirts();
        Frames(10);
        float most = 0f;
        input.Press(KeyCode.W);
        for (int i = 0; i < 90; i++)
        {
            Frames(1);
            // Keeps the widest sideways offset, as a swing may be back near zero on the last
            // frame. The position is local, so the walk itself adds nothing to it.
            most = MathF.Max(most, MathF.Abs(player.m_pivot!.localPosition.X));
        }
        input.Release(KeyCode.W);
        Assert.Equal(bob, most > 0.002f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_hit_shows_the_health_it_took_where_it_landed_unless_numbers_are_off(bool numbers)
    {
        DesktopSettings.current.damageNumbers = numbers;
        FirstPersonController player = LoadQuietOutskirts();
        d.FindPlayer();
        Stand(player, new Vector3(0f, 0.95f, 30f));
        var zombie = Zombie<BasicZombieNpcController>(LevelZombies.Kind.Basic, new Vector3(0.3f, 0f, 36f), 180f);
        Frames(2);
        BodyPart chest = Part(zombie, T.Body);
        float health = zombie.m_actualHealth;
        DamageNumbers shown = ScreenController.Instance!.m_damageNumbers!;
        string? first = null;

        // RunUntil calls this step after each frame but before testing the condition, so the text
        // is read even in the frame whose damage ends the loop.
        RunUntil(() => zombie.m_actualHealth < health, 6f, () =>
        {
            d.LookAt(Centre(chest));
            d.HoldFire(d.AimError(Centre(chest)) < 1f);
            first ??= shown.shown.FirstOrDefault()?.text;
        });
        d.Idle();
        first ??= shown.shown.FirstOrDefault()?.text;

        Assert.True(zombie.m_actualHealth < health, "the zombie was not hit");
        if (!numbers)
        {
            Assert.Empty(shown.shown);
            return;
        }
        Assert.NotNull(first);
        // The text has to be a bare whole number: anything else makes Parse throw, and a zero or
        // negative value fails.
        Assert.True(int.Parse(first!, System.Globalization.CultureInfo.InvariantCulture) > 0, first);
        // Life is turned from seconds into frames, with five to spare, after which the number must
        // be gone.
        Frames((int)(DamageNumbers.Life * 60f) + 5);
        Assert.Empty(shown.shown);
    }

    [Fact]
    public void A_groan_from_behind_is_captioned_as_behind_and_one_in_view_is_not()
    {
        FirstPersonController player = LoadQuietOutskirts();
        Stand(player, new Vector3(0f, 0.95f, 30f));
        SoundCaptions captions = ScreenController.Instance!.m_captions!;
        var zombie = Zombie<BasicZombieNpcController>(LevelZombies.Kind.Basic, new Vector3(0.5f, 0f, 24f), 0f);
        string behind = SoundCaptions.Caption(TextIds.CaptionGroan, SoundCaptions.Side.Behind);

        RunUntil(() => captions.shown.Contains(behind), 15f);
        Assert.Contains(behind, captions.shown);

        // Turned to face it with the mouse, its groans are in view: the caption runs out and does not come back.
        d.FindPlayer();
        // A local function, so the aim point follows the zombie as it walks.
        Vector3 Head() => zombie.transform.position + Vector3.UnitY * 1.4f;
        // The condition never holds, so this runs its whole time and a caption already showing can
        // expire.
        RunUntil(() => false, SoundCaptions.ShowTime + 1.5f, () => d.LookAt(Head()));
        Assert.Empty(captions.shown);
        RunUntil(() => captions.shown.Any(), 4f, () => d.LookAt(Head()));
        Assert.Empty(captions.shown);

        // Captions off: the same groans behind say nothing.
        DesktopSettings.current.captions = false;
        // Looks along +Z again, away from the side the zombie came from; a caption would end the
        // wait early and fail the check below.
        RunUntil(() => captions.shown.Any(), 6f, () => d.LookAt(player.transform.position + new Vector3(0f, 0f, 20f)));
        Assert.Empty(captions.shown);
    }
}
