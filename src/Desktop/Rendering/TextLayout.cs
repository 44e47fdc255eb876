namespace Dozer.Desktop.Rendering;

/// <summary>Breaks a caption into lines: at its line breaks, and between words where a line would run past the width.</summary>
public static class TextLayout
{
    /// <summary>
    /// Appends (start, length) of each line of <paramref name="text"/> to <paramref name="lines"/>. A word wider
    /// than <paramref name="maxWidth"/> keeps a line of its own rather than being cut.
    /// </summary>
    public static void Wrap(string text, float maxWidth, Func<char, float> advance, List<(int Start, int Length)> lines)
    {
        int lineStart = 0;
        while (lineStart <= text.Length)
        {
            int end = text.IndexOf('\n', lineStart);
            if (end < 0)
            {
                end = text.Length;
            }

            WrapParagraph(text, lineStart, end, maxWidth, advance, lines);
            if (end == text.Length)
            {
                break;
            }

            lineStart = end + 1;
        }
    }

    private static void WrapParagraph(string text, int start, int end, float maxWidth, Func<char, float> advance, List<(int, int)> lines)
    {
        int lineStart = start;
        int lastBreak = -1;
        float width = 0f;
        for (int i = start; i < end; i++)
        {
            char c = text[i];
            if (c == ' ')
            {
                lastBreak = i;
            }

            width += advance(c);
            if (width > maxWidth && c != ' ' && lastBreak > lineStart)
            {
                lines.Add((lineStart, TrimEnd(text, lineStart, lastBreak)));
                lineStart = lastBreak + 1;
                lastBreak = -1;
                width = 0f;
                for (int j = lineStart; j <= i; j++)
                {
                    width += advance(text[j]);
                }
            }
        }

        lines.Add((lineStart, TrimEnd(text, lineStart, end)));
    }

    private static int TrimEnd(string text, int start, int end)
    {
        while (end > start && (text[end - 1] == ' ' || text[end - 1] == '\r'))
        {
            end--;
        }

        return end - start;
    }
}
