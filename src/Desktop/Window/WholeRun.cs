using System.Globalization;
using System.Text;

namespace Dozer.Desktop.Window;

/// <summary>
/// Every frame of a run as the player sees it, the start and the scene changes included: the percentiles of all
/// frame times and the slowest frame with what made it slow.
/// </summary>
internal sealed class WholeRun(int frames)
{
    // A frame's time as a float: a run of millions of frames keeps 4 bytes each, sized up front so recording allocates nothing.
    private readonly List<float> _totals = new(Math.Min(frames, 2_000_000));
    // The frame without its present: the game's and the renderer's own work, apart from the GPU's drawing and the wait for the screen.
    private readonly List<float> _own = new(Math.Min(frames, 2_000_000));
    // A change runs from the frame that built the scene to the first one that shows it (behind the loading screen between).
    private readonly List<(int Frame, int Frames, string Scene, double Slowest)> _changes = new();
    private bool _changeOpen;
    private FrameSample _slowest;
    private int _slowestFrame = -1;
    private string? _slowestEntered;

    public int Count => _totals.Count;

    /// <param name="sample">The frame's parts.</param>
    /// <param name="entered">The scene this frame changed to, if it changed scene.</param>
    /// <param name="covered">The frame showed a cover (the loading screen) over the scene.</param>
    public void Add(in FrameSample sample, string? entered, bool covered = false)
    {
        _totals.Add((float)sample.Total);
        _own.Add((float)(sample.Total - sample.Present));
        if (entered is not null)
        {
            _changes.Add((_totals.Count, 0, entered, 0));
            _changeOpen = true;
        }

        if (_changeOpen)
        {
            var (frame, frames, scene, slowest) = _changes[^1];
            _changes[^1] = (frame, frames + 1, scene, Math.Max(slowest, sample.Total));
            _changeOpen = covered;
        }
        if (_slowestFrame < 0 || sample.Total > _slowest.Total)
        {
            _slowest = sample;
            _slowestFrame = _totals.Count - 1;
            _slowestEntered = entered;
        }
    }

    public string Summary()
    {
        if (_totals.Count == 0)
        {
            return "whole run: no frames";
        }

        var sorted = _totals.ToArray();
        Array.Sort(sorted);
        var own = _own.ToArray();
        Array.Sort(own);
        return string.Create(CultureInfo.InvariantCulture,
            $"whole run: {sorted.Length} frames, median {Percentile(sorted, 0.5):0.00} ms, p95 {Percentile(sorted, 0.95):0.00} ms, p99 {Percentile(sorted, 0.99):0.00} ms, slowest {sorted[^1]:0.00} ms (frame {_slowestFrame + 1}: {Cause(_slowest, _slowestEntered, _slowestFrame == 0)}; {FrameSample.Describe(_slowest)}); without the present: median {Percentile(own, 0.5):0.00} ms, p99 {Percentile(own, 0.99):0.00} ms, slowest {own[^1]:0.00} ms{Changes()}");
    }

    /// <summary>Every scene change of the run: its slowest frame, from the frame that built the scene to the first that showed it.</summary>
    private string Changes()
    {
        var text = new StringBuilder();
        foreach (var (frame, frames, scene, slowest) in _changes)
        {
            text.Append(text.Length == 0 ? "; scene changes: " : ", ").Append(CultureInfo.InvariantCulture, $"'{scene}' {slowest:0.00} ms (frame {frame}");
            if (frames > 1)
            {
                text.Append(CultureInfo.InvariantCulture, $" and the {frames - 1} after it, the loading screen over it");
            }

            text.Append(')');
        }

        return text.ToString();
    }

    /// <summary>The nearest-rank percentile of sorted times.</summary>
    public static double Percentile(float[] sorted, double p)
    {
        int rank = (int)Math.Ceiling(p * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    /// <summary>What the frame spent most of its time on, and the one-off work in it that explains it.</summary>
    public static string Cause(in FrameSample f, string? entered, bool first)
    {
        var text = new StringBuilder();
        if (first)
        {
            text.Append("the first frame");
        }
        else if (entered is not null)
        {
            text.Append(CultureInfo.InvariantCulture, $"the change to scene '{entered}'");
        }
        else
        {
            var (part, ms) = Largest(f);
            text.Append(CultureInfo.InvariantCulture, $"the {part} ({ms:0.00} ms)");
        }

        var notes = new List<string>();
        if (f.Collections > 0)
        {
            notes.Add(f.Collections == 1 ? "a garbage collection" : $"{f.Collections} garbage collections");
        }

        if (f.Jit >= 0.5)
        {
            notes.Add(string.Create(CultureInfo.InvariantCulture, $"JIT {f.Jit:0.0} ms"));
        }

        if (f.ChunksBuilt > 0)
        {
            notes.Add($"{f.ChunksBuilt} chunks built");
        }

        if (f.Uploads > 0)
        {
            notes.Add($"{f.Uploads} texture uploads");
        }

        if (notes.Count > 0)
        {
            text.Append(" with ").AppendJoin(", ", notes);
        }

        return text.ToString();
    }

    private static (string Part, double Ms) Largest(in FrameSample f)
    {
        (string, double) best = ("game step", f.Step);
        if (f.Scene > best.Item2)
        {
            best = ("3D view", f.Scene);
        }

        if (f.Interface > best.Item2)
        {
            best = ("interface", f.Interface);
        }

        if (f.Present > best.Item2)
        {
            best = ("present (the GPU's drawing)", f.Present);
        }

        return best;
    }
}
