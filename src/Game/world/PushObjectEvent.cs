using Engine.Core;

/// <summary>
/// Sends a character to push something clear (a truck out of the camp's gate) the first time it is switched on.
/// </summary>
public class PushObjectEvent : ActionEvent
{
    /// <summary>Who pushes: a behaviour of the character that implements <see cref="IObjectPusher"/>.</summary>
    public Behaviour? m_npc;

    /// <summary>Where the pusher stands to push, facing the way the object goes.</summary>
    public Transform? m_pivot;

    public override void Start()
    {
        base.Start();
        if (m_npc is not IObjectPusher pusher || m_pivot == null)
        {
            string missing = m_npc == null ? "no pusher" : m_npc is IObjectPusher ? "no pivot" : $"'{m_npc.GetType().Name}' cannot push";
            Log.Warning($"PushObjectEvent '{name}': {missing}; nobody is sent");
            return;
        }
        pusher.StartPush(m_pivot);
    }

    public override void FixedUpdate() { }
}
