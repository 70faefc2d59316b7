using Engine.Core;
using Engine.Mathematics;
using System.Numerics;

/// <summary>
/// A steady spawner for any level: keeps up to <see cref="m_zombiesAmount"/> of its NPCs alive (and never more than
/// the graphics level's NPC limit allows), one every <see cref="m_timeBetweenRespawn"/> seconds, each at the spawn
/// point that has been idle longest. Its NPCs report their deaths here and leave its list.
/// </summary>
public class Respawn : Behaviour, IModeNotify
{
    /// <summary>The most NPCs of this spawner alive at once.</summary>
    public ushort m_zombiesAmount = 10;

    /// <summary>Spawn interval, seconds.</summary>
    public float m_timeBetweenRespawn = 1f;

    /// <summary>Chance, in percent, that a spawned NPC runs instead of walks.</summary>
    public float m_runProbability = 10f;

    /// <summary>Passed to the NPC's always-visible setting.</summary>
    public bool m_alwaysView = true;

    /// <summary>Passed to the NPC's advanced view setting.</summary>
    public bool m_advancedView = true;

    /// <summary>Parent of spawned NPCs.</summary>
    public Transform? m_parent;

    /// <summary>Spawn points.</summary>
    public Transform?[] m_pivots = [];

    /// <summary>NPC templates, one chosen at random per spawn.</summary>
    public SceneObject?[] m_npcs = [];

    [CloneIgnore] private float m_timer;

    /// <summary>The NPCs of this spawner that are alive.</summary>
    [CloneIgnore] public List<SceneObject> m_npcsCrated = new();

    [CloneIgnore] private float[] m_pivotsUsedTime = [];

    /// <summary>The NPC a spawn created, as it is placed.</summary>
    public event Action<NpcController>? spawned;

    public override void Start()
    {
        m_npcsCrated = new List<SceneObject>();
        m_pivotsUsedTime = new float[m_pivots.Length];
        for (int i = 0; i < m_pivotsUsedTime.Length; i++) m_pivotsUsedTime[i] = Time.time;
    }

    public override void FixedUpdate()
    {
        int c = m_npcsCrated.Count;
        if (c >= m_zombiesAmount || !(DataController.getConfiguration().NpcLimit > c)) return;
        if (m_timer > m_timeBetweenRespawn)
        {
            m_timer = 0f;
            SpawnOne();
        }
        m_timer += Time.fixedDeltaTime;
    }

    private void SpawnOne()
    {
        if (m_pivots.Length == 0 || m_npcs.Length == 0)
        {
            Log.Error($"Respawn '{name}': no spawn points or no templates");
            return;
        }
        int point = IdlestPoint();
        Transform? pivot = m_pivots[point];
        SceneObject? template = m_npcs[GameRandom.Range(0, m_npcs.Length)];
        if (pivot == null || template == null)
        {
            Log.Error($"Respawn '{name}': spawn point {point} or a template is missing");
            return;
        }
        SceneObject npcObject = Instantiate(template, pivot.position, Quaternion.Identity, m_parent);
        NpcController? npc = npcObject.GetComponent<NpcController>();
        if (npc == null)
        {
            Destroy(npcObject);
            Log.Error("ERROR RESPAWN");
            return;
        }
        npc.SetAlwaysVisible(m_alwaysView);
        npc.SetGameMode(this);
        int b = GameRandom.Range(0, 100);
        npc.SetRun(m_runProbability > b);
        npc.SetAdvancedView(m_advancedView);
        m_pivotsUsedTime[point] = Time.time;
        m_npcsCrated.Add(npcObject);
        spawned?.Invoke(npc);
    }

    /// <summary>
    /// The spawn point idle longest; among equally idle points the random starting choice when it is one of them,
    /// otherwise the lowest index.
    /// </summary>
    public int IdlestPoint()
    {
        float now = Time.time;
        int choice = GameRandom.Range(0, m_pivots.Length);
        for (int i = 0; i < m_pivotsUsedTime.Length; i++)
            if (now - m_pivotsUsedTime[choice] < now - m_pivotsUsedTime[i]) choice = i;
        return choice;
    }

    /// <summary>When point <paramref name="index"/> was last used (game time).</summary>
    public float LastUsed(int index) => (uint)index < (uint)m_pivotsUsedTime.Length ? m_pivotsUsedTime[index] : 0f;

    public void NotifyDeath(SceneObject gameObj) => m_npcsCrated.Remove(gameObj);

    /// <summary>An NPC of this spawner is being removed without dying.</summary>
    public void DestroyNPC(SceneObject gameObj) => m_npcsCrated.Remove(gameObj);
}
