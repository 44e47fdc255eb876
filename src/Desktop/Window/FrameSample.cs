using System.Globalization;

namespace Dozer.Desktop.Window;

/// <summary>One window frame's times by part (ms) and what happened in it.</summary>
internal record struct FrameSample(double Total, double Step, double Scene, double Interface, double Present, int Uploads, double UploadMs, int Layouts, int Items, int Batches, int Collections, double Jit, long Allocated, int ChunksBuilt)
{
    /// <summary>Of <see cref="Collections"/>, those that reached generation 1 or 2 (a gen-0 one is cheap, an older one is not).</summary>
    public int OlderCollections { get; set; }

    /// <summary>Time the runtime held every thread for collections in this frame (ms).</summary>
    public double GcPause { get; set; }

    public static string Describe(in FrameSample f) => string.Create(CultureInfo.InvariantCulture,
        $"{f.Total:0.00} ms = step {f.Step:0.00} + 3D {f.Scene:0.00} + interface {f.Interface:0.00} ({f.Items} items in {f.Batches} draws) + present {f.Present:0.00} ms; {f.ChunksBuilt} chunks built, {f.Uploads} texture uploads ({f.UploadMs:0.00} ms), {f.Layouts} captions laid out, {f.Collections} collections ({f.OlderCollections} of gen 1 or 2, paused {f.GcPause:0.00} ms), JIT {f.Jit:0.00} ms, {f.Allocated / 1024.0:0.#} KB allocated");
}
