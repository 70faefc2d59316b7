namespace Engine.Platform;

/// <summary>How the pointer is held: free, locked to the window centre (mouse look), or kept inside the window.</summary>
public enum CursorLockMode
{
    None,
    Locked,
    Confined,
}
