/*
 * Turns the first command-line argument into a benchmark group and returns that group's result as
 * the process exit code. Main looks the name up in Groups and passes the remaining arguments on. A
 * group's delegate either calls a harness that parses those arguments itself, or goes through the
 * generic Run, which hands them to BenchmarkDotNet. A missing or unknown name prints the table
 * instead of running anything.
 */
using BenchmarkDotNet.Running;

namespace Bench;

/// <summary>
/// Benchmarks by group: `dotnet run -c Release --project bench -- GROUP [BenchmarkDotNet options]`.
/// Each group has one line in <see cref="Groups"/>; it either runs BenchmarkDotNet classes or its own
/// frame harness and prints its figures.
/// </summary>
public static class Program
{
    /// <summary>
    /// Keys compare without regard to case, so "Render" finds "render". The description is only
    /// printed in the usage text; the delegate's int goes straight back to the shell.
    /// </summary>
    public static readonly Dictionary<string, (string Description, Func<string[], int> Run)> Groups = new(StringComparer.OrdinalIgnoreCase)
    {
        ["core"] = ("frame overhead of idle and updating behaviours", args => Run<Core.FrameOverheadBenchmarks>(args)),
        ["render"] = ("fps of 2,000 lit boxes: our renderer against a bare raylib loop (needs a display or xvfb-run)", Rendering.RenderBenchmark.Run),
        ["skinned"] = ("fps of 70 animated skinned humanoids in a street at graphics level 0, CPU against GPU skinning (needs a display or xvfb-run)", Rendering.SkinnedDrawBenchmark.Run),
        ["instancing"] = ("InstancingLab with 5,000 crates at 1280x720: fps in instanced batches against one draw per crate, one run (needs a display or xvfb-run)", Rendering.InstancingBenchmark.Run),
        ["model"] = ("rendering model: cutting the kit zombie's leg off, caps and piece included (goal under 2 ms)", args => Run<Rendering.ChopBenchmarks>(args)),
        ["map"] = ("a random chain of 1,000 blocks (time per block) and the Subway walked by the story bot: frame times at block switches", World.MapBenchmark.Run),
        ["save"] = ("writing and loading the six save records", args => Run<Save.SaveBenchmarks>(args)),
        ["animation"] = ("70 animated skinned humanoids: animation step and CPU skinning per frame", args => Animation.AnimationFrameBenchmark.Run(args)),
        ["kit"] = ("70 generated zombies on the real zombie controllers: animation step and CPU skinning per frame", args => Animation.KitCrowdBenchmark.Run(args)),
        ["physics"] = ("ray and sphere casts, a physics step with 70 characters, 100 agents planning", args => Physics.PhysicsFrameBenchmark.Run(args)),
        ["cornfield"] = ("the third-person hero in the Cornfield chased by 40 zombies: simulated frame headless (goal 2 ms), then fps in a window at graphics level 0 (goal 60; needs a display or xvfb-run)", World.CornfieldBenchmark.Run),
        ["flight"] = ("StoryMode0 in a 1280x720 window on a fixed flight up the street: fps at each graphics level (goals 60 at level 0, 30 at level 3; needs a display or xvfb-run)", World.StreetFlightBenchmark.Run),
        ["triangles"] = ("where a scene's triangles are: its renderers by object name, largest first (headless; e.g. triangles StoryMode0)", World.SceneTriangles.Run),
        ["npc"] = ("70 kit zombies chasing a player: simulated frame and its physics", args => Npc.NpcCrowdBenchmark.Run(args)),
    };

    public static int Main(string[] args)
    {
        // Done before the lookup, so a group's code starts with the game already configured.
        GameStartup.Configure();
        // The length test comes first so that args[0] is not read from an empty array.
        if (args.Length == 0 || !Groups.TryGetValue(args[0], out var group))
        {
            Console.WriteLine("Usage: dotnet run -c Release --project bench -- GROUP [options]");
            foreach ((string name, (string description, _)) in Groups.OrderBy(g => g.Key)) Console.WriteLine($"  {name,-12} {description}");
            // No argument counts as a request for help and exits with 0; an unknown group name
            // exits with 2, so a script can notice the mistake.
            return args.Length == 0 ? 0 : 2;
        }
        // The group name is cut off: "render 400 5" reaches the benchmark as "400 5", and a lone
        // group name gives an empty array.
        return group.Run(args[1..]);
    }

    /// <summary>Runs one BenchmarkDotNet class with the remaining command-line options.</summary>
    public static int Run<T>(string[] args)
    {
        // Without a filter BenchmarkSwitcher would stop and ask which benchmarks to run, so an
        // empty command line becomes a filter that matches the whole class. Given options are
        // passed unchanged.
        BenchmarkSwitcher.FromTypes([typeof(T)]).Run(args.Length == 0 ? ["--filter", "*"] : args);
        return 0;
    }
}
