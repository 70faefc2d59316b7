using Engine.Core;
using Engine.Rendering;

namespace Game.Tests.Flow;

/// <summary>
/// Base of the game-flow tests: a fresh world, save files in a private temporary folder, and none of the flow's
/// singletons or hand-over slots left over from another test (the host's reset puts them back).
/// </summary>
public abstract class FlowTest : GameTest
{
    protected readonly string dataDir = Path.Combine(Path.GetTempPath(), "ht-flow-" + Guid.NewGuid().ToString("N"));

    protected FlowTest()
    {
        Directory.CreateDirectory(dataDir);
        DataController.dataFolder = dataDir;
    }

    protected string SaveFile(string name) => Path.Combine(dataDir, name + ".dat");

    /// <summary>A game manager on its own object, with a recording advertisement component beside it.</summary>
    protected static (GameManager Manager, StandInCallAds Ads) CreateGameManager()
    {
        var so = new SceneObject("GameManager");
        StandInCallAds ads = so.AddComponent<StandInCallAds>();
        GameManager manager = so.AddComponent<GameManager>();
        return (manager, ads);
    }

    public override void Dispose()
    {
        base.Dispose();
        try { Directory.Delete(dataDir, recursive: true); }
        catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
