/*
 * Plays a scripted level for 600 frames in a separate headless process, then checks the recorded
 * WAV and the cue list beside it. Each expected clip needs a cue, and the mix must be louder than
 * -45 dBFS over the tenth of a second from its first one.
 */
using System.Globalization;
using Dozer.Desktop.Audio;
using Dozer.Desktop.Tests.Support;

namespace Dozer.Desktop.Tests.Audio;

/// <summary>The sound of a whole scripted level, recorded without a sound device and listened to by the test.</summary>
public class RecordAudioTests
{
    [Fact]
    public void A_scripted_level_sounds_each_of_its_events_and_never_clips()
    {
        using var dir = new TempDirectory();
        string wav = Path.Combine(dir.Path, "level.wav");
        var r = DesktopProcess.Run(["--headless", "--autoplay", "1", "--consent", "accept", "--frames", "600", "--record-audio", wav,
            "--data-dir", Path.Combine(dir.Path, "data")], timeoutSeconds: 180);
        Assert.True(r.ExitCode == 0, r.StdErr);

        var bytes = File.ReadAllBytes(wav);
        // Skips a 44-byte header and reads two bytes a sample: a file of 1,044 bytes holds 500
        // samples.
        var samples = new short[(bytes.Length - 44) / 2];
        Buffer.BlockCopy(bytes, 44, samples, 0, samples.Length * 2);
        // Widened to int because Math.Abs throws on short.MinValue.
        Assert.True(samples.Max(s => Math.Abs((int)s)) < short.MaxValue, "the mix reaches full scale");

        var cues = File.ReadAllLines(wav + ".cues.csv").Skip(1)
            .Select(l => l.Split(','))
            .Select(f => (Start: long.Parse(f[0], CultureInfo.InvariantCulture), Clip: f[2]))
            .ToList();
        // Breaking, carrying, selling, the coins reaching the counter, a button and the finish: each heard where it starts.
        foreach (string clip in new[] { "scrape", "pickup", "tick", "coin", "click", "complete", "music" })
        {
            // Without a match this is the default tuple, whose Clip is null, so the next check
            // fails with the clip's name.
            var first = cues.FirstOrDefault(c => c.Clip == clip);
            Assert.True(first.Clip == clip, $"no {clip} in the level");
            double dbfs = Rms(samples, first.Start, SoundMixer.OutputRate / 10);
            Assert.True(dbfs > -45, $"{clip} at sample {first.Start} is {dbfs:0.0} dBFS");
        }
    }

    private static double Rms(short[] samples, long start, int length)
    {
        double sum = 0;
        int n = 0;
        for (long i = start; i < Math.Min(samples.Length, start + length); i++, n++)
        {
            double x = samples[i] / 32768.0;
            sum += x * x;
        }

        // A steady 16384 is 0.5, or about -6 dB. The tiny addend puts silence at -120 dB, and a
        // start beyond the recording gives negative infinity; both fail the caller's limit.
        return n == 0 ? double.NegativeInfinity : 10 * Math.Log10(sum / n + 1e-12);
    }
}
