/*
 * Checks how a Rigidbody moves by stepping the game loop in 0.02 s frames and comparing positions
 * and velocities with values derived from simple mechanics. The tests create bodies through the
 * physics fixtures or straight from scene objects, change a property or apply a force, run frames,
 * then assert. A force has to be followed by a frame before its effect can be read from the
 * velocity. Tests that need undisturbed motion start from Floating, while those about contact add
 * a floor, a wall or a pusher.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using static Engine.Tests.Physics.PhysicsFixtures;
using PhysicsQueries = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

public class RigidbodyTests : EngineTest
{
    /// <summary>
    /// Fifty steps make one second; the expected speeds for Force and Acceleration are computed
    /// from this value and change with it.
    /// </summary>
    private const float Step = 0.02f;

    /// <summary>
    /// Gravity and angular drag are off, so a velocity change comes from what the test applies. The
    /// default mass of 2 is the divisor behind the expected speeds in the force mode table.
    /// </summary>
    private static Rigidbody Floating(float mass = 2f)
    {
        Rigidbody rb = DynamicBox(new Vector3(0f, 10f, 0f));
        rb.mass = mass;
        rb.useGravity = false;
        rb.angularDrag = 0f;
        return rb;
    }

    [Fact]
    public void FallsUnderGravityAndComesToRestOnTheFloor()
    {
        Floor();
        Rigidbody rb = DynamicBox(new Vector3(0f, 5.5f, 0f));
        GameLoop.RunSeconds(0.5f, Step);
        // Free fall for 0.5 s: about 1.2 m.
        Assert.InRange(rb.transform.position.Y, 5.5f - 1.4f, 5.5f - 1.0f);
        // Three more seconds cover the rest of the fall and leave time to settle, so the speed
        // check below sees a resting box and not a bounce.
        GameLoop.RunSeconds(3f, Step);
        Assert.InRange(rb.transform.position.Y, 0.45f, 0.55f);
        Assert.True(rb.velocity.Length() < 0.1f);
    }

    [Fact]
    public void WithoutGravityOrFrozenItStaysPut()
    {
        Rigidbody off = DynamicBox(new Vector3(0f, 5f, 0f), name: "no gravity");
        off.useGravity = false;
        Rigidbody frozen = DynamicBox(new Vector3(3f, 5f, 0f), name: "frozen");
        frozen.constraints = RigidbodyConstraints.FreezePositionY;
        // In one second a free body would drop about 4.9 m, so the 0.01 tolerance leaves no room
        // for even a brief fall.
        GameLoop.RunSeconds(1f, Step);
        Assert.Equal(5f, off.transform.position.Y, 0.01f);
        Assert.Equal(5f, frozen.transform.position.Y, 0.01f);
    }

    [Theory]
    [InlineData(ForceMode.Force, 10f, 0.1f)]          // 10 N on 2 kg for one 0.02 s step
    [InlineData(ForceMode.Acceleration, 10f, 0.2f)]   // 10 m/s² for one step
    [InlineData(ForceMode.Impulse, 10f, 5f)]          // 10 N·s on 2 kg
    [InlineData(ForceMode.VelocityChange, 10f, 10f)]
    public void ForceModesChangeVelocityAsDefined(ForceMode mode, float amount, float expectedSpeed)
    {
        Rigidbody rb = Floating();
        GameLoop.RunFrame(Step);
        rb.AddForce(new Vector3(amount, 0f, 0f), mode);
        GameLoop.RunFrame(Step);
        // The tolerance scales with the expected value: 0.005 for the 0.1 row, 0.5 for the 10 row.
        Assert.Equal(expectedSpeed, rb.velocity.X, expectedSpeed * 0.05f);
        // Continuous modes last one step only.
        GameLoop.RunFrame(Step);
        // A Force that stayed active would have doubled 0.1 to 0.2 by now, far outside the
        // tolerance.
        Assert.Equal(expectedSpeed, rb.velocity.X, expectedSpeed * 0.05f);
    }

    [Fact]
    public void RelativeForceUsesTheObjectsAxes()
    {
        Rigidbody rb = Floating();
        // A quarter turn about Y carries the local +Z axis onto world +X, so a push along local Z
        // must appear as X velocity and leave Z at zero.
        rb.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        GameLoop.RunFrame(Step);
        rb.AddRelativeForce(Vector3.UnitZ * 4f, ForceMode.VelocityChange);
        GameLoop.RunFrame(Step);
        Assert.Equal(4f, rb.velocity.X, 0.05f);
        Assert.Equal(0f, rb.velocity.Z, 0.05f);
    }

    [Fact]
    public void ForceAtAnOffsetPointAlsoSpinsTheBodyUnlessRotationIsFrozen()
    {
        Rigidbody free = Floating();
        Rigidbody locked = DynamicBox(new Vector3(5f, 10f, 0f), name: "locked");
        locked.useGravity = false;
        locked.constraints = RigidbodyConstraints.FreezeRotation;
        GameLoop.RunFrame(Step);
        // The lever arm of 0.5 along X crossed with an impulse of 5 along Z gives an angular
        // impulse of 2.5 about the Y axis. The test checks only the length of the spin, so its
        // sign does not matter.
        free.AddForceAtPosition(new Vector3(0f, 0f, 5f), free.position + new Vector3(0.5f, 0f, 0f), ForceMode.Impulse);
        locked.AddForceAtPosition(new Vector3(0f, 0f, 5f), locked.position + new Vector3(0.5f, 0f, 0f), ForceMode.Impulse);
        GameLoop.RunFrames(5, Step);
        Assert.True(free.angularVelocity.Length() > 1f);
        Assert.True(locked.angularVelocity.Length() < 1e-3f);
        // Freezing rotation must drop only the turning part of the off-centre push; the linear
        // part still moves the body.
        Assert.True(locked.velocity.Z > 1f);
    }

    [Fact]
    public void TorqueTurnsAndAngularDragSlows()
    {
        Rigidbody rb = Floating();
        // Replaces the zero set by Floating, since this test needs the spin to decay.
        rb.angularDrag = 2f;
        GameLoop.RunFrame(Step);
        rb.AddTorque(new Vector3(0f, 3f, 0f), ForceMode.VelocityChange);
        GameLoop.RunFrame(Step);
        float first = rb.angularVelocity.Y;
        // The lower bound leaves room for drag acting within the same step: 3 × (1 − 2 × 0.02) =
        // 2.88.
        Assert.InRange(first, 2.5f, 3.01f);
        GameLoop.RunSeconds(1f, Step);
        // Drag of 2 over one second leaves about e^-2, or 14 percent, of the spin, well under the
        // 30 percent limit.
        Assert.True(rb.angularVelocity.Y < first * 0.3f);
    }

    [Fact]
    public void LinearDragSlowsMotion()
    {
        Rigidbody rb = Floating();
        rb.drag = 3f;
        rb.velocity = new Vector3(10f, 0f, 0f);
        GameLoop.RunSeconds(1f, Step);
        // Exponential decay gives 10 × e^-3 = 0.50, and per-step damping of 1 − 3 × 0.02 gives
        // about 0.45; the range accepts either way of integrating.
        Assert.InRange(rb.velocity.X, 0.2f, 1f);
    }

    [Fact]
    public void KinematicMovePositionArrivesExactlyAndPushesDynamicBodies()
    {
        Floor();
        var pusherObj = new SceneObject("pusher");
        pusherObj.transform.position = new Vector3(-3f, 0.5f, 0f);
        pusherObj.AddComponent<BoxCollider>();
        var pusher = pusherObj.AddComponent<Rigidbody>();
        pusher.isKinematic = true;
        Rigidbody crate = DynamicBox(new Vector3(0f, 0.5f, 0f));
        for (int i = 0; i < 75; i++)
        {
            // Each target is computed from the index instead of being added up, so rounding does
            // not accumulate. The last one, i = 74, is -3 + 0.04 × 75 = 0, which the 0.001 check
            // below relies on.
            pusher.MovePosition(new Vector3(-3f + 0.04f * (i + 1), 0.5f, 0f));
            GameLoop.RunFrame(Step);
        }
        Assert.Equal(0f, pusher.transform.position.X, 0.001f);
        // The pusher ends where the crate started, so the crate can only be this far along if it
        // was driven ahead.
        Assert.True(crate.transform.position.X > 0.9f, $"crate at {crate.transform.position}");
    }

    [Fact]
    public void SwitchingToKinematicAtRunTimeStopsAndHoldsTheBody()
    {
        Rigidbody rb = DynamicBox(new Vector3(0f, 10f, 0f));
        GameLoop.RunSeconds(0.5f, Step);
        // The body is falling at about 4.9 m/s here. If that speed survived the switch, it would
        // travel over 2 m in the next half second instead of holding y.
        rb.isKinematic = true;
        float y = rb.transform.position.Y;
        GameLoop.RunSeconds(0.5f, Step);
        Assert.Equal(y, rb.transform.position.Y, 0.001f);
        rb.isKinematic = false;
        GameLoop.RunSeconds(0.5f, Step);
        // Half a second of free fall from rest is about 1.2 m, so a drop of 0.5 m proves that
        // gravity acts again.
        Assert.True(rb.transform.position.Y < y - 0.5f);
    }

    [Fact]
    public void MovingTheTransformTeleportsTheBody()
    {
        Rigidbody rb = Floating();
        rb.velocity = new Vector3(1f, 0f, 0f);
        GameLoop.RunFrames(5, Step);
        rb.transform.position = new Vector3(50f, 2f, 0f);
        GameLoop.RunFrame(Step);
        // The new place plus one step of the kept velocity: 50 + 1 × 0.02. The transform write
        // replaces the position but must not clear the motion.
        Assert.Equal(50.02f, rb.transform.position.X, 0.01f);
        Assert.Equal(1f, rb.velocity.X, 0.01f);
    }

    [Fact]
    public void SleepingBodiesWakeWhenAsked()
    {
        Rigidbody rb = Floating();
        GameLoop.RunFrame(Step);
        rb.Sleep();
        // Sleep has to outlast a step, and further down the wake-up has to as well, so a frame
        // runs before each query.
        GameLoop.RunFrame(Step);
        Assert.True(rb.IsSleeping());
        rb.WakeUp();
        GameLoop.RunFrame(Step);
        Assert.False(rb.IsSleeping());
    }

    [Fact]
    public void IgnoredLayersPassThroughEachOther()
    {
        BoxCollider floor = Floor();
        floor.sceneObject.layer = 15;
        Rigidbody rb = DynamicBox(new Vector3(0f, 1f, 0f));
        rb.sceneObject.layer = 16;
        PhysicsQueries.IgnoreLayerCollision(15, 16);
        GameLoop.RunSeconds(1f, Step);
        // One second of free fall from y = 1 ends near -3.9, whereas a box held by the floor would
        // stay above zero.
        Assert.True(rb.transform.position.Y < -1f);
    }

    [Fact]
    public void ExplosionPushesNearbyBodiesAwayAndIgnoresFarOnes()
    {
        Rigidbody near = Floating();
        Rigidbody far = DynamicBox(new Vector3(30f, 10f, 0f), name: "far");
        far.useGravity = false;
        GameLoop.RunFrame(Step);
        // The blast sits 2 m from the near body and 32 m from the far one, so the radius of 5
        // covers just the first.
        Vector3 blast = near.position + new Vector3(-2f, 0f, 0f);
        near.AddExplosionForce(20f, blast, 5f, 0f, ForceMode.Impulse);
        far.AddExplosionForce(20f, blast, 5f, 0f, ForceMode.Impulse);
        GameLoop.RunFrame(Step);
        Assert.True(near.velocity.X > 1f);
        // Exact equality works because nothing else acts on the far body: its gravity is off and
        // it touches nothing.
        Assert.Equal(Vector3.Zero, far.velocity);
    }

    [Theory]
    [InlineData(CollisionDetectionMode.Continuous)]
    [InlineData(CollisionDetectionMode.ContinuousDynamic)]
    public void ContinuousDetectionStopsFastBodiesAtThinWalls(CollisionDetectionMode mode)
    {
        Box(new Vector3(5f, 0f, 0f), new Vector3(0.05f, 4f, 4f), name: "thin wall");
        var obj = new SceneObject("bullet");
        obj.AddComponent<SphereCollider>().radius = 0.05f;
        var rb = obj.AddComponent<Rigidbody>();
        rb.useGravity = false;
        rb.collisionDetectionMode = mode;
        // At 400 m/s the bullet covers 8 m per step, so it would jump from x = 0 past the wall at
        // x = 5 without ever overlapping it. Stopping it takes a sweep along the path.
        rb.velocity = new Vector3(400f, 0f, 0f);
        GameLoop.RunFrames(10, Step);
        Assert.True(rb.transform.position.X < 5f, $"bullet at {rb.transform.position}");
    }

    [Fact]
    public void CollidersOnChildrenJoinTheBodyAndLeaveItWhenItIsRemoved()
    {
        Rigidbody rb = Floating();
        SceneObject arm = SceneObject.CreateChild(rb.transform, "arm");
        arm.transform.localPosition = new Vector3(2f, 0f, 0f);
        SphereCollider armCollider = arm.AddComponent<SphereCollider>();
        // The child's collider must find the body on its parent as soon as it is added, with no
        // frame in between.
        Assert.Same(rb, armCollider.attachedRigidbody);
        rb.velocity = new Vector3(0f, 0f, 1f);
        GameLoop.RunFrames(10, Step);
        Assert.True(PhysicsQueries.Raycast(new Vector3(2f, 10f, -5f), Vector3.UnitZ, out RaycastHit hit));
        Assert.Same(armCollider, hit.collider);
        Assert.Same(rb, hit.rigidbody);
        // Ten steps at 1 m/s carry the body 0.2 m along Z, and the sphere's near side starts at
        // -0.5. The ray thus proves that the child's collider travels with the body.
        Assert.Equal(-0.5f + 0.2f, hit.point.Z, 0.05f);

        // Removes the body component alone. The collider must be detached and still be found by a
        // ray at once, so no frame runs before the checks.
        EngineObject.DestroyImmediate(rb);
        Assert.Null(armCollider.attachedRigidbody);
        Assert.True(PhysicsQueries.Raycast(new Vector3(2f, 10f, -5f), Vector3.UnitZ));
    }

    [Fact]
    public void AnimatedCollidersWithoutABodyPushCratesAndStayWhereTheirTransformIs()
    {
        Floor();
        var rig = new SceneObject("rig");
        SceneObject arm = SceneObject.CreateChild(rig.transform, "arm");
        arm.transform.localPosition = new Vector3(-3f, 0.5f, 0f);
        arm.AddComponent<BoxCollider>().size = new Vector3(0.5f, 1f, 2f);
        Rigidbody crate = DynamicBox(new Vector3(0f, 0.5f, 0f));
        // The arm sweeps along +X every step, as a bone driven by animation.
        for (int i = 0; i < 60; i++)
        {
            // Sixty steps of 0.08 take the arm from x = -3 to 1.8, the place the rays below aim
            // at.
            arm.transform.localPosition += new Vector3(0.08f, 0f, 0f);
            arm.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.002f * i);
            GameLoop.RunFrame(Step);
        }
        Assert.True(crate.transform.position.X > 1.2f, $"crate at {crate.transform.position}");
        Assert.True(PhysicsQueries.Raycast(new Vector3(1.8f, 0.5f, -5f), Vector3.UnitZ, out RaycastHit hit));
        Assert.Equal("arm", hit.collider.name);
        // Moving through its transform must not make the arm count as having a body, even though
        // it pushes the crate.
        Assert.Null(hit.rigidbody);
        // Once it stops, it stays.
        GameLoop.RunFrames(10, Step);
        Assert.True(PhysicsQueries.Raycast(new Vector3(1.8f, 0.5f, -5f), Vector3.UnitZ));
    }

    /// <summary>
    /// A collider resting on the floor without a body, then given a rigid body (and later losing and regaining it), must
    /// meet the floor from then on: pairs between two body-less colliders are left out of the solver, so the change has to
    /// bring the pair back.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AColliderThatGainsABodyWhileTouchingTheFloorRestsOnIt(bool removeAndAddAgain)
    {
        Floor();
        var crate = new SceneObject("crate");
        // At 0.49 the box starts slightly lower than the 0.5 at the middle of the accepted resting
        // range, so it touches the floor before any body exists.
        crate.transform.position = new Vector3(0f, 0.49f, 0f);
        crate.AddComponent<BoxCollider>();
        // These frames let the floor and crate meet as two body-less colliders, the state the new
        // body has to undo.
        GameLoop.RunFrames(5, Step);
        Rigidbody rb = crate.AddComponent<Rigidbody>();
        GameLoop.RunFrames(5, Step);
        if (removeAndAddAgain)
        {
            EngineObject.DestroyImmediate(rb);
            GameLoop.RunFrames(5, Step);
            // The variable must follow the new component, because the final speed check reads it.
            rb = crate.AddComponent<Rigidbody>();
        }
        GameLoop.RunSeconds(1f, Step);
        Assert.InRange(crate.transform.position.Y, 0.45f, 0.55f);
        Assert.True(rb.velocity.Length() < 0.1f, $"velocity {rb.velocity}");
    }

    [Fact]
    public void BadValuesAreRefusedWithWarnings()
    {
        Rigidbody rb = Floating();
        rb.mass = -1f;
        rb.AddForce(new Vector3(float.NaN, 0f, 0f));
        Assert.Equal(2f, rb.mass);
        // One warning for the negative mass and one for the NaN force; the mass keeps the 2 given
        // by Floating.
        Assert.Equal(2, Log.warningCount);
        GameLoop.RunFrame(Step);
        // A NaN force that had been queued would spread into the position during this step.
        Assert.True(float.IsFinite(rb.transform.position.X));
    }
}
