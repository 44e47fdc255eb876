namespace Dozer.Desktop.Rendering;

/// <summary>What the last frame sent to the GPU.</summary>
public struct RenderStats
{
    public int DrawCalls;
    public int Vertices;
    public int Chunks;
    public int ChunkDraws;
    public int Individuals;
    public int Merged;
    public int Rebuilt;

    /// <summary>Time spent bringing the chunks up to date with the scene.</summary>
    public double SyncMilliseconds;

    public override readonly string ToString() =>
        $"{DrawCalls} draw calls, {Vertices} vertices, {Chunks} chunks ({ChunkDraws} drawn, {Rebuilt} rebuilt), {Merged} merged, {Individuals} individual, sync {SyncMilliseconds:0.00} ms";
}
