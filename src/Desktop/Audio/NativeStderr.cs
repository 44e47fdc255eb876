using System.Runtime.InteropServices;

namespace Dozer.Desktop.Audio;

/// <summary>
/// Silences the process's native standard error for a moment: the sound libraries print pages of probing
/// messages when a machine has no sound card, and the game says so itself in one line.
/// </summary>
internal static partial class NativeStderr
{
    public static T Quiet<T>(Func<T> action)
    {
        if (!OperatingSystem.IsLinux())
        {
            return action();
        }

        int saved = -1;
        try
        {
            saved = Dup(2);
            int devnull = Open("/dev/null", 1);
            if (saved >= 0 && devnull >= 0)
            {
                // Best effort: when a descriptor call fails, raylib's lines simply stay on stderr.
                _ = Dup2(devnull, 2);
                _ = Close(devnull);
            }

            return action();
        }
        finally
        {
            if (saved >= 0)
            {
                _ = Dup2(saved, 2);
                _ = Close(saved);
            }
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int fd, int fd2);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
