using System.Numerics;
using Engine.Core;
using Engine.Physics;

/// <summary>A spent casing: thrown out to the right and up with a spin when it appears; it removes itself after a while.</summary>
public class EjectShell : Behaviour
{
    /// <summary>Launch speed to the right of its spawn orientation (m/s).</summary>
    public float m_speed = 1.6f;

    /// <summary>Seconds until the casing is removed.</summary>
    public float m_lifetime = 4f;

    public override void Start()
    {
        Rigidbody? body = GetComponent<Rigidbody>();
        if (body != null)
        {
            Vector3 kick = transform.right * m_speed * GameRandom.Range(0.8f, 1.2f) + transform.up * m_speed * GameRandom.Range(0.5f, 0.9f)
                - transform.forward * GameRandom.Range(0f, 0.3f);
            body.velocity = kick;
            body.angularVelocity = new Vector3(GameRandom.Range(-20f, 20f), GameRandom.Range(-20f, 20f), GameRandom.Range(-20f, 20f));
        }
        Destroy(sceneObject, m_lifetime);
    }
}
