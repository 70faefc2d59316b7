using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Platform;

/// <summary>
/// A drivable car's door: the player standing by it is offered "Get in"; getting in parks the player (hidden) on the
/// driver's seat, hands the view and the controls to the car, switches the car's model, driver and engine on and
/// arms its hit volumes; getting out reverses all of it and puts the player (and a companion) beside the car, at the
/// first exit point with room to stand. Attacks on the car reach the player inside.
/// </summary>
public class VehicleControl : Behaviour, IVulnerable, IVehicleHud
{
    /// <summary>Leave the car when this component is switched off.</summary>
    public bool m_autoDisable;

    /// <summary>A passenger that rides along (hidden while driving).</summary>
    public SceneObject? m_companion;

    /// <summary>The car's camera, active only while driving.</summary>
    public SceneObject? m_camera;

    /// <summary>The object carrying the car model, its engine sound and the driver input.</summary>
    public SceneObject? m_vehicle;

    /// <summary>Where the player is put on leaving (position and heading), and where the companion is.</summary>
    public Transform? m_pivotExit1;
    public Transform? m_pivotExit2;

    /// <summary>The driver's seat, active only while driving: the player (and the companion) ride on it.</summary>
    public SceneObject? m_driverParent;

    /// <summary>The car's hit volumes, active only while driving.</summary>
    public List<HitController> m_hitController = new();

    /// <summary>The player: set when it comes to the car; set in the scene, the level starts with the player driving.</summary>
    public SceneObject? m_player;

    /// <summary>The player's parent before getting in, given back on getting out.</summary>
    public Transform? m_playerParent;

    /// <summary>The player's HUD controls, hidden while driving.</summary>
    public SceneObject[] m_canvasPlayerControl = [];

    /// <summary>The driving controls, shown while driving.</summary>
    public SceneObject? m_canvasVehicleControl;

    /// <summary>The car's own canvas, holding the enter and exit buttons.</summary>
    public SceneObject? m_localCanvas;
    public SceneObject? m_canvasEnter;
    public SceneObject? m_canvasExit;

    /// <summary>The player's attack receiver while driving.</summary>
    [CloneIgnore] public IVulnerable? m_playerVulnerable;

    /// <summary>Where else the player may get out when <see cref="m_pivotExit1"/> has no room, in order of preference.</summary>
    public Transform[] m_exitAlternatives = [];

    /// <summary>A message shown when every exit point is blocked (the player stays in).</summary>
    public SceneObject? m_noRoomMessage;

    /// <summary>The player's standing capsule, tested at an exit point for room.</summary>
    public float m_standHeight = 1.8f, m_standRadius = 0.35f;

    /// <summary>What an exit point must be clear of.</summary>
    public int m_blockMask = ~0;

    /// <summary>The car is locked until its keys are found (<see cref="Unlock"/>); by it the player is told so.</summary>
    public bool m_locked;
    public SceneObject? m_lockedMessage;

    /// <summary>True while the player stands by the car.</summary>
    [CloneIgnore] public bool playerByCar;

    /// <summary>Above this speed (metres per second) blows from within <see cref="m_reachDistance"/> metres miss the driver.</summary>
    public float m_blowSpeed = 3f, m_reachDistance = 3.5f;

    /// <summary>True while the player drives.</summary>
    [CloneIgnore] public bool driving;

    /// <summary>The exit point used last (for the level's report and tests).</summary>
    [CloneIgnore] public Transform? lastExit;

    [CloneIgnore] private int _switchFrame = -1;
    [CloneIgnore] private bool _awake;

    /// <summary>The car's buttons were used this frame already (one key press works one of them).</summary>
    public bool switchedThisFrame => _switchFrame == Time.frameCount;

    public override void Awake()
    {
        _awake = true;
        ViewTargets.AddCar(this);
        if (m_player != null) EnterCar();
        else ExitCar();
    }

    public override void OnDisable()
    {
        if (_awake && m_autoDisable && driving) ExitCar();
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player") || driving) return;
        m_player = other.sceneObject;
        playerByCar = true;
        Offer();
    }

    private void Offer()
    {
        Show(m_localCanvas, true);
        Show(m_canvasExit, false);
        if (m_locked)
        {
            Show(m_canvasEnter, false);
            if (m_lockedMessage != null)
            {
                m_lockedMessage.SetActive(false);
                m_lockedMessage.SetActive(true);
            }
            return;
        }
        Show(m_canvasEnter, true);
    }

    /// <summary>The keys are found: the car opens, and offers "Get in" at once to a player standing by it.</summary>
    public void Unlock()
    {
        m_locked = false;
        if (playerByCar && !driving) Offer();
    }

    public override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag("Player") || driving) return;
        playerByCar = false;
        Show(m_localCanvas, false);
        Show(m_canvasEnter, false);
        Show(m_canvasExit, false);
    }

    /// <summary>Gets the player in (the enter button's action).</summary>
    public void EnterCar()
    {
        if (m_player == null)
        {
            Log.Warning($"VehicleControl '{name}': no player by the car to get in");
            return;
        }
        if (m_locked) return;
        _switchFrame = Time.frameCount;
        Show(m_driverParent, true);
        m_player.SetActive(false);
        m_playerVulnerable = m_player.GetComponent<IVulnerable>();

        if (m_companion != null && m_driverParent != null)
        {
            m_companion.SetActive(false);
            m_companion.transform.SetParent(m_driverParent.transform, worldPositionStays: true);
        }

        m_playerParent = m_player.transform.parent;
        if (m_driverParent != null)
        {
            m_player.transform.SetParent(m_driverParent.transform, worldPositionStays: false);
            m_player.transform.localPosition = Vector3.Zero;
            m_player.transform.localRotation = Quaternion.Identity;
        }

        Show(m_localCanvas, true);
        Show(m_canvasExit, true);
        Show(m_canvasEnter, false);
        foreach (SceneObject o in m_canvasPlayerControl) Show(o, false);

        Show(m_camera, true);
        Show(m_canvasVehicleControl, true);

        SwitchCar(true);
        foreach (HitController hit in m_hitController)
        {
            if (hit == null) continue;
            // The driver is the one who strikes.
            hit.m_player = m_player;
            hit.sceneObject.SetActive(true);
        }
        driving = true;
    }

    /// <summary>Gets the player out (the exit button's action); with no player, puts the car in its idle state.</summary>
    public void ExitCar()
    {
        if (m_player == null || !driving)
        {
            Leave(m_pivotExit1);
            return;
        }
        Transform? exit = FreeExit();
        if (exit == null)
        {
            // Nowhere to stand: the player stays at the wheel and is told so.
            Log.Debug($"VehicleControl '{name}': every exit point is blocked; the player stays in");
            if (m_noRoomMessage != null)
            {
                m_noRoomMessage.SetActive(false);
                m_noRoomMessage.SetActive(true);
            }
            return;
        }
        Leave(exit);
    }

    private void Leave(Transform? exit)
    {
        _switchFrame = Time.frameCount;
        Show(m_driverParent, false);
        if (m_player != null && driving)
        {
            m_player.transform.SetParent(m_playerParent, worldPositionStays: true);
            if (exit != null)
            {
                float yaw = Rotations.ToEuler(exit.rotation).Y;
                m_player.transform.SetPositionAndRotation(exit.position, Rotations.Euler(0f, yaw, 0f));
            }
            m_player.SetActive(true);
            lastExit = exit;
        }
        m_playerVulnerable = null;

        if (m_companion != null && m_pivotExit2 != null)
        {
            m_companion.transform.SetPositionAndRotation(m_pivotExit2.position, m_pivotExit2.rotation);
            m_companion.transform.SetParent(m_playerParent, worldPositionStays: true);
            m_companion.SetActive(true);
        }

        m_playerParent = null;
        Show(m_localCanvas, false);
        Show(m_canvasExit, false);
        Show(m_canvasEnter, false);
        foreach (SceneObject o in m_canvasPlayerControl) Show(o, true);

        Show(m_camera, false);
        Show(m_canvasVehicleControl, false);

        SwitchCar(false);
        foreach (HitController hit in m_hitController)
            if (hit != null) hit.sceneObject.SetActive(false);
        driving = false;
    }

    /// <summary>The driving controls shown or hidden (the chase's mode switch).</summary>
    public void SetActiveHUD(bool value) => Show(m_canvasVehicleControl, value);

    /// <summary>The first exit point, else the first alternative, where the player's capsule has room; null when none has.</summary>
    public Transform? FreeExit()
    {
        if (m_pivotExit1 != null && HasRoom(m_pivotExit1.position)) return m_pivotExit1;
        foreach (Transform t in m_exitAlternatives)
            if (t != null && HasRoom(t.position)) return t;
        return null;
    }

    /// <summary>A standing player's capsule centred at <paramref name="centre"/> touches nothing solid but this car's own parts.</summary>
    public bool HasRoom(Vector3 centre)
    {
        float r = m_standRadius, half = MathF.Max(0f, m_standHeight * 0.5f - r);
        Vector3 bottom = centre - new Vector3(0f, half, 0f), top = centre + new Vector3(0f, half, 0f);
        Rigidbody? own = m_vehicle != null ? m_vehicle.GetComponent<Rigidbody>() : null;
        foreach (Collider c in Physics.OverlapCapsule(bottom, top, r, m_blockMask, QueryTriggerInteraction.Ignore))
        {
            if (own != null && c.attachedRigidbody == own) continue;
            if (m_player != null && c.transform.IsChildOf(m_player.transform)) continue;
            if (m_companion != null && c.transform.IsChildOf(m_companion.transform)) continue;
            return false;
        }
        return true;
    }

    private float Speed() => m_vehicle != null && m_vehicle.GetComponent<Rigidbody>() is { } body ? body.velocity.Length() : 0f;

    private void SwitchCar(bool on)
    {
        if (m_vehicle == null) return;
        if (m_vehicle.GetComponent<CarPhysics>() is { } car) car.enabled = on;
        if (m_vehicle.GetComponent<CarDriverInput>() is { } driver) driver.enabled = on;
        if (m_vehicle.GetComponent<CarAudio>() is { } audio) audio.enabled = on;
    }

    private static void Show(SceneObject? o, bool value)
    {
        if (o != null && o.activeSelf != value) o.SetActive(value);
    }

    // ---- attacks on the car ----

    public int ReceiveAttack(Transform? owner, float damage, Vector3 point, Vector3 direction, Vector3 normal)
    {
        if (m_player == null || m_playerVulnerable == null || !driving) return 0;
        // NOTE: a blow struck at arm's length (a bite, a claw) cannot reach the driver of a car on the move; shots
        // and blasts from afar still do.
        if (owner != null && Vector3.Distance(owner.position, transform.position) < m_reachDistance && Speed() > m_blowSpeed) return 0;
        Log.Debug($"VehicleControl '{name}': {owner?.name ?? "something"} strikes the car for {damage:0.#}");
        int result = m_playerVulnerable.ReceiveAttack(owner, damage, point, direction, normal);
        m_player.transform.localRotation = Quaternion.Identity;
        // NOTE: a driver killed at the wheel is put out beside the car, where the death and the lost screen play.
        if (!m_playerVulnerable.IsAlife()) Leave(FreeExit() ?? m_pivotExit1);
        return result;
    }

    public bool IsAlife() => true;

    public Transform GetPivot() => transform;

    public int Priority() => 5;
}
