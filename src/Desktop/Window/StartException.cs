namespace Dozer.Desktop.Window;

/// <summary>A start that cannot go on for a reason from outside (display, data folder, content); the message is
/// the one line printed for it, and the exit code is 1.</summary>
public class StartException(string message, Exception? inner = null) : Exception(message, inner);
