using Dozer.Platform.Log;
using Dozer.Platform.Storage;
using Microsoft.Data.Sqlite;

namespace Dozer.Platform.Tests.Support;

/// <summary>A temporary data directory with a log kept in memory, for opening stores on it directly.</summary>
public sealed class StoreFolder : IDisposable
{
    private readonly List<IDisposable> _opened = new();

    public StoreFolder()
    {
        Directory.CreateDirectory(Path);
        Log.AddSink(Sink);
    }

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "dozer-store-" + Guid.NewGuid().ToString("N"));

    public PlatformLog Log { get; } = new();

    public MemoryLogSink Sink { get; } = new();

    public string SettingsPath => File("settings.db");

    public string ProtectedPath => File(ProtectedStore.DatabaseFileName);

    public string KeyPath => File(ProtectedStore.KeyFileName);

    public IEnumerable<string> Warnings => Sink.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Text);

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public SettingsStore OpenSettings(bool reset = false) => Keep(new SettingsStore(SettingsPath, Log, reset));

    public ProtectedStore OpenProtected(bool reset = false) => Keep(new ProtectedStore(Path, Log, reset));

    /// <summary>Files in the folder whose names start with <paramref name="prefix"/>, names only.</summary>
    public string[] FilesStartingWith(string prefix) =>
        Directory.GetFiles(Path, prefix + "*").Select(System.IO.Path.GetFileName).OfType<string>().Order(StringComparer.Ordinal).ToArray();

    /// <summary>Runs SQL on a store file from outside the game, as a player with a database tool would.</summary>
    public void Sql(string file, string sql)
    {
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    public long Count(string file, string table = "entries")
    {
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false, Mode = SqliteOpenMode.ReadOnly }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = $"SELECT count(*) FROM {table}";
        return (long)cmd.ExecuteScalar()!;
    }

    public void Dispose()
    {
        foreach (var d in _opened)
        {
            d.Dispose();
        }

        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temp clean-up.
        }
    }

    private T Keep<T>(T store)
        where T : IDisposable
    {
        _opened.Add(store);
        return store;
    }
}
