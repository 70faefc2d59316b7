using System.Runtime.InteropServices;
using Engine.Core;
using Engine.Raylib.Input;

namespace Engine.Raylib;

/// <summary>
/// The video modes of the monitor the window is on, for exclusive full screen. raylib does not list them, so on Linux
/// they are read from the window layer inside the shipped library (found through its symbol table, as the click latch
/// does); elsewhere, or when that fails, the usual 16:9 and 16:10 sizes up to the monitor's own are offered.
/// </summary>
internal static unsafe class MonitorModes
{
    private static readonly (int W, int H)[] Common =
    [
        (3840, 2160), (2560, 1600), (2560, 1440), (1920, 1200), (1920, 1080), (1680, 1050), (1600, 900),
        (1440, 900), (1366, 768), (1280, 800), (1280, 720), (1024, 576),
    ];

    private static bool _looked;
    private static delegate* unmanaged[Cdecl]<int*, nint*> _getMonitors;
    private static delegate* unmanaged[Cdecl]<nint, int*, int*> _getVideoModes;

    /// <summary>The modes of monitor <paramref name="index"/> (raylib's numbering), largest first.</summary>
    public static List<(int Width, int Height)> Of(int index)
    {
        int mw = Raylib_cs.Raylib.GetMonitorWidth(index), mh = Raylib_cs.Raylib.GetMonitorHeight(index);
        var modes = new List<(int, int)>();
        try
        {
            if (Find())
            {
                int count = 0;
                nint* monitors = _getMonitors(&count);
                if (monitors != null && index >= 0 && index < count)
                {
                    int modeCount = 0;
                    // GLFWvidmode: width, height, red, green and blue bits, refresh rate (six ints).
                    int* mode = _getVideoModes(monitors[index], &modeCount);
                    for (int i = 0; mode != null && i < modeCount; i++) modes.Add((mode[i * 6], mode[i * 6 + 1]));
                }
            }
        }
        catch (Exception ex)
        {
            Log.Info($"Monitor modes: {ex.Message}");
            modes.Clear();
        }
        if (modes.Count == 0)
        {
            foreach ((int w, int h) in Common)
                if (mw <= 0 || (w <= mw && h <= mh)) modes.Add((w, h));
            if (mw > 0 && mh > 0) modes.Add((mw, mh));
        }
        return modes.Where(m => m.Item1 >= 640 && m.Item2 >= 360).Distinct().OrderByDescending(m => m.Item1 * (long)m.Item2).ToList();
    }

    private static bool Find()
    {
        if (_looked) return _getVideoModes != null;
        _looked = true;
        if (!OperatingSystem.IsLinux()) return false;
        string? path = MouseClickLatch.MappedLibrary("libraylib.so");
        if (path == null || !NativeLibrary.TryLoad(path, out nint handle)) return false;
        if (!NativeLibrary.TryGetExport(handle, "InitWindow", out nint initWindow)) return false;
        Dictionary<string, ulong> symbols = ElfSymbols.Read(path, "InitWindow", "glfwGetMonitors", "glfwGetVideoModes");
        if (!symbols.TryGetValue("InitWindow", out ulong initAt) || !symbols.TryGetValue("glfwGetMonitors", out ulong monitorsAt)
            || !symbols.TryGetValue("glfwGetVideoModes", out ulong modesAt)) return false;
        nint loadBase = initWindow - (nint)initAt;
        _getMonitors = (delegate* unmanaged[Cdecl]<int*, nint*>)(loadBase + (nint)monitorsAt);
        _getVideoModes = (delegate* unmanaged[Cdecl]<nint, int*, int*>)(loadBase + (nint)modesAt);
        return true;
    }
}
