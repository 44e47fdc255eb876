/*
 * Checks that a font's glyph atlas is baked once, stored in a data folder and read back from
 * there. BakedFont.Get does the work and FromCache tells which way it went; FontAtlasCache.PathFor
 * names the file, which the first test then damages on purpose. Results are released with Free by
 * the caller. The tests need a real font file and are skipped where it is not installed.
 */
using Dozer.Desktop.Rendering;
using Dozer.Desktop.Tests.Support;

namespace Dozer.Desktop.Tests.Rendering;

public class FontAtlasCacheTests
{
    private const string Font = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    [SkippableFact]
    public void A_font_baked_once_is_read_back_the_same_and_a_damaged_or_stale_cache_is_baked_anew()
    {
        Skip.IfNot(File.Exists(Font), "DejaVu Sans is not installed (package fonts-dejavu-core).");
        using var dir = new TempDirectory();
        // Codes 32 to 126 are printable ASCII; an accented letter and a star symbol are added from
        // outside that run.
        int[] codepoints = [.. Enumerable.Range(32, 95), 0xE9, 0x2605];

        var baked = FontSet.BakedFont.Get(Font, codepoints, dir.Path)!;
        string file = FontAtlasCache.PathFor(dir.Path, Font, FontSet.AtlasSize)!;
        Assert.False(baked.FromCache);
        Assert.True(File.Exists(file));

        // The same arguments again, so this time the file written by the first call should answer.
        // The first result stays unfreed until the two have been compared.
        var read = FontSet.BakedFont.Get(Font, codepoints, dir.Path)!;
        try
        {
            Assert.True(read.FromCache);
            Assert.Equal(baked.Count, read.Count);
            Assert.Equal(baked.AtlasWidth, read.AtlasWidth);
            Assert.True(baked.AtlasPixels.SequenceEqual(read.AtlasPixels), "the atlas reads back pixel for pixel");
            for (int i = 0; i < baked.Count; i++)
            {
                var (a, b) = (baked.GlyphAt(i), read.GlyphAt(i));
                Assert.Equal((a.Value, a.OffsetX, a.OffsetY, a.AdvanceX, baked.RectAt(i)), (b.Value, b.OffsetX, b.OffsetY, b.AdvanceX, read.RectAt(i)));
            }
        }
        finally
        {
            baked.Free();
            read.Free();
        }

        // The length of a good file is the measure for the loop: finding it again after each round
        // shows that the file was written anew in full. It also means each kind of damage starts
        // from a good file.
        long length = new FileInfo(file).Length;
        foreach (var spoil in new Action[]
        {
            () => File.WriteAllBytes(file, File.ReadAllBytes(file)[..(int)(length / 2)]), // cut short
            () => File.WriteAllBytes(file, [.. File.ReadAllBytes(file)[..^400], .. new byte[400]]), // damaged tail
            () => Flip(file, (int)(length * 3 / 4)), // one byte changed inside
        })
        {
            // The second and third kind keep the file's length, so a check of size alone would not
            // notice them.
            spoil();
            var again = FontSet.BakedFont.Get(Font, codepoints, dir.Path)!;
            Assert.False(again.FromCache);
            again.Free();
            Assert.Equal(length, new FileInfo(file).Length);
        }

        // Other code points are another font: not taken from this cache.
        var other = FontSet.BakedFont.Get(Font, codepoints[..50], dir.Path)!;
        Assert.False(other.FromCache);
        other.Free();
    }

    [SkippableFact]
    public void The_atlas_ends_below_its_lowest_glyph_and_holds_every_glyph_whole()
    {
        Skip.IfNot(File.Exists(Font), "DejaVu Sans is not installed (package fonts-dejavu-core).");
        // Latin and Latin Extended-A: more than half of the 2048-pixel square raylib chooses for them at this size.
        int[] codepoints = [.. Enumerable.Range(32, 95), .. Enumerable.Range(160, 224)];
        // A null data directory leaves the cache out, so the atlas measured here is freshly baked.
        var baked = FontSet.BakedFont.Get(Font, codepoints, dataDirectory: null)!;
        try
        {
            float lowest = 0f;
            for (int i = 0; i < baked.Count; i++)
            {
                var r = baked.RectAt(i);
                Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= baked.AtlasWidth && r.Y + r.Height <= baked.AtlasHeight, $"glyph {i} lies inside the atlas");
                lowest = MathF.Max(lowest, r.Y + r.Height);
            }

            // The height follows from the lowest glyph's bottom edge: were that 700.5, the atlas
            // would be 701 rows plus the padding.
            Assert.Equal((int)MathF.Ceiling(lowest) + FontSet.GlyphPadding, baked.AtlasHeight);
        }
        finally
        {
            baked.Free();
        }
    }

    private static void Flip(string file, int at)
    {
        var bytes = File.ReadAllBytes(file);
        // XOR with a value other than zero changes the byte whatever it held, and the file keeps
        // its length.
        bytes[at] ^= 0x5A;
        File.WriteAllBytes(file, bytes);
    }

    [SkippableFact]
    public void Without_a_data_folder_on_disk_nothing_is_written()
    {
        // The random name makes sure that the folder does not exist beforehand, so finding it
        // afterwards would mean that Get had created it.
        string missing = Path.Combine(Path.GetTempPath(), "dozer-no-such-" + Guid.NewGuid().ToString("N"));
        Skip.IfNot(File.Exists(Font), "DejaVu Sans is not installed (package fonts-dejavu-core).");
        var baked = FontSet.BakedFont.Get(Font, [65, 66], missing)!;
        baked.Free();
        Assert.False(Directory.Exists(missing));
    }
}
