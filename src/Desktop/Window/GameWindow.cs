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
                : new FrameLoop(window, host, audio, options, (started, content), services.Ads, signals).Run();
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

    internal void Draw(Host host, FloatingJoystick? joystick, FrameTimes? timing)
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
}
