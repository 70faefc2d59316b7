using System.Numerics;
using Engine.Core;
using Engine.Input;

/// <summary>
/// The map key ("Map": M on the keyboard and Back on the pad unless the player bound others): shows or hides the level's map, a view from high above the player in a frame on
/// the right of the screen; on a touch screen the HUD's map button does the same. Each time it opens it starts over
/// the player; a finger put down on it pans it (<see cref="MiniMapControl"/>). The pause and the end screen close it.
/// </summary>
public class MapToggle : Behaviour
{
    /// <summary>The default map key.</summary>
    public const KeyCode Key = KeyCode.M;

    /// <summary>The map: the object holding <see cref="MiniMapControl"/> (its frame is shown with it).</summary>
    public MiniMapControl? m_map;

    /// <summary>Whose position the map opens over.</summary>
    public Transform? m_player;

    /// <summary>Height of the map camera above the player.</summary>
    public float m_height = 42f;

    /// <summary>The map's window on the screen: a finger that comes down outside it does not pan the map.</summary>
    public Engine.UI.RectTransform? m_window;

    public override void Update()
    {
        if (m_map == null) return;
        bool open = m_map.sceneObject.activeSelf;
        bool blocked = Time.timeScale == 0f || InputControl.InputManager.suspended;
        if (open && blocked) Show(false);
        else if (!blocked && Input.GetButtonDown(KeyBindings.MapAction)) Show(!open);
    }

    // NOTE: after the map's own update, which lets any new finger pan; one that lands off the window (on the
    // joystick, a button) is taken back here before it can move the map.
    public override void LateUpdate()
    {
        if (m_map == null || !m_map.sceneObject.activeInHierarchy || Input.touchCount < 1) return;
        Touch touch = Input.GetTouch(0);
        if (touch.phase == TouchPhase.Began && !UIFunctions.GetUICollision(touch.position, m_window)) m_map.moveAllowed = false;
    }

    /// <summary>Opens the map when it is closed and closes it when it is open (the HUD's map button).</summary>
    public void Toggle()
    {
        if (m_map != null) Show(!m_map.sceneObject.activeSelf);
    }

    public void Show(bool open)
    {
        if (m_map == null) return;
        if (open && m_map.m_camera != null && m_player != null)
        {
            Vector3 p = m_player.position;
            m_map.m_camera.transform.position = new Vector3(p.X, p.Y + m_height, p.Z);
            if (m_map.m_camera.GetComponent<Engine.Physics.Rigidbody>() is { } body) body.velocity = Vector3.Zero;
        }
        m_map.sceneObject.SetActive(open);
    }
}
