namespace Dozer.Desktop.Window;

/// <summary>Checks before a run that a screenshot (or a recording) can be written where it was asked for, so a long run is not wasted.</summary>
public static class ScreenshotTarget
{
    /// <summary>Throws <see cref="StartException"/> with one line when <paramref name="path"/> cannot take a PNG file.</summary>
    public static string Check(string path, string what = "screenshot")
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
            if (Directory.Exists(full))
            {
                throw new StartException(Message(path, "it is a folder", what));
            }

            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            bool existed = File.Exists(full);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite))
            {
            }

            if (!existed)
            {
                File.Delete(full);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new StartException(Message(path, DataFolder.Reason(ex), what), ex);
        }

        return full;
    }

    public static string Message(string path, string reason, string what = "screenshot") => $"The {what} cannot be written to '{DataFolder.Short(path)}' ({reason}).";
}
