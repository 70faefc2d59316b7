using Engine.Core;
using Engine.Timeline;
using Engine.UI;
using Input = Engine.Input.Input;

/// <summary>
/// Sits beside a timeline player and lets the player skip its cut scene: the on-screen skip button jumps to the
/// last two seconds (<see cref="SkipCinematic"/>); on the desktop holding Escape, Space or the pad's Start for
/// <see cref="m_holdTime"/> seconds skips to the end. A hint says so while the cut scene plays, and its bar fills
/// while the key is held.
/// </summary>
public class DirectorController : Behaviour
{
    /// <summary>The logical button held to skip (Escape, Space, the pad's Start).</summary>
    public const string SkipButton = "Skip";

    /// <summary>How close to its end <see cref="SkipCinematic"/> jumps, seconds.</summary>
    public const double SkipTail = 2.0;

    [CloneIgnore] public Director? m_director;

    /// <summary>Seconds the skip key must be held (real time: a slowed or paused game does not lengthen it).</summary>
    public float m_holdTime = 0.8f;

    /// <summary>The hint shown while the cut scene plays; its text and the bar that fills while the key is held.</summary>
    public SceneObject? m_hint;
    public Text? m_hintText;
    public Image? m_hintFill;

    /// <summary>The hint's text with a keyboard, and with a game pad.</summary>
    public TextObject? m_textKeys, m_textPad;

    /// <summary>The on-screen skip button, shown instead of the hold hint with touch controls.</summary>
    public SceneObject? m_skipButton;

    [CloneIgnore] private float _held;
    [CloneIgnore] private bool _waitRelease;

    /// <summary>How long the skip key has been held, 0..1 of <see cref="m_holdTime"/>.</summary>
    public float holdProgress => m_holdTime > 0f ? Math.Clamp(_held / m_holdTime, 0f, 1f) : 0f;

    /// <summary>The cut scene is playing and can be skipped.</summary>
    public bool isPlaying => m_director != null && m_director.state == DirectorState.Playing;

    private static readonly HashSet<DirectorController> _live = new();

    /// <summary>True while any cut scene plays: the pause keeps shut, its keys skip instead.</summary>
    public static bool anyPlaying
    {
        get
        {
            _live.RemoveWhere(d => d.IsDestroyed);
            foreach (DirectorController d in _live)
                if (d.isPlaying) return true;
            return false;
        }
    }

    public static void ResetStatics() => _live.Clear();

    public override void OnEnable() => _live.Add(this);

    public override void Start()
    {
        m_director = GetComponent<Director>();
        if (m_director == null) Log.Warning($"DirectorController '{name}': no timeline player on its object");
        ShowHint(false);
    }

    /// <summary>
    /// Jumps to the cut scene's last two seconds, so its closing moments still play; within them it does nothing.
    /// </summary>
    public void SkipCinematic()
    {
        if (m_director == null || m_director.playableAsset == null) return;
        double end = m_director.duration - SkipTail;
        if (m_director.time < end) m_director.time = end;
    }

    public override void Update()
    {
        bool playing = isPlaying;
        ShowHint(playing);
        if (!playing)
        {
            _held = 0f;
            _waitRelease = false;
            return;
        }
        bool down = Input.GetButton(SkipButton);
        // NOTE: a key already held when the cut scene starts (the Space of a jump into its trigger) must be let go
        // and pressed again, so nobody skips by accident.
        if (_waitRelease || (down && _held == 0f && !Input.GetButtonDown(SkipButton)))
        {
            _waitRelease = down;
            _held = 0f;
        }
        else if (down) _held += Time.unscaledDeltaTime;
        else _held = 0f;
        if (m_hintFill != null) m_hintFill.fillAmount = holdProgress;
        if (_held >= m_holdTime)
        {
            _held = 0f;
            m_director!.SkipToEnd();
            ShowHint(false);
        }
    }

    public override void OnDisable()
    {
        _live.Remove(this);
        ShowHint(false);
    }

    private void ShowHint(bool show)
    {
        bool touch = InputControl.InputManager.device is InputControl.InputManager.CInputMobile;
        if (m_skipButton != null && m_skipButton.activeSelf != (show && touch)) m_skipButton.SetActive(show && touch);
        if (m_hint == null) return;
        bool hint = show && !touch;
        if (m_hint.activeSelf != hint) m_hint.SetActive(hint);
        if (!hint || m_hintText == null) return;
        bool pad = InputControl.InputManager.device is InputControl.InputManager.CInputJoystick;
        TextObject? text = pad ? m_textPad : m_textKeys;
        // Read each frame, so a pad picked up or a language changed mid-scene shows at once.
        if (text != null && m_hintText.text != text.getText()) m_hintText.text = text.getText();
    }
}
