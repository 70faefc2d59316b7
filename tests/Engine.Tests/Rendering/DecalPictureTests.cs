using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Raylib;
using Engine.Rendering;
using Color = Engine.Mathematics.Color;

namespace Engine.Tests.Rendering;

/// <summary>
/// A bullet-hole style decal: a small textured, alpha-blended quad a few millimetres in front of a lit wall, turned to
/// face into the wall. Its opaque core must cover the wall and its clear rim must leave the wall showing.
/// </summary>
[Trait("Category", "Window")]
public class DecalPictureTests : EngineTest
{
    private const float Half = 0.05f;

    /// <summary>Opaque dark red disc in the middle, clear everywhere else.</summary>
    private static Texture Hole()
    {
        var tex = new Texture(32, 32, "Hole") { wrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
            {
                float dx = (x - 15.5f) / 15.5f, dy = (y - 15.5f) / 15.5f;
                bool core = dx * dx + dy * dy < 0.5f * 0.5f;
                tex.SetPixel(x, y, core ? new Color(0.5f, 0f, 0f, 1f) : new Color(0f, 0f, 0f, 0f));
            }
        tex.Apply();
        return tex;
    }

    private static void Scene(Vector3 eye)
    {
        var cam = new SceneObject("Camera") { tag = Camera.MainCameraTag };
        cam.transform.position = eye;
        cam.transform.rotation = Rotations.LookRotation(new Vector3(0f, 0f, 2f) - eye);
        Camera c = cam.AddComponent<Camera>();
        c.clearFlags = CameraClearFlags.SolidColor;
        c.backgroundColor = Color.black;
        c.nearClipPlane = 0.05f;
        var sun = new SceneObject("Sun");
        sun.transform.eulerAngles = new Vector3(40f, 20f, 0f);
        sun.AddComponent<Light>().intensity = 1f;
        RenderSettings.ambientLight = new Color(0.5f, 0.5f, 0.5f);

        // A pale wall whose face is at z = 2, towards the camera.
        var wall = new SceneObject("Wall");
        wall.transform.position = new Vector3(0f, 0f, 2.1f);
        wall.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(new Vector3(3f, 3f, 0.2f), Color.white);
        wall.AddComponent<MeshRenderer>().sharedMaterial = new Material(new Color(0.8f, 0.8f, 0.8f), ShaderKind.Lit);

        // Placed the way shots place decals: at the hit point, looking into the surface, the quad 4 mm out along -Z.
        var decal = new SceneObject("Decal");
        decal.transform.SetPositionAndRotation(new Vector3(0f, 0f, 2f), Rotations.LookRotation(Vector3.UnitZ));
        var b = new MeshBuilder();
        b.AddQuad(new Vector3(-Half, -Half, -0.004f), new Vector3(-Half, Half, -0.004f), new Vector3(Half, Half, -0.004f), new Vector3(Half, -Half, -0.004f));
        Mesh mesh = b.ToMesh("Decal");
        mesh.uv = [new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(1f, 0f)];
        var quad = new SceneObject("Quad");
        quad.transform.SetParent(decal.transform, worldPositionStays: false);
        quad.AddComponent<MeshFilter>().sharedMesh = mesh;
        MeshRenderer r = quad.AddComponent<MeshRenderer>();
        r.sharedMaterial = new Material(Color.white, ShaderKind.Transparent, "Hole") { mainTexture = Hole(), doubleSided = true };
        r.shadowCastingMode = ShadowCastingMode.Off;
    }

    [SkippableTheory]
    [InlineData(0f, 0f, 1.6f)]
    [InlineData(0.25f, 0.12f, 1.7f)]
    [InlineData(-0.3f, -0.1f, 1.7f)]
    public void The_opaque_core_covers_the_wall_and_the_clear_rim_lets_it_show(float x, float y, float z)
    {
        PictureTest.RequireDisplay();
        string scene = $"Decal{x}_{y}_{z}";
        SceneManager.RegisterScene(scene, () => Scene(new Vector3(x, y, z)));
        string path = PictureTest.TempPng("decal");
        try
        {
            Assert.Equal(RaylibHost.ExitOk, RaylibHost.Run(new HostOptions { hidden = true, width = 320, height = 180, frames = 3, startScene = scene, screenshotPath = path, screenshotFrame = 2, vsync = false }));
            (int w, int h, Raylib_cs.Color[] px) = PictureTest.Load(path);
            // The decal is at the centre of the picture.
            Raylib_cs.Color core = px[h / 2 * w + w / 2];
            Raylib_cs.Color bare = px[(h / 2 - 50) * w + w / 2 + 80];
            Assert.True(bare.R > 80 && Math.Abs(bare.R - bare.G) < 20, $"the wall did not draw: {bare.R},{bare.G},{bare.B}");
            Assert.True(core.R > core.G + 40, $"no decal at the centre: {core.R},{core.G},{core.B} (bare wall {bare.R},{bare.G},{bare.B})");
            // Just inside the quad's corner the texture is clear: the wall, not a square, shows there.
            (int cx, int cy) = Project(new Vector3(x, y, z), new Vector3(Half * 0.9f, Half * 0.9f, 2f - 0.004f), w, h);
            Raylib_cs.Color rim = px[cy * w + cx];
            Assert.True(Math.Abs(rim.R - rim.G) < 20 && rim.R > 60, $"the clear rim is not see-through at ({cx},{cy}): {rim.R},{rim.G},{rim.B}");
            Assert.Equal(0, Log.errorCount);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>Pixel of a world point for the scene's camera (60° vertical field of view, rows running down).</summary>
    private static (int x, int y) Project(Vector3 eye, Vector3 point, int w, int h)
    {
        Quaternion look = Rotations.LookRotation(new Vector3(0f, 0f, 2f) - eye);
        Vector3 local = Vector3.Transform(point - eye, Quaternion.Inverse(look));
        float t = MathF.Tan(30f * Mathf.Deg2Rad);
        float ndcX = local.X / (local.Z * t * w / h), ndcY = local.Y / (local.Z * t);
        return ((int)((ndcX * 0.5f + 0.5f) * w), (int)((0.5f - ndcY * 0.5f) * h));
    }
}
