using System.Diagnostics;
using System.Numerics;
using Busway.Desktop.Hosting;
using Busway.Desktop.Raylib.Rendering;
using Busway.Desktop.Raylib.Text;
using Busway.Engine.Diagnostics;
using Busway.Engine.Loop;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Busway.Desktop.Raylib.Window;

/// <summary>Opens the native window and plays a scene in it until the run ends or the window closes.</summary>
public static class WindowHost
{
    public const string Title = "Busway";

    /// <summary>Frames a second the window aims for (vsync is asked for as well); 0 leaves the pace to the display.</summary>
    internal static int TargetFrameRate { get; set; } = 60;

    /// <summary>Smooth edges with four samples a pixel, when the display offers them on a graphics card.</summary>
    internal static bool Multisample { get; set; } = true;

    /// <summary>Where the frames of the last window run went (for measuring).</summary>
    internal static RenderProfile? LastProfile { get; set; }

    /// <summary>Exit code of the run: 0 done, 3 when no display can be opened.</summary>
    public static int Run(WindowRun run)
    {
        ArgumentNullException.ThrowIfNull(run);
        if (!DisplayProbe.CanOpenWindow(out string reason))
        {
            Log.Warning($"window: cannot open a window: {reason}; xvfb-run gives a virtual display");
            return 3;
        }

        // The font's glyphs are drawn while the window opens; the session uploads them.
        var timeline = run.Timeline;
        var drawing = FontRaster.Start(ms => timeline?.Background("font glyphs", ms));

        // A size asked for on the command line is for this run only: the remembered one stays.
        var placement = run.Size is var (width, height) ? new WindowPlacement(width, height, null, null) : WindowPlacement.Load(run.WindowState);
        if (!Open(placement, fitToMonitor: run.Size is null))
        {
            FontRaster.Finish(drawing)?.Dispose();
            Log.Warning($"window: the display (DISPLAY={Environment.GetEnvironmentVariable("DISPLAY") ?? "unset"}) would not open a window with OpenGL 3.3; xvfb-run gives a virtual display");
            return 3;
        }

        run.Timeline?.Mark("window");
        using var session = new WindowSession(run, FontRaster.Finish(drawing));
        session.Play();
        if (!session.ClosedByPlayer && run.ScreenshotPath is string path)
        {
            session.Screenshot(path);
            run.Timeline?.Mark("screenshot");
        }
        if (run.Size is null)
        {
            session.RememberPlacement();
        }
        return 0;
    }

    /// <summary>Opens the window hidden, places it as remembered, then shows it; false when there is no window.</summary>
    private static bool Open(WindowPlacement remembered, bool fitToMonitor)
    {
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Create(remembered, multisample: false))
        {
            return false;
        }
        string? renderer = GlRenderer.Name();
        bool software = GlRenderer.IsSoftware(renderer);
        Log.Message($"window: OpenGL on {renderer ?? "an unknown renderer"}{(software ? " (software: edges not multisampled)" : "")}");
        if (Multisample && !software)
        {
            // Extra samples are free on a graphics card but cost more than the scene on a software
            // rasterizer; they can only be asked for when a window is made, so make it again.
            Rl.CloseWindow();
            if (!Create(remembered, multisample: true))
            {
                return false;
            }
        }

        var placement = fitToMonitor ? remembered.FitTo(Monitors()) : remembered;
        Rl.SetWindowMinSize(Math.Min(WindowPlacement.MinWidth, placement.Width), Math.Min(WindowPlacement.MinHeight, placement.Height));
        if (placement.Width != remembered.Width || placement.Height != remembered.Height)
        {
            Rl.SetWindowSize(placement.Width, placement.Height);
        }
        if (placement.X is int x && placement.Y is int y)
        {
            Rl.SetWindowPosition(x, y);
        }
        Rl.ClearWindowState(ConfigFlags.HiddenWindow);
        // Escape belongs to the game (it pauses); only closing the window ends the program.
        Rl.SetExitKey(KeyboardKey.Null);
        Rl.SetTargetFPS(TargetFrameRate);
        return true;
    }

    private static bool Create(WindowPlacement placement, bool multisample)
    {
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HiddenWindow;
        if (multisample)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }
        Rl.SetConfigFlags(flags);
        Rl.InitWindow(placement.Width, placement.Height, Title);
        return Rl.IsWindowReady();
    }

    private static List<MonitorArea> Monitors()
    {
        var monitors = new List<MonitorArea>();
        int count = Rl.GetMonitorCount();
        for (int i = 0; i < count; i++)
        {
            var position = Rl.GetMonitorPosition(i);
            monitors.Add(new MonitorArea((int)position.X, (int)position.Y, Rl.GetMonitorWidth(i), Rl.GetMonitorHeight(i)));
        }
        // The monitor the window opened on is where a window without a remembered place goes.
        int current = Rl.GetCurrentMonitor();
        if (current > 0 && current < monitors.Count)
        {
            (monitors[0], monitors[current]) = (monitors[current], monitors[0]);
        }
        return monitors;
    }
}
