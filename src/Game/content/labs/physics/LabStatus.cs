using Engine.Core;
using Engine.Navigation;
using Engine.Physics;

/// <summary>Writes the lab's state to the log every few seconds: agents near the walker, the trigger pad, the crates.</summary>
public sealed class LabStatus : Behaviour
{
    public Transform? walker { get; set; }

    public LabTriggerLamp? pad { get; set; }

    public List<NavAgent> agents = new();

    public float every { get; set; } = 5f;

    /// <summary>Agents within 4 m of the walker at the last report.</summary>
    public int arrived { get; private set; }

    private float _next;

    public override void Update()
    {
        if (Time.time < _next || walker is null) return;
        _next = Time.time + every;
        arrived = CountArrived();
        Log.Debug($"PhysicsLab: {arrived} of {agents.Count} agents within 4 m of the walker; pad {(pad?.inside > 0 ? "lit" : "dark")} after {pad?.enters ?? 0} entries; step {PhysicsSystem.lastStepSeconds * 1000.0:0.00} ms");
    }

    public int CountArrived()
    {
        int n = 0;
        foreach (NavAgent a in agents)
            if (a != null && Flat(a.transform.position - walker!.position).Length() < 4f) n++;
        return n;
    }

    private static System.Numerics.Vector3 Flat(System.Numerics.Vector3 v) => new(v.X, 0f, v.Z);
}
