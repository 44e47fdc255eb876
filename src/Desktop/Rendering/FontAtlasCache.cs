using System.IO.Compression;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Dozer.Desktop.Rendering;

/// <summary>
/// A rasterised font kept in the data folder (<c>cache/</c>), so later starts read the atlas instead of
/// rasterising every glyph again. The file names the font file's size and time, the glyph size and the code
/// points; any difference, or a short or damaged file, means it is baked anew. A cache that cannot be read or
/// written is only a slower start.
/// </summary>
internal static unsafe class FontAtlasCache
{
    private const uint Magic = 0x41465A44; // "DZFA"
    private const int FormatVersion = 4;

    public static string? PathFor(string? dataDirectory, string fontPath, int size) =>
        dataDirectory is null ? null : Path.Combine(dataDirectory, "cache", $"font-{Path.GetFileNameWithoutExtension(fontPath)}-{size}.bin");

    /// <summary>The cached glyphs and atlas (raylib allocations the font will own), or null.</summary>
    public static FontSet.BakedFont? TryRead(string? cachePath, string fontPath, int size, int[] codepoints)
    {
        if (cachePath is null || !File.Exists(cachePath))
        {
            return null;
        }

        try
        {
            using var reader = new BinaryReader(File.OpenRead(cachePath));
            if (reader.ReadUInt32() != Magic || reader.ReadInt32() != FormatVersion || !KeyMatches(reader, fontPath, size, codepoints))
            {
                return null;
            }

            // Past the key everything is one zlib stream, whose checksum catches a damaged file.
            using var data = new BinaryReader(new ZLibStream(reader.BaseStream, CompressionMode.Decompress, leaveOpen: true));
            int count = data.ReadInt32();
            if (count != codepoints.Length)
            {
                return null;
            }

            var glyphs = new GlyphInfo[count];
            var recs = new Rectangle[count];
            for (int i = 0; i < count; i++)
            {
                glyphs[i] = new GlyphInfo { Value = data.ReadInt32(), OffsetX = data.ReadInt32(), OffsetY = data.ReadInt32(), AdvanceX = data.ReadInt32() };
                recs[i] = new Rectangle(data.ReadSingle(), data.ReadSingle(), data.ReadSingle(), data.ReadSingle());
            }

            int width = data.ReadInt32(), height = data.ReadInt32();
            if (width <= 0 || height <= 0 || width > 8192 || height > 8192)
            {
                return null;
            }

            // Only the coverage is stored: the atlas is white, each pixel's alpha its glyph's coverage.
            var coverage = new byte[width * height];
            data.BaseStream.ReadExactly(coverage);
            if (data.BaseStream.ReadByte() != -1)
            {
                return null;
            }

            var pixels = new byte[width * height * 2];
            for (int i = 0; i < coverage.Length; i++)
            {
                pixels[2 * i] = 255;
                pixels[2 * i + 1] = coverage[i];
            }

            return FontSet.BakedFont.FromParts(glyphs, recs, new Image { Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha }, pixels);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return null;
        }
    }

    /// <summary>Writes the baked font beside the saves, if the data folder is there already (it is never made here).</summary>
    public static void TryWrite(string? cachePath, string? dataDirectory, string fontPath, int size, int[] codepoints, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        if (cachePath is null || dataDirectory is null || !Directory.Exists(dataDirectory) || atlas.Format != PixelFormat.UncompressedGrayAlpha)
        {
            return;
        }

        string temp = cachePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(cachePath)!);
            using (var writer = new BinaryWriter(File.Create(temp)))
            {
                writer.Write(Magic);
                writer.Write(FormatVersion);
                WriteKey(writer, fontPath, size, codepoints);
                writer.Flush();
                using var data = new BinaryWriter(new ZLibStream(writer.BaseStream, CompressionLevel.Fastest, leaveOpen: true));
                data.Write(codepoints.Length);
                for (int i = 0; i < codepoints.Length; i++)
                {
                    data.Write(glyphs[i].Value);
                    data.Write(glyphs[i].OffsetX);
                    data.Write(glyphs[i].OffsetY);
                    data.Write(glyphs[i].AdvanceX);
                    data.Write(recs[i].X);
                    data.Write(recs[i].Y);
                    data.Write(recs[i].Width);
                    data.Write(recs[i].Height);
                }

                data.Write(atlas.Width);
                data.Write(atlas.Height);
                var pixels = new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * 2);
                var coverage = new byte[atlas.Width * atlas.Height];
                for (int i = 0; i < coverage.Length; i++)
                {
                    coverage[i] = pixels[2 * i + 1];
                }

                data.Write(coverage);
            }

            File.Move(temp, cachePath, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(temp);
            }
            catch (Exception inner) when (inner is IOException or UnauthorizedAccessException)
            {
                // Nothing more to do for a cache.
            }
        }
    }

    private static void WriteKey(BinaryWriter writer, string fontPath, int size, int[] codepoints)
    {
        var info = new FileInfo(fontPath);
        writer.Write(Path.GetFullPath(fontPath));
        writer.Write(info.Length);
        writer.Write(info.LastWriteTimeUtc.Ticks);
        writer.Write(size);
        writer.Write(codepoints.Length);
        writer.Write(MemoryMarshal.AsBytes(codepoints.AsSpan()));
    }

    private static bool KeyMatches(BinaryReader reader, string fontPath, int size, int[] codepoints)
    {
        var info = new FileInfo(fontPath);
        if (reader.ReadString() != Path.GetFullPath(fontPath) || reader.ReadInt64() != info.Length || reader.ReadInt64() != info.LastWriteTimeUtc.Ticks
            || reader.ReadInt32() != size || reader.ReadInt32() != codepoints.Length)
        {
            return false;
        }

        var stored = reader.ReadBytes(codepoints.Length * sizeof(int));
        return stored.AsSpan().SequenceEqual(MemoryMarshal.AsBytes(codepoints.AsSpan()));
    }
}
