/*
 * Teleports a list of rigidbodies into a staggered stack above one point, at start and again
 * whenever the interval has run out; crates take part from the first drop that finds them in the
 * list.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;

/// <summary>Drops its crates from above the ramp, tumbling down, and drops them again every <see cref="interval"/> seconds.</summary>
public sealed class LabCrateDropper : Behaviour
{
    public List<Rigidbody> crates = new();

    public Vector3 dropCentre { get; set; }

    public float interval { get; set; } = 14f;

    private float _next;

    public override void Start() => Drop();

    public override void Update()
    {
        if (Time.time < _next) return;
        Drop();
    }

    private void Drop()
    {
        _next = Time.time + interval;
        for (int i = 0; i < crates.Count; i++)
        {
            Rigidbody rb = crates[i];
            if (rb == null) continue;
            // Integer division stacks layers of four, 1.2 m apart: crate 5 is offset by (-0.45,
            // 1.2, 0.6).
            var offset = new Vector3((i % 4 - 1.5f) * 0.9f, 1.2f * (i / 4), (i % 3 - 1f) * 0.6f);
            rb.transform.SetPositionAndRotation(dropCentre + offset, Rotations.Euler(i * 17f, i * 31f, i * 7f));
            rb.velocity = Vector3.Zero;
            rb.angularVelocity = new Vector3(0.5f * (i % 3), 0f, 0.3f);
        }
    }
}
