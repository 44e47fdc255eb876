using Dozer.Platform.Input;
using Dozer.Platform.Log;
using Dozer.Platform.Loop;
using Dozer.Platform.Scenes;

namespace Dozer.Platform.Testing;

/// <summary>
/// A headless, deterministic host for tests: a fresh temporary data directory, a fixed frame time,
/// a seeded random source, log lines kept in memory, and a restart on the same data directory.
/// </summary>
public sealed class TestHost : IDisposable
{
    private readonly bool _ownsDirectory;
    private readonly Action<Host>? _setup;

    public TestHost(float frameTime = 1f / 60f, ulong seed = 1, string? dataDirectory = null, Action<Host>? setup = null)
    {
        FrameTime = frameTime;
        Seed = seed;
        _setup = setup;
        _ownsDirectory = dataDirectory is null;
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "dozer-test-" + Guid.NewGuid().ToString("N"));
        Host = CreateHost();
    }

    public Host Host { get; private set; }

    public MemoryLogSink LogSink { get; private set; } = null!;

    public string DataDirectory { get; }

    public float FrameTime { get; set; }

    public ulong Seed { get; }

    public IEnumerable<string> LogLines => LogSink.Lines;

    public InputState Input => Host.Input;

    /// <summary>Adds a scene to the build list.</summary>
    public TestHost AddScene(string name, Action<Host> build)
    {
        Host.Scenes.AddToBuild(new SceneDefinition(name, build));
        return this;
    }

    /// <summary>Asks for a scene and runs the frame that loads it.</summary>
    public void LoadScene(int buildIndex)
    {
        Host.Scenes.LoadScene(buildIndex);
        Step();
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Step(FrameTime);
        }
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void RunSeconds(double seconds)
    {
        int frames = (int)Math.Ceiling(seconds / FrameTime - 1e-6);
        Step(frames);
    }

    /// <summary>Steps until <paramref name="condition"/> holds; fails after <paramref name="maxSeconds"/>.</summary>
    public double RunUntil(Func<bool> condition, double maxSeconds = 60)
    {
        double elapsed = 0;
        while (!condition())
        {
            if (elapsed > maxSeconds)
            {
                throw new TimeoutException($"Condition not met within {maxSeconds} s.");
            }

            Host.Step(FrameTime);
            elapsed += FrameTime;
        }

        return elapsed;
    }

    /// <summary>Closes the app (stores saved) and starts it again on the same data directory and build list.</summary>
    public Host Restart()
    {
        var scenes = Host.Scenes.buildList.ToList();
        Host.Dispose();
        Host = CreateHost();
        Host.Scenes.SetBuild(scenes);
        return Host;
    }

    public void Dispose()
    {
        Host.Dispose();
        if (_ownsDirectory)
        {
            try
            {
                Directory.Delete(DataDirectory, recursive: true);
            }
            catch (IOException)
            {
                // Left for the system's temp clean-up.
            }
        }
    }

    private Host CreateHost()
    {
        LogSink = new MemoryLogSink();
        var host = new Host(new HostOptions { DataDirectory = DataDirectory, Seed = Seed, RethrowExceptions = true, LogToFile = false, LogSinks = new[] { LogSink } });
        _setup?.Invoke(host);
        return host;
    }
}
