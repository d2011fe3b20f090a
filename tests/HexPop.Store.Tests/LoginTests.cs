
/*
 * Checks when a login by custom identifier creates an account, finds one or is refused, on each
 * engine that TestDatabase supplies. Each test starts from its own new database and goes through
 * the store's public login. The refusals are also checked against the players table itself, so
 * that an account made before the failure would be noticed.
 */
namespace HexPop.Store.Tests;

public class LoginTests
{
    /// <summary>
    /// A row is the identifier, whether an account may be created, and the failure expected. The
    /// blank identifiers come with creation allowed, so their refusal is due to the identifier and
    /// not to a missing account.
    /// </summary>
    public static IEnumerable<object?[]> Unreachable => TestDatabase.OnEachEngine(
        ["device-unknown", false, StoreFailure.AccountNotFound],
        ["", true, StoreFailure.InvalidRequest],
        ["   ", true, StoreFailure.InvalidRequest]);

    [SkippableTheory]
    [MemberData(nameof(TestDatabase.Engines), MemberType = typeof(TestDatabase))]
    public async Task A_custom_identifier_creates_its_account_once_and_then_logs_into_it(StoreEngineKind engine)
    {
        await using var database = await TestDatabase.CreateAsync(engine);
        using var store = new SqlPlayerStore(database.NewEngine());

        var first = await store.LogInWithCustomIdAsync("device-a", createAccount: true);
        var again = await store.LogInWithCustomIdAsync("device-a", createAccount: true);
        var withoutCreating = await store.LogInWithCustomIdAsync("device-a", createAccount: false);
        // A second identifier must give another player; without this, a store that answered the
        // same player to everyone would pass.
        var other = await store.LogInWithCustomIdAsync("device-b", createAccount: true);

        Assert.True(first.Created);
        Assert.Equal(new PlayerLogin(first.Player, false), again);
        Assert.Equal(new PlayerLogin(first.Player, false), withoutCreating);
        Assert.NotEqual(first.Player, other.Player);
    }

    [SkippableTheory]
    [MemberData(nameof(Unreachable))]
    public async Task A_login_that_cannot_reach_an_account_is_refused_and_creates_none(StoreEngineKind engine, string customId, bool createAccount, StoreFailure failure)
    {
        await using var database = await TestDatabase.CreateAsync(engine);
        using var store = new SqlPlayerStore(database.NewEngine());
        // With one account already stored, the count of 1 at the end shows that the refused login
        // neither added an account nor removed one.
        await store.LogInWithCustomIdAsync("device-known", createAccount: true);

        var refusal = await Assert.ThrowsAsync<StoreException>(() => store.LogInWithCustomIdAsync(customId, createAccount));

        Assert.Equal(failure, refusal.Failure);
        Assert.Equal(1L, await database.CountAsync("players"));
    }
}
