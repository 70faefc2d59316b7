namespace Engine.Audio;

/// <summary>The kinds of sound the player sets the volume of separately (each under the master volume).</summary>
public enum SoundKind
{
    /// <summary>The world: shots, steps, voices, impacts (the default).</summary>
    Effects = 0,
    /// <summary>Music and the background ambience of a place.</summary>
    Music = 1,
    /// <summary>Menus, buttons, the HUD's signals.</summary>
    Interface = 2,
}
