namespace Desktop.UI;

/// <summary>Splits text into lines: at each '\n', and, when wrapping, greedily at spaces to fit a width.</summary>
public static class TextLayout
{
    /// <param name="width">Measures a piece of text in pixels.</param>
    public static List<string> Lines(string text, bool wrap, float maxWidth, Func<string, float> width)
    {
        var lines = new List<string>();
        foreach (var raw in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (!wrap || width(raw) <= maxWidth)
            {
                lines.Add(raw);
                continue;
            }
            string line = "";
            foreach (var word in raw.Split(' '))
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                if (width(candidate) <= maxWidth)
                {
                    line = candidate;
                    continue;
                }
                if (line.Length > 0) lines.Add(line);
                line = word;
                // A word wider than the box is broken where it overflows.
                while (line.Length > 1 && width(line) > maxWidth)
                {
                    int fit = 1;
                    while (fit < line.Length && width(line[..(fit + 1)]) <= maxWidth) fit++;
                    lines.Add(line[..fit]);
                    line = line[fit..];
                }
            }
            lines.Add(line);
        }
        return lines;
    }
}
