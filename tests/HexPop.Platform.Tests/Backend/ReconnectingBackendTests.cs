/*
 * Tests how ReconnectingBackend retries logins and repeats calls whose session is gone. Calls pass
 * from it through OutageBackend, which fakes failures and counts logins, to an embedded store.
 * Time comes from a fake clock, so a retry runs when a test advances it, and SettleAsync then lets
 * the store finish and the answers arrive. The order is to set the fault, make the call, settle,
 * and then read the counts.
 */
using HexPop.Platform.Backend;
using Microsoft.Extensions.Time.Testing;

namespace HexPop.Platform.Tests.Backend;

[Collection(MainThreadGroup.Name)]
public sealed class ReconnectingBackendTests : BackendTestBase
{
    private static readonly LoginWithCustomIdRequest Login = new("device-a", CreateAccount: true);
    /// <summary>
    /// The same instance is sent and later looked for in the recorded uploads, so a plain equality
    /// check is enough.
    /// </summary>
    private static readonly UpdatePlayerStatisticsRequest Result = new([new StatisticValue("DaoHang", 570), new StatisticValue("GuanQia", 1)]);

    private readonly FakeTimeProvider _clock = new();
    private readonly EmbeddedBackend _store;
    private readonly OutageBackend _outage;
    private readonly ReconnectingBackend _backend;
    /// <summary>
    /// Counts the LoggedIn events, which is how the tests tell a login that succeeded from one that
    /// was merely tried.
    /// </summary>
    private int _loggedIn;

    public ReconnectingBackendTests()
    {
        _store = NewBackend();
        _outage = new OutageBackend(_store);
        _backend = new ReconnectingBackend(_outage, _clock);
        _backend.LoggedIn += () => _loggedIn++;
    }

    public static TheoryData<BackendErrorCode> Outages => [BackendErrorCode.Unavailable, BackendErrorCode.Locked, BackendErrorCode.Corrupt];

    [Theory]
    [MemberData(nameof(Outages))]
    public async Task A_failed_login_is_tried_again_after_growing_waits_until_it_succeeds_and_says_so(BackendErrorCode outage)
    {
        _outage.Down = outage;
        var first = new Answers<LoginResult>();
        _backend.LoginWithCustomId(Login, first.OnResult, first.OnError);
        await SettleAsync(_store.WhenIdle);
        var loginsAt = new List<int>();
        // Each pair stops 0.1 seconds short of a wait and then completes it: 1.9 + 0.1 = 2, 3.9 +
        // 0.1 = 4, 7.9 + 0.1 = 8. The login count must stay put at the first step and rise at the
        // second, which gives 2, 2, 3, 3, 4 with the first login already counted.
        foreach (var wait in new[] { 1.9, 0.1, 3.9, 0.1, 7.9, 0.1 })
        {
            _clock.Advance(TimeSpan.FromSeconds(wait));
            await SettleAsync(_store.WhenIdle);
            loginsAt.Add(_outage.Logins);
        }

        _outage.Down = null;
        // The fourth wait is 16 seconds, so this step sets off the fifth login, the first one to
        // find the backend up.
        _clock.Advance(TimeSpan.FromSeconds(16));
        await SettleAsync(_store.WhenIdle);

        Assert.Equal(outage, first.Error().Code);
        Assert.Equal([1, 2, 2, 3, 3, 4], loginsAt);
        Assert.Equal((5, true, 1), (_outage.Logins, _backend.IsLoggedIn, _loggedIn));
    }

    [Fact]
    public void The_wait_between_tries_doubles_from_two_seconds_up_to_a_minute()
    {
        // The sixth wait would be 64 seconds by doubling and is cut to 60, where it stays.
        Assert.Equal([2, 4, 8, 16, 32, 60, 60], Enumerable.Range(1, 7).Select(failures => RetryDelay.After(failures).TotalSeconds));
        // A huge number of failures must still give the longest wait, without the doubling
        // overflowing.
        Assert.Equal(TimeSpan.FromMinutes(1), RetryDelay.After(int.MaxValue));
    }

    [Fact]
    public async Task A_call_while_the_login_has_failed_logs_in_at_once_and_then_goes_out()
    {
        _outage.Down = BackendErrorCode.Unavailable;
        _backend.LoginWithCustomId(Login, _ => { }, _ => { });
        await SettleAsync(_store.WhenIdle);
        _outage.Down = null;

        var upload = new Answers<UpdatePlayerStatisticsResult>();
        // The clock has not moved since the failed login, so no timed retry can be behind the
        // second login. The call itself brings it about.
        _backend.UpdatePlayerStatistics(Result, upload.OnResult, upload.OnError);
        await SettleAsync(_store.WhenIdle);

        upload.Result();
        Assert.Equal((2, 1), (_outage.Logins, _loggedIn));
        Assert.Equal([Result], _outage.Uploads);
    }

    [Fact]
    public async Task A_call_while_the_backend_stays_down_fails_with_the_error_of_its_login_and_never_inside_the_call()
    {
        _outage.Down = BackendErrorCode.Locked;
        _backend.LoginWithCustomId(Login, _ => { }, _ => { });
        await SettleAsync(_store.WhenIdle);

        var account = new Answers<AccountInfoResult>();
        _backend.GetAccountInfo(account.OnResult, account.OnError);
        // Taken before settling, so that an error handler run inside the call would be counted
        // here.
        var answeredInsideTheCall = account.Count;
        await SettleAsync(_store.WhenIdle);

        Assert.Equal(0, answeredInsideTheCall);
        Assert.Equal(BackendErrorCode.Locked, account.Error().Code);
        Assert.Equal(2, _outage.Logins);
    }

    [Fact]
    public void A_call_before_any_login_was_asked_for_is_refused_at_the_call()
    {
        var account = new Answers<AccountInfoResult>();

        // With no login request given yet there is nothing to repeat, so the call throws and no
        // login is tried.
        Assert.Throws<NotLoggedInException>(() => _backend.GetAccountInfo(account.OnResult, account.OnError));
        Assert.Equal(0, _outage.Logins);
    }

    /// <summary>
    /// With one expired call the first try fails, a login follows and the repeat passes. With two,
    /// the repeat fails as well and its error goes to the caller. Both cases end at two logins, so
    /// a session that keeps vanishing cannot cause an endless loop.
    /// </summary>
    [Theory]
    [InlineData(1, false, true)]
    [InlineData(2, false, false)]
    [InlineData(1, true, true)]
    [InlineData(2, true, false)]
    public async Task A_call_whose_session_expired_logs_in_again_once_and_is_repeated(int expiredCalls, bool atTheCall, bool succeeds)
    {
        await LogInAsync();
        _outage.ExpireSessions(expiredCalls, atTheCall);

        var upload = new Answers<UpdatePlayerStatisticsResult>();
        _backend.UpdatePlayerStatistics(Result, upload.OnResult, upload.OnError);
        await SettleAsync(_store.WhenIdle);

        Assert.Equal(succeeds ? [Result] : [], _outage.Uploads);
        Assert.Equal(succeeds, upload.Errors.Count == 0);
        Assert.Equal(1, upload.Count);
        Assert.Equal(2, _outage.Logins);
    }

    [Fact]
    public async Task Calls_that_find_the_same_session_gone_share_one_new_login()
    {
        await LogInAsync();
        // Three expiries for three calls sent before any settling: each first try uses one up and
        // the repeats pass. The total of two logins is the one from LogInAsync plus a single
        // shared one.
        _outage.ExpireSessions(3);
        var uploads = Enumerable.Range(0, 3).Select(_ => new Answers<UpdatePlayerStatisticsResult>()).ToList();

        foreach (var upload in uploads)
            _backend.UpdatePlayerStatistics(Result, upload.OnResult, upload.OnError);
        await SettleAsync(_store.WhenIdle);

        Assert.All(uploads, upload => upload.Result());
        Assert.Equal(2, _outage.Logins);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Each_call_whose_session_expired_logs_in_again_for_itself_after_one_before_it_did(bool atTheCall)
    {
        await LogInAsync();
        var uploads = new[] { new Answers<UpdatePlayerStatisticsResult>(), new Answers<UpdatePlayerStatisticsResult>() };

        foreach (var upload in uploads)
        {
            // Settling inside the loop ends one renewal before the next expiry is set. The second
            // call must then get a login of its own, which makes 1 + 2 = 3 logins.
            _outage.ExpireSessions(1, atTheCall);
            _backend.UpdatePlayerStatistics(Result, upload.OnResult, upload.OnError);
            await SettleAsync(_store.WhenIdle);
        }

        Assert.All(uploads, upload => upload.Result());
        Assert.Equal(3, _outage.Logins);
    }

    protected override void Dispose(bool disposing)
    {
        // The reconnecting backend goes first because it is the one that calls into the store.
        _backend.Dispose();
        _store.Dispose();
        base.Dispose(disposing);
    }

    private async Task LogInAsync()
    {
        var login = new Answers<LoginResult>();
        _backend.LoginWithCustomId(Login, login.OnResult, login.OnError);
        await SettleAsync(_store.WhenIdle);
        // Reading the result makes a failed login show up here and not as a puzzling count later
        // in the test.
        login.Result();
    }

}
