using System.Globalization;

namespace Dozer.Platform.Storage;

/// <summary>Files of the data folder: what "set aside" means for all of them (stores, key, logs, event log).</summary>
public static class DataFile
{
    /// <summary>
    /// Renames the file or folder (and a write-ahead log beside it, under the matching name so the pair can still
    /// be opened) with a ".tag-timestamp" suffix. Returns the new path of the main one.
    /// </summary>
    public static string SetAside(string path, string tag)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = $"{path}.{tag}-{stamp}";
        for (int n = 1; Exists(target) || Exists(target + "-wal"); n++)
        {
            target = $"{path}.{tag}-{stamp}-{n}";
        }

        Move(path, target);
        Move(path + "-wal", target + "-wal");

        // The shared-memory index is rebuilt from the log; a stale one must not meet the new file.
        if (Directory.Exists(path + "-shm"))
        {
            Move(path + "-shm", target + "-shm");
        }
        else
        {
            File.Delete(path + "-shm");
        }

        return target;
    }

    /// <summary>A file or a folder is there.</summary>
    public static bool Exists(string path) => File.Exists(path) || Directory.Exists(path);

    private static void Move(string from, string to)
    {
        if (Directory.Exists(from))
        {
            Directory.Move(from, to);
        }
        else if (File.Exists(from))
        {
            File.Move(from, to);
        }
    }
}
