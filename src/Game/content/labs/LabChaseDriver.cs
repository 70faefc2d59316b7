using System.Numerics;
using Engine.Core;
using Engine.Physics;
using InputControl;

/// <summary>
/// The helicopter lab's stand-in for a car: a body that runs down the road along +z. Driving itself it cruises on its
/// lane; handed to the player, W and S change its speed (down to a crawl, which the helicopter's gun punishes) and A
/// and D move it across the road. At the far end of the road it is carried back to the start with everything that
/// follows it.
/// </summary>
public sealed class LabChaseDriver : Behaviour, IAutoDriving
{
    public Rigidbody? m_body;
    public Transform? m_lane;
    public float m_cruise = 16f, m_maxSpeed = 26f, m_crawl = 2f, m_sideSpeed = 6f, m_halfRoad = 5f;

    /// <summary>The road's ends along z, and the bodies carried back with the car.</summary>
    public float m_startZ, m_endZ = 3000f;
    public Rigidbody[] m_followers = [];

    [CloneIgnore] public bool m_auto = true;
    [CloneIgnore] private float _speed;

    public void SetAutoController(bool value) => m_auto = value;

    public override void Start() => _speed = m_cruise;

    public override void FixedUpdate()
    {
        if (m_body == null) return;
        float dt = Time.deltaTime;
        Vector3 p = m_body.position;
        float laneX = m_lane != null ? m_lane.position.X : 0f;
        float vx;
        if (m_auto)
        {
            _speed = Engine.Mathematics.Mathf.MoveTowards(_speed, m_cruise, 8f * dt);
            vx = Math.Clamp((laneX - p.X) * 2f, -m_sideSpeed, m_sideSpeed);
        }
        else
        {
            float v = InputManager.GetAxisRaw("Vertical");
            float goal = v > 0.1f ? m_maxSpeed : v < -0.1f ? m_crawl : m_cruise;
            _speed = Engine.Mathematics.Mathf.MoveTowards(_speed, goal, (v < -0.1f ? 7f : 5f) * dt);
            vx = InputManager.GetAxisRaw("Horizontal") * m_sideSpeed;
            if (p.X <= laneX - m_halfRoad && vx < 0f || p.X >= laneX + m_halfRoad && vx > 0f) vx = 0f;
        }
        m_body.velocity = new Vector3(vx, 0f, _speed);
        if (p.Z > m_endZ) CarryBack(m_endZ - m_startZ);
    }

    private void CarryBack(float length)
    {
        Vector3 back = new(0f, 0f, -length);
        m_body!.position += back;
        foreach (Rigidbody follower in m_followers)
            if (follower != null) follower.position += back;
    }
}
