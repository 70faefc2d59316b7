using System.Diagnostics;
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;

namespace Bench.Animation;

/// <summary>
/// Headless frame harness with the game's own bodies: 70 generated zombies of every variant (and the boss) playing
/// the real zombie controllers, their "State" codes changing the way NPC code changes them (walk, run, attack,
/// flinch, scream). Measures the animation step of a frame and the CPU skinning of all bodies.
/// Goal: animation under 0.7 ms per frame.
/// </summary>
public static class KitCrowdBenchmark
{
    private const int Characters = 70;
    private const int WarmupFrames = 400;
    private const int MeasuredFrames = 1200;

    private static readonly AnimationStates[] Codes =
    [
        AnimationStates.Walking, AnimationStates.Running, AnimationStates.Walking, AnimationStates.AttackMelee, AnimationStates.Idle,
        AnimationStates.Running, AnimationStates.ReceiveDamage1, AnimationStates.Walking, AnimationStates.Scream, AnimationStates.Running,
    ];

    public static int Run(string[] args)
    {
        Log.writeToConsole = false;
        EngineHost.Reset();
        var animators = new List<Animator>();
        var renderers = new List<Renderer>();
        AnimatorController[] controllers = [HumanoidControllers.BasicZombie, HumanoidControllers.GenericZombie, HumanoidControllers.RangedZombie];
        IReadOnlyList<CharacterVariant> variants = CharacterVariants.Zombies;
        int vertices = 0;
        for (int i = 0; i < Characters; i++)
        {
            CharacterVariant variant = i == 0 ? CharacterVariants.ZombieBoss : variants[i % variants.Count];
            CharacterRig rig = CharacterKit.Create(variant, new Vector3(i % 10 * 1.5f, 0f, i / 10 * 1.5f), Rotations.Euler(0f, i * 37f, 0f));
            AnimatorController controller = i == 0 ? HumanoidControllers.Boss : controllers[i % controllers.Length];
            Animator animator = HumanoidControllers.AddAnimator(rig, controller);
            rig.sceneObject.AddComponent<AnimationEventRecorder>();
            animators.Add(animator);
            renderers.Add(rig.body!);
            vertices += rig.body!.sharedMesh!.vertexCount;
        }
        AnimationSystem system = AnimationSystem.Install();
        var animate = new List<double>(MeasuredFrames);
        var skin = new List<double>(MeasuredFrames);
        var sw = new Stopwatch();
        for (int f = 0; f < WarmupFrames + MeasuredFrames; f++)
        {
            // Each zombie changes what it does every two seconds or so, out of step with the others.
            for (int i = 0; i < animators.Count; i++)
                if ((f + i * 17) % 120 == 0)
                    animators[i].SetInteger(HumanoidControllers.State, (int)Codes[(f / 120 + i) % Codes.Length]);

            sw.Restart();
            system.OnAnimate(1f / 60f);
            sw.Stop();
            double animMs = sw.Elapsed.TotalMilliseconds;

            sw.Restart();
            SkinnedMeshRenderer.PrepareForDrawing(renderers);
            sw.Stop();
            if (f < WarmupFrames) continue;
            animate.Add(animMs);
            skin.Add(sw.Elapsed.TotalMilliseconds);
        }

        Console.WriteLine($"kit: {Characters} generated zombies, {vertices / Characters} vertices on average, {MeasuredFrames} frames");
        Report("animation step (evaluate + pose + events)", animate, goalMs: 0.7);
        Report($"CPU skinning, batched ({Environment.ProcessorCount} cores)", skin, goalMs: null);
        EngineHost.Reset();
        return 0;
    }

    private static void Report(string label, List<double> samples, double? goalMs)
    {
        samples.Sort();
        double median = samples[samples.Count / 2];
        double p95 = samples[(int)(samples.Count * 0.95)];
        string verdict = goalMs is { } g ? (median <= g ? $"  (goal {g} ms: met)" : $"  (goal {g} ms: MISSED)") : "";
        Console.WriteLine($"  {label,-44} median {median,7:0.000} ms  p95 {p95,7:0.000} ms{verdict}");
    }
}
