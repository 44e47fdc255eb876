using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Dozer.Platform.Storage;

/// <summary>
/// One prepared statement run straight on the connection's handle, for the commit that runs every frame: binding a
/// text, a number or a blob and stepping allocate nothing, where a command allocates a reader and the bound texts on
/// every run. Errors come out as the <see cref="SqliteException"/> a command would throw.
/// </summary>
internal sealed class StoreStatement : IDisposable
{
    private readonly sqlite3 _db;
    private readonly sqlite3_stmt _stmt;
    private byte[] _text = new byte[128];

    public StoreStatement(SqliteConnection connection, string sql)
    {
        _db = connection.Handle!;
        int rc = raw.sqlite3_prepare_v2(_db, sql, out _stmt);
        SqliteException.ThrowExceptionForRC(rc, _db);
    }

    public void BindText(int index, string value)
    {
        int length = Encoding.UTF8.GetByteCount(value);
        if (_text.Length < length)
        {
            _text = new byte[Math.Max(length, _text.Length * 2)];
        }

        int written = Encoding.UTF8.GetBytes(value, _text);
        Check(raw.sqlite3_bind_text(_stmt, index, _text.AsSpan(0, written)));
    }

    public void BindNumber(int index, long value) => Check(raw.sqlite3_bind_int64(_stmt, index, value));

    public void BindBlob(int index, ReadOnlySpan<byte> value) => Check(raw.sqlite3_bind_blob(_stmt, index, value));

    public void BindNull(int index) => Check(raw.sqlite3_bind_null(_stmt, index));

    /// <summary>Runs the statement to its end. A busy or locked file fails at once: the frame's commit is tried again next frame.</summary>
    public void Run()
    {
        try
        {
            int rc = raw.sqlite3_step(_stmt);
            if (rc != raw.SQLITE_DONE && rc != raw.SQLITE_ROW)
            {
                SqliteException.ThrowExceptionForRC(rc, _db);
            }
        }
        finally
        {
            raw.sqlite3_reset(_stmt);
        }
    }

    public void Dispose() => _stmt.Dispose();

    private void Check(int rc) => SqliteException.ThrowExceptionForRC(rc, _db);
}
