using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Physics;

/// <summary>Lights its lamp and glows its pad while anything is inside its trigger collider.</summary>
public sealed class LabTriggerLamp : Behaviour
{
    public Light? lamp { get; set; }

    public MeshRenderer? pad { get; set; }

    public Color idleColor { get; set; } = new(0.25f, 0.3f, 0.35f);

    public Color litColor { get; set; } = new(1f, 0.8f, 0.3f);

    /// <summary>Colliders inside right now.</summary>
    public int inside { get; private set; }

    /// <summary>Enter events seen so far.</summary>
    public int enters { get; private set; }

    public override void Start() => Show();

    public override void OnTriggerEnter(Collider other)
    {
        inside++;
        enters++;
        Show();
    }

    public override void OnTriggerExit(Collider other)
    {
        inside = Math.Max(0, inside - 1);
        Show();
    }

    private void Show()
    {
        if (lamp is not null) lamp.enabled = inside > 0;
        Material? m = pad?.material;
        if (m is null) return;
        m.color = inside > 0 ? litColor : idleColor;
        m.emissionColor = inside > 0 ? litColor * 0.8f : Color.black;
    }
}
