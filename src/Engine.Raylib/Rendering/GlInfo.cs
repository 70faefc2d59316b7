using System.Runtime.InteropServices;
using Engine.Core;

namespace Engine.Raylib.Rendering;

/// <summary>The two OpenGL entry points raylib does not hand out: the renderer string and glFlush.</summary>
internal static unsafe class GlInfo
{
    private const uint GlRendererName = 0x1F01;
    private static delegate* unmanaged<void> _flush;
    private static bool _flushLooked;

    private static readonly string[] Libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];

    /// <summary>The renderer string, or "" when no GL library or entry point could be found (never throws).</summary>
    public static string Renderer()
    {
        foreach (string name in Libraries)
        {
            if (!NativeLibrary.TryLoad(name, out IntPtr lib)) continue;
            if (!NativeLibrary.TryGetExport(lib, "glGetString", out IntPtr fn)) continue;
            if (NativeLibrary.TryGetExport(lib, "glFlush", out IntPtr flush)) _flush = (delegate* unmanaged<void>)flush;
            _flushLooked = true;
            try
            {
                byte* text = ((delegate* unmanaged<uint, byte*>)fn)(GlRendererName);
                if (text != null) return Marshal.PtrToStringUTF8((IntPtr)text) ?? "";
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                Log.Warning($"Renderer: could not read the OpenGL renderer string: {ex.Message}");
            }
        }
        return "";
    }

    /// <summary>Hands the commands so far to the GL without waiting. False when glFlush could not be found.</summary>
    public static bool Flush()
    {
        if (!_flushLooked) Renderer();
        if (_flush == null) return false;
        _flush();
        return true;
    }
}
