using System.Runtime.InteropServices;

namespace Busway.Desktop.Raylib.Rendering;

/// <summary>
/// The name of the GL implementation the window's context runs on, asked of the system's GL library
/// (Raylib keeps its own loader to itself). Used to tell a software rasterizer, where smoothing edges
/// with extra samples costs more than the whole scene, from a graphics card, where it is free.
/// </summary>
internal static class GlRenderer
{
    private const uint GlRendererName = 0x1F01;

    /// <summary>The system's GL library, whose GL 1.x entry points serve whatever context is current.</summary>
    public static string Library => OperatingSystem.IsWindows() ? "opengl32.dll"
        : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
        : "libGL.so.1";

    private static readonly string[] SoftwareNames = ["llvmpipe", "softpipe", "software rasterizer", "swr", "lavapipe", "basic render"];

    /// <summary>The current context's renderer string, or null when it cannot be read.</summary>
    public static unsafe string? Name()
    {
        if (!NativeLibrary.TryLoad(Library, out var handle))
        {
            return null;
        }
        try
        {
            if (!NativeLibrary.TryGetExport(handle, "glGetString", out var export))
            {
                return null;
            }
            var getString = (delegate* unmanaged<uint, byte*>)export;
            byte* text = getString(GlRendererName);
            return text == null ? null : Marshal.PtrToStringUTF8((nint)text);
        }
        finally
        {
            NativeLibrary.Free(handle);
        }
    }

    /// <summary>Whether <paramref name="renderer"/> names a rasterizer that runs on the processor.</summary>
    public static bool IsSoftware(string? renderer)
    {
        if (string.IsNullOrEmpty(renderer))
        {
            return false;
        }
        foreach (var name in SoftwareNames)
        {
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }
        return false;
    }
}
