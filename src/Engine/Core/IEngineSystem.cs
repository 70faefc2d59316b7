namespace Engine.Core;

/// <summary>
/// An engine subsystem (physics, animation, rendering, audio, input) plugged into the frame loop.
/// Each hook runs at its place in the frame; systems run in ascending <see cref="Order"/>.
/// </summary>
public interface IEngineSystem
{
    int Order => 0;

    /// <summary>Step 1 of the frame: poll devices.</summary>
    void OnInputPoll() { }

    /// <summary>Step 2, once per fixed step after every FixedUpdate: step the simulation and deliver its callbacks.</summary>
    void OnPhysicsStep(float fixedDeltaTime) { }

    /// <summary>Step 4, after Update and coroutines: evaluate animation and deliver its callbacks.</summary>
    void OnAnimate(float deltaTime) { }

    /// <summary>Step 5, after LateUpdate and end-of-frame coroutines.</summary>
    void OnLateFrame() { }

    /// <summary>Step 6: draw (or, headless, compute visibility).</summary>
    void OnRender() { }

    /// <summary>After a loaded scene became the active one and its objects woke, before its first frame (its set-up: a navigation bake).</summary>
    void OnSceneActivated(Scene scene) { }

    /// <summary>After the objects of an unloaded scene were destroyed.</summary>
    void OnSceneUnloaded(Scene scene) { }

    /// <summary>When the engine is reset between tests or runs.</summary>
    void OnReset() { }
}
