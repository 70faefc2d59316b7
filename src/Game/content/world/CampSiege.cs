using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Mathematics;
using Engine.Navigation;

/// <summary>
/// The siege of the camp, from the moment the player walks in: waves of zombies out of the woods, each a fixed number
/// spawned by the woods' spawner with a pause between waves. Once the player has held the first waves the driver
/// climbs out of the truck's cab and is sent to push the truck clear of the gate while the last wave comes on. When
/// the truck has rolled far enough the gate is open: the walking grid learns the way through and the road out is lit.
/// </summary>
public class CampSiege : Behaviour, IRouteHold
{
    public enum Phase { Wave, Pause, Done }

    /// <summary>The spawner in the woods; switched on for each wave and off once the wave is out.</summary>
    public Respawn? m_woods;

    /// <summary>Zombies of each wave.</summary>
    public int[] m_waves = [6, 8, 10];

    /// <summary>Waves held before the driver is sent to push the truck (the rest come while he pushes).</summary>
    public int m_pushAfter = 2;

    /// <summary>How far a wave's zombies sense the camp's people (their perception radius): the whole clearing.</summary>
    public float m_viewRadius = 70f;

    /// <summary>Seconds of quiet between two waves.</summary>
    public float m_pause = 8f;

    /// <summary>The driver waiting in the cab, brought out for the push.</summary>
    public SceneObject? m_driver;

    /// <summary>The order to push, switched on a moment after the driver is out.</summary>
    public PushObjectEvent? m_push;

    /// <summary>The truck across the gate.</summary>
    public Transform? m_truck;

    /// <summary>How far the truck must roll before the gate is passable.</summary>
    public float m_clearDistance = 7f;

    /// <summary>The stretch of walking grid around the gate that changes when the truck has gone.</summary>
    public Bounds m_gateRegion;

    /// <summary>Plays while the truck moves.</summary>
    public AudioSource? m_rolling;

    /// <summary>The driver trying the dead engine from the cab, every <see cref="m_crankEvery"/> seconds until he gives up and is sent to push.</summary>
    public AudioSource? m_crank;

    public float m_crankEvery = 11f;

    /// <summary>Shown when the gate is open (the lamps along the road out).</summary>
    public SceneObject? m_wayOut;

    /// <summary>The level's hint strip, for the announcements.</summary>
    public TutorialHints? m_hints;

    public string m_waveText = TextIds.CampWave;
    public string m_pushText = TextIds.CampPush;
    public string m_openText = TextIds.CampGateOpen;

    /// <summary>Seconds between the driver climbing out and the order reaching him.</summary>
    public const float DriverOutSeconds = 0.6f;

    [CloneIgnore] private Phase _phase = Phase.Pause;
    [CloneIgnore] private int _wave = -1;
    [CloneIgnore] private int _spawned;
    [CloneIgnore] private float _timer;
    [CloneIgnore] private float _driverOutAt = -1f;
    [CloneIgnore] private float _crankTimer = 2f;
    [CloneIgnore] private Vector3 _truckStart, _truckLast;
    [CloneIgnore] private readonly List<int> _spawnedPerWave = new();

    public Phase phase => _phase;

    /// <summary>Zombies each wave brought so far, from the first.</summary>
    public IReadOnlyList<int> spawnedPerWave => _spawnedPerWave;

    /// <summary>Waves fully beaten so far.</summary>
    public int wavesHeld { get; private set; }

    /// <summary>The current wave, from 1 (0 before the first).</summary>
    public int wave => _wave + 1;

    public bool pushOrdered { get; private set; }

    public bool gateOpen { get; private set; }

    /// <summary>How far the truck has rolled from where it stood.</summary>
    public float truckTravel => m_truck != null ? Vector3.Distance(m_truck.position with { Y = 0f }, _truckStart with { Y = 0f }) : 0f;

    public bool wayOpen => gateOpen;

    public override void Start()
    {
        if (m_woods != null)
        {
            m_woods.enabled = false;
            m_woods.spawned += OnSpawned;
        }
        else Log.Warning($"CampSiege '{name}': no spawner in the woods; no waves will come");
        if (m_truck != null) _truckStart = _truckLast = m_truck.position;
        // The first wave follows the player in after a breath.
        _timer = m_pause * 0.5f;
    }

    public override void OnDestroy()
    {
        if (m_woods != null) m_woods.spawned -= OnSpawned;
    }

    private void OnSpawned(NpcController npc)
    {
        if (_phase != Phase.Wave || m_woods == null) return;
        // They come for the camp, not to wander the woods.
        npc.SetRadioView(m_viewRadius);
        _spawned++;
        _spawnedPerWave[^1] = _spawned;
        if (_spawned >= Quota(_wave)) m_woods.enabled = false;
    }

    private int Quota(int wave) => wave >= 0 && wave < m_waves.Length ? Math.Max(0, m_waves[wave]) : 0;

    public override void FixedUpdate()
    {
        StepWaves();
        StepPush();
    }

    private void StepWaves()
    {
        switch (_phase)
        {
            case Phase.Pause:
                _timer -= Time.fixedDeltaTime;
                if (_timer <= 0f) StartWave(_wave + 1);
                break;
            case Phase.Wave:
                bool allOut = _spawned >= Quota(_wave);
                if (allOut && (m_woods == null || m_woods.m_npcsCrated.Count == 0))
                {
                    wavesHeld = _wave + 1;
                    if (wavesHeld >= m_pushAfter) OrderPush();
                    if (wavesHeld >= m_waves.Length) _phase = Phase.Done;
                    else
                    {
                        _phase = Phase.Pause;
                        // The push brings the last wave on at once: the noise draws the woods.
                        _timer = pushOrdered && wavesHeld == m_pushAfter ? 1f : m_pause;
                    }
                }
                break;
        }
    }

    private void StartWave(int index)
    {
        if (index >= m_waves.Length)
        {
            _phase = Phase.Done;
            return;
        }
        _wave = index;
        _spawned = 0;
        _spawnedPerWave.Add(0);
        _phase = Phase.Wave;
        if (m_woods != null) m_woods.enabled = Quota(index) > 0;
        if (!pushOrdered) Announce(m_waveText);
        Log.Info($"Camp: wave {index + 1} of {m_waves.Length}, {Quota(index)} zombies");
    }

    /// <summary>Brings the driver out of the cab; the push order follows a moment later.</summary>
    private void OrderPush()
    {
        if (pushOrdered) return;
        pushOrdered = true;
        if (m_driver != null) m_driver.SetActive(true);
        _driverOutAt = Time.time;
        Announce(m_pushText);
    }

    private void StepPush()
    {
        if (!pushOrdered && m_crank != null && (_crankTimer -= Time.fixedDeltaTime) <= 0f)
        {
            _crankTimer = m_crankEvery;
            m_crank.Play();
        }
        if (pushOrdered && _driverOutAt >= 0f && Time.time - _driverOutAt >= DriverOutSeconds)
        {
            _driverOutAt = -1f;
            if (m_push != null) m_push.enabled = true;
            else Log.Warning($"CampSiege '{name}': no push order to give; the truck stays");
        }
        if (m_truck == null) return;
        Vector3 now = m_truck.position;
        bool moving = Vector3.DistanceSquared(now, _truckLast) > 1e-8f;
        _truckLast = now;
        if (m_rolling != null)
        {
            if (moving && !m_rolling.isPlaying) m_rolling.Play();
            else if (!moving && m_rolling.isPlaying) m_rolling.Stop();
        }
        if (!gateOpen && truckTravel >= m_clearDistance) OpenGate();
    }

    private void OpenGate()
    {
        gateOpen = true;
        NavMesh.RebakeRegion(m_gateRegion);
        if (m_wayOut != null) m_wayOut.SetActive(true);
        Announce(m_openText);
        Log.Info("Camp: the gate is clear");
    }

    private void Announce(string textId)
    {
        if (m_hints == null || string.IsNullOrEmpty(textId)) return;
        m_hints.m_hints.Add(LevelHints.At(textId, TutorialHints.Trigger.Start));
    }
}
