using Engine.Core;

/// <summary>
/// Keeps a long level's blocks in chain order and shows only the neighbourhood of the block the player is in: the
/// blocks beside it are shown and the ones two away hidden, so with the rest hidden in advance three are ever shown.
/// </summary>
/// <remarks>
/// NPCs walk over block seams, so at every switch each NPC is handed to the block it stands in: a hidden block takes
/// along the NPCs standing in it (they come back as they were when it is shown again) and none of the others. A
/// block that should be hidden while an NPC in it is chasing the player stays shown until the chaser has crossed
/// into a shown block, lost the player or died, so nothing vanishes from under the player's eyes.
/// </remarks>
public class MapGeneratorControl : Behaviour
{
    /// <summary>The blocks in chain order.</summary>
    public List<BlocksControl> m_blocks = new();
    /// <summary>Whether the blocks' obstacles are shown.</summary>
    public bool m_obstacle = true;
    /// <summary>Seconds between the checks of a block kept shown for a chaser.</summary>
    public float m_heldCheckInterval = 0.25f;

    /// <summary>
    /// When set, the block the player starts in: at start the walkable grid is baked over every block while all are
    /// shown, then all but this block and its neighbours are hidden.
    /// </summary>
    public BlocksControl? m_startBlock;

    [CloneIgnore] private readonly List<BlocksControl> _held = new();
    [CloneIgnore] private float _heldTimer;

    /// <summary>Blocks due to be hidden but kept shown while an NPC in them chases the player.</summary>
    public IReadOnlyList<BlocksControl> heldBlocks => _held;

    public override void Awake()
    {
        foreach (BlocksControl block in m_blocks) block.SetMapGenerator(this);
    }

    /// <summary>Runs once before the first frame, with the scene live.</summary>
    public override void Start()
    {
        if (m_startBlock == null) return;
        int start = m_blocks.IndexOf(m_startBlock);
        if (start < 0)
        {
            Log.Warning($"MapGeneratorControl '{name}': start block '{m_startBlock.name}' is not in the list");
            return;
        }
        // NOTE: the bake a scene builder asks for runs once the scene is live; hiding blocks before it would leave
        // them off the grid for good.
        Engine.Navigation.NavMesh.EnsureBaked();
        for (int i = 0; i < m_blocks.Count; i++)
            if (Math.Abs(i - start) > 1 && m_blocks[i].sceneObject.activeSelf) m_blocks[i].sceneObject.SetActive(false);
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
        HandOverNpcs();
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

    /// <summary>True while <paramref name="block"/> is kept shown for a chaser.</summary>
    public bool IsHeld(BlocksControl block) => _held.Contains(block);

    /// <summary>Runs every frame; only does work while a block is kept shown for a chaser.</summary>
    public override void Update()
    {
        if (_held.Count == 0) return;
        _heldTimer -= Time.deltaTime;
        if (_heldTimer > 0f) return;
        _heldTimer = m_heldCheckInterval;
        HandOverNpcs();
        for (int k = _held.Count - 1; k >= 0; k--)
        {
            BlocksControl block = _held[k];
            if (block == null || block.IsDestroyed)
            {
                _held.RemoveAt(k);
                continue;
            }
            if (HasChaser(block)) continue;
            _held.RemoveAt(k);
            block.sceneObject.SetActive(false);
        }
    }

    /// <summary>Moves every NPC of a shown block that has walked into another block over to that block's NPC group.</summary>
    public void HandOverNpcs()
    {
        var moves = new List<(NpcController Npc, BlocksControl To)>();
        foreach (BlocksControl from in m_blocks)
        {
            if (from == null || from.m_npc == null || !from.sceneObject.activeInHierarchy) continue;
            foreach (NpcController npc in from.m_npc.GetComponentsInChildren<NpcController>(false))
            {
                // Still in its carrier: it lands where the carrier was dropped, in this block. The dead are handed over
                // too, so a body never vanishes from a block that stays shown.
                if (npc.GetComponentInParent<FallZombie>() != null) continue;
                BlocksControl? to = BlockAt(npc.transform.position);
                if (to == null || to == from || to.m_npc == null) continue;
                // A chaser is never handed to a hidden block: it would vanish mid-chase.
                if (!to.sceneObject.activeInHierarchy && IsChasing(npc)) continue;
                moves.Add((npc, to));
            }
        }
        foreach ((NpcController npc, BlocksControl to) in moves) npc.transform.SetParent(to.m_npc, true);
    }

    /// <summary>The block whose floor is nearest <paramref name="position"/> (the one it stands in, seams included).</summary>
    public BlocksControl? BlockAt(System.Numerics.Vector3 position)
    {
        BlocksControl? best = null;
        float bestDistance = float.MaxValue;
        foreach (BlocksControl block in m_blocks)
        {
            if (block == null) continue;
            float d = block.FloorDistance(position);
            if (d < bestDistance)
            {
                best = block;
                bestDistance = d;
            }
        }
        return best;
    }

    /// <summary>An NPC that has the player in view or is going after it.</summary>
    public static bool IsChasing(NpcController npc) =>
        npc.sceneObject.activeInHierarchy && !npc.IsDead()
        && (npc.IsEnemyView() || npc.CurrentState is NpcSearchEnemyState or NpcMeleeAttack or NpcCameraAttackState);

    private static bool HasChaser(BlocksControl block)
    {
        if (block.m_npc == null) return false;
        foreach (NpcController npc in block.m_npc.GetComponentsInChildren<NpcController>(false))
            if (IsChasing(npc)) return true;
        return false;
    }

    private void SetBlockActive(int index, bool value)
    {
        if (index < 0 || index >= m_blocks.Count) return;
        BlocksControl block = m_blocks[index];
        if (value)
        {
            _held.Remove(block);
            if (!block.sceneObject.activeSelf) block.sceneObject.SetActive(true);
            return;
        }
        if (!block.sceneObject.activeSelf || _held.Contains(block)) return;
        if (HasChaser(block))
        {
            Log.Debug($"MapGeneratorControl '{name}': block '{block.name}' stays shown while an NPC in it chases the player");
            _held.Add(block);
            _heldTimer = m_heldCheckInterval;
            return;
        }
        block.sceneObject.SetActive(false);
    }
}
