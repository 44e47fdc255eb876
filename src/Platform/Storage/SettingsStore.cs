using Dozer.Platform.Log;
using Microsoft.Data.Sqlite;

namespace Dozer.Platform.Storage;

/// <summary>
/// The persistent store of integers, floats and texts under string keys. Reads come from memory; writes
/// are kept there and marked, and the host commits the marked keys in one transaction at the end of every
/// frame, so a value written in a frame survives a kill of the process after that frame.
/// </summary>
public sealed class SettingsStore : IDisposable
{
    private static readonly StoreLayout Layout = new(
        "Settings store",
        0x445A5354,
        1,
        "CREATE TABLE entries (key TEXT NOT NULL PRIMARY KEY, kind INTEGER NOT NULL, number INTEGER, text TEXT) STRICT, WITHOUT ROWID",
        "settings");

    private readonly StoreValues<Entry> _values = new();
    private readonly PlatformLog _log;
    private readonly StoreDatabase _db;
    private readonly StoreStatement _upsert;
    private readonly StoreStatement _delete;
    private readonly StoreStatement _deleteAll;
    private readonly Action _write;
    private bool _disposed;

    /// <param name="path">The database file.</param>
    /// <param name="log">Where damaged files and failed writes are reported.</param>
    /// <param name="reset">Sets the existing file aside and starts empty.</param>
    public SettingsStore(string path, PlatformLog log, bool reset)
    {
        _log = log;
        _write = Write;
        _db = StoreDatabase.Open(Path.GetFullPath(path), Layout, log, reset, Load);
        _upsert = new StoreStatement(_db.Connection, "INSERT OR REPLACE INTO entries (key, kind, number, text) VALUES (?1, ?2, ?3, ?4)");
        _delete = new StoreStatement(_db.Connection, "DELETE FROM entries WHERE key = ?1");
        _deleteAll = new StoreStatement(_db.Connection, "DELETE FROM entries");
    }

    /// <summary>False when the file could not be used at start: this session's changes stay in memory.</summary>
    public bool IsSaved => _db.IsSaved;

    private enum Kind : byte
    {
        Int = 0,
        Float = 1,
        Text = 2,
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>Every key held now (a snapshot, so keys may be deleted while walking it).</summary>
    public IReadOnlyList<string> Keys => _values.Keys;

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var e) && e.Kind == Kind.Int ? (int)e.Number : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var e) && e.Kind == Kind.Float ? BitConverter.Int32BitsToSingle((int)e.Number) : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var e) && e.Kind == Kind.Text ? e.Text! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, null));

    // Floats are kept by their bits: exact, NaN and -0 included, and no culture ever meets them.
    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, BitConverter.SingleToInt32Bits(value), null));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new Entry(Kind.Text, 0, value));
    }

    public void DeleteKey(string key)
    {
        ThrowIfDisposed();
        _values.Delete(key);
    }

    /// <summary>Gives back the memory of keys deleted in bulk (a finished level's marks), which the store otherwise keeps
    /// room for.</summary>
    public void TrimExcess()
    {
        ThrowIfDisposed();
        _values.TrimExcess();
    }

    public void DeleteAll()
    {
        ThrowIfDisposed();
        _values.DeleteAll();
    }

    /// <summary>Writes every change at once instead of at the end of the frame.</summary>
    public void Save() => Commit();

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        Commit();
        _disposed = true;
        _upsert.Dispose();
        _delete.Dispose();
        _deleteAll.Dispose();
        _db.Dispose();
    }

    /// <summary>
    /// Raised just before a commit that has changes to write (at a frame's end or a <see cref="Save"/>): the store's
    /// values are then those the write saves, so a trace written here names what a kill during the write may leave.
    /// </summary>
    public event Action? Committing;

    /// <summary>Writes the keys changed since the last commit in one transaction; nothing when none changed.</summary>
    internal void Commit()
    {
        if (!_disposed)
        {
            if (_values.HasChanges)
            {
                Committing?.Invoke();
            }

            _values.Commit(_db, _write);
        }
    }

    private void Write()
    {
        if (_values.ClearsAll)
        {
            _deleteAll.Run();
        }

        foreach (var key in _values.Changed)
        {
            if (_values.TryGetValue(key, out var e))
            {
                _upsert.BindText(1, key);
                _upsert.BindNumber(2, (long)e.Kind);
                if (e.Kind == Kind.Text)
                {
                    _upsert.BindNull(3);
                    _upsert.BindText(4, e.Text!);
                }
                else
                {
                    _upsert.BindNumber(3, e.Number);
                    _upsert.BindNull(4);
                }

                _upsert.Run();
            }
            else
            {
                _delete.BindText(1, key);
                _delete.Run();
            }
        }
    }

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed();
        _values.Set(key, entry);
    }

    private void Load(SqliteConnection connection)
    {
        _values.ClearLoaded();
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT key, kind, number, text FROM entries";
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            string key = reader.GetString(0);
            long kind = reader.GetInt64(1);
            bool hasNumber = !reader.IsDBNull(2);
            long number = hasNumber ? reader.GetInt64(2) : 0;
            bool fitsInt = hasNumber && number is >= int.MinValue and <= int.MaxValue;
            if (kind == (long)Kind.Int && fitsInt)
            {
                _values.Load(key, new Entry(Kind.Int, number, null));
            }
            else if (kind == (long)Kind.Float && fitsInt)
            {
                _values.Load(key, new Entry(Kind.Float, number, null));
            }
            else if (kind == (long)Kind.Text && !reader.IsDBNull(3))
            {
                _values.Load(key, new Entry(Kind.Text, 0, reader.GetString(3)));
            }
            else
            {
                _log.Warning($"{Layout.Name}: the entry \"{key}\" in {Path.GetFileName(connection.DataSource)} is unreadable and is ignored.");
            }
        }
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);

    private readonly record struct Entry(Kind Kind, long Number, string? Text);
}
