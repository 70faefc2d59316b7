/*
 * Logs activations, with the name of the transform passed in, and deactivations in call order,
 * while a flag answers IsActivate.
 */
using Engine.Core;

namespace Game.Tests.Player;

public sealed class RecordingInteraction : Behaviour, IInteraction
{
    public readonly List<string> calls = new();
    private bool _active;

    public void Activate(Transform t)
    {
        _active = true;
        calls.Add("Activate " + t.name);
    }

    public void Deactivate()
    {
        _active = false;
        calls.Add("Deactivate");
    }

    public bool IsActivate() => _active;
}
