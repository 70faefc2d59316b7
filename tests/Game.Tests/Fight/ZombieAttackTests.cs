/*
 * Runs full zombie attacks on the Outskirts road and judges them by what the player feels. Both
 * tests stand the player at z = 30, place a zombie a few metres ahead facing it, and step the game
 * with RunUntil, whose callback samples or acts during the run. The first leaves the player
 * passive and turns health drops into a bite rate; the second forces a grab and clicks its way out
 * through the circle panel.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

namespace Game.Tests.Fight;

/// <summary>A real kit zombie against the real player on Outskirts' road: its bites land and its grab catches.</summary>
public class ZombieAttackTests : FightTest
{
    [Fact]
    public void A_passive_player_beside_a_basic_zombie_is_bitten_at_the_melee_rate_and_dies_within_40_seconds()
    {
        FirstPersonController player = LoadQuietOutskirts();
        Stand(player, new Vector3(0f, 0.95f, 30f));
        Frames(5);
        var zombie = Zombie<BasicZombieNpcController>(LevelZombies.Kind.Basic, new Vector3(0f, 0f, 32.5f), 180f);

        int bites = 0;
        // A negative firstBite means no bite yet, so the callback records the time once only.
        float firstBite = -1f, seconds = 0f;
        float health = player.m_actualHealth;
        bool grunted = false;
        seconds = RunUntil(() => !player.IsAlife(), 60f, () =>
        {
            grunted |= player.m_audioController!.m_hurt!.isPlaying;
            if (player.m_actualHealth < health)
            {
                // A bite is any fall in health since the last callback, so two blows landing
                // between callbacks count as one; a rise only moves the reference.
                bites++;
                if (firstBite < 0f) firstBite = Time.time;
            }
            health = player.m_actualHealth;
        });

        Assert.False(player.IsAlife(), $"still alive after 60 s with {bites} bite(s)");
        Assert.True(seconds <= 40f, $"took {seconds:F1} s to die");
        Assert.True(grunted, "the bites were taken in silence");
        // Once in reach every blow lands: one bite per pause between blows, give or take the first and the last.
        float rate = (Time.time - firstBite) / zombie.GetTimeBetweenMeleeAttacks();
        // With a 2 s pause, 20 s of blows make a rate of 10, and at least 8 bites must have
        // landed.
        Assert.True(bites >= rate * 0.8f, $"{bites} bite(s) in {Time.time - firstBite:F1} s of blows ({rate:F1} blows)");
        // Upright: an enemy on level ground gives no pitch.
        float pitch = Mathf.DeltaAngle(0f, zombie.transform.eulerAngles.X);
        Assert.InRange(pitch, -3f, 3f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_grabber_catches_a_standing_or_approaching_player_and_clicking_the_circles_frees_it(bool walksToward)
    {
        FirstPersonController player = LoadQuietOutskirts();
        Stand(player, new Vector3(0f, 0.95f, 30f));
        Frames(5);
        var zombie = Zombie<BasicZombieNpcController>(LevelZombies.Kind.Grabber, new Vector3(0f, 0f, walksToward ? 36f : 33f), 180f);
        // Takes chance out of the grab, so a run without a catch is a real failure.
        zombie.m_cameraAttackProbability = 100f;

        if (walksToward) input.SetAxis("Vertical", 0.6f);
        RunUntil(player.isCaught, 15f);
        // Lets go of the stick, or the walk would go on through the rest of the test.
        input.SetAxis("Vertical", 0f);
        Assert.True(player.isCaught(), $"the grabber never caught the player (walking toward it: {walksToward})");
        Assert.Single(Log.entries, e => e.Message == "Camera Attack State");
        ScreenAttack panel = EngineObject.FindObjectOfType<ScreenAttack>()!;
        Assert.True(panel.isActiveAndEnabled, "the circle panel did not open");
        // Read after the catch, so damage taken on the way does not count against the circles.
        float health = player.m_actualHealth;

        // Click the dot of each circle as it comes up.
        int clicks = 0;
        RunUntil(() => !panel.isActiveAndEnabled, 10f, () =>
        {
            // One click per ten frames at most gives the panel time to move on to its next circle.
            if (!panel.isActiveAndEnabled || Time.frameCount % 10 != 0) return;
            var corners = new Vector3[4];
            panel.m_point!.GetWorldCorners(corners);
            // Corners 0 and 2 lie on a diagonal, so their mean is the middle of the dot.
            Vector3 centre = (corners[0] + corners[2]) * 0.5f;
            input.SetMousePosition(new Vector2(centre.X, centre.Y));
            input.ClickMouseButton(0);
            clicks++;
        });
        Assert.False(panel.isActiveAndEnabled, "the panel is still open after the clicks");
        // One click per circle is the least possible; two more are allowed for clicks that fall
        // between circles.
        Assert.InRange(clicks, panel.m_count, panel.m_count + 2);

        RunUntil(() => !player.isCaught(), 6f);
        Assert.False(player.isCaught(), "the zombie never let go");
        Assert.Same(player.StateStanding, player.StateMachine.CurrentState);
        // Smaller losses pass; losing a full CameraAttackDamage or more fails.
        Assert.True(player.m_actualHealth > health - BasicZombieNpcController.CameraAttackDamage,
            $"a circle ran out although it was clicked (health {health} -> {player.m_actualHealth})");
    }
}
