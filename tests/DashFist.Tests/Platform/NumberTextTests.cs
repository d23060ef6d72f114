/*
 * Checks that NumberText joins numbers and strings into the right text, that a text handed out
 * survives the writing of the next one, and that repeated use within the capacity allocates
 * nothing. Each text is built by one chain from Begin through Append to End, on an instance that
 * is used again for later texts.
 */
using DashFist.Platform;

namespace DashFist.Tests.Platform;

public sealed class NumberTextTests
{
    /// <summary>
    /// Includes int.MinValue, whose sign cannot simply be dropped, because its positive counterpart
    /// does not fit in an int.
    /// </summary>
    public static TheoryData<int, string, int, string> Texts => new()
    {
        { 0, " 点", 0, "" },
        { 1200, " (", 5, ") 灵魂" },
        { -45, "", int.MinValue, "" },
        { int.MaxValue, " (", int.MaxValue, ") souls collected" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void A_text_reads_as_its_parts_joined_in_plain_digits(int a, string middle, int b, string end)
    {
        var text = new NumberText();
        string built = text.Begin().Append(a).Append(middle).Append(b).Append(end).End();
        Assert.Equal(string.Concat(a.ToString(System.Globalization.CultureInfo.InvariantCulture), middle,
            b.ToString(System.Globalization.CultureInfo.InvariantCulture), end), built);
    }

    [Fact]
    public void The_text_handed_out_last_stays_whole_while_the_next_one_is_written()
    {
        var text = new NumberText();
        string shown = text.Begin().Append(10).Append(" 点").End();
        string next = text.Begin().Append(20).Append(" 点").End();
        // Checked before a third text of this length is written. After that only the one handed
        // out just before, next, is still expected to be whole.
        Assert.Equal("10 点", shown);
        Assert.Equal("20 点", next);
        string longer = text.Begin().Append(100).Append(" 点").End();
        string third = text.Begin().Append(30).Append(" 点").End();
        Assert.Equal("100 点", longer);
        Assert.Equal("30 点", third);
        Assert.Equal("20 点", next);
        Assert.Equal("", text.Begin().End());
    }

    [Fact]
    public void Texts_up_to_the_capacity_allocate_nothing_and_longer_ones_still_read_right()
    {
        var text = new NumberText();
        // The first round may allocate while it warms up. The second writes the same texts and
        // must allocate nothing; the counter covers this thread only, so work on other threads
        // does not disturb it.
        for (int round = 0; round < 2; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = -5000; i < 5000; i += 7) text.Begin().Append(i).Append(" (").Append(i * 3).Append(") 灵魂").End();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (round == 1) Assert.Equal(0, allocated);
        }
        // Two short of the capacity. In the first text the number crosses the limit, ending 2
        // characters over; in the second "12" and the words fill it exactly and the "!" goes over.
        string words = new('x', NumberText.DefaultCapacity - 2);
        Assert.Equal(words + "1234", text.Begin().Append(words).Append(1234).End());
        Assert.Equal("12" + words + "!", text.Begin().Append(12).Append(words).Append("!").End());
    }
}
