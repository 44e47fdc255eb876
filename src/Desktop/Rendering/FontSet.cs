using System.Diagnostics;
using Raylib_cs;

namespace Dozer.Desktop;

/// <summary>
/// The interface's fonts: DejaVu Sans (regular and bold) found through fontconfig at start-up, or raylib's
/// built-in font when the system has none.
/// </summary>
public sealed class FontSet : IDisposable
{
    /// <summary>Glyph size in the font atlas; larger texts are drawn from mipmapped glyphs of this size.</summary>
    public const int AtlasSize = 96;

    private readonly bool _owned;

    private FontSet(Font regular, Font bold, bool owned, string description)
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

    /// <summary>Loads the fonts; <paramref name="warning"/> is set when the built-in font stands in.</summary>
    public static FontSet Load(out string? warning)
    {
        warning = null;
        string? regularPath = FindFont("DejaVu Sans");
        string? boldPath = FindFont("DejaVu Sans:bold");
        if (regularPath is null)
        {
            warning = "Text: no TrueType font found (fc-match 'DejaVu Sans'; package fonts-dejavu-core); using the built-in font.";
            var builtIn = Raylib.GetFontDefault();
            return new FontSet(builtIn, builtIn, owned: false, "built-in font");
        }

        var codepoints = Codepoints();
        var regular = LoadOne(regularPath, codepoints);
        var bold = boldPath is null ? regular : LoadOne(boldPath, codepoints);
        return new FontSet(regular, bold, owned: true, Path.GetFileName(regularPath));
    }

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

    private static Font LoadOne(string path, int[] codepoints)
    {
        var font = Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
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
}
