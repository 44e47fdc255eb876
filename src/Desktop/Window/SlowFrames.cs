using System.Globalization;
using System.Text;

namespace Dozer.Desktop.Window;

/// <summary>
/// The frames of a scene slower than 1.5 times its median, counted by cause: the part of the frame (step, 3D,
/// interface, present) furthest above its own median, and the one-off work they held (collections, JIT, chunk
/// rebuilds, texture uploads), so a spike's cause is read off without a profiler.
/// </summary>
internal static class SlowFrames
{
    public const double Threshold = 1.5;

    /// <summary>How many frames are listed one by one, slowest first.</summary>
    private const int Listed = 8;

    /// <param name="frames">Settled frames of one scene.</param>
    /// <param name="firstNumber">The number the first of them is shown with.</param>
    public static string Describe(IReadOnlyList<FrameSample> frames, int firstNumber)
    {
        if (frames.Count == 0)
        {
            return "no frames";
        }

        double median = Median(frames, static f => f.Total);
        var medians = new[] { Median(frames, static f => f.Step), Median(frames, static f => f.Scene), Median(frames, static f => f.Interface), Median(frames, static f => f.Present) };
        var parts = new int[4];
        int collections = 0, jit = 0, chunks = 0, uploads = 0;
        var slow = new List<int>();
        for (int i = 0; i < frames.Count; i++)
        {
            var f = frames[i];
            if (f.Total <= median * Threshold)
            {
                continue;
            }

            slow.Add(i);
            parts[Part(f, medians)]++;
            collections += f.Collections > 0 ? 1 : 0;
            jit += f.Jit >= 0.5 ? 1 : 0;
            chunks += f.ChunksBuilt > 0 ? 1 : 0;
            uploads += f.Uploads > 0 ? 1 : 0;
        }

        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture,
            $"{slow.Count} frames over {Threshold}x the median ({median * Threshold:0.00} ms); most over its median: step {parts[0]}, 3D {parts[1]}, interface {parts[2]}, present {parts[3]}; with a collection {collections}, JIT {jit}, chunks built {chunks}, texture uploads {uploads}");
        slow.Sort((a, b) => frames[b].Total.CompareTo(frames[a].Total));
        for (int k = 0; k < Math.Min(Listed, slow.Count); k++)
        {
            var f = frames[slow[k]];
            text.Append(k == 0 ? "; slowest: " : ", ").Append(CultureInfo.InvariantCulture, $"{slow[k] + firstNumber} {f.Total:0.00} ms ({Names[Part(f, medians)]} {Parts(f)[Part(f, medians)]:0.00}{Notes(f)})");
        }

        return text.ToString();
    }

    private static readonly string[] Names = ["step", "3D", "interface", "present"];

    private static double[] Parts(in FrameSample f) => [f.Step, f.Scene, f.Interface, f.Present];

    /// <summary>The part furthest above its own median.</summary>
    private static int Part(in FrameSample f, double[] medians)
    {
        var parts = Parts(f);
        int best = 0;
        for (int p = 1; p < parts.Length; p++)
        {
            best = parts[p] - medians[p] > parts[best] - medians[best] ? p : best;
        }

        return best;
    }

    private static string Notes(in FrameSample f)
    {
        var text = new StringBuilder();
        if (f.Collections > 0)
        {
            text.Append(CultureInfo.InvariantCulture, $", {f.Collections} collections paused {f.GcPause:0.0} ms");
        }

        if (f.Jit >= 0.5)
        {
            text.Append(CultureInfo.InvariantCulture, $", JIT {f.Jit:0.0} ms");
        }

        if (f.ChunksBuilt > 0)
        {
            text.Append(CultureInfo.InvariantCulture, $", {f.ChunksBuilt} chunks");
        }

        if (f.Uploads > 0)
        {
            text.Append(CultureInfo.InvariantCulture, $", {f.Uploads} uploads");
        }

        return text.ToString();
    }

    private static double Median(IReadOnlyList<FrameSample> frames, Func<FrameSample, double> part)
    {
        var values = new double[frames.Count];
        for (int i = 0; i < values.Length; i++)
        {
            values[i] = part(frames[i]);
        }

        Array.Sort(values);
        return values[values.Length / 2];
    }
}
