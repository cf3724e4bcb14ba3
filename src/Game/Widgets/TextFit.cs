using Engine.UI;

namespace Game.Widgets;

/// <summary>
/// Fits a label to its box by shrinking its font. Widths come from the shipped font's own advance widths (the
/// bold and regular faces in assets/fonts, printable ASCII, in thousandths of the font size); anything else
/// counts as the widest glyph, so a fitted label never runs past its edges.
/// </summary>
public static class TextFit
{
    private const int First = 32;
    private const float Unknown = 1.103f;

    private static readonly short[] Bold =
    {
        348, 456, 521, 838, 696, 1002, 872, 306, 457, 457, 523, 838, 380, 415, 380, 365, 696, 696, 696,
        696, 696, 696, 696, 696, 696, 696, 400, 400, 838, 838, 838, 580, 1000, 774, 762, 734, 830, 683,
        683, 821, 837, 372, 372, 775, 637, 995, 837, 850, 733, 850, 770, 720, 682, 812, 774, 1103, 771,
        724, 725, 457, 365, 457, 838, 500, 500, 675, 716, 593, 716, 678, 435, 716, 712, 343, 343, 665,
        343, 1042, 712, 687, 716, 716, 493, 595, 478, 712, 652, 924, 645, 652, 582, 712, 365, 712, 838,
    };

    private static readonly short[] Regular =
    {
        318, 401, 460, 838, 636, 950, 780, 275, 390, 390, 500, 838, 318, 361, 318, 337, 636, 636, 636,
        636, 636, 636, 636, 636, 636, 636, 337, 337, 838, 838, 838, 531, 1000, 684, 686, 698, 770, 632,
        575, 775, 752, 295, 295, 656, 557, 863, 748, 787, 603, 787, 695, 635, 611, 732, 684, 989, 685,
        611, 685, 390, 337, 390, 838, 500, 500, 613, 635, 550, 635, 615, 352, 635, 634, 278, 278, 579,
        278, 974, 634, 612, 635, 635, 411, 521, 392, 634, 592, 818, 592, 592, 525, 636, 337, 636, 838,
    };

    /// <summary>The width of a single line of text at a font size, in the same units as the size.</summary>
    public static float Width(string text, float size, bool bold = true)
    {
        var table = bold ? Bold : Regular;
        float em = 0f;
        foreach (char c in text)
        {
            int i = c - First;
            em += i >= 0 && i < table.Length ? table[i] / 1000f : c == '\u00B0' ? 0.5f : Unknown;
        }
        return em * size;
    }

    /// <summary>
    /// Starts the label at <paramref name="size"/> (its current size when left out) and shrinks it until its text
    /// fits <paramref name="maxWidth"/>; a label that fits keeps its size.
    /// </summary>
    public static void Shrink(Text label, float maxWidth, float? size = null)
    {
        float start = size ?? label.FontSize;
        float width = Width(label.Value, start, label.Bold);
        label.FontSize = width <= maxWidth || width <= 0f ? start : MathF.Floor(start * maxWidth / width * 2f) / 2f;
    }
}
