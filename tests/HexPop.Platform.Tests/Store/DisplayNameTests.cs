/*
 * Checks the rule for display names twice: directly through DisplayNameRule.TryNormalize, and
 * through a store whose rename must apply the same limits. The table and the surrogate test cover
 * the rule alone, without a database. The last test shows that a refused rename surfaces as
 * InvalidRequest and leaves the stored name as it was.
 */
using HexPop.Store;

namespace HexPop.Platform.Tests.Store;

public class DisplayNameTests
{
    /// <summary>
    /// Each pair is the requested name and the name expected back, where null means refused. An
    /// emoji takes two UTF-16 units, so 25 of them have a Length of 50 and must still pass: the
    /// limit does not count chars.
    /// </summary>
    public static TheoryData<string?, string?> Names => new()
    {
        { "Bob", "Bob" },
        { "  小明  ", "小明" },
        { "\t Bob \n", "Bob" },
        { "Big Bob", "Big Bob" },
        { new string('a', 25), new string('a', 25) },
        { new string('名', 25), new string('名', 25) },
        { string.Concat(Enumerable.Repeat("😀", 25)), string.Concat(Enumerable.Repeat("😀", 25)) },
        { new string('a', 26), null },
        { string.Concat(Enumerable.Repeat("😀", 26)), null },
        { "", null },
        { "   ", null },
        { null, null },
        { "Bo\nb", null },
        { "Bo\u0007b", null },
        { "Bo\u007Fb", null },
        { "Bo\u0085b", null },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void A_display_name_is_trimmed_and_has_1_to_25_characters_without_control_characters(string? requested, string? stored)
    {
        var accepted = DisplayNameRule.TryNormalize(requested, out var name, out var refusal);

        // The three outputs must agree: an accepted name comes without a refusal, and a refused
        // one gives a null name with a refusal.
        Assert.Equal(stored is not null, accepted);
        Assert.Equal(stored, name);
        Assert.Equal(stored is null, refusal is not null);
    }

    [Fact]
    public void Ill_formed_text_is_refused_as_a_display_name()
    {
        // Built here: test data passed through the runner would have the lone surrogate replaced on the way.
        var loneSurrogate = "Bo" + (char)0xD800 + "b";

        Assert.False(DisplayNameRule.TryNormalize(loneSurrogate, out _, out _));
    }

    [Fact]
    public async Task A_refused_rename_keeps_the_former_name()
    {
        using var folder = new TempFolder();
        using var store = Stores.Open(folder);
        var player = await store.PlayerAsync("device-a");
        Assert.Null(await store.GetDisplayNameAsync(player));

        Assert.Equal("小明", await store.SetDisplayNameAsync(player, " 小明 "));
        var refusal = await Assert.ThrowsAsync<StoreException>(() => store.SetDisplayNameAsync(player, new string('x', 26)));

        Assert.Equal(StoreFailure.InvalidRequest, refusal.Failure);
        Assert.Equal("小明", await store.GetDisplayNameAsync(player));
    }
}
