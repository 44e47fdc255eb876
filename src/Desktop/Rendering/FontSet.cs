using System.Diagnostics;
using Raylib_cs;

namespace Dozer.Desktop.Rendering;

/// <summary>
/// The interface's fonts: DejaVu Sans (regular and bold) found through fontconfig, or raylib's built-in font when
/// the system has none. Finding and rasterising the glyphs needs no window, so <see cref="Begin"/> starts it on a
/// worker while the window opens and <see cref="FontBake.Finish"/> only uploads the atlases.
/// </summary>
public sealed class FontSet : IDisposable
{
    /// <summary>Glyph size in the font atlas; larger texts are drawn from mipmapped glyphs of this size.</summary>
    public const int AtlasSize = 96;

    /// <summary>Space around each glyph in the atlas, as raylib leaves it.</summary>
    internal const int GlyphPadding = 4;

    private readonly bool _owned;

    internal FontSet(Font regular, Font bold, bool owned, string description)
    {
        Regular = regular;
        Bold = bold;
        _owned = owned;
        Description = description;
    }

    public Font Regular { get; }

    public Font Bold { get; }

    public bool IsTrueType => _owned;

    public string Description { get; }

    /// <summary>
    /// Starts finding the font files (one fontconfig query) and rasterising both faces off the main thread, or
    /// reading them from the cache in <paramref name="dataDirectory"/> when an earlier start left them there.
    /// </summary>
    public static FontBake Begin(string? dataDirectory = null) => new(Task.Run(() => Bake(dataDirectory)));

    /// <summary>Loads the fonts now; <paramref name="warning"/> is set when the built-in font stands in.</summary>
    public static FontSet Load(out string? warning) => Begin().Finish(out warning);

    public void Dispose()
    {
        if (!_owned)
        {
            return;
        }

        if (Bold.Texture.Id != Regular.Texture.Id)
        {
            Raylib.UnloadFont(Bold);
        }

        Raylib.UnloadFont(Regular);
    }

    private static BakedFaces? Bake(string? dataDirectory)
    {
        string? regularPath = FindFont("DejaVu Sans");
        if (regularPath is null)
        {
            return null;
        }

        // The bold face sits beside the regular one (DejaVuSans.ttf, DejaVuSans-Bold.ttf): no second query.
        string boldPath = Path.Combine(Path.GetDirectoryName(regularPath)!, Path.GetFileNameWithoutExtension(regularPath) + "-Bold" + Path.GetExtension(regularPath));
        var codepoints = Codepoints();
        var bold = File.Exists(boldPath) ? Task.Run(() => BakedFont.Get(boldPath, codepoints, dataDirectory)) : null;
        var regular = BakedFont.Get(regularPath, codepoints, dataDirectory);
        return new BakedFaces(regularPath, regular, bold?.GetAwaiter().GetResult());
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (int c = 160; c < 384; c++)
        {
            list.Add(c);
        }

        list.AddRange("–—‘’“”•…€×÷←↑→↓★☆✓✔✕♥♪".Select(static ch => (int)ch));
        return list.ToArray();
    }

    private static string? FindFont(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p is null)
            {
                return null;
            }

            string file = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(5000);
            // fc-match answers with its nearest font; raylib reads TrueType and OpenType outlines only.
            return file.Length > 0 && File.Exists(file) && (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
                ? file
                : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    internal sealed record BakedFaces(string RegularPath, BakedFont? Regular, BakedFont? Bold);

    /// <summary>Glyphs and their atlas in memory (raylib's allocations), waiting for the GPU.</summary>
    internal sealed unsafe class BakedFont
    {
        private GlyphInfo* _glyphs;
        private Rectangle* _recs;
        private Image _atlas;
        private int _count;

        /// <summary>Read from the cache rather than rasterised.</summary>
        public bool FromCache { get; private set; }

        public int Count => _count;

        public int AtlasWidth => _atlas.Width;

        public int AtlasHeight => _atlas.Height;

        public ReadOnlySpan<byte> AtlasPixels => new(_atlas.Data, _atlas.Width * _atlas.Height * 2);

        public GlyphInfo GlyphAt(int i) => _glyphs[i];

        public Rectangle RectAt(int i) => _recs[i];

        /// <summary>The font from the cache, or rasterised (and then cached).</summary>
        public static BakedFont? Get(string path, int[] codepoints, string? dataDirectory)
        {
            string? cache = FontAtlasCache.PathFor(dataDirectory, path, AtlasSize);
            var baked = FontAtlasCache.TryRead(cache, path, AtlasSize, codepoints);
            if (baked is null)
            {
                baked = Rasterise(path, codepoints);
                if (baked is not null)
                {
                    FontAtlasCache.TryWrite(cache, dataDirectory, path, AtlasSize, codepoints, baked._glyphs, baked._recs, baked._atlas);
                }
            }

            // The smaller sizes are made here, on the worker: the GPU's own mipmaps cost the first frame 50 ms on a software GPU.
            if (baked is not null)
            {
                Raylib.ImageMipmaps(ref baked._atlas);
            }

            return baked;
        }

        /// <summary>Glyphs and atlas read back from the cache, copied into raylib's memory so the font can free them as its own.</summary>
        public static BakedFont FromParts(GlyphInfo[] glyphs, Rectangle[] recs, Image atlas, byte[] pixels)
        {
            var baked = new BakedFont { _count = glyphs.Length, FromCache = true };
            baked._glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(glyphs.Length * sizeof(GlyphInfo)));
            baked._recs = (Rectangle*)Raylib.MemAlloc((uint)(recs.Length * sizeof(Rectangle)));
            glyphs.AsSpan().CopyTo(new Span<GlyphInfo>(baked._glyphs, glyphs.Length));
            recs.AsSpan().CopyTo(new Span<Rectangle>(baked._recs, recs.Length));
            atlas.Data = Raylib.MemAlloc((uint)pixels.Length);
            pixels.AsSpan().CopyTo(new Span<byte>(atlas.Data, pixels.Length));
            baked._atlas = atlas;
            return baked;
        }

        private static BakedFont? Rasterise(string path, int[] codepoints)
        {
            byte[] data;
            try
            {
                data = File.ReadAllBytes(path);
            }
            catch (IOException)
            {
                return null;
            }

            var baked = new BakedFont { _count = codepoints.Length };
            fixed (byte* d = data)
            fixed (int* cp = codepoints)
            {
                baked._glyphs = Raylib.LoadFontData(d, data.Length, AtlasSize, cp, codepoints.Length, FontType.Default);
            }

            if (baked._glyphs is null)
            {
                return null;
            }

            Rectangle* recs = null;
            baked._atlas = Raylib.GenImageFontAtlas(baked._glyphs, &recs, baked._count, AtlasSize, GlyphPadding, 0);
            baked._recs = recs;
            // raylib sizes the atlas in powers of two and fills it from the top: the empty rows below the last glyph
            // (half the bold face's atlas) would only lengthen the start's upload.
            int used = 0;
            for (int i = 0; i < baked._count; i++)
            {
                used = Math.Max(used, (int)MathF.Ceiling(recs[i].Y + recs[i].Height) + GlyphPadding);
            }

            if (used < baked._atlas.Height)
            {
                Raylib.ImageCrop(ref baked._atlas, new Rectangle(0, 0, baked._atlas.Width, used));
            }

            return baked;
        }

        /// <summary>Frees a font never uploaded.</summary>
        public void Free()
        {
            Raylib.UnloadFontData(_glyphs, _count);
            Raylib.MemFree(_recs);
            Raylib.UnloadImage(_atlas);
            _glyphs = null;
            _recs = null;
        }

        /// <summary>Uploads the atlas with its mipmaps (main thread, window open); the font then owns the glyphs.</summary>
        public Font Upload()
        {
            var font = new Font
            {
                BaseSize = AtlasSize,
                GlyphCount = _count,
                GlyphPadding = GlyphPadding,
                Texture = Raylib.LoadTextureFromImage(_atlas),
                Recs = _recs,
                Glyphs = _glyphs,
            };
            Raylib.UnloadImage(_atlas);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            return font;
        }
    }
}
