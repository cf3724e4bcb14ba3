namespace Desktop.UI;

/// <summary>Splits text into lines: at each '\n', and, when wrapping, greedily at spaces to fit a width.</summary>
public static class TextLayout
{
    /// <summary>Measures a piece of text in pixels.</summary>
    public delegate float Measure(ReadOnlySpan<char> text);

    /// <summary>
    /// Fills <paramref name="lines"/> (cleared first) with each line as a start and a length in
    /// <paramref name="text"/>, which should hold '\n' alone between lines. Allocates nothing once the list has room.
    /// </summary>
    public static void Lines(ReadOnlySpan<char> text, bool wrap, float maxWidth, Measure width, List<(int Start, int Length)> lines)
    {
        lines.Clear();
        int rawStart = 0;
        while (true)
        {
            int end = text[rawStart..].IndexOf('\n');
            int rawEnd = end < 0 ? text.Length : rawStart + end;
            Raw(text, rawStart, rawEnd, wrap, maxWidth, width, lines);
            if (end < 0) return;
            rawStart = rawEnd + 1;
        }
    }

    // One line between breaks. The line being filled is always one run of the text: a word, or the words and
    // single spaces from its first word up to the last one taken.
    private static void Raw(ReadOnlySpan<char> text, int start, int end, bool wrap, float maxWidth, Measure width, List<(int, int)> lines)
    {
        if (!wrap || width(text[start..end]) <= maxWidth)
        {
            lines.Add((start, end - start));
            return;
        }
        int lineStart = start, lineLength = 0;
        int wordStart = start;
        while (true)
        {
            int space = text[wordStart..end].IndexOf(' ');
            int wordEnd = space < 0 ? end : wordStart + space;
            int candidateStart = lineLength == 0 ? wordStart : lineStart;
            if (width(text[candidateStart..wordEnd]) <= maxWidth)
            {
                (lineStart, lineLength) = (candidateStart, wordEnd - candidateStart);
            }
            else
            {
                if (lineLength > 0) lines.Add((lineStart, lineLength));
                (lineStart, lineLength) = (wordStart, wordEnd - wordStart);
                // A word wider than the box is broken where it overflows.
                while (lineLength > 1 && width(text.Slice(lineStart, lineLength)) > maxWidth)
                {
                    int fit = 1;
                    while (fit < lineLength && width(text.Slice(lineStart, fit + 1)) <= maxWidth) fit++;
                    lines.Add((lineStart, fit));
                    (lineStart, lineLength) = (lineStart + fit, lineLength - fit);
                }
            }
            if (space < 0) break;
            wordStart = wordEnd + 1;
        }
        lines.Add((lineStart, lineLength));
    }
}
