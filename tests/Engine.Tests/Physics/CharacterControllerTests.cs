/*
 * Checks how a CharacterController moves and collides by building a small scene, advancing frames
 * and asserting where the capsule ends up. Motion comes in two ways: Drive attaches a Walk, which
 * calls Move from its Update while Frames runs the loop, or the test calls Move or SimpleMove
 * itself, often around GameLoop.RunFrame, so it can sample the position after each call. Scene
 * helpers such as Stairs, Ramp, Crowd and Press place geometry at known coordinates, from which
 * the expected limits are worked out. Tests that guard against sinking keep the lowest height over
 * the whole run, because a brief dip could be gone by the last frame.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using static Engine.Tests.Physics.PhysicsFixtures;
using PhysicsQueries = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

/// <summary>
/// The expected numbers assume the walker's capsule has radius 0.4 and height 1.8 and that its
/// transform sits at the feet. Changing that shape moves the limits at walls, ceilings and steps,
/// and the end points of the overlap capsules.
/// </summary>
public class CharacterControllerTests : EngineTest
{
    /// <summary>Walks its controller every Update at a set velocity with gravity, the way player scripts do.</summary>
    private sealed class Walk : Behaviour
    {
        public Vector3 speed;
        public float fall;
        /// <summary>
        /// Overwritten by each Update, so a test that reads it after Frames sees only the result of
        /// the last Move.
        /// </summary>
        public CollisionFlags lastFlags;
        /// <summary>
        /// Latches once any Move has ended grounded, for scenes where the state in the final frame
        /// is not predictable.
        /// </summary>
        public bool everGrounded;

        public override void Update()
        {
            var cc = GetComponent<CharacterController>()!;
            // isGrounded still holds the result of the previous Move here. Restarting at -1 rather
            // than 0 stops the fall speed building up while standing, yet keeps a downward push in
            // the next Move so the floor is met again.
            if (cc.isGrounded) fall = -1f;
            fall += PhysicsQueries.gravity.Y * Time.deltaTime;
            // Only X and Z of speed are used; the vertical part comes from fall. Multiplying by
            // deltaTime turns the velocity into the displacement that Move takes.
            lastFlags = cc.Move(new Vector3(speed.X, fall, speed.Z) * Time.deltaTime);
            everGrounded |= cc.isGrounded;
        }
    }

    /// <summary>
    /// Walk must sit on the controller's own object, since it finds the controller with
    /// GetComponent. The component is returned so a test can read its flags afterwards.
    /// </summary>
    private static Walk Drive(CharacterController cc, Vector3 speed)
    {
        var w = cc.sceneObject.AddComponent<Walk>();
        w.speed = speed;
        return w;
    }

    [Fact]
    public void FallsAndIsGroundedAfterLanding()
    {
        Floor();
        CharacterController cc = Walker(new Vector3(0f, 3f, 0f));
        Walk walk = Drive(cc, Vector3.Zero);
        Frames(10);
        Assert.False(cc.isGrounded);
        // The two checks bracket the landing. With gravity near 9.81 a 3 m drop takes about 0.78
        // s, or 47 frames of 1/60 s, so frame 10 is in mid-air and frame 70 is well past
        // touchdown.
        Frames(60);
        Assert.True(cc.isGrounded);
        Assert.InRange(cc.transform.position.Y, 0f, 0.03f);
        Assert.True((walk.lastFlags & CollisionFlags.Below) != 0);
    }

    [Fact]
    public void WalksOnFlatGroundAtTheGivenSpeedWithItsVelocityReported()
    {
        Floor();
        CharacterController cc = Walker(Vector3.Zero);
        Drive(cc, new Vector3(0f, 0f, 3f));
        // Sixty frames of 1/60 s make one second, so 3 m/s should cover 3 m.
        Frames(60);
        Assert.Equal(3f, cc.transform.position.Z, 0.1f);
        Assert.Equal(3f, cc.velocity.Z, 0.05f);
        Assert.InRange(cc.transform.position.Y, 0f, 0.03f);
        Assert.True(cc.isGrounded);
    }

    [Fact]
    public void StopsAtAWallAndSlidesAlongIt()
    {
        Floor();
        Box(new Vector3(0f, 1.5f, 3f), new Vector3(10f, 3f, 1f), name: "wall");
        CharacterController cc = Walker(Vector3.Zero);
        Walk walk = Drive(cc, new Vector3(2f, 0f, 4f));
        // 1.5 seconds of walking would reach z = 6 and x = 3 with no wall. The wall spans x from
        // -5 to 5, so the walker cannot get round its end in that time.
        Frames(90);
        // The wall's face is at z = 2.5; the capsule stays a radius away.
        Assert.InRange(cc.transform.position.Z, 2.5f - 0.4f - 0.05f, 2.5f - 0.4f + 0.001f);
        Assert.True(cc.transform.position.X > 2.5f, "slid sideways along the wall");
        Assert.True((walk.lastFlags & CollisionFlags.Sides) != 0);
    }

    [Fact]
    public void HitsTheCeilingWhenJumping()
    {
        Floor();
        Box(new Vector3(0f, 2.5f, 0f), new Vector3(4f, 1f, 4f), name: "ceiling");
        CharacterController cc = Walker(Vector3.Zero);
        Frames(1);
        // A free move would put the head at 2.8. With the underside at 2 the feet can rise by only
        // about 0.2.
        CollisionFlags flags = cc.Move(new Vector3(0f, 1f, 0f));
        Assert.True((flags & CollisionFlags.Above) != 0);
        // Head (feet + 1.8) stops under the ceiling's underside at 2.
        Assert.InRange(cc.transform.position.Y + 1.8f, 1.95f, 2.0f);
    }

    /// <summary>
    /// Each step is a box standing on the floor and 10 m deep, so the boxes overlap and only risers
    /// and treads are exposed. The front face of step i is at z = 2 + tread * i: with riser 0.2 and
    /// tread 0.5, step 2 has its top at 0.6 and spans z 3 to 13.
    /// </summary>
    private static void Stairs(float riser, float tread, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            float top = riser * (i + 1);
            Box(new Vector3(0f, top / 2f, 2f + tread * i + 5f), new Vector3(4f, top, 10f), name: $"step {i}");
        }
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.3f, true)]
    [InlineData(0.5f, false)]
    public void ClimbsStepsUpToTheStepOffset(float riser, bool climbs)
    {
        Floor();
        Stairs(riser, 0.5f, 4);
        CharacterController cc = Walker(Vector3.Zero);
        Drive(cc, new Vector3(0f, 0f, 2f));
        // Four seconds at 2 m/s is 8 m, enough to pass the last riser at z = 3.5 and still be on
        // the top step, which ends at 13.5.
        Frames(240);
        if (climbs)
        {
            Assert.Equal(riser * 4f, cc.transform.position.Y, 0.05f);
            Assert.True(cc.isGrounded);
        }
        else
        {
            Assert.InRange(cc.transform.position.Y, 0f, 0.05f);
            // A blocked walker stops a radius short of the first riser: 2 - 0.4 = 1.6, plus a
            // centimetre of tolerance.
            Assert.InRange(cc.transform.position.Z, 1.5f, 1.61f);
        }
    }

    private static void Ramp(float degrees)
    {
        // A long ramp rising along +Z from z = 2; its surface passes through (y 0, z 2).
        float a = degrees * MathF.PI / 180f;
        var obj = new SceneObject("ramp");
        var box = obj.AddComponent<BoxCollider>();
        box.size = new Vector3(6f, 0.2f, 12f);
        // The angle is negative because a positive turn about X would tip the +Z end downwards.
        obj.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -a);
        Vector3 up = Vector3.Transform(Vector3.UnitY, obj.transform.rotation);
        Vector3 along = Vector3.Transform(Vector3.UnitZ, obj.transform.rotation);
        // Starts at the foot of the slope, goes half the 12 m length along it and then half the
        // 0.2 m thickness down its normal, which leaves the top face, not the box's centre line,
        // passing through the foot.
        obj.transform.position = new Vector3(0f, 0f, 2f) + along * 6f - up * 0.1f;
    }

    [Theory]
    [InlineData(20f, true)]
    [InlineData(40f, true)]
    [InlineData(55f, false)]
    [InlineData(70f, false)]
    public void ClimbsSlopesOnlyUpToTheSlopeLimit(float degrees, bool climbs)
    {
        Floor();
        Ramp(degrees);
        CharacterController cc = Walker(Vector3.Zero);
        // Pins the limit that the cases rely on: 40 degrees lies below it and 55 above.
        Assert.Equal(45f, cc.slopeLimit);
        Drive(cc, new Vector3(0f, 0f, 2f));
        Frames(180);
        // Three seconds at 2 m/s leaves about 4 m of travel past the foot; on the 20 degree ramp
        // that is a rise of roughly 1.4 m. The 0.45 bound for steep ramps tolerates getting onto
        // the foot but not walking up.
        if (climbs) Assert.True(cc.transform.position.Y > 1f, $"at {cc.transform.position}");
        else Assert.True(cc.transform.position.Y < 0.45f, $"at {cc.transform.position}");
    }

    [Fact]
    public void ADisabledControllerNeitherMovesNorBlocksAndCanBeTeleported()
    {
        Floor();
        CharacterController cc = Walker(Vector3.Zero);
        Frames(1);
        Assert.True(PhysicsQueries.Raycast(new Vector3(-3f, 1f, 0f), Vector3.UnitX, out RaycastHit hit));
        Assert.Same(cc, hit.collider);

        cc.enabled = false;
        Assert.Equal(CollisionFlags.None, cc.Move(new Vector3(1f, 0f, 0f)));
        Assert.Equal(Vector3.Zero, cc.transform.position);
        Assert.False(PhysicsQueries.Raycast(new Vector3(-3f, 1f, 0f), Vector3.UnitX, 10f, PhysicsQueries.AllLayers));

        // The position is written while the controller is disabled, and no frame runs before the
        // Move and the raycast below, so both must work from the new place at once.
        cc.transform.position = new Vector3(15f, 0f, 5f);
        cc.enabled = true;
        cc.Move(new Vector3(0f, -0.1f, 0.5f));
        // The downward 0.1 is taken up by the floor, so only the 0.5 along Z should show.
        Assert.Equal(new Vector3(15f, 0f, 5.5f), cc.transform.position, new VectorComparer(0.03f));
        Assert.True(PhysicsQueries.Raycast(new Vector3(15f, 1f, 2f), Vector3.UnitZ, out hit));
        Assert.Same(cc, hit.collider);
    }

    [Fact]
    public void ControllersBlockEachOther()
    {
        Floor();
        CharacterController a = Walker(Vector3.Zero, "a");
        Walker(new Vector3(0f, 0f, 2f), "b");
        Drive(a, new Vector3(0f, 0f, 3f));
        Frames(60);
        // Two radii of 0.4 keep the centres 0.8 apart, so the walker stops at 2 - 0.8 = 1.2.
        // Unblocked it would have reached z = 3.
        Assert.InRange(a.transform.position.Z, 1.1f, 1.2f);
    }

    [Fact]
    public void WedgedBetweenTwoSlabsItSettlesOutsideBothWithoutShaking()
    {
        Floor();
        Quaternion left = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.6f), right = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.6f);
        // Two slabs leaning outward make a V whose sides both press on the capsule.
        Box(new Vector3(-0.55f, 1f, 0f), new Vector3(0.4f, 3f, 3f), name: "left", rotation: left);
        Box(new Vector3(0.55f, 1f, 0f), new Vector3(0.4f, 3f, 3f), name: "right", rotation: right);
        CharacterController cc = Walker(new Vector3(0f, 0.5f, 0f));
        var positions = new List<Vector3>();
        for (int i = 0; i < 30; i++)
        {
            cc.Move(new Vector3(0f, -0.05f, 0f));
            positions.Add(cc.transform.position);
        }
        Vector3 last = positions[^1];
        // The first 20 moves are allowed for settling; the remaining ten must stay within a
        // centimetre of the final position, which a capsule bouncing between the slabs would not.
        Assert.All(positions.Skip(20), p => Assert.True(Vector3.Distance(p, last) < 0.01f, $"{p} vs {last}"));
        // The points 0.4 and 1.4 above the feet are the centres of the capsule's end spheres. A
        // radius of 0.39 lets it touch the slabs without counting as overlap, and the mask leaves
        // out the controller's own layer so it does not find itself.
        Assert.Empty(PhysicsQueries.OverlapCapsule(last + new Vector3(0f, 0.4f, 0f), last + new Vector3(0f, 1.4f, 0f), 0.39f, ~(1 << cc.sceneObject.layer)));
    }

    [Fact]
    public void CrowdedByKinematicBodiesItStaysOnTheFloor()
    {
        Floor();
        CharacterController cc = Walker(Vector3.Zero);
        var crowd = new List<Rigidbody>();
        for (int i = 0; i < 8; i++)
        {
            var o = new SceneObject($"zombie {i}");
            var capsule = o.AddComponent<CapsuleCollider>();
            capsule.radius = 0.35f;
            capsule.height = 1.7f;
            capsule.center = new Vector3(0f, 0.85f, 0f);
            var rb = o.AddComponent<Rigidbody>();
            rb.isKinematic = true;
            crowd.Add(rb);
        }
        float lowest = float.MaxValue;
        for (int f = 0; f < 120; f++)
        {
            // A ring of bodies shuffling around the walker's spot, pressing into it from every side.
            for (int i = 0; i < crowd.Count; i++)
            {
                float a = i * MathF.Tau / crowd.Count + MathF.Sin(f * 0.2f + i) * 0.3f;
                // Reach runs from 0.5 to 0.7, below the 0.75 sum of the two radii, so each body
                // overlaps a walker standing at the origin in every frame.
                float reach = 0.6f + 0.1f * MathF.Sin(f * 0.3f + i * 2f);
                crowd[i].transform.position = new Vector3(MathF.Sin(a) * reach, 0f, MathF.Cos(a) * reach);
            }
            GameLoop.RunFrame(1f / 60f);
            cc.Move(new Vector3(0f, -0.1f, 0.01f));
            lowest = MathF.Min(lowest, cc.transform.position.Y);
        }
        Assert.True(lowest > -0.02f, $"pushed down to {lowest}");
        Assert.True(NavigationTestsFlat(cc.transform.position).Length() < 1.5f, $"pushed away to {cc.transform.position}");
    }

    [Fact]
    public void CratesFallingOnItNeverPressItIntoTheFloor()
    {
        Floor();
        CharacterController cc = Walker(Vector3.Zero);
        Walk walk = Drive(cc, Vector3.Zero);
        // The lowest crate's underside starts at 2.2 - 0.35 = 1.85, just above the 1.8 m head. The
        // 0.8 spacing keeps the 0.7 m crates apart until they fall.
        for (int i = 0; i < 6; i++) DynamicBox(new Vector3(0.2f * (i % 2), 2.2f + i * 0.8f, 0.1f * i), 0.7f, $"crate {i}").mass = 40f;
        float lowest = float.MaxValue;
        for (int f = 0; f < 180; f++)
        {
            GameLoop.RunFrame(1f / 60f);
            lowest = MathF.Min(lowest, cc.transform.position.Y);
        }
        Assert.True(lowest > -0.02f, $"pressed down to {lowest}");
        Assert.True(walk.everGrounded);
    }

    /// <summary>Kinematic capsules the size of the game's zombies, on the Character layer.</summary>
    private static List<Rigidbody> Crowd(int count)
    {
        var crowd = new List<Rigidbody>();
        for (int i = 0; i < count; i++)
        {
            // The layer lets the wall test mask these bodies out of its overlap query.
            var o = new SceneObject($"zombie {i}") { layer = LayerMask.NameToLayer("Character") };
            var capsule = o.AddComponent<CapsuleCollider>();
            capsule.radius = 0.35f;
            capsule.height = 1.7f;
            capsule.center = new Vector3(0f, 0.85f, 0f);
            var rb = o.AddComponent<Rigidbody>();
            rb.isKinematic = true;
            crowd.Add(rb);
        }
        return crowd;
    }

    /// <summary>Moves a crowd in a ring closing on <paramref name="centre"/>, each member shuffling in and out.</summary>
    private static void Press(List<Rigidbody> crowd, Vector3 centre, float feet, int frame)
    {
        for (int i = 0; i < crowd.Count; i++)
        {
            float a = i * MathF.Tau / crowd.Count + MathF.Sin(frame * 0.05f + i) * 0.4f;
            // Reach runs from 0.4 to 0.7, inside the 0.75 at which agent and walker would just
            // touch, so the ring keeps pressing. Call this before RunFrame, so the new targets are
            // set when the frame runs.
            float reach = 0.55f + 0.15f * MathF.Sin(frame * 0.07f + i * 2f);
            crowd[i].MovePosition(new Vector3(centre.X + MathF.Sin(a) * reach, feet, centre.Z + MathF.Cos(a) * reach));
        }
    }

    // A walking controller followed by a ring of agents pressing into it, their feet level with it, below it (as
    // from a slope) or above it (as from a step), with crates landing on it in some cases. The floor is made after
    // some of the agents, which changes the order contacts are found in. The walker used to be pressed into the floor
    // and fall through it.
    [Theory]
    [InlineData(8, 0f, 0, 0)]
    [InlineData(8, 0f, 4, 0)]
    [InlineData(8, 0f, 8, 0)]
    [InlineData(12, 0.3f, 0, 0)]
    [InlineData(12, 0.3f, 5, 0)]
    [InlineData(12, 0.3f, 12, 0)]
    [InlineData(6, 0.5f, 3, 0)]
    [InlineData(6, 0.5f, 6, 0)]
    [InlineData(10, 0.8f, 0, 0)]
    [InlineData(10, 0.8f, 7, 0)]
    [InlineData(6, -0.3f, 6, 0)]
    [InlineData(8, 0.3f, 0, 6)]
    [InlineData(8, 0.3f, 4, 6)]
    [InlineData(0, 0f, 0, 8)]
    public void PressedByACrowdAndCratesItNeverSinksIntoTheFloor(int agents, float agentFeet, int agentsBeforeFloor, int crates)
    {
        // agentsBeforeFloor must not exceed agents: the second Crowd call would then get a
        // negative count and add nothing, leaving more agents than the case asks for.
        List<Rigidbody> crowd = Crowd(agentsBeforeFloor);
        Floor();
        crowd.AddRange(Crowd(agents - agentsBeforeFloor));
        // Ring places in another order than the agents were made in (and so found in).
        crowd = crowd.Select((rb, i) => (rb, i)).OrderBy(p => p.i * 5 % Math.Max(1, agents)).ThenBy(p => p.i).Select(p => p.rb).ToList();
        CharacterController cc = Walker(Vector3.Zero);
        for (int i = 0; i < crates; i++) DynamicBox(new Vector3(0.2f * (i % 2), 2.2f + i * 0.8f, 0.1f * i), 0.7f, $"crate {i}").mass = 40f;
        float fall = 0f, lowest = float.MaxValue;
        int lowestFrame = -1;
        for (int f = 0; f < 600; f++)
        {
            // The ring closes on where the last Move left the walker, then the frame runs, and
            // only then does the walker move, so it meets the agents at their new places.
            Press(crowd, cc.transform.position, agentFeet, f);
            GameLoop.RunFrame(1f / 60f);
            if (cc.isGrounded) fall = -1f;
            fall += PhysicsQueries.gravity.Y / 60f;
            // The same fall rule as in Walk, written out because Move has to come after the frame
            // here. Over 600 frames the walker goes about 5 m forward while swaying sideways.
            cc.Move(new Vector3(0.5f * MathF.Sin(f * 0.01f), fall, 0.5f) / 60f);
            if (cc.transform.position.Y < lowest)
            {
                lowest = cc.transform.position.Y;
                lowestFrame = f;
            }
        }
        Assert.True(lowest > -0.02f, $"sank to {lowest} at frame {lowestFrame}");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    public void ACrowdNeverShovesItIntoAWallItWasNotTouching(float agentFeet)
    {
        Floor();
        // The wall's face is at x = 0.5, 10 cm from the capsule; a ring of agents presses from the open side.
        Box(new Vector3(1f, 1.5f, 0f), new Vector3(1f, 3f, 6f), name: "wall");
        List<Rigidbody> crowd = Crowd(6);
        CharacterController cc = Walker(new Vector3(0f, 0f, 0f));
        // Leaves out the walker's own layer and the crowd's, so the overlap query below reports
        // level geometry only.
        int level = ~((1 << cc.sceneObject.layer) | (1 << LayerMask.NameToLayer("Character")));
        for (int f = 0; f < 120; f++)
        {
            for (int i = 0; i < crowd.Count; i++)
            {
                // Half a ring on the side away from the wall, pressing deep (its capsules overlap the walker's).
                float a = (i - 2.5f) * 0.45f;
                // The six angles run from -1.125 to 1.125 radians, where the cosine stays
                // positive, so each agent is on the negative X side and pushes towards the wall.
                crowd[i].MovePosition(cc.transform.position + new Vector3(-MathF.Cos(a) * 0.5f, agentFeet, MathF.Sin(a) * 0.5f));
            }
            GameLoop.RunFrame(1f / 60f);
            cc.Move(new Vector3(0f, -0.05f, 0f));
            Vector3 feet = cc.transform.position;
            Assert.True(feet.X + 0.4f <= 0.5f + 1e-3f, $"frame {f}: pushed into the wall, at {feet}");
            // The query capsule ends 2 cm above the feet and is 1 cm thinner than the walker, so
            // resting on the floor or touching the wall is not an overlap.
            Assert.Empty(PhysicsQueries.OverlapCapsule(feet + new Vector3(0f, 0.41f, 0f), feet + new Vector3(0f, 1.39f, 0f), 0.39f, level));
        }
        // Keeps the test from passing without a push: the walker must have crossed at least half
        // of the 0.1 m gap.
        Assert.True(cc.transform.position.X > 0.05f, $"the crowd never pushed it towards the wall: at {cc.transform.position}");
    }

    // A static box enabled and then moved in the same frame, before any physics step: the controller's next Move must
    // see it where its transform is, not where it was enabled (once, the capsule was lifted 0.4 m by the stale box).
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AStaticColliderMovedSinceTheLastStepIsWhereItsTransformSays(bool movedAway)
    {
        Floor();
        CharacterController cc = Walker(Vector3.Zero);
        Frames(2);
        var crate = new SceneObject("crate");
        crate.transform.position = movedAway ? new Vector3(0f, 0.5f, 0f) : new Vector3(0f, 0.5f, 10f);
        crate.AddComponent<BoxCollider>().size = Vector3.One;
        // The collider was enabled at the earlier position. No frame runs between this line and
        // the Move, so nothing but Move itself can pick up the change.
        crate.transform.position = movedAway ? new Vector3(0f, 0.5f, 10f) : new Vector3(0f, 0.5f, 1.5f);
        cc.Move(new Vector3(0f, -0.01f, 0.6f));
        if (movedAway)
        {
            Assert.InRange(cc.transform.position.Y, 0f, 0.03f);
            Assert.Equal(0.6f, cc.transform.position.Z, 0.01f);
        }
        else
        {
            // The crate's near face is at z = 1; the capsule stops a radius short of it.
            Assert.InRange(cc.transform.position.Z, 0.55f, 0.6f + 1e-3f);
            // The first Move asks for just the 0.6 m that reaches the crate, so it would end there
            // even with nothing in the way. This second one would go on to 1.2 if the crate did
            // not block.
            cc.Move(new Vector3(0f, -0.01f, 0.6f));
            Assert.InRange(cc.transform.position.Z, 0.55f, 0.6f + 1e-3f);
        }
    }

    /// <summary>
    /// Drops the height so that the length measures horizontal drift only.
    /// </summary>
    private static Vector3 NavigationTestsFlat(Vector3 v) => new(v.X, 0f, v.Z);

    [Fact]
    public void SimpleMoveAppliesGravityItself()
    {
        Floor();
        CharacterController cc = Walker(new Vector3(0f, 1f, 0f));
        for (int i = 0; i < 60; i++)
        {
            // The upward 5 must have no lasting effect: after one second the walker has to be on
            // the floor, having started 1 m above it.
            cc.SimpleMove(new Vector3(1f, 5f, 0f));
            GameLoop.RunFrame(1f / 60f);
        }
        Assert.True(cc.isGrounded);
        Assert.InRange(cc.transform.position.Y, 0f, 0.03f);
        Assert.True(cc.transform.position.X > 0.8f);
    }

    [Fact]
    public void ControllerEntersTriggersButMovesThroughThem()
    {
        Floor();
        var zone = Box(new Vector3(0f, 1f, 2f), new Vector3(2f), name: "zone");
        zone.isTrigger = true;
        var journal = new List<string>();
        ContactRecorder.On(zone.sceneObject, journal);
        CharacterController cc = Walker(Vector3.Zero);
        Drive(cc, new Vector3(0f, 0f, 3f));
        // Two seconds at 3 m/s is 6 m, well beyond the zone, which spans z 1 to 3. A solid box
        // there would have stopped the walker at 0.6.
        Frames(120);
        Assert.True(cc.transform.position.Z > 5f);
        // Comparing the whole list also rules out repeated enters or exits while the walker
        // crosses the zone.
        Assert.Equal(["zone:enter:walker", "zone:exit:walker"], journal);
    }
}
