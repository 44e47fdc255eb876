using System.Globalization;
using Dozer.Platform.Log;
using Microsoft.Data.Sqlite;

namespace Dozer.Platform.Storage;

/// <summary>
/// One SQLite store file: opened in WAL mode with synchronous=NORMAL, so a committed transaction survives
/// a kill of the process. Only real damage sets the file aside (not SQLite, a failed integrity check, a layout
/// or schema that is not ours, entries that cannot be read); a folder where the file must be is set aside the
/// same way. A file that merely cannot be used now (locked or busy, a full disk, no permission) is left as it is
/// and the store runs in memory for this session without saving, with one warning.
/// </summary>
internal sealed class StoreDatabase : IDisposable
{
    private readonly StoreLayout _layout;
    private readonly PlatformLog _log;
    private bool _failing;
    private StoreStatement? _begin;
    private StoreStatement? _end;
    private StoreStatement? _rollback;

    private StoreDatabase(SqliteConnection connection, string path, StoreLayout layout, PlatformLog log, bool isSaved)
    {
        Connection = connection;
        FilePath = path;
        _layout = layout;
        _log = log;
        IsSaved = isSaved;
    }

    public SqliteConnection Connection { get; }

    public string FilePath { get; }

    public string FileName => Path.GetFileName(FilePath);

    /// <summary>False when the file could not be used and the store runs in memory: nothing reaches the disk.</summary>
    public bool IsSaved { get; }

    /// <summary>
    /// Opens (or creates) the file and runs <paramref name="load"/> on it. <paramref name="load"/> may run a
    /// second time, on a fresh file, when the first one turns out damaged; it must start from scratch. Whatever
    /// <paramref name="load"/> throws, bar a file that cannot be used now, counts as damage.
    /// </summary>
    public static StoreDatabase Open(string path, StoreLayout layout, PlatformLog log, bool reset, Action<SqliteConnection> load)
    {
        string name = Path.GetFileName(path);
        try
        {
            if (reset && DataFile.Exists(path))
            {
                string aside = DataFile.SetAside(path, "reset");
                log.Info($"{layout.Name}: starting empty; the old {name} was set aside as {Path.GetFileName(aside)}.");
            }

            if (Directory.Exists(path))
            {
                string aside = DataFile.SetAside(path, "damaged");
                log.Warning($"{layout.Name}: {name} is a folder, not a store file; set aside as {Path.GetFileName(aside)}, starting with defaults.");
            }

            foreach (string companion in new[] { path + "-wal", path + "-shm" })
            {
                // A folder where SQLite keeps its log or index would stop every open; the store file itself is fine.
                if (Directory.Exists(companion))
                {
                    string aside = DataFile.SetAside(companion, "damaged");
                    log.Warning($"{layout.Name}: {Path.GetFileName(companion)} is a folder, not SQLite's file; set aside as {Path.GetFileName(aside)}.");
                }
            }
        }
        catch (Exception ex) when (IsUnavailable(ex))
        {
            return InMemory(path, layout, log, load, $"{name} cannot be set aside ({Reason(ex)})");
        }

        try
        {
            return OpenChecked(path, layout, log, load);
        }
        catch (Exception ex) when (IsUnavailable(ex))
        {
            return InMemory(path, layout, log, load, $"{name} cannot be used now ({Reason(ex)})");
        }
        catch (Exception ex) when (IsDamage(ex))
        {
            string aside;
            try
            {
                aside = DataFile.SetAside(path, "damaged");
            }
            catch (Exception moveError) when (IsUnavailable(moveError))
            {
                return InMemory(path, layout, log, load, $"{name} is damaged ({Reason(ex)}) and cannot be set aside ({Reason(moveError)})");
            }

            log.Warning($"{layout.Name}: {name} is damaged ({Reason(ex)}); set aside as {Path.GetFileName(aside)}, starting with defaults.");
            try
            {
                return OpenChecked(path, layout, log, load);
            }
            catch (Exception again) when (IsUnavailable(again))
            {
                return InMemory(path, layout, log, load, $"a new {name} cannot be made ({Reason(again)})");
            }
        }
    }

    /// <summary>
    /// Runs <paramref name="write"/> in one transaction and commits it. On failure (a lock held elsewhere, a
    /// full disk) it rolls back, warns once until a commit works again, and returns false: the
    /// caller keeps its changes marked and they go out with a later commit. A store that is not saved takes the
    /// changes without writing them.
    /// </summary>
    public bool Commit(Action write)
    {
        if (!IsSaved)
        {
            return true;
        }

        _begin ??= new StoreStatement(Connection, "BEGIN IMMEDIATE");
        _end ??= new StoreStatement(Connection, "COMMIT");
        _rollback ??= new StoreStatement(Connection, "ROLLBACK");
        bool open = false;
        try
        {
            _begin.Run();
            open = true;
            write();
            _end.Run();
            open = false;
            if (_failing)
            {
                _failing = false;
                _log.Info($"{_layout.Name}: {FileName} is written again.");
            }

            return true;
        }
        catch (SqliteException ex)
        {
            if (!_failing)
            {
                _failing = true;
                _log.Warning($"{_layout.Name}: could not write {FileName} ({Reason(ex)}); the changes are kept and written later.");
            }

            return false;
        }
        finally
        {
            if (open)
            {
                try
                {
                    _rollback.Run();
                }
                catch (SqliteException)
                {
                    // SQLite may have rolled back on its own already.
                }
            }
        }
    }

    public void Dispose()
    {
        // Statements left open would keep the file open after the connection is closed.
        _begin?.Dispose();
        _end?.Dispose();
        _rollback?.Dispose();
        Connection.Dispose();
    }

    /// <summary>Not the file's fault: it may be whole, and must be left where it is.</summary>
    internal static bool IsUnavailable(Exception ex) => ex switch
    {
        SqliteException sql => (sql.SqliteErrorCode & 0xFF) is SqliteBusy or SqliteLocked or SqliteNoMemory or SqliteReadOnly
            or SqliteIoError or SqliteFull or SqliteCantOpen or SqliteProtocol or SqlitePermission or SqliteAuth,
        UnauthorizedAccessException or IOException => true,
        _ => false,
    };

    private static bool IsDamage(Exception ex) => ex is InvalidDataException or SqliteException;

    // SQLite's own words ("database is locked"), without the wrapper's "SQLite Error 5: '...'.".
    private static string Reason(Exception ex)
    {
        string text = ex.Message;
        int open = text.IndexOf('\'', StringComparison.Ordinal);
        int close = text.LastIndexOf('\'', text.Length - 1);
        if (ex is SqliteException && open >= 0 && close > open)
        {
            text = text[(open + 1)..close];
        }

        return text.TrimEnd('.');
    }

    /// <summary>A store in memory in place of <paramref name="path"/>, which is left as it is; warns once with <paramref name="why"/>.</summary>
    internal static StoreDatabase InMemory(string path, StoreLayout layout, PlatformLog log, Action<SqliteConnection> load, string why)
    {
        log.Warning($"{layout.Name}: {why}; it is left as it is, and this session runs without saving {layout.WhatItKeeps}.");
        var connection = new SqliteConnection("Data Source=:memory:");
        connection.Open();
        Create(connection, layout);
        load(connection);
        return new StoreDatabase(connection, path, layout, log, isSaved: false);
    }

    private static StoreDatabase OpenChecked(string path, StoreLayout layout, PlatformLog log, Action<SqliteConnection> load)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,

            // A pooled connection would keep the file open after Dispose, and the file could not be set aside.
            Pooling = false,

            // A lock held by someone else fails the frame's commit quickly; it is tried again next frame.
            DefaultTimeout = 1,
        }.ToString());
        try
        {
            connection.Open();
            Scalar(connection, "PRAGMA journal_mode=WAL");
            string check = Convert.ToString(Scalar(connection, "PRAGMA quick_check(1)"), CultureInfo.InvariantCulture) ?? string.Empty;
            if (check != "ok")
            {
                throw new InvalidDataException("integrity check: " + check);
            }

            long applicationId = Convert.ToInt64(Scalar(connection, "PRAGMA application_id"), CultureInfo.InvariantCulture);
            long version = Convert.ToInt64(Scalar(connection, "PRAGMA user_version"), CultureInfo.InvariantCulture);
            long objects = Convert.ToInt64(Scalar(connection, "SELECT count(*) FROM sqlite_schema"), CultureInfo.InvariantCulture);
            if (applicationId == 0 && version == 0 && objects == 0)
            {
                Create(connection, layout);
            }
            else if (applicationId != layout.ApplicationId)
            {
                throw new InvalidDataException($"not a {layout.Name.ToLowerInvariant()} file");
            }
            else if (version != layout.Version)
            {
                throw new InvalidDataException($"unknown layout version {version}");
            }
            else
            {
                CheckSchema(connection, layout);
            }

            Scalar(connection, "PRAGMA synchronous=NORMAL");
            try
            {
                load(connection);
            }
            catch (Exception ex) when (ex is not SqliteException)
            {
                // A value the table should never hold (the table was rebuilt without its constraints).
                throw new InvalidDataException("an entry cannot be read: " + ex.Message, ex);
            }

            // SQLite falls back to reading when the file may not be written: the values are there, saving is not.
            bool readOnly = SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1;
            if (readOnly)
            {
                log.Warning($"{layout.Name}: {Path.GetFileName(path)} cannot be written (no permission); it is left as it is, and this session runs without saving {layout.WhatItKeeps}.");
            }

            return new StoreDatabase(connection, path, layout, log, isSaved: !readOnly);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    // Exactly our one table, as we made it: a table rebuilt without its constraints lets anything in.
    private static void CheckSchema(SqliteConnection connection, StoreLayout layout)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT type, name, sql FROM sqlite_schema";
        using var reader = cmd.ExecuteReader();
        int tables = 0;
        while (reader.Read())
        {
            string sql = reader.IsDBNull(2) ? string.Empty : reader.GetString(2);
            if (reader.GetString(0) != "table" || sql != layout.CreateSql)
            {
                throw new InvalidDataException($"the {reader.GetString(0)} {reader.GetString(1)} is not the store's own");
            }

            tables++;
        }

        if (tables != 1)
        {
            throw new InvalidDataException("the entries table is missing");
        }
    }

    private static void Create(SqliteConnection connection, StoreLayout layout)
    {
        using var tx = connection.BeginTransaction();
        using var cmd = connection.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = layout.CreateSql
            + $"; PRAGMA application_id={layout.ApplicationId.ToString(CultureInfo.InvariantCulture)}"
            + $"; PRAGMA user_version={layout.Version.ToString(CultureInfo.InvariantCulture)}";
        cmd.ExecuteNonQuery();
        tx.Commit();
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    // SQLite's primary result codes (the low byte of an extended code).
    private const int SqlitePermission = 3;
    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteNoMemory = 7;
    private const int SqliteReadOnly = 8;
    private const int SqliteIoError = 10;
    private const int SqliteFull = 13;
    private const int SqliteCantOpen = 14;
    private const int SqliteProtocol = 15;
    private const int SqliteAuth = 23;
}
