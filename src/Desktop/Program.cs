namespace Dozer.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        LaunchOptions options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (CommandLineException ex)
        {
            Console.Error.WriteLine($"{CommandLine.ProgramName}: {ex.Message}");
            return 2;
        }

        if (options.ShowHelp)
        {
            Console.Write(CommandLine.HelpText());
            return 0;
        }

        if (options.Directive is { } directive)
        {
            Console.Write(CommandLine.DirectiveText(directive));
            return 0;
        }

        if (options.ShowVersion)
        {
            Console.WriteLine(CommandLine.VersionText());
            return 0;
        }

        try
        {
            if (options.EventsCount is int count)
            {
                Dozer.LocalServices.EventLog.PrintLast(options.DataDirectory, count, Console.Out);
                return 0;
            }

            if (options.BenchRenderPieces is int pieces)
            {
                return RenderBench.Run(options, pieces);
            }

            return options.Headless ? HeadlessRunner.Run(options) : GameWindow.Run(options);
        }
        catch (StartException ex)
        {
            Console.Error.WriteLine($"{CommandLine.ProgramName}: {ex.Message}");
            return 1;
        }
        catch (Tavorin.SDK.SdkConfigurationException ex)
        {
            // A damaged SDK configuration: its name, the setting and what is wrong, in one line.
            Console.Error.WriteLine($"{CommandLine.ProgramName}: {ex.Message}");
            return 1;
        }
    }
}
