using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class CameraTests : EngineTest
{
    private static Camera MakeCamera(Vector3 position, Vector3 euler, float fov = 60f)
    {
        var go = new SceneObject("Camera") { tag = Camera.MainCameraTag };
        go.transform.position = position;
        go.transform.eulerAngles = euler;
        Camera cam = go.AddComponent<Camera>();
        cam.fieldOfView = fov;
        return cam;
    }

    public static TheoryData<Vector3, Vector3, Vector3> RoundTrips => new()
    {
        { Vector3.Zero, Vector3.Zero, new Vector3(1f, 2f, 10f) },
        { Vector3.Zero, Vector3.Zero, new Vector3(-4f, -1f, 30f) },
        { new Vector3(5f, 2f, -3f), new Vector3(20f, 90f, 0f), new Vector3(20f, -1f, -2f) },
        { new Vector3(0f, 10f, 0f), new Vector3(60f, 200f, 0f), new Vector3(-3f, 0f, -4f) },
        { new Vector3(1f, 1f, 1f), new Vector3(-10f, 45f, 15f), new Vector3(8f, 3f, 9f) },
    };

    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void World_to_screen_and_back_along_the_picking_ray(Vector3 camPos, Vector3 camEuler, Vector3 world)
    {
        Camera cam = MakeCamera(camPos, camEuler);
        Vector3 screen = cam.WorldToScreenPoint(world);
        Assert.True(screen.Z > 0f);
        MeshBuilderTests.AssertClose(world, cam.ScreenToWorldPoint(screen), 1e-3f);

        Ray ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        Vector3 toPoint = world - ray.origin;
        float along = Vector3.Dot(toPoint, ray.direction);
        MeshBuilderTests.AssertClose(world, ray.GetPoint(along), 1e-3f);
        // The ray starts on the near plane.
        Assert.Equal(cam.nearClipPlane, Vector3.Dot(ray.origin - camPos, cam.transform.forward), 3);
    }

    [Theory]
    [InlineData(0f, 3f, 0f, 10f, "right")]
    [InlineData(0f, -3f, 0f, 10f, "left")]
    [InlineData(0f, 0f, 3f, 10f, "up")]
    [InlineData(90f, 0f, 0f, 10f, "centre")] // yaw 90 looks down +X
    [InlineData(90f, 0f, 0f, -10f, "behind")]
    public void Left_handed_view_puts_plus_x_on_the_right(float yaw, float x, float y, float z, string expected)
    {
        Camera cam = MakeCamera(Vector3.Zero, new Vector3(0f, yaw, 0f));
        Vector3 world = yaw == 90f ? new Vector3(z, y, -x) : new Vector3(x, y, z);
        Vector3 s = cam.WorldToScreenPoint(world);
        float cx = Graphics.screenWidth / 2f, cy = Graphics.screenHeight / 2f;
        switch (expected)
        {
            case "right": Assert.True(s.X > cx + 10f && MathF.Abs(s.Y - cy) < 1f, $"{s}"); break;
            case "left": Assert.True(s.X < cx - 10f, $"{s}"); break;
            case "up": Assert.True(s.Y > cy + 10f, $"{s}"); break; // screen y grows upward
            case "centre": Assert.True(MathF.Abs(s.X - cx) < 1f && MathF.Abs(s.Y - cy) < 1f && s.Z > 0f, $"{s}"); break;
            case "behind": Assert.True(s.Z < 0f, $"{s}"); break;
        }
    }

    [Fact]
    public void Viewport_rect_maps_to_its_part_of_the_screen()
    {
        Camera cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        cam.rect = new Rect(0.5f, 0f, 0.5f, 0.5f);
        Vector3 s = cam.WorldToScreenPoint(new Vector3(0f, 0f, 5f));
        Assert.Equal(Graphics.screenWidth * 0.75f, s.X, 2);
        Assert.Equal(Graphics.screenHeight * 0.25f, s.Y, 2);
        Assert.Equal(16f / 9f, cam.aspect, 3);
    }

    [Fact]
    public void Main_is_the_first_enabled_camera_tagged_main_and_all_cameras_go_by_depth()
    {
        Camera a = MakeCamera(Vector3.Zero, Vector3.Zero);
        a.depth = 5f;
        Camera b = MakeCamera(Vector3.Zero, Vector3.Zero);
        b.depth = -1f;
        var untagged = new SceneObject("Other").AddComponent<Camera>();
        untagged.depth = 0f;
        Assert.Same(a, Camera.main);
        a.enabled = false;
        Assert.Same(b, Camera.main);
        a.enabled = true;
        Assert.Equal([b, untagged, a], Camera.allCameras);
        b.sceneObject.SetActive(false);
        a.sceneObject.SetActive(false);
        Assert.Null(Camera.main);
    }

    [Fact]
    public void Projection_sends_near_and_far_planes_to_the_clip_range()
    {
        Matrix4x4 p = Camera.Perspective(60f, 1.5f, 0.5f, 100f);
        Vector4 n = Vector4.Transform(new Vector4(0f, 0f, 0.5f, 1f), p);
        Vector4 f = Vector4.Transform(new Vector4(0f, 0f, 100f, 1f), p);
        Assert.Equal(-1f, n.Z / n.W, 4);
        Assert.Equal(1f, f.Z / f.W, 4);
    }
}
