/*
 * Checks that the numbers a level can show are worked out from its kill count and kill values, and
 * that a number's text is invariant and comes from one shared string.
 */
using Aerovant.Game.mission;

namespace Aerovant.Game.Tests.Mission;

public sealed class NumberTextsTests
{
    /// <summary>
    /// With 2 kills worth 100 or 150, the sums add 200, 250 and 300 to the single values. The
    /// expected lists ascend because the test sorts the result first.
    /// </summary>
    public static TheoryData<int, int[], int[]> Reach => new()
    {
        // Counts 0…kills, and every sum of up to that many kills.
        { 2, new[] { 100, 150 }, new[] { 0, 1, 2, 100, 150, 200, 250, 300 } },
        { 3, new[] { 50 }, new[] { 0, 1, 2, 3, 50, 100, 150 } },
        { 1, Array.Empty<int>(), new[] { 0, 1 } },
    };

    [Theory]
    [MemberData(nameof(Reach))]
    public void A_level_makes_the_texts_of_every_score_and_count_it_can_reach(int kills, int[] worth, int[] reachable) =>
        Assert.Equal(reachable, NumberTexts.Reachable(kills, worth).Order());

    [Fact]
    public void A_number_has_one_text_in_invariant_digits()
    {
        NumberTexts.Prepare(new[] { 1200, -5 });
        Assert.Equal("1200", NumberTexts.Of(1200));
        Assert.Equal("-5", NumberTexts.Of(-5));
        // 98765 is not prepared here, yet both lookups must give the same string object, not
        // merely equal text.
        Assert.Same(NumberTexts.Of(98765), NumberTexts.Of(98765));
    }
}
