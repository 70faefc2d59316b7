/*
 * Checks which trigger and collision callbacks are sent, to which object and in what order.
 * ContactRecorder components append lines such as "zone:enter:holder", meaning listener, event and
 * other side, to one shared journal that the tests compare with expected lists. Build places a
 * trigger zone and one of four kinds of mover, and Advance carries the mover along +X with one
 * frame per 0.25 m. Recorders must be attached before the frames run, or the events go unrecorded.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using static Engine.Tests.Physics.PhysicsFixtures;
using PhysicsQueries = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

public class TriggerTests : EngineTest
{
    private const float Step = 0.02f;

    /// <summary>
    /// The ways a moving collider can be driven. ChildOfBody puts the collider on a child and the
    /// kinematic body on its parent, so both objects hear of the same contact.
    /// </summary>
    public enum Mover { Controller, KinematicBody, DynamicBody, ChildOfBody }

    /// <summary>
    /// Shared by the recorders of a test, so it also captures the order between listeners. xUnit
    /// creates a new instance per test case, so it starts empty.
    /// </summary>
    private readonly List<string> _journal = new();

    /// <summary>A 2 m trigger cube at x = 5 (a zone) and a mover at x = 0 that <see cref="Advance"/> pushes along +X.</summary>
    private (Collider Zone, Collider Mover, SceneObject Holder) Build(Mover kind)
    {
        var zoneObj = new SceneObject("zone");
        zoneObj.transform.position = new Vector3(5f, 1f, 0f);
        var zone = zoneObj.AddComponent<BoxCollider>();
        zone.size = new Vector3(2f);
        zone.isTrigger = true;
        ContactRecorder.On(zoneObj, _journal);

        var holder = new SceneObject("holder");
        holder.transform.position = new Vector3(0f, 1f, 0f);
        Collider mover;
        switch (kind)
        {
            case Mover.Controller:
                var cc = holder.AddComponent<CharacterController>();
                cc.height = 1f;
                cc.radius = 0.3f;
                mover = cc;
                break;
            case Mover.KinematicBody:
            case Mover.DynamicBody:
                mover = holder.AddComponent<SphereCollider>();
                var rb = holder.AddComponent<Rigidbody>();
                // The two body kinds differ only in this flag; Advance then moves one through its
                // transform and the other through its velocity.
                rb.isKinematic = kind == Mover.KinematicBody;
                rb.useGravity = false;
                break;
            default:
                holder.AddComponent<Rigidbody>().isKinematic = true;
                SceneObject part = SceneObject.CreateChild(holder.transform, "part");
                mover = part.AddComponent<SphereCollider>();
                // The part gets its own recorder besides the one on the holder below, which is why
                // this kind produces a third enter line.
                ContactRecorder.On(part, _journal);
                break;
        }
        ContactRecorder.On(holder, _journal);
        mover.sceneObject.name = kind == Mover.ChildOfBody ? "part" : "holder";
        return (zone, mover, holder);
    }

    /// <summary>
    /// Rounding guards against a float quotient just under a whole number losing a step. A distance
    /// of 10 gives 40 steps and takes a mover from x = 0 through the zone, which spans 4 to 6, and
    /// out again.
    /// </summary>
    private static void Advance(SceneObject holder, Mover kind, float distance)
    {
        // Each fixed step moves the mover by a fixed distance along +X.
        int steps = (int)MathF.Round(distance / 0.25f);
        for (int i = 0; i < steps; i++)
        {
            // The branches cover the same ground: 12.5 m/s over 0.02 s is 0.25 m. The velocity is
            // set again before each frame, so a slowdown in one step does not carry into the next.
            if (kind == Mover.Controller) holder.GetComponent<CharacterController>()!.Move(new Vector3(0.25f, 0f, 0f));
            else if (kind == Mover.DynamicBody) holder.GetComponent<Rigidbody>()!.velocity = new Vector3(12.5f, 0f, 0f);
            else holder.transform.position += new Vector3(0.25f, 0f, 0f);
            GameLoop.RunFrame(Step);
        }
    }

    /// <summary>
    /// Built from the enum itself, so a new kind of mover joins the theory without further edits.
    /// </summary>
    public static TheoryData<Mover> Movers => new(Enum.GetValues<Mover>());

    [Theory]
    [MemberData(nameof(Movers))]
    public void PassingThroughATriggerEntersAndExitsOnceOnBothSidesAndOnTheBodyHolder(Mover kind)
    {
        (_, _, SceneObject holder) = Build(kind);
        Advance(holder, kind, 10f);
        string mover = kind == Mover.ChildOfBody ? "part" : "holder";
        var expected = new List<string> { $"zone:enter:{mover}", $"{mover}:enter:zone" };
        if (kind == Mover.ChildOfBody) expected.Add("holder:enter:zone");
        // Exits are expected in the same order as the enters. ToList finishes the query first;
        // without it AddRange would grow the list while it is being enumerated and throw.
        expected.AddRange(expected.Select(e => e.Replace(":enter:", ":exit:")).ToList());
        Assert.Equal(expected, _journal);
    }

    public enum SwitchOff { DisableMoverCollider, DeactivateMover, DestroyMover, DisableZoneCollider, DeactivateZone }

    /// <summary>
    /// The flags say who still hears the exit. Disabling a collider leaves its object listening,
    /// while a deactivated or destroyed object gets nothing and only the other side is told.
    /// </summary>
    [Theory]
    [InlineData(SwitchOff.DisableMoverCollider, true, true)]
    [InlineData(SwitchOff.DeactivateMover, true, false)]
    [InlineData(SwitchOff.DestroyMover, true, false)]
    [InlineData(SwitchOff.DisableZoneCollider, true, true)]
    [InlineData(SwitchOff.DeactivateZone, false, true)]
    public void SwitchingASideOffInsideSendsOneExitAtTheNextStep(SwitchOff how, bool zoneHears, bool moverHears)
    {
        (Collider zone, Collider mover, SceneObject holder) = Build(Mover.KinematicBody);
        holder.transform.position = zone.transform.position;
        GameLoop.RunFrame(Step);
        Assert.Equal(["zone:enter:holder", "holder:enter:zone"], _journal);
        // Drops the enter lines, so that what follows holds exits alone.
        _journal.Clear();

        switch (how)
        {
            case SwitchOff.DisableMoverCollider: mover.enabled = false; break;
            case SwitchOff.DeactivateMover: holder.SetActive(false); break;
            case SwitchOff.DestroyMover: EngineObject.Destroy(holder); break;
            case SwitchOff.DisableZoneCollider: zone.enabled = false; break;
            case SwitchOff.DeactivateZone: zone.sceneObject.SetActive(false); break;
        }
        // Switching off must not call back on the spot; the exit waits for a later step.
        Assert.Empty(_journal);
        // A frame far shorter than Step comes first, then five full ones, so that a repeated exit
        // would also end up in the journal.
        GameLoop.RunFrame(0.001f);
        GameLoop.RunFrames(5, Step);

        var expected = new List<string>();
        if (zoneHears) expected.Add("zone:exit:holder");
        if (moverHears) expected.Add("holder:exit:zone");
        Assert.Equal(expected, _journal);
    }

    [Theory]
    [InlineData(Mover.KinematicBody)]
    [InlineData(Mover.ChildOfBody)]
    public void AMoverPlacedAtANonFinitePositionTouchesNoTriggerAndIsReportedOnce(Mover kind)
    {
        (_, _, SceneObject holder) = Build(kind);
        // The mover spends one frame at its valid start, outside the zone, so the bad position
        // arrives as a change to a collider already in place.
        GameLoop.RunFrame(Step);
        holder.transform.position = new Vector3(float.NaN, 1f, 0f);
        // Five frames at the bad position, yet a single log entry is expected: the report must not
        // repeat every step.
        GameLoop.RunFrames(5, Step);
        Assert.Empty(_journal);
        Assert.Single(Log.entries, e => e.Message.Contains("not a finite place"));

        // Back at a real place it works as before.
        holder.transform.position = new Vector3(5f, 1f, 0f);
        GameLoop.RunFrame(Step);
        Assert.Contains("zone:enter:" + (kind == Mover.ChildOfBody ? "part" : "holder"), _journal);
    }

    [Fact]
    public void SwitchingBackOnInsideEntersAgain()
    {
        (_, Collider mover, SceneObject holder) = Build(Mover.KinematicBody);
        holder.transform.position = new Vector3(5f, 1f, 0f);
        GameLoop.RunFrame(Step);
        mover.enabled = false;
        GameLoop.RunFrame(Step);
        mover.enabled = true;
        // Three frames with the mover staying inside must add just one enter per side, which the
        // full list comparison confirms.
        GameLoop.RunFrames(3, Step);
        Assert.Equal(["zone:enter:holder", "holder:enter:zone", "zone:exit:holder", "holder:exit:zone", "zone:enter:holder", "holder:enter:zone"], _journal);
    }

    [Fact]
    public void StaticCollidersInsideStaticTriggersReportNothing()
    {
        (Collider zone, _, _) = Build(Mover.KinematicBody);
        // The crate shares the zone's centre, so they do overlap; silence is due to neither having
        // a body. The mover from Build stays 5 m away.
        Box(zone.transform.position, Vector3.One, name: "crate on the floor");
        GameLoop.RunFrames(3, Step);
        Assert.DoesNotContain(_journal, e => e.Contains("crate"));
    }

    [Fact]
    public void ATriggerWithoutABodyCarriedThroughAStaticBoxEntersAndExitsOnce()
    {
        // A swung blade: the volume rides on a moving parent and neither side has a body or a controller.
        Box(new Vector3(5f, 1f, 0f), Vector3.One, name: "crate");
        var hand = new SceneObject("hand");
        hand.transform.position = new Vector3(0f, 1f, 0f);
        SceneObject blade = SceneObject.CreateChild(hand.transform, "blade");
        var volume = blade.AddComponent<BoxCollider>();
        volume.size = new Vector3(0.2f, 0.2f, 0.8f);
        volume.isTrigger = true;
        ContactRecorder.On(blade, _journal);

        // The hand has no body; KinematicBody is passed only to select the branch that writes the
        // transform.
        Advance(hand, Mover.KinematicBody, 10f);

        // Only the blade carries a recorder, so the crate's side leaves no line here.
        Assert.Equal(["blade:enter:crate", "blade:exit:crate"], _journal);
    }

    [Fact]
    public void ATriggerMovedOnceIntoAStaticBoxStaysQuiet()
    {
        // Placed by a builder, not travelling: a zone put over a crate is no blow.
        Box(new Vector3(5f, 1f, 0f), Vector3.One, name: "crate");
        var zoneObj = new SceneObject("zone");
        var zone = zoneObj.AddComponent<BoxCollider>();
        zone.isTrigger = true;
        ContactRecorder.On(zoneObj, _journal);
        // The zone is first stepped at the origin, which makes the next change one single move.
        // The blade above moves in every step and does report.
        GameLoop.RunFrame(Step);
        zoneObj.transform.position = new Vector3(5f, 1f, 0f);
        GameLoop.RunFrames(10, Step);

        Assert.Empty(_journal);
    }

    [Fact]
    public void IgnoredLayerPairsDoNotTrigger()
    {
        (Collider zone, Collider mover, SceneObject holder) = Build(Mover.Controller);
        zone.sceneObject.layer = 19;
        holder.layer = 9;
        PhysicsQueries.IgnoreLayerCollision(9, 19);
        Advance(holder, Mover.Controller, 10f);
        Assert.Empty(_journal);
        // Asks with the layers swapped compared to the call above, so the ignore rule has to be
        // symmetric.
        Assert.True(PhysicsQueries.GetIgnoreLayerCollision(19, 9));
    }

    [Fact]
    public void ExceptionsInCallbacksAreLoggedAndOtherListenersStillHear()
    {
        (Collider zone, _, SceneObject holder) = Build(Mover.KinematicBody);
        zone.sceneObject.AddComponent<Throwing>();
        holder.transform.position = zone.transform.position;
        GameLoop.RunFrame(Step);
        // The zone's listener throws, yet the holder on the other side must still be told.
        Assert.Contains("holder:enter:zone", _journal);
        Assert.Equal(1, Log.exceptionCount);
    }

    /// <summary>
    /// Raises from inside a trigger callback to show that the dispatcher catches and logs it
    /// instead of ending the step.
    /// </summary>
    private sealed class Throwing : Behaviour
    {
        public override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void FallingBoxReportsOneCollisionWithPointNormalAndImpactSpeed()
    {
        BoxCollider floor = Floor();
        ContactRecorder floorRec = ContactRecorder.On(floor.sceneObject, _journal);
        Rigidbody crate = DynamicBox(new Vector3(0f, 2f, 0f));
        ContactRecorder crateRec = ContactRecorder.On(crate.sceneObject, _journal);
        // The fall takes about 0.55 s of these 2.4 s, so the crate rests for a long time and
        // repeated hit reports would show.
        GameLoop.RunFrames(120, Step);

        // False sorts before true, so the floor's line comes first whichever side was called
        // first. The order is left open, but the count is still checked.
        Assert.Equal(["floor:hit:crate", "crate:hit:floor"], _journal.OrderBy(s => s == "crate:hit:floor"));
        Collision c = crateRec.collisions[0];
        Assert.Same(floor, c.collider);
        Assert.True(c.normal.Y > 0.95f, $"normal toward the crate {c.normal}");
        Assert.InRange(c.point.Y, -0.1f, 0.1f);
        // Fell 1.5 m: about 5.4 m/s when it landed.
        Assert.InRange(c.relativeVelocity.Y, -6.5f, -4.5f);
        // The normal points toward the listener: up for the crate, down for the floor.
        Assert.True(floorRec.collisions[0].normal.Y < -0.95f);
        Assert.InRange(crate.transform.position.Y, 0.45f, 0.55f);
    }
}
