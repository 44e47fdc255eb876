using System.Runtime.InteropServices;

namespace Dozer.Desktop;

/// <summary>
/// Asks the X server, before raylib does, whether a window can be had: raylib ends the process with a
/// segmentation fault when its display cannot be opened or has no OpenGL (GLX), so those are found here first.
/// </summary>
internal static partial class DisplayProbe
{
    private const string HowToRun = "Run under xvfb-run, or use --headless.";

    /// <summary>Throws <see cref="NoDisplayException"/> with one line when no window can be opened here.</summary>
    public static void Check()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        string? x = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(x))
        {
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            {
                throw new NoDisplayException();
            }

            return;
        }

        string? problem;
        try
        {
            // Xlib prints its own complaints (authorisation) on failure; the one line below says it all.
            problem = NativeStderr.Quiet(() => Probe(x));
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return; // No Xlib to ask: leave it to raylib.
        }

        if (problem is not null)
        {
            throw new NoDisplayException(problem);
        }
    }

    private static string? Probe(string name)
    {
        nint display = XOpenDisplay(0);
        if (display == 0)
        {
            return $"The display '{name}' cannot be opened (no X server there, or it refuses this user). {HowToRun}";
        }

        try
        {
            return XQueryExtension(display, "GLX", out _, out _, out _) == 0
                ? $"The display '{name}' has no OpenGL (its X server lacks the GLX extension). {HowToRun}"
                : null;
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int majorOpcode, out int firstEvent, out int firstError);
}
