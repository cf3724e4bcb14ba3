/*
 * Checks that a Text label shows numbers and strings correctly and can be updated without
 * allocating. Chars gives the current characters as a span and Value gives the same content as a
 * string, so both are compared after a change of source. No host or canvas is needed, since only
 * the stored characters matter here.
 */
using System.Globalization;
using Engine.UI;

namespace Engine.Tests.UI;

public class TextTests
{
    /// <summary>
    /// long.MinValue is the delicate case: its positive counterpart does not fit in a long, so
    /// simply negating it would overflow.
    /// </summary>
    [Theory]
    [InlineData(0L)]
    [InlineData(7L)]
    [InlineData(1024L)]
    [InlineData(-45L)]
    [InlineData(123456789L)]
    [InlineData(long.MinValue)]
    public void A_number_shows_its_invariant_decimal_text(long value)
    {
        var text = new Text();
        text.SetNumber(value);
        string expected = value.ToString(CultureInfo.InvariantCulture);
        Assert.Equal(expected, text.Chars.ToString());
        Assert.Equal(expected, text.Value);
    }

    [Fact]
    public void Numbers_and_strings_take_turns_on_one_label_and_the_last_one_shows()
    {
        var text = new Text { Value = "GO" };
        text.SetNumber(123456);
        Assert.Equal("123456", text.Value);
        text.SetNumber(9); // shorter than what the buffer held
        Assert.Equal("9", text.Chars.ToString());
        Assert.Equal("9", text.Value);
        text.Value = "DONE";
        Assert.Equal("DONE", text.Chars.ToString());
        text.SetChars("12".AsSpan());
        Assert.Equal("12", text.Value);
        text.SetNumber(143, "+");
        Assert.Equal("+143", text.Value);
        text.Value = null!;
        Assert.Equal("", text.Value);
        Assert.True(text.Chars.IsEmpty);
    }

    [Fact]
    public void A_balance_that_keeps_changing_makes_no_garbage()
    {
        var text = new Text();
        text.SetNumber(long.MinValue); // the longest text a number has: the buffer is as big as it gets
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int coins = 1000; coins < 200_000; coins += 37) text.SetNumber(coins);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 1000 + 37 * 5378 = 199986 is the last value below the limit. ToString allocates, so it
        // must stay after the measurement.
        Assert.Equal("199986", text.Chars.ToString());
    }
}
