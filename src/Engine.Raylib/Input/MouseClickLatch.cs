using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Core;

namespace Engine.Raylib.Input;

/// <summary>
/// Counts mouse button presses as the window system delivers them, so a click pressed and released between two
/// frames is not lost. raylib keeps only the last state of each button per frame (a press and its release within
/// one event poll leave it "up" with no trace), unlike keys, whose presses it queues.
/// </summary>
/// <remarks>
/// NOTE: raylib does not export its window layer, but the Linux build of the library ships its symbol table; the
/// latch finds the window layer's mouse-button hook there, installs its own and hands every event on to raylib's,
/// so raylib's state is untouched. Where the hook cannot be found (other platforms, a stripped library) the latch
/// stays off, says so once in the log, and clicks are read from raylib's per-frame state alone.
/// </remarks>
internal static unsafe class MouseClickLatch
{
    private const int Buttons = 8;
    private const int GlfwPress = 1;

    private static readonly int[] _presses = new int[Buttons];
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _raylibHook;
    private static delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>> _setHook;
    private static nint _window;
    // The one address the latch is installed and recognised by.
    private static readonly nint _latch = (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton;
    private static bool _unavailable;

    /// <summary>True while the latch hears the current window's button events.</summary>
    public static bool active => _window != 0 && _window == (nint)Raylib_cs.Raylib.GetWindowHandle();

    /// <summary>Keeps the current window hooked; false when the latch cannot work here.</summary>
    public static bool Ensure()
    {
        if (_unavailable) return false;
        nint window = (nint)Raylib_cs.Raylib.GetWindowHandle();
        if (window == 0) return false;
        if (_setHook == null && !FindHook())
        {
            _unavailable = true;
            Log.Info("Mouse clicks shorter than a frame cannot be caught on this platform; clicks are read once per frame");
            return false;
        }
        // NOTE: a window opened after another may come back at the same address, so the handle alone cannot tell a
        // new window: the hook is set on every poll (it only swaps a pointer), and whatever it replaces that is not
        // the latch itself is raylib's own.
        delegate* unmanaged[Cdecl]<nint, int, int, int, void> latch = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)_latch;
        delegate* unmanaged[Cdecl]<nint, int, int, int, void> replaced = _setHook(window, latch);
        if ((nint)replaced != _latch)
        {
            Array.Clear(_presses);
            _raylibHook = replaced;
        }
        _window = window;
        return true;
    }

    /// <summary>Whether <paramref name="button"/> went down since the last call for it (and forgets it).</summary>
    public static bool TakePress(int button)
    {
        if ((uint)button >= Buttons || _presses[button] == 0) return false;
        _presses[button] = 0;
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (action == GlfwPress && (uint)button < Buttons) _presses[button]++;
        if (_raylibHook != null && (nint)_raylibHook != _latch) _raylibHook(window, button, action, mods);
    }

    private static bool FindHook()
    {
        try
        {
            if (!OperatingSystem.IsLinux()) return false;
            string? path = MappedLibrary("libraylib.so");
            if (path == null || !NativeLibrary.TryLoad(path, out nint handle)) return false;
            if (!NativeLibrary.TryGetExport(handle, "InitWindow", out nint initWindow)) return false;
            Dictionary<string, ulong> symbols = ElfSymbols.Read(path, "InitWindow", "glfwSetMouseButtonCallback");
            if (!symbols.TryGetValue("InitWindow", out ulong initAt) || !symbols.TryGetValue("glfwSetMouseButtonCallback", out ulong hookAt)) return false;
            nint loadBase = initWindow - (nint)initAt;
            _setHook = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)(loadBase + (nint)hookAt);
            return true;
        }
        catch (Exception ex)
        {
            Log.Info($"Mouse click latch: {ex.Message}");
            return false;
        }
    }

    /// <summary>The file of the loaded library whose name starts with <paramref name="name"/>, from the process's memory map.</summary>
    internal static string? MappedLibrary(string name)
    {
        foreach (string line in File.ReadLines("/proc/self/maps"))
        {
            int slash = line.IndexOf('/');
            if (slash < 0) continue;
            string file = line[slash..];
            if (Path.GetFileName(file).StartsWith(name, StringComparison.Ordinal) && File.Exists(file)) return file;
        }
        return null;
    }
}
