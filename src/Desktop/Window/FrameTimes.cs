using System.Diagnostics;
using System.Globalization;
using System.Text;
using Dozer.Platform.Loop;
using Dozer.Platform.Objects;

namespace Dozer.Desktop.Window;

/// <summary>
/// Frame times (step, draw and present) of the scene entered last, after it has settled for a few frames, split
/// into the frame's parts, with what happened in the frame (texture uploads, captions laid out, collections), and
/// the frames right after each panel (an element straight under a canvas) appeared.
/// </summary>
internal sealed class FrameTimes(bool enabled, bool waitForGpu, int frames)
{
    private const int Settle = 30;

    /// <summary>Frames counted as a panel's opening: the one it appears in and those right after.</summary>
    private const int OpeningFrames = 10;

    // Sized for the run, so keeping the samples allocates nothing in the frames measured.
    private readonly List<FrameSample> _frames = new(enabled ? frames : 0);
    private readonly List<(int Frame, string Name)> _openings = new();
    private HashSet<GameObject> _shown = new(ReferenceEqualityComparer.Instance);
    private HashSet<GameObject> _seen = new(ReferenceEqualityComparer.Instance);
    private FrameSample _current;
    private long _start;
    private long _mark;
    private int _uploads;
    private int _layouts;
    private double _uploadMs;
    private int _collections;
    private int _olderCollections;
    private TimeSpan _gcPause;
    private TimeSpan _jit;
    private long _allocated;
    private int _sceneSequence = -1;
    private int _inScene;
    private string _scene = "";
    private Host? _host;
    private readonly WholeRun _run = new(enabled ? frames : 0);

    public bool Enabled => enabled;

    public void Begin(Host host)
    {
        if (!enabled)
        {
            return;
        }

        var scene = host.Scenes.activeScene;
        if (scene.buildIndex != _sceneSequence || scene.name != _scene)
        {
            _sceneSequence = scene.buildIndex;
            _scene = scene.name;
            _inScene = 0;
            _frames.Clear();
            _openings.Clear();
            _shown.Clear();
        }

        _host = host;
        _current = default;
        _start = Stopwatch.GetTimestamp();
        _mark = _start;
    }

    public void Stepped(long stepStart)
    {
        _mark = Stopwatch.GetTimestamp();
        _current.Step = Stopwatch.GetElapsedTime(stepStart, _mark).TotalMilliseconds;
    }

    /// <summary>The 3D view has been sent.</summary>
    public void SceneDrawn()
    {
        if (enabled)
        {
            Finish();
            _current.Scene = Lap();
        }
    }

    [System.Runtime.InteropServices.DllImport("libGL.so.1", EntryPoint = "glFinish")]
    private static extern void GlFinish();

    /// <summary>Drawing is queued and done at the swap (llvmpipe rasterises then); waiting here charges it to its part.</summary>
    private void Finish()
    {
        if (waitForGpu && OperatingSystem.IsLinux())
        {
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            GlFinish();
        }
    }

    /// <summary>The interface has been sent; notes the panels that appeared in this frame.</summary>
    public void InterfaceDrawn(Host host, GameWindow window)
    {
        if (!enabled)
        {
            return;
        }

        Finish();
        _current.Interface = Lap();
        _current.Uploads = window.Textures.Uploads - _uploads;
        _uploads = window.Textures.Uploads;
        _current.UploadMs = window.Textures.UploadMilliseconds - _uploadMs;
        _uploadMs = window.Textures.UploadMilliseconds;
        _current.Layouts = window.Ui.Layouts - _layouts;
        _current.ChunksBuilt = window.Scene.Stats.Rebuilt;
        _current.Items = window.Ui.ItemsDrawn;
        _current.Batches = window.Ui.Batches;
        _layouts = window.Ui.Layouts;
        NoteOpenings(host);
        _mark = Stopwatch.GetTimestamp();
    }

    public void End()
    {
        if (!enabled)
        {
            return;
        }

        _current.Present = Lap();
        int collections = GC.CollectionCount(0);
        _current.Collections = collections - _collections;
        _collections = collections;
        int older = GC.CollectionCount(1);
        _current.OlderCollections = older - _olderCollections;
        _olderCollections = older;
        var pause = GC.GetTotalPauseDuration();
        _current.GcPause = (pause - _gcPause).TotalMilliseconds;
        _gcPause = pause;
        _current.Total = Stopwatch.GetElapsedTime(_start).TotalMilliseconds;
        var jit = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        _current.Jit = (jit - _jit).TotalMilliseconds;
        _jit = jit;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        _current.Allocated = allocated - _allocated;
        _allocated = allocated;
        _inScene++;
        _frames.Add(_current);
        // A scene change happens inside the step: this frame built the scene now active.
        var now = _host!.Scenes.activeScene;
        _run.Add(_current, now.buildIndex != _sceneSequence || now.name != _scene ? now.name : null, _host.Ui.isCovered);
    }

    /// <summary>The whole run's line: every frame, the start and the scene changes included.</summary>
    public string WholeRunSummary() => _run.Summary();

    public string Summary()
    {
        if (_frames.Count <= Settle)
        {
            return $"frame times: no settled frames of scene '{_scene}'";
        }

        var settled = _frames.GetRange(Settle, _frames.Count - Settle);
        var sorted = settled.Select(static f => f.Total).Order().ToList();
        // The slowest frame too: a panel opening or a burst of work shows there, not in the percentiles.
        int slowest = Slowest(Settle, _frames.Count);
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture,
            $"frame times of scene '{_scene}' over {sorted.Count} frames: mean {settled.Average(static f => f.Total):0.000} ms, median {sorted[sorted.Count / 2]:0.000} ms, 95th percentile {sorted[(int)(sorted.Count * 0.95)]:0.000} ms, 99th percentile {sorted[(int)(sorted.Count * 0.99)]:0.000} ms, slowest {sorted[^1]:0.000} ms (settled frame {slowest + 1 - Settle}, game step {_frames[slowest].Step:0.000} ms); the game's step {settled.Average(static f => f.Step):0.000} ms of it on average");
        var own = settled.Select(static f => f.Total - f.Present).Order().ToList();
        text.Append(CultureInfo.InvariantCulture, $"; without the present: median {own[own.Count / 2]:0.000} ms, 99th percentile {own[(int)(own.Count * 0.99)]:0.000} ms, slowest {own[^1]:0.000} ms");
        text.Append(CultureInfo.InvariantCulture, $"\n  average settled frame (uploads, captions and collections: all of them): {FrameSample.Describe(Average(settled))}");
        text.Append(CultureInfo.InvariantCulture, $"\n  slowest settled frame: {FrameSample.Describe(_frames[slowest])}");
        text.Append("\n  ").Append(SlowFrames.Describe(settled, 1));
        // Allocation shows as a collection later, in some other frame: the frame that allocated most is named here.
        int hungriest = Settle;
        for (int i = Settle + 1; i < _frames.Count; i++)
        {
            hungriest = _frames[i].Allocated > _frames[hungriest].Allocated ? i : hungriest;
        }

        text.Append(CultureInfo.InvariantCulture, $"\n  settled frame that allocated most: {hungriest + 1 - Settle}, {FrameSample.Describe(_frames[hungriest])}");
        for (int k = 0; k < _openings.Count; k++)
        {
            var (frame, name) = _openings[k];
            int worst = Slowest(frame, Math.Min(_frames.Count, frame + OpeningFrames));
            text.Append(CultureInfo.InvariantCulture,
                $"\n  '{name}' appeared in frame {frame + 1} of the scene: {FrameSample.Describe(_frames[frame])}");
            text.Append(CultureInfo.InvariantCulture, $"\n    slowest of its first {OpeningFrames} frames: {worst + 1}, {FrameSample.Describe(_frames[worst])}");
            // The frames after the opening until the next panel appears: the panel open and settled.
            int end = Math.Min(_frames.Count, k + 1 < _openings.Count ? _openings[k + 1].Frame : frame + 60);
            if (end - (frame + OpeningFrames) >= 10)
            {
                var open = _frames.GetRange(frame + OpeningFrames, end - frame - OpeningFrames);
                text.Append(CultureInfo.InvariantCulture, $"\n    then {open.Count} frames open: median {Median(open):0.00} ms, average (counts: all of them) {FrameSample.Describe(Average(open))}");
            }
        }

        return text.ToString();
    }

    private double Lap()
    {
        long now = Stopwatch.GetTimestamp();
        double ms = Stopwatch.GetElapsedTime(_mark, now).TotalMilliseconds;
        _mark = now;
        return ms;
    }

    private int Slowest(int from, int to)
    {
        int best = from;
        for (int i = from + 1; i < to; i++)
        {
            if (_frames[i].Total > _frames[best].Total)
            {
                best = i;
            }
        }

        return best;
    }

    private static double Median(List<FrameSample> frames)
    {
        var sorted = frames.Select(static f => f.Total).Order().ToList();
        return sorted[sorted.Count / 2];
    }

    private static FrameSample Average(List<FrameSample> frames)
    {
        var a = default(FrameSample);
        foreach (var f in frames)
        {
            a.Total += f.Total;
            a.Step += f.Step;
            a.Scene += f.Scene;
            a.Interface += f.Interface;
            a.Present += f.Present;
            a.Uploads += f.Uploads;
            a.UploadMs += f.UploadMs;
            a.Layouts += f.Layouts;
            a.Items += f.Items;
            a.Batches += f.Batches;
            a.Collections += f.Collections;
            a.OlderCollections += f.OlderCollections;
            a.GcPause += f.GcPause;
            a.Jit += f.Jit;
            a.Allocated += f.Allocated;
        }

        int n = frames.Count;
        return a with { Total = a.Total / n, Step = a.Step / n, Scene = a.Scene / n, Interface = a.Interface / n, Present = a.Present / n, Jit = a.Jit / n, Allocated = a.Allocated / n, UploadMs = a.UploadMs / n, Items = a.Items / n, Batches = a.Batches / n, GcPause = a.GcPause / n };
    }

    /// <summary>An element straight under a root canvas (a panel, the HUD, a pop-up) that is drawn now but was not in the frame before.</summary>
    private void NoteOpenings(Host host)
    {
        _seen.Clear();
        var canvases = host.Ui.canvases;
        for (int c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            if (!canvas.isActiveAndEnabled || canvas.transform.parent is not null)
            {
                continue;
            }

            var kids = canvas.transform.children;
            for (int i = 0; i < kids.Count; i++)
            {
                var go = kids[i].gameObject;
                if (!go.activeInHierarchy)
                {
                    continue;
                }

                _seen.Add(go);
                if (!_shown.Contains(go) && _inScene > 0)
                {
                    _openings.Add((_inScene, go.name));
                }
            }
        }

        // Swapped, not copied: copying one set into the other boxes an enumerator every frame.
        (_shown, _seen) = (_seen, _shown);
    }

}
