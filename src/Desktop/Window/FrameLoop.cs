using System.Diagnostics;
using Dozer.Desktop.Audio;
using Dozer.Desktop.Cli;
using Dozer.Desktop.Input;
using Dozer.Platform.Loop;
using Raylib_cs;

namespace Dozer.Desktop.Window;

/// <summary>
/// The window's frame loop: input, step, draw and present at the display rate until the game quits, the window
/// closes or a fixed run's frames are done.
/// </summary>
internal sealed class FrameLoop
{
    /// <summary>Milliseconds from a frame's start after which chunks behind a cover wait for the next frame.</summary>
    private const int CoveredBuildMilliseconds = 16;

    private readonly GameWindow _window;
    private readonly Host _host;
    private readonly AudioOutput _audio;
    private readonly LaunchOptions _options;
    private readonly (long At, Dozer.Game.Scenes.GameContent Content) _started;
    private readonly Dozer.LocalServices.Ads.HouseAdNetwork _ads;
    private readonly StopSignals? _signals;
    private readonly DesktopInput _input;
    private readonly FrameTimes _timing;
    private bool _quit;
    private bool _collectUnderCover;
    private int _frames;
    private int _exitCode;

    public FrameLoop(GameWindow window, Host host, AudioOutput audio, LaunchOptions options, (long At, Dozer.Game.Scenes.GameContent Content) started, Dozer.LocalServices.Ads.HouseAdNetwork ads, StopSignals? signals)
    {
        _window = window;
        _host = host;
        _audio = audio;
        _options = options;
        _started = started;
        _ads = ads;
        _signals = signals;
        _input = DesktopInput.For(host, options);
        _timing = new FrameTimes(options.FrameTimes, options.FrameTimesWaitForGpu, options.Frames ?? 0);
        host.QuitRequested += () => _quit = true;
        host.Scenes.sceneLoaded += _ => _collectUnderCover = true;
    }

    /// <returns>The process's exit code.</returns>
    public int Run()
    {
        // A frame is a call of its own: the runtime then optimises it by its call count on a background thread,
        // where a loop body run in place would be replaced mid-play on this thread (10 ms of JIT in one frame, when
        // the code is not compiled ahead).
        while (!_quit && Frame())
        {
        }

        _host.Shutdown();
        if (_timing.Enabled)
        {
            Console.WriteLine(_timing.Summary());
            Console.WriteLine($"  last frame: {_window.Scene.Stats}");
            Console.WriteLine(_timing.WholeRunSummary());
        }

        return _exitCode;
    }

    /// <summary>One frame. False when the loop should end.</summary>
    private bool Frame()
    {
        var host = _host;
        var options = _options;
        _timing.Begin(host);
        // A view behind the loading screen is made in the frame's spare time, so the screen goes on moving.
        _window.Scene.BuildDeadline = Stopwatch.GetTimestamp() + (Stopwatch.Frequency * CoveredBuildMilliseconds / 1000);
        if (Raylib.WindowShouldClose() || _signals?.Requested == true)
        {
            return false;
        }

        // Runs of a fixed length (tests, recordings) ignore focus: nobody is there to give it back.
        bool paused = Raylib.IsWindowMinimized() || (options.Frames is null && !Raylib.IsWindowFocused());
        if (paused != host.isPaused)
        {
            if (paused)
            {
                _input.ReleaseAll(host);
            }

            host.SetPaused(paused);
            _audio.SetPaused(paused);
        }

        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            Raylib.ToggleBorderlessWindowed();
        }

        var size = GameWindow.Size;
        host.Ui.WindowSize = size;
        WindowPlacement.Track();
        if (!host.isPaused)
        {
            // Fixed runs step by exactly 1/60 s so they repeat; live play follows the clock (long stalls cut short).
            float dt = options.Frames is null ? Math.Clamp(Raylib.GetFrameTime(), 0f, 0.1f) : HeadlessRunner.FrameSeconds;
            // A full-window ad takes every key and the gamepad; its cover takes the pointer.
            _input.Update(host, size, gameInput: !_ads.IsFullScreenAdShowing);
            long stepStart = Stopwatch.GetTimestamp();
            host.Step(dt);
            _timing.Stepped(stepStart);
            _audio.Pump(dt);
        }

        Raylib.BeginDrawing();
        _window.Draw(host, _input.Joystick, _timing);
        int frames = ++_frames;
        bool last = options.Frames is int n && frames >= n;
        if (last && options.ScreenshotPath is { } shot && !GameWindow.SaveScreenshot(shot))
        {
            Program.PrintError(ScreenshotTarget.Message(shot, "the image could not be saved there"));
            _exitCode = 1;
        }

        // By index: a foreach over the list's interface would allocate an enumerator every frame.
        for (int i = 0; i < options.Screenshots.Count; i++)
        {
            var (frame, path) = options.Screenshots[i];
            if (frame == frames && !GameWindow.SaveScreenshot(path))
            {
                Program.PrintError(ScreenshotTarget.Message(path, "the image could not be saved there"));
                _exitCode = 1;
            }
        }

        Raylib.EndDrawing();
        CollectUnderCover();
        _timing.End();
        if (frames == 1)
        {
            host.Log.Info(ProcessClock.FirstFrameLine(_started.At));
            // Once the window shows something: the warm-up's threads would only slow the start down.
            // The window's frames should not wait for the JIT the first time a level, a panel or a level end runs.
            CodeWarmup.Start(_started.Content);
        }

        return !last;
    }

    /// <summary>
    /// Once a new scene's view is complete behind the loading screen, the garbage of its build is collected there:
    /// left to play, the first collection moved the scene's new objects up a generation in one frame (7 to 15 ms).
    /// Two collections of the young generations move what survived the build into the old one (4 to 8 ms here, under
    /// the cover); a full one cost as much and left the next collection in play twice as slow.
    /// </summary>
    private void CollectUnderCover()
    {
        if (!_collectUnderCover || !_host.Ui.isCovered || _host.Graphics.pendingBuilds > 0)
        {
            return;
        }

        _collectUnderCover = false;
        GC.Collect(1, GCCollectionMode.Forced, blocking: true);
        GC.Collect(1, GCCollectionMode.Forced, blocking: true);
    }
}
