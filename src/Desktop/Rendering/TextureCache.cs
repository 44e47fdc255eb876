using Raylib_cs;

namespace Dozer.Desktop.Rendering;

/// <summary>
/// The GPU copies of the game's textures: uploaded on first use and again only when the texture's version moves
/// on. Copies unused for a while are freed.
/// </summary>
public sealed unsafe class TextureCache : IDisposable
{
    private const int EvictAfterFrames = 600;

    private readonly FrameCache<Platform.Graphics.Texture2D, Entry> _entries = new(EvictAfterFrames, static e => Free(e));

    public TextureCache()
    {
        White = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>raylib's 1×1 white texture, for surfaces without a picture.</summary>
    public Texture2D White { get; }

    /// <summary>Uploads done since start-up (first uploads and re-uploads).</summary>
    public int Uploads { get; private set; }

    /// <summary>Time spent in those uploads.</summary>
    public double UploadMilliseconds { get; private set; }

    public int Count => _entries.Count;

    public Texture2D Get(Platform.Graphics.Texture2D? texture)
    {
        if (texture is null)
        {
            return White;
        }

        var e = _entries.Use(texture);
        if (e.Version != texture.version)
        {
            Upload(texture, e);
        }

        return e.Gpu;
    }

    /// <summary>Uploads <paramref name="texture"/> now if needed and keeps its copy until <see cref="ReleasePrepared"/>, drawn or not.</summary>
    public void Prepare(Platform.Graphics.Texture2D texture)
    {
        var e = _entries.Pin(texture);
        if (e.Version != texture.version)
        {
            Upload(texture, e);
        }
    }

    /// <summary>Copies kept by <see cref="Prepare"/> are freed again once unused for a while.</summary>
    public void ReleasePrepared() => _entries.ReleasePins();

    /// <summary>Once per frame: frees copies of textures no longer drawn.</summary>
    public void EndFrame() => _entries.EndFrame();

    public void Dispose() => _entries.Clear();

    private static void Free(Entry e)
    {
        if (e.Gpu.Id != 0)
        {
            Raylib.UnloadTexture(e.Gpu);
        }
    }

    private void Upload(Platform.Graphics.Texture2D texture, Entry e)
    {
        Uploads++;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        fixed (byte* p = texture.GetRawData())
        {
            if (e.Gpu.Id != 0 && e.Gpu.Width == texture.width && e.Gpu.Height == texture.height)
            {
                Raylib.UpdateTexture(e.Gpu, p);
            }
            else
            {
                if (e.Gpu.Id != 0)
                {
                    Raylib.UnloadTexture(e.Gpu);
                }

                uint id = Rlgl.LoadTexture(p, texture.width, texture.height, PixelFormat.UncompressedR8G8B8A8, 1);
                e.Gpu = new Texture2D { Id = id, Width = texture.width, Height = texture.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            }
        }

        Raylib.SetTextureFilter(e.Gpu, texture.filterMode == Platform.Graphics.FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(e.Gpu, texture.wrapMode == Platform.Graphics.TextureWrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        e.Version = texture.version;
        UploadMilliseconds += System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private sealed class Entry
    {
        public Texture2D Gpu;
        public int Version = -1;
    }
}
