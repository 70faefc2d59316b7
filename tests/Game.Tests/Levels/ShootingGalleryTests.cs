/*
 * Plays the shooting gallery level and checks how hits are scored, labelled and marked with holes,
 * how a timed round adds up, and which weapons the player brings. Tests that need an exact hit
 * point call TargetControl.ReceiveAttack themselves, while those about play drive BotDriver or
 * GalleryBot frame by frame. The static helpers search the live scene, so Load has to run before
 * they are used. Hits change the scene at once or within the next frame, which is why the
 * assertions on labels and holes follow a call to Frames.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Game.Tests.Levels;

/// <summary>
/// The shooting gallery as the player meets it: the real range, its targets and HUD, played through the scripted
/// device (the bot's hands steer the view and pull the trigger).
/// </summary>
public class ShootingGalleryTests : LevelTest
{
    /// <summary>
    /// Searched for on each access instead of being cached, so a test gets the round of the scene
    /// it has loaded itself.
    /// </summary>
    private static GalleryRound Round => EngineObject.FindObjectOfType<GalleryRound>()!;

    /// <summary>
    /// The name belongs to the parent, since the target component sits on a child of the carrier.
    /// Single makes a missing or doubled name fail here.
    /// </summary>
    private static TargetControl TargetNamed(string carrier) =>
        Round.m_targets.Single(t => t.transform.parent!.name == carrier);

    /// <summary>
    /// Holes are found by elimination: each direct child other than the centre and limit markers
    /// counts. Another permanent child on a target would be taken for a hole and upset the counts
    /// below.
    /// </summary>
    private static Transform[] Holes(TargetControl t) =>
        Enumerable.Range(0, t.transform.childCount).Select(t.transform.GetChild)
            .Where(c => c != t.m_center && c != t.m_limit).ToArray();

    /// <summary>
    /// Labels are read through the first target's m_parent whichever target was hit, so this relies
    /// on the targets sharing that parent. The active filter leaves out texts that are present but
    /// switched off.
    /// </summary>
    private static Text[] Labels() =>
        Round.m_targets[0].m_parent!.GetComponentsInChildren<Text>().Where(x => x.sceneObject.activeInHierarchy).ToArray();

    /// <summary>
    /// The rows describe rings a tenth of the radius wide, where a hit between centre and edge
    /// scores 11 minus ten times the fraction, rounded up: 0.15 gives 11 - 2 = 9 and 0.55 gives 11
    /// - 6 = 5. Exactly 0 and exactly 1 are special, as the formula would give 11 and 1 where 10
    /// and 0 are expected.
    /// </summary>
    [Theory]
    // Fraction of the target's radius from the centre, along the paper, and the label it shows.
    [InlineData(0f, "10")]
    [InlineData(0.05f, "10")]
    [InlineData(0.1f, "10")]   // the bullseye's edge belongs to the bullseye
    [InlineData(0.15f, "9")]
    [InlineData(0.2f, "9")]    // and the next ring's edge to that ring
    [InlineData(0.55f, "5")]
    [InlineData(0.95f, "1")]
    [InlineData(1f, "0")]      // on the outer edge: outside the rings
    [InlineData(1.05f, "0")]   // on the card around them
    public void A_hit_shows_its_ring_score_at_the_hit_point_and_leaves_a_hole_on_the_target(float fraction, string label)
    {
        Load(ShootingGallery.SceneName);
        TargetControl target = TargetNamed("Target 5 m");
        // Scaling by m_radio along the target's own right axis keeps the fractions valid whatever
        // the target's size or facing.
        Vector3 point = target.m_center!.position + target.transform.right * (fraction * target.m_radio);

        int result = target.ReceiveAttack(null, 30f, point, Vector3.UnitZ, -Vector3.UnitZ);
        Frames(1);

        // The result is 1 for the rows that score 0 as well, so it reports a hit taken and not the
        // points.
        Assert.Equal(1, result);
        Text shown = Assert.Single(Labels());
        Assert.Equal(label, shown.text);
        // Where the camera sees the hit, give or take the label's first rise.
        Vector3 screen = Engine.Rendering.Camera.main!.WorldToScreenPoint(point);
        Vector2 at = shown.rectTransform.GetScreenRect().center;
        Assert.True(Vector2.Distance(at, new Vector2(screen.X, screen.Y)) < 12f, $"label at {at}, hit seen at {screen}");
        Transform hole = Assert.Single(Holes(target));
        Assert.True(Vector3.Distance(point, hole.position) < 1e-3f);
        Assert.False(target.IsAlife());
        Assert.Same(target.transform, target.GetPivot());
    }

    [Fact]
    public void Every_pellet_on_a_target_gets_its_label_and_a_target_without_a_template_still_takes_holes()
    {
        Load(ShootingGallery.SceneName);
        TargetControl target = TargetNamed("Target 5 m");
        Vector3 c = target.m_center!.position;
        Vector3 right = target.transform.right, up = target.transform.up;
        // Five hits land before any frame runs, each 0.02 further right and down than the last, so
        // labels or holes merged within one frame would show up as a count below five.
        for (int i = 0; i < 5; i++) target.ReceiveAttack(null, 10f, c + (right * i - up * i) * 0.02f, Vector3.UnitZ, -Vector3.UnitZ);
        Frames(1);
        Assert.Equal(5, Labels().Length);
        Assert.Equal(5, Holes(target).Length);

        // The labels take themselves away.
        Frames(120);
        Assert.Empty(Labels());

        // Without m_score there is nothing to make a label from, but the hit must still return 1
        // and add a hole. Six are expected because the first five holes outlast their labels.
        target.m_score = null;
        Assert.Equal(1, target.ReceiveAttack(null, 10f, c, Vector3.UnitZ, -Vector3.UnitZ));
        Frames(1);
        Assert.Empty(Labels());
        Assert.Equal(6, Holes(target).Length);
        Assert.True(Log.exceptionCount == 0 && Log.errorCount == 0, Problems());
    }

    /// <summary>Walks into the booth of the 10 m lane (which sees every target) and waits there.</summary>
    private static BotDriver IntoBooth()
    {
        var hands = new BotDriver();
        Assert.True(hands.FindPlayer());
        Vector3 booth = ShootingGallery.BoothSpot(GalleryBot.Booth);
        // Stops as soon as WalkTo reports arrival, or after 720 frames. A timeout raises nothing
        // here; the distance check after the loop catches it, with 0.4 allowed against the 0.25
        // asked for.
        for (int i = 0; i < 60 * 12 && !hands.WalkTo(booth, 0.25f); i++)
        {
            hands.LookAt(booth + new Vector3(0f, 1.5f, 6f));
            Frames(1);
        }
        hands.Idle();
        Assert.True(BotDriver.FlatDistance(hands.feet, booth) < 0.4f, $"the booth was not reached: {hands.feet}");
        return hands;
    }

    [Fact]
    public void A_hole_shot_into_the_sliding_target_rides_along_with_it()
    {
        Load(ShootingGallery.SceneName);
        BotDriver hands = IntoBooth();
        TargetControl target = TargetNamed("Target 25 m sliding");

        // The aim is renewed each frame because the target keeps moving. Clicks come at most every
        // tenth frame, which leaves time for a hole to appear and end the loop before another shot
        // could break the single-hole assertion.
        for (int i = 0; i < 60 * 6 && Holes(target).Length == 0; i++)
        {
            Vector3 aim = target.m_center!.position;
            hands.LookAt(aim);
            if (hands.AimError(aim) < 0.4f && i % 10 == 0) hands.ClickFire();
            Frames(1);
        }
        hands.Idle();
        Transform hole = Assert.Single(Holes(target));
        // Taken before the slide: afterwards the world position must have shifted by the target's
        // own movement while the local position stays the same.
        Vector3 holeLocal = hole.localPosition, targetAt = target.transform.position, holeAt = hole.position;

        Frames(90);

        Vector3 moved = target.transform.position - targetAt;
        // Guards the next checks, which a target standing still would pass without proving
        // anything.
        Assert.True(moved.Length() > 0.3f, $"the target did not slide ({moved})");
        Assert.True(Vector3.Distance(holeAt + moved, hole.position) < 1e-3f, "the hole stayed behind");
        Assert.True(Vector3.Distance(holeLocal, hole.localPosition) < 1e-4f);
        Assert.True(hole.parent == target.transform);
        // Holes on targets are not counted against the level's decal limit.
        Assert.DoesNotContain(hole, Enumerable.Range(0, GameController.Instance!.m_effectsParent!.childCount).Select(GameController.Instance.m_effectsParent.GetChild));
    }

    [Fact]
    public void The_button_starts_a_timed_round_whose_board_sums_the_labels_shown_and_the_next_round_starts_on_fresh_paper()
    {
        Load(ShootingGallery.SceneName, frames: 1);
        GalleryRound round = Round;
        GalleryBoard board = round.m_board!;
        Assert.False(board.m_clockPanel!.activeSelf);
        Assert.False(board.m_resultPanel!.activeSelf);

        // Hits before the round show labels but do not count.
        TargetControl still = TargetNamed("Target 5 m");
        still.ReceiveAttack(null, 1f, still.m_center!.position, Vector3.UnitZ, -Vector3.UnitZ);

        // Every label shown while the round runs, read off the HUD.
        var seen = new HashSet<ScoreLabel>();
        float labelSum = 0f;
        int labelCount = 0;
        var bot = new GalleryBot();
        bot.Begin();
        for (int frame = 0; frame < 60 * 80; frame++)
        {
            Frames(1);
            foreach (ScoreLabel label in still.m_parent!.GetComponentsInChildren<ScoreLabel>())
            {
                // The order matters: seen.Add runs before the running test, so a label first
                // noticed outside the round is remembered and cannot count later. The set also
                // keeps a label that stays up for many frames from being added more than once.
                if (!label.sceneObject.activeInHierarchy || !seen.Add(label) || !round.running) continue;
                labelSum += float.Parse(label.GetComponent<Text>()!.text, System.Globalization.CultureInfo.InvariantCulture);
                labelCount++;
            }
            if (round.running) Assert.True(board.m_clockPanel.activeSelf);
            // The bot steps after the labels are read, so labels from the frame just run are
            // counted even when this step ends the loop.
            if (bot.Step()) break;
        }

        Assert.False(bot.failed, bot.report);
        GalleryRound.Result r = round.lastResult!.Value;
        Assert.Equal(1, round.roundsPlayed);
        Assert.True(r.hits > 3, bot.report);
        Assert.Equal(labelCount, r.hits);
        Assert.Equal(labelSum, r.score);
        Assert.InRange(r.best, 1f, 10f);
        Assert.InRange(r.accuracy, 1f, 100f);
        // Shots are not simply compared with hits, because each pellet gets its own label and one
        // shot can bring several. With 10 hits at 80 percent accuracy at least 8 shots are
        // required, less 0.01 for rounding.
        Assert.True(r.shots >= r.hits * r.accuracy / 100f - 0.01f);
        Assert.True(board.m_resultPanel.activeSelf);
        Assert.False(board.m_clockPanel.activeSelf);
        Assert.Equal(r.hits.ToString(), board.m_hits!.text);
        Assert.Equal(labelSum.ToString(System.Globalization.CultureInfo.InvariantCulture), board.m_score!.text);
        Assert.Contains("bot gallery done", bot.report);
        Assert.Contains($"score {labelSum.ToString(System.Globalization.CultureInfo.InvariantCulture)}", bot.report);

        // The button again: a fresh round, clean targets, the full clock.
        var hands = new BotDriver();
        hands.FindPlayer();
        SceneObject context = ScreenController.Instance!.m_contextButton!;
        Vector3 front = new(ShootingGallery.ButtonAt.X, 0f, ShootingGallery.ButtonAt.Z - 1.2f);
        // Waits up to 900 frames for both conditions, the context button showing and the player
        // within 0.6 of the spot in front of the gallery's button.
        for (int i = 0; i < 60 * 15 && !(context.activeSelf && BotDriver.FlatDistance(hands.feet, front) < 0.6f); i++)
        {
            hands.WalkTo(front, 0.3f);
            hands.LookAt(ShootingGallery.ButtonAt);
            Frames(1);
        }
        hands.Idle();
        Assert.True(context.activeSelf, "the button was not offered again after the round");
        hands.PressInteract();
        // Kept to two frames because the clock runs from the start of the round and must still
        // read its full 0:45 below.
        Frames(2);
        Assert.True(round.running);
        Assert.All(round.m_targets, t => Assert.Empty(Holes(t)));
        Assert.Equal("0:45", board.m_clock!.text);
        Assert.False(board.m_resultPanel.activeSelf);
        Assert.True(Log.exceptionCount == 0 && Log.errorCount == 0, Problems());
    }

    [Fact]
    public void The_range_is_a_shooting_gallery_level_and_the_player_brings_every_owned_weapon_stocked()
    {
        // Unlocked and saved before Load, so the level finds both weapons owned when it starts.
        // Weapon 0 is expected without being unlocked here, and slot 2 is the control that an
        // unowned weapon stays out.
        DataController.getWeaponsUnlocked().Unlocked[4] = true;
        DataController.getWeaponsUnlocked().Unlocked[9] = true;
        Assert.True(DataController.SaveWeaponsUnlocked());
        Load(ShootingGallery.SceneName);
        Assert.Equal(GameController.TypeGame.ShootingGallery, GameController.Instance!.m_typeGame);
        FirstPersonController player = Player();
        foreach (int id in new[] { 0, 4, 9 })
        {
            Assert.True(player.OwnsSlot(id), $"weapon {id} is not in hand");
            // Four full magazines at least: a capacity of 8 would call for 32 rounds.
            Assert.True(player.GetAmmunition(id) >= WeaponCatalog.Get(id).capacity * 4, $"weapon {id} has {player.GetAmmunition(id)} rounds in reserve");
        }
        Assert.False(player.OwnsSlot(2));
    }
}
