using Dozer.Platform.Log;
using Dozer.Platform.Storage;

namespace Dozer.Bench;

/// <summary>
/// The stores on a save of 10,000 keys, about what a long-played install holds (sold-piece marks of the
/// recent levels make up most of it): the end-of-frame commit, the protected save made on every sale, the
/// read the game makes every frame, and opening the file at start.
/// </summary>
[MemoryDiagnoser]
public class StoreBenchmarks
{
    private const int SavedKeys = 10_000;

    private readonly string[] _keys = new string[SavedKeys];
    private string _dir = string.Empty;
    private string _openDir = string.Empty;
    private SettingsStore _settings = null!;
    private ProtectedStore _protected = null!;
    private int _round;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "dozer-bench-" + Guid.NewGuid().ToString("N"));
        _openDir = Path.Combine(_dir, "open");
        Directory.CreateDirectory(_openDir);
        _settings = new SettingsStore(Path.Combine(_dir, "settings.db"), new PlatformLog(), reset: false);
        _protected = new ProtectedStore(_dir, new PlatformLog(), reset: false);
        using var toOpen = new SettingsStore(Path.Combine(_openDir, "settings.db"), new PlatformLog(), reset: false);
        for (int i = 0; i < SavedKeys; i++)
        {
            _keys[i] = "_12_" + i;
            _settings.SetString(_keys[i], "Destroy");
            toOpen.SetString(_keys[i], "Destroy");
        }

        _settings.SetInt("FakeLevel", 12);
        _settings.Save();
        _protected.SetInt("Money", 0);
        _protected.Save();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _settings.Dispose();
        _protected.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>One frame's commit with <paramref name="changedKeys"/> changed keys.</summary>
    [Benchmark]
    [Arguments(1)]
    [Arguments(1000)]
    public void Commit(int changedKeys)
    {
        _round++;
        for (int i = 0; i < changedKeys; i++)
        {
            _settings.SetInt(_keys[i], _round);
        }

        _settings.Save();
    }

    /// <summary>The commit of a steady frame that changed nothing.</summary>
    [Benchmark]
    public void CommitUnchanged() => _settings.Save();

    /// <summary>One sale: the balance is written and saved at once.</summary>
    [Benchmark]
    public void ProtectedSetAndSave()
    {
        _protected.SetInt("Money", ++_round);
        _protected.Save();
    }

    [Benchmark]
    public int ReadInt() => _settings.GetInt("FakeLevel", 1);

    /// <summary>Start-up: open, check and load a file of 10,000 keys.</summary>
    [Benchmark]
    public int Open()
    {
        using var s = new SettingsStore(Path.Combine(_openDir, "settings.db"), new PlatformLog(), reset: false);
        return s.GetInt("FakeLevel", 1);
    }
}
