using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Timeline;

/// <summary>
/// A trigger zone that starts a cut scene when the player walks in: optionally it first leads the player to a set
/// spot and heading (<see cref="m_changePosition"/>), then plays <see cref="m_cutScene"/> once and switches itself
/// off. While the cut scene runs the player's controller is off and the play HUD hidden; when the timeline stops
/// (played through or skipped) both come back, with the player where the cut scene left them.
/// </summary>
public class CutSceneController : Behaviour
{
    public Director? m_director;
    public TimelineAsset? m_cutScene;

    /// <summary>Where the lead-in started (recorded).</summary>
    [CloneIgnore] public Vector3 m_positionStart, m_rotationStart;

    /// <summary>Where the player is led to, and the Euler angles they end up facing.</summary>
    public Vector3 m_positionEnd, m_rotationEnd;

    /// <summary>Fraction of the lead-in per second.</summary>
    public float m_velocity = 1f;

    [CloneIgnore] public SceneObject? m_player;
    [CloneIgnore] public bool m_play;
    [CloneIgnore] public float m_time;

    /// <summary>Lead the player in before the cut scene.</summary>
    public bool m_changePosition = true;

    /// <summary>Without a lead-in, still hold the player while the cut scene runs.</summary>
    public bool m_holdPlayer = true;

    [CloneIgnore] private PlayerController? _controller;
    [CloneIgnore] private bool _started;

    /// <summary>True from the moment the cut scene starts until control is handed back.</summary>
    public bool isPlaying => _started;

    public override void OnTriggerEnter(Collider other)
    {
        if (_started || m_play || !other.CompareTag("Player")) return;
        PlayerController? player = other.GetComponentInParent<PlayerController>();
        if (!m_changePosition)
        {
            if (m_holdPlayer && player != null) Hold(player);
            StartCutScene();
            return;
        }
        if (player == null)
        {
            Log.Warning($"CutSceneController '{name}': the player's object has no player controller; the cut scene starts without a lead-in");
            StartCutScene();
            return;
        }
        Hold(player);
        m_positionStart = player.transform.position;
        m_rotationStart = player.transform.eulerAngles;
        m_time = 0f;
        m_play = true;
    }

    public override void Update()
    {
        if (!m_play || m_player == null) return;
        float t = Mathf.Clamp01(m_time);
        m_player.transform.position = Vector3.Lerp(m_positionStart, m_positionEnd, t);
        m_player.transform.rotation = Quaternion.Slerp(Rotations.Euler(m_rotationStart), Rotations.Euler(m_rotationEnd), t);
        m_time += Time.deltaTime * m_velocity;
        if (m_time >= 1f)
        {
            // The lead-in ends exactly on its mark.
            m_player.transform.position = m_positionEnd;
            m_player.transform.rotation = Rotations.Euler(m_rotationEnd);
            StartCutScene();
        }
    }

    /// <summary>Plays the cut scene, stops leading and switches the trigger off.</summary>
    public void StartCutScene()
    {
        m_play = false;
        if (m_director == null || m_cutScene == null)
        {
            Log.Warning($"CutSceneController '{name}': {(m_director == null ? "no timeline player" : "no cut scene")} set; control goes straight back");
            ReturnControl();
            sceneObject.SetActive(false);
            return;
        }
        _started = true;
        ScreenController.Instance?.SetActivePlayCanvas(false);
        // NOTE: the weapons go while the cut scene runs: its cameras would show a first-person gun floating at the
        // player's eyes.
        if (_controller != null) _controller.SetActiveWeapon(false);
        // NOTE: the asset first: a timeline it replaces reports its own stop, which is not this cut scene's end.
        m_director.playableAsset = m_cutScene;
        m_director.stopped += OnStopped;
        m_director.Play();
        sceneObject.SetActive(false);
    }

    private void Hold(PlayerController player)
    {
        m_player = player.sceneObject;
        _controller = player;
        player.enabled = false;
        // NOTE: switching the controller off frees the pointer; a watched cut scene keeps it hidden (with touch
        // controls it stays free for the Skip button).
        if (!InputControl.InputManager.ShowCanvasKey()) Engine.Platform.Cursor.Capture();
    }

    private void OnStopped(Director director)
    {
        director.stopped -= OnStopped;
        _started = false;
        ReturnControl();
    }

    // Control back where the cut scene left the player: the controller picks up its heading from there.
    private void ReturnControl()
    {
        if (_controller != null && !_controller.IsDestroyed)
        {
            if (_controller.StateMachine.CurrentState != _controller.StateDeath) _controller.SetActiveWeapon(true);
            _controller.enabled = true;
        }
        _controller = null;
        ScreenController.Instance?.SetActivePlayCanvas(true);
    }

    public override void OnDestroy()
    {
        if (m_director != null && !m_director.IsDestroyed) m_director.stopped -= OnStopped;
    }
}
