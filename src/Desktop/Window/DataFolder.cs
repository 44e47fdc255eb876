namespace Dozer.Desktop.Window;

/// <summary>
/// Start-up check of the data folder: it must be a folder that exists (or can be made) and can be written,
/// or the start ends with one line naming the folder and the reason.
/// </summary>
public static class DataFolder
{
    /// <summary>Makes the folder when missing and proves it writable; returns its full path or throws <see cref="StartException"/>.</summary>
    /// <param name="path">The folder as given.</param>
    /// <param name="writeProbe">Writes a small file at the given path and deletes it; the file system's own by default.</param>
    public static string Prepare(string path, Action<string>? writeProbe = null)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new StartException($"The data folder '{Short(path)}' is not a usable path ({ex.Message}).", ex);
        }

        if (File.Exists(full))
        {
            throw new StartException($"The data folder '{Short(full)}' is a file, not a folder; give another with --data-dir PATH.");
        }

        try
        {
            Directory.CreateDirectory(full);
        }
        catch (PathTooLongException ex)
        {
            throw new StartException($"The data folder path is too long ({full.Length} characters): '{Short(full)}'.", ex);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new StartException($"The data folder '{Short(full)}' cannot be created ({Reason(ex)}).", ex);
        }

        string probe = Path.Combine(full, $".write-check-{Environment.ProcessId}");
        try
        {
            (writeProbe ?? WriteProbe)(probe);
        }
        catch (PathTooLongException ex)
        {
            throw new StartException($"The data folder path is too long ({full.Length} characters): '{Short(full)}'.", ex);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new StartException($"The data folder '{Short(full)}' cannot be written ({Reason(ex)}).", ex);
        }
        finally
        {
            try
            {
                File.Delete(probe);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Nothing was made, or the folder refuses us; either way the message above says it.
            }
        }

        return full;
    }

    /// <summary>The reason an I/O failure gives, in the system's words ("Permission denied", "No space left on device").</summary>
    internal static string Reason(Exception ex) => ex switch
    {
        UnauthorizedAccessException { InnerException: IOException inner } => inner.Message,
        UnauthorizedAccessException => "permission denied",
        DirectoryNotFoundException or FileNotFoundException => "a folder on the way is missing or cannot hold it",
        _ => ex.Message.TrimEnd('.'),
    };

    /// <summary>A path short enough for one line.</summary>
    internal static string Short(string path) => path.Length <= 120 ? path : path[..60] + "…" + path[^40..];

    private static void WriteProbe(string path)
    {
        // A byte really written and flushed: a full disk refuses it, where making an empty file may still work.
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
        stream.WriteByte(1);
        stream.Flush(flushToDisk: true);
    }
}
