using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

/// <summary>
/// The zombies levels place: templates made once per run from the character kit's zombie variants (kept outside the
/// scenes and rebuilt if something destroyed them), copied into a level with their patrol points.
/// </summary>
public static class LevelZombies
{
    /// <summary>The kinds a level asks for.</summary>
    public enum Kind
    {
        /// <summary>A slow biter.</summary>
        Basic,
        /// <summary>A biter that may seize the player (the grab with the defence circles).</summary>
        Grabber,
        /// <summary>A zombie that breaks into a run when it sees the player.</summary>
        Generic,
        /// <summary>A zombie that retches bile at the player from afar while it shambles closer.</summary>
        Ranged,
    }

    /// <summary>The zombie looks, in the order a level's variant index picks them.</summary>
    public static readonly CharacterVariant[] Looks =
    [
        CharacterVariants.Zombie01, CharacterVariants.Zombie02, CharacterVariants.Zombie03, CharacterVariants.Zombie04, CharacterVariants.ZombieGirl,
    ];

    private static readonly Dictionary<(Kind, int, bool), SceneObject> _templates = new();

    /// <summary>
    /// The template of a kind in look <paramref name="look"/> (cycled through <see cref="Looks"/>);
    /// <paramref name="amongHumans"/> gives it eyes and a bite for soldiers and rebels too, not only the player.
    /// </summary>
    public static SceneObject Template(Kind kind, int look, bool amongHumans = false)
    {
        look = ((look % Looks.Length) + Looks.Length) % Looks.Length;
        if (_templates.TryGetValue((kind, look, amongHumans), out SceneObject? cached) && cached != null) return cached;
        CharacterVariant variant = kind == Kind.Ranged ? Spitter(Looks[look]) : Looks[look];
        NpcOutfit outfit = Outfit(kind);
        outfit.noticesOtherNpcs = amongHumans;
        outfit.controller = kind switch
        {
            Kind.Generic => HumanoidControllers.GenericZombie,
            Kind.Ranged => HumanoidControllers.RangedZombie,
            _ => HumanoidControllers.BasicZombie,
        };
        outfit.floorController = HumanoidControllers.Crawler;
        string name = amongHumans ? $"{kind} {variant.name} (among humans)" : $"{kind} {variant.name}";
        NpcController npc = kind switch
        {
            Kind.Generic => ZombieTemplates.FromKit<GenericZombieNpcController>(variant, outfit, name),
            Kind.Ranged => ZombieTemplates.FromKit<RangeZombieNpcController>(variant, outfit, name),
            _ => ZombieTemplates.FromKit<BasicZombieNpcController>(variant, outfit, name),
        };
        // The spitter's throw is heard as its retch.
        if (kind == Kind.Ranged && npc.m_audioController != null) npc.m_audioController.m_fireClips = [ZombieSounds.Retch()];
        _templates[(kind, look, amongHumans)] = npc.sceneObject;
        return npc.sceneObject;
    }

    /// <summary>
    /// A spitter: a patient in a washed-out gown and bare feet, skin gone the yellow-green of the bile it brings up.
    /// </summary>
    private static CharacterVariant Spitter(CharacterVariant basis) => basis with
    {
        name = "Spitter" + basis.name,
        bodyObjectName = "Spitter" + basis.name + "_Body",
        look = basis.look with
        {
            skin = new Color(0.55f, 0.6f, 0.38f), top = new Color(0.55f, 0.64f, 0.66f), sleeves = Sleeves.Short, trousers = new Color(0.5f, 0.58f, 0.6f),
            longTrousers = false, barefoot = true, bloodyMouth = false, grime = 0.12f,
        },
    };

    private static NpcOutfit Outfit(Kind kind) => kind switch
    {
        Kind.Generic => new NpcOutfit
        {
            maxHealth = 90f, viewRadius = 14f, aggressiveRadius = 6f, walkSpeed = 1.1f, runSpeed = 3.1f, run = true,
            timeBetweenAttacks = 1.4f, minDamage = 7f, maxDamage = 12f, strollProbability = 0.3f,
        },
        Kind.Grabber => new NpcOutfit
        {
            maxHealth = 110f, viewRadius = 10f, aggressiveRadius = 4f, walkSpeed = 1f, runSpeed = 2.2f, run = true,
            timeBetweenAttacks = 1.8f, minDamage = 8f, maxDamage = 14f, cameraAttackProbability = 35f, strollProbability = 0.2f,
        },
        // NOTE: it sees down a whole corridor (further than a player can aim in the dark) and walks, so most of its
        // attack is the bile thrown on the way; its
        // throw interval is the attack interval.
        Kind.Ranged => new NpcOutfit
        {
            maxHealth = 70f, viewRadius = 34f, aggressiveRadius = 10f, walkSpeed = 0.8f, runSpeed = 1.6f, run = false,
            timeBetweenAttacks = 2.6f, minDamage = 5f, maxDamage = 9f, strollProbability = 0f,
        },
        _ => new NpcOutfit
        {
            maxHealth = 80f, viewRadius = 10f, aggressiveRadius = 4f, walkSpeed = 0.9f, runSpeed = 1.9f, run = false,
            timeBetweenAttacks = 1.8f, minDamage = 6f, maxDamage = 11f, strollProbability = 0.2f,
        },
    };

    /// <summary>
    /// A zombie of <paramref name="kind"/> standing at <paramref name="position"/> facing <paramref name="yaw"/>; with
    /// patrol points it walks them in turn while it has not seen the player.
    /// </summary>
    public static NpcController? Place(Transform parent, Kind kind, int look, Vector3 position, float yaw, IReadOnlyList<Vector3>? patrol = null,
        bool amongHumans = false)
    {
        SceneObject template = Template(kind, look, amongHumans);
        SceneObject copy = EngineObject.Instantiate(template, position, Rotations.Euler(0f, yaw, 0f), parent);
        NpcController? npc = copy.GetComponent<NpcController>();
        if (npc == null)
        {
            Log.Error($"LevelZombies: template '{template.name}' carries no NPC controller");
            return null;
        }
        if (patrol is { Count: > 0 })
        {
            var route = SceneObject.CreateChild(parent, copy.name + " patrol");
            var points = new Transform?[patrol.Count];
            for (int i = 0; i < patrol.Count; i++)
            {
                SceneObject p = SceneObject.CreateChild(route.transform, $"Point {i}");
                p.transform.position = patrol[i];
                points[i] = p.transform;
            }
            npc.m_pivotsPath = points;
        }
        return npc;
    }
}
