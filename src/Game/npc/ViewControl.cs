using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;

/// <summary>
/// An NPC's eyes, on a child object whose sphere collider gives the view range its place and size. After each physics
/// step the view looks at the characters of the factions its own side fights (see <see cref="ViewTargets"/>): one
/// whose collider comes into the sphere joins the candidates, one that leaves it (or is switched off) drops out. A
/// timed selection (every <see cref="m_timeUpdate"/> seconds of physics time, and at once when the list changes)
/// picks the nearest candidate that is alive, inside the view cone (unless it is the current target) and in line of
/// sight. Characters that move by themselves (a controller, a rigid body) are noticed by every view; body-less NPCs
/// only by a view with a rigid body of its own (see <see cref="NpcOutfit.noticesOtherNpcs"/>). A car with someone at
/// the wheel is seen as its driver.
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

    private static readonly WaitForFixedUpdate AfterStep = new();

    /// <summary>The view has a rigid body of its own: it notices body-less NPCs as well.</summary>
    [CloneIgnore] private bool _seesNpcs;

    public override void Awake()
    {
        RestrictViewLayer();
        if (sphereCollider == null) sphereCollider = GetComponent<SphereCollider>();
        if (sphereCollider == null) Log.Warning($"ViewControl '{name}': no sphere collider; the NPC sees nothing by itself");
        // PERF: the sphere stays out of the physics world. As a trigger it asked the world every step for all that was
        // near (in a crowd, hundreds of colliders per view); the view measures its few possible enemies itself.
        else sphereCollider.enabled = false;
        _seesNpcs = GetComponent<Rigidbody>() != null;
    }

    public override void OnEnable() => StartCoroutine(LookAfterEachStep());

    private IEnumerator LookAfterEachStep()
    {
        while (true)
        {
            yield return AfterStep;
            Look();
        }
    }

    /// <summary>
    /// After a physics step, where the trigger callbacks come: candidates that left the sphere drop out, enemies that
    /// came into it join, each change followed by a selection.
    /// </summary>
    private void Look()
    {
        if (sphereCollider == null) return;
        Transform t = sphereCollider.transform;
        Vector3 centre = t.TransformPoint(sphereCollider.center);
        Vector3 scale = t.lossyScale;
        float radius = MathF.Max(1e-3f, MathF.Abs(sphereCollider.radius) * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z))));
        int mask = Physics.GetLayerCollisionMask(sceneObject.layer);
        for (int i = m_listView.Count - 1; i >= 0; i--)
        {
            GeneralCharacter c = m_listView[i];
            // Destroyed ones are dropped by the selection.
            if (c == null || InRange(c, centre, radius, mask)) continue;
            m_listView.RemoveAt(i);
            UpdateListView(true);
        }
        for (int f = 0; f <= (int)FactionClass.Army; f++)
        {
            var faction = (FactionClass)f;
            if (FactionControl.GetRelation(faction, m_faction) != RelationValues.Enemy) continue;
            IReadOnlyList<GeneralCharacter> candidates = ViewTargets.OfFaction(faction);
            for (int i = 0; i < candidates.Count; i++)
            {
                GeneralCharacter c = candidates[i];
                if (c.sceneObject == m_parent || Listed(c) || !InRange(c, centre, radius, mask)) continue;
                IFaction? side = c.GetComponent<IFaction>();
                if (side == null || side.Relation(m_faction) != RelationValues.Enemy) continue;
                m_listView.Add(c);
                UpdateListView(true);
            }
        }
    }

    /// <summary>
    /// A collider of the character's own object, on a layer the view sees, touches the sphere; for a character at the
    /// wheel of a car, one of the car's (the driver is who is seen, and attacked through the car).
    /// </summary>
    private bool InRange(GeneralCharacter c, Vector3 centre, float radius, int mask)
    {
        SceneObject? obj = c.sceneObject.activeInHierarchy ? c.sceneObject : ViewTargets.CarDrivenBy(c);
        if (obj == null || !obj.activeInHierarchy || (mask & (1 << obj.layer)) == 0) return false;
        IReadOnlyList<Component> components = obj.components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Collider col || !col.enabled || col.IsDestroyed) continue;
            if (!_seesNpcs && col.attachedRigidbody == null && col is not CharacterController) continue;
            if (Touches(col, centre, radius)) return true;
        }
        return false;
    }

    private static bool Touches(Collider col, Vector3 centre, float radius)
    {
        // The collider's box settles most cases: wholly outside or wholly inside the sphere.
        Bounds b = col.bounds;
        Vector3 nearest = Vector3.Clamp(centre, b.min, b.max) - centre;
        if (nearest.LengthSquared() > radius * radius) return false;
        Vector3 farthest = Vector3.Max(centre - b.min, b.max - centre);
        if (farthest.LengthSquared() <= radius * radius) return true;
        return Vector3.DistanceSquared(col.ClosestPoint(centre), centre) <= radius * radius;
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
