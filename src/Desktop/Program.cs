using Dozer.Desktop.Bench;
using Dozer.Desktop.Cli;
using Dozer.Desktop.Window;
using Dozer.Platform.Content;
using Tavorin.SDK;

namespace Dozer.Desktop;

/// <summary>
/// The executable. Every failure a person can cause from outside ends in one line on standard error and an exit
/// code: 2 for a bad command line, 1 for a start that cannot go on (data folder, display, content, outputs).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // Most runs need the content, and reading it takes longer than reading the command line and opening the window.
        GameSetup.LoadContentAhead();
        LaunchOptions options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (CommandLineException ex)
        {
            PrintError(ex.Message);
            return 2;
        }

        using var signals = new StopSignals();
        try
        {
            return Run(options, signals);
        }
        catch (Exception ex) when (ex is StartException or StandardOutputException)
        {
            PrintError(ex.Message);
            return 1;
        }
        catch (Exception ex) when (ex is SdkConfigurationException or ContentException)
        {
            // Content files name the file, the place and what is wrong themselves, in one line.
            PrintError(ex.Message);
            return 1;
        }
    }

    /// <summary>One line on standard error, "Dozer.Desktop: what"; a closed standard error swallows it.</summary>
    public static void PrintError(string message)
    {
        try
        {
            Console.Error.WriteLine($"{CommandLine.ProgramName}: {message}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Nowhere left to say it; the exit code still does.
        }
    }

    /// <summary>The layout audit on a fresh save of its own (the player's saves are left alone), the consent form asked, ads closed by hand.</summary>
    private static int RunUiAudit(LaunchOptions options, string directory, StopSignals signals)
    {
        try
        {
            Directory.CreateDirectory(directory);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new StartException($"The audit folder '{directory}' cannot be made ({DataFolder.Reason(ex)}).", ex);
        }

        string data = Path.Combine(Path.GetTempPath(), "dozer-ui-audit-" + Guid.NewGuid().ToString("N"));
        options.DataDirectory = DataFolder.Prepare(data);
        options.Consent = null;
        options.AdAutoClose = false;
        options.AdFill = 1f;
        options.AdLatency = 0f;
        options.Level = null;
        try
        {
            return GameWindow.Run(options, signals);
        }
        finally
        {
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // A temporary folder left behind harms nothing.
            }
        }
    }

    private static int Run(LaunchOptions options, StopSignals signals)
    {
        // Every write to standard output (help, events, the benchmark's report, log lines) is guarded.
        var output = new ConsoleOutput(Console.Out);
        Console.SetOut(output);
        if (options.ShowHelp || options.Directive is not null || options.ShowVersion)
        {
            output.Write(options.ShowHelp ? CommandLine.HelpText()
                : options.Directive is { } directive ? CommandLine.DirectiveText(directive)
                : CommandLine.VersionText() + Environment.NewLine);
            output.Flush();
            return 0;
        }

        if (options.EventsCount is int count)
        {
            try
            {
                Dozer.LocalServices.Events.EventLog.PrintLast(options.DataDirectory, count, output);
            }
            catch (Exception ex) when (ex is (IOException and not StandardOutputException) or UnauthorizedAccessException)
            {
                throw new StartException($"The event log in '{DataFolder.Short(options.DataDirectory)}' cannot be read ({DataFolder.Reason(ex)}).", ex);
            }

            output.Flush();
            return 0;
        }

        foreach (string shot in options.Screenshots.Select(static s => s.Path).Append(options.ScreenshotPath).OfType<string>())
        {
            ScreenshotTarget.Check(shot);
        }

        if (options.RecordAudioPath is { } recording)
        {
            ScreenshotTarget.Check(recording, "recording");
        }

        if (options.BenchRenderPieces is int pieces)
        {
            return RenderBench.Run(options, pieces);
        }

        if (options.UiAuditDirectory is { } audit)
        {
            return RunUiAudit(options, audit, signals);
        }

        options.DataDirectory = DataFolder.Prepare(options.DataDirectory);
        return options.Headless ? HeadlessRunner.Run(options, signals) : GameWindow.Run(options, signals);
    }
}
