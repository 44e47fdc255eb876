using System.Diagnostics;
using Dozer.Desktop.Audio;
using Dozer.Desktop.Cli;

namespace Dozer.Desktop.Window;

/// <summary>The game loop without a window: steps of 1/60 s, paced in real time unless a frame count is given.</summary>
public static class HeadlessRunner
{
    public const float FrameSeconds = 1f / 60f;

    /// <param name="options">What the command line asked for.</param>
    /// <param name="signals">Stop requests from outside (SIGTERM, SIGHUP, Ctrl+C); none when null.</param>
    public static int Run(LaunchOptions options, StopSignals? signals = null)
    {
        var content = GameSetup.ContentLoading().GetAwaiter().GetResult();
        var mixer = new SoundMixer();
        // The headless loop is silent, but a recording still mixes every frame's sound.
        using var audio = options.RecordAudioPath is { } recording ? AudioOutput.Recording(mixer, recording) : AudioOutput.Silent(mixer);
        using var host = GameSetup.CreateHost(options, mixer);
        bool stop = false;
        host.QuitRequested += () => stop = true;
        GameSetup.AddScenes(host, content, options);
        if (options.Autoplay is int levels)
        {
            return AutoplayRunner.Run(host, options, levels, () => stop || signals?.Requested == true, () => audio.Pump(FrameSeconds));
        }

        var clock = Stopwatch.StartNew();
        long frame = 0;
        while (!stop && signals?.Requested != true && (options.Frames is null || frame < options.Frames))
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
}
