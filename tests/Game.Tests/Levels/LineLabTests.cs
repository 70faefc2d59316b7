using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace Game.Tests.Levels;

/// <summary>The endless line of the extras: walked down with the keyboard, it is laid ahead and taken away behind.</summary>
public class LineLabTests : LevelTest
{
    [Fact]
    public void Walking_the_endless_line_lays_fitted_blocks_ahead_and_takes_the_old_ones_away()
    {
        Load(LineLab.SceneName);
        FirstPersonController player = Player();
        MapRandomGeneratorControl chain = SceneObject.FindObjectOfType<MapRandomGeneratorControl>()!;
        ChainReadout readout = SceneObject.FindObjectOfType<ChainReadout>()!;
        Assert.Equal(1, chain.m_created);

        var laid = new HashSet<BlocksControl>();
        int mostKept = 0;
        for (int second = 0; second < 60; second++)
        {
            input.Hold(KeyCode.W, 60);
            Frames(60);
            foreach (BlocksControl b in chain.m_blocks) laid.Add(b);
            mostKept = Math.Max(mostKept, chain.m_blocks.Count);
            // Every block in the chain starts where the one before it ends, and runs on along the line.
            for (int i = 1; i < chain.m_blocks.Count; i++)
            {
                Vector3 end = chain.m_blocks[i - 1].GetFinishPivot().position, start = chain.m_blocks[i].GetStartPivot().position;
                Assert.True(Vector3.Distance(end, start) < 0.01f, $"block {i} starts at {start}, the one before ends at {end}");
                Assert.True(chain.m_blocks[i].GetFinishPivot().position.Z > start.Z + LineLab.BlockLength - 0.01f, $"block {i} runs back along the line");
            }
            // Always a block laid ahead of the one the player is in.
            Assert.True(chain.m_blocks[^1].GetStartPivot().position.Z > player.transform.position.Z, $"nothing laid ahead of z {player.transform.position.Z:0}");
        }

        float walked = player.transform.position.Z - LineLab.PlayerStart.Z;
        Assert.True(walked > 6f * LineLab.BlockLength, $"the player walked only {walked:0} m down the line");
        Assert.True(chain.m_created >= 6, $"{chain.m_created} blocks laid");
        Assert.InRange(chain.m_turned, 1, chain.m_created - 1);
        // The blocks left behind are destroyed, not only hidden.
        Assert.InRange(mostKept, 3, chain.m_keepBehind + 3);
        Assert.Contains(laid, b => b.IsDestroyed);
        Assert.DoesNotContain(laid, b => b.IsDestroyed && chain.m_blocks.Contains(b));
        Assert.Equal(chain.m_created.ToString(System.Globalization.CultureInfo.InvariantCulture), readout.m_laid!.text);
        Assert.Equal(chain.m_blocks.Count.ToString(System.Globalization.CultureInfo.InvariantCulture), readout.m_kept!.text);
        Assert.Equal(0, Log.exceptionCount);
    }
}
