namespace Engine.Hosting;

/// <summary>How a world runs: which devices feed it and how its frames are clocked.</summary>
public enum RunMode
{
    /// <summary>No window: a scripted input device, the null renderer and audio, a fixed frame time.</summary>
    Headless,

    /// <summary>A desktop window: the back end brings the input device, the renderer and the audio device.</summary>
    Window,

    /// <summary>Like a headless run, for tests: a scripted input device that the test drives.</summary>
    Test,
}
