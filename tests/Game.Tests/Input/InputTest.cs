using Engine.Input;

namespace Game.Tests.Input;

/// <summary>Base of tests of the game's bindings: the test world's scripted device under the game's bindings (the host's default once the game is configured).</summary>
public abstract class InputTest : GameTest
{
    protected ScriptedInputDevice device => input;

    /// <summary>The host's input system.</summary>
    protected static InputSystem system => InputSystem.current!;

    /// <summary>Runs one 1/60 s frame; input read afterwards is that frame's input.</summary>
    protected static void Step() => Frames(1);

    /// <summary>Runs <paramref name="frames"/> frames and records <paramref name="sample"/> after each.</summary>
    protected static List<T> Sample<T>(int frames, Func<T> sample)
    {
        var values = new List<T>();
        for (int i = 0; i < frames; i++)
        {
            Step();
            values.Add(sample());
        }
        return values;
    }
}
