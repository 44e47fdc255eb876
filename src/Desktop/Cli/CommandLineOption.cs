using System.CommandLine;
using System.Globalization;

namespace Dozer.Desktop.Cli;

/// <summary>
/// One option of the executable: the System.CommandLine symbol (name, value name, help line, parser) and what
/// it sets on <see cref="LaunchOptions"/> when it is given. Make one with the factory that fits its value
/// (<see cref="Switch"/>, <see cref="Text"/>, <see cref="Count"/>, <see cref="Choice"/>, or <see cref="Custom{T}"/>)
/// and add it to <see cref="CommandLine.Table"/>. A bad value is refused by the parser with one line.
/// </summary>
public sealed class CommandLineOption
{
    private CommandLineOption(Option symbol, string? valueName, bool valueOptional, Action<ParseResult, LaunchOptions> apply)
    {
        Symbol = symbol;
        ValueName = valueName;
        ValueOptional = valueOptional;
        Apply = apply;
    }

    public Option Symbol { get; }

    public string Name => Symbol.Name;

    /// <summary>What the value looks like in the help ("N", "PATH"); null for a switch.</summary>
    public string? ValueName { get; }

    /// <summary>The value may be left out ("--events" alone).</summary>
    public bool ValueOptional { get; }

    public string Help => Symbol.Description ?? string.Empty;

    /// <summary>Sets the option's value on the launch options; called only when the option was given.</summary>
    internal Action<ParseResult, LaunchOptions> Apply { get; }

    /// <summary>"--name" alone, no value ("--name=x" is refused).</summary>
    public static CommandLineOption Switch(string name, string help, Action<LaunchOptions> apply)
    {
        var option = new Option<bool>(name) { Description = help, Arity = ArgumentArity.Zero };
        return new(option, null, false, (_, o) => apply(o));
    }

    /// <summary>"--name VALUE" with a non-empty text.</summary>
    public static CommandLineOption Text(string name, string valueName, string help, Action<LaunchOptions, string> apply) =>
        Custom(name, valueName, help, apply, static (text, fail) => string.IsNullOrWhiteSpace(text) ? fail("a non-empty value") : text);

    /// <summary>"--name N" with a whole number from <paramref name="min"/> to <paramref name="max"/>; with
    /// <paramref name="whenLeftOut"/> the number may be left out and that value is used.</summary>
    public static CommandLineOption Count(string name, string help, int min, int max, Action<LaunchOptions, int> apply, int? whenLeftOut = null)
    {
        string range = $"a whole number from {min.ToString("N0", CultureInfo.InvariantCulture)} to {max.ToString("N0", CultureInfo.InvariantCulture)}";
        return Custom(name, "N", help, apply, (text, fail) =>
            int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= min && n <= max ? n : fail(range),
            whenLeftOut is int d ? () => d : null);
    }

    /// <summary>"--name WORD" with one of <paramref name="words"/> (shown as "a|b" in the help, offered by completion).</summary>
    public static CommandLineOption Choice(string name, string help, IReadOnlyList<string> words, Action<LaunchOptions, string> apply)
    {
        string valueName = string.Join('|', words);
        var option = Custom(name, valueName, help, apply, (text, fail) => words.Contains(text, StringComparer.Ordinal) ? text : fail("one of " + string.Join(", ", words)));
        option.Symbol.CompletionSources.Add(words.ToArray());
        return option;
    }

    /// <summary>
    /// "--name VALUE" read by <paramref name="parse"/>, which returns the value or calls its second argument
    /// with what was expected ("a whole number from 1 to 10"), giving the line "Option --name needs ..., got '...'.".
    /// With <paramref name="whenLeftOut"/> the value may be left out ("--name" alone) and that value is used.
    /// </summary>
    public static CommandLineOption Custom<T>(string name, string valueName, string help, Action<LaunchOptions, T> apply,
        Func<string, Func<string, T>, T> parse, Func<T>? whenLeftOut = null)
    {
        bool optional = whenLeftOut is not null;
        var option = new Option<T>(name)
        {
            Description = help,
            HelpName = valueName,
            Arity = ArgumentArity.ZeroOrOne,
            CustomParser = result =>
            {
                if (result.Tokens.Count == 0)
                {
                    if (optional)
                    {
                        return whenLeftOut!();
                    }

                    result.AddError($"Option {name} needs a value {valueName}.");
                    return default!;
                }

                string text = result.Tokens[0].Value;
                bool failed = false;
                T value = parse(text, expected =>
                {
                    failed = true;
                    result.AddError($"Option {name} needs {expected}, got '{text}'.");
                    return default!;
                });
                return failed ? default! : value;
            },
        };
        return new(option, valueName, optional, (r, o) => apply(o, r.GetValue(option)!));
    }

    /// <summary>How the option heads its help line: "--name", "--name N" or "--name [N]".</summary>
    internal string HelpHead => ValueName is null ? Name : ValueOptional ? $"{Name} [{ValueName}]" : $"{Name} {ValueName}";
}
