using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;

namespace Bench.World;

/// <summary>
/// Where a scene's triangles are: its renderers grouped by object name, the largest first, with their vertices, how
/// many cast shadows and what their simpler far stand-ins hold. Built headless (no window needed); the vertex work of
/// a software rasteriser follows these figures.
/// Usage: <c>dotnet run -c Release --project bench -- triangles SCENE [rows]</c>.
/// </summary>
public static class SceneTriangles
{
    public static int Run(string[] args)
    {
        if (args.Length == 0)
        {
            Console.Error.WriteLine("triangles: name a scene, e.g. StoryMode0");
            return 2;
        }
        int rows = args.Length > 1 && int.TryParse(args[1], out int n) ? Math.Max(1, n) : 25;
        Log.writeToConsole = false;
        EngineHost.Reset();
        EngineHost.Start(RunMode.Headless, new ScriptedInputDevice());
        GameScenes.RegisterAll();
        SceneManager.LoadScene(args[0]);
        GameLoop.RunFrames(3);
        RenderSystem? rs = RenderSystem.current;
        if (rs is null || SceneManager.GetActiveScene().name != args[0])
        {
            Console.Error.WriteLine($"triangles: the scene '{args[0]}' did not load");
            return 1;
        }
        var groups = rs.renderers.Where(r => r.isActiveAndEnabled).GroupBy(r => r.sceneObject.name)
            .Select(g => (Name: g.Key, Count: g.Count(), Tris: g.Sum(r => r.GetDrawMesh()?.triangleCount ?? 0), Verts: g.Sum(r => r.GetDrawMesh()?.vertexCount ?? 0),
                Casters: g.Count(r => r.shadowCastingMode != ShadowCastingMode.Off), Far: g.Sum(r => (r as MeshRenderer)?.lodMesh?.triangleCount ?? 0)))
            .OrderByDescending(g => g.Tris).ToList();
        Console.WriteLine($"{args[0]}: {groups.Sum(g => g.Count)} renderers, {groups.Sum(g => g.Tris)} triangles, {groups.Sum(g => g.Verts)} vertices");
        Console.WriteLine($"  {"object",-30} {"count",5} {"triangles",9} {"vertices",9} {"casters",7} {"far stand-in",12}");
        foreach (var g in groups.Take(rows))
            Console.WriteLine($"  {g.Name,-30} {g.Count,5} {g.Tris,9} {g.Verts,9} {g.Casters,7} {(g.Far > 0 ? g.Far.ToString() : "-"),12}");
        EngineHost.Reset();
        return Log.exceptionCount > 0 ? 1 : 0;
    }
}
