using System.Diagnostics;
using System.Numerics;
using Dozer.Desktop.Audio;
using Dozer.Desktop.Cli;
using Dozer.Desktop.Input;
using Dozer.Desktop.Rendering;
using Dozer.Platform.Loop;
using Raylib_cs;

namespace Dozer.Desktop.Window;

/// <summary>
/// The native window: opens it, runs the host's frame loop at the display rate (60 frames a second at most),
/// draws the 3D view, the joystick and the interface after every step, and closes the game cleanly.
/// Focus lost or minimised pauses the game; F11 toggles fullscreen; Esc belongs to the game.
/// </summary>
public sealed class GameWindow : IDisposable
{
    public const string Title = "Dozer";
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int MaxFps = 60;

    /// <summary>Milliseconds from a frame's start after which chunks behind a cover wait for the next frame.</summary>
    private const int CoveredBuildMilliseconds = 16;

    private bool _disposed;

    private GameWindow(FontSet fonts)
    {
        Fonts = fonts;
        Textures = new TextureCache();
        Scene = new SceneRenderer(Textures);
        Ui = new UiRenderer(Textures, fonts);
    }

    public FontSet Fonts { get; }

    public TextureCache Textures { get; }

    public SceneRenderer Scene { get; }

    public UiRenderer Ui { get; }

    /// <summary>The renderers of an open window, for loops of their own (the render benchmark).</summary>
    public static GameWindow CreateRenderers(FontSet fonts) => new(fonts);

    public static Vector2 Size => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <param name="options">What the command line asked for.</param>
    /// <param name="signals">Stop requests from outside (SIGTERM, SIGHUP, Ctrl+C): they close the game like the window's close button.</param>
    public static int Run(LaunchOptions options, StopSignals? signals = null)
    {
        long started = Stopwatch.GetTimestamp();
        // What needs no window is made while it opens: the content, the fonts' glyphs and the host with its
        // stores. Only the font upload, the game's start and the first frame wait for the window.
        var loading = GameSetup.ContentLoading();
        // While the window opens, its first frames are rehearsed, so they find the code they run compiled.
        SceneRehearsal.BeginStart(loading, options);
        var fontBake = FontSet.Begin(options.DataDirectory);
        var mixer = new SoundMixer();
        var making = Task.Run(() => GameSetup.CreateHost(options, mixer));
        Dozer.Game.Scenes.GameContent content;
        string? restored = null;
        try
        {
            try
            {
                Open(options, options.FrameTimes ? 0 : MaxFps);
                restored = WindowPlacement.Restore(options);
            }
            catch
            {
                // A bad content file is still told before a missing display, as when it was read first.
                _ = loading.GetAwaiter().GetResult();
                throw;
            }

            content = loading.GetAwaiter().GetResult();
        }
        catch
        {
            DisposeWhenMade(making);
            if (Raylib.IsWindowReady())
            {
                Raylib.CloseWindow();
            }

            throw;
        }

        // The sound device opens beside the font upload and the renderers: a sound server can take tens of milliseconds.
        var opening = options.RecordAudioPath is { } recording
            ? Task.FromResult<(AudioOutput Output, string? Warning)>((AudioOutput.Recording(mixer, recording), null))
            : Task.Run<(AudioOutput Output, string? Warning)>(() => (AudioOutput.Open(mixer, out string? warning), warning));
        var fonts = fontBake.Finish(out string? fontWarning);
        var window = new GameWindow(fonts);
        Host? host = null;
        try
        {
            host = making.GetAwaiter().GetResult();
            host.MakeCurrent();
            var (audio, audioWarning) = opening.GetAwaiter().GetResult();
            if (audioWarning is not null)
            {
                host.Log.Warning(audioWarning);
            }

            if (fontWarning is not null)
            {
                host.Log.Warning(fontWarning);
            }

            if (restored is not null)
            {
                host.Log.Info(restored);
            }

            DesktopDevice.Register(host, mixer);
            var services = GameSetup.AddScenes(host, content, options);
            return options.UiAuditDirectory is { } audit
                ? Audit.UiAuditRun.Run(window, host, services, audit)
                : window.Loop(host, audio, options, (started, content), services.Ads, signals);
        }
        finally
        {
            WindowPlacement.Remember(options, host);
            host?.Dispose();
            opening.GetAwaiter().GetResult().Output.Dispose();
            window.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>Opens the window as the options ask: size, fullscreen, frame cap, Esc kept for the game.</summary>
    public static void Open(LaunchOptions options, int fps = MaxFps)
    {
        // raylib crashes when it cannot reach a display, so ask first.
        using (DisplayProbe.Check())
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
            var (w, h) = options.Size ?? (DefaultWidth, DefaultHeight);
            Raylib.InitWindow(w, h, Title);
        }

        if (!Raylib.IsWindowReady())
        {
            throw new NoDisplayException();
        }

        WindowIcon.Set();
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(240, 240);
        int monitor = Raylib.GetCurrentMonitor();
        if (options.Size is null)
        {
            // A portrait window as tall as fits the screen comfortably.
            int mh = Raylib.GetMonitorHeight(monitor);
            if (mh > 0 && mh < DefaultHeight + 100)
            {
                int fh = (int)(mh * 0.85f);
                Raylib.SetWindowSize(fh * DefaultWidth / DefaultHeight, fh);
            }
        }

        if (options.Fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        int refresh = Raylib.GetMonitorRefreshRate(monitor);
        Raylib.SetTargetFPS(fps <= 0 ? 0 : refresh > 0 ? Math.Min(refresh, fps) : fps);
    }

    /// <summary>Draws one frame of the host as it stands: 3D view, joystick, interface.</summary>
    public void Draw(Host host, FloatingJoystick? joystick) => Draw(host, joystick, null);

    private void Draw(Host host, FloatingJoystick? joystick, FrameTimes? timing)
    {
        var size = Size;
        host.Ui.WindowSize = size;
        Scene.Draw(host, size);
        timing?.SceneDrawn();
        if (joystick is not null)
        {
            UiRenderer.DrawJoystick(joystick);
        }

        Ui.Draw(host);
        Textures.EndFrame();
        timing?.InterfaceDrawn(host, this);
    }

    private static void DisposeWhenMade(Task<Host> making)
    {
        try
        {
            making.GetAwaiter().GetResult().Dispose();
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // The window's own failure is the one reported.
        }
    }

    /// <summary>Saves what is on screen now (before the buffers swap) as a PNG file.</summary>
    public static bool SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        string full = Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }

        var image = Raylib.LoadImageFromScreen();
        try
        {
            return Raylib.ExportImage(image, full);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Ui.Dispose();
        Scene.Dispose();
        Textures.Dispose();
        Fonts.Dispose();
    }

    private int Loop(Host host, AudioOutput audio, LaunchOptions options, (long At, Dozer.Game.Scenes.GameContent Content) started, Dozer.LocalServices.Ads.HouseAdNetwork ads, StopSignals? signals)
    {
        var input = DesktopInput.For(host, options);
        bool quit = false;
        host.QuitRequested += () => quit = true;
        int frames = 0;
        int exitCode = 0;
        var timing = new FrameTimes(options.FrameTimes, options.FrameTimesWaitForGpu, options.Frames ?? 0);
        while (!quit)
        {
            timing.Begin(host);
            // A view behind the loading screen is made in the frame's spare time, so the screen goes on moving.
            Scene.BuildDeadline = Stopwatch.GetTimestamp() + (Stopwatch.Frequency * CoveredBuildMilliseconds / 1000);
            if (Raylib.WindowShouldClose() || signals?.Requested == true)
            {
                break;
            }

            // Runs of a fixed length (tests, recordings) ignore focus: nobody is there to give it back.
            bool paused = Raylib.IsWindowMinimized() || (options.Frames is null && !Raylib.IsWindowFocused());
            if (paused != host.isPaused)
            {
                if (paused)
                {
                    input.ReleaseAll(host);
                }

                host.SetPaused(paused);
                audio.SetPaused(paused);
            }

            if (Raylib.IsKeyPressed(KeyboardKey.F11))
            {
                Raylib.ToggleBorderlessWindowed();
            }

            var size = Size;
            host.Ui.WindowSize = size;
            WindowPlacement.Track();
            if (!host.isPaused)
            {
                // Fixed runs step by exactly 1/60 s so they repeat; live play follows the clock (long stalls cut short).
                float dt = options.Frames is null ? Math.Clamp(Raylib.GetFrameTime(), 0f, 0.1f) : HeadlessRunner.FrameSeconds;
                // A full-window ad takes every key and the gamepad; its cover takes the pointer.
                input.Update(host, size, gameInput: !ads.IsFullScreenAdShowing);
                long stepStart = Stopwatch.GetTimestamp();
                host.Step(dt);
                timing.Stepped(stepStart);
                audio.Pump(dt);
            }

            Raylib.BeginDrawing();
            Draw(host, input.Joystick, timing);
            frames++;
            bool last = options.Frames is int n && frames >= n;
            if (last && options.ScreenshotPath is { } shot && !SaveScreenshot(shot))
            {
                Program.PrintError(ScreenshotTarget.Message(shot, "the image could not be saved there"));
                exitCode = 1;
            }

            // By index: a foreach over the list's interface would allocate an enumerator every frame.
            for (int i = 0; i < options.Screenshots.Count; i++)
            {
                var (frame, path) = options.Screenshots[i];
                if (frame == frames && !SaveScreenshot(path))
                {
                    Program.PrintError(ScreenshotTarget.Message(path, "the image could not be saved there"));
                    exitCode = 1;
                }
            }

            Raylib.EndDrawing();
            timing.End();
            if (frames == 1)
            {
                host.Log.Info(ProcessClock.FirstFrameLine(started.At));
                // Once the window shows something: the warm-up's threads would only slow the start down.
                // The window's frames should not wait for the JIT the first time a level, a panel or a level end runs.
                CodeWarmup.Start(started.Content);
            }

            if (last)
            {
                break;
            }
        }

        host.Shutdown();
        if (timing.Enabled)
        {
            Console.WriteLine(timing.Summary());
            Console.WriteLine($"  last frame: {Scene.Stats}");
            Console.WriteLine(timing.WholeRunSummary());
        }

        return exitCode;
    }
}
