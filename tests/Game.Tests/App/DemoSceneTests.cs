/*
 * Runs the demo in simulated frames and checks that sparks are spawned and removed, and that the
 * two scenes hand over to each other and back.
 */
using Engine.Core;

namespace Game.Tests.App;

public class DemoSceneTests : GameTest
{
    [Fact]
    public void DemoSpawnsAndRemovesCopiesThenSwitchesScenes()
    {
        GameScenes.RegisterAll();
        SceneManager.LoadScene("Demo");
        Frames(60);
        int copies = SceneManager.GetActiveScene().GetRootGameObjects().Count(o => o.name == "Spark");
        // More than three sparks would mean that old copies are not being removed.
        Assert.InRange(copies, 1, 3);
        // The director spawns every half second for three seconds, then switches.
        Frames(200);
        Assert.Equal("DemoB", SceneManager.GetActiveScene().name);
        Frames(240);
        Assert.Equal("Demo", SceneManager.GetActiveScene().name);
        Assert.Equal(0, Log.exceptionCount);
    }
}
