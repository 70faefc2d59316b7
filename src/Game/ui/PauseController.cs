using Engine.Audio;
using Engine.Core;

/// <summary>
/// The pause switch bound to the pause and resume buttons: time and sound stop, and come back at normal speed with
/// the configured volume (not the volume from before the pause).
/// </summary>
public class PauseController : Behaviour
{
    public void ActivePause()
    {
        Time.timeScale = 0f;
        AudioListener.volume = 0f;
    }

    public void DeactivePause()
    {
        Time.timeScale = 1f;
        AudioListener.volume = DataController.getConfiguration().volumen / 100f;
    }
}
