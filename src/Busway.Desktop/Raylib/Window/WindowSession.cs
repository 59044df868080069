/*
 * Plays one session in a window that must already be open, since the renderer and font are created
 * against it. The constructor plugs the font, sound, rumble and fullscreen switch into the scene's
 * services, and Dispose takes them out again before closing the window. In between, Play runs the
 * frames: the FrameLoop updates the scene and calls back into DrawFrame, which draws the scene
 * with the UI over it. The last windowed placement is kept across fullscreen switches, so that
 * RememberPlacement can save it whichever mode the session ends in.
 */
using System.Diagnostics;
using System.Numerics;
using Busway.Desktop.Hosting;
using Busway.Desktop.Raylib.Audio;
using Busway.Desktop.Raylib.Input;
using Busway.Desktop.Raylib.Rendering;
using Busway.Desktop.Raylib.Text;
using Busway.Desktop.Sound;
using Busway.Engine.Audio;
using Busway.Engine.Diagnostics;
using Busway.Engine.Loop;
using Busway.Engine.Platform;
using Busway.Engine.Ui;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Busway.Desktop.Raylib.Window;

/// <summary>One run in the open window: the frame loop, the renderer, the input, sound, rumble and the window's manners.</summary>
internal sealed class WindowSession : IDisposable, IFullscreenSwitch
{
    /// <summary>Where the window remembers being fullscreen (1) for the next start, however it was switched.</summary>
    public const string FullscreenKey = "Fullscreen";

    private readonly WindowRun _run;
    private readonly RaylibInput _input;
    private readonly FrameLoop _loop;
    private readonly SceneRenderer _renderer;
    private readonly FontAtlas _font;
    private readonly UiPainter _ui;
    private WindowPlacement _windowed;
    /// <summary>
    /// Counts scene and UI failures together, over the whole session.
    /// </summary>
    private int _drawFaults;
    private bool _firstDrawn;
    /// <summary>
    /// Set only when the sound device could not be installed and a recording was asked for; Play
    /// then has to advance it.
    /// </summary>
    private FrameMixedAudioBackend? _frameMixed;

    /// <param name="font">The UI font, drawn beforehand; the session takes it over (null: the built-in font).</param>
    public WindowSession(WindowRun run, FontRaster? font)
    {
        _run = run;
        _input = new RaylibInput(run.ScriptedInput);
        _renderer = new SceneRenderer();
        run.Timeline?.Mark("renderer");
        _font = FontAtlas.Load(font);
        run.Timeline?.Mark("font");
        // Labels lay out with the real font's measures from now on.
        run.Scene.Services.Font = _font.Glyphs;
        _ui = new UiPainter(_font);
        // Without a sound device the engine logs it and stays on its silent backend; a recording is
        // then mixed here at the frame's pace instead.
        var audio = run.Scene.Services.Audio;
        // The device is tried first, with or without a recorder; the recorder matters only once
        // Install has returned false.
        if (!audio.Install(new RaylibAudioBackend(run.AudioRecorder)) && run.AudioRecorder is not null)
        {
            _frameMixed = new FrameMixedAudioBackend(run.AudioRecorder);
            audio.Install(_frameMixed);
        }
        run.Scene.Services.Haptics.Service = new GamepadHaptics();
        run.Timeline?.Mark("sound device");
        _loop = new FrameLoop(run.Scene, _input) { Draw = DrawFrame };
        _windowed = Current();
        run.Scene.Services.Fullscreen.Switch = this;
        // Goes through ToggleWindowMode, not ToggleFullscreen, so restoring the remembered mode
        // does not write the setting back. Without a store the comparison is false and the window
        // stays as it is.
        if (run.WindowState?.GetInt(FullscreenKey) == 1)
        {
            ToggleWindowMode();
        }
    }

    /// <summary>
    /// Stays false when the frame limit or ShouldQuit ends the run; the caller takes its screenshot
    /// only in that case.
    /// </summary>
    public bool ClosedByPlayer { get; private set; }

    public void Play()
    {
        var clock = Stopwatch.StartNew();
        // Starting a sixtieth of a second in the past gives the first frame a step of about 0.017
        // s instead of nearly zero.
        double previous = clock.Elapsed.TotalSeconds - 1.0 / 60.0;
        int frames = 0;
        while (true)
        {
            if (Rl.WindowShouldClose())
            {
                ClosedByPlayer = true;
                return;
            }
            long started = Stopwatch.GetTimestamp();
            double start = clock.Elapsed.TotalSeconds;
            // Measured from start to start, so time spent after RunFrame, such as in a fullscreen
            // switch, counts towards the next step.
            float dt = (float)(start - previous);
            _loop.RunFrame(dt);
            previous = start;
            _frameMixed?.Advance(dt);
            _run.AudioRecorder?.Drain();
            frames++;
            _renderer.Profile.FrameTicks += Stopwatch.GetTimestamp() - started;
            if (frames == RenderProfile.WarmUpFrames)
            {
                _renderer.Profile.Reset();
            }
            _run.FrameTimed?.Invoke((clock.Elapsed.TotalSeconds - start) * 1000.0);

            if (_input.ToggleFullscreenRequested)
            {
                // Cleared before switching, so one request toggles once. By now the frame's
                // BeginDrawing and EndDrawing are both done.
                _input.ToggleFullscreenRequested = false;
                ToggleFullscreen();
            }
            // Tested after the frame has run, so a limit of 0 still plays one frame, just as 1
            // does.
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
        // Raylib batches its draw calls; without this flush, shapes still waiting in the batch
        // would be missing from the pixels read next.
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
                Log.Error($"screenshot: could not write {LogText.Value(path)}");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"screenshot: could not write {LogText.Value(path)}: {LogText.Value(e.Message)}");
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    public void RememberPlacement()
    {
        // In fullscreen the current size is the monitor's, so the placement captured before the
        // switch is saved instead.
        if (!Rl.IsWindowFullscreen() && !Rl.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            _windowed = Current();
        }
        _windowed.Save(_run.WindowState);
    }

    /// <summary>
    /// The services let go of the session's objects before those are disposed, and the window
    /// closes last because the graphics resources need its OpenGL context to be released.
    /// </summary>
    public void Dispose()
    {
        WindowHost.LastProfile = _renderer.Profile;
        if (_run.FrameTimed is not null)
        {
            // Asked for frame times (--stats): say where they went.
            Log.Message($"renderer: {_renderer.Profile}");
        }
        _run.Scene.Services.Audio.Shutdown();
        _run.Scene.Services.Haptics.Service = new DesktopHaptics();
        if (_run.Scene.Services.Fullscreen.Switch == this)
        {
            _run.Scene.Services.Fullscreen.Switch = null;
        }
        _run.Scene.Services.Font = null;
        _ui.Dispose();
        _font.Dispose();
        _renderer.Dispose();
        Rl.CloseWindow();
    }

    private void DrawFrame()
    {
        bool first = !_firstDrawn;
        if (first)
        {
            _run.Timeline?.Mark("first frame: update");
        }
        long started = Stopwatch.GetTimestamp();
        Rl.BeginDrawing();
        try
        {
            DrawScene();
        }
        finally
        {
            // Runs even if drawing throws, keeping BeginDrawing and EndDrawing paired. Present
            // time is also part of draw time: 2 ms of drawing and 14 ms in EndDrawing add 14 to
            // one and 16 to the other.
            long presenting = Stopwatch.GetTimestamp();
            Rl.EndDrawing();
            long done = Stopwatch.GetTimestamp();
            _renderer.Profile.PresentTicks += done - presenting;
            _renderer.Profile.DrawTicks += done - started;
            _renderer.Profile.Frames++;
        }
        if (first)
        {
            _firstDrawn = true;
            _run.Timeline?.MarkFirstFrame("first frame: drawing");
        }
    }

    /// <summary>
    /// Must be called between BeginDrawing and EndDrawing. The two parts are caught separately, so
    /// the UI is still drawn when the scene fails.
    /// </summary>
    private void DrawScene()
    {
        var screen = new Vector2(Rl.GetScreenWidth(), Rl.GetScreenHeight());
        try
        {
            _renderer.Draw(_run.Scene, screen);
        }
        catch (Exception e)
        {
            ReportDrawFault("the scene", e);
        }
        try
        {
            _ui.Draw(_run.Scene, screen);
        }
        catch (Exception e)
        {
            ReportDrawFault("the UI", e);
        }
    }

    // A broken frame is reported, not thrown at the player; the first few say what broke.
    private void ReportDrawFault(string what, Exception e)
    {
        // If both parts fail in each frame, the log shows scene, UI, scene and then goes quiet.
        if (_drawFaults++ < 3)
        {
            Log.Error($"renderer: drawing {what} failed: {e.GetType().Name}: {e.Message}");
        }
    }

    public bool IsFullscreen => Rl.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public void SetFullscreen(bool on)
    {
        if (on != IsFullscreen)
        {
            ToggleFullscreen();
        }
    }

    private void ToggleFullscreen()
    {
        ToggleWindowMode();
        // Read after the toggle, so the state the window now reports is what gets stored.
        _run.WindowState?.SetInt(FullscreenKey, IsFullscreen ? 1 : 0);
    }

    private void ToggleWindowMode()
    {
        bool goingFull = !Rl.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (goingFull)
        {
            // Has to come before the toggle, which replaces the size and position.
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
