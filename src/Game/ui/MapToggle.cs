using System.Numerics;
using Engine.Core;
using Engine.Input;

/// <summary>
/// The map key (M on the keyboard): shows or hides the level's map, a view from high above the player in a frame on
/// the right of the screen. Each time it opens it starts over the player; on a touch screen a finger pans it
/// (<see cref="MiniMapControl"/>). The pause and the end screen close it.
/// </summary>
public class MapToggle : Behaviour
{
    public const KeyCode Key = KeyCode.M;

    /// <summary>The map: the object holding <see cref="MiniMapControl"/> (its frame is shown with it).</summary>
    public MiniMapControl? m_map;

    /// <summary>Whose position the map opens over.</summary>
    public Transform? m_player;

    /// <summary>Height of the map camera above the player.</summary>
    public float m_height = 42f;

    public override void Update()
    {
        if (m_map == null) return;
        bool open = m_map.sceneObject.activeSelf;
        bool blocked = Time.timeScale == 0f || InputControl.InputManager.suspended;
        if (open && blocked) Show(false);
        else if (!blocked && Input.GetKeyDown(Key)) Show(!open);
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
