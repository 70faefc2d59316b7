using Engine.Core;

/// <summary>
/// Keeps a long level's blocks in chain order and shows only the neighbourhood of the block the player is in: the
/// blocks beside it are shown and the ones two away hidden, so with the rest hidden in advance three are ever shown.
/// </summary>
public class MapGeneratorControl : Behaviour
{
    /// <summary>The blocks in chain order.</summary>
    public List<BlocksControl> m_blocks = new();
    /// <summary>Whether the blocks' obstacles are shown.</summary>
    public bool m_obstacle = true;

    public override void Awake()
    {
        foreach (BlocksControl block in m_blocks) block.SetMapGenerator(this);
    }

    /// <summary>The player has entered block <paramref name="a"/>.</summary>
    public virtual void BlockUpdate(BlocksControl a)
    {
        int i = m_blocks.IndexOf(a);
        if (i < 0)
        {
            Log.Warning($"MapGeneratorControl '{name}': block '{a.name}' is not in the list");
            return;
        }
        SetBlockActive(i - 1, true);
        SetBlockActive(i + 1, true);
        SetBlockActive(i - 2, false);
        SetBlockActive(i + 2, false);
    }

    /// <summary>Shows or hides every block's obstacles, the blocks created later included.</summary>
    public virtual void SetObstaces(bool value)
    {
        m_obstacle = value;
        foreach (BlocksControl block in m_blocks) block.SetObstacle(value);
    }

    private void SetBlockActive(int index, bool value)
    {
        if (index < 0 || index >= m_blocks.Count) return;
        BlocksControl block = m_blocks[index];
        if (block.sceneObject.activeSelf != value) block.sceneObject.SetActive(value);
    }
}
