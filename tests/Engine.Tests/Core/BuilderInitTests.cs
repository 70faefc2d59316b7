/*
 * Pins down when AddComponent runs its builder callback: after the component is attached to its
 * object, but before Awake. Host supplies an object in one of three activation states, and Placer
 * records in Awake what it saw, so the same assertions cover an Awake that runs inside
 * AddComponent and one that waits for SetActive. A second test covers a builder that throws.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Tests.Core;

/// <summary>Components built in code get the fields their builder sets before they wake.</summary>
public class BuilderInitTests : EngineTest
{
    /// <summary>Reads its builder-set fields when it wakes, as a slider placing its knob does.</summary>
    private sealed class Placer : Behaviour
    {
        public Transform? target;
        public float offset;
        /// <summary>
        /// NaN equals no position, so the check on placedAt fails if Awake did not run or ran
        /// before target was set.
        /// </summary>
        public Vector3 placedAt = new(float.NaN);
        public int enables;

        public override void Awake()
        {
            if (target == null) return;
            target.position = new Vector3(offset, 0f, 0f);
            placedAt = target.position;
        }

        public override void OnEnable() => enables++;
    }

    public enum Where { ActiveInScene, ChildOfActive, Inactive }

    private static SceneObject Host(Where where)
    {
        switch (where)
        {
            case Where.ChildOfActive:
                return SceneObject.CreateChild(new SceneObject("parent").transform, "host");
            case Where.Inactive:
                var inactive = new SceneObject("host");
                inactive.SetActive(false);
                return inactive;
            default:
                return new SceneObject("host");
        }
    }

    [Theory]
    [InlineData(Where.ActiveInScene)]
    [InlineData(Where.ChildOfActive)]
    [InlineData(Where.Inactive)]
    public void FieldsSetByTheBuilderAreSeenInAwake(Where where)
    {
        SceneObject host = Host(where);
        var knob = new SceneObject("knob").transform;
        Placer placer = host.AddComponent<Placer>(p =>
        {
            p.target = knob;
            p.offset = 3f;
            // The component is already on its object: the builder can reach its transform and siblings.
            Assert.Same(host, p.sceneObject);
        });
        // Does nothing for the two hosts that are already active; for the inactive one this is
        // what triggers Awake. The enable count must be 1 either way.
        host.SetActive(true);
        Frames(1);

        Assert.Equal(new Vector3(3f, 0f, 0f), placer.placedAt);
        Assert.Equal(new Vector3(3f, 0f, 0f), knob.position);
        Assert.Equal(1, placer.enables);
        Assert.Same(placer, host.GetComponent<Placer>());
    }

    [Fact]
    public void ABuilderThatThrowsLeavesNoHalfBuiltComponent()
    {
        var host = new SceneObject("host");
        // The exception reaches the caller of AddComponent, and the component is gone from the
        // object afterwards. The frame that follows shows that no leftover of it is still being
        // called.
        Assert.Throws<InvalidOperationException>(() => host.AddComponent<Placer>(_ => throw new InvalidOperationException("bad field")));
        Assert.Null(host.GetComponent<Placer>());
        Frames(1);
        Assert.Equal(0, Log.exceptionCount);
    }
}
