using Raylib_cs;

namespace Dozer.Desktop.Rendering;

/// <summary>Fonts being found and rasterised on a worker.</summary>
public sealed class FontBake
{
    private readonly Task<FontSet.BakedFaces?> _work;

    internal FontBake(Task<FontSet.BakedFaces?> work) => _work = work;

    /// <summary>Waits for the worker and uploads the atlases; call with the window open. <paramref name="warning"/> is set when the built-in font stands in.</summary>
    public FontSet Finish(out string? warning)
    {
        warning = null;
        var faces = _work.GetAwaiter().GetResult();
        if (faces?.Regular is null)
        {
            warning = "Text: no TrueType font found (fc-match 'DejaVu Sans'; package fonts-dejavu-core); using the built-in font.";
            var builtIn = Raylib.GetFontDefault();
            return new FontSet(builtIn, builtIn, owned: false, "built-in font");
        }

        var regular = faces.Regular.Upload();
        var bold = faces.Bold is null ? regular : faces.Bold.Upload();
        return new FontSet(regular, bold, owned: true, Path.GetFileName(faces.RegularPath));
    }
}
