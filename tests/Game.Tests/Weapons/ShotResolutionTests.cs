/*
 * Checks how a shot is resolved, from the ray or the widening casts to the damage, decals,
 * tracers, alerts and screen marks that follow. Most tests place boxes around a fixed firing line,
 * step a frame with Frames, fire through the Shoot helper and then read what the recording targets
 * and antennas noted. The frame step comes after the boxes are placed and before the query, and is
 * repeated when a box is added later. Enemy alerts and the search by tag are also called directly.
 * The projectile tests hand colliders to OnTriggerEnter themselves, so each test decides the order
 * of contact instead of letting the projectile fly.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.Tests.Weapons;

public class ShotResolutionTests : WeaponTest
{
    /// <summary>
    /// Boxes on the line of fire are placed as Origin plus an offset, so the z offset is the
    /// distance along the shot.
    /// </summary>
    private static readonly Vector3 Origin = new(0f, 1f, 0f);
    private static readonly Vector3 Forward = Vector3.UnitZ;

    /// <summary>
    /// Fires along Forward with a range of 80. The damage is the total for the shot, shared among
    /// the pellets: 16 over 8 pellets is 2 each. Stability 0 gives no scatter, so hits and tracer
    /// ends can be compared exactly, and radius 0 means a plain ray without aim assist. Origin is
    /// passed twice, so these tests can't tell the two positions apart.
    /// </summary>
    private static int Shoot(Transform? owner, float radius, int pellets = 1, float damage = 10f, float stability = 0f, LineRenderer? tracer = null,
        bool isPlayer = false) =>
        DataComunication.ShootBullet(owner, Origin, Forward, 80f, stability, damage, pellets, tracer, Origin, null, isPlayer, radius);

    /// <summary>
    /// Builds an active GameController whose children are the decals left by shots, which is why
    /// the tests count its children. The object stays inactive until m_effectLimit is set, so the
    /// controller never becomes active without its limit.
    /// </summary>
    private static GameController Level()
    {
        SceneObject decal = SceneObject.CreateTemplate("Decal");
        // Registered before the controller is activated, so the decal path already resolves from
        // then on.
        Resources.Register(GameController.DecalResource, decal);
        var so = new SceneObject("GameController");
        so.SetActive(false);
        GameController level = so.AddComponent<GameController>();
        level.m_effectLimit = 10;
        so.SetActive(true);
        return level;
    }

    [Theory]
    // Priority of the far target on the line of fire, and of the near one only the widest cast reaches (null: scenery).
    [InlineData(5, 4, "far")]    // a head kept by the narrow casts beats a spine found by the widest
    [InlineData(4, 5, "near")]   // a higher priority from the widest cast wins
    [InlineData(5, 5, "near")]   // equal priority: the wider cast replaces the narrower one
    [InlineData(5, null, "far")] // scenery from a wider cast is ignored once something vulnerable is kept
    [InlineData(null, 1, "near")] // anything vulnerable beats scenery
    public void Aim_assist_keeps_the_best_priority_of_the_widening_casts(int? farPriority, int? nearPriority, string expected)
    {
        // Widest cast (radius 0.3) reaches the near box whose edge is 0.2 off the line; radius 0.15 and below do not.
        SceneObject far = Box("Far", Origin + new Vector3(0f, 0f, 10f), new Vector3(0.1f, 0.1f, 0.1f), "BodyPart");
        // The centre at 0.25 less half the 0.1 width gives the 0.2 edge. At z 5 it also stands
        // nearer than the far box, so when "far" wins it is by priority and not by distance.
        SceneObject near = Box("Near", Origin + new Vector3(0.25f, 0f, 5f), new Vector3(0.1f, 0.1f, 0.1f), "BodyPart");
        // A null priority leaves the box without a receiver, but its collider stays in the way as
        // scenery.
        RecordingTarget? farTarget = farPriority is { } fp ? far.AddComponent<RecordingTarget>() : null;
        RecordingTarget? nearTarget = nearPriority is { } np ? near.AddComponent<RecordingTarget>() : null;
        // The receiver exists only if the priority had a value, so reading Value can't throw here.
        if (farTarget != null) farTarget.priority = farPriority!.Value;
        if (nearTarget != null) nearTarget.priority = nearPriority!.Value;
        Frames(1);

        Shoot(null, radius: 0.3f);

        // A box without a receiver counts as zero hits. For the case (5, null) this gives 1 for
        // far and 0 for near, so one pair of checks serves all the rows.
        Assert.Equal(expected == "far" ? 1 : 0, farTarget?.damages.Count ?? 0);
        Assert.Equal(expected == "near" ? 1 : 0, nearTarget?.damages.Count ?? 0);
    }

    [Fact]
    public void Without_aim_assist_the_shooters_own_object_is_a_miss_with_a_full_length_tracer()
    {
        GameController level = Level();
        // Spans z 1.5 to 2.5, so the ray meets the shooter first. The target behind it would
        // record damage if the ray merely passed through.
        SceneObject shooter = Box("Shooter", Origin + new Vector3(0f, 0f, 2f), new Vector3(1f, 1f, 1f));
        RecordingTarget behind = Target("Behind", Origin + new Vector3(0f, 0f, 10f), new Vector3(1f, 1f, 1f), 5, "Default");
        LineRenderer tracer = TracerTemplate();
        Frames(1);

        int result = Shoot(shooter.transform, radius: 0f, tracer: tracer);

        Assert.Equal(0, result);
        Assert.Empty(behind.damages);
        Assert.Equal(0, level.transform.childCount); // no decal
        LineRenderer drawn = Assert.Single(Tracers());
        Assert.Equal(Origin, drawn.GetPosition(0));
        // The end lies at the full range of 80, not at the shooter's front face at z 1.5.
        Assert.Equal(Origin + Forward * 80f, drawn.GetPosition(1));
    }

    [Fact]
    public void A_plain_ray_on_scenery_leaves_a_decal_and_a_tracer_ending_at_the_hit()
    {
        GameController level = Level();
        Box("Wall", Origin + new Vector3(0f, 0f, 10f), new Vector3(4f, 4f, 0.2f));
        LineRenderer tracer = TracerTemplate();
        Frames(1);

        Assert.Equal(0, Shoot(null, radius: 0f, tracer: tracer));

        Assert.Equal(1, level.transform.childCount);
        // The wall is centred at z 10 and 0.2 thick, so its front face is at 10 - 0.1 = 9.9. The
        // comparison uses three decimals because the hit point is computed in floats.
        Assert.Equal(9.9f, Assert.Single(Tracers()).GetPosition(1).Z, 3);
    }

    [Fact]
    public void Pellets_on_the_same_body_part_are_merged_into_the_first_one()
    {
        RecordingTarget part = Target("Spine", Origin + new Vector3(0f, 0f, 10f), new Vector3(2f, 2f, 0.5f), 4);
        LineRenderer tracer = TracerTemplate();
        Frames(1);

        // With no scatter all eight pellets follow the same line and strike the same part, each
        // worth 16 / 8 = 2.
        Shoot(null, radius: 0f, pellets: 8, damage: 16f, tracer: tracer);

        // One attack with all eight pellets' damage, then the seven merged pellets delivered with nothing.
        Assert.Equal([16f, 0f, 0f, 0f, 0f, 0f, 0f, 0f], part.damages);
        // Merging changes only the damage; each pellet still draws its own tracer.
        Assert.Equal(8, Tracers().Length);
    }

    [Fact]
    public void Pellets_on_different_targets_each_deliver_their_share()
    {
        // The boxes cover x -1.1 to -0.1 and 0.1 to 1.1. The line of fire runs through the gap
        // between them, so only scattered pellets can hit.
        RecordingTarget left = Target("Left", Origin + new Vector3(-0.6f, 0f, 10f), new Vector3(1f, 2f, 0.5f), 3);
        RecordingTarget right = Target("Right", Origin + new Vector3(0.6f, 0f, 10f), new Vector3(1f, 2f, 0.5f), 3);
        Frames(1);
        // A fixed seed makes the scatter repeatable; without it a run could leave one box unhit
        // and fail.
        GameRandom.Seed(4);

        // A wide spread scatters eight pellets of 1 damage over both boxes (and past them).
        Shoot(null, radius: 0f, pellets: 8, damage: 8f, stability: 0.08f);

        // Each box takes one attack carrying all the pellets that landed on it; the rest arrive with nothing.
        foreach (RecordingTarget box in new[] { left, right })
        {
            Assert.NotEmpty(box.damages);
            Assert.Single(box.damages, d => d > 0f);
            // Each pellet is worth 8 / 8 = 1, so the total must equal the number of deliveries.
            // Three pellets on one box would give 3, 0, 0: three entries with the sum 3.
            Assert.Equal(box.damages.Count, box.damages.Sum());
        }
    }

    [Fact]
    public void Zero_pellets_draw_and_deliver_nothing_but_still_alert()
    {
        RecordingTarget target = Target("Target", Origin + new Vector3(0f, 0f, 10f), new Vector3(2f, 2f, 0.5f), 5);
        // Stands 5 units to the side, so it can only learn of the shot through the alert.
        RecordingAntenna antenna = Box("Npc", new Vector3(5f, 0f, 5f), Vector3.One, "Character").AddComponent<RecordingAntenna>();
        LineRenderer tracer = TracerTemplate();
        Frames(1);

        Assert.Equal(0, Shoot(null, radius: 0.3f, pellets: 0, tracer: tracer));

        Assert.Empty(target.damages);
        Assert.Empty(Tracers());
        // Exactly one alert arrives, and it carries the place the shot came from.
        Assert.Equal([Origin], antenna.alerts);
    }

    [Fact]
    public void Call_enemies_reaches_antennas_in_the_box_except_the_source()
    {
        // About 50.2 from the centre, while Outside is exactly 50 away. A search by distance could
        // not accept this one and reject the other, so the pair proves the area is a box.
        RecordingAntenna inside = Box("Inside", new Vector3(30f, -20f, -35f), Vector3.One, "Character").AddComponent<RecordingAntenna>();
        RecordingAntenna outside = Box("Outside", new Vector3(50f, 0f, 0f), Vector3.One, "Character").AddComponent<RecordingAntenna>();
        // Close to the centre, so only its layer can keep it from being alerted.
        RecordingAntenna otherLayer = Box("OtherLayer", new Vector3(3f, 0f, 0f), Vector3.One, "Default").AddComponent<RecordingAntenna>();
        SceneObject source = Box("Source", new Vector3(1f, 0f, 0f), Vector3.One, "Character");
        // The source has an antenna, the right layer and a near position; only the explicit
        // exclusion keeps it silent.
        RecordingAntenna self = source.AddComponent<RecordingAntenna>();
        Frames(1);

        DataComunication.CallEnemies(Vector3.Zero, 20f, source);

        Assert.Single(inside.alerts);
        Assert.Empty(outside.alerts);
        Assert.Empty(otherLayer.alerts);
        Assert.Empty(self.alerts);
    }

    [Theory]
    // result of the receiver, player shot, crosshair flash expected, kill flash expected
    [InlineData(2, true, true, true)]
    [InlineData(1, true, true, false)]
    [InlineData(0, true, false, false)]
    [InlineData(2, false, false, false)]
    public void A_player_shot_flashes_the_hit_or_kill_mark(int result, bool isPlayer, bool crosshair, bool kill)
    {
        var hud = new SceneObject("HUD");
        ScreenController screen = hud.AddComponent<ScreenController>();
        screen.m_weaponTargets = hud.AddComponent<WeaponsTarget>();
        Target("Target", Origin + new Vector3(0f, 0f, 10f), new Vector3(2f, 2f, 0.5f), 5).result = result;
        Frames(1);

        // The receiver's result comes back unchanged whoever fired; only the marks below depend on
        // isPlayer.
        Assert.Equal(result, Shoot(null, radius: 0f, isPlayer: isPlayer));

        // A timer above zero means the mark is showing. Result 1 starts the crosshair timer alone,
        // and result 2 starts both.
        Assert.Equal(crosshair, screen.m_weaponTargets.m_timerCrossHair > 0f);
        Assert.Equal(kill, screen.m_weaponTargets.m_timerPointer > 0f);
    }

    [Fact]
    public void Search_objects_finds_the_first_tagged_neighbour_but_not_the_sender()
    {
        SceneObject sender = Box("Sender", Vector3.Zero, Vector3.One);
        // The sender carries the wanted tag too, so a search that did not skip it would return the
        // sender itself.
        sender.tag = "Player";
        SceneObject far = Box("Far", new Vector3(10f, 0f, 0f), Vector3.One);
        far.tag = "Player";
        SceneObject untagged = Box("Untagged", new Vector3(1f, 0f, 0f), Vector3.One);
        Frames(1);

        // Nothing qualifies yet: the sender is skipped, the box at distance 1 has no matching tag
        // and the tagged one at 10 is beyond the radius of 3.
        Assert.Null(DataComunication.SearchObjects(sender, 3f, "Player", LayerMask.Everything));
        SceneObject near = Box("Near", new Vector3(0f, 0f, 2f), Vector3.One);
        near.tag = "Player";
        Frames(1);
        Assert.Same(near, DataComunication.SearchObjects(sender, 3f, "Player", LayerMask.Everything));
        Assert.NotNull(untagged);
        Assert.NotNull(far);
    }

    [Fact]
    public void A_projectile_passes_its_own_shooter_and_zones_and_hurts_the_first_foreign_solid_collider()
    {
        SceneObject shooter = Box("Shooter", Vector3.Zero, Vector3.One, "Character");
        SceneObject arm = Box("Arm", Vector3.Zero, new Vector3(0.2f, 0.2f, 0.2f), "BodyPart");
        // Makes the arm part of the shooter's hierarchy, though it is a separate object on another
        // layer. The projectile must recognise it through its parent, as m_parent names only the
        // shooter.
        arm.transform.SetParent(shooter.transform, true);
        RecordingTarget victim = Target("Victim", new Vector3(0f, 0f, 5f), Vector3.One, 5);
        var bullet = new SceneObject("Bile");
        BulletControl control = bullet.AddComponent<BulletControl>();
        control.Damage = 7f;
        control.m_parent = shooter;
        Frames(1);

        control.OnTriggerEnter(arm.GetComponent<Engine.Physics.Collider>()!);
        Frames(1);
        // The variable is never reassigned, so comparing it with null asks whether the engine
        // object has been destroyed. The frame before it gives a pending destruction time to take
        // effect.
        Assert.True(bullet != null);

        // A zone on its way (a button's reach, a room trigger) is no target: it flies on through.
        SceneObject zone = Box("Zone", new Vector3(0f, 0f, 2f), new Vector3(3f, 3f, 1f), "Interactive");
        zone.GetComponent<Engine.Physics.Collider>()!.isTrigger = true;
        control.OnTriggerEnter(zone.GetComponent<Engine.Physics.Collider>()!);
        Frames(1);
        Assert.True(bullet != null);

        control.OnTriggerEnter(victim.GetComponent<Engine.Physics.Collider>()!);
        Frames(1);
        // The single entry shows that neither the arm nor the zone used up the projectile, and
        // that Damage is delivered whole.
        Assert.Equal([7f], victim.damages);
        Assert.True(bullet == null);
    }

    [Fact]
    public void A_projectile_can_be_shot_down_and_runs_out_of_time()
    {
        var shot = new SceneObject("Shot");
        BulletControl control = shot.AddComponent<BulletControl>();
        // A projectile is itself a receiver: one attack returns 1, the result of a plain hit, and
        // destroys it by the next frame.
        Assert.Equal(1, control.ReceiveAttack(null, 1f, Vector3.Zero, Vector3.UnitZ, Vector3.UnitY));
        Assert.Equal(5, control.Priority());
        Frames(1);
        Assert.True(shot == null);

        var old = new SceneObject("Old");
        old.AddComponent<BulletControl>().time = 0.1f;
        // At 60 frames a second three frames are 0.05 s, short of the 0.1 s lifetime; six more
        // make 0.15 s, which is past it.
        Frames(3);
        Assert.True(old != null);
        Frames(6);
        Assert.True(old == null);
    }
}
