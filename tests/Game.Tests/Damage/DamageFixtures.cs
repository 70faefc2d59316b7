using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Tests.Damage;

/// <summary>One call of an NPC's hit entry, as a body part made it.</summary>
public readonly record struct HitCall(string Entry, BodyPart? Part, bool MaxDamage, bool Dismemberment, float Damage);

/// <summary>An NPC that records the hits its body parts hand it (and never reacts to them).</summary>
public sealed class RecordingNpc : NpcController
{
    public readonly List<HitCall> hits = new();
    public int result = 1;

    public override int HitHand(BodyPart? bPart, bool maxDamage, bool dismemberment, float damage) => Record("HitHand", bPart, maxDamage, dismemberment, damage);
    public override int HitHead(BodyPart? bPart, bool maxDamage, bool dismemberment, float damage) => Record("HitHead", bPart, maxDamage, dismemberment, damage);
    public override int HitLeg(BodyPart? bPart, bool maxDamage, bool dismemberment, float damage) => Record("HitLeg", bPart, maxDamage, dismemberment, damage);
    public override int HitBody(BodyPart? bPart, bool maxDamage, bool dismemberment, float damage) => Record("HitBody", bPart, maxDamage, dismemberment, damage);

    private int Record(string entry, BodyPart? part, bool maxDamage, bool dismemberment, float damage)
    {
        hits.Add(new HitCall(entry, part, maxDamage, dismemberment, damage));
        return result;
    }

    public override void PlayMovementAnimation(bool run) { }
    public override void ActivateAlert() { }
    public override void DeactivateAlert() { }
    public override void EnemyAlert() { }
    public override bool NotifyAlertON() => true;
    public override bool NotifyAlertOFF() => true;
}

/// <summary>Builds a body with parts, meshes with one slot per region, and templates whose copies can be counted.</summary>
public static class Bodies
{
    public static readonly Material Skin = new(Color.white, name: "Skin");
    public static readonly Material Empty = new(Color.clear, ShaderKind.Transparent, "Empty");

    /// <summary>An owner root with a <see cref="BodyMaterialControl"/> and a <see cref="RecordingNpc"/> (or none).</summary>
    public static BodyMaterialControl CreateOwner(out RecordingNpc? npc, bool withNpc = true, int slots = 10, string name = "Owner")
    {
        var root = new SceneObject(name);
        root.SetActive(false);
        BodyMaterialControl control = root.AddComponent<BodyMaterialControl>();
        control.m_empty = Empty;
        control.m_skinnedMesh = [CreateMesh(root.transform, slots)];
        npc = withNpc ? root.AddComponent<RecordingNpc>() : null;
        root.SetActive(true);
        return control;
    }

    public static MeshRenderer CreateMesh(Transform parent, int slots)
    {
        SceneObject body = SceneObject.CreateChild(parent, "Body");
        MeshRenderer renderer = body.AddComponent<MeshRenderer>();
        renderer.sharedMaterials = Enumerable.Repeat<Material?>(Skin, slots).ToArray();
        return renderer;
    }

    /// <summary>A body part of kind <typeparamref name="T"/> on a child of the owner, with a capsule on "BodyPart".</summary>
    public static T CreatePart<T>(BodyMaterialControl owner, BodyPart.TBodyPart region, Action<T>? configure = null) where T : BodyPart, new()
    {
        SceneObject obj = SceneObject.CreateChild(owner.transform, region.ToString());
        obj.SetActive(false);
        obj.layer = LayerMask.NameToLayer("BodyPart");
        obj.AddComponent<CapsuleCollider>();
        T part = obj.AddComponent<T>();
        part.m_parent = owner;
        part.m_tBodyPart = region;
        configure?.Invoke(part);
        obj.SetActive(true);
        return part;
    }

    /// <summary>A template named <paramref name="name"/>; copies are counted with <see cref="Copies"/>.</summary>
    public static SceneObject CreateTemplate(string name, bool withBody = false)
    {
        SceneObject template = SceneObject.CreateTemplate(name);
        if (withBody)
        {
            template.AddComponent<BoxCollider>().size = new Vector3(0.2f, 0.5f, 0.2f);
            Rigidbody body = template.AddComponent<Rigidbody>();
            body.useGravity = false;
        }
        return template;
    }

    /// <summary>Live copies of a template in the scene (templates themselves never count).</summary>
    public static int Copies(string name) =>
        EngineObject.FindObjectsOfType<Transform>(includeInactive: true).Count(t => t.sceneObject.name == name && !t.sceneObject.isTemplate);

    /// <summary>Indexes of the slots that hold the empty material.</summary>
    public static int[] HiddenSlots(Renderer renderer) =>
        renderer.sharedMaterials.Select((m, i) => (m, i)).Where(p => ReferenceEquals(p.m, Empty)).Select(p => p.i).ToArray();
}
