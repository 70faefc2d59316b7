namespace Engine.Platform;

/// <summary>
/// The pointer's lock and visibility as the game wants them; the host reads them every frame and applies them to
/// the window. The rule: captured (locked, hidden) while playing, released (free, shown) in menus.
/// </summary>
public static class Cursor
{
    public static CursorLockMode lockState { get; set; } = CursorLockMode.None;

    public static bool visible { get; set; } = true;

    /// <summary>For play: locked and hidden, so the mouse looks around.</summary>
    public static void Capture()
    {
        lockState = CursorLockMode.Locked;
        visible = false;
    }

    /// <summary>For menus: free and shown.</summary>
    public static void Release()
    {
        lockState = CursorLockMode.None;
        visible = true;
    }

    internal static void ResetState() => Release();
}
