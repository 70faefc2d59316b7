using Material = Engine.Rendering.Material;

namespace Engine.Raylib.Rendering;

/// <summary>A pass that takes queued draws (picking the program for them).</summary>
internal interface IDrawSink
{
    /// <summary>Queues one range; <paramref name="gpuSkinned"/> when it is deformed by its bone palette in the vertex stage.</summary>
    void Add(Material material, bool gpuSkinned, DrawItem item);
}
