using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Input;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Platform;
using Engine.Rendering;
using Engine.UI;
using InputControl;

/// <summary>
/// A fuse box on its trigger zone. The player carries the box's fuses to it and puts them in ("Interact" at the box);
/// with every fuse in, the box can be opened: the view closes in on it, the player's own view and controls rest, and
/// the levers are thrown by clicking (or tapping) them. Once every lever is up the box is done for good and switches
/// on its action (the shutter it powers) once. "Interact" or the close button leaves the box.
/// </summary>
public class PuzzleFuseControl : Behaviour
{
    /// <summary>The box's own view, a child of the box at rest at <see cref="m_cameraPosition"/>.</summary>
    public Camera? m_camera;

    /// <summary>Switched on when every lever is up.</summary>
    public ActionEvent? m_actionEvent;

    /// <summary>The cover of the lever row, off while the box is worked.</summary>
    public SceneObject? m_door;

    /// <summary>The levers.</summary>
    public PuzzleFuseBoxControl[] m_boxs = [];

    /// <summary>The box's panel (status line and its two prompts), and the prompts that open and close the box.</summary>
    public SceneObject? m_canvas, m_buttonActivate, m_buttonDeactivate;

    [CloneIgnore] public PlayerController? m_player;

    /// <summary>Where the box's view comes to rest, in the box's space.</summary>
    public Vector3 m_cameraPosition = new(0f, 0f, 0.9f);

    /// <summary>The lever angles about x, degrees.</summary>
    public float m_upRotate = -50f, m_downRotate = 50f;

    /// <summary>Blend factor per physics step of the levers and the view.</summary>
    public float m_velocity = 0.05f;

    [CloneIgnore] public bool m_working, m_completed;

    /// <summary>The panel's status line: the fuses in, what to do next.</summary>
    public Text? m_status;

    /// <summary>The click of a fuse going into its socket.</summary>
    public AudioSource? m_audio;

    /// <summary>
    /// The marker over the chosen lever: without a pointer (a pad, or keys alone) a lever is chosen with "Horizontal"
    /// and thrown with "Jump".
    /// </summary>
    public SceneObject? m_selector;

    /// <summary>The chosen lever.</summary>
    [CloneIgnore] public int m_selected;

    [CloneIgnore] private bool _sideHeld;

    public float UpRotate => m_upRotate;
    public float DownRotate => m_downRotate;
    public float Velocity => m_velocity;

    /// <summary>How many fuses are in.</summary>
    public int fusesIn => m_boxs.Count(b => b != null && b.hasFuse);

    /// <summary>Every socket holds its fuse.</summary>
    public bool allFusesIn => m_boxs.All(b => b == null || b.hasFuse);

    /// <summary>How often the action was switched on (once, when the box is done).</summary>
    [CloneIgnore] public int actionsStarted;

    [CloneIgnore] private int _openedFrame = -1, _seatedFrame = -1;
    [CloneIgnore] private string _statusShown = "";

    public override void Awake()
    {
        foreach (PuzzleFuseBoxControl box in m_boxs)
            if (box != null) box.Initial(this);
        if (m_camera != null) m_camera.sceneObject.SetActive(false);
        if (m_canvas != null) m_canvas.SetActive(false);
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (m_working || !other.CompareTag("Player")) return;
        PlayerController? player = other.GetComponentInParent<PlayerController>();
        if (player == null) return;
        m_player = player;
        Show(m_canvas, true);
        Show(m_buttonActivate, canOpen);
        Show(m_buttonDeactivate, false);
        RefreshStatus();
    }

    public override void OnTriggerExit(Collider other)
    {
        if (m_working || !other.CompareTag("Player")) return;
        // NOTE: leaving while the box is worked does not close it (the player's object is put away meanwhile).
        Show(m_canvas, false);
        Show(m_buttonActivate, false);
        Show(m_buttonDeactivate, false);
        m_player = null;
    }

    /// <summary>The box can be opened: the player stands at it, every fuse is in and the levers are not all up yet.</summary>
    private bool canOpen => m_player != null && !m_working && !m_completed && allFusesIn;

    /// <summary>Whether a fuse set down by <paramref name="carrier"/> goes into this box.</summary>
    public bool CanTakeFuse(Transform carrier) =>
        !m_completed && !m_working && m_player != null && m_player.transform == carrier && m_boxs.Any(b => b != null && !b.hasFuse);

    /// <summary>Puts <paramref name="fuse"/> into the first empty socket.</summary>
    public void PutIn(FuseInteraction fuse)
    {
        PuzzleFuseBoxControl? socket = m_boxs.FirstOrDefault(b => b != null && !b.hasFuse);
        if (socket == null || socket.m_socket == null)
        {
            Log.Warning($"PuzzleFuseControl '{name}': no empty socket for fuse '{fuse.name}'");
            return;
        }
        socket.m_fuse = fuse;
        fuse.Seat(socket.m_socket);
        _seatedFrame = Time.frameCount;
        if (m_audio != null) m_audio.Play();
        Show(m_buttonActivate, canOpen);
        RefreshStatus();
    }

    /// <summary>Opens the box: the view closes in on it and the levers show.</summary>
    public void Activate()
    {
        if (!canOpen || m_player == null) return;
        Show(m_buttonActivate, false);
        Show(m_buttonDeactivate, true);
        Vector3 eye = m_player.GetCameraPosition();
        Quaternion look = m_player.GetCameraRotation();
        m_player.sceneObject.SetActive(false);
        Show(m_door, false);
        foreach (PuzzleFuseBoxControl box in m_boxs)
            if (box != null) box.SetActive(true);
        ScreenController.Instance?.SetActivePlayCanvas(false);
        if (m_camera != null)
        {
            m_camera.transform.position = eye;
            m_camera.transform.rotation = look;
            m_camera.sceneObject.SetActive(true);
        }
        m_working = true;
        _openedFrame = Time.frameCount;
        // NOTE: a stick or key already held when the box opens does not count as a choice.
        _sideHeld = true;
        Select(m_selected);
        Log.Debug($"PuzzleFuseControl '{name}': opened (frame {Time.frameCount})");
        RefreshStatus();
    }

    /// <summary>Leaves the box: the player's view and controls come back.</summary>
    public void Deactivate()
    {
        if (!m_working) return;
        Log.Debug($"PuzzleFuseControl '{name}': closed (frame {Time.frameCount})");
        Show(m_canvas, false);
        Show(m_buttonDeactivate, false);
        Show(m_door, true);
        Show(m_selector, false);
        if (m_camera != null) m_camera.sceneObject.SetActive(false);
        PlayerController? player = m_player;
        m_player = null;
        m_working = false;
        if (player != null) player.sceneObject.SetActive(true);
        ScreenController.Instance?.SetActivePlayCanvas(true);
    }

    public override void Update()
    {
        if (m_player != null && !m_working)
        {
            RefreshStatus();
            // The key opens the box; not in the frame a fuse went in (the same press set it down).
            if (canOpen && _seatedFrame != Time.frameCount && !m_player.IsInteracting && InputManager.GetButtonDown("Interact")) Activate();
            return;
        }
        if (!m_working) return;
        // NOTE: a pause menu closed meanwhile captures the pointer again; the levers need it free.
        if (Cursor.lockState != CursorLockMode.None) Cursor.Release();
        if (_openedFrame != Time.frameCount && InputManager.GetButtonDown("Interact"))
        {
            Deactivate();
            return;
        }
        if (m_completed) return;
        ChooseByKeys();
        if (m_camera == null || !PointerPressed(out Vector2 pointer)) return;
        Ray ray = m_camera.ScreenPointToRay(pointer);
        if (!Physics.Raycast(ray, out RaycastHit hit, 5f, LayerMask.GetMask("Interesting"), QueryTriggerInteraction.Collide)) return;
        PuzzleFuseBoxControl? lever = hit.collider.sceneObject.GetComponentInParent<PuzzleFuseBoxControl>();
        int index = lever != null ? Array.IndexOf(m_boxs, lever) : -1;
        if (index < 0) return;
        Select(index);
        lever!.Swap();
        RefreshStatus();
    }

    /// <summary>"Horizontal" moves the choice one lever per push, "Jump" throws the chosen lever.</summary>
    private void ChooseByKeys()
    {
        float side = InputManager.GetAxisRaw("Horizontal");
        if (MathF.Abs(side) > 0.5f)
        {
            if (!_sideHeld) Select(Neighbour(side > 0f));
            _sideHeld = true;
        }
        else _sideHeld = false;
        if ((uint)m_selected < (uint)m_boxs.Length && m_boxs[m_selected] != null && InputManager.GetButtonDown("Jump"))
        {
            m_boxs[m_selected].Swap();
            RefreshStatus();
        }
    }

    /// <summary>The lever next to the chosen one on the screen's right (or left), or the chosen one at the row's end.</summary>
    private int Neighbour(bool right)
    {
        if (m_camera == null || m_camera.transform.parent == null || (uint)m_selected >= (uint)m_boxs.Length) return m_selected;
        // The view at rest looks into the box: its right is the box's right turned half a turn.
        Quaternion rest = m_camera.transform.parent.rotation * Rotations.Euler(0f, 180f, 0f);
        Vector3 screenRight = Vector3.Transform(Vector3.UnitX, rest);
        float Across(int i) => m_boxs[i] != null ? Vector3.Dot(m_boxs[i].transform.position, screenRight) : float.NaN;
        float here = Across(m_selected);
        int best = m_selected;
        float bestGap = float.MaxValue;
        for (int i = 0; i < m_boxs.Length; i++)
        {
            float gap = (Across(i) - here) * (right ? 1f : -1f);
            if (gap > 0.01f && gap < bestGap)
            {
                best = i;
                bestGap = gap;
            }
        }
        return best;
    }

    /// <summary>Chooses lever <paramref name="index"/> (kept within the row) and puts the marker over it.</summary>
    private void Select(int index)
    {
        if (m_boxs.Length == 0) return;
        m_selected = Math.Clamp(index, 0, m_boxs.Length - 1);
        PuzzleFuseBoxControl? lever = m_boxs[m_selected];
        if (m_selector == null || lever == null) return;
        m_selector.transform.position = lever.transform.position + lever.transform.parent!.up * 0.13f;
        Show(m_selector, !m_completed);
    }

    public override void FixedUpdate()
    {
        if (!m_working) return;
        bool all = true;
        foreach (PuzzleFuseBoxControl box in m_boxs)
            if (box != null && !box.UpdateBlocks()) all = false;
        if (all && !m_completed)
        {
            m_completed = true;
            Show(m_selector, false);
            RefreshStatus();
        }
        // The box is done once: its action is switched on a single time and left to run.
        if (m_completed && actionsStarted == 0 && m_actionEvent != null)
        {
            m_actionEvent.enabled = true;
            actionsStarted = 1;
            Log.Debug($"PuzzleFuseControl '{name}': every lever is up; '{m_actionEvent.name}' starts (frame {Time.frameCount})");
        }
        if (m_camera != null)
        {
            Transform view = m_camera.transform;
            view.localPosition = Vector3.Lerp(view.localPosition, m_cameraPosition, 0.5f);
            view.localRotation = Quaternion.Slerp(view.localRotation, Rotations.Euler(0f, 180f, 0f), 0.5f);
        }
    }

    /// <summary>A new press of the first mouse button or of a finger this frame, and where.</summary>
    private static bool PointerPressed(out Vector2 position)
    {
        foreach (Touch touch in Input.touches)
        {
            if (touch.phase != TouchPhase.Began) continue;
            position = touch.position;
            return true;
        }
        position = Input.mousePosition;
        return Input.GetMouseButtonDown(0);
    }

    private void RefreshStatus()
    {
        if (m_status == null) return;
        string text;
        if (m_completed) text = Texts.Get(TextIds.PuzzleDone).getText();
        else if (m_working)
        {
            text = Texts.Get(TextIds.PuzzleLevers).getText();
            // Without a pointer to click with: the keys that choose and throw.
            if (HudKeyLabels.For("Jump") is { } jump) text += "\n" + string.Format(Texts.Get(TextIds.PuzzleLeverKeys).getText(), jump);
        }
        else if (allFusesIn) text = Texts.Get(TextIds.PuzzleReady).getText();
        else
        {
            string count = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}", fusesIn, m_boxs.Length);
            bool carrying = m_player != null && m_player.m_interactionObj is FuseInteraction;
            text = Texts.Get(TextIds.PuzzleFuses).getText() + " " + count + "\n" + Texts.Get(carrying ? TextIds.PuzzlePutIn : TextIds.PuzzleFind).getText();
            // The key that puts it in (none on touch, where the hand button does).
            if (carrying && HudKeyLabels.For("Interact") is { } key) text += "  [" + key + "]";
        }
        if (text == _statusShown) return;
        _statusShown = text;
        m_status.text = text;
    }

    private static void Show(SceneObject? o, bool value)
    {
        if (o != null && o.activeSelf != value) o.SetActive(value);
    }
}
