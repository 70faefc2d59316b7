/*
 * Supplies the test doubles and scene builders that weapon tests share. The recording receivers
 * keep damage values and alert positions in lists, so a test can attack first and read the lists
 * afterwards. The player double replaces weapon, camera and movement methods with empty ones,
 * which leaves the test to drive a weapon itself. Box is the base builder: Target calls it and
 * puts the recorder on the same object as the collider.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Tests.Flow;

namespace Game.Tests.Weapons;

/// <summary>A receiver that records every attack and answers with a fixed priority and result.</summary>
public sealed class RecordingTarget : Behaviour, IVulnerable
{
    public int priority = 2;
    public int result = 1;
    public readonly List<float> damages = new();

    public int ReceiveAttack(Transform? owner, float damage, Vector3 point, Vector3 direction, Vector3 normal)
    {
        // Keeps the damage alone; the owner, point, direction and normal are dropped, so a test
        // that needs them must extend this recorder.
        damages.Add(damage);
        return result;
    }

    public bool IsAlife() => true;
    public Transform GetPivot() => transform;
    public int Priority() => priority;
}

/// <summary>An alert receiver that records where it heard something.</summary>
public sealed class RecordingAntenna : Behaviour, IAntenna
{
    public readonly List<Vector3> alerts = new();
    public void NotifyAlert(Vector3 pos) => alerts.Add(pos);
}

/// <summary>A player body with no weapons of its own, for driving weapons directly; its own frame update is off.</summary>
public sealed class StandInPlayer : PlayerController
{
    public override void AddBulletAmmunition(Item item) { }
    public override void InputWeapon() { }
    public override void LogicUpdateWeapon() { }
    public override void SetActiveWeapon(bool value) { }
    public override void EquipNextWeapon() { }
    public override void EquipWeapon(int id, bool next) { }
    protected override void AddWeapon(Item item) { }
    public override void CameraRotation(float CameraX, float CameraY) { }
    public override void AutoAimController() { }
    public override void Move(float horizontal, float vertical) { }
    public override void FPSUpdate() { }
}

/// <summary>Base of the weapon tests: fixtures of colliders, tracers, players and weapons.</summary>
public abstract class WeaponTest : FlowTest
{
    protected static SceneObject Box(string name, Vector3 position, Vector3 size, string layer = "Default")
    {
        var so = new SceneObject(name) { layer = LayerMask.NameToLayer(layer) };
        so.transform.position = position;
        so.AddComponent<BoxCollider>().size = size;
        return so;
    }

    protected static RecordingTarget Target(string name, Vector3 position, Vector3 size, int priority, string layer = "BodyPart")
    {
        RecordingTarget t = Box(name, position, size, layer).AddComponent<RecordingTarget>();
        t.priority = priority;
        return t;
    }

    protected static LineRenderer TracerTemplate()
    {
        SceneObject t = SceneObject.CreateTemplate("Tracer");
        LineRenderer line = t.AddComponent<LineRenderer>();
        line.positionCount = 2;
        t.AddComponent<LineFade>();
        return line;
    }

    /// <summary>
    /// Searches the scene afresh on each call, so an array taken before a shot does not list the
    /// tracers that shot adds.
    /// </summary>
    protected static LineRenderer[] Tracers() => [.. EngineObject.FindObjectsOfType<LineRenderer>()];

    protected static StandInPlayer Player(int reserve = 0, byte weaponId = 0)
    {
        var so = new SceneObject("Player") { tag = "Player" };
        // Inactive while the fields are filled, so the ammunition array and camera pivot are in
        // place before the component is activated.
        so.SetActive(false);
        StandInPlayer p = so.AddComponent<StandInPlayer>();
        p.m_ammunitionWeapons = new int[12];
        // The id indexes the 12-slot array directly, so it must be below 12; a larger one throws
        // here.
        p.m_ammunitionWeapons[weaponId] = reserve;
        var pivot = new SceneObject("CameraPivot");
        pivot.transform.SetParent(so.transform, false);
        p.m_cameraPivot = pivot.transform;
        so.SetActive(true);
        // Disabled only after activation, so the component goes live once and then stops taking
        // part in the frame loop.
        p.enabled = false;
        return p;
    }
}
