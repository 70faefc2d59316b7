using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Mathematics;

namespace Game.Tests.Levels;

/// <summary>
/// Base of the climbing and carrying tests: a third-person level as the game builds it, its zombies sent away (so
/// no bite spoils a measurement), the hero from the character kit, and only the scripted keyboard.
/// </summary>
public abstract class ClimbLevelTest : LevelTest
{
    protected ThirdPersonController player = null!;
    protected MovementControl movement = null!;
    protected ClimbControl climb = null!;

    protected void LoadLevel(string scene, bool zombies = false)
    {
        Load(scene, 2);
        if (!zombies) SceneObject.Find("Zombies")?.SetActive(false);
        player = (ThirdPersonController)SceneObject.FindWithTag("PlayerManager")!.GetComponent<PlayerManager>()!.GetPlayer()!;
        movement = player.GetComponent<MovementControl>()!;
        climb = player.GetComponent<ClimbControl>()!;
        // A level that opens on a cut scene holds the player until it is over: skip it.
        foreach (CutSceneController cut in SceneObject.FindObjectsOfType<CutSceneController>(includeInactive: true))
            if (cut.isPlaying) cut.m_director?.SkipToEnd();
        Frames(20);
        Assert.True(player.enabled, "the player is still held");
    }

    /// <summary>Puts the body at <paramref name="feet"/> facing <paramref name="yaw"/>, the view behind it, and lets it settle.</summary>
    protected void Place(Vector3 feet, float yaw, int settle = 20)
    {
        player.CharacterController!.enabled = false;
        player.transform.position = feet;
        player.transform.rotation = Rotations.Euler(0f, yaw, 0f);
        player.CharacterController.enabled = true;
        movement.FinishClimbMovement();
        movement.animator?.Play("Grounded", 0);
        CameraControl rig = player._cameraControl!;
        rig.SetRotation(new Vector3(0f, yaw, 0f), false);
        rig.Rotate(0f, 0f);
        Frames(settle);
    }

    protected Vector3 Feet => player.transform.position;

    protected Vector3 Grip => climb._hand!.position;

    /// <summary>Runs frames until <paramref name="done"/> holds (true) or <paramref name="max"/> frames pass (false).</summary>
    protected static bool RunUntil(Func<bool> done, int max)
    {
        for (int i = 0; i < max; i++)
        {
            Frames(1);
            if (done()) return true;
        }
        return false;
    }

    protected static ClimbObject LedgeNamed(string roof) =>
        SceneObject.FindObjectsOfType<ClimbObject>().Single(c => c.name == $"Ledge: {roof}");

    /// <summary>Hangs the body from the print shop's ledge by jumping at its wall from the laundry roof.</summary>
    protected ClimbObject HangAtPrintShop(float x = 15f)
    {
        ClimbObject ledge = LedgeNamed(StoryMode5.Roofs[2].Name);
        Place(new Vector3(x, StoryMode5.Roofs[1].Height, StoryMode5.Roofs[2].Z0 - 0.55f), 0f);
        input.Tap(KeyCode.Space);
        Assert.True(RunUntil(() => movement._handMotion, 90), "the body did not take hold of the ledge");
        Frames(30);
        return ledge;
    }
}

/// <summary>Catching ledges on the Rooftops: from a jump at the wall, from a fall past it, never while rising.</summary>
public class LedgeCatchTests : ClimbLevelTest
{
    [Fact]
    public void A_jump_at_a_wall_takes_hold_of_its_ledge_with_the_hand_on_the_edge()
    {
        LoadLevel(StoryMode5.SceneName);
        ClimbObject ledge = HangAtPrintShop();

        Assert.True(movement.IsCliming());
        Assert.Same(ledge, climb._climbObject);
        float edgeY = ledge._pivot0!.position.Y;
        Assert.InRange(Grip.Y, edgeY - 0.02f, edgeY + 0.02f);
        Assert.InRange(Grip.Z, ledge._pivot0.position.Z - 0.02f, ledge._pivot0.position.Z + 0.02f);
        Assert.InRange(Grip.X, 14.9f, 15.1f);
        // Hanging: the feet are off the roof below, the body faces the wall.
        Assert.True(Feet.Y > StoryMode5.Roofs[1].Height + 0.2f, $"feet at {Feet.Y:0.00}");
        Assert.True(ClimbControl.YawDifference(player.transform.eulerAngles.Y, 0f) < 1f);
        Assert.Equal(0, Log.exceptionCount);
    }

    [Theory]
    // Facing of the body at the wall's foot when it jumps, and whether the probe takes the ledge.
    [InlineData(0f, true)]
    [InlineData(35f, true)]
    [InlineData(50f, false)]
    public void The_jump_probe_takes_a_ledge_only_when_the_body_faces_it(float yaw, bool caught)
    {
        LoadLevel(StoryMode5.SceneName);
        Place(new Vector3(15f, StoryMode5.Roofs[1].Height, StoryMode5.Roofs[2].Z0 - 0.6f), yaw);
        input.Tap(KeyCode.Space);
        bool hung = RunUntil(() => movement.IsCliming(), 60);
        Assert.Equal(caught, hung);
        Assert.Equal(0, Log.exceptionCount);
    }

    [Fact]
    public void Walking_into_a_wall_through_its_ledge_zone_catches_nothing()
    {
        LoadLevel(StoryMode5.SceneName);
        ClimbObject ledge = LedgeNamed(StoryMode5.Roofs[2].Name);
        Place(new Vector3(15f, StoryMode5.Roofs[1].Height, StoryMode5.Roofs[2].Z0 - 2f), 0f);
        input.Press(KeyCode.W);
        Frames(150);
        input.Release(KeyCode.W);
        // Pressed against the wall, inside the ledge's zone, on foot.
        Assert.True(Feet.Z > StoryMode5.Roofs[2].Z0 - 0.5f, $"the body did not reach the wall: z {Feet.Z:0.00}");
        Assert.False(movement.IsCliming());
        Assert.Null(climb._climbObject);
        Assert.NotSame(ledge, climb._climbObject);
        Assert.Equal(0, Log.exceptionCount);
    }

    [Fact]
    public void A_body_falling_past_the_end_of_a_ledge_hangs_from_its_end()
    {
        LoadLevel(StoryMode5.SceneName);
        ClimbObject ledge = LedgeNamed(StoryMode5.Roofs[3].Name);
        float edgeY = ledge._pivot0!.position.Y;
        // Beyond the left end (the ledge stops half a metre short of the building's corner).
        float x = ledge._pivot0.position.X - 0.3f;
        Place(new Vector3(x, edgeY - ClimbingSetup.GripPoint.Y + 1f, StoryMode5.Roofs[3].Z0 - 0.5f), 0f, settle: 0);
        Assert.True(RunUntil(() => movement._handMotion, 90), $"no catch: feet at {Feet}");
        Frames(20);
        Assert.True(climb._lerpClimb < 0f, $"the catch point {climb._lerpClimb:0.000} lies inside the ledge");
        Assert.InRange(Grip.X, ledge._pivot0.position.X - 0.02f, ledge._pivot0.position.X + 0.02f);
        Assert.InRange(Grip.Y, edgeY - 0.02f, edgeY + 0.02f);
        Assert.Equal(0, Log.exceptionCount);
    }

    [Fact]
    public void From_the_crate_the_hands_rise_past_the_hotel_ledge_and_close_on_it_only_coming_down()
    {
        LoadLevel(StoryMode5.SceneName);
        ClimbObject ledge = LedgeNamed(StoryMode5.Roofs[4].Name);
        float edgeY = ledge._pivot0!.position.Y, wall = StoryMode5.Roofs[4].Z0;
        SceneObject crate = SceneObject.Find("Crate")!;
        crate.transform.position = new Vector3(15f, StoryMode5.Roofs[3].Height + StoryMode5.CrateSize * 0.5f, wall - 0.4f);
        Frames(30);
        Place(new Vector3(15f, StoryMode5.Roofs[3].Height + StoryMode5.CrateSize + 0.02f, wall - 0.45f), 0f);
        Assert.True(player.CharacterController!.isGrounded && Feet.Y > StoryMode5.Roofs[3].Height + 0.5f, $"not standing on the crate: {Feet}");

        input.Tap(KeyCode.Space);
        float lastY = Feet.Y;
        bool caughtRising = false, handsInReachRising = false;
        bool caught = RunUntil(() =>
        {
            bool rising = Feet.Y > lastY + 1e-4f;
            lastY = Feet.Y;
            if (rising && Grip.Y > edgeY - climb._reachBelow) handsInReachRising = true;
            if (movement.IsCliming() && rising) caughtRising = true;
            return movement.IsCliming();
        }, 120);

        Assert.True(caught, $"no catch from the crate: feet at {Feet}");
        Assert.True(handsInReachRising, "the hands never came within reach on the way up");
        Assert.False(caughtRising, "the ledge was taken on the way up");
        Assert.Same(ledge, climb._climbObject);
        Assert.Equal(0, Log.exceptionCount);
    }

    [Fact]
    public void A_leap_over_the_alley_rises_past_the_higher_ledge_and_takes_it_on_the_way_down()
    {
        LoadLevel(StoryMode5.SceneName);
        ClimbObject ledge = LedgeNamed(StoryMode5.Roofs[3].Name);
        float edgeY = ledge._pivot0!.position.Y;
        // Run at the print shop's far edge and jump: the offices' ledge is across the alley and 2.2 m up.
        Place(new Vector3(15f, StoryMode5.Roofs[2].Height, StoryMode5.Roofs[2].Z1 - 3.5f), 0f);
        input.Press(KeyCode.W);
        input.Press(KeyCode.LeftShift);
        Assert.True(RunUntil(() => Feet.Z > StoryMode5.Roofs[2].Z1 - 0.6f, 120), "the body did not run to the edge");
        input.Tap(KeyCode.Space);
        bool roseAbove = false, caughtRising = false;
        float lastY = Feet.Y;
        bool caught = RunUntil(() =>
        {
            bool rising = Feet.Y > lastY + 1e-4f;
            lastY = Feet.Y;
            roseAbove |= Grip.Y > edgeY + 0.3f;
            if (movement.IsCliming() && rising && !movement._handMotion) caughtRising = true;
            return movement.IsCliming();
        }, 120);
        input.Release(KeyCode.W);
        input.Release(KeyCode.LeftShift);

        Assert.True(caught, $"no catch: feet at {Feet}");
        Assert.True(roseAbove, "the jump never brought the hands above the ledge");
        Assert.False(caughtRising, "the ledge was taken while the body was still rising");
        Assert.Same(ledge, climb._climbObject);
        Frames(40);
        Assert.InRange(Grip.Y, edgeY - 0.02f, edgeY + 0.02f);
        Assert.Equal(0, Log.exceptionCount);
    }

    [Fact]
    public void A_body_dropping_past_a_ledge_it_faces_catches_it_and_one_turned_away_falls_on()
    {
        LoadLevel(StoryMode5.SceneName);
        ClimbObject ledge = LedgeNamed(StoryMode5.Roofs[3].Name);
        float edgeY = ledge._pivot0!.position.Y, wallZ = StoryMode5.Roofs[3].Z0;
        var cases = new (string Name, float Yaw, bool Caught)[]
        {
            ("facing the wall", 0f, true),
            ("turned 30 degrees", 30f, true),
            ("turned 60 degrees away", 60f, false),
        };
        foreach ((string name, float yaw, bool expected) in cases)
        {
            // In the alley in front of the wall, the hands a metre above the edge: the body falls.
            Place(new Vector3(15f, edgeY - ClimbingSetup.GripPoint.Y + 1f, wallZ - 0.5f), yaw, settle: 0);
            bool caught = RunUntil(() => movement.IsCliming(), 60);
            Assert.True(caught == expected, $"{name}: caught {caught}, feet at {Feet}");
            if (caught) Assert.Same(ledge, climb._climbObject);
        }
        Assert.Equal(0, Log.exceptionCount);
    }
}

/// <summary>Hanging on the print shop's ledge: shuffling along it to its ends and no further, and climbing up onto the roof.</summary>
public class LedgeHangTests : ClimbLevelTest
{
    [Theory]
    // Key held, the end it runs towards (world x of the hands where it must stop).
    [InlineData(KeyCode.D, StoryMode5.BlockX1 - 0.5f - 0.3f)]
    [InlineData(KeyCode.A, StoryMode5.BlockX0 + 0.5f + 0.3f)]
    public void Shuffling_moves_the_hands_along_the_ledge_and_stops_short_of_its_end(KeyCode key, float stopX)
    {
        LoadLevel(StoryMode5.SceneName);
        ClimbObject ledge = HangAtPrintShop();
        float edgeY = ledge._pivot0!.position.Y;
        input.Press(key);
        // 8.5 m from the middle at the shuffle's speed is under 10 s; hold on well past that.
        Frames(60 * 16);
        float atEnd = Grip.X;
        Frames(60);
        input.Release(key);

        Assert.InRange(atEnd, stopX - 0.05f, stopX + 0.05f);
        Assert.InRange(Grip.X, stopX - 0.05f, stopX + 0.05f);
        Assert.InRange(Grip.Y, edgeY - 0.02f, edgeY + 0.02f);
        Assert.True(movement.IsCliming(), "the body let go of the ledge");
        Assert.Equal(0, Log.exceptionCount);
    }

    [Fact]
    public void A_body_killed_while_hanging_lets_go_and_comes_back_standing()
    {
        LoadLevel(StoryMode5.SceneName);
        HangAtPrintShop();
        var back = new SceneObject("Back");
        back.transform.position = StoryMode5.PlayerStart;
        player.KillPlayer(back.transform);
        Frames(120);
        Assert.False(movement.IsCliming());
        Assert.Null(climb._climbObject);
        Assert.InRange(Feet.Y, StoryMode5.Roofs[1].Height - 0.05f, StoryMode5.Roofs[1].Height + 0.1f);

        player.Resurrect();
        Frames(30);
        Assert.False(movement.IsCliming());
        Assert.True(Vector3.Distance(Feet, StoryMode5.PlayerStart) < 0.3f, $"brought back at {Feet}");
        Assert.Equal(0, Log.exceptionCount);
    }

    [Fact]
    public void Climbing_up_puts_the_body_on_the_roof_above_and_walking_again()
    {
        LoadLevel(StoryMode5.SceneName);
        ClimbObject ledge = HangAtPrintShop(12f);
        float roof = StoryMode5.Roofs[2].Height;
        input.Press(KeyCode.W);
        Assert.True(RunUntil(() => !movement.IsCliming(), 300), "the climb never finished");
        input.Release(KeyCode.W);
        Frames(30);

        Assert.InRange(Feet.Y, roof - 0.05f, roof + 0.1f);
        Assert.True(Feet.Z > StoryMode5.Roofs[2].Z0 + 0.3f, $"the body is not over the roof: z {Feet.Z:0.00}");
        Assert.InRange(Feet.X, 11.5f, 12.5f);
        Assert.True(player.CharacterController!.isGrounded);
        Assert.Null(climb._climbObject);
        // Walking on from there.
        float z = Feet.Z;
        input.Press(KeyCode.W);
        Frames(60);
        input.Release(KeyCode.W);
        Assert.True(Feet.Z > z + 1f, $"the body does not walk on after the climb (z {z:0.00} → {Feet.Z:0.00})");
        Assert.InRange(Feet.Y, roof - 0.05f, roof + 0.1f);
        Assert.Equal(0, Log.exceptionCount);
    }
}

/// <summary>The Rooftops' crate: picked up with "Interact", carried in front of the body, set down where there is room.</summary>
public class CarryTests : ClimbLevelTest
{
    private SceneObject Crate() => SceneObject.Find("Crate")!;

    private TakeObjectController Hands => player.GetComponent<TakeObjectController>()!;

    /// <summary>The body a step from the crate, facing it.</summary>
    private void StandAtCrate()
    {
        Vector3 crate = Crate().transform.position;
        Place(new Vector3(crate.X, StoryMode5.Roofs[3].Height, crate.Z - 1.1f), 0f);
    }

    [Fact]
    public void Interact_picks_the_crate_up_carries_it_at_the_chest_and_sets_it_down_on_the_roof_ahead()
    {
        LoadLevel(StoryMode5.SceneName);
        StandAtCrate();
        SceneObject crate = Crate();
        var body = crate.GetComponent<Engine.Physics.Rigidbody>()!;
        var solid = crate.GetComponents<Engine.Physics.BoxCollider>().Single(c => !c.isTrigger);

        input.Tap(KeyCode.E);
        Frames(5);
        Assert.True(Hands.IsCarrying, "E next to the crate did not pick it up");
        Assert.True(body.isKinematic);
        Assert.False(solid.enabled);
        Assert.True(player.m_interactionObj == null, "carrying is not the first-person interaction");

        // Walk with it: it stays at the hold point in front of the chest.
        input.Press(KeyCode.A);
        Frames(90);
        input.Release(KeyCode.A);
        Frames(20);
        Assert.True(Vector3.Distance(crate.transform.position, Hands.HoldPoint) < 0.1f,
            $"the crate is at {crate.transform.position}, the hands at {Hands.HoldPoint}");
        Vector3 ahead = Hands.HoldPoint;

        input.Tap(KeyCode.E);
        Frames(120);
        Assert.False(Hands.IsCarrying);
        Assert.False(body.isKinematic);
        Assert.True(solid.enabled);
        float roof = StoryMode5.Roofs[3].Height;
        Assert.InRange(crate.transform.position.Y, roof + StoryMode5.CrateSize * 0.5f - 0.05f, roof + StoryMode5.CrateSize * 0.5f + 0.05f);
        Assert.True(new Vector2(crate.transform.position.X - ahead.X, crate.transform.position.Z - ahead.Z).Length() < 0.3f,
            $"the crate came down at {crate.transform.position}, not under the hands at {ahead}");
        Assert.Equal(0, Log.exceptionCount);
    }

    [Fact]
    public void Interact_with_nothing_in_reach_picks_up_nothing()
    {
        LoadLevel(StoryMode5.SceneName);
        Vector3 crate = Crate().transform.position;
        Place(new Vector3(crate.X - 6f, StoryMode5.Roofs[3].Height, crate.Z), 90f);
        input.Tap(KeyCode.E);
        Frames(30);
        Assert.False(Hands.IsCarrying);
        Assert.True(Vector3.Distance(crate, Crate().transform.position) < 0.01f);
        Assert.Equal(0, Log.exceptionCount);
    }

    [Fact]
    public void A_crate_set_down_against_a_wall_stays_on_this_side_of_it()
    {
        LoadLevel(StoryMode5.SceneName);
        StandAtCrate();
        input.Tap(KeyCode.E);
        Frames(5);
        Assert.True(Hands.IsCarrying);
        // Walk it to the hotel's wall and press on: the hands (and the crate) are in the wall by now.
        float wall = StoryMode5.Roofs[4].Z0;
        Place(new Vector3(15f, StoryMode5.Roofs[3].Height, wall - 0.45f), 0f);
        Assert.True(Hands.IsCarrying);
        input.Tap(KeyCode.E);
        Frames(120);
        Vector3 at = Crate().transform.position;
        Assert.True(at.Z + StoryMode5.CrateSize * 0.5f <= wall + 0.02f, $"the crate went into the wall: z {at.Z:0.00}");
        Assert.True(at.Y > StoryMode5.Roofs[3].Height, $"the crate fell through the roof: y {at.Y:0.00}");
        Assert.Equal(0, Log.exceptionCount);
    }
}

/// <summary>Falls on the Bridge: the river kills once, a drop onto the collapsed span hurts, a jump on the deck does not.</summary>
public class BridgeFallTests : ClimbLevelTest
{
    [Fact]
    public void Walking_into_the_first_gap_drops_the_body_into_the_river_and_kills_it_once()
    {
        LoadLevel(StoryMode4.SceneName);
        ZoneLost[] zones = SceneObject.FindObjectsOfType<ZoneLost>().ToArray();
        Place(new Vector3(0f, 0f, StoryMode4.Decks[0].Z1 - 1.5f), 0f);
        input.Press(KeyCode.W);
        // NOTE: a fall out of the level kills whatever the health: the death state, not the health bar, says so.
        Assert.True(RunUntil(() => player.StateMachine.CurrentState == player.StateDeath, 300), $"the body never died: feet at {Feet}");
        input.Release(KeyCode.W);
        Frames(240);

        Assert.Equal(1, zones.Sum(z => z.kills));
        // The body comes to rest in the river, it does not drop for ever.
        Assert.InRange(Feet.Y, StoryMode4.RiverY - 2f, StoryMode4.RiverY);
        ZoneLost killer = zones.Single(z => z.kills == 1);
        // Brought back later, the player would stand on the deck before the gap, not past it.
        Assert.InRange(killer.pivot!.position.Z, StoryMode4.Decks[0].Z1 - 8f, StoryMode4.Decks[0].Z1);
        Assert.Equal(0f, killer.pivot.position.Y);
        Assert.Equal(0, Log.exceptionCount);
    }

    [Fact]
    public void The_drop_onto_the_collapsed_span_hurts_and_a_jump_on_the_deck_does_not()
    {
        LoadLevel(StoryMode4.SceneName);
        var landings = new List<(float Descent, float Damage)>();
        movement.landed += (t, d) => landings.Add((t, d));

        // A standing jump on the deck.
        Place(new Vector3(0f, 0f, 100f), 0f);
        input.Tap(KeyCode.Space);
        Frames(90);
        Assert.NotEmpty(landings);
        Assert.All(landings, l => Assert.Equal(0f, l.Damage));
        Assert.Equal(player.m_maxHealth, player.m_actualHealth);

        // Off the torn end of the third deck onto the span below.
        landings.Clear();
        Place(new Vector3(0f, 0f, StoryMode4.Decks[2].Z1 - 1f), 0f);
        input.Press(KeyCode.W);
        Assert.True(RunUntil(() => landings.Count > 0, 200), "the body never landed");
        input.Release(KeyCode.W);
        (float descent, float damage) = landings[0];
        Assert.InRange(descent, 0.8f, 1.1f);
        Assert.InRange(damage, 25f, 60f);
        Assert.True(player.IsAlife());
        Assert.InRange(player.m_actualHealth, player.m_maxHealth - damage - 0.5f, player.m_maxHealth - damage + 0.5f);
        Assert.True(Feet.Y < StoryMode4.SpanLowY + 2f && Feet.Y > StoryMode4.SpanLowY - 0.5f, $"landed at {Feet}");
        Assert.Equal(0, Log.exceptionCount);
    }
}

/// <summary>Zombies on a roof above a climbable wall keep back from its edge, so they never stand over the climb.</summary>
public class LedgeTopTests : ClimbLevelTest
{
    [Fact]
    public void A_zombie_after_the_player_below_stops_short_of_the_edge_above_it()
    {
        LoadLevel(StoryMode5.SceneName, zombies: true);
        float edge = StoryMode5.Roofs[2].Z0, top = StoryMode5.Roofs[2].Height;
        NpcController zombie = SceneObject.FindObjectsOfType<NpcController>().Single(z => MathF.Abs(z.transform.position.Y - top) < 0.5f);
        // Only the print shop's zombie: the others would come for the player too.
        foreach (NpcController other in SceneObject.FindObjectsOfType<NpcController>())
            if (other != zombie) other.sceneObject.SetActive(false);
        // The player waits at the foot of the print shop's wall; the print shop's zombie comes for it.
        Place(new Vector3(15f, StoryMode5.Roofs[1].Height, edge - 0.6f), 0f);
        // A burst of fire: the noise brings it.
        input.PressMouseButton(0);
        Frames(60);
        input.ReleaseMouseButton(0);
        float nearest = float.MaxValue;
        for (int i = 0; i < 60 * 15; i++)
        {
            Frames(1);
            nearest = MathF.Min(nearest, zombie.transform.position.Z);
        }
        Assert.True(nearest < edge + 3f, $"the zombie never came for the player (nearest z {nearest:0.00})");
        Assert.True(nearest > edge + 0.9f, $"the zombie came to the very edge (z {nearest:0.00}, edge at {edge})");
        Assert.Equal(0, Log.exceptionCount);
    }
}
