using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

/// <summary>
/// Shot resolution and attack delivery: every attack in the game reaches its target through here. Instant shots
/// cast into the scene (with spread and several pellets), draw their tracers, hand the attack to the
/// <see cref="IVulnerable"/> that was hit or leave a decal, tell the HUD what a player shot did, and alert the
/// characters around the noise. Keeps nothing between calls.
/// </summary>
public static class DataComunication
{
    /// <summary>Layers the aim-assist sphere casts look at.</summary>
    public static int AimAssistMask => LayerMask.GetMask("Default", "BodyPart", "Player", "Vehicle", "Interactive");

    /// <summary>Layers a plain ray looks at: everything but these.</summary>
    public static int RayMask => ~LayerMask.GetMask("Transparent", "Character", "Hit", "Wall", "Item", "View", "Interactive");

    /// <summary>Speed along the shot, and upwards, of a body thrown by a close blast (metres per second).</summary>
    public const float BlastSpeed = 4.5f, BlastLift = 1f;

    /// <summary>Half-size of the alert box around a shot.</summary>
    public const float ShotNoiseExtents = 20f;

    /// <summary>
    /// One shot of <paramref name="numberBullets"/> pellets (at most 255) from <paramref name="origin"/> along
    /// <paramref name="direction"/>; returns the best result delivered (0 nothing, 1 hurt, 2 killed).
    /// <paramref name="radius"/> above 0 turns on aim assist. A zombie killed by a pellet that hit it within
    /// <paramref name="blastRange"/> metres goes limp, thrown along the shot (a close shotgun blast).
    /// </summary>
    public static int ShootBullet(Transform? owner, Vector3 origin, Vector3 direction, float distance, float stability, float damage,
        int numberBullets, LineRenderer? bulletLine, Vector3 bulletOrigin, Transform? bulletParent, bool isPlayer, float radius,
        float blastRange = 0f)
    {
        SceneObject? ownerObject = owner != null ? owner.sceneObject : null;
        // NOTE: pellets are counted with an 8-bit counter.
        int n = Math.Clamp(numberBullets, 0, 255);
        var hits = new RaycastHit[n];
        var hitSomething = new bool[n];
        var values = new float[n];
        float pelletDamage = n > 0 ? damage / n : 0f;

        for (int i = 0; i < n; i++)
        {
            float spread = 100f * stability;
            var offset = new Vector3(GameRandom.Range(-spread, spread), GameRandom.Range(-spread, spread), GameRandom.Range(-spread, spread)) / 100f;
            Vector3 pelletDirection = direction + offset;

            Vector3 end;
            if (GetRayCast(origin, pelletDirection, radius, out RaycastHit hit, distance, ownerObject))
            {
                hits[i] = hit;
                hitSomething[i] = true;
                int earlier = -1;
                for (int j = 0; j < i; j++)
                {
                    if (hitSomething[j] && hits[j].collider.sceneObject == hit.collider.sceneObject)
                    {
                        earlier = j;
                        break;
                    }
                }
                if (earlier >= 0) values[earlier] += pelletDamage;
                else values[i] = pelletDamage;
                end = hit.point;
            }
            else
            {
                end = bulletOrigin + pelletDirection * distance;
            }
            CreateTracer(bulletLine, bulletOrigin, end, bulletParent);
        }

        int result = 0;
        List<NpcController>? blasted = null;
        for (int i = 0; i < n; i++)
        {
            if (!hitSomething[i] || hits[i].collider == null) continue;
            int r = SendMessageHit(owner, hits[i], direction, values[i]);
            result = Math.Max(result, r);
            if (r == 2 && hits[i].distance <= blastRange && hits[i].collider!.GetComponentInParent<NpcController>() is { } killed)
                (blasted ??= []).Add(killed);
        }
        // After every pellet has landed, so the later pellets still find the body where the first ones did.
        if (blasted != null)
            foreach (NpcController killed in blasted.Distinct())
                killed.GoLimp(Vector3.Normalize(direction) * BlastSpeed + Vector3.UnitY * BlastLift);

        CallEnemies(origin, ShotNoiseExtents, ownerObject);

        if (isPlayer && ScreenController.Instance != null)
        {
            if (result == 2) ScreenController.Instance.KillEnemy();
            else if (result == 1) ScreenController.Instance.DamageEnemy();
        }
        return result;
    }

    /// <summary>Delivers one ray hit; a hit on something that cannot be hurt leaves a decal. Returns the receiver's result.</summary>
    public static int SendMessageHit(Transform? sender, RaycastHit hit, Vector3 direction, float damage)
    {
        if (hit.collider == null) return 0;
        if (sender != null && hit.collider.sceneObject == sender.sceneObject) return 0;
        // NOTE: nor what carries the shooter: a gunner riding on a car never hurts the car (and its driver).
        if (sender != null && sender.IsChildOf(hit.collider.transform)) return 0;
        IVulnerable? target = Vulnerable(hit.collider);
        if (target != null)
        {
            if (IsFriendOf(sender, hit.collider)) return 0;
            return Attack(sender, target, hit.collider, damage, hit.point, direction, hit.normal);
        }
        if (GameController.Instance != null) GameController.Instance.AddDecalEffect(hit.point, hit.normal, direction, null);
        return 0;
    }

    /// <summary>
    /// A shot of a character that strikes a friend of its faction (a soldier's round in a soldier's back, the player's
    /// in a rebel who follows) stops there and does no harm.
    /// </summary>
    public static bool IsFriendOf(Transform? sender, Collider hit)
    {
        if (sender == null) return false;
        GeneralCharacter? shooter = sender.GetComponent<GeneralCharacter>() ?? sender.sceneObject.GetComponentInParent<GeneralCharacter>();
        if (shooter is null || shooter == null) return false;
        IFaction? faction = hit.GetComponent<IFaction>();
        if (faction is EngineObject o && o == null) return false;
        return faction != null && faction.Relation(shooter.m_faction) > RelationValues.Netural;
    }

    // The attack, and the health it took shown on the HUD when the player dealt it.
    private static int Attack(Transform? sender, IVulnerable target, Collider collider, float damage, Vector3 point, Vector3 direction, Vector3 normal)
    {
        GeneralCharacter? hurt = ScreenController.Instance != null && sender != null && sender.GetComponentInParent<PlayerController>() != null
            ? collider.GetComponentInParent<GeneralCharacter>() : null;
        float before = hurt != null ? hurt.m_actualHealth : 0f;
        int result = target.ReceiveAttack(sender, damage, point, direction, normal);
        if (hurt != null && before > hurt.m_actualHealth) ScreenController.Instance!.ShowDamage(point, before - hurt.m_actualHealth, result == 2);
        return result;
    }

    /// <summary>Delivers a touch of <paramref name="col"/> (melee volumes, projectiles); nothing happens to what cannot be hurt.</summary>
    public static void SendMessageCollider(Transform? sender, Collider? col, float damage)
    {
        if (col == null) return;
        IVulnerable? target = Vulnerable(col);
        if (target == null) return;
        Transform t = col.transform;
        Attack(sender, target, col, damage, t.position, t.forward, t.up);
    }

    /// <summary>Alerts every character with an <see cref="IAntenna"/> in the cube of half-size 2 × <paramref name="Extents"/> around <paramref name="center"/>, except <paramref name="gameObj"/>.</summary>
    public static void CallEnemies(Vector3 center, float Extents, SceneObject? gameObj)
    {
        float e = 2f * Extents;
        RaycastHit[] hits = Physics.BoxCastAll(center, new Vector3(e, e, e), Vector3.UnitY, Quaternion.Identity, e, LayerMask.GetMask("Character"));
        foreach (RaycastHit hit in hits)
        {
            if (hit.collider == null) continue;
            if (gameObj != null && BelongsTo(hit.collider, gameObj)) continue;
            IAntenna? antenna = hit.collider.GetComponent<IAntenna>();
            if (antenna is EngineObject o && o == null) continue;
            antenna?.NotifyAlert(center);
        }
    }

    /// <summary>The first object near <paramref name="sender"/> (within a box of half-size <paramref name="d"/>) that carries <paramref name="tag"/>, or null.</summary>
    public static SceneObject? SearchObjects(SceneObject sender, float d, string tag, int layerMask)
    {
        if (sender == null) return null;
        Collider[] found = Physics.OverlapBox(sender.transform.position, new Vector3(d, d, d), Quaternion.Identity, layerMask);
        foreach (Collider c in found)
        {
            if (c == null || c.sceneObject == sender) continue;
            if (c.sceneObject.tag == tag) return c.sceneObject;
        }
        return null;
    }

    /// <summary>Runs the line from <paramref name="origin"/> (point 0) to <paramref name="hitPoint"/> (point 1).</summary>
    public static void LocateLineRenderer(LineRenderer? lineR, Vector3 origin, Vector3 hitPoint)
    {
        if (lineR == null) return;
        if (lineR.positionCount < 2) lineR.positionCount = 2;
        lineR.SetPosition(0, origin);
        lineR.SetPosition(1, hitPoint);
    }

    // The cast ladder: aim assist keeps the best-priority hit of four widening sphere casts; a plain ray ignores the shooter.
    // Neither stops on a trigger volume (an exit, a pickup's reach, a zone): a shot passes through them.
    private static bool GetRayCast(Vector3 origin, Vector3 direction, float radius, out RaycastHit hit, float distance, SceneObject? owner)
    {
        hit = default;
        if (radius > 0f)
        {
            int mask = AimAssistMask;
            int best = -1;
            bool any = false;
            ReadOnlySpan<float> radii = [radius / 4f, radius / 3f, radius / 2f, radius];
            foreach (float r in radii)
            {
                if (!Physics.SphereCast(origin, r, direction, out RaycastHit h, distance, mask, QueryTriggerInteraction.Ignore)) continue;
                any = true;
                IVulnerable? v = Vulnerable(h.collider);
                if (v == null)
                {
                    if (best <= 0)
                    {
                        hit = h;
                        best = 0;
                    }
                }
                else
                {
                    int p = v.Priority();
                    if (p >= best)
                    {
                        hit = h;
                        best = p;
                    }
                }
            }
            // NOTE: every cast may have hit scenery after a vulnerable one; "any" still reports a hit then.
            return any && hit.collider != null;
        }

        if (!Physics.Raycast(origin, direction, out RaycastHit rayHit, distance, RayMask, QueryTriggerInteraction.Ignore)) return false;
        if (owner != null && rayHit.collider.sceneObject == owner) return false;
        if (owner != null && BelongsTo(rayHit.collider, owner)) return NearestPastShooter(origin, direction, distance, owner, out hit);
        hit = rayHit;
        return true;
    }

    /// <summary>
    /// The first thing the ray meets outside the shooter's own body: a character's muzzle sits among its own limbs (a
    /// rebel's pistol held by the face), and a round leaves through them.
    /// </summary>
    private static bool NearestPastShooter(Vector3 origin, Vector3 direction, float distance, SceneObject owner, out RaycastHit hit)
    {
        hit = default;
        float best = float.MaxValue;
        foreach (RaycastHit h in Physics.RaycastAll(origin, direction, distance, RayMask, QueryTriggerInteraction.Ignore))
        {
            if (h.collider == null || BelongsTo(h.collider, owner) || h.distance >= best) continue;
            best = h.distance;
            hit = h;
        }
        return hit.collider != null;
    }

    private static void CreateTracer(LineRenderer? template, Vector3 start, Vector3 end, Transform? parent)
    {
        if (template == null) return;
        SceneObject copy = EngineObject.Instantiate(template.sceneObject, start, Quaternion.Identity);
        if (parent != null) copy.transform.SetParent(parent, worldPositionStays: true);
        if (!copy.activeSelf) copy.SetActive(true);
        LocateLineRenderer(copy.GetComponent<LineRenderer>(), start, end);
    }

    private static IVulnerable? Vulnerable(Collider? c)
    {
        if (c == null) return null;
        IVulnerable? v = c.GetComponent<IVulnerable>();
        if (v is EngineObject o && o == null) return null;
        return v;
    }

    private static bool BelongsTo(Collider c, SceneObject gameObj)
    {
        for (Transform? t = c.transform; t != null; t = t.parent)
            if (t.sceneObject == gameObj) return true;
        return false;
    }
}
