namespace Dozer.Desktop.Window;

/// <summary>No window can be opened here.</summary>
public sealed class NoDisplayException(string? detail = null)
    : StartException(detail ?? "No display to open a window on (DISPLAY is not set). Run under xvfb-run, or use --headless.");
