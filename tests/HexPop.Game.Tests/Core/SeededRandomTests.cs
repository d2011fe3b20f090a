/*
 * Holds SeededRandom to the runtime's seeded Random, draw for draw, over 500 draws for each seed
 * and range, and checks that Reseed leaves nothing of earlier draws behind.
 */
namespace HexPop.Game.Tests.Core;

public class SeededRandomTests
{
    /// <summary>
    /// Covers the edges: int.MinValue has no positive counterpart, the range of seed 42 is wider
    /// than an int can hold, and 3 to 3 can only give 3.
    /// </summary>
    public static TheoryData<int, int, int> SeedsAndRanges => new()
    {
        { 0, 0, 6 },
        { 1, 0, 6 },
        { -1, 0, 27 },
        { 20260323, 0, 6 },
        { int.MaxValue, -5, 5 },
        { int.MinValue, 0, 6 },
        { int.MinValue + 1, 0, 1000 },
        { 42, int.MinValue, int.MaxValue },
        { -123456, 3, 3 },
    };

    [Theory]
    [MemberData(nameof(SeedsAndRanges))]
    public void A_seed_draws_what_the_runtimes_seeded_random_draws(int seed, int minValue, int maxValue)
    {
        var expected = new Random(seed);

        var drawn = Draw(new SeededRandom(seed), minValue, maxValue);

        Assert.Equal(Enumerable.Range(0, 500).Select(_ => expected.Next(minValue, maxValue)), drawn);
    }

    [Theory]
    [MemberData(nameof(SeedsAndRanges))]
    public void Reseeded_after_other_draws_it_draws_as_if_new(int seed, int minValue, int maxValue)
    {
        // The XOR with a non-zero number always gives another seed, and the draws then move the
        // state on, so a Reseed that resets only part of it shows up.
        var reseeded = new SeededRandom(seed ^ 0x5a5a5a5a);
        Draw(reseeded, int.MinValue, int.MaxValue);

        reseeded.Reseed(seed);

        Assert.Equal(Draw(new SeededRandom(seed), minValue, maxValue), Draw(reseeded, minValue, maxValue));
    }

    private static int[] Draw(SeededRandom random, int minValue, int maxValue) =>
        Enumerable.Range(0, 500).Select(_ => random.Next(minValue, maxValue)).ToArray();
}
