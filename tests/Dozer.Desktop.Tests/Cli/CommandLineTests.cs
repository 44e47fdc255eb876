/*
 * Pins down what CommandLine makes of an argument array. Accepted arrays come back from Parse as
 * an options object whose properties are compared with the values typed or with the defaults;
 * refused ones must raise CommandLineException with a one-line message. HelpText and the README
 * are both compared with CommandLine.Table, so an option added there has to appear in both.
 * DirectiveText turns a parsed directive into the lines that would be printed. The tests share no
 * state and can run in any order.
 */
using Dozer.Desktop.Cli;

namespace Dozer.Desktop.Tests.Cli;

public class CommandLineTests
{
    [Fact]
    public void Reads_every_option_in_both_spellings()
    {
        // Seed and frames use the "=" spelling, the other values the separate one, and the two
        // switches stand alone. The screenshot is accepted here only because --frames is given
        // too; without it Parse refuses, as a row further down shows.
        var o = CommandLine.Parse(["--data-dir", "/tmp/x", "--reset", "--seed=42", "--size", "800x600", "--fullscreen", "--frames=5", "--screenshot", "a.png"]);
        Assert.Equal("/tmp/x", o.DataDirectory);
        Assert.True(o.Reset);
        Assert.Equal(42UL, o.Seed);
        Assert.Equal((800, 600), o.Size);
        Assert.True(o.Fullscreen);
        Assert.Equal(5, o.Frames);
        Assert.Equal("a.png", o.ScreenshotPath);
        Assert.False(o.Headless);
    }

    [Fact]
    public void Defaults_to_the_per_user_data_folder()
    {
        var o = CommandLine.Parse([]);
        // The leading separator makes "Dozer" a whole folder name, so a path ending in "MyDozer"
        // would fail.
        Assert.EndsWith(Path.DirectorySeparatorChar + "Dozer", o.DataDirectory, StringComparison.Ordinal);
        Assert.True(Path.IsPathRooted(o.DataDirectory));
        Assert.Equal(1UL, o.Seed);
        // Null keeps "no frame limit given" apart from a number, since 0 is refused as a value.
        Assert.Null(o.Frames);
    }

    [Theory]
    [InlineData(new[] { "--bogus" }, "Unknown option '--bogus'")]
    [InlineData(new[] { "--seed" }, "--seed needs a value N")]
    [InlineData(new[] { "--seed", "-3" }, "--seed needs a whole number")]
    [InlineData(new[] { "--seed", "ten" }, "--seed needs a whole number")]
    [InlineData(new[] { "--frames", "0" }, "--frames needs a whole number from 1 to 10,000,000, got '0'")]
    [InlineData(new[] { "--frames", "10000001" }, "--frames needs a whole number from 1 to 10,000,000")]
    [InlineData(new[] { "--bench-render", "1000001" }, "--bench-render needs a whole number from 1 to 1,000,000")]
    [InlineData(new[] { "--bench-render", "99999999999" }, "--bench-render needs a whole number from 1 to 1,000,000")]
    [InlineData(new[] { "--events", "1000001" }, "--events needs a whole number from 1 to 1,000,000")]
    [InlineData(new[] { "--frame", "3" }, "Unknown option '--frame'. Did you mean --frames?")]
    [InlineData(new[] { "--frames", "3", "4" }, "Unknown option '4'. Run with --help")]
    [InlineData(new[] { "--frames", "--headless" }, "--frames needs a value N")]
    [InlineData(new[] { "--size", "800" }, "--size needs WIDTHxHEIGHT")]
    [InlineData(new[] { "--size", "10x10" }, "--size needs WIDTHxHEIGHT")]
    [InlineData(new[] { "--reset=yes" }, "--reset takes no value")]
    [InlineData(new[] { "--screenshot", "a.png" }, "--screenshot needs --frames")]
    [InlineData(new[] { "--frames", "2", "--screenshot", "shot" }, "--screenshot needs a file name ending in .png, got 'shot'")]
    [InlineData(new[] { "--headless", "--frames", "2", "--screenshot", "a.png" }, "cannot be used with --headless")]
    [InlineData(new[] { "--data-dir=" }, "--data-dir needs a value PATH")]
    // An empty value after "=" is refused, also where the value may be left out.
    [InlineData(new[] { "--events=" }, "Option --events needs a value N, got an empty one.")]
    [InlineData(new[] { "--headless", "--autoplay=" }, "Option --autoplay needs a value N, got an empty one.")]
    [InlineData(new[] { "--seed=" }, "Option --seed needs a value N, got an empty one.")]
    [InlineData(new[] { "--data-dir", " " }, "--data-dir needs a non-empty value")]
    [InlineData(new[] { "--consent", "yes" }, "--consent needs one of accept, decline, got 'yes'")]
    [InlineData(new[] { "--ad-fill", "1.5" }, "--ad-fill needs a number from 0 to 1")]
    [InlineData(new[] { "--ad-fill", "half" }, "--ad-fill needs a number from 0 to 1")]
    [InlineData(new[] { "--ad-latency", "-1" }, "--ad-latency needs a number of seconds from 0 to 60")]
    [InlineData(new[] { "--ad-close", "never" }, "--ad-close needs one of auto, player")]
    [InlineData(new[] { "--screenshots", "0:a.png" }, "--screenshots needs FRAME:PATH entries")]
    [InlineData(new[] { "--screenshots", "12" }, "--screenshots needs FRAME:PATH entries")]
    [InlineData(new[] { "--autoplay", "--minutes", "60" }, "Option --minutes needs --headless and --autoplay.")]
    [InlineData(new[] { "--headless", "--minutes", "60" }, "Option --minutes needs --headless and --autoplay.")]
    [InlineData(new[] { "--headless", "--autoplay", "--minutes", "0" }, "--minutes needs a whole number from 1 to 100,000")]
    public void Refuses_a_bad_command_line_with_one_clear_line(string[] args, string expected)
    {
        // Throws demands this very exception type, so a FormatException or OverflowException
        // escaping from number parsing fails the row. That is what 99999999999 for --bench-render
        // tries: it does not fit an int, yet must end in the ordinary range message.
        var ex = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args));
        // The expected text is only a part of the message, so a row may stop before the end. The
        // rows also fix what counts as a value: "--frames --headless" lacks one because an option
        // name follows, while "-3" after --seed is taken as the value and then refused as a
        // number.
        Assert.Contains(expected, ex.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', ex.Message);
    }

    [Fact]
    public void The_ad_switches_are_read_and_unattended_runs_close_their_ads()
    {
        // Nine frames are asked for, so both listed screenshots, at frames 3 and 9, fall within
        // the run.
        var o = CommandLine.Parse(["--consent", "decline", "--ad-fill", "0.25", "--ad-latency=0.1", "--frames", "9", "--screenshots", "3:a.png,9:b.png"]);
        Assert.Equal((false, 0.25f, 0.1f), (o.Consent, o.AdFill, o.AdLatency));
        // No --ad-close is given, so the answer comes from --frames, which makes the run
        // unattended. Without arguments it is false, and an explicit "player" overrules --frames.
        Assert.True(o.AdsCloseThemselves);
        Assert.Equal([(3, "a.png"), (9, "b.png")], o.Screenshots);
        Assert.False(CommandLine.Parse([]).AdsCloseThemselves);
        Assert.False(CommandLine.Parse(["--frames", "2", "--ad-close", "player"]).AdsCloseThemselves);
        // Consent has three states: accepted, declined, and null when the switch was not given.
        Assert.Null(CommandLine.Parse([]).Consent);
    }

    [Fact]
    public void Help_lists_every_option_of_the_table()
    {
        string help = CommandLine.HelpText();
        // Walking the table brings a new option under this test without an edit here.
        foreach (var option in CommandLine.Table)
        {
            Assert.Contains(option.Name, help, StringComparison.Ordinal);
        }

        Assert.Contains("--help", help, StringComparison.Ordinal);
        Assert.True(CommandLine.Parse(["--help"]).ShowHelp);
        Assert.True(CommandLine.Parse(["-h"]).ShowHelp);
        Assert.True(CommandLine.Parse(["-?"]).ShowHelp);
    }

    [Fact]
    public void The_readme_lists_every_option()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs from the test's output folder to the repository root. Both files must be present,
        // so a README.md in some folder on the way does not end the climb early; past the drive's
        // root Parent is null and the search ends in an exception.
        while (!File.Exists(Path.Combine(dir.FullName, "README.md")) || !File.Exists(Path.Combine(dir.FullName, "Dozer.slnx")))
        {
            dir = dir.Parent ?? throw new FileNotFoundException("README.md above " + AppContext.BaseDirectory);
        }

        // Takes lines indented by four spaces that start with a dash, and keeps their first word
        // without its comma: "    --seed N  text" gives "--seed", and "    -h, --help" gives only
        // "-h". An option must therefore come first on its line, followed by a space or a comma.
        var listed = File.ReadAllLines(Path.Combine(dir.FullName, "README.md"))
            .Where(l => l.StartsWith("    -", StringComparison.Ordinal))
            .Select(l => l.Trim().Split(' ')[0].TrimEnd(','))
            .ToHashSet(StringComparer.Ordinal);
        var missing = CommandLine.Table.Select(o => o.Name).Where(n => !listed.Contains(n)).ToList();
        Assert.True(missing.Count == 0, "not in README's command line list: " + string.Join(", ", missing));
    }

    [Fact]
    public void A_suggest_directive_answers_with_the_matching_options()
    {
        // With the directive in front, the unfinished "--fr" is not refused as an unknown option;
        // it becomes the text to complete.
        var options = CommandLine.Parse(["[suggest:4]", "--fr"]);
        Assert.NotNull(options.Directive);
        var lines = CommandLine.DirectiveText(options.Directive).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(["--frames"], lines);
    }

    [Theory]
    // "--events [N]": the count may be left out, and a following option is not taken for it.
    [InlineData(new[] { "--events" }, LaunchOptions.DefaultEventsCount, false)]
    [InlineData(new[] { "--events", "25" }, 25, false)]
    [InlineData(new[] { "--events=7", "--reset" }, 7, true)]
    [InlineData(new[] { "--events", "--reset" }, LaunchOptions.DefaultEventsCount, true)]
    public void The_events_option_takes_a_count_only_when_given(string[] args, int expected, bool reset)
    {
        var options = CommandLine.Parse(args);
        // The default rows compare with the constant itself, so changing the default count needs
        // no edit here. Checking Reset as well shows that the option after a bare --events is
        // still carried out, not merely left unread as a count.
        Assert.Equal(expected, options.EventsCount);
        Assert.Equal(reset, options.Reset);
    }
}
