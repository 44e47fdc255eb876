using System.Globalization;

namespace Dozer.Desktop.Window;

/// <summary>One window frame's times by part (ms) and what happened in it.</summary>
internal record struct FrameSample(double Total, double Step, double Scene, double Interface, double Present, int Uploads, double UploadMs, int Layouts, int Items, int Batches, int Collections, double Jit, long Allocated, int ChunksBuilt)
{
    public static string Describe(in FrameSample f) => string.Create(CultureInfo.InvariantCulture,
        $"{f.Total:0.00} ms = step {f.Step:0.00} + 3D {f.Scene:0.00} + interface {f.Interface:0.00} ({f.Items} items in {f.Batches} draws) + present {f.Present:0.00} ms; {f.ChunksBuilt} chunks built, {f.Uploads} texture uploads ({f.UploadMs:0.00} ms), {f.Layouts} captions laid out, {f.Collections} collections, JIT {f.Jit:0.00} ms, {f.Allocated / 1024.0:0.#} KB allocated");
}
