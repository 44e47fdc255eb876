using Dozer.Platform;
using System.Diagnostics;

namespace Dozer.Desktop;

/// <summary>The game loop without a window: steps of 1/60 s, paced in real time unless a frame count is given.</summary>
public static class HeadlessRunner
{
    public const float FrameSeconds = 1f / 60f;

    public static int Run(LaunchOptions options)
    {
        var content = GameSetup.LoadContent();
        var mixer = new SoundMixer();
        var audio = AudioOutput.Silent(mixer);
        using var host = GameSetup.CreateHost(options, mixer);
        bool stop = false;
        host.QuitRequested += () => stop = true;
        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            e.Cancel = true;
            stop = true;
        };
        Console.CancelKeyPress += onCancel;
        try
        {
            GameSetup.AddScenes(host, content, options);
            var clock = Stopwatch.StartNew();
            long frame = 0;
            while (!stop && (options.Frames is null || frame < options.Frames))
            {
                host.Step(FrameSeconds);
                audio.Pump(FrameSeconds);
                frame++;
                if (options.Frames is null)
                {
                    // Real time: a frame starts no earlier than its place on the clock.
                    double ahead = frame * FrameSeconds - clock.Elapsed.TotalSeconds;
                    if (ahead > 0)
                    {
                        Thread.Sleep(TimeSpan.FromSeconds(ahead));
                    }
                }
            }

            host.Shutdown();
            return 0;
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
        }
    }
}
