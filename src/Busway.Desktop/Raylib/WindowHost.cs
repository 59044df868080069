using Busway.Desktop.Hosting;

namespace Busway.Desktop.Raylib;

/// <summary>Opens the native window and plays a scene in it until the run ends or the window closes.</summary>
public static class WindowHost
{
    /// <summary>Exit code of the run: 0 done, 3 when no display can be opened.</summary>
    public static int Run(WindowRun run)
    {
        ArgumentNullException.ThrowIfNull(run);
        throw new NotImplementedException("the window host is not written yet");
    }
}
