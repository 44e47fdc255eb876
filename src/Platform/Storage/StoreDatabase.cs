using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Dozer.Platform;

/// <summary>
/// One SQLite store file: opened in WAL mode with synchronous=NORMAL, so a committed transaction survives
/// a kill of the process. A file that is not SQLite, fails its integrity check or has the wrong layout is
/// set aside and replaced by an empty one, so a bad save never stops the game from starting.
/// </summary>
internal sealed class StoreDatabase : IDisposable
{
    private StoreDatabase(SqliteConnection connection, string path)
    {
        Connection = connection;
        FilePath = path;
    }

    public SqliteConnection Connection { get; }

    public string FilePath { get; }

    public string FileName => Path.GetFileName(FilePath);

    /// <summary>
    /// Opens (or creates) the file and runs <paramref name="load"/> on it. <paramref name="load"/> may run a
    /// second time, on a fresh file, when the first one turns out damaged; it must start from scratch.
    /// </summary>
    public static StoreDatabase Open(string path, StoreLayout layout, PlatformLog log, bool reset, Action<SqliteConnection> load)
    {
        if (reset && File.Exists(path))
        {
            string aside = SetAside(path, "reset");
            log.Info($"{layout.Name}: starting empty; the old {Path.GetFileName(path)} was set aside as {Path.GetFileName(aside)}.");
        }

        try
        {
            return OpenChecked(path, layout, load);
        }
        catch (Exception ex) when (ex is SqliteException or InvalidDataException)
        {
            string aside = SetAside(path, "damaged");
            log.Warning($"{layout.Name}: {Path.GetFileName(path)} is damaged ({ex.Message}); set aside as {Path.GetFileName(aside)}, starting with defaults.");
            return OpenChecked(path, layout, load);
        }
    }

    /// <summary>
    /// Renames the file (and its write-ahead log, kept beside it under the matching name so the pair can
    /// still be opened) with a ".tag-timestamp" suffix. Returns the new path of the main file.
    /// </summary>
    public static string SetAside(string path, string tag)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = $"{path}.{tag}-{stamp}";
        for (int n = 1; File.Exists(target) || File.Exists(target + "-wal"); n++)
        {
            target = $"{path}.{tag}-{stamp}-{n}";
        }

        if (File.Exists(path))
        {
            File.Move(path, target);
        }

        if (File.Exists(path + "-wal"))
        {
            File.Move(path + "-wal", target + "-wal");
        }

        // The shared-memory index is rebuilt from the log; a stale one must not meet the new file.
        File.Delete(path + "-shm");
        return target;
    }

    public void Dispose() => Connection.Dispose();

    private static StoreDatabase OpenChecked(string path, StoreLayout layout, Action<SqliteConnection> load)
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

            Scalar(connection, "PRAGMA synchronous=NORMAL");
            load(connection);
            return new StoreDatabase(connection, path);
        }
        catch
        {
            connection.Dispose();
            throw;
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
}
