using System.Runtime.InteropServices;

namespace Busway.Desktop.Raylib.Window;

/// <summary>
/// Whether a window can open at all, asked before Raylib is: when its window system fails to start,
/// Raylib (5.5) goes on to set up OpenGL anyway and crashes the process. On Linux its window system
/// is X11 (XWayland under Wayland): the display named by DISPLAY must open and offer GLX.
/// </summary>
internal static class DisplayProbe
{
    /// <summary>True when a window can be tried; otherwise <paramref name="reason"/> says why not.</summary>
    public static bool CanOpenWindow(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "neither DISPLAY nor WAYLAND_DISPLAY is set"
                : "DISPLAY is not set (the window needs X11 or XWayland)";
            return false;
        }
        return ProbeX11(display, out reason);
    }

    private static unsafe bool ProbeX11(string display, out string reason)
    {
        reason = "";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            reason = "the X11 library (libX11.so.6) is not installed";
            return false;
        }
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
            {
                reason = "the X11 library lacks XOpenDisplay";
                return false;
            }
            var connection = ((delegate* unmanaged<byte*, nint>)open)(null);
            if (connection == 0)
            {
                reason = $"the X display {display} does not answer";
                return false;
            }
            try
            {
                if (!HasGlx(connection))
                {
                    reason = $"the X display {display} offers no OpenGL (GLX)";
                    return false;
                }
                return true;
            }
            finally
            {
                ((delegate* unmanaged<nint, int>)close)(connection);
            }
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }

    private static unsafe bool HasGlx(nint connection)
    {
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl))
        {
            return false;
        }
        try
        {
            if (!NativeLibrary.TryGetExport(gl, "glXQueryExtension", out var query))
            {
                return false;
            }
            int error, eventBase;
            return ((delegate* unmanaged<nint, int*, int*, int>)query)(connection, &error, &eventBase) != 0;
        }
        finally
        {
            NativeLibrary.Free(gl);
        }
    }
}
