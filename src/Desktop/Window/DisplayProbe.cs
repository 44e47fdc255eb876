using System.Runtime.InteropServices;
using Dozer.Desktop.Audio;

namespace Dozer.Desktop.Window;

/// <summary>
/// Asks the X server, before raylib does, whether a window can be had: raylib ends the process with a
/// segmentation fault when its display cannot be opened or has no OpenGL (GLX), so those are found here first.
/// </summary>
internal static partial class DisplayProbe
{
    private const string HowToRun = "Run under xvfb-run, or use --headless.";

    /// <summary>
    /// Throws <see cref="NoDisplayException"/> with one line when no window can be opened here. Otherwise the
    /// probe's connection is handed back, to be closed once raylib holds its own: an X server whose last client
    /// leaves resets (Xvfb under xvfb-run does), and a window asked for during the reset is refused.
    /// </summary>
    public static IDisposable Check()
    {
        if (!OperatingSystem.IsLinux())
        {
            return Connection.None;
        }

        string? x = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(x))
        {
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            {
                throw new NoDisplayException();
            }

            return Connection.None;
        }

        (string? Problem, nint Display) probe;
        try
        {
            // Xlib prints its own complaints (authorisation) on failure; the one line below says it all.
            probe = NativeStderr.Quiet(() => Probe(x));
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return Connection.None; // No Xlib to ask: leave it to raylib.
        }

        if (probe.Problem is not null)
        {
            throw new NoDisplayException(probe.Problem);
        }

        return new Connection(probe.Display);
    }

    private static (string?, nint) Probe(string name)
    {
        nint display = XOpenDisplay(0);
        if (display == 0)
        {
            return ($"The display '{name}' cannot be opened (no X server there, or it refuses this user). {HowToRun}", 0);
        }

        if (XQueryExtension(display, "GLX", out _, out _, out _) == 0)
        {
            _ = XCloseDisplay(display);
            return ($"The display '{name}' has no OpenGL (its X server lacks the GLX extension). {HowToRun}", 0);
        }

        return (null, display);
    }

    /// <summary>The probe's open display, closed on dispose.</summary>
    private sealed class Connection(nint display) : IDisposable
    {
        public static readonly Connection None = new(0);

        private nint _display = display;

        public void Dispose()
        {
            if (_display != 0)
            {
                _ = XCloseDisplay(_display);
                _display = 0;
            }
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int majorOpcode, out int firstEvent, out int firstError);
}
