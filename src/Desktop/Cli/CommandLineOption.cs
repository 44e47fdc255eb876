namespace Dozer.Desktop;

/// <summary>
/// One entry of the option table: its name, what its value looks like (null for a switch), whether the value may
/// be left out, its help line, and what it sets. <see cref="Apply"/> gets the value (or null) and throws
/// <see cref="CommandLineException"/> for a bad one.
/// </summary>
public sealed record CommandLineOption(
    string Name,
    string? ValueName,
    string Help,
    Action<LaunchOptions, string?> Apply,
    bool ValueOptional = false);
