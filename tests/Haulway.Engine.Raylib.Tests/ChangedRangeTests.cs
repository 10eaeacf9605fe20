/*
 * Checks the range that ChangedRange.Of gives for a list already sent and its new state: from is
 * the first differing index, to is one past the last. Short lists cover the edge cases, and lists
 * of 1000 elements exercise the longer comparison.
 */
namespace Haulway.Engine.Raylib.Tests;

public sealed class ChangedRangeTests
{
    /// <summary>
    /// An empty range has from equal to to, as in (4, 4) for an unchanged list. When the lengths
    /// differ, the end is not trimmed: [1, 2, 3, 4] to [1, 9, 3] gives (1, 3), although index 2
    /// still holds 3.
    /// </summary>
    public static TheoryData<string, int[], int[], int, int> Lists => new()
    {
        { "unchanged", [1, 2, 3, 4], [1, 2, 3, 4], 4, 4 },
        { "one element in the middle", [1, 2, 3, 4, 5], [1, 2, 9, 4, 5], 2, 3 },
        { "two apart", [1, 2, 3, 4, 5], [1, 9, 3, 9, 5], 1, 4 },
        { "the first", [1, 2, 3], [9, 2, 3], 0, 1 },
        { "the last", [1, 2, 3], [1, 2, 9], 2, 3 },
        { "grown: the tail is new", [1, 2, 3], [1, 2, 3, 4], 3, 4 },
        { "shrunk with a change inside", [1, 2, 3, 4], [1, 9, 3], 1, 3 },
        { "shrunk, kept part unchanged", [1, 2, 3, 4], [1, 2], 2, 2 },
        { "nothing sent yet", [], [1, 2], 0, 2 },
        { "emptied", [1, 2], [], 0, 0 },
        { "a changed byte inside an element", [0x01020304, 5], [0x01020305, 5], 0, 1 },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void Only_the_stretch_from_the_first_to_the_last_difference_is_sent_again(string change, int[] sent, int[] now, int from, int to) =>
        Assert.True(ChangedRange.Of<int>(sent, now) == (from, to), $"{change}: {ChangedRange.Of<int>(sent, now)}, expected ({from}, {to})");

    [Fact]
    public void Long_lists_compare_whole_blocks_from_the_end_and_stop_at_the_change()
    {
        var sent = Enumerable.Range(0, 1000).ToArray();
        var now = sent.ToArray();
        now[10] = -1;
        now[700] = -1;
        // The end is exclusive, so a last change at index 700 gives 701.
        Assert.Equal((10, 701), ChangedRange.Of<int>(sent, now));

        now = sent.ToArray();
        now[999] = -1;
        Assert.Equal((999, 1000), ChangedRange.Of<int>(sent, now));
    }
}
