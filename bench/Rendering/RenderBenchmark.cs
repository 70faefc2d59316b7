/*
 * Measures the engine's renderer against a plain raylib loop on the same scene and prints the
 * median of their frame-rate ratios. Run alternates OurRenderer and RawLoop in pairs; the first
 * OurRenderer round fills a list of draws, which RawLoop then replays, so that round has to come
 * first. Both sides take their camera position, rotation and background from shared members.
 * Light, fog and ambient values are written out twice, in the scene with Atmosphere and in
 * Lighting, and must be changed together. Each round opens and ends its own window session, and
 * the static lists _draw and _submit gather our renderer's per-frame timings across rounds.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Raylib;
using Engine.Raylib.Rendering;
using Engine.Rendering;
using Raylib_cs;
using Camera = Engine.Rendering.Camera;
using Color = Engine.Mathematics.Color;
using Material = Engine.Rendering.Material;
using Mesh = Engine.Rendering.Mesh;

namespace Bench.Rendering;

/// <summary>
/// Frames per second at 1280x720 (run it under xvfb-run on machines without a desktop) of a street-like scene with
/// 2,000 lit boxes drawn through our renderer (visibility, culling, sorting, materials, fog), against a bare raylib
/// loop that replays the very draws our renderer submitted (recorded from one of its frames: the same meshes,
/// matrices, colours, programs and order) with raylib's own <c>DrawMesh</c>, under the same state (the same clear,
/// lighting and fog uniforms, blending off). Rounds come in pairs, ours and the bare loop back to back (the pair's
/// order alternating), and the figure is the median of the pairs' ratios, so that the machine's load falls alike on
/// both sides of each ratio.
/// Usage: <c>dotnet run -c Release --project bench -- render [frames per round] [pairs]</c>.
/// </summary>
public static class RenderBenchmark
{
    /// <summary>
    /// Layout sets these out in rows of 50, which makes 40 rows.
    /// </summary>
    private const int Boxes = 2000;
    /// <summary>
    /// Frames at the start of each round that are left out of the timing, in both loops.
    /// </summary>
    private const int WarmupFrames = 60;

    public static int Run(string[] args)
    {
        // Bad or missing numbers fall back to the defaults, and small ones are raised: "render 10
        // 0" runs 60 frames and 1 pair, "render x" runs 400 frames and 5 pairs.
        int frames = args.Length > 0 && int.TryParse(args[0], out int f) ? Math.Max(60, f) : 400;
        int pairs = args.Length > 1 && int.TryParse(args[1], out int r) ? Math.Max(1, r) : 5;
        // Checked before any window is opened; a machine without a usable display gets the reason
        // on stderr and exit code 3.
        string? problem = RaylibHost.DisplayProblem();
        if (problem is not null)
        {
            Console.Error.WriteLine(problem);
            return 3;
        }
        Log.consoleLevel = LogLevel.Warning;
        // These lists are static, so timings from an earlier call in the same process are dropped
        // first.
        _submit.Clear();
        _draw.Clear();
        var ours = new List<double>();
        var raw = new List<double>();
        var ratios = new List<double>();
        var draws = new List<DrawItem>();
        for (int i = 0; i < pairs; i++)
        {
            double o, w;
            // The first pair records our draw list; after it the order alternates.
            if (i % 2 == 0)
            {
                // Only an empty list is offered for recording. Once it is filled, later rounds
                // pass null and every replay draws the same list.
                o = OurRenderer(frames, draws.Count == 0 ? draws : null);
                w = RawLoop(frames, draws);
            }
            else
            {
                w = RawLoop(frames, draws);
                o = OurRenderer(frames, null);
            }
            // Written as a negated comparison so that NaN, which RawLoop returns when its window
            // does not open, is rejected too. The whole pair is dropped, so the three lists stay
            // in step.
            if (!(o > 0) || !(w > 0)) continue;
            ours.Add(o);
            raw.Add(w);
            ratios.Add(o / w);
        }
        if (ratios.Count == 0)
        {
            Console.Error.WriteLine("render: no pair of rounds completed");
            return 1;
        }
        Console.WriteLine($"render: {Boxes} lit boxes at 1280x720, {frames} frames a round, {pairs} pairs of rounds; {draws.Count} draws in the list both loops draw");
        Console.WriteLine($"  our renderer   {Median(ours),8:0.0} fps median   rounds {string.Join(" ", ours.Select(x => x.ToString("0.0")))}");
        Console.WriteLine($"  bare raylib    {Median(raw),8:0.0} fps median   rounds {string.Join(" ", raw.Select(x => x.ToString("0.0")))}");
        Console.WriteLine($"  ratio          {Median(ratios),8:0.00} median of pairs (min {ratios.Min():0.00}, max {ratios.Max():0.00})   (goal >= 0.80)");
        // These timings come from every counted frame of our renderer, including rounds whose pair
        // was left out above.
        if (_draw.Count > 0)
            Console.WriteLine($"  our frame: draw {Median(_draw):0.00} ms median, of it submit {Median(_submit):0.00} ms (the rest waits for the pixels and the swap)");
        // Exceptions logged during the rounds turn the exit code into 1 even though the figures
        // were printed.
        return Log.exceptionCount > 0 ? 1 : 0;
    }

    /// <summary>
    /// Sorts a copy, so the caller's list keeps its round order for printing. An even count takes
    /// the upper of the two middle values: 1, 2, 3, 4 gives 3. An empty list gives 0.
    /// </summary>
    private static double Median(List<double> samples)
    {
        var sorted = samples.Order().ToList();
        return sorted.Count == 0 ? 0 : sorted[sorted.Count / 2];
    }

    /// <summary>
    /// The same colour as the fog in Atmosphere, so distant geometry fades into the background.
    /// </summary>
    private static readonly Color Background = new(0.4f, 0.32f, 0.33f);

    /// <summary>Placement and colour of every box, the same in both loops.</summary>
    private static IEnumerable<(Matrix4x4 Matrix, Color Colour)> Layout()
    {
        // The fixed seed makes each enumeration produce the same boxes. The random calls are taken
        // in the order height, rotation, shade; adding or moving one changes the boxes that
        // follow.
        var rng = new Random(1234);
        for (int i = 0; i < Boxes; i++)
        {
            // Column and row in the grid: box 123 is column 23 of row 2, which puts it at x = 0.3
            // and z = 8.8.
            int gx = i % 50, gz = i / 50;
            // Heights run from 0.6 up to 3. Placing the centre at half the height stands the box
            // on y = 0.
            float h = 0.6f + (float)rng.NextDouble() * 2.4f;
            var pos = new Vector3(-25f + gx * 1.1f, h * 0.5f, 6f + gz * 1.4f);
            // With row vectors this scales first, then turns by up to one radian, then moves.
            // Scaling before rotating avoids shear, so OurRenderer can split the matrix back into
            // position, rotation and scale.
            Matrix4x4 m = Matrix4x4.CreateScale(0.9f, h, 0.9f) * Matrix4x4.CreateRotationY((float)rng.NextDouble()) * Matrix4x4.CreateTranslation(pos);
            // One factor between 0.6 and 1 for the three channels, which varies the brightness but
            // not the hue.
            float s = 0.6f + 0.4f * (float)rng.NextDouble();
            yield return (m, new Color(0.5f * s, 0.42f * s, 0.33f * s));
        }
    }

    /// <summary>
    /// Built once and shared by all boxes and rounds, so the recorded draws still point at valid
    /// meshes when a later round replays them.
    /// </summary>
    private static readonly Mesh BoxMesh = MeshBuilder.BevelledBox(Vector3.One, 0.06f, Color.white);
    private static readonly Mesh GroundMesh = MeshBuilder.Plane(200f, 200f, new Color(0.2f, 0.2f, 0.21f), 4, 4);

    /// <summary>
    /// The sky, equator, ground and fog numbers here are repeated as literals in Lighting.
    /// </summary>
    private static void Atmosphere()
    {
        RenderSettings.fog = true;
        RenderSettings.fogColor = new Color(0.4f, 0.32f, 0.33f);
        RenderSettings.fogStartDistance = 20f;
        RenderSettings.fogEndDistance = 120f;
        RenderSettings.ambientMode = AmbientMode.Trilight;
        RenderSettings.ambientSkyColor = new Color(0.3f, 0.29f, 0.4f);
        RenderSettings.ambientEquatorColor = new Color(0.25f, 0.2f, 0.21f);
        RenderSettings.ambientGroundColor = new Color(0.1f, 0.09f, 0.08f);
        // Shadows off: the bare loop has none either.
        QualitySettings.SetQualityLevel(0);
    }

    /// <summary>
    /// Used by the scene's camera, by RawLoop's view matrix and by the camera uniform in Lighting,
    /// so moving it moves both sides.
    /// </summary>
    private static Vector3 CameraPosition => new(0f, 9f, -6f);

    private static Quaternion CameraRotation => Engine.Mathematics.Rotations.Euler(22f, 0f, 0f);

    private static readonly List<double> _submit = new(), _draw = new();

    private static double OurRenderer(int frames, List<DrawItem>? record)
    {
        EngineHost.Reset();
        SceneManager.RegisterScene("RenderBench", () =>
        {
            Atmosphere();
            var cam = new SceneObject("Camera") { tag = Camera.MainCameraTag };
            cam.transform.SetPositionAndRotation(CameraPosition, CameraRotation);
            Camera view = cam.AddComponent<Camera>();
            // RawLoop's projection uses the same far plane of 300. Field of view and near plane
            // are not set here, and RawLoop passes 60 degrees and 0.3 for them.
            view.farClipPlane = 300f;
            view.clearFlags = CameraClearFlags.SolidColor;
            view.backgroundColor = Background;
            var sun = new SceneObject("Sun");
            // Lighting derives its sun direction from these same angles.
            sun.transform.eulerAngles = new Vector3(30f, 125f, 0f);
            Light l = sun.AddComponent<Light>();
            l.color = new Color(1f, 0.7f, 0.5f);
            var ground = new SceneObject("Ground");
            ground.AddComponent<MeshFilter>().sharedMesh = GroundMesh;
            ground.AddComponent<MeshRenderer>().sharedMaterial = new Material("Ground");
            int i = 0;
            foreach ((Matrix4x4 m, Color c) in Layout())
            {
                var box = new SceneObject($"Box {i++}");
                // A transform takes position, rotation and scale separately, so the layout matrix
                // is split into them.
                Matrix4x4.Decompose(m, out Vector3 scale, out Quaternion rot, out Vector3 pos);
                box.transform.SetPositionAndRotation(pos, rot);
                box.transform.localScale = scale;
                box.AddComponent<MeshFilter>().sharedMesh = BoxMesh;
                // Each box gets its own material to carry its own colour, which gives the renderer
                // 2,000 materials to handle.
                box.AddComponent<MeshRenderer>().sharedMaterial = new Material(c, ShaderKind.Lit, "Box");
            }
        });
        var watch = new Stopwatch();
        int counted = 0;
        // Vsync is off so the display's refresh rate does not cap the result, and the fixed frame
        // time keeps the simulated step at 1/60 s however fast frames are drawn.
        RaylibHost.Run(new HostOptions
        {
            startScene = "RenderBench",
            frames = frames + WarmupFrames,
            vsync = false,
            fixedFrameTime = 1f / 60f,
            afterFrame = (_, _) =>
            {
                // Asked for at frame 30, halfway through the warm-up, so the cost of recording
                // stays outside the measured frames.
                if (RaylibHost.framesRun == WarmupFrames / 2 && record is not null) RaylibHost.renderer!.RecordNextOpaqueDraws(record);
                // The frame that starts the watch is not counted; counting begins with the next
                // one, so the count and the elapsed time cover the same frames.
                if (RaylibHost.framesRun == WarmupFrames) watch.Start();
                else if (RaylibHost.framesRun > WarmupFrames)
                {
                    counted++;
                    _draw.Add(RaylibHost.renderer!.lastDrawMilliseconds);
                    _submit.Add(RaylibHost.renderer.lastSubmitMilliseconds);
                }
                return true;
            },
        });
        watch.Stop();
        EngineHost.Reset();
        // Divides by the frames actually counted rather than those requested, so a round that ends
        // early still yields a rate.
        return counted / watch.Elapsed.TotalSeconds;
    }

    /// <summary>Replays <paramref name="draws"/> every frame with raylib's DrawMesh, each with its own program, colour and matrix.</summary>
    private static unsafe double RawLoop(int frames, List<DrawItem> draws)
    {
        Atmosphere();
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        // NOTE: on a loaded X server the GL context can fail to come up once and succeed right after.
        for (int attempt = 0; attempt < 4 && !Raylib_cs.Raylib.IsWindowReady(); attempt++)
        {
            // The size must agree with the 1280/720 aspect ratio given to the projection below.
            Raylib_cs.Raylib.InitWindow(1280, 720, "Hollowtown raw loop");
            if (!Raylib_cs.Raylib.IsWindowReady()) Raylib_cs.Raylib.CloseWindow();
        }
        if (!Raylib_cs.Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("render: the bare loop's window did not open; this pair is left out");
            // NaN tells Run to leave this pair out.
            return double.NaN;
        }
        var meshes = new GpuMeshCache();
        var programs = new Dictionary<ShaderVariant, ShaderProgram>();
        try
        {
            // Mesh, program, colour and matrix are looked up once before the loop, so a timed
            // frame contains only state changes and draw calls.
            var list = new List<(Raylib_cs.Mesh Mesh, ShaderProgram Program, Raylib_cs.Color Colour, Matrix4x4 Matrix)>(draws.Count);
            foreach (DrawItem d in draws)
            {
                ShaderVariant v = d.program.variant;
                if (!programs.TryGetValue(v, out ShaderProgram? p))
                {
                    (_, string vertex, string fragment) = ShaderTable.Variants().First(x => x.Variant == v);
                    programs[v] = p = new ShaderProgram(v, vertex, fragment);
                    // Once per program is enough here, because the camera and the lighting stand
                    // still for the whole round.
                    Lighting(p);
                }
                Color c = d.material.color;
                // Each recorded draw must have a mesh, which holds for this scene of boxes and a
                // ground plane. The matrix is transposed from System.Numerics' row-vector form to
                // raylib's column-vector form.
                list.Add((meshes.Get(d.mesh!, 0)[d.submesh], p, new Raylib_cs.Color(c.R8, c.G8, c.B8, c.A8), Matrix4x4.Transpose(d.world)));
            }
            // The camera's placement in the world, rotated and then moved; the view matrix is its
            // inverse.
            Matrix4x4 camToWorld = Matrix4x4.CreateFromQuaternion(CameraRotation) * Matrix4x4.CreateTranslation(CameraPosition);
            Matrix4x4.Invert(camToWorld, out Matrix4x4 view);
            Matrix4x4 proj = Camera.Perspective(60f, 1280f / 720f, 0.3f, 300f);
            var clear = new Raylib_cs.Color(Background.R8, Background.G8, Background.B8, (byte)255);
            var watch = new Stopwatch();
            int counted = 0;
            // Closing the window ends the round early, and the rate is then taken from the frames
            // counted so far.
            for (int frame = 0; frame < frames + WarmupFrames && !Raylib_cs.Raylib.WindowShouldClose(); frame++)
            {
                if (frame == WarmupFrames) watch.Start();
                else if (frame > WarmupFrames) counted++;
                Raylib_cs.Raylib.BeginDrawing();
                Raylib_cs.Raylib.ClearBackground(clear);
                // Empties raylib's batch before the matrices, culling and blending change, so
                // earlier geometry is not drawn with the new state.
                Rlgl.DrawRenderBatchActive();
                Rlgl.MatrixMode(MatrixMode.Projection);
                Rlgl.PushMatrix();
                Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
                Rlgl.MatrixMode(MatrixMode.ModelView);
                Rlgl.LoadIdentity();
                Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
                Rlgl.EnableDepthTest();
                Rlgl.SetCullFace(0);
                Rlgl.DisableColorBlend();
                // Goes through the list in recorded order, so program switches fall where they
                // fell in our renderer's frame.
                foreach ((Raylib_cs.Mesh mesh, ShaderProgram p, Raylib_cs.Color colour, Matrix4x4 m) in list)
                {
                    // Boxes with the same variant share one material, so the colour is set anew
                    // for each draw.
                    p.material.Maps[0].Color = colour;
                    Raylib_cs.Raylib.DrawMesh(mesh, p.material, m);
                }
                // Flushes while the scene's state still applies; the lines below then return
                // raylib to its usual blending, matrices and culling before the frame ends.
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableColorBlend();
                Rlgl.MatrixMode(MatrixMode.Projection);
                Rlgl.PopMatrix();
                Rlgl.MatrixMode(MatrixMode.ModelView);
                Rlgl.LoadIdentity();
                Rlgl.SetCullFace(1);
                Rlgl.DisableDepthTest();
                Raylib_cs.Raylib.EndDrawing();
            }
            watch.Stop();
            return counted / watch.Elapsed.TotalSeconds;
        }
        finally
        {
            // Meshes and programs are released while the GL context exists, so the window closes
            // last. The finally block does this even if a draw throws, and the next round can open
            // a window of its own.
            meshes.Dispose();
            foreach (ShaderProgram p in programs.Values) p.Dispose();
            Raylib_cs.Raylib.CloseWindow();
        }
    }

    /// <summary>The sun, ambient and fog of <see cref="Atmosphere"/>, as our renderer sends them.</summary>
    private static void Lighting(ShaderProgram p)
    {
        // The forward axis turned by the Sun object's angles, which gives the direction in which
        // its light travels.
        p.Set(p.sunDir, Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, Engine.Mathematics.Rotations.Euler(30f, 125f, 0f))));
        p.Set(p.sunColor, new Vector3(1f, 0.7f, 0.5f));
        p.Set(p.pointCount, 0);
        // The value for three-colour ambient light, matching the Trilight mode chosen in
        // Atmosphere.
        p.Set(p.ambientMode, 1);
        p.Set(p.ambientSky, new Vector3(0.3f, 0.29f, 0.4f));
        p.Set(p.ambientEquator, new Vector3(0.25f, 0.2f, 0.21f));
        p.Set(p.ambientGround, new Vector3(0.1f, 0.09f, 0.08f));
        p.Set(p.cameraPos, CameraPosition);
        // Fog start and end as in Atmosphere, then 1 for fog switched on.
        p.Set(p.fogParams, new Vector4(20f, 120f, 1f, 0f));
        p.Set(p.fogColor, new Vector3(0.4f, 0.32f, 0.33f));
        p.Set(p.uvTransform, new Vector4(1f, 1f, 0f, 0f));
        p.Set(p.emission, Vector4.Zero);
        p.Set(p.receiveShadows, 0f);
        p.Set(p.doubleSided, 0f);
    }
}
