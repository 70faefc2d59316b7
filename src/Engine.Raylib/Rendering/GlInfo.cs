using System.Runtime.InteropServices;
using Engine.Core;

namespace Engine.Raylib.Rendering;

/// <summary>Reads the OpenGL renderer string of the current context (raylib does not hand it out).</summary>
internal static unsafe class GlInfo
{
    private const uint GlRendererName = 0x1F01;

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
}
