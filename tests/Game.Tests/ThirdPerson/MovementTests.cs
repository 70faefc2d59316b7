using System.Numerics;
using Engine.Input;

namespace Game.Tests.ThirdPerson;

/// <summary>
/// The body's movement in the Cornfield with the keys: root-motion walking and running on the level yard, up the barn
/// ramp and the porch steps; jumps (their arc, how little the keys steer in the air, the landing); falls and their damage.
/// </summary>
public class MovementTests : ThirdPersonTest
{
    public static TheoryData<string, KeyCode[], float, float> Walks => new()
    {
        // what, keys held, the lowest and highest ground speed expected (m/s) over two seconds once under way
        { "walk", [KeyCode.W], 1.6f, 2.5f },
        { "run", [KeyCode.W, KeyCode.LeftShift], 4.3f, 6.2f },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void The_walk_and_the_run_move_the_capsule_by_their_root_motion(string what, KeyCode[] keys, float min, float max)
    {
        LoadCornfield();
        Place(Survival02.PlayerStart, 0f);
        foreach (KeyCode k in keys) input.Press(k);
        Frames(60);
        Vector3 from = Feet;
        Frames(120);
        float speed = Flat(from, Feet) / 2f;
        Assert.InRange(speed, min, max);
        Assert.True(MathF.Abs(Feet.Z - from.Z) > 0.95f * Flat(from, Feet), $"the {what} went off to the side");
        Assert.True(MathF.Abs(Feet.Y) < 0.05f, $"the {what} left the yard's level: y {Feet.Y:0.000}");
        foreach (KeyCode k in keys) input.Release(k);
        Frames(40);
        Vector3 stop = Feet;
        Frames(30);
        Assert.True(Flat(stop, Feet) < 0.05f, $"the body drifted {Flat(stop, Feet):0.00} m after the keys were let go");
    }

    [Fact]
    public void The_body_turns_to_walk_where_the_keys_point_relative_to_the_view()
    {
        LoadCornfield();
        Place(Survival02.PlayerStart, 0f);
        input.Press(KeyCode.D);
        Frames(90);
        input.Release(KeyCode.D);
        Assert.True(MathF.Abs(Engine.Mathematics.Mathf.DeltaAngle(player.transform.eulerAngles.Y, 90f)) < 3f, $"facing {player.transform.eulerAngles.Y:0}");
        Assert.True(Feet.X - Survival02.PlayerStart.X > 1f, "did not walk to the right of the view");
    }

    public static TheoryData<string, Vector3, float, float, float> Climbs => new()
    {
        // what, start, heading, how far to walk (seconds), the height to end at
        { "the barn ramp", new Vector3(Survival02.BarnAt.X, 0f, Survival02.RampFootZ - 2f), 0f, 3f, Survival02.BarnFloor },
        { "the porch steps", new Vector3(Survival02.PorchStepsX + 1.5f, 0f, Survival02.HouseAt.Z), 270f, 2f, Survival02.PorchHeight },
    };

    [Theory]
    [MemberData(nameof(Climbs))]
    public void Walking_carries_the_body_up_a_slope_and_up_steps_and_keeps_it_on_the_ground(string what, Vector3 start, float yaw, float seconds, float top)
    {
        LoadCornfield();
        Place(start, yaw);
        input.Press(KeyCode.W);
        float highest = 0f;
        bool leftGround = false;
        for (int i = 0; i < (int)(seconds * 60f); i++)
        {
            Frames(1);
            highest = MathF.Max(highest, Feet.Y);
            if (movement.isJumping()) leftGround = true;
        }
        input.Release(KeyCode.W);
        Frames(20);
        Assert.False(leftGround, $"walking up {what} took the body off the ground");
        Assert.True(MathF.Abs(Feet.Y - top) < 0.06f, $"on {what} the feet are at {Feet.Y:0.000}, the top is {top}");
        Assert.True(highest < top + 0.1f, $"the body rose to {highest:0.00} over {what}");
    }

    [Fact]
    public void A_standing_jump_rises_to_the_jump_height_and_lands_where_it_started()
    {
        LoadCornfield();
        Place(Survival02.PlayerStart, 0f);
        Vector3 start = Feet;
        float g = movement._gravity, h = movement._jumpHeight;
        input.Tap(KeyCode.Space);
        float apex = 0f;
        int airFrames = 0;
        for (int i = 0; i < 120; i++)
        {
            Frames(1);
            apex = MathF.Max(apex, Feet.Y - start.Y);
            if (movement.isJumping()) airFrames++;
            else if (airFrames > 0) break;
        }
        Assert.InRange(apex, h - 0.06f, h + 0.06f);
        float expected = 2f * MathF.Sqrt(2f * h / g);
        Assert.InRange(airFrames / 60f, expected - 0.08f, expected + 0.08f);
        Assert.True(Flat(start, Feet) < 0.1f, $"a standing jump moved {Flat(start, Feet):0.00} m");
        Assert.True(MathF.Abs(Feet.Y - start.Y) < 0.03f);
        Assert.Equal(0f, player.m_maxHealth - player.m_actualHealth);
    }

    [Fact]
    public void In_the_air_the_keys_steer_only_a_little_and_a_running_jump_carries_its_speed()
    {
        LoadCornfield();
        // Standing jump with the keys pressed only once in the air: the drift is what the air control allows.
        Place(Survival02.PlayerStart, 0f);
        Vector3 start = Feet;
        input.Tap(KeyCode.Space);
        Frames(4);
        input.Press(KeyCode.W);
        while (movement.isJumping()) Frames(1);
        input.Release(KeyCode.W);
        float steered = Flat(start, Feet);
        float flight = 2f * MathF.Sqrt(2f * movement._jumpHeight / movement._gravity);
        // At most the air control's share of the full run input per physics step, over the flight.
        float limit = 2f * movement._airControl / 100f * flight / 0.02f;
        Assert.True(steered < limit, $"the keys steered {steered:0.00} m in the air (limit {limit:0.00})");
        Frames(30);

        // A running jump goes much further than the keys alone could steer.
        Place(Survival02.PlayerStart, 0f);
        input.Press(KeyCode.W);
        input.Press(KeyCode.LeftShift);
        Frames(70);
        Vector3 takeOff = Feet;
        input.Tap(KeyCode.Space);
        Frames(2);
        while (movement.isJumping()) Frames(1);
        float leap = Flat(takeOff, Feet);
        input.Release(KeyCode.W);
        input.Release(KeyCode.LeftShift);
        Assert.True(leap > 2.5f, $"a running jump covered {leap:0.00} m");
    }

    public static TheoryData<float, bool, bool> Drops => new()
    {
        // drop height (m), hurt, dead
        { 1.5f, false, false },
        { 2.8f, false, false },
        { 5f, true, false },
        { 7f, true, false },
        { 12f, true, true },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void A_fall_hurts_only_from_a_height_and_kills_from_a_great_one(float height, bool hurt, bool dead)
    {
        LoadCornfield();
        Place(Survival02.PlayerStart, 0f);
        float seconds = 0f, damage = -1f;
        movement.landed += (t, d) => (seconds, damage) = (t, d);
        Place(Survival02.PlayerStart + new Vector3(0f, height, 0f), 0f, settle: 0);
        for (int i = 0; i < 240 && damage < 0f; i++) Frames(1);
        Assert.True(damage >= 0f, "never landed");
        // A landing that hurts is a hard one: down on a knee before getting up.
        Frames(8);
        // (a landing that comes while the jump is still fading into the fall follows that fade)
        Engine.Animation.AnimatorStateInfo state = movement.animator!.IsInTransition(0)
            ? movement.animator.GetNextAnimatorStateInfo(0)
            : movement.animator.GetCurrentAnimatorStateInfo(0);
        if (!dead) Assert.True(state.IsName(hurt ? "Hard Landing" : "Land"), $"after a {height} m drop the body is in '{string.Join(", ", new[] { "Grounded", "Jump", "Fall", "Land", "Hard Landing", "Turn In Place" }.Where(state.IsName))}', in transition {movement.animator.IsInTransition(0)}");
        float expectedTime = MathF.Sqrt(2f * height / movement._gravity);
        Assert.InRange(seconds, expectedTime - 0.06f, expectedTime + 0.06f);
        float lost = player.m_maxHealth - player.m_actualHealth;
        Assert.Equal(hurt, lost > 0f);
        if (hurt && !dead) Assert.Equal((seconds * movement._airDamage) * (seconds * movement._airDamage), lost, 2);
        Assert.Equal(dead, !player.IsAlife());
    }

    [Fact]
    public void Walking_off_an_edge_falls_from_zero_vertical_speed_and_counts_the_descent_from_the_first_step()
    {
        LoadCornfield();
        // Off the top of the lone hay bale north of the yard (1.2 m; half a metre is only a step down).
        Place(new Vector3(-2f, 1.21f, 9.3f), 0f);
        Assert.True(MathF.Abs(Feet.Y - 1.2f) < 0.05f, $"not standing on the bale: feet at {Feet.Y:0.00}");
        input.Press(KeyCode.W);
        for (int i = 0; i < 120 && !movement.isJumping(); i++) Frames(1);
        Assert.True(movement.isJumping(), "walked off the porch without falling");
        Assert.True(movement.airVelocity.Y <= 0f, $"the fall began going up at {movement.airVelocity.Y:0.00} m/s");
        float descent = -1f;
        movement.landed += (t, _) => descent = t;
        input.Release(KeyCode.W);
        Frames(60);
        // The whole drop counts as descent: about the free-fall time of 1.2 m, less what the capsule's round bottom
        // slides down the edge before it lets go (up to its radius).
        float full = MathF.Sqrt(2f * 1.2f / movement._gravity), slid = MathF.Sqrt(2f * (1.2f - LevelSetup.PlayerRadius - 0.05f) / movement._gravity);
        Assert.InRange(descent, slid - 0.03f, full + 0.03f);
        Assert.False(movement.isJumping());
        Assert.True(MathF.Abs(Feet.Y) < 0.03f);
    }
}
