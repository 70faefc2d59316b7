using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

/// <summary>
/// The soldiers and rebels levels place: templates made once per run from the character kit's soldier and rebel
/// variants (rebuilt if something destroyed them), copied into a level at a post or on a patrol.
/// </summary>
public static class LevelHumans
{
    public enum Kind
    {
        /// <summary>An army rifleman in olive with a helmet.</summary>
        Soldier,
        /// <summary>A rebel with a pistol.</summary>
        Rebel,
        /// <summary>A rebel with a shotgun.</summary>
        RebelShotgun,
    }

    private static readonly Dictionary<(Kind, int), SceneObject> _templates = new();

    private static IReadOnlyList<CharacterVariant> Looks(Kind kind) => kind == Kind.Soldier ? CharacterVariants.Soldiers : CharacterVariants.Rebels;

    private static HumanTemplates.Arms ArmsOf(Kind kind) => kind switch
    {
        Kind.Soldier => HumanTemplates.SoldierRifle,
        Kind.RebelShotgun => HumanTemplates.RebelShotgun,
        _ => HumanTemplates.RebelPistol,
    };

    /// <summary>The template of a kind in look <paramref name="look"/> (cycled through the kind's variants).</summary>
    public static SceneObject Template(Kind kind, int look)
    {
        IReadOnlyList<CharacterVariant> looks = Looks(kind);
        look = ((look % looks.Count) + looks.Count) % looks.Count;
        if (_templates.TryGetValue((kind, look), out SceneObject? cached) && cached != null) return cached;
        CharacterVariant variant = looks[look];
        HumanNpcController npc = HumanTemplates.FromKit(variant, ArmsOf(kind), $"{kind} {variant.name}");
        _templates[(kind, look)] = npc.sceneObject;
        return npc.sceneObject;
    }

    /// <summary>
    /// A human of <paramref name="kind"/> at <paramref name="position"/> facing <paramref name="yaw"/>. A post
    /// (<see cref="HumanNpcController.TypeMovement.Idle"/>) never leaves its place; with patrol points a moving one walks
    /// them in turn while it sees no enemy.
    /// </summary>
    public static HumanNpcController? Place(Transform parent, Kind kind, int look, Vector3 position, float yaw,
        HumanNpcController.TypeMovement movement, IReadOnlyList<Vector3>? patrol = null)
    {
        SceneObject template = Template(kind, look);
        SceneObject copy = EngineObject.Instantiate(template, position, Rotations.Euler(0f, yaw, 0f), parent);
        HumanNpcController? npc = copy.GetComponent<HumanNpcController>();
        if (npc == null)
        {
            Log.Error($"LevelHumans: template '{template.name}' carries no human controller");
            return null;
        }
        npc.m_typeMovement = movement;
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
            // A patrol walks on by itself: a stroll to the next point whenever it stands.
            npc.m_walkAroundProbabilty = 3f;
        }
        return npc;
    }
}
