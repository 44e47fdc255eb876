namespace Dozer.Desktop.Cli;

/// <summary>Standard output refused a write; the message is the one line printed for it.</summary>
public sealed class StandardOutputException(string message, Exception inner) : IOException(message, inner);
