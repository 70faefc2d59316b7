/*
 * Pins down the numeric behaviour of LocalMath with fixed inputs, including its rounded constants
 * and its edge cases. Where the exact constant or a dropped component matters, values are compared
 * without tolerance; elsewhere a few decimals are allowed for rounding. Most tests are independent
 * calls of one function, and the last one also needs a scene object, whose heading defines the
 * viewing direction.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

namespace Game.Tests.Player;

public class LocalMathTests : GameTest
{
    // The rounded radian-to-degree factor shows in every non-axis direction.
    private const float Rounded = 57.27f / 57.29578f;

    /// <summary>
    /// With x at zero there is no quotient to take, so y decides alone: 270 when negative,
    /// otherwise 90, even for the zero vector.
    /// </summary>
    [Theory]
    [InlineData(0f, -5f, 270f)]
    [InlineData(0f, 0f, 90f)]
    [InlineData(0f, 3f, 90f)]
    [InlineData(-1f, 0f, 180f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(1f, 1f, 45f * Rounded)]
    [InlineData(-1f, 1f, 180f - 45f * Rounded)]
    [InlineData(-1f, -1f, 180f + 45f * Rounded)]
    [InlineData(1f, -1f, 360f - 45f * Rounded)]
    public void Degrees_direction_uses_the_rounded_factor(float x, float y, float expected)
    {
        // Three decimals are enough to see the rounded factor: for (1, 1) the result is about
        // 44.980 and not 45.
        Assert.Equal(expected, LocalMath.TanDegrees(x, y), 3);
        Assert.Equal(LocalMath.TanDegrees(x, y), LocalMath.ArcTanDegrees(x, y));
    }

    /// <summary>
    /// The expected values are multiples of 3.1415: half of it is 1.57075 and one and a half times
    /// it is 4.71225. An exact π would fail, because no tolerance is given.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1.57075f)]
    [InlineData(0f, -1f, 4.71225f)]
    [InlineData(-1f, 0f, 3.1415f)]
    [InlineData(1f, 0f, 0f)]
    public void Radians_direction_uses_constants_from_the_rounded_pi_exactly(float x, float y, float expected)
    {
        Assert.Equal(expected, LocalMath.Tan(x, y));
    }

    [Fact]
    public void Radians_direction_below_the_x_axis_adds_the_rounded_full_turn()
    {
        // The arctangent of −1 is about −0.785, and adding 6.283 lifts it to about 5.498, into the
        // positive turn.
        Assert.Equal(MathF.Atan(-1f) + 6.283f, LocalMath.Tan(1f, -1f));
        Assert.Equal(3.1415f, LocalMath.PI);
    }

    [Theory]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, 20f)]
    [InlineData(-720f, 0f, 0f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(90f, 450f, 0f)]
    [InlineData(0f, 190f, 170f)]
    public void Heading_difference_is_the_short_way_round(float a, float b, float expected)
    {
        // A raw difference above 180 is taken the other way round: 350 and 10 are 340 apart, so
        // the result is 360 − 340 = 20. Whole turns vanish, as 90 and 450 show.
        Assert.Equal(expected, LocalMath.angleDifference(a, b), 4);
    }

    [Theory]
    [InlineData(190f, -170f)]
    [InlineData(-10f, 350f)]
    [InlineData(180f, -180f)]
    [InlineData(179f, 179f)]
    [InlineData(0f, 0f)]
    [InlineData(400f, -320f)] // not wrapped into a single turn
    public void Fixing_angles_per_component(float angle, float expected)
    {
        // Angles of 180 and 190 lose one turn and −10 gains one, while 400 ends two turns lower at
        // −320. Callers therefore cannot count on a result between −180 and 180.
        Vector3 fixedAngles = LocalMath.FixAngleVector(new Vector3(angle, angle, angle));
        Assert.Equal(new Vector3(expected, expected, expected), fixedAngles);
    }

    // a, b, d → inside (strict)
    [Theory]
    [InlineData(0f, 0f, 0f, 3f, 9f, 4f, 5f, false)]   // exactly d apart horizontally
    [InlineData(0f, 0f, 0f, 3f, 9f, 4f, 5.01f, true)]  // height ignored
    [InlineData(0f, 0f, 0f, 3f, 0f, 3.9f, 5f, true)]
    public void Horizontal_distance_is_strict_and_ignores_height(float ax, float ay, float az, float bx, float by, float bz, float d, bool expected)
    {
        // The offsets 3 and 4 make a distance of exactly 5, which must count as outside for d = 5,
        // while the height of 9 plays no part.
        Assert.Equal(expected, LocalMath.isDistanceXZ(new Vector3(ax, ay, az), new Vector3(bx, by, bz), d));
    }

    [Theory]
    [InlineData(3f, 4f, 100f, 5f, false)] // exactly d apart in x-y; z ignored
    [InlineData(3f, 4f, 100f, 5.01f, true)]
    public void Plane_distance_ignores_z(float bx, float by, float bz, float d, bool expected)
    {
        Assert.Equal(expected, LocalMath.isDistance(Vector3.Zero, new Vector3(bx, by, bz), d));
    }

    [Fact]
    public void Fast_distance_is_the_squared_horizontal_distance()
    {
        // The differences in x and z are 3 and 4, so the result is 9 + 16 = 25. It has to be
        // compared with a squared distance, not with a plain one.
        Assert.Equal(25f, LocalMath.GetFastDistance(new Vector3(1, 50, 1), new Vector3(4, -7, 5)));
    }

    [Theory]
    [InlineData(0.5f, 1f, 0f)]
    [InlineData(-0.5f, 1f, 0f)]
    [InlineData(100f, 1f, 40f)]
    [InlineData(-100f, 1f, -40f)]
    [InlineData(-3f, 1f, -2f)]
    [InlineData(3f, 1f, 2f)]
    [InlineData(0f, 1f, 0f)]
    public void Removing_decimals_moves_towards_zero_and_limits_to_40(float num, float range, float expected)
    {
        // With a range of 1 the cases fit taking the range off the magnitude: 3 gives 2, and 0.5
        // gives 0 instead of changing sign. The limit comes last, so 100 ends at 40.
        Assert.Equal(expected, LocalMath.RemoveDecimals(num, range));
    }

    [Theory]
    [InlineData(0.5f, -0.25f, 0.5f, 0f)]
    [InlineData(2f, 0f, 0f, 0f)]    // clamped: c
    [InlineData(-1f, -1f, 0f, 0f)]  // clamped: a
    [InlineData(0f, -1f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, 0f)]
    public void Three_point_interpolation_is_a_clamped_quadratic_curve(float t, float ex, float ey, float ez)
    {
        Vector3 a = new(-1, 0, 0), b = new(0, 1, 0), c = new(0, 0, 0);
        // At t = 0.5 the weights are a quarter, a half and a quarter, which gives (−0.25, 0.5, 0).
        // The curve is only pulled towards b and does not pass through it.
        Assert.Equal(new Vector3(ex, ey, ez), LocalMath.Lerp3(a, b, c, t));
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-1f, -1f)] // not clamped
    [InlineData(3f, 3f)]
    public void Inverse_interpolation_is_the_unclamped_projection(float along, float expected)
    {
        Vector3 a = new(1, 1, 1), b = new(1, 1, 3);
        // The added offset is at right angles to b − a, so its share in the projection is zero and
        // only the part along the line remains.
        Vector3 value = a + (b - a) * along + new Vector3(5, 0, 0); // off-line part does not count
        Assert.Equal(expected, LocalMath.InverseLerp(a, b, value), 5);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 1f)]    // heading 0: unchanged, height dropped
    [InlineData(90f, 0f, 5f, 1f, 1f, 0f, 0f)]   // forward input faces the heading (+X)
    [InlineData(90f, 1f, 0f, 0f, 0f, 0f, -1f)]  // strafe right turns to −Z
    [InlineData(180f, 0f, 0f, 1f, 0f, 0f, -1f)]
    public void Heading_turn_of_the_horizontal_part(float angle, float vx, float vy, float vz, float ex, float ey, float ez)
    {
        Vector3 r = LocalMath.TransformDirection(new Vector3(vx, vy, vz), angle);
        Assert.Equal(ex, r.X, 3);
        // The height is compared without tolerance: it must be exactly 0 even for an input height
        // of 5.
        Assert.Equal(ey, r.Y);
        Assert.Equal(ez, r.Z, 3);
    }

    [Fact]
    public void Heading_turn_is_not_normalised()
    {
        Vector3 r = LocalMath.TransformDirection(new Vector3(1, 0, 1), 37f);
        Assert.Equal(MathF.Sqrt(2f), r.Length(), 3);
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f, 90f)]
    [InlineData(1f, 0f, 0f, 0f, -1f, 0f, -90f)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 0f)] // zero vector
    public void Signed_angle_takes_the_side_of_the_normal(float fx, float fy, float fz, float tx, float ty, float tz, float expected)
    {
        // Turning from +X to +Y is positive around +Z, and the opposite turn is negative. A zero
        // vector has no angle and must give 0, not an invalid number.
        Assert.Equal(expected, LocalMath.SignedAngle(new Vector3(fx, fy, fz), new Vector3(tx, ty, tz), Vector3.UnitZ), 3);
    }

    [Fact]
    public void Angle_dir_is_the_roll_that_turns_up_onto_the_difference()
    {
        // Up onto −X is a roll of 90 degrees in this world's Euler order; onto +Y there is no roll at all.
        float roll = LocalMath.AngleDir(Vector3.Zero, -Vector3.UnitX);
        // The roll is applied to the up vector instead of being compared with a number, so the
        // test holds for whatever sign the Euler order requires.
        Quaternion q = Rotations.Euler(0f, 0f, roll);
        Vector3 turned = Vector3.Transform(Vector3.UnitY, q);
        Assert.Equal(-1f, turned.X, 3);
        Assert.Equal(0f, LocalMath.AngleDir(Vector3.UnitX, Vector3.UnitX + Vector3.UnitY), 3);
    }

    // parent heading, target → visible within 30 degrees
    [Theory]
    [InlineData(0f, 0f, 10f, 30f, true)]     // straight ahead
    [InlineData(0f, 10f, 0f, 30f, false)]    // to the right, 90 degrees off
    [InlineData(90f, 10f, 0f, 30f, true)]    // turned right
    [InlineData(0f, 0f, -10f, 30f, false)]   // behind
    [InlineData(0f, 10f, 10f, 46f, true)]    // 45 degrees off (rounded factor keeps it just inside)
    public void Visible_angle_in_the_horizontal_plane(float heading, float tx, float tz, float cone, bool expected)
    {
        var so = new SceneObject("Viewer");
        so.transform.rotation = Rotations.Euler(0f, heading, 0f);
        // The viewer stands at the origin, so the target's x and z are also its direction. Its
        // height of 3 must not widen the angle.
        Assert.Equal(expected, LocalMath.isVisibleAngle(so.transform, new Vector3(tx, 3f, tz), cone));
    }
}
