using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Raylib;
using Engine.Raylib.Rendering;
using Engine.Rendering;
using Color = Engine.Mathematics.Color;

namespace Engine.Tests.Rendering;

/// <summary>
/// Skinned meshes on the picture: a square bar on two bones, its upper half bent sideways, lit by a slanted sun, in
/// fog. CPU skinning, GPU skinning and the same pose baked into a static mesh must give the same picture.
/// </summary>
[Trait("Category", "Window")]
public class SkinnedPictureTests : EngineTest
{
    // 16:9 like every picture test, so the screen size left behind matches what headless camera tests expect.
    private const int Width = 320, Height = 180;

    /// <summary>The bar from y=0 to y=2 (0.5 thick), bound to Lower (origin) and Upper (y=1); three submeshes, the two
    /// lower ones sharing a material (drawn as one range when skinned).</summary>
    private static (SkinnedMeshRenderer Renderer, Transform Upper) BentBar(float bend)
    {
        TwoBoneRig rig = TwoBoneRig.Create("Bar");

        var vertices = new List<Vector3>();
        var weights = new List<BoneWeight>();
        var footTris = new List<int>();
        var lowerTris = new List<int>();
        var upperTris = new List<int>();
        const int rows = 9;
        Vector3[] corners = [new(-0.25f, 0f, -0.25f), new(0.25f, 0f, -0.25f), new(0.25f, 0f, 0.25f), new(-0.25f, 0f, 0.25f)];
        // Four faces with their own vertices (flat normals), rows every 0.25 m.
        for (int face = 0; face < 4; face++)
        {
            int first = vertices.Count;
            for (int row = 0; row < rows; row++)
            {
                float y = row * 0.25f;
                foreach (Vector3 c in new[] { corners[face], corners[(face + 1) % 4] })
                {
                    vertices.Add(c + new Vector3(0f, y, 0f));
                    weights.Add(y < 0.99f ? BoneWeight.Single(0)
                        : y > 1.01f ? BoneWeight.Single(1)
                        : new BoneWeight { boneIndex0 = 0, weight0 = 0.5f, boneIndex1 = 1, weight1 = 0.5f });
                }
            }
            for (int row = 0; row < rows - 1; row++)
            {
                int a = first + row * 2;
                // Clockwise seen from outside (left-handed world).
                (row < 2 ? footTris : row < 4 ? lowerTris : upperTris).AddRange([a, a + 2, a + 1, a + 1, a + 2, a + 3]);
            }
        }
        var mesh = new Mesh("bent bar")
        {
            vertices = vertices.ToArray(),
            uv = vertices.Select(v => new Vector2(v.X, v.Y)).ToArray(),
            boneWeights = weights.ToArray(),
            subMeshCount = 3,
        };
        mesh.SetTriangles(footTris.ToArray(), 0);
        mesh.SetTriangles(lowerTris.ToArray(), 1);
        mesh.SetTriangles(upperTris.ToArray(), 2);
        mesh.RecalculateNormals();
        var orange = new Material(new Color(0.9f, 0.5f, 0.3f));
        SkinnedMeshRenderer r = rig.Skin(mesh, withRootBone: true, orange, orange, new Material(new Color(0.3f, 0.6f, 0.9f)));
        rig.upper.localRotation = Rotations.Euler(0f, 0f, bend);
        rig.body.transform.position = new Vector3(0f, -1f, 0f);
        rig.body.transform.eulerAngles = new Vector3(0f, 30f, 0f);
        return (r, rig.upper);
    }

    private static void Stage()
    {
        var cam = new SceneObject("Camera") { tag = Camera.MainCameraTag };
        cam.transform.position = new Vector3(0f, 0.2f, -4f);
        Camera c = cam.AddComponent<Camera>();
        c.clearFlags = CameraClearFlags.SolidColor;
        c.backgroundColor = Color.black;
        var sun = new SceneObject("Sun");
        sun.transform.eulerAngles = new Vector3(35f, 60f, 0f);
        sun.AddComponent<Light>();
        RenderSettings.ambientLight = new Color(0.15f, 0.15f, 0.2f);
        RenderSettings.fog = true;
        RenderSettings.fogColor = new Color(0.3f, 0.3f, 0.35f);
        RenderSettings.fogStartDistance = 2f;
        RenderSettings.fogEndDistance = 9f;
        QualitySettings.SetQualityLevel(0);
    }

    /// <summary>Shoots the bar: "cpu"/"gpu" skinned, or "baked" as a static mesh of the same pose.</summary>
    private static (Raylib_cs.Color[] Pixels, bool Gpu) Shoot(string how, float bend = 60f)
    {
        string scene = "SkinnedBar" + how;
        SceneManager.RegisterScene(scene, () =>
        {
            Stage();
            (SkinnedMeshRenderer r, _) = BentBar(bend);
            if (how != "baked") return;
            var baked = new Mesh("baked bar");
            r.BakeMesh(baked);
            SceneObject holder = r.sceneObject;
            holder.AddComponent<MeshFilter>().sharedMesh = baked;
            holder.AddComponent<MeshRenderer>().sharedMaterials = r.sharedMaterials;
            r.enabled = false;
        });
        string path = PictureTest.TempPng(scene);
        bool gpu = false;
        RaylibRenderer.defaultSkinningMode = how == "gpu" ? SkinningMode.Gpu : SkinningMode.Cpu;
        try
        {
            int code = RaylibHost.Run(new HostOptions
            {
                hidden = true, width = Width, height = Height, frames = 3, startScene = scene, screenshotPath = path, screenshotFrame = 2,
                vsync = false, fixedFrameTime = 1f / 60f,
                afterFrame = (_, _) =>
                {
                    gpu = RaylibHost.renderer!.gpuSkinning;
                    return true;
                },
            });
            Assert.Equal(RaylibHost.ExitOk, code);
            return (PictureTest.Load(path).pixels, gpu);
        }
        finally
        {
            RaylibRenderer.defaultSkinningMode = SkinningMode.Auto;
            File.Delete(path);
        }
    }

    private static int Differing(Raylib_cs.Color[] a, Raylib_cs.Color[] b, int tolerance)
    {
        int n = 0;
        for (int i = 0; i < a.Length; i++)
            if (Math.Abs(a[i].R - b[i].R) > tolerance || Math.Abs(a[i].G - b[i].G) > tolerance || Math.Abs(a[i].B - b[i].B) > tolerance) n++;
        return n;
    }

    private static int Covered(Raylib_cs.Color[] px) => px.Count(p => p.R + p.G + p.B > 30);

    [SkippableFact]
    public void Cpu_and_gpu_skinning_and_the_baked_pose_give_the_same_picture()
    {
        PictureTest.RequireDisplay();
        (Raylib_cs.Color[] cpu, bool cpuFlag) = Shoot("cpu");
        (Raylib_cs.Color[] gpu, bool gpuFlag) = Shoot("gpu");
        (Raylib_cs.Color[] baked, _) = Shoot("baked");
        Assert.False(cpuFlag);
        Assert.True(gpuFlag, "the GPU mode was asked for but the renderer skins on the CPU");
        Assert.Equal(0, Log.errorCount);
        int covered = Covered(cpu);
        Assert.True(covered > Width * Height / 40, $"the bar covers only {covered} pixels");
        // Rasterisation may differ on a few edge pixels; colours within a few steps (lighting and fog the same).
        Assert.True(Differing(cpu, baked, 6) < covered / 50, $"CPU skinning differs from the baked pose on {Differing(cpu, baked, 6)} of {covered} pixels");
        Assert.True(Differing(gpu, cpu, 6) < covered / 50, $"GPU skinning differs from CPU skinning on {Differing(gpu, cpu, 6)} of {covered} pixels");
    }

    [SkippableTheory]
    [InlineData("cpu")]
    [InlineData("gpu")]
    public void The_bend_reaches_the_picture(string how)
    {
        PictureTest.RequireDisplay();
        (Raylib_cs.Color[] straight, _) = Shoot(how, bend: 0f);
        (Raylib_cs.Color[] bent, _) = Shoot(how, bend: 60f);
        // Straight, the upper (blue) submesh reaches the top part of the picture; bent by 60 degrees its tip drops below it.
        int BlueAbove(Raylib_cs.Color[] px, int rows)
        {
            int n = 0;
            for (int y = 0; y < rows; y++)
                for (int x = 0; x < Width; x++)
                {
                    Raylib_cs.Color p = px[y * Width + x];
                    if (p.B > p.R + 20) n++;
                }
            return n;
        }
        int top = Height * 2 / 5;
        int straightTop = BlueAbove(straight, top), bentTop = BlueAbove(bent, top);
        Assert.True(straightTop > 100, $"the straight bar should rise into the top of the picture ({straightTop} blue pixels)");
        Assert.True(bentTop < straightTop / 4, $"bent by 60 degrees the upper half should drop out of the top ({bentTop} against {straightTop})");
    }
}
