using System.Diagnostics;
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Physics;

namespace Bench.Npc;

/// <summary>
/// Headless frame harness: 70 kit zombies (body-part capsules on their bones, view spheres, bite volumes, navigation,
/// animators) chasing a player that circles through them on a baked floor. Measures the whole simulated frame and its
/// parts. Frames run until their times settle (see <see cref="Core.WarmUp"/>), then a fixed number is measured.
/// Goal: simulation at most 2 ms per frame (median) on one core.
/// </summary>
public static class NpcCrowdBenchmark
{
    private const int Zombies = 70;
    private const int MeasuredFrames = 1200;

    /// <summary>The chased player: a capsule that can be hurt but never dies.</summary>
    private sealed class Runner : GeneralCharacter, IFaction
    {
        public float taken;
        protected override void CriticalState() { }
        public override void Kill() { }
        public override int ReceiveAttack(Transform? owner, float damage, Vector3 point, Vector3 direction, Vector3 normal)
        {
            taken += damage;
            return 1;
        }
        public override Transform GetPivot() => transform;
        public RelationValues Relation(FactionClass faction) => FactionControl.GetRelation(m_faction, faction);
    }

    public static int Run(string[] args)
    {
        Log.writeToConsole = false;
        EngineHost.Reset();
        // The frame of a headless run: every engine system in, as the game has them.
        EngineHost.Start(RunMode.Headless);
        var floor = new SceneObject("Floor");
        floor.transform.position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(90f, 1f, 90f);
        NavMesh.Bake();

        var controller = new AnimatorController("Crowd").AddInt(NpcController.StateParameter).AddBool("Walk", true);
        AnimatorControllerLayer layer = controller.AddLayer("Base");
        layer.AddState("Idle", new AnimationClip("Idle", 1f).Loop());
        AnimatorState run = layer.AddState("Run", new AnimationClip("Run", 0.8f).Loop());
        layer.AddAnyStateTransition(run).WhenEquals(NpcController.StateParameter, (int)AnimationStates.Running).Fade(0.1f);

        GenericZombieNpcController template = ZombieTemplates.FromKit<GenericZombieNpcController>(CharacterVariants.Zombie01,
            new NpcOutfit { controller = controller, strollProbability = -1f, callProbability = 0f });

        var player = new SceneObject("Player") { tag = "Player", layer = LayerMask.NameToLayer("Player") };
        player.SetActive(false);
        CharacterController capsule = player.AddComponent<CharacterController>();
        capsule.height = 1.8f;
        capsule.radius = 0.35f;
        capsule.center = new Vector3(0f, 0.9f, 0f);
        Runner runner = player.AddComponent<Runner>();
        runner.m_faction = FactionClass.Rebels;
        player.SetActive(true);

        var zombies = new List<GenericZombieNpcController>();
        for (int i = 0; i < Zombies; i++)
        {
            var at = new Vector3(-27f + i % 10 * 6f, 0f, -27f + i / 10 * 8f);
            zombies.Add(EngineObject.Instantiate(template.sceneObject, at, Quaternion.Identity).GetComponent<GenericZombieNpcController>()!);
        }
        GameLoop.RunFrames(1);
        foreach (GenericZombieNpcController z in zombies)
        {
            // Everyone has seen the player: the whole crowd chases.
            z.m_viewControl!.m_listView.Add(runner);
            z.m_viewControl.m_enemyTarget = runner;
        }

        // The player keeps circling through warm-up and measurement alike.
        int circled = 0;
        double Step()
        {
            float a = circled++ * 0.004f;
            player.transform.position = new Vector3(MathF.Sin(a) * 14f, 0f, MathF.Cos(a) * 14f);
            long start = Stopwatch.GetTimestamp();
            GameLoop.RunFrame(1f / 60f);
            return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        var warmUp = new Core.WarmUp();
        warmUp.Run(_ => Step());

        var frame = new List<double>(MeasuredFrames);
        var physics = new List<double>(MeasuredFrames);
        var parts = Enumerable.Range(0, FramePhases.Count).Select(_ => new List<double>(MeasuredFrames)).ToArray();
        for (int f = 0; f < MeasuredFrames; f++)
        {
            frame.Add(Step());
            physics.Add(PhysicsSystem.lastStepSeconds * 1000.0 * GameLoop.lastFixedSteps);
            for (int p = 0; p < FramePhases.Count; p++) parts[p].Add(FramePhases.Milliseconds((FramePhase)p));
        }

        int fighting = zombies.Count(z => z != null && z.CurrentState is NpcMeleeAttack);
        Console.WriteLine($"npc crowd: {Zombies} zombies chasing, {MeasuredFrames} frames, {fighting} in melee at the end, {runner.taken:0} damage dealt");
        Console.WriteLine($"  {warmUp.Describe()}");
        Report("simulated frame", frame, goalMs: 2.0);
        Report("physics and triggers", physics, goalMs: null);
        // Nothing is drawn headless: the draw part is left out.
        for (int p = 0; p < (int)FramePhase.Draw; p++) Report("  " + FramePhases.names[p].Replace('_', ' '), parts[p], goalMs: null);
        return 0;
    }

    private static void Report(string what, List<double> samples, double? goalMs)
    {
        samples.Sort();
        double median = samples[samples.Count / 2], p95 = samples[(int)(samples.Count * 0.95)];
        string goal = goalMs is { } g ? $" (goal {g:0.##} ms: {(median <= g ? "met" : "missed")})" : "";
        Console.WriteLine($"  {what,-20} median {median:0.000} ms, p95 {p95:0.000} ms{goal}");
    }
}
