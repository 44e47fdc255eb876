using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Dozer.Platform.Tests.Support;

/// <summary>
/// Makes a whole store file unusable from outside for as long as it lives, the way another program or the
/// system would, and undoes it on Dispose:
/// "exclusive lock" — a second connection holds SQLite's exclusive lock;
/// "device error" — the file's shared-memory index is /dev/full, so the system refuses to grow it (the error a
/// full disk gives at open);
/// "no permission" — the file cannot be written: chmod 0 for a normal user, and for root (who ignores modes)
/// the immutable attribute (chattr +i). Skipped where neither can be had.
/// </summary>
public sealed class FileFault : IDisposable
{
    private readonly string _path;
    private SqliteConnection? _lock;
    private bool _immutable;
    private bool _chmod;

    public FileFault(string kind, string path)
    {
        _path = path;
        Skip.If(OperatingSystem.IsWindows(), "these faults are made the Unix way");
        switch (kind)
        {
            case "exclusive lock":
                _lock = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
                _lock.Open();
                using (var cmd = _lock.CreateCommand())
                {
                    cmd.CommandText = "PRAGMA locking_mode=EXCLUSIVE; BEGIN EXCLUSIVE; SELECT count(*) FROM sqlite_schema;";
                    cmd.ExecuteScalar();
                }

                break;
            case "device error":
                Skip.IfNot(File.Exists("/dev/full"), "no /dev/full here");
                File.Delete(path + "-shm");
                File.CreateSymbolicLink(path + "-shm", "/dev/full");
                break;
            case "no permission":
                if (IsRoot())
                {
                    _immutable = Run("chattr", "+i", path);
                    Skip.IfNot(_immutable, "running as root without chattr on this file system");
                }
                else if (!OperatingSystem.IsWindows())
                {
                    File.SetUnixFileMode(path, UnixFileMode.None);
                    _chmod = true;
                }

                break;
            default:
                throw new ArgumentException(kind, nameof(kind));
        }
    }

    public void Dispose()
    {
        _lock?.Dispose();
        _lock = null;
        if (_immutable)
        {
            Run("chattr", "-i", _path);
            _immutable = false;
        }

        if (_chmod && !OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(_path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            _chmod = false;
        }

        if (new FileInfo(_path + "-shm").LinkTarget is not null)
        {
            File.Delete(_path + "-shm");
        }
    }

    private static bool IsRoot() => File.Exists("/proc/self/status")
        && File.ReadLines("/proc/self/status").Any(l => l.StartsWith("Uid:", StringComparison.Ordinal) && l.Split('\t', StringSplitOptions.RemoveEmptyEntries)[1] == "0");

    private static bool Run(string program, params string[] args)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardError = true, UseShellExecute = false })!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
