using System.Collections;
using Dozer.Platform.Audio;
using Dozer.Platform.Graphics;
using Dozer.Platform.Input;
using Dozer.Platform.Log;
using Dozer.Platform.Objects;
using Dozer.Platform.Physics;
using Dozer.Platform.Routines;
using Dozer.Platform.Scenes;
using Dozer.Platform.Services;
using Dozer.Platform.Storage;
using Dozer.Platform.Tweens;
using Dozer.Platform.Ui;

namespace Dozer.Platform.Loop;

/// <summary>
/// The engine host: objects, scenes, time, routines, tweens, physics, input, audio, stores and log of one
/// running game. The window and the tests drive the same host through <see cref="Step"/>.
/// </summary>
public sealed partial class Host : IDisposable
{
    private static readonly AsyncLocal<Host?> CurrentHost = new();

    private readonly FileLogSink? _fileSink;
    private bool _disposed;

    public Host(HostOptions options)
    {
        this.options = options;
        dataDirectory = Path.GetFullPath(options.DataDirectory);
        Directory.CreateDirectory(dataDirectory);
        rethrowExceptions = options.RethrowExceptions;
        CurrentHost.Value = this;

        Log = new PlatformLog();
        if (options.LogToConsole)
        {
            Log.AddSink(new ConsoleLogSink());
        }

        foreach (var sink in options.LogSinks)
        {
            Log.AddSink(sink);
        }

        if (options.LogToFile)
        {
            _fileSink = new FileLogSink(Path.Combine(dataDirectory, "game.log"));
            Log.AddSink(_fileSink);
            if (_fileSink.Problem is { } problem)
            {
                Log.Warning(problem);
            }
        }

        Time = new HostTime();
#pragma warning disable RS0030 // The host's clock is the one place the system clock is read.
        Clock = options.Clock ?? TimeProvider.System;
#pragma warning restore RS0030
        Random = new SharedRandom(options.Seed);
        Input = new InputState();
        Instances = new InstanceRegistry();
        Lifecycle = new ComponentLifecycle(this);
        Objects = new ObjectRegistry(this);
        Held = new HeldMoments(Lifecycle, () => Physics!.MakeRoom());
        Destroys = new DestroyQueue(this);
        Copier = new TemplateCopier(this);
        Routines = new RoutineRunner(this);
        Tweens = new TweenEngine(this);
        Physics = new PhysicsWorld(this);
        Scenes = new SceneManager(this);
        Audio = options.Audio ?? new RecordingAudioBackend();
        Services = new ServiceRegistry();
        Settings = new SettingsStore(Path.Combine(dataDirectory, "settings.db"), Log, options.ResetSave);
        Protected = new ProtectedStore(dataDirectory, Log, options.ResetSave);
        Graphics = new GraphicsRegistry();
        Ui = new UiSystem(this);
    }

    /// <summary>The host whose frame is running, or the one created last on this flow of execution.</summary>
    public static Host? current => CurrentHost.Value;

    public static Host currentOrThrow => CurrentHost.Value ?? throw new InvalidOperationException("No host is running.");

    public HostOptions options { get; }

    public string dataDirectory { get; }

    public bool rethrowExceptions { get; }

    public PlatformLog Log { get; }

    public HostTime Time { get; }

    /// <summary>
    /// The wall clock (local date and time) as the game may read it; game code never asks the system. A test sets
    /// it through <see cref="HostOptions.Clock"/> or replaces it here.
    /// </summary>
    public TimeProvider Clock { get; set; }

    public SharedRandom Random { get; }

    public InputState Input { get; }

    public InstanceRegistry Instances { get; }

    public RoutineRunner Routines { get; }

    public TweenEngine Tweens { get; }

    public PhysicsWorld Physics { get; }

    public SceneManager Scenes { get; }

    public IAudioBackend Audio { get; }

    public ServiceRegistry Services { get; }

    public SettingsStore Settings { get; }

    public ProtectedStore Protected { get; }

    /// <summary>Live renderers, cameras and lights, for the renderer.</summary>
    public GraphicsRegistry Graphics { get; }

    /// <summary>The on-screen interface: window size, pointer pass, draw list.</summary>
    public UiSystem Ui { get; }

    public bool isPaused { get; private set; }

    /// <summary>Raised when the game asks to end (for example the app closing itself); the window loop stops on it.</summary>
    public event Action? QuitRequested;

    public bool quitWasRequested { get; private set; }

    internal ComponentLifecycle Lifecycle { get; }

    /// <summary>Roots, finds, the type index, pause and scene listeners.</summary>
    internal ObjectRegistry Objects { get; }

    internal HeldMoments Held { get; }

    internal DestroyQueue Destroys { get; }

    internal TemplateCopier Copier { get; }

    /// <summary>Makes this host the one that class-level instances resolve through on this flow of execution.</summary>
    public void MakeCurrent() => CurrentHost.Value = this;

    // ---- The frame ---------------------------------------------------------------------------

    /// <summary>Runs one frame of <paramref name="frameSeconds"/> of real time.</summary>
    public void Step(float frameSeconds)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        MakeCurrent();
        Input.BeginFrame();
        Time.BeginFrame(frameSeconds);
        Log.repeats.frame = Time.frameCount;
        Scenes.ProcessLoads();
        Lifecycle.RunStarts();
        Ui.ProcessPointer();
        Physics.Advance(Time.FrameDeltaTime);
        Lifecycle.Updates.ForEach(static c => c.host.Guard(c, static x => x.Update()));
        Routines.ResumeAll();
        Tweens.Advance(Time.FrameDeltaTime, Time.unscaledDeltaTime);
        Lifecycle.LateUpdates.ForEach(static c => c.host.Guard(c, static x => x.LateUpdate()));
        Destroys.Run();
        Settings.Commit();
        Protected.Commit();
    }

    /// <summary>The app is paused (window lost focus or minimised) or resumed.</summary>
    public void SetPaused(bool paused)
    {
        if (isPaused == paused)
        {
            return;
        }

        isPaused = paused;
        Objects.NotifyPaused(paused);

        if (paused)
        {
            SaveStores();
        }
    }

    public void RequestQuit()
    {
        quitWasRequested = true;
        QuitRequested?.Invoke();
    }

    public void SaveStores()
    {
        Settings.Save();
        Protected.Save();
    }

    /// <summary>Ends the game cleanly: the paused moment runs, and the stores are saved.</summary>
    public void Shutdown()
    {
        if (_disposed)
        {
            return;
        }

        SetPaused(true);
        SaveStores();
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        Shutdown();

        // The app ends: every object goes, kept ones too, so destroy moments run; what they write is saved.
        Destroys.RemoveAll();

        SaveStores();
        _disposed = true;
        Instances.Clear();
        Settings.Dispose();
        Protected.Dispose();
        Audio.Dispose();
        _fileSink?.Dispose();
        if (CurrentHost.Value == this)
        {
            CurrentHost.Value = null;
        }
    }

    /// <summary>Runs a component moment; a failure is logged (or rethrown in tests) and the frame goes on.</summary>
    internal void Guard(Component c, Action<Component> moment)
    {
        if (rethrowExceptions)
        {
            moment(c);
            return;
        }

        try
        {
            moment(c);
        }
        catch (Exception ex)
        {
            Log.Error($"{c.GetType().Name} on '{c.gameObject.name}' failed: {ex}");
        }
    }

    /// <summary>Starts a routine owned by the host itself.</summary>
    public Routine StartRoutine(IEnumerator body) => Routines.StartDetached(body);
}
