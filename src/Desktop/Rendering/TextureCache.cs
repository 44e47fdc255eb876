using Raylib_cs;

namespace Dozer.Desktop;

/// <summary>
/// The GPU copies of the game's textures: uploaded on first use and again only when the texture's version moves
/// on. Copies unused for a while are freed.
/// </summary>
public sealed unsafe class TextureCache : IDisposable
{
    private const int EvictAfterFrames = 600;

    private readonly Dictionary<Platform.Texture2D, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Platform.Texture2D> _evict = new();
    private int _frame;

    public TextureCache()
    {
        White = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>raylib's 1×1 white texture, for surfaces without a picture.</summary>
    public Texture2D White { get; }

    /// <summary>Uploads done since start-up (first uploads and re-uploads).</summary>
    public int Uploads { get; private set; }

    public int Count => _entries.Count;

    public Texture2D Get(Platform.Texture2D? texture)
    {
        if (texture is null)
        {
            return White;
        }

        if (!_entries.TryGetValue(texture, out var e))
        {
            e = new Entry();
            _entries.Add(texture, e);
        }

        e.LastUsed = _frame;
        if (e.Version != texture.version)
        {
            Upload(texture, e);
        }

        return e.Gpu;
    }

    /// <summary>Once per frame: frees copies of textures no longer drawn.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % EvictAfterFrames != 0)
        {
            return;
        }

        foreach (var kv in _entries)
        {
            if (_frame - kv.Value.LastUsed > EvictAfterFrames)
            {
                _evict.Add(kv.Key);
            }
        }

        foreach (var t in _evict)
        {
            Raylib.UnloadTexture(_entries[t].Gpu);
            _entries.Remove(t);
        }

        _evict.Clear();
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values)
        {
            if (e.Gpu.Id != 0)
            {
                Raylib.UnloadTexture(e.Gpu);
            }
        }

        _entries.Clear();
    }

    private void Upload(Platform.Texture2D texture, Entry e)
    {
        Uploads++;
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

        Raylib.SetTextureFilter(e.Gpu, texture.filterMode == Platform.FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(e.Gpu, texture.wrapMode == Platform.TextureWrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        e.Version = texture.version;
    }

    private sealed class Entry
    {
        public Texture2D Gpu;
        public int Version = -1;
        public int LastUsed;
    }
}
