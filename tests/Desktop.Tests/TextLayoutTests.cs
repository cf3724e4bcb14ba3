/*
 * Checks where TextLayout.Lines breaks text, and that repeating a layout costs no memory. Lines
 * reports runs of start and length; the helper here cuts them out of the text, so the tables show
 * exactly which characters each line keeps.
 */
using Desktop.UI;

namespace Desktop.Tests;

public class TextLayoutTests
{
    // Every character ten pixels wide.
    private static readonly TextLayout.Measure Mono = s => s.Length * 10f;

    private static string[] Lines(string text, bool wrap, float width)
    {
        var runs = new List<(int Start, int Length)>();
        TextLayout.Lines(text, wrap, width, Mono, runs);
        return runs.Select(r => text.Substring(r.Start, r.Length)).ToArray();
    }

    /// <summary>
    /// At 10 a character, a width of 70 just holds "one two". The space at a break is dropped, but
    /// only one: "a  b" keeps the other in "a ". Without wrapping the width is ignored.
    /// </summary>
    [Theory]
    [InlineData("", false, 0f, new[] { "" })]
    [InlineData("a\n\nb", false, 0f, new[] { "a", "", "b" })]
    [InlineData("one two three", false, 10f, new[] { "one two three" })]
    [InlineData("one two three", true, 70f, new[] { "one two", "three" })]
    [InlineData("one two\nthree four", true, 70f, new[] { "one two", "three", "four" })]
    [InlineData("abcdefghij", true, 30f, new[] { "abc", "def", "ghi", "j" })]
    [InlineData("go abcdefg", true, 30f, new[] { "go", "abc", "def", "g" })]
    [InlineData("  a", true, 20f, new[] { "a" })]
    [InlineData("a  b", true, 30f, new[] { "a ", "b" })]
    public void Text_breaks_at_newlines_and_wraps_at_spaces_breaking_words_wider_than_the_box(string text, bool wrap, float width, string[] expected) =>
        Assert.Equal(expected, Lines(text, wrap, width));

    [Fact]
    public void Laying_out_again_into_the_same_list_allocates_nothing()
    {
        var runs = new List<(int Start, int Length)>(16);
        const string text = "a label that wraps over several lines\nand a second paragraph";
        // Run once before measuring to keep first-call costs out. Runs left over from earlier
        // passes would soon outgrow the list and show up as an allocation.
        TextLayout.Lines(text, true, 90f, Mono, runs);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) TextLayout.Lines(text, true, 90f, Mono, runs);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
