using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Where the UI reads pointers and navigation from: the input devices in a window, a script in tests.
/// <see cref="Poll"/> runs once per frame in the input step, before the other members are read.
/// </summary>
public interface IUiInputSource
{
    /// <summary>Takes this frame's device state.</summary>
    void Poll();

    /// <summary>Adds this frame's pointers (the mouse and every touch) to <paramref name="pointers"/>.</summary>
    void GetPointers(List<UiPointer> pointers);

    /// <summary>Mouse wheel movement this frame.</summary>
    Vector2 scrollDelta { get; }

    /// <summary>Held navigation direction (arrows, d-pad, left stick): x right, y up, each -1 to 1.</summary>
    Vector2 navigation { get; }

    /// <summary>Enter or the game pad's A went down this frame.</summary>
    bool submitPressed { get; }

    /// <summary>Escape or the game pad's B went down this frame.</summary>
    bool cancelPressed { get; }
}
