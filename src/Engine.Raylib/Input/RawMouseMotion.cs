using System.Runtime.InteropServices;
using Engine.Core;

namespace Engine.Raylib.Input;

/// <summary>
/// Unaccelerated pointer motion while the pointer is captured for looking: the system's pointer acceleration would
/// make the same hand movement turn the view by different amounts at different speeds. raylib does not offer the
/// switch, so on Linux it is set on the window layer inside the shipped library (found through its symbol table, as
/// the click latch does). Where the system has no raw motion the captured pointer moves as the desktop's does.
/// </summary>
internal static unsafe class RawMouseMotion
{
    private const int GlfwRawMouseMotion = 0x00033005;

    private static bool _looked, _reported;
    private static delegate* unmanaged[Cdecl]<int> _supported;
    private static delegate* unmanaged[Cdecl]<nint, int, int, void> _setInputMode;

    /// <summary>Raw motion is on for the current window (false: not available here).</summary>
    public static bool active { get; private set; }

    /// <summary>Switches raw motion on or off for the current window, when the platform has it.</summary>
    public static void Set(bool on)
    {
        try
        {
            if (!Find()) return;
            nint window = (nint)Raylib_cs.Raylib.GetWindowHandle();
            if (window == 0) return;
            bool supported = _supported() != 0;
            if (!_reported)
            {
                _reported = true;
                Log.Info(supported ? "Mouse look: raw pointer motion while captured" : "Mouse look: the system has no raw pointer motion; the desktop's pointer speed applies");
            }
            if (!supported) return;
            _setInputMode(window, GlfwRawMouseMotion, on ? 1 : 0);
            active = on;
        }
        catch (Exception ex)
        {
            _supported = null;
            Log.Info($"Mouse look: raw pointer motion not available ({ex.Message})");
        }
    }

    private static bool Find()
    {
        if (_looked) return _supported != null;
        _looked = true;
        if (!OperatingSystem.IsLinux()) return false;
        string? path = MouseClickLatch.MappedLibrary("libraylib.so");
        if (path == null || !NativeLibrary.TryLoad(path, out nint handle)) return false;
        if (!NativeLibrary.TryGetExport(handle, "InitWindow", out nint initWindow)) return false;
        Dictionary<string, ulong> symbols = ElfSymbols.Read(path, "InitWindow", "glfwRawMouseMotionSupported", "glfwSetInputMode");
        if (!symbols.TryGetValue("InitWindow", out ulong initAt) || !symbols.TryGetValue("glfwRawMouseMotionSupported", out ulong supportedAt)
            || !symbols.TryGetValue("glfwSetInputMode", out ulong modeAt)) return false;
        nint loadBase = initWindow - (nint)initAt;
        _supported = (delegate* unmanaged[Cdecl]<int>)(loadBase + (nint)supportedAt);
        _setInputMode = (delegate* unmanaged[Cdecl]<nint, int, int, void>)(loadBase + (nint)modeAt);
        return true;
    }
}
