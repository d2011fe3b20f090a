
/*
 * Pins down which display names are accepted and in what form they are stored. A table of
 * requested and expected names drives DisplayNameRule directly, without a database, and one
 * ill-formed string is tried apart from it. The last test goes through the store on both engines,
 * to show that a refusal surfaces as a StoreException and leaves the stored name alone.
 */
namespace HexPop.Store.Tests;

public class DisplayNameTests
{
    /// <summary>
    /// Pairs a requested name with its stored form, where null means refused. Length is not counted
    /// in UTF-16 units: 25 emoji take 50 of them and pass, while 26 are refused. Some characters
    /// depend on their surroundings: a tab is trimmed at the ends but a newline inside is refused,
    /// and U+3164 is refused alone yet kept beside "Bob". U+FDCF and U+FDF0 are the accepted
    /// neighbours of a refused range.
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
        { "Jose\u0301", "Jos\u00E9" },
        { " \u1100\u1161 ", "\uAC00" },
        { "\u0041\u030A\u0301", "\u01FA" },
        { new string('e', 24) + "\u0301", new string('e', 23) + "\u00E9" },
        { "\u3164", null },
        { "\u3164\u3164\u3164", null },
        { "\u00AD", null },
        { "\uFE0F", null },
        { "\u200B\u200B", null },
        { "\u200D", null },
        { "\u2800Bob\u3164", "\u2800Bob\u3164" },
        { "\u115F\u1160\uFFA0", null },
        { "\u034F\u0301\u20DD", null },
        { "\U000E0041\U000E0042", null },
        { "\u3000\u200B\u3000", null },
        { "Bob\u202E", null },
        { "\u202Eevil", null },
        { "\u2067Ann\u2069", null },
        { "\u200FBob", null },
        { "Bob\u061C", null },
        { "\uFEFFBob", null },
        { "Bo\uFEFFb", null },
        { "Bob\uFFFF", null },
        { "Bob\uFFFE", null },
        { "Bob\uFDD0", null },
        { "Bob\U0001FFFF", null },
        { "Bob\U0010FFFE", null },
        { "\uFDCFBob\uFDF0", "\uFDCFBob\uFDF0" },
        { "\U0001F468\u200D\U0001F469\u200D\U0001F467", "\U0001F468\u200D\U0001F469\u200D\U0001F467" },
        { "\u2764\uFE0F", "\u2764\uFE0F" },
        { "Bob\u00ADby", "Bob\u00ADby" },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void A_display_name_is_trimmed_composed_and_has_1_to_25_characters_of_which_one_shows_and_none_is_a_control(string? requested, string? stored)
    {
        var accepted = DisplayNameRule.TryNormalize(requested, out var name, out var refusal);

        // The three results must agree: acceptance gives a name and no refusal, and refusal gives
        // a null name and a reason.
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

    [SkippableTheory]
    [MemberData(nameof(TestDatabase.Engines), MemberType = typeof(TestDatabase))]
    public async Task A_refused_rename_keeps_the_former_name(StoreEngineKind engine)
    {
        await using var database = await TestDatabase.CreateAsync(engine);
        using var store = new SqlPlayerStore(database.NewEngine());
        var player = await store.PlayerAsync("device-a");
        Assert.Null(await store.GetDisplayNameAsync(player));

        Assert.Equal("小明", await store.SetDisplayNameAsync(player, " 小明 "));
        // 26 characters is one past the limit, so this fails on length alone.
        var refusal = await Assert.ThrowsAsync<StoreException>(() => store.SetDisplayNameAsync(player, new string('x', 26)));

        Assert.Equal(StoreFailure.InvalidRequest, refusal.Failure);
        Assert.Equal("小明", await store.GetDisplayNameAsync(player));
    }
}
