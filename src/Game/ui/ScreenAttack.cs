using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Engine.UI;

/// <summary>
/// The defence while a zombie holds the player: a ring shrinks onto a dot placed at random, and the player must tap
/// or click the dot before the ring closes on it. <see cref="m_count"/> taps in time close the panel; a ring that
/// closes lets the zombie strike and hides the panel.
/// </summary>
public class ScreenAttack : Behaviour, IScreenAttack
{
    /// <summary>The area in which the dot appears.</summary>
    public RectTransform? m_sizeResolution;

    /// <summary>The dot to tap; its size is the ring's final size.</summary>
    public RectTransform? m_point;

    /// <summary>The ring that shrinks onto the dot.</summary>
    public RectTransform? m_circle;

    /// <summary>Start size of the ring as a multiple of the dot's size.</summary>
    public float m_radius = 300f;

    /// <summary>Shrink of the ring's width and height per second.</summary>
    public float m_speed = 1f;

    /// <summary>Circles per attack.</summary>
    public int m_count = 3;

    /// <summary>Circles started so far.</summary>
    public int m_amount;

    /// <summary>The four screen corners of <see cref="m_sizeResolution"/>, read once.</summary>
    [CloneIgnore] public Vector3[]? m_corners;

    /// <summary>A ring is shrinking.</summary>
    public bool m_working;

    /// <summary>The zombie that caught the player.</summary>
    [CloneIgnore] public BasicZombieNpcController? m_zombie;

    // The pointer was captured for play when the panel opened: give it back when the panel closes.
    [CloneIgnore] private bool _recapture;
    [CloneIgnore] private IVulnerable? _caught;

    public void Initial(BasicZombieNpcController zombie)
    {
        m_zombie = zombie;
        _caught = zombie != null && zombie.m_caughted != null ? zombie.m_caughted.GetComponent<IVulnerable>() : null;
        // NOTE: a mouse captured for looking around could not reach the dot.
        if (Cursor.lockState != CursorLockMode.None)
        {
            _recapture = true;
            Cursor.Release();
        }
        sceneObject.SetActive(true);
        m_amount = 0;
        if (m_corners == null && m_sizeResolution != null)
        {
            m_corners = new Vector3[4];
            m_sizeResolution.GetWorldCorners(m_corners);
        }
        NextCircle();
    }

    /// <summary>The next circle, or the end of the defence after the last one.</summary>
    public void NextCircle()
    {
        if (m_amount < m_count) StartCircle();
        else Finish();
        m_amount++;
    }

    /// <summary>The player tapped the dot in time.</summary>
    public void OnClick() => NextCircle();

    /// <summary>The zombie let go.</summary>
    public void Finish()
    {
        m_zombie = null;
        m_working = false;
        sceneObject.SetActive(false);
    }

    /// <summary>Does nothing.</summary>
    public void Attack() { }

    public override void FixedUpdate()
    {
        if (!m_working || m_circle == null || m_point == null) return;
        if (m_circle.rect.width > m_point.rect.width)
        {
            float shrink = m_speed * Time.deltaTime;
            m_circle.sizeDelta -= new Vector2(shrink, shrink);
            return;
        }
        // Too slow: the zombie strikes.
        if (m_zombie != null) m_zombie.AttackCameraDamage1();
        sceneObject.SetActive(false);
        m_working = false;
        NextCircle();
    }

    public override void OnDisable()
    {
        if (!_recapture) return;
        _recapture = false;
        // NOTE: a bite that killed the player has opened the lost screen, which keeps the pointer.
        bool alive = true;
        if (_caught is EngineObject o && o == null) alive = false;
        else if (_caught != null) alive = _caught.IsAlife();
        _caught = null;
        if (alive && !InputControl.InputManager.ShowCanvasKey()) Cursor.Capture();
    }

    private void StartCircle()
    {
        if (m_point != null)
        {
            if (m_corners != null)
            {
                float x = GameRandom.Range(m_corners[0].X, m_corners[2].X);
                float y = GameRandom.Range(m_corners[0].Y, m_corners[2].Y);
                UIFunctions.SetScreenPosition(m_point, new Vector2(x, y));
            }
            if (m_circle != null) m_circle.sizeDelta = m_point.rect.size * m_radius;
            // A pad or keyboard player presses Submit on the selected dot.
            if (EventSystem.current is { } events) events.SetSelectedGameObject(m_point.sceneObject);
        }
        m_working = true;
    }
}
