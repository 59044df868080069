using System.Diagnostics;
using System.Numerics;
using Busway.Desktop.Hosting;
using Busway.Engine.Diagnostics;
using Busway.Engine.Loop;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Busway.Desktop.Raylib;

/// <summary>Opens the native window and plays a scene in it until the run ends or the window closes.</summary>
public static class WindowHost
{
    public const string Title = "Busway";

    /// <summary>Frames a second the window aims for (vsync is asked for as well); 0 leaves the pace to the display.</summary>
    internal static int TargetFrameRate { get; set; } = 60;

    /// <summary>Smooth edges with four samples a pixel, when the display offers them.</summary>
    internal static bool Multisample { get; set; } = true;

    /// <summary>Where the frames of the last window run went (for measuring).</summary>
    internal static RenderProfile? LastProfile { get; private set; }

    /// <summary>Exit code of the run: 0 done, 3 when no display can be opened.</summary>
    public static int Run(WindowRun run)
    {
        ArgumentNullException.ThrowIfNull(run);
        if (OperatingSystem.IsLinux() && !HasDisplayVariable())
        {
            Log.Warning("window: neither DISPLAY nor WAYLAND_DISPLAY is set, so no window can open (xvfb-run gives a virtual display)");
            return 3;
        }

        var placement = WindowPlacement.Load(run.WindowState);
        if (!Open(placement))
        {
            Log.Warning($"window: the display (DISPLAY={Environment.GetEnvironmentVariable("DISPLAY") ?? "unset"}) would not open a window with OpenGL 3.3 (xvfb-run gives a virtual one)");
            return 3;
        }

        using var session = new WindowSession(run);
        session.Play();
        if (!session.ClosedByPlayer && run.ScreenshotPath is string path)
        {
            session.Screenshot(path);
        }
        session.RememberPlacement();
        return 0;
    }

    private static bool HasDisplayVariable() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Opens the window hidden, places it as remembered, then shows it; false when there is no window.</summary>
    private static bool Open(WindowPlacement remembered)
    {
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HiddenWindow;
        if (Multisample)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }
        Rl.SetConfigFlags(flags);
        Rl.InitWindow(remembered.Width, remembered.Height, Title);
        if (!Rl.IsWindowReady())
        {
            return false;
        }

        var placement = remembered.FitTo(Monitors());
        Rl.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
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

    /// <summary>One run in the open window: the frame loop, the renderer, the input and the window's manners.</summary>
    private sealed class WindowSession : IDisposable
    {
        private readonly WindowRun _run;
        private readonly RaylibInput _input;
        private readonly FrameLoop _loop;
        private readonly SceneRenderer _renderer;
        private WindowPlacement _windowed;
        private int _drawFaults;

        public WindowSession(WindowRun run)
        {
            _run = run;
            _input = new RaylibInput(run.ScriptedInput);
            _renderer = new SceneRenderer();
            _loop = new FrameLoop(run.Scene, _input) { Draw = DrawFrame };
            _windowed = Current();
        }

        public bool ClosedByPlayer { get; private set; }

        public void Play()
        {
            var clock = Stopwatch.StartNew();
            double previous = clock.Elapsed.TotalSeconds - 1.0 / 60.0;
            int frames = 0;
            while (true)
            {
                if (Rl.WindowShouldClose())
                {
                    ClosedByPlayer = true;
                    return;
                }
                double start = clock.Elapsed.TotalSeconds;
                _loop.RunFrame((float)(start - previous));
                previous = start;
                frames++;
                _run.FrameTimed?.Invoke((clock.Elapsed.TotalSeconds - start) * 1000.0);

                if (_input.ToggleFullscreenRequested)
                {
                    _input.ToggleFullscreenRequested = false;
                    ToggleFullscreen();
                }
                if (_run.MaxFrames is int max && frames >= max)
                {
                    return;
                }
                if (_run.ShouldQuit?.Invoke() == true)
                {
                    return;
                }
            }
        }

        /// <summary>Draws the scene once more, as the last frame left it, and writes the picture as PNG.</summary>
        public void Screenshot(string path)
        {
            Rl.BeginDrawing();
            DrawScene();
            Rlgl.DrawRenderBatchActive();
            var image = Rl.LoadImageFromScreen();
            Rl.EndDrawing();
            try
            {
                var folder = Path.GetDirectoryName(Path.GetFullPath(path));
                if (folder is not null)
                {
                    Directory.CreateDirectory(folder);
                }
                if (!Rl.ExportImage(image, path))
                {
                    Log.Error($"screenshot: could not write {path}");
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Log.Error($"screenshot: could not write {path}: {e.Message}");
            }
            finally
            {
                Rl.UnloadImage(image);
            }
        }

        public void RememberPlacement()
        {
            if (!Rl.IsWindowFullscreen() && !Rl.IsWindowState(ConfigFlags.BorderlessWindowMode))
            {
                _windowed = Current();
            }
            _windowed.Save(_run.WindowState);
        }

        public void Dispose()
        {
            LastProfile = _renderer.Profile;
            _renderer.Dispose();
            Rl.CloseWindow();
        }

        private void DrawFrame()
        {
            Rl.BeginDrawing();
            try
            {
                DrawScene();
            }
            finally
            {
                long presenting = Stopwatch.GetTimestamp();
                Rl.EndDrawing();
                _renderer.Profile.PresentTicks += Stopwatch.GetTimestamp() - presenting;
                _renderer.Profile.Frames++;
            }
        }

        private void DrawScene()
        {
            try
            {
                var screen = new Vector2(Rl.GetScreenWidth(), Rl.GetScreenHeight());
                _renderer.Draw(_run.Scene, screen);
            }
            catch (Exception e)
            {
                // A broken frame is reported, not thrown at the player; the first few say what broke.
                if (_drawFaults++ < 3)
                {
                    Log.Error($"renderer: drawing failed: {e.GetType().Name}: {e.Message}");
                }
            }
        }

        private void ToggleFullscreen()
        {
            bool goingFull = !Rl.IsWindowState(ConfigFlags.BorderlessWindowMode);
            if (goingFull)
            {
                _windowed = Current();
            }
            Rl.ToggleBorderlessWindowed();
        }

        private static WindowPlacement Current()
        {
            var position = Rl.GetWindowPosition();
            return new WindowPlacement(Rl.GetScreenWidth(), Rl.GetScreenHeight(), (int)position.X, (int)position.Y);
        }
    }
}
