namespace Dozer.BalanceReport;

/// <summary>A bad command line: one line, exit code 2.</summary>
public sealed class UsageException(string message) : Exception(message);
