/*
 * Checks how the local store login creates an account, renews its token, survives a restart and
 * fails on demand. The account and token are kept in the settings, so a second store from NewStore
 * finds what the first one left. Result and Failure both block on the returned task, one to get
 * its value and the other to get the exception it must end with.
 */
using Engine;
using HexPop.Platform.StoreLogin;
using HexPop.Platform.Tests.Backend;

namespace HexPop.Platform.Tests.Services;

[Collection(MainThreadGroup.Name)]
public sealed class LocalStoreLoginTests : LocalServiceTest
{
    private const string ClientId = "hXp7Qk2LmN9aR4tVwZ";

    [Fact]
    public void A_new_device_has_no_current_token_and_no_profile()
    {
        var store = NewStore();

        Assert.IsType<StoreLoginException>(Failure(store.GetCurrentAccessTokenAsync()));
        Assert.IsType<StoreLoginException>(Failure(store.GetProfileAsync()));
    }

    [Fact]
    public void The_first_login_creates_the_account_and_after_a_restart_its_token_is_current_without_a_login()
    {
        var token = Result(NewStore().LoginAsync());
        // The settings are read again from the file, so the equal token below shows that it was
        // saved and not just held in memory.
        Restart();

        var store = NewStore();
        var current = Result(store.GetCurrentAccessTokenAsync());
        var profile = Result(store.GetProfileAsync());

        Assert.Equal(token, current);
        Assert.Matches("^[0-9a-f]{32}$", profile.OpenId);
        // Exactly one creation in the whole log: neither the restart nor the reads after it made a
        // second account.
        Assert.Equal(1, log.messages.Count(message => message.Contains("created the local store account", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_later_login_keeps_the_account_and_hands_out_a_new_token()
    {
        var store = NewStore();
        var first = Result(store.LoginAsync());
        var openId = Result(store.GetProfileAsync()).OpenId;

        var second = Result(store.LoginAsync());

        Assert.NotEqual(first.Token, second.Token);
        Assert.Equal(openId, Result(store.GetProfileAsync()).OpenId);
        // The newer token replaces the first as the current one, while the open id stays.
        Assert.Equal(second, Result(store.GetCurrentAccessTokenAsync()));
    }

    [Fact]
    public void The_login_fails_when_the_setting_says_so_and_creates_no_account()
    {
        Settings.SetInt(LocalStoreLogin.LoginFailsSetting, 1);
        var store = NewStore();

        Assert.IsType<StoreLoginException>(Failure(store.LoginAsync()));
        Assert.IsType<StoreLoginException>(Failure(store.GetProfileAsync()));
        // The failure must come before anything is stored, or the next start would find half an
        // account.
        Assert.False(Settings.HasKey(LocalStoreLogin.OpenIdSetting));
    }

    [Fact]
    public void The_secret_token_appears_neither_in_the_log_nor_in_the_token_text()
    {
        var token = Result(NewStore().LoginAsync());

        Assert.DoesNotContain(token.Token, token.ToString(), StringComparison.Ordinal);
        Assert.DoesNotContain(log.messages, message => message.Contains(token.Token, StringComparison.Ordinal));
    }

    [Fact]
    public void An_unreadable_stored_token_counts_as_not_logged_in()
    {
        Result(NewStore().LoginAsync());
        // Broken JSON must surface as the same StoreLoginException as a missing token, not as a
        // parsing error.
        Settings.SetString(LocalStoreLogin.AccessTokenSetting, "{not json");

        Assert.IsType<StoreLoginException>(Failure(NewStore().GetCurrentAccessTokenAsync()));
    }

    private static LocalStoreLogin NewStore()
    {
        var store = new LocalStoreLogin();
        store.Initialize(ClientId);
        return store;
    }

    private static T Result<T>(Task<T> answer)
    {
        WaitFor(answer);
        return answer.Result;
    }

    /// <summary>
    /// Wait wraps a task's failure in an AggregateException, which is unwrapped here so that tests
    /// can check the real type. A task that succeeds, or one that times out with a
    /// TimeoutException, fails the assertion.
    /// </summary>
    private static Exception Failure(Task answer)
    {
        var failure = Assert.Throws<AggregateException>(() => WaitFor(answer));
        return Assert.Single(failure.InnerExceptions);
    }
}
