using Engine.Core;
using Engine.Navigation;
using Engine.Physics;

/// <summary>Sends its agent after the target every frame, as the game's zombies do.</summary>
public sealed class LabChaser : Behaviour
{
    public Transform? target { get; set; }

    private NavAgent? _agent;

    public override void Awake() => _agent = GetComponent<NavAgent>();

    public override void Update()
    {
        if (_agent is not null && target is not null && !target.IsDestroyed) _agent.SetDestination(target.position);
    }
}
