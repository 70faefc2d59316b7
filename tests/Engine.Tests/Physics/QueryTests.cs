/*
 * Checks the physics queries against small scenes with distances that can be worked out by hand.
 * Most tests build colliders with the fixtures, then go through Run, RunAll or RunOverlap, which
 * map an enum value to the matching query so that one theory covers several query shapes. Casts
 * normally start 5 m in front of the origin and travel toward +Z. Later tests cover when moved
 * transforms become visible to queries, mesh data, and whether a query that throws disturbs the
 * next one.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using static Engine.Tests.Physics.PhysicsFixtures;
using PhysicsQueries = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

public class QueryTests : EngineTest
{
    /// <summary>
    /// With a fixture shape at the origin, its front face at z = -0.5 is 4.5 m from here.
    /// </summary>
    private static readonly Vector3 Start = new(0f, 0f, -5f);
    /// <summary>
    /// A layer index, not a mask: shift it (1 &lt;&lt; Wall) before passing it to a query.
    /// MaskCases also expects the layer named "Wall" to have this index.
    /// </summary>
    private const int Wall = 15;

    public static TheoryData<ShapeKind> Kinds => new(Enum.GetValues<ShapeKind>());

    public enum Cast { Ray, Sphere, Capsule, Box }

    /// <summary>Casts from 5 m in front (-Z) of the origin toward +Z; the cast shapes are 0.25 m thick toward the target.</summary>
    private static bool Run(Cast cast, out RaycastHit hit, int mask = PhysicsQueries.DefaultRaycastLayers,
        QueryTriggerInteraction q = QueryTriggerInteraction.UseGlobal, float distance = 20f)
    {
        switch (cast)
        {
            case Cast.Ray:
                return PhysicsQueries.Raycast(Start, Vector3.UnitZ, out hit, distance, mask, q);
            case Cast.Sphere:
                return PhysicsQueries.SphereCast(Start, 0.25f, Vector3.UnitZ, out hit, distance, mask, q);
            case Cast.Capsule:
                // The capsule lies along X, across the cast, so its reach toward the target is
                // just its radius of 0.25, the same as the sphere and the box.
                return PhysicsQueries.CapsuleCast(Start - new Vector3(0.3f, 0f, 0f), Start + new Vector3(0.3f, 0f, 0f), 0.25f, Vector3.UnitZ, out hit, distance, mask, q);
            default:
                return PhysicsQueries.BoxCast(Start, new Vector3(0.25f), Vector3.UnitZ, out hit, Quaternion.Identity, distance, mask, q);
        }
    }

    /// <summary>
    /// Takes its own start point and searches all layers, where Run defaults to the default raycast
    /// layers. The shape sizes match those in Run, so results from the two can be compared.
    /// </summary>
    private static RaycastHit[] RunAll(Cast cast, Vector3 start, float distance = 20f, QueryTriggerInteraction q = QueryTriggerInteraction.UseGlobal) => cast switch
    {
        Cast.Ray => PhysicsQueries.RaycastAll(start, Vector3.UnitZ, distance, PhysicsQueries.AllLayers, q),
        Cast.Sphere => PhysicsQueries.SphereCastAll(start, 0.25f, Vector3.UnitZ, distance, PhysicsQueries.AllLayers, q),
        Cast.Capsule => PhysicsQueries.CapsuleCastAll(start - new Vector3(0.3f, 0f, 0f), start + new Vector3(0.3f, 0f, 0f), 0.25f, Vector3.UnitZ, distance, PhysicsQueries.AllLayers, q),
        _ => PhysicsQueries.BoxCastAll(start, new Vector3(0.25f), Vector3.UnitZ, Quaternion.Identity, distance, PhysicsQueries.AllLayers, q),
    };

    /// <summary>
    /// Pairs each of the 4 casts with each of the 6 shape kinds, 24 cases; a new enum value joins
    /// the table by itself.
    /// </summary>
    public static IEnumerable<object[]> CastsByShape()
    {
        foreach (Cast cast in Enum.GetValues<Cast>())
            foreach (ShapeKind kind in Enum.GetValues<ShapeKind>())
                yield return [cast, kind];
    }

    [Theory]
    [MemberData(nameof(CastsByShape))]
    public void EachCastHitsEachShapeAtItsFrontFace(Cast cast, ShapeKind kind)
    {
        Make(kind, Vector3.Zero);
        Assert.True(Run(cast, out RaycastHit hit));
        // The distance is how far the cast shape travels, not how far away the contact point is. A
        // ray covers 5 - 0.5 = 4.5 m, while a shape 0.25 m thick touches after 4.25 m. The contact
        // point is at z = -0.5 in both cases.
        float expected = 4.5f - (cast == Cast.Ray ? 0f : 0.25f);
        Assert.Equal(expected, hit.distance, 0.02f);
        Assert.Equal(-0.5f, hit.point.Z, 0.03f);
        Assert.True(Vector3.Dot(hit.normal, -Vector3.UnitZ) > 0.97f, $"normal {hit.normal}");
        Assert.Equal("shape", hit.collider.name);
        Assert.Same(hit.collider.transform, hit.transform);
        // The fixture adds a collider without a body, so there is no rigidbody to report.
        Assert.Null(hit.rigidbody);
    }

    public static IEnumerable<object[]> MaskCases()
    {
        foreach (Cast cast in Enum.GetValues<Cast>())
        {
            yield return [cast, 1 << Wall, true];
            // A mask with several layers matches when any one of them is the collider's layer.
            yield return [cast, LayerMask.GetMask("Wall", "Player"), true];
            yield return [cast, LayerMask.GetMask("Player"), false];
            // The complement has every bit set except the wall's, so the wall is the one layer it
            // cannot see.
            yield return [cast, ~(1 << Wall), false];
        }
    }

    [Theory]
    [MemberData(nameof(MaskCases))]
    public void LayerMasksChooseWhatACastSees(Cast cast, int mask, bool hits)
    {
        Make(ShapeKind.Box, Vector3.Zero, layer: Wall);
        Assert.Equal(hits, Run(cast, out _, mask));
    }

    public static IEnumerable<object[]> TriggerCases()
    {
        foreach (Cast cast in Enum.GetValues<Cast>())
        {
            // Collide and Ignore are each paired with the opposite global setting, which proves
            // that the argument overrides it. The two UseGlobal rows then show the result
            // following the global value.
            yield return [cast, QueryTriggerInteraction.Collide, false, true];
            yield return [cast, QueryTriggerInteraction.Ignore, true, false];
            yield return [cast, QueryTriggerInteraction.UseGlobal, true, true];
            yield return [cast, QueryTriggerInteraction.UseGlobal, false, false];
        }
    }

    [Theory]
    [MemberData(nameof(TriggerCases))]
    public void TriggersCountOnlyWhenAsked(Cast cast, QueryTriggerInteraction q, bool globalHitsTriggers, bool hits)
    {
        // This is static state shared by all queries, so it must be set before the cast that reads
        // it.
        PhysicsQueries.queriesHitTriggers = globalHitsTriggers;
        Make(ShapeKind.Sphere, Vector3.Zero, trigger: true);
        Assert.Equal(hits, Run(cast, out _, q: q));
    }

    [Theory]
    [InlineData(Cast.Ray)]
    [InlineData(Cast.Sphere)]
    [InlineData(Cast.Capsule)]
    [InlineData(Cast.Box)]
    public void NearestHitWinsAndDistanceLimits(Cast cast)
    {
        // The far box is created first, so returning the first collider made would fail the test.
        Make(ShapeKind.Box, new Vector3(0f, 0f, 3f), name: "far");
        Make(ShapeKind.Box, Vector3.Zero, name: "near");
        Assert.True(Run(cast, out RaycastHit hit));
        Assert.Equal("near", hit.collider.name);
        // A limit of 3 m falls short for each cast: the ray needs 4.5 m and the thick shapes need
        // 4.25 m.
        Assert.False(Run(cast, out _, distance: 3f), "the near box is 4.5 m away");
    }

    [Theory]
    [InlineData(Cast.Ray)]
    [InlineData(Cast.Sphere)]
    [InlineData(Cast.Capsule)]
    [InlineData(Cast.Box)]
    public void AllFormsReturnEveryHitByDistance(Cast cast)
    {
        // Created from farthest to nearest, so the expected a, b, c order can only come from
        // sorting by distance. For the ray the hits lie at 4.5, 7.5 and 10.5 m.
        Make(ShapeKind.Box, new Vector3(0f, 0f, 6f), name: "c");
        Make(ShapeKind.Sphere, new Vector3(0f, 0f, 3f), name: "b");
        Make(ShapeKind.Capsule, Vector3.Zero, name: "a");
        RaycastHit[] hits = RunAll(cast, Start);
        Assert.Equal(["a", "b", "c"], hits.Select(h => h.collider.name));
        Assert.True(hits[0].distance < hits[1].distance && hits[1].distance < hits[2].distance);
    }

    [Theory]
    [InlineData(Cast.Sphere)]
    [InlineData(Cast.Capsule)]
    [InlineData(Cast.Box)]
    public void ShapeCastAllIncludesShapesOverlappingAtTheStartButSingleCastSkipsThem(Cast cast)
    {
        // This box is centred on the start point, so the cast shape is already inside it before it
        // moves.
        Make(ShapeKind.Box, new Vector3(0f, 0f, -5f), name: "around");
        Make(ShapeKind.Box, Vector3.Zero, name: "ahead");
        RaycastHit[] hits = RunAll(cast, Start);
        Assert.Equal(["around", "ahead"], hits.Select(h => h.collider.name));
        // An overlap at the start has no travel and no real contact face, so it is reported with
        // distance 0 and a normal pointing back against the cast direction. Code that reads such
        // hits must not treat the normal as a surface normal.
        Assert.Equal(0f, hits[0].distance);
        Assert.Equal(-Vector3.UnitZ, hits[0].normal);

        Assert.True(Run(cast, out RaycastHit single));
        Assert.Equal("ahead", single.collider.name);
    }

    [Fact]
    public void RaysStartingInsideAColliderDoNotHitIt()
    {
        Make(ShapeKind.Box, Start, name: "around");
        Make(ShapeKind.Box, Vector3.Zero, name: "ahead");
        Assert.True(Run(Cast.Ray, out RaycastHit hit));
        Assert.Equal("ahead", hit.collider.name);
        // The form that returns all hits has to leave out the surrounding box too, unlike the
        // shape casts, which list it at distance 0.
        Assert.Equal(["ahead"], PhysicsQueries.RaycastAll(Start, Vector3.UnitZ).Select(h => h.collider.name));
    }

    [Fact]
    public void LinecastStopsAtTheEndPoint()
    {
        Make(ShapeKind.Box, Vector3.Zero);
        // This line is 4 m long and ends at z = -1, half a metre before the box face. The next one
        // runs on to z = 1 and meets the face after 4.5 m.
        Assert.False(PhysicsQueries.Linecast(Start, new Vector3(0f, 0f, -1f)));
        Assert.True(PhysicsQueries.Linecast(Start, new Vector3(0f, 0f, 1f), out RaycastHit hit));
        Assert.Equal(4.5f, hit.distance, 0.01f);
    }

    [Fact]
    public void HitsOnABodyReportItsRigidbody()
    {
        Rigidbody rb = DynamicBox(Vector3.Zero);
        rb.useGravity = false;
        Assert.True(Run(Cast.Ray, out RaycastHit hit));
        Assert.Same(rb, hit.rigidbody);
    }

    public enum Overlap { Sphere, Box, Capsule }

    /// <summary>
    /// Each shape reaches 0.3 m from its centre along Z, so one pair of test positions suits all
    /// three. The capsule stands upright.
    /// </summary>
    private static Collider[] RunOverlap(Overlap overlap, Vector3 at, int mask = PhysicsQueries.AllLayers, QueryTriggerInteraction q = QueryTriggerInteraction.UseGlobal) => overlap switch
    {
        Overlap.Sphere => PhysicsQueries.OverlapSphere(at, 0.3f, mask, q),
        Overlap.Box => PhysicsQueries.OverlapBox(at, new Vector3(0.3f), Quaternion.Identity, mask, q),
        _ => PhysicsQueries.OverlapCapsule(at - new Vector3(0f, 0.3f, 0f), at + new Vector3(0f, 0.3f, 0f), 0.3f, mask, q),
    };

    public static IEnumerable<object[]> OverlapsByShape()
    {
        foreach (Overlap overlap in Enum.GetValues<Overlap>())
            foreach (ShapeKind kind in Enum.GetValues<ShapeKind>())
                yield return [overlap, kind];
    }

    [Theory]
    [MemberData(nameof(OverlapsByShape))]
    public void OverlapsFindShapesTheyTouchAndNotThoseNearby(Overlap overlap, ShapeKind kind)
    {
        Make(kind, Vector3.Zero);
        // From z = -0.7 a reach of 0.3 ends at -0.4, which is 0.1 m inside the front face at -0.5.
        // From -0.9 it ends at -0.6 and leaves a gap of 0.1 m.
        Assert.Single(RunOverlap(overlap, new Vector3(0f, 0f, -0.7f)));
        Assert.Empty(RunOverlap(overlap, new Vector3(0f, 0f, -0.9f)));
    }

    [Theory]
    [InlineData(Overlap.Sphere, false, QueryTriggerInteraction.Ignore, 1)]
    [InlineData(Overlap.Box, false, QueryTriggerInteraction.Collide, 2)]
    [InlineData(Overlap.Capsule, true, QueryTriggerInteraction.Collide, 1)]
    [InlineData(Overlap.Sphere, true, QueryTriggerInteraction.UseGlobal, 1)]
    public void OverlapsFilterByMaskAndTriggers(Overlap overlap, bool wallMaskOnly, QueryTriggerInteraction q, int expected)
    {
        // Both shapes sit at the same place, so only the mask and the trigger setting can tell
        // them apart. The zone is on layer 0, so the wall mask drops it even when triggers are
        // asked for; with all layers and Collide both are found.
        Make(ShapeKind.Box, Vector3.Zero, layer: Wall, name: "wall");
        Make(ShapeKind.Sphere, Vector3.Zero, trigger: true, name: "zone");
        int mask = wallMaskOnly ? 1 << Wall : PhysicsQueries.AllLayers;
        Assert.Equal(expected, RunOverlap(overlap, Vector3.Zero, mask, q).Length);
    }

    [Fact]
    public void DisabledCollidersAndInactiveObjectsAreNotFound()
    {
        Collider c = Make(ShapeKind.Box, Vector3.Zero);
        c.enabled = false;
        Assert.False(Run(Cast.Ray, out _));
        c.enabled = true;
        Assert.True(Run(Cast.Ray, out _));
        c.sceneObject.SetActive(false);
        Assert.False(Run(Cast.Ray, out _));
        // The object is made active again first, so the miss after destroying it cannot be put
        // down to it still being inactive. No frame runs in between, so the collider must be gone
        // at once.
        c.sceneObject.SetActive(true);
        EngineObject.DestroyImmediate(c.sceneObject);
        Assert.False(Run(Cast.Ray, out _));
    }

    [Fact]
    public void CollidersFollowTheirTransformEveryStepIncludingChildrenOfMovingParents()
    {
        var root = new SceneObject("rig");
        SceneObject bone = SceneObject.CreateChild(root.transform, "bone");
        bone.transform.localPosition = new Vector3(0f, 0f, 0f);
        SceneObject part = SceneObject.CreateChild(bone.transform, "part");
        part.AddComponent<SphereCollider>().radius = 0.5f;

        root.transform.position = new Vector3(10f, 0f, 0f);
        // Moving a transform does not move its collider for queries until a sync or a step, so the
        // ray still meets the sphere at the origin.
        Assert.True(Run(Cast.Ray, out _), "queries see the last step's positions");
        PhysicsQueries.SyncTransforms();
        Assert.False(Run(Cast.Ray, out _));
        root.transform.position = Vector3.Zero;
        // Here no explicit sync is made: the frame itself has to carry the move over to the
        // collider.
        Frames(1, 0.02f);
        Assert.True(Run(Cast.Ray, out _));

        // Moves the middle of the hierarchy, so the collider's own local position never changes.
        // The sphere of radius 0.5 is now at y = 3, clear of a ray at y = 0.
        bone.transform.localPosition = new Vector3(0f, 3f, 0f);
        Frames(1, 0.02f);
        Assert.False(Run(Cast.Ray, out _));
        Assert.True(PhysicsQueries.Raycast(Start + new Vector3(0f, 3f, 0f), Vector3.UnitZ, out RaycastHit hit));
        Assert.Equal("part", hit.collider.name);
    }

    /// <summary>
    /// A bone swinging along +X every step with two overlapping body-part capsules on it (radius 0.5, upright), long
    /// past the point where the parts travel as proxies: right after each frame a cast must meet the parts where the bone
    /// is now, and pass through where it was one step before. Offsets are from the bone's new X; the miss offset lies
    /// inside the old pose.
    /// </summary>
    [Theory]
    [InlineData(Cast.Ray, 0.45f, -0.55f)]
    [InlineData(Cast.Ray, -0.3f, -0.58f)]
    [InlineData(Cast.Sphere, 0.6f, -0.8f)]
    [InlineData(Cast.Sphere, -0.7f, -0.82f)]
    public void CastsMeetAnimatedBodyPartsWhereTheirBoneIsRightAfterItMoved(Cast cast, float hitOffset, float missOffset)
    {
        const int bodyPart = 8;
        const float speed = 0.1f;
        var rig = new SceneObject("rig");
        SceneObject bone = SceneObject.CreateChild(rig.transform, "bone");
        SceneObject upper = SceneObject.CreateChild(bone.transform, "upper");
        upper.layer = bodyPart;
        upper.AddComponent<CapsuleCollider>().height = 2f;
        SceneObject lower = SceneObject.CreateChild(bone.transform, "lower");
        lower.layer = bodyPart;
        // The lower capsule spans y = -2.5 to -0.5 and overlaps the upper one from -1 to -0.5.
        // Casts at y = 0 pass above it even with a 0.25 m radius, so "upper" is the only valid
        // hit.
        lower.transform.localPosition = new Vector3(0f, -1.5f, 0f);
        lower.AddComponent<CapsuleCollider>().height = 2f;
        float radius = cast == Cast.Ray ? 0f : 0.25f;
        int mask = 1 << bodyPart;

        bool Hit(float x, out RaycastHit hit) => cast == Cast.Ray
            ? PhysicsQueries.Raycast(new Vector3(x, 0f, -5f), Vector3.UnitZ, out hit, 20f, mask)
            : PhysicsQueries.SphereCast(new Vector3(x, 0f, -5f), radius, Vector3.UnitZ, out hit, 20f, mask);

        for (int frame = 0; frame < 30; frame++)
        {
            // The speed is in metres per step, so the bone moves 0.1 m each frame and ends at x =
            // 2.9.
            bone.transform.localPosition = new Vector3(frame * speed, 0f, 0f);
            Frames(1, 0.02f);
            float x = frame * speed;
            Assert.True(Hit(x + hitOffset, out RaycastHit hit), $"frame {frame}: no hit at the new pose");
            Assert.Equal("upper", hit.collider.name);
            float reach = 0.5f + radius;
            // At y = 0 the capsule's cross-section is a circle, so the contact depth follows from
            // Pythagoras, with the cast radius added to the capsule's. For the sphere cast at
            // offset 0.6, reach is 0.75, the root is 0.45 and the distance is 4.55.
            float expected = 5f - MathF.Sqrt(reach * reach - hitOffset * hitOffset);
            Assert.Equal(expected, hit.distance, 0.01f);
            // The old pose lies 0.1 m behind, so a miss offset of -0.55 is -0.45 from it: inside
            // the old radius of 0.5 but outside the new one. Frame 0 has no earlier pose to check.
            if (frame > 0) Assert.False(Hit(x + missOffset, out _), $"frame {frame}: hit the pose of the step before");
        }
    }

    [Fact]
    public void ScaledAndRotatedCollidersUseTheirWorldSize()
    {
        BoxCollider box = Box(Vector3.Zero, Vector3.One);
        // Scale applies along the box's local Z before the rotation turns that axis onto X. With
        // the turn ignored, the front face would be at z = -2 and the hit at 3 m.
        box.transform.localScale = new Vector3(1f, 1f, 4f);
        box.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        Frames(1, 0.02f);
        // The long axis now lies along X: the front face stays 0.5 m from the centre.
        Assert.True(Run(Cast.Ray, out RaycastHit hit));
        Assert.Equal(4.5f, hit.distance, 0.01f);
        // x = 1.8 lies within the half length of 2 but far outside the unscaled half width of 0.5.
        Assert.True(PhysicsQueries.Raycast(new Vector3(1.8f, 0f, -5f), Vector3.UnitZ));
        Assert.Equal(4f, box.bounds.size.X, 0.01f);
        Assert.Equal(1f, box.bounds.size.Z, 0.01f);
    }

    [Theory]
    [InlineData(ShapeKind.Box, 0f, 0f, -3f, 0f, 0f, -0.5f)]
    [InlineData(ShapeKind.Sphere, 0f, 3f, 0f, 0f, 0.5f, 0f)]
    [InlineData(ShapeKind.Box, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f)]
    public void ClosestPointIsOnTheSurfaceOrThePointItselfInside(ShapeKind kind, float px, float py, float pz, float ex, float ey, float ez)
    {
        Collider c = Make(kind, Vector3.Zero);
        Vector3 closest = c.ClosestPoint(new Vector3(px, py, pz));
        Assert.Equal(new Vector3(ex, ey, ez), closest, new VectorComparer(0.02f));
    }

    [Fact]
    public void MeshTrianglesAreHitFromBothSidesAndReportTheirIndex()
    {
        var obj = new SceneObject("quad");
        var mesh = obj.AddComponent<MeshCollider>();
        // Both triangles face -Z, so the second ray, coming from +Z, meets their back. The shared
        // edge runs where x + y = 0, which puts the point (0.5, 0.5) in the second triangle, index
        // 1.
        mesh.SetMesh([new(-1, -1, 0), new(1, -1, 0), new(-1, 1, 0), new(1, 1, 0)], [0, 2, 1, 1, 2, 3]);
        Assert.True(PhysicsQueries.Raycast(new Vector3(0.5f, 0.5f, -2f), Vector3.UnitZ, out RaycastHit front));
        Assert.True(PhysicsQueries.Raycast(new Vector3(0.5f, 0.5f, 2f), -Vector3.UnitZ, out RaycastHit back));
        Assert.Equal(2f, front.distance, 0.01f);
        Assert.Equal(2f, back.distance, 0.01f);
        Assert.Equal(1, front.triangleIndex);
    }

    /// <summary>
    /// The two sweep values share one call and differ only in levelOnly.
    /// </summary>
    public enum FailingQuery { ControllerSweepLevelOnly, ControllerSweep, ControllerRay, ControllerCandidates, FilteredRay, FilteredCapsule }

    /// <summary>Runs a query that throws from inside the tree's filters.</summary>
    private static void RunFailing(FailingQuery query)
    {
        // A controller that was never added to an object fails as soon as a candidate is checked against its hierarchy.
        var detached = new CapsuleCollider();
        Func<Collider, bool> throwing = _ => throw new InvalidOperationException("filter failed");
        Vector3 from = new(0f, 0f, -5f);
        switch (query)
        {
            case FailingQuery.ControllerSweepLevelOnly:
            case FailingQuery.ControllerSweep:
                PhysicsQueries.SweepForController(detached, PhysicsQueries.AllLayers, 0.3f, 0.5f, from, Vector3.UnitZ, 10f,
                    out _, out _, out _, out _, levelOnly: query == FailingQuery.ControllerSweepLevelOnly);
                break;
            case FailingQuery.ControllerRay:
                PhysicsQueries.RaycastForController(detached, PhysicsQueries.AllLayers, from, Vector3.UnitZ, 10f, out _);
                break;
            case FailingQuery.ControllerCandidates:
                // The box from -2 to 2 surrounds the crate at the origin. Each query here must
                // reach at least one candidate, because the failure happens while a candidate is
                // being checked.
                PhysicsQueries.ControllerCandidates(detached, PhysicsQueries.AllLayers, new Vector3(-2f), new Vector3(2f));
                break;
            case FailingQuery.FilteredRay:
                PhysicsQueries.RaycastAllFiltered(from, Vector3.UnitZ, 10f, PhysicsQueries.AllLayers, throwing, new List<RaycastHit>());
                break;
            default:
                PhysicsQueries.CheckCapsuleFiltered(new Vector3(0f, -1f, 0f), new Vector3(0f, 1f, 0f), 0.5f, PhysicsQueries.AllLayers, throwing);
                break;
        }
    }

    [Theory]
    [InlineData(FailingQuery.ControllerSweepLevelOnly)]
    [InlineData(FailingQuery.ControllerSweep)]
    [InlineData(FailingQuery.ControllerRay)]
    [InlineData(FailingQuery.ControllerCandidates)]
    [InlineData(FailingQuery.FilteredRay)]
    [InlineData(FailingQuery.FilteredCapsule)]
    public void AQueryThatThrowsLeavesNoContextForTheNextOne(FailingQuery query)
    {
        // A crate (not level geometry: a level-only sweep left set would skip it) and a trigger in front of it.
        DynamicBox(Vector3.Zero);
        Make(ShapeKind.Box, new Vector3(0f, 0f, -2f), trigger: true, name: "trigger");
        // Brings the colliders up to date before the failing call, so the later queries depend
        // only on what that call left behind.
        PhysicsQueries.SyncTransforms();

        Assert.ThrowsAny<InvalidOperationException>(() => RunFailing(query));

        Assert.False(PhysicsQueries.hasQueryContext);
        // Has to pass through the trigger, whose front is at z = -2.5, and stop at the crate.
        // Together with the next two queries it checks that trigger handling, layers and filtering
        // all come from the new call's arguments.
        Assert.True(PhysicsQueries.Raycast(Start, Vector3.UnitZ, out RaycastHit hit, 20f, PhysicsQueries.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal("crate", hit.collider.name);
        Assert.Equal(["trigger", "crate"], PhysicsQueries.RaycastAll(Start, Vector3.UnitZ, 20f, PhysicsQueries.AllLayers, QueryTriggerInteraction.Collide)
            .Select(h => h.collider.name));
        // The sphere spans z = -2.2 to 0.2, so it touches both the trigger (-2.5 to -1.5) and the
        // crate (-0.5 to 0.5).
        Assert.Equal(2, PhysicsQueries.OverlapSphere(new Vector3(0f, 0f, -1f), 1.2f, PhysicsQueries.AllLayers, QueryTriggerInteraction.Collide).Length);
    }

    [Fact]
    public void BadMeshDataIsRefusedWithAWarning()
    {
        var mesh = new SceneObject("m").AddComponent<MeshCollider>();
        // Three vertices allow indices 0 to 2, so the 5 makes the whole mesh refused: the triangle
        // list stays empty and a log entry is written instead of an exception. The test matches
        // part of that message, so rewording it breaks this check.
        mesh.SetMesh([Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [0, 1, 5]);
        Assert.Contains(Log.entries, e => e.Message.Contains("outside the 3 vertices"));
        Assert.Empty(mesh.triangles);
    }
}

/// <summary>Compares vectors within a tolerance.</summary>
public sealed class VectorComparer(float tolerance) : IEqualityComparer<Vector3>
{
    /// <summary>
    /// The limit is inclusive and applies to the straight-line distance, not to each component.
    /// </summary>
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

    /// <summary>
    /// Vectors within the tolerance count as equal and must therefore share a hash code. A constant
    /// is the simple way to guarantee that, at the cost of putting all keys of a hash table in one
    /// bucket.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
