using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.Tests.Physics;
using static Engine.Tests.Physics.PhysicsFixtures;

namespace Engine.Tests.Navigation;

/// <summary>
/// The saved navigation grids: a scene loaded again takes its grid from the file when nothing it is baked from
/// changed, and gets the very grid a fresh bake gives; an out-of-date or damaged file is baked again and rewritten.
/// </summary>
public class NavGridCacheTests : EngineTest
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "ht-navgrid-" + Guid.NewGuid().ToString("N"));

    /// <summary>Where the yard's wall stands: moving it changes the scene's geometry.</summary>
    private static float _wallX = 2f;

    private const string Scene = "Yard";

    public NavGridCacheTests()
    {
        _wallX = 2f;
        // A floor, a wall, a raised block, a barrel, a pipe and a mesh rock: every kind of collider a grid is baked from.
        SceneManager.RegisterScene(Scene, () =>
        {
            Floor(30f);
            Box(new Vector3(_wallX, 1.5f, 0f), new Vector3(0.5f, 3f, 12f), name: "wall");
            Box(new Vector3(-6f, 0.25f, 6f), new Vector3(4f, 0.5f, 4f), name: "stage");
            Make(ShapeKind.Sphere, new Vector3(-4f, 0.4f, -5f), name: "barrel");
            Make(ShapeKind.CapsuleAlongX, new Vector3(6f, 0.3f, -7f), name: "pipe");
            Make(ShapeKind.Mesh, new Vector3(8f, 0.5f, 8f), name: "rock");
            NavMesh.Bake(new NavMeshBuildSettings { cellSize = 0.25f, maxLevels = 2 });
        });
    }

    public override void Dispose()
    {
        base.Dispose();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    private string File => NavGridCache.PathFor(_folder, Scene);

    /// <summary>Loads the yard and returns its grid's heights and links and a path across the wall.</summary>
    private static (float[] Heights, int[] Links, List<Vector3> Path) LoadYard(string? cacheFolder)
    {
        NavMesh.cacheFolder = cacheFolder;
        Assert.True(SceneManager.LoadScene(Scene));
        Frames(1);
        NavGrid grid = NavMesh._grid!;
        Assert.NotNull(grid);
        var path = new List<Vector3>();
        Assert.Equal(NavMeshPathStatus.PathComplete, NavMesh.CalculatePath(new Vector3(-3f, 0f, 0f), new Vector3(8f, 0f, 0f), path));
        return (grid.heights.ToArray(), grid.links.ToArray(), path);
    }

    private static void AssertSameGrid((float[] Heights, int[] Links, List<Vector3> Path) expected, (float[] Heights, int[] Links, List<Vector3> Path) actual)
    {
        // NaN marks a cell nobody walks: compare the bits.
        Assert.Equal(expected.Heights.Select(BitConverter.SingleToInt32Bits), actual.Heights.Select(BitConverter.SingleToInt32Bits));
        Assert.Equal(expected.Links, actual.Links);
        Assert.Equal(expected.Path, actual.Path);
    }

    [Fact]
    public void A_scene_loaded_again_takes_its_saved_grid_and_it_is_the_grid_a_fresh_bake_gives()
    {
        var fresh = LoadYard(cacheFolder: null);
        Assert.False(NavMesh.loadedFromCache);

        var first = LoadYard(_folder);
        Assert.False(NavMesh.loadedFromCache);
        Assert.True(System.IO.File.Exists(File));

        var second = LoadYard(_folder);
        Assert.True(NavMesh.loadedFromCache);
        AssertSameGrid(fresh, first);
        AssertSameGrid(fresh, second);
        // The bake (or the load) is part of the scene's build, on its load line.
        Assert.Contains(Log.entries, e => e.Message.StartsWith("Scene 'Yard' loaded (built in", StringComparison.Ordinal) && e.Message.Contains("navigation") && e.Message.Contains("(saved grid)"));
        Assert.True(SceneManager.GetActiveScene().setupMilliseconds >= NavMesh.lastBakeMilliseconds);
    }

    /// <summary>Ways a saved file goes wrong, and the line the log gives for each.</summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "wall moved", "out of date" },
        { "cut short", "damaged" },
        { "a byte changed", "damaged" },
        { "empty", "damaged" },
        { "another file", "damaged" },
        { "a folder in its place", "damaged" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void An_out_of_date_or_damaged_file_is_baked_again_with_a_log_line_and_rewritten(string fault, string logged)
    {
        LoadYard(_folder);
        byte[] good = System.IO.File.ReadAllBytes(File);
        switch (fault)
        {
            case "wall moved": _wallX = -1f; break;
            case "cut short": System.IO.File.WriteAllBytes(File, good[..(good.Length / 2)]); break;
            case "a byte changed":
                good[good.Length / 2] ^= 0x40;
                System.IO.File.WriteAllBytes(File, good);
                break;
            case "empty": System.IO.File.WriteAllBytes(File, []); break;
            case "another file": System.IO.File.WriteAllText(File, "not a grid at all, but long enough to pass for a header of one"); break;
            case "a folder in its place":
                System.IO.File.Delete(File);
                Directory.CreateDirectory(File);
                break;
        }
        var fresh = LoadYard(cacheFolder: null);
        Log.Clear();

        var rebaked = LoadYard(_folder);
        Assert.False(NavMesh.loadedFromCache);
        AssertSameGrid(fresh, rebaked);
        Assert.Contains(Log.entries, e => e.Message.StartsWith("NavMesh: the saved grid", StringComparison.Ordinal) && e.Message.Contains(logged));
        if (fault == "a folder in its place")
        {
            // Nothing can be written where a folder stands: the game says so and bakes at every load.
            Assert.Contains(Log.entries, e => e.Message.Contains("cannot be saved"));
            return;
        }
        // Rewritten: the next load takes it.
        var again = LoadYard(_folder);
        Assert.True(NavMesh.loadedFromCache);
        AssertSameGrid(fresh, again);
        Assert.DoesNotContain(Log.entries, e => e.Level >= LogLevel.Error);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_leaves_the_bake_working_and_says_so_once_per_load()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_folder)!);
        System.IO.File.WriteAllText(_folder, "a file where the folder should be");
        try
        {
            var fresh = LoadYard(cacheFolder: null);
            var baked = LoadYard(_folder);
            AssertSameGrid(fresh, baked);
            Assert.Single(Log.entries, e => e.Message.Contains("cannot be saved"));
        }
        finally
        {
            System.IO.File.Delete(_folder);
        }
    }

    [Theory]
    [InlineData("StoryMode0", "StoryMode0.navgrid")]
    [InlineData("../../etc/passwd", "______etc_passwd.navgrid")]
    [InlineData("", "_.navgrid")]
    public void A_scene_name_never_leaves_the_folder(string scene, string file)
    {
        Assert.Equal(Path.Combine("/grids", file), NavGridCache.PathFor("/grids", scene));
    }
}
