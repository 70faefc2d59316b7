/*
 * Plays whole fights in the helicopter lab scene, one simulated frame of 1/60 second at a time,
 * and checks what happened and when. LoadLab must come first in each test, since it fills the
 * fields the rest relies on. RunUntil and RunFor then advance the game and call a per-frame
 * callback before each step, while the base class records missiles and blasts with their times.
 * Those lists grow for the whole test, so tests interested in a later attack remember the counts
 * beforehand. Time limits are in simulated seconds and only bound a wait that fails.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;

namespace Game.Tests.Chase;

/// <summary>
/// The gunship against the helicopter lab's pickup, played through the scripted keyboard and mouse: its states and
/// the order of its attacks, each attack's timing and where it strikes, the door gun on a slow car, the phases and
/// the modes they switch, the spoilt flank volley and its fall.
/// </summary>
public class HelicopterLabTests : ChaseTest
{
    private LabArmour armour = null!;
    private LabChaseDriver driver = null!;

    /// <summary>
    /// Registers the lab scene before loading it by name, then takes the hit counter and the driver
    /// from the car that LoadChase found.
    /// </summary>
    private void LoadLab()
    {
        HelicopterLab.Register();
        LoadChase(HelicopterLab.SceneName);
        armour = car.GetComponent<LabArmour>()!;
        driver = car.GetComponent<LabChaseDriver>()!;
    }

    [Fact]
    public void It_flies_in_then_takes_turns_of_two_volleys_and_a_bomb_run_with_the_bar_and_controls_up_after_the_intro()
    {
        LoadLab();
        Assert.True(heli.IsIntro);
        Assert.False(controls.sceneObject.activeSelf, "the player's controls are on before the helicopter arrived");
        Assert.False(heli.m_sliderControl!.sceneObject.activeSelf, "the bar shows during the intro");
        Assert.True(RunUntil(() => !heli.IsIntro, 30f), "the helicopter never reached its station");
        Assert.True(controls.sceneObject.activeSelf);
        Assert.True(heli.m_sliderControl.sceneObject.activeSelf);
        Engine.UI.Slider bar = heli.m_sliderControl.m_slider!;
        // A full bar running from zero to the helicopter's health, so its value can be read as
        // health directly.
        Assert.Equal((0f, HelicopterLab.HeliHealth, HelicopterLab.HeliHealth), (bar.minValue, bar.maxValue, bar.value));
        // On station: beside the car's lane by the offset, above and ahead of the car.
        Vector3 station = new(HelicopterLab.LaneX + HelicopterLab.HeliOffset.X, car.position.Y + HelicopterLab.HeliOffset.Y, car.position.Z + HelicopterLab.HeliOffset.Z);
        Assert.True(Vector3.Distance(heli.transform.position, station) < 5f, $"arrived at {heli.transform.position}, station {station}");

        var order = new List<Type?>();
        HelicopterAttack? last = null;
        // Notes an attack when it starts. Setting last to null between attacks makes the same
        // attack object count again when it is used twice in a row, which the expected order of
        // two volleys and a bomb run needs.
        RunUntil(() => order.Count >= 6, 80f, () =>
        {
            if (heli.IsAttacking && heli.m_actualAttack != last) order.Add(heli.m_actualAttack?.GetType());
            last = heli.IsAttacking ? heli.m_actualAttack : null;
        });
        Type a1 = typeof(HelicopterAttack1), a2 = typeof(HelicopterAttack2);
        Assert.True(order.SequenceEqual([a1, a1, a2, a1, a1, a2]), $"attacks: {Describe(order)}");
        Assert.Equal(0, heli.m_state);
    }

    [Fact]
    public void A_volley_charges_its_line_then_fires_ten_missiles_from_alternate_launchers_at_an_aim_locked_across_the_road()
    {
        LoadLab();
        Assert.True(RunUntil(() => heli.IsAttacking, 30f));
        var volley = (HelicopterAttack1)heli.m_actualAttack!;
        Assert.True(RunUntil(() => volley.m_activateLine, 10f), "the helicopter never reached its firing station");
        // Times below are measured from the frame the line came on, not from the start of the
        // attack, because the flight to the firing station varies.
        float lineOn = time;
        var alphas = new List<(float T, float A)>();
        RunUntil(() => !heli.IsAttacking, 8f, () =>
        {
            alphas.Add((time - lineOn, heli.m_projectileLine!.startColor.a));
        });
        Assert.True(missiles.Count is >= 9 and <= 10, $"{missiles.Count} missiles");
        float first = missiles[0].Time - lineOn;
        // With a charge of 2 s the first missile must leave between 2.15 s and 2.3 s after the
        // line came on.
        Assert.InRange(first, HelicopterAttack1Defaults.Charge + 0.15f, HelicopterAttack1Defaults.Charge + 0.3f);
        // At 60 frames a second this range allows gaps of 12 to 14 frames between missiles.
        for (int i = 1; i < missiles.Count; i++)
            Assert.InRange(missiles[i].Time - missiles[i - 1].Time, 0.19f, 0.24f);
        // The line brightens over the charge: dim early, full at its end.
        Assert.InRange(alphas.First(a => a.T >= 1f).A, 0.4f, 0.6f);
        Assert.True(alphas.Last(a => a.T <= HelicopterAttack1Defaults.Charge).A > 0.95f);
        // Launcher 1 first, then they alternate.
        Transform[] launchers = heli.m_parentProjectile;
        for (int i = 0; i < missiles.Count; i++)
        {
            // Gives launcher 1 for missile 0, launcher 0 for missile 1, and so on.
            int expected = (i + 1) % 2;
            // The launchers are read after the volley, when the helicopter has flown on, so they
            // are moved back along the road by the distance covered since. If it is now at z 100
            // and the missile left at z 60, both launchers shift back by 40. The shift is
            // approximate, so only which launcher is nearer is compared.
            float dExpected = Vector3.Distance(missiles[i].From, launchers[expected].position - Vector3.UnitZ * (heli.transform.position.Z - missiles[i].From.Z));
            float dOther = Vector3.Distance(missiles[i].From, launchers[1 - expected].position - Vector3.UnitZ * (heli.transform.position.Z - missiles[i].From.Z));
            Assert.True(dExpected < dOther, $"missile {i} left from the wrong launcher");
        }
        // Aimed across the road where the car was at the first missile, along the road where it would be after 0.8 s.
        foreach (var m in missiles)
        {
            Assert.Equal(missiles[0].Mark.X, m.Mark.X, 2);
            Assert.Equal(missiles[0].Mark.Y, m.Mark.Y, 2);
            Assert.Equal(HelicopterAttack1.FlightTime, m.Fuse, 3);
        }
        // Along the road each mark follows the car: where it is at each launch, plus the locked speed's run.
        foreach (var m in missiles)
            Assert.True(MathF.Abs(m.Mark.Z - (m.CarZ + HelicopterLab.Cruise * HelicopterAttack1.FlightTime)) < 0.6f,
                $"mark at z {m.Mark.Z}, the car at {m.CarZ} when it left");
        // At least one hit per missile: a car that does not steer is where the marks predict it to
        // be.
        Assert.True(armour.m_hits >= missiles.Count, $"a car holding its lane took only {armour.m_hits} hits from {missiles.Count} missiles");
        Assert.False(heli.m_projectileLine!.sceneObject.activeSelf, "the warning line stayed up after the volley");
    }

    /// <summary>
    /// The charge time the volley test expects, held here as its own number.
    /// </summary>
    private static class HelicopterAttack1Defaults
    {
        public const float Charge = 2f;
    }

    /// <summary>
    /// The two swerving cases and the case without a key share the same waits, so the difference in
    /// hits comes from steering alone.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.D, true)]
    [InlineData(KeyCode.A, true)]
    [InlineData(KeyCode.None, false)]
    public void A_car_that_swerves_after_the_first_missile_dodges_the_volley_but_one_that_holds_its_lane_is_hit(KeyCode key, bool dodges)
    {
        LoadLab();
        Assert.True(RunUntil(() => heli.IsAttacking && heli.m_actualAttack is HelicopterAttack1, 30f));
        Assert.False(driver.m_auto, "the player does not have the wheel in the first phase");
        var volley = (HelicopterAttack1)heli.m_actualAttack!;
        // The key goes down only once the volley's count has left zero. By then the aim across the
        // road is locked, which is what makes swerving work.
        Assert.True(RunUntil(() => volley.m_timerpAmount > 0, 10f));
        int before = armour.m_hits;
        if (key != KeyCode.None) input.Press(key);
        RunUntil(() => !heli.IsAttacking, 6f);
        // The last missiles are still in the air when the attack ends; one second is longer than
        // their flight of 0.8 s, so their hits are counted too.
        RunFor(1f);
        if (key != KeyCode.None) input.Release(key);
        int hits = armour.m_hits - before;
        // The gap between 4 and 12 separates the outcomes clearly. Twelve is more than the ten
        // missiles of a volley, so hits must not be read as a count of missiles.
        if (dodges) Assert.True(hits <= 4, $"swerving, the car still took {hits} hits");
        else Assert.True(hits >= 12, $"holding its lane, the car took only {hits} hits");
    }

    [Fact]
    public void A_bomb_run_hovers_over_the_car_and_drops_a_bomb_on_each_point_ahead_showing_its_marker_then_ends()
    {
        LoadLab();
        Assert.True(RunUntil(() => heli.m_actualAttack is HelicopterAttack2 && heli.IsAttacking, 60f), "no bomb run");
        var run = (HelicopterAttack2)heli.m_actualAttack!;
        Transform points = run.m_attackDown!;
        Assert.Equal(0f, points.position.Y);
        Assert.Equal(HelicopterLab.LaneX, points.position.X, 2);
        Assert.All(Enumerable.Range(0, points.childCount), i => Assert.False(points.GetChild(i).sceneObject.activeSelf));
        // The volleys before the bomb run have already filled both lists; these counts mark where
        // the run's own entries begin.
        int firstBlast = blasts.Count, firstMissile = missiles.Count;
        // Zero means not shown yet, which works because the clock is well past zero by the time of
        // a bomb run.
        var shownAt = new float[points.childCount];
        float overCar = float.NaN;
        RunUntil(() => !heli.IsAttacking, 15f, () =>
        {
            // NaN marks the value as not taken, so the offset is measured once, in the first frame
            // after the bomb index has moved. If that never happens it stays NaN, and the
            // comparison below fails as it should.
            if (float.IsNaN(overCar) && run.m_indexAttackDown > 0)
                overCar = MathF.Abs(heli.transform.position.X - car.position.X) + MathF.Abs(heli.transform.position.Z - car.position.Z);
            for (int i = 0; i < points.childCount; i++)
                if (shownAt[i] == 0f && points.GetChild(i).sceneObject.activeSelf) shownAt[i] = time;
        });
        Assert.True(overCar < 1f, $"bombing {overCar:0.0} m off the car");
        var bombs = missiles.Skip(firstMissile).ToList();
        Assert.Equal(points.childCount, bombs.Count);
        for (int i = 0; i < bombs.Count; i++)
        {
            Vector3 point = points.GetChild(i).position;
            Assert.True(Vector3.Distance(bombs[i].Mark, point) < 0.01f, $"bomb {i} aimed off its point");
            Assert.True(blasts.Skip(firstBlast).Any(b => Vector3.Distance(b.At, point) < 1.5f), $"no blast at point {i} ({point})");
            // Marker and bomb must appear within 0.05 s, or three frames, of each other; the first
            // part rejects a marker that never showed.
            Assert.True(shownAt[i] > 0f && MathF.Abs(shownAt[i] - bombs[i].Time) < 0.05f, $"marker {i} shown at {shownAt[i]}, its bomb at {bombs[i].Time}");
            // Bombs follow each other after 30 to 32 frames, about half a second.
            if (i > 0) Assert.InRange(bombs[i].Time - bombs[i - 1].Time, 0.49f, 0.54f);
        }
        float sinceLast = time - bombs[^1].Time;
        // The attack goes on for about 3.5 s after its last bomb, leaving time for that bomb to
        // land before the next turn.
        Assert.InRange(sinceLast, 3.4f, 3.7f);
    }

    [Theory]
    [InlineData(KeyCode.S, true)]
    [InlineData(KeyCode.None, false)]
    [InlineData(KeyCode.W, false)]
    public void The_door_gun_fires_at_the_car_only_while_it_crawls(KeyCode key, bool fires)
    {
        LoadLab();
        Assert.True(RunUntil(() => heli.IsAttacking, 30f));
        if (key != KeyCode.None) input.Press(key);
        // Both counters already run before the key is pressed, so only their growth is judged.
        int bursts = heli.m_bursts, hitsBefore = armour.m_hits;
        int tracers = 0;
        // Tracers fade away again, so the highest number seen in any frame is kept instead of the
        // number left at the end.
        RunFor(9f, () => tracers = Math.Max(tracers, EngineObject.FindObjectsOfType<LineFade>().Count));
        if (key != KeyCode.None) input.Release(key);
        int fired = heli.m_bursts - bursts;
        if (fires)
        {
            Assert.InRange(fired, 3, 4);
            // Confirms that braking really brought the car to or under the gun's speed limit, so
            // the bursts are tied to crawling.
            Assert.True(car.velocity.Z <= heli.m_minSpeed);
            Assert.True(tracers > 0, "the bursts left no tracer");
        }
        else Assert.Equal(0, fired);
    }

    [Fact]
    public void Its_health_falling_past_each_level_switches_the_modes_and_its_death_brings_the_wreck_down()
    {
        LoadLab();
        // Each phase change with the health before and after the hit that made it.
        var changes = new List<(int Phase, float Before, float After)>();
        float health = HelicopterLab.HeliHealth, beforeHit = health;
        // Moves the last known health into beforeHit and then stores the new one. This relies on
        // damaged being raised before phaseChanged for the same hit: with a maximum of 100, a hit
        // from 71 to 69 must reach the phase handler as 71 and 69 to show that the 70 level was
        // crossed.
        heli.damaged += _ => { beforeHit = health; health = heli.m_health; };
        heli.phaseChanged += p => changes.Add((p, beforeHit, heli.m_health));
        Assert.True(RunUntil(() => controls.sceneObject.activeSelf, 30f));
        RunFor(0.2f);
        // First phase: the player drives, the gunner keeps the lock on the helicopter, the fixed view behind the car.
        Assert.False(driver.m_auto);
        Assert.True(gunner.m_staticMode);
        Assert.False(gunner._cameraControl!.enabled);

        // In this phase the gunner keeps the lock, so the helper only holds the trigger and leaves
        // the mouse still; in the next phase it also steers the view.
        Assert.True(ShootHelicopterUntil(() => heli.m_state == 1, 30f), $"still phase {heli.m_state} at {heli.m_health}");
        float max = HelicopterLab.HeliHealth;
        // Single also fails if the phase was announced twice.
        var change1 = changes.Single(c => c.Phase == 1);
        Assert.True(change1.Before > 0.7f * max && change1.After <= 0.7f * max, $"phase 1 began at {change1.Before} → {change1.After}");
        RunFor(0.1f);
        // The car drives itself on its lane; the player aims with the mouse from the bed.
        Assert.True(driver.m_auto);
        Assert.False(gunner.m_staticMode);
        Assert.True(gunner._cameraControl.enabled);
        Assert.Equal(HelicopterLab.LaneX, car.position.X, 1);
        Assert.True(heli.m_actualAttack is HelicopterAttack3, $"phase 1 brought {heli.m_actualAttack?.GetType().Name}");

        Assert.True(ShootHelicopterUntil(() => heli.m_state == 2, 60f), $"still phase {heli.m_state} at {heli.m_health}");
        var change2 = changes.Single(c => c.Phase == 2);
        Assert.True(change2.Before > 0.4f * max && change2.After <= 0.4f * max, $"phase 2 began at {change2.Before} → {change2.After}");
        RunFor(0.1f);
        Assert.False(driver.m_auto);
        Assert.True(gunner.m_staticMode);
        Assert.False(heli.m_actualAttack is HelicopterAttack3);
        Assert.Equal([1, 2], changes.Select(c => c.Phase));

        // Read before the kill because the counter belongs to the game controller; this death must
        // raise it by exactly two.
        int bossesBefore = GameController.Instance!.m_counterStats[GameController.BossesKilled];
        Assert.True(ShootHelicopterUntil(() => heli.IsDead, 40f), $"still alive at {heli.m_health}");
        // Death and wreck are separate moments: the helicopter is dead first and counts as wrecked
        // only after its fall.
        Assert.True(RunUntil(() => heli.m_wrecked, 15f), "the wreck never came down");
        RunFor(0.1f);
        Assert.True(driver.m_auto, "the car was not handed back to its own driving at the end");
        Assert.Equal(bossesBefore + 2, GameController.Instance.m_counterStats[GameController.BossesKilled]);
        Assert.True(heli.transform.position.Y < 2f, $"the wreck rests at {heli.transform.position.Y}");
        Assert.True(MathF.Abs(heli.transform.position.X - car.position.X) > 4f, "the wreck came down on the car");
        Assert.True(heli.m_wallDirector == null || heli.m_wallDirector.activeSelf);
        Assert.False(heli.m_sliderControl!.sceneObject.activeSelf);
        // The wreck takes no more hits, and the car drives on past it.
        Assert.Equal(0, heli.ReceiveAttack(null, 10f, heli.transform.position, Vector3.UnitZ, -Vector3.UnitZ));
        // Two more seconds must leave the wreck where it is while the car gets over 10 units
        // ahead, so the wreck is no longer carried along with the chase.
        float wreckZ = heli.transform.position.Z;
        RunFor(2f);
        Assert.Equal(wreckZ, heli.transform.position.Z, 1);
        Assert.True(car.position.Z > wreckZ + 10f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_flank_volley_hit_while_charging_fires_nothing_and_ends_two_seconds_later_but_hit_after_it_fires(bool duringCharge)
    {
        LoadLab();
        Assert.True(RunUntil(() => controls.sceneObject.activeSelf, 30f));
        Assert.True(ShootHelicopterUntil(() => heli.m_state == 1, 30f));
        // Let the first flank volley pass unharmed to wait for a fresh one.
        Assert.True(RunUntil(() => heli.m_actualAttack is HelicopterAttack3 { m_activateLine: true }, 10f));
        // Keeps this particular attack object, so that the wait further down can tell when the
        // helicopter has moved on to another.
        var flank = (HelicopterAttack3)heli.m_actualAttack!;
        // Chooses the moment of the hit: 0.8 into the charge, or just past m_timeProjectile, when
        // firing has begun.
        Assert.True(RunUntil(() => flank.m_timerP >= (duringCharge ? 0.8f : flank.m_timeProjectile + 0.05f), 5f));
        int missilesBefore = missiles.Count;
        Assert.True(ShootHelicopterUntil(() => flank.m_waiting, 3f), "the shots never found the helicopter");
        float hit = time;
        Assert.False(heli.m_projectileLine!.sceneObject.activeSelf, "the line stayed up after the hit");
        Assert.True(RunUntil(() => heli.m_actualAttack != flank || !heli.IsAttacking, 6f));
        // Counts missiles around the hit without counting one twice. The first part takes those
        // later than 0.05 s before the hit; the second adds earlier ones that left after shooting
        // began. With the hit at 20.00, a missile at 19.97 falls in the first part and one at
        // 19.90 in the second.
        int fired = missiles.Count(m => m.Time > hit - 0.05f) + missiles.Skip(missilesBefore).Count(m => m.Time <= hit - 0.05f);
        if (duringCharge)
        {
            // The total must not have moved since before the shots, and the spoilt attack must
            // still hold its turn for about two seconds.
            Assert.Equal(missilesBefore, missiles.Count);
            Assert.InRange(time - hit, 1.95f, 2.1f);
        }
        else Assert.True(fired >= 9, $"the volley fired {fired} missiles");
    }
}
