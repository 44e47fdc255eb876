using Raylib_cs;

namespace Dozer.Desktop.Rendering;

/// <summary>
/// The advance of every character of one font, looked up by the character itself (raylib's own lookup searches
/// the glyph list), measured as raylib's text drawing steps: the glyph's advance, or its width when that is 0.
/// A character the font lacks steps like '?', which raylib draws in its place.
/// </summary>
public sealed unsafe class GlyphTable
{
    /// <summary>Characters below this are looked up directly; the game's texts use none above it.</summary>
    private const int Direct = 0x2800;

    private readonly float[] _advance = new float[Direct];
    private readonly float _missing;

    public GlyphTable(Font font)
    {
        var known = new bool[Direct];
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var glyph = font.Glyphs[i];
            float advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[i].Width;
            if (glyph.Value == '?')
            {
                _missing = advance;
            }

            // The first glyph of a character wins, as in raylib's lookup.
            if (glyph.Value is >= 0 and < Direct && !known[glyph.Value])
            {
                known[glyph.Value] = true;
                _advance[glyph.Value] = advance;
            }
        }

        for (int c = 0; c < Direct; c++)
        {
            if (!known[c])
            {
                _advance[c] = _missing;
            }
        }

        AdvanceOf = Advance;
    }

    /// <summary><see cref="Advance"/> as a delegate made once, for <see cref="TextLayout.Wrap"/>.</summary>
    public Func<char, float> AdvanceOf { get; }

    /// <summary>The step after <paramref name="c"/> at the font's base size.</summary>
    public float Advance(char c) => c < Direct ? _advance[c] : _missing;

    /// <summary>The width of <paramref name="length"/> characters of <paramref name="text"/> from <paramref name="start"/>, at the font's base size.</summary>
    public float Width(string text, int start, int length)
    {
        float w = 0f;
        for (int i = start; i < start + length; i++)
        {
            w += Advance(text[i]);
        }

        return w;
    }
}
