/*
 * Checks that seeding makes RandomManager repeatable and that its bounded draw stays in range,
 * taking the numbers through Draw, which asks for integers from 0 up to but not including 6.
 */
namespace HexPop.Game.Tests.Core;

public class RandomManagerTests
{
    [Fact]
    public void The_same_seed_repeats_the_same_sequence()
    {
        var first = new RandomManager();
        var second = new RandomManager();
        first.SetSeed(20260323);
        second.SetSeed(20260323);

        var drawn = Draw(first, 50);
        // Restarts a manager that has already drawn 50 numbers, so the last assertion covers
        // reseeding as well as a fresh start.
        first.SetSeed(20260323);

        Assert.Equal(drawn, Draw(second, 50));
        Assert.Equal(drawn, Draw(first, 50));
    }

    [Fact]
    public void The_bounded_draw_reaches_the_lower_bound_and_never_the_upper()
    {
        var manager = new RandomManager();
        manager.SetSeed(7);

        var drawn = Draw(manager, 600).ToHashSet();

        Assert.Equal([0, 1, 2, 3, 4, 5], drawn.Order());
    }

    private static int[] Draw(RandomManager manager, int count) =>
        Enumerable.Range(0, count).Select(_ => manager.random.Next(0, 6)).ToArray();
}
