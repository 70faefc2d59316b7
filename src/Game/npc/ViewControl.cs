using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;

/// <summary>
/// An NPC's eyes, on a child object with a sphere trigger. Characters of an enemy faction inside the sphere are the
/// candidates; a timed selection (every <see cref="m_timeUpdate"/> seconds of physics time, and at once when the list
/// changes) picks the nearest one that is alive, inside the view cone (unless it is the current target) and in line of sight.
/// </summary>
public class ViewControl : Behaviour
{
    /// <summary>Half-angle of the view cone, degrees.</summary>
    public float m_angleVisible = 70f;

    /// <summary>Seconds between two selections.</summary>
    public float m_timeUpdate = 0.5f;

    /// <summary>Skip the cone and line-of-sight tests.</summary>
    public bool m_alwaysVisible;

    /// <summary>The NPC's own object, never counted as seen.</summary>
    public SceneObject? m_parent;

    [CloneIgnore] public List<GeneralCharacter> m_listView = new();

    /// <summary>Candidates at the last selection.</summary>
    [CloneIgnore] public int m_enemiesAmount;

    [CloneIgnore] public GeneralCharacter? m_enemyTarget;

    /// <summary>Where the enemy was last seen, or where an alert came from.</summary>
    [CloneIgnore] public Vector3 m_lastEnemyPosition;

    public FactionClass m_faction;

    [CloneIgnore] public float m_time;

    public SphereCollider? sphereCollider;

    private static int _defaultMask = int.MinValue;

    public override void Awake()
    {
        RestrictViewLayer();
        if (sphereCollider == null) sphereCollider = GetComponent<SphereCollider>();
        if (sphereCollider == null) Log.Warning($"ViewControl '{name}': no sphere collider; the NPC sees nothing by itself");
    }

    /// <summary>
    /// View spheres (the "View" layer) only ever look for characters: they touch "Character", "Player" and "Vehicle" and
    /// nothing else.
    /// </summary>
    // PERF: in a crowd every sphere overlaps hundreds of body-part capsules and walls; testing each of them exactly,
    // every physics step, cost more than all the NPCs' own work.
    public static void RestrictViewLayer()
    {
        int view = LayerMask.NameToLayer("View");
        if (view < 0) return;
        int keep = LayerMask.GetMask("Character", "Player", "Vehicle");
        if (Physics.GetLayerCollisionMask(view) == keep) return;
        for (int layer = 0; layer < 32; layer++) Physics.IgnoreLayerCollision(view, layer, (keep & (1 << layer)) == 0);
    }

    public void Initial(SceneObject? owner, FactionClass faction)
    {
        m_parent = owner;
        m_faction = faction;
    }

    /// <summary>
    /// Advanced view: the sphere sees whoever comes near. Otherwise the sphere is off and the player alone is watched,
    /// at any distance (still subject to the cone and line of sight unless always visible).
    /// </summary>
    public void SetAdvancedView(bool v)
    {
        sceneObject.SetActive(v);
        m_listView.Clear();
        if (v) return;
        Transform? player = GameController.Instance != null ? GameController.Instance.GetPlayerTransform() : null;
        GeneralCharacter? character = player == null ? null : player.GetComponent<GeneralCharacter>();
        if (character == null)
        {
            Log.Warning($"ViewControl '{name}': simple view asked for, but the level has no player character to watch");
            return;
        }
        m_listView.Add(character);
    }

    public void SetAlwaysVisible(bool value) => m_alwaysVisible = value;

    public void SetRadius(float radius)
    {
        if (sphereCollider == null) sphereCollider = GetComponent<SphereCollider>();
        if (sphereCollider != null) sphereCollider.radius = radius;
    }

    public override void OnTriggerEnter(Collider other)
    {
        SceneObject obj = other.sceneObject;
        if (obj == m_parent) return;
        GeneralCharacter? character = obj.GetComponent<GeneralCharacter>() ?? Driver(obj);
        if (character == null || Listed(character)) return;
        IFaction? faction = character.GetComponent<IFaction>();
        if (faction == null || faction.Relation(m_faction) != RelationValues.Enemy) return;
        m_listView.Add(character);
        UpdateListView(true);
    }

    /// <summary>A car seen with someone at the wheel: the driver is who is seen (and attacked through the car).</summary>
    private static GeneralCharacter? Driver(SceneObject obj)
    {
        VehicleControl? car = obj.GetComponent<VehicleControl>();
        if (car == null || !car.driving || car.m_player == null) return null;
        return car.m_player.GetComponent<GeneralCharacter>();
    }

    public override void OnTriggerExit(Collider other)
    {
        GeneralCharacter? character = other.sceneObject.GetComponent<GeneralCharacter>() ?? Driver(other.sceneObject);
        if (character is null) return;
        if (m_listView.Remove(character)) UpdateListView(true);
    }

    /// <summary>Each physics step: re-selects once the timer has run, or at once when <paramref name="force"/>.</summary>
    public void UpdateListView(bool force)
    {
        if (m_time < m_timeUpdate && !force)
        {
            m_time += Time.fixedDeltaTime;
            return;
        }
        m_time = 0f;
        Select();
    }

    private void Select()
    {
        // NOTE: characters destroyed while listed leave no exit behind; drop them here.
        m_listView.RemoveAll(static c => c == null);
        m_enemiesAmount = m_listView.Count;
        Vector3 origin = transform.position;
        GeneralCharacter? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (GeneralCharacter c in m_listView)
        {
            if (!c.IsAlife()) continue;
            if (!m_alwaysVisible)
            {
                if (c != m_enemyTarget && !InViewCone(c.transform.position)) continue;
                if (!isVisibleCollider(c)) continue;
            }
            float d = LocalMath.GetFastDistance(c.transform.position, origin);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = c;
            }
        }
        if (best == null && m_enemyTarget != null) m_lastEnemyPosition = m_enemyTarget.transform.position;
        m_enemyTarget = best;
    }

    private bool InViewCone(Vector3 position)
    {
        Vector3 dir = position - transform.position;
        if (dir.LengthSquared() < 1e-10f) return true;
        return VectorMath.Angle(transform.forward, dir) <= m_angleVisible;
    }

    private bool Listed(GeneralCharacter character)
    {
        foreach (GeneralCharacter c in m_listView)
            if (ReferenceEquals(c, character)) return true;
        return false;
    }

    private static int DefaultMask => _defaultMask != int.MinValue ? _defaultMask : _defaultMask = LayerMask.GetMask("Default");

    /// <summary>Nothing on the layer "Default" between a point one unit above the eyes and the character's pivot.</summary>
    public bool isVisibleCollider(GeneralCharacter? character)
    {
        if (character == null) return false;
        Vector3 from = transform.position + Vector3.UnitY;
        Vector3 to = PivotOf(character).position;
        return !Physics.Linecast(from, to, DefaultMask, QueryTriggerInteraction.Ignore);
    }

    private static Transform PivotOf(GeneralCharacter character)
    {
        Transform? pivot = character.GetPivot();
        return pivot == null ? character.transform : pivot;
    }

    /// <summary>The selected enemy is in line of sight now.</summary>
    public bool isVisibleEnemy() => m_enemyTarget != null && isVisibleCollider(m_enemyTarget);

    /// <summary>The selected enemy's pivot, or null.</summary>
    public Transform? GetEnemy() => m_enemyTarget == null ? null : PivotOf(m_enemyTarget);

    /// <summary>The selected enemy's pivot position; with none, the last enemy position.</summary>
    public Vector3 GetEnemyPosition() => m_enemyTarget == null ? m_lastEnemyPosition : PivotOf(m_enemyTarget).position;

    public Vector3 GetLastEnemyPosition() => m_lastEnemyPosition;

    public void SetAlerPosition(Vector3 position) => m_lastEnemyPosition = position;

    public bool IsEnemy() => m_enemyTarget != null;

    public bool IsEmpty() => m_enemiesAmount == 0;

    public bool IsLastPosition() => m_enemyTarget == null;
}
