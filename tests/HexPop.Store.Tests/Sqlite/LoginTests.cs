
/*
 * Checks logging in by custom identifier against an SQLite file in a temporary folder. One test
 * follows an identifier from the login that creates its account to later ones that find it; the
 * other provokes refusals and reads the players table directly to see that nothing was added. Each
 * run has its own folder, so no account carries over.
 */
namespace HexPop.Store.Tests.Sqlite;

public class LoginTests
{
    [Fact]
    public async Task A_custom_identifier_creates_its_account_once_and_then_logs_into_it()
    {
        using var folder = new TempFolder();
        using var store = Stores.Open(folder);

        var first = await store.LogInWithCustomIdAsync("device-a", createAccount: true);
        var again = await store.LogInWithCustomIdAsync("device-a", createAccount: true);
        var withoutCreating = await store.LogInWithCustomIdAsync("device-a", createAccount: false);
        var other = await store.LogInWithCustomIdAsync("device-b", createAccount: true);

        Assert.True(first.Created);
        Assert.Equal(new PlayerLogin(first.Player, false), again);
        Assert.Equal(new PlayerLogin(first.Player, false), withoutCreating);
        Assert.NotEqual(first.Player, other.Player);
    }

    [Theory]
    [InlineData("device-unknown", false, StoreFailure.AccountNotFound)]
    [InlineData("", true, StoreFailure.InvalidRequest)]
    [InlineData("   ", true, StoreFailure.InvalidRequest)]
    public async Task A_login_that_cannot_reach_an_account_is_refused_and_creates_none(string customId, bool createAccount, StoreFailure failure)
    {
        using var folder = new TempFolder();
        using var store = Stores.Open(folder);
        // This one account makes the expected count 1, so a refused login that still added a
        // player would show as 2.
        await store.LogInWithCustomIdAsync("device-known", createAccount: true);

        var refusal = await Assert.ThrowsAsync<StoreException>(() => store.LogInWithCustomIdAsync(customId, createAccount));

        Assert.Equal(failure, refusal.Failure);
        Assert.Equal(1L, RawDatabase.Scalar(folder.File(Stores.DatabaseFile), "SELECT COUNT(*) FROM players"));
    }
}
