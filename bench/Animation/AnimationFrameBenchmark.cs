/*
 * Times the phases of an animation frame by driving AnimationSystem by hand over a crowd that
 * shares one mesh and one controller. Each loop pass writes new blend inputs, times one animation
 * step, times skinning renderer by renderer, runs a second, untimed step and then times batched
 * skinning of the same renderers. Passes before WarmupFrames do the full work but leave no
 * samples. Report turns each list of samples into a median and a 95th percentile.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;

namespace Bench.Animation;

/// <summary>
/// Headless frame harness: 70 humanoids (19 bones, about 900 skinned vertices each in ten submeshes) walking and running through a
/// locomotion blend with an upper-body aim layer. Measures the animation step of a frame (every animator evaluated
/// and posed) and the CPU skinning of all 70 meshes, one at a time and batched on several threads.
/// Goal: animation under 0.7 ms per frame.
/// </summary>
public static class AnimationFrameBenchmark
{
    private const int Characters = 70;
    private const int WarmupFrames = 400;
    private const int MeasuredFrames = 1200;

    public static int Run(string[] args)
    {
        Log.writeToConsole = false;
        EngineHost.Reset();
        AnimatorController controller = BenchHumanoid.BuildController();
        var animators = new List<Animator>();
        var renderers = new List<SkinnedMeshRenderer>();
        var random = new Random(7);
        for (int i = 0; i < Characters; i++)
        {
            (SceneObject body, SkinnedMeshRenderer skin) = BenchHumanoid.Build($"Zombie{i}", renderers.Count > 0 ? renderers[0].sharedMesh : null);
            // Rows of ten, 2 m apart, by integer division: i = 23 stands at x = 6, z = 4.
            body.transform.position = new Vector3(i % 10 * 2f, 0f, i / 10 * 2f);
            Animator a = body.AddComponent<Animator>();
            a.runtimeAnimatorController = controller;
            a.applyRootMotion = true;
            a.SetFloat("Forward", (float)random.NextDouble() * 2f);
            // Layer 1 is the "Upper" aim layer, the second one BuildController adds; half the
            // crowd blends it at partial weight.
            a.SetLayerWeight(1, i % 2 == 0 ? 1f : 0.5f);
            animators.Add(a);
            renderers.Add(skin);
        }
        AnimationSystem system = AnimationSystem.Install();
        int vertices = renderers[0].sharedMesh!.vertexCount;

        var animate = new List<double>(MeasuredFrames);
        var skinSerial = new List<double>(MeasuredFrames);
        var skinBatched = new List<double>(MeasuredFrames);
        // PrepareForDrawing is given base-type renderers, so the cast list is built once here,
        // outside the timed span.
        var all = renderers.Cast<Renderer>().ToList();
        var sw = new Stopwatch();
        for (int f = 0; f < WarmupFrames + MeasuredFrames; f++)
        {
            // Vary the inputs the way NPC code does every frame.
            for (int i = 0; i < animators.Count; i++)
                animators[i].SetFloat("Forward", 1f + MathF.Sin((f + i * 13) * 0.01f));

            sw.Restart();
            system.OnAnimate(1f / 60f);
            sw.Stop();
            double animMs = sw.Elapsed.TotalMilliseconds;

            sw.Restart();
            foreach (SkinnedMeshRenderer r in renderers) r.GetDrawMesh();
            sw.Stop();
            double serialMs = sw.Elapsed.TotalMilliseconds;

            // Moves the poses on before the batched pass, which would otherwise be handed the very
            // poses the serial pass has just skinned. It runs before the restart, so its cost is
            // not counted.
            system.OnAnimate(1f / 60f);
            sw.Restart();
            SkinnedMeshRenderer.PrepareForDrawing(all);
            sw.Stop();
            double batchedMs = sw.Elapsed.TotalMilliseconds;

            if (f < WarmupFrames) continue;
            animate.Add(animMs);
            skinSerial.Add(serialMs);
            skinBatched.Add(batchedMs);
        }

        Console.WriteLine($"animation: {Characters} humanoids, {animators[0].boundBones.Count} bones, {vertices} vertices each, {MeasuredFrames} frames");
        Report("animation step (evaluate + pose)", animate, goalMs: 0.7);
        Report("CPU skinning, one thread", skinSerial, goalMs: null);
        Report($"CPU skinning, batched ({Environment.ProcessorCount} cores)", skinBatched, goalMs: null);
        EngineHost.Reset();
        return 0;
    }

    private static void Report(string label, List<double> samples, double? goalMs)
    {
        // Sorts the caller's list in place, so frame order is lost. With 1200 samples the median
        // is index 600 and p95 index 1140; an empty list would throw. Only the median is held
        // against the goal, and a null goal prints no verdict.
        samples.Sort();
        double median = samples[samples.Count / 2];
        double p95 = samples[(int)(samples.Count * 0.95)];
        string verdict = goalMs is { } g ? (median <= g ? $"  (goal {g} ms: met)" : $"  (goal {g} ms: MISSED)") : "";
        Console.WriteLine($"  {label,-44} median {median,7:0.000} ms  p95 {p95,7:0.000} ms{verdict}");
    }
}
