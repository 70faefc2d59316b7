using System.Numerics;
using Engine.Core;

/// <summary>
/// An endless chain of blocks: each time the player enters the newest block, a random template is placed at its end
/// (turned round about half the time), so there is always one block ahead; blocks left far behind are removed.
/// </summary>
public class MapRandomGeneratorControl : MapGeneratorControl
{
    /// <summary>Parent of the created blocks (untransformed, so a fresh block's root starts at the origin).</summary>
    public Transform? m_parent;
    /// <summary>Block templates; each root carries a <see cref="BlocksControl"/>.</summary>
    public SceneObject[] m_objBlocks = [];
    /// <summary>The first block, placed in the scene.</summary>
    public BlocksControl? m_start;
    public bool m_npcVisible = true, m_background = true;
    /// <summary>The last block of the chain.</summary>
    [CloneIgnore] public BlocksControl? m_actual;

    /// <summary>Blocks created since the start, and how many of them were turned round.</summary>
    [CloneIgnore] public int m_created, m_turned;

    /// <summary>Blocks further behind the player than this are destroyed (the two behind stay, hidden or shown).</summary>
    public int m_keepBehind = 2;

    public override void Start()
    {
        base.Start();
        if (m_start == null)
        {
            Log.Error($"MapRandomGeneratorControl '{name}': no start block");
            return;
        }
        m_start.SetMapGenerator(this);
        m_actual = m_start;
        if (!m_blocks.Contains(m_start)) m_blocks.Add(m_start);
        CreateNext();
    }

    /// <summary>Appends one random block to the end of the chain.</summary>
    public BlocksControl? CreateNext()
    {
        if (m_objBlocks.Length == 0 || m_actual == null)
        {
            Log.Error($"MapRandomGeneratorControl '{name}': no block templates or no chain to add to");
            return null;
        }
        SceneObject template = m_objBlocks[GameRandom.Range(0, m_objBlocks.Length)];
        SceneObject created = EngineObject.Instantiate(template, m_parent);
        BlocksControl? block = created.GetComponent<BlocksControl>();
        if (block == null)
        {
            Log.Error($"MapRandomGeneratorControl '{name}': template '{template.name}' has no BlocksControl");
            Destroy(created);
            return null;
        }
        block.SetMapGenerator(this);
        block.SetNpcVisible(m_npcVisible);
        block.SetBackground(m_background);
        block.SetObstacle(m_obstacle);
        created.SetActive(true);
        if (Fit(m_actual, block)) m_turned++;
        m_created++;
        m_actual = block;
        m_blocks.Add(block);
        return block;
    }

    /// <summary>Turns <paramref name="b"/> round about half the time and puts its entry on <paramref name="a"/>'s exit; true when turned.</summary>
    private static bool Fit(BlocksControl a, BlocksControl b)
    {
        Vector3 end = a.GetFinishPivot().position;
        bool turned = GameRandom.Range(0, 100) <= 50;
        if (turned)
        {
            b.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            b.SwapPivot();
        }
        // NOTE: moved by the gap rather than set to it, so a template whose root is not at the origin still fits.
        b.transform.position += end - b.GetStartPivot().position;
        return turned;
    }

    public override void BlockUpdate(BlocksControl a)
    {
        if (m_blocks.Count > 0 && m_blocks[^1] == a) CreateNext();
        base.BlockUpdate(a);
        int i = m_blocks.IndexOf(a);
        int drop = 0;
        // A block kept shown for a chaser is not destroyed, nor anything after it.
        while (drop < i - m_keepBehind && !IsHeld(m_blocks[drop])) drop++;
        if (drop <= 0) return;
        // PERF: a chase runs for thousands of blocks; only the neighbourhood is kept alive.
        for (int k = 0; k < drop; k++) Destroy(m_blocks[k].sceneObject);
        m_blocks.RemoveRange(0, drop);
    }
}
