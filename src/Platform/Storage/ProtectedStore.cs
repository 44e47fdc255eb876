using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Dozer.Platform.Log;
using Microsoft.Data.Sqlite;

namespace Dozer.Platform.Storage;

/// <summary>
/// The tamper-protected store of integers ("protected.db" in the data directory). Every value is kept
/// with an HMAC-SHA256 over its key and value, made with a random key of this install ("protected.key");
/// a value edited outside the game fails the check and reads as absent.
/// </summary>
public sealed class ProtectedStore : IDisposable
{
    public const string DatabaseFileName = "protected.db";
    public const string KeyFileName = "protected.key";

    private const int SecretLength = 32;
    private const int MacLength = 32;

    private static readonly StoreLayout Layout = new(
        "Protected store",
        0x445A5052,
        1,
        "CREATE TABLE entries (key TEXT NOT NULL PRIMARY KEY, value INTEGER NOT NULL, mac BLOB NOT NULL) STRICT, WITHOUT ROWID",
        "protected values");

    private readonly StoreValues<int> _values = new();
    private readonly List<(string Key, long Value, byte[]? Mac)> _loaded = new();
    private readonly PlatformLog _log;
    private readonly byte[] _secret;
    private readonly StoreDatabase _db;
    private readonly StoreStatement _upsert;
    private byte[] _message = new byte[256];
    private readonly Action _write;
    private bool _disposed;

    /// <param name="dataDirectory">Where the database and the key file live.</param>
    /// <param name="log">Where rejected values, damaged files and failed writes are reported.</param>
    /// <param name="reset">Sets the existing files aside and starts empty with a new key.</param>
    public ProtectedStore(string dataDirectory, PlatformLog log, bool reset)
    {
        _log = log;
        _write = Write;
        Directory.CreateDirectory(dataDirectory);
        string dbPath = Path.GetFullPath(Path.Combine(dataDirectory, DatabaseFileName));
        string keyPath = Path.GetFullPath(Path.Combine(dataDirectory, KeyFileName));
        byte[]? secret = null;
        try
        {
            if (reset && (File.Exists(keyPath) || Directory.Exists(keyPath)))
            {
                string aside = DataFile.SetAside(keyPath, "reset");
                log.Info($"{Layout.Name}: starting with a new key; the old {KeyFileName} was set aside as {Path.GetFileName(aside)}.");
            }

            secret = ReadSecret(keyPath);
            _db = StoreDatabase.Open(dbPath, Layout, log, reset, LoadRows);
        }
        catch (Exception ex) when (StoreDatabase.IsUnavailable(ex))
        {
            // The key may be whole: without it nothing saved can be checked, and nothing new can be kept.
            _db = StoreDatabase.InMemory(dbPath, Layout, log, LoadRows, $"{KeyFileName} cannot be read ({ex.Message})");
        }

        if (secret is null && _db.IsSaved)
        {
            secret = RandomNumberGenerator.GetBytes(SecretLength);
            try
            {
                if (_loaded.Count > 0)
                {
                    // Nothing here can be checked any more; keep the file for inspection, start clean.
                    _db.Dispose();
                    string aside = DataFile.SetAside(dbPath, "unkeyed");
                    log.Warning($"{Layout.Name}: the key file {KeyFileName} is missing; the {_loaded.Count} saved values cannot be checked and are treated as absent ({DatabaseFileName} set aside as {Path.GetFileName(aside)}).");
                    _db = StoreDatabase.Open(dbPath, Layout, log, reset: false, LoadRows);
                }

                WriteSecret(keyPath, secret);
            }
            catch (Exception ex) when (StoreDatabase.IsUnavailable(ex))
            {
                _db.Dispose();
                _db = StoreDatabase.InMemory(dbPath, Layout, log, LoadRows, $"a new {KeyFileName} cannot be made ({ex.Message})");
            }
        }

        secret ??= RandomNumberGenerator.GetBytes(SecretLength);
        _secret = secret;
        VerifyLoaded();
        _upsert = new StoreStatement(_db.Connection, "INSERT OR REPLACE INTO entries (key, value, mac) VALUES (?1, ?2, ?3)");
    }

    /// <summary>False when the files could not be used at start: this session's changes stay in memory.</summary>
    public bool IsSaved => _db.IsSaved;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        _values.Set(key, value);
    }

    /// <summary>Writes every change at once.</summary>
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
        _db.Dispose();
        CryptographicOperations.ZeroMemory(_secret);
    }

    /// <summary>
    /// Raised just before a commit that has changes to write (at a frame's end or a <see cref="Save"/>): the store's
    /// values are then those the write saves, so a trace written here names what a kill during the write may leave.
    /// </summary>
    public event Action? Committing;

    /// <summary>Writes the changed keys in one transaction; the host also calls it at the end of every frame.</summary>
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
        Span<byte> mac = stackalloc byte[MacLength];
        foreach (var key in _values.Changed)
        {
            int value = _values[key];
            ComputeMac(key, value, mac);
            _upsert.BindText(1, key);
            _upsert.BindNumber(2, value);
            _upsert.BindBlob(3, mac);
            _upsert.Run();
        }
    }

    private byte[]? ReadSecret(string keyPath)
    {
        if (Directory.Exists(keyPath))
        {
            string folder = DataFile.SetAside(keyPath, "damaged");
            _log.Warning($"{Layout.Name}: {KeyFileName} is a folder, not a key file; set aside as {Path.GetFileName(folder)}.");
            return null;
        }

        if (!File.Exists(keyPath))
        {
            return null;
        }

        byte[] bytes = File.ReadAllBytes(keyPath);
        if (bytes.Length == SecretLength)
        {
            return bytes;
        }

        string aside = DataFile.SetAside(keyPath, "damaged");
        _log.Warning($"{Layout.Name}: the key file {KeyFileName} is damaged; set aside as {Path.GetFileName(aside)}.");
        return null;
    }

    private void WriteSecret(string keyPath, byte[] secret)
    {
        // Written beside and renamed over, so a kill never leaves half a key.
        string temp = keyPath + ".tmp";
        if (Directory.Exists(temp))
        {
            string aside = DataFile.SetAside(temp, "damaged");
            _log.Warning($"{Layout.Name}: {Path.GetFileName(temp)} is a folder, not a key file; set aside as {Path.GetFileName(aside)}.");
        }

        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        using (var stream = new FileStream(temp, options))
        {
            stream.Write(secret);
            stream.Flush(flushToDisk: true);
        }

        File.Move(temp, keyPath, overwrite: true);
    }

    private void LoadRows(SqliteConnection connection)
    {
        _loaded.Clear();
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT key, value, mac FROM entries";
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            byte[]? mac = reader.IsDBNull(2) ? null : reader.GetFieldValue<byte[]>(2);
            _loaded.Add((reader.GetString(0), reader.GetInt64(1), mac));
        }
    }

    private void VerifyLoaded()
    {
        Span<byte> expected = stackalloc byte[MacLength];
        foreach (var (key, value, mac) in _loaded)
        {
            bool ok = value is >= int.MinValue and <= int.MaxValue && mac is { Length: MacLength };
            if (ok)
            {
                ComputeMac(key, (int)value, expected);
                ok = CryptographicOperations.FixedTimeEquals(expected, mac);
            }

            if (ok)
            {
                _values.Load(key, (int)value);
            }
            else
            {
                _log.Warning($"{Layout.Name}: the saved value of \"{key}\" was changed outside the game and is ignored.");
            }
        }

        _loaded.Clear();
    }

    // The message is the key's UTF-8 length, the key and the value, so no two pairs share one.
    private void ComputeMac(string key, int value, Span<byte> mac)
    {
        int keyBytes = Encoding.UTF8.GetByteCount(key);
        int length = keyBytes + 8;
        if (_message.Length < length)
        {
            _message = new byte[Math.Max(length, _message.Length * 2)];
        }

        var message = _message.AsSpan(0, length);
        BinaryPrimitives.WriteInt32LittleEndian(message, keyBytes);
        Encoding.UTF8.GetBytes(key, message.Slice(4, keyBytes));
        BinaryPrimitives.WriteInt32LittleEndian(message.Slice(4 + keyBytes), value);
        HMACSHA256.HashData(_secret, message, mac);
    }
}
