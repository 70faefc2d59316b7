using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;

/// <summary>The map screen's camera, panned by one finger through its rigid body; shows <see cref="m_parent"/> while active.</summary>
public class MiniMapControl : Behaviour
{
    /// <summary>Velocity per pixel of finger movement.</summary>
    public const float PanSpeed = 5f;

    /// <summary>Shown with the map.</summary>
    public SceneObject? m_parent;

    /// <summary>The map camera (it carries a rigid body).</summary>
    public Camera? m_camera;

    public bool moveAllowed;

    [CloneIgnore] private Rigidbody? _body;

    public override void OnEnable()
    {
        if (m_parent != null) m_parent.SetActive(true);
    }

    public override void OnDisable()
    {
        if (m_parent != null) m_parent.SetActive(false);
    }

    public override void Update()
    {
        if (Input.touchCount < 1) return;
        Touch touch = Input.GetTouch(0);
        switch (touch.phase)
        {
            case TouchPhase.Ended:
                moveAllowed = false;
                break;
            case TouchPhase.Began:
                moveAllowed = true;
                break;
            case TouchPhase.Moved when moveAllowed:
                Rigidbody? body = Body();
                if (body == null) return;
                Vector3 v = body.velocity;
                body.velocity = new Vector3(v.X - PanSpeed * touch.deltaPosition.Y, v.Y, v.Z + PanSpeed * touch.deltaPosition.X);
                break;
        }
    }

    private Rigidbody? Body()
    {
        if (_body == null && m_camera != null) _body = m_camera.GetComponent<Rigidbody>();
        return _body;
    }
}
