namespace Dozer.Desktop.Cli;

/// <summary>A command line that cannot be run; the message is the one line printed for it.</summary>
public sealed class CommandLineException(string message) : Exception(message);
