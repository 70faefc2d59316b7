/*
 * Checks when a renderer counts as seen and which callbacks follow. Scene sets up a camera, a
 * one-metre box and a Watcher that counts callbacks; a test then moves or switches something, runs
 * Frames so the engine works out visibility again, and compares isVisible with the counts. Changes
 * show up after a frame has run, so the order is change, Frames, assert.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Color = Engine.Mathematics.Color;

namespace Engine.Tests.Rendering;

public class VisibilityTests : EngineTest
{
    private sealed class Watcher : Behaviour
    {
        public int visible, invisible;
        public override void OnBecameVisible() => visible++;
        public override void OnBecameInvisible() => invisible++;
    }

    private sealed class Thrower : Behaviour
    {
        public override void OnBecameVisible() => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// The camera keeps its default pose at the origin and looks along +Z, so a positive z puts the
    /// box in front of it. The box reaches 0.5 m from targetPosition on each axis.
    /// </summary>
    private static (Camera cam, SceneObject target, Watcher watcher) Scene(Vector3 targetPosition)
    {
        var camObj = new SceneObject("Camera");
        Camera cam = camObj.AddComponent<Camera>();
        var target = new SceneObject("Target");
        target.transform.position = targetPosition;
        target.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(Vector3.One, Color.white);
        target.AddComponent<MeshRenderer>().sharedMaterial = new Material();
        return (cam, target, target.AddComponent<Watcher>());
    }

    [Fact]
    public void Object_in_front_becomes_visible_once_and_invisible_once_when_moved_behind()
    {
        (_, SceneObject target, Watcher w) = Scene(new Vector3(0f, 0f, 10f));
        // Three frames rather than one show that the callback marks the change and does not repeat
        // while the box stays in view.
        Frames(3);
        Assert.Equal((1, 0), (w.visible, w.invisible));
        Assert.True(target.GetComponent<MeshRenderer>()!.isVisible);

        target.transform.position = new Vector3(0f, 0f, -10f);
        Frames(3);
        Assert.Equal((1, 1), (w.visible, w.invisible));
        Assert.False(target.GetComponent<MeshRenderer>()!.isVisible);
    }

    /// <summary>
    /// The cases depend on the box's extent, not its centre: at z 0.1 it spans -0.4 to 0.6, and at
    /// x 10.7 its near side is at 10.2.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, true)]
    [InlineData(0f, 0f, 2000f, false)]   // past the far plane
    [InlineData(0f, 0f, 0.1f, true)]     // straddles the near plane
    [InlineData(30f, 0f, 10f, false)]    // far off to the side
    [InlineData(10.7f, 0f, 10f, true)]   // box pokes into the edge of the view
    [InlineData(0f, 7f, 10f, false)]     // above the vertical field of view
    public void Frustum_decides_from_the_bounds(float x, float y, float z, bool expected)
    {
        (_, SceneObject target, Watcher w) = Scene(new Vector3(x, y, z));
        Frames(1);
        Assert.Equal(expected, target.GetComponent<MeshRenderer>()!.isVisible);
        Assert.Equal(expected ? 1 : 0, w.visible);
    }

    [Fact]
    public void Any_enabled_camera_counts_and_culling_masks_are_respected()
    {
        (Camera cam, SceneObject target, Watcher w) = Scene(new Vector3(0f, 0f, -10f));
        // The first camera faces away from z -10, so the single visible callback has to come from
        // this one, turned half round.
        var second = new SceneObject("Rear");
        second.transform.eulerAngles = new Vector3(0f, 180f, 0f);
        Camera rear = second.AddComponent<Camera>();
        Frames(1);
        Assert.Equal(1, w.visible);

        // Clears bit 8 alone, so moving the target to layer 8 hides it from a camera that still
        // faces it.
        rear.cullingMask = ~(1 << 8);
        target.layer = 8;
        Frames(1);
        Assert.Equal(1, w.invisible);

        // The mask lets every layer through again, but the camera is now off, so the target stays
        // unseen and the counts do not move.
        rear.cullingMask = -1;
        rear.enabled = false;
        Frames(1);
        Assert.Equal((1, 1), (w.visible, w.invisible));
        Assert.Empty(RenderSystem.current!.GetVisibleRenderers(cam));
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_others_still_run()
    {
        (_, SceneObject target, Watcher w) = Scene(new Vector3(0f, 0f, 10f));
        target.AddComponent<Thrower>();
        Frames(1);
        Assert.Equal(1, w.visible);
        Assert.Equal(1, Log.exceptionCount);
    }

    [Fact]
    public void Renderer_visibility_drops_without_callback_when_disabled_and_returns_when_enabled()
    {
        (_, SceneObject target, Watcher w) = Scene(new Vector3(0f, 0f, 10f));
        MeshRenderer r = target.GetComponent<MeshRenderer>()!;
        Frames(1);
        r.enabled = false;
        Frames(1);
        Assert.False(r.isVisible);
        // Disabling clears isVisible silently, yet enabling raises OnBecameVisible again. The
        // visible count can therefore reach 2 with no invisible callback in between.
        Assert.Equal(0, w.invisible);
        r.enabled = true;
        Frames(1);
        Assert.Equal(2, w.visible);
    }
}
