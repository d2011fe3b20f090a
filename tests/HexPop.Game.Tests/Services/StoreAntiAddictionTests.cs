/*
 * Checks the minor-protection flow from start-up to the reaction to each compliance code. The flow
 * asks the store for the current token, for a login if there is none, then for the profile, and
 * starts the compliance check with what it got. The fake store and the fake compliance service
 * write to one journal, whose order the tests compare. Answers are given on a worker thread, so
 * each needs a Frame call afterwards to let the flow go on here. A fake clock drives the countdown
 * to quitting.
 */
using Engine;
using HexPop.Game.Tests.Core;
using HexPop.Platform.Overlays;
using HexPop.Platform.StoreLogin;
using Microsoft.Extensions.Time.Testing;

namespace HexPop.Game.Tests.Services;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which this class needs because the
/// engine's scene, log and quit request are shared by the whole process.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class StoreAntiAddictionTests : ServicesTest
{
    private const string ClientId = "Ab3dEf6hIj9kLm2nOp";
    private const string OpenId = "open-1";

    /// <summary>
    /// The two tokens differ in their values, so the journal shows which of them reached the check.
    /// </summary>
    private static readonly AccessToken StoredToken = new("kid-1", "secret-1", "mac");
    private static readonly AccessToken NewToken = new("kid-2", "secret-2", "mac");

    /// <summary>
    /// Shared by both fakes, so that the order of calls across the two services can be compared.
    /// </summary>
    private readonly List<string> _journal = [];
    private readonly FakeTimeProvider _clock = new();
    private readonly FakeStoreLogin _store;
    private readonly FakeComplianceService _compliance;
    private readonly AntiAddictionManager _manager;

    public StoreAntiAddictionTests()
    {
        _store = new FakeStoreLogin(_journal);
        _compliance = new FakeComplianceService(_journal);
        _manager = new AntiAddictionManager(new StoreAntiAddiction(_store, _compliance, _clock));
        // The flow's waits resume through the frame loop's queue, which this thread runs.
        MainThread.Install();
    }

    [Fact]
    public void Start_up_returns_at_the_first_wait_and_the_flow_goes_on_in_later_frames()
    {
        var flow = _manager.StartUp(ClientId);

        Assert.False(flow.IsCompleted);
        // Both services are initialised and the token is asked for before StartUp returns. The
        // journal stops there, because the profile waits for the token.
        Assert.Equal([$"store init {ClientId}", $"compliance init {ClientId} time=True pay=True switch=False", "token"], _journal);

        LogInWithTheStoredToken();

        Assert.True(flow.IsCompletedSuccessfully);
    }

    [Fact]
    public void An_already_logged_in_device_goes_from_token_to_profile_to_compliance_without_a_login()
    {
        _manager.StartUp(ClientId);

        LogInWithTheStoredToken();

        // Skips the two initialisation lines, which the start-up test checks.
        Assert.Equal(["token", "profile", StartOfTheCheck(StoredToken)], _journal.Skip(2));
        // One entry means the check was started once, and its value shows that the flow came back
        // to the frame loop's thread although the answers came from workers.
        Assert.Equal([Environment.CurrentManagedThreadId], _compliance.startUpThreads);
        Assert.False(Application.isQuitRequested);
    }

    [Fact]
    public void Without_a_current_token_the_login_gives_the_token_of_the_check()
    {
        _manager.StartUp(ClientId);

        // A failed token request does not end the flow but leads it to the login. Each Frame lets
        // it resume and make its next request before the test answers that one.
        FakeStoreLogin.Fail(_store.currentToken);
        Frame();
        FakeStoreLogin.Answer(_store.login, NewToken);
        Frame();
        FakeStoreLogin.Answer(_store.profile, new StoreProfile(OpenId));
        Frame();

        Assert.Equal(["token", "login", "profile", StartOfTheCheck(NewToken)], _journal.Skip(2));
        Assert.False(Application.isQuitRequested);
    }

    [Fact]
    public void A_failed_login_shows_why_in_the_window_and_quits_when_its_countdown_ends_still_reading_the_profile()
    {
        var flow = _manager.StartUp(ClientId);
        FakeStoreLogin.Fail(_store.currentToken);
        Frame();
        FakeStoreLogin.Fail(_store.login);
        Frame();
        // The profile is still asked for after the failed login. Its failure ends the flow before
        // the check, and the flow logs this instead of throwing, so its task completes
        // successfully.
        FakeStoreLogin.Fail(_store.profile);
        Frame();

        // Read now, because the notice is gone once the game quits.
        string[] shown = [.. SceneObject.Find(StoreAntiAddiction.LoginFailedNoticeName)!.GetComponentsInChildren<Text>().Select(text => text.text)];
        var quitAtOnce = Application.isQuitRequested;
        // Stops one second short of the end, where the countdown must read 1 and the notice must
        // still stand. The second step of the clock then brings the quit.
        _clock.Advance(QuitNotice.Countdown - TimeSpan.FromSeconds(1));
        Frame();
        var countdown = SceneObject.Find(StoreAntiAddiction.LoginFailedCountdownName)!.GetComponent<Text>()!.text;
        _clock.Advance(TimeSpan.FromSeconds(1));
        Frame();

        Assert.Equal(["商店登录失败", "未能登录商店账号，无法完成实名认证", "请检查网络后重新打开游戏"], shown.Take(3));
        Assert.Equal((false, "1 秒后游戏将退出"), (quitAtOnce, countdown));
        Assert.True(Application.isQuitRequested);
        Assert.Null(SceneObject.Find(StoreAntiAddiction.LoginFailedNoticeName));
        Assert.True(flow.IsCompletedSuccessfully);
        Assert.Equal(["token", "login", "profile"], _journal.Skip(2));
        // Keeps just the reason and the quit line, to check that the reason is logged first.
        var order = log.messages.Where(line => line.StartsWith("商店登录失败", StringComparison.Ordinal) || line == "游戏将退出").ToList();
        Assert.Equal(["商店登录失败: refused", "游戏将退出"], order);
        Assert.True(log.Contains("防沉迷流程失败"));
    }

    [Fact]
    public void The_quit_button_of_a_failed_login_quits_at_once()
    {
        _manager.StartUp(ClientId);
        FakeStoreLogin.Fail(_store.currentToken);
        Frame();
        FakeStoreLogin.Fail(_store.login);
        Frame();

        // The clock does not move in this test, so the quit can only come from the button.
        Assert.True(SceneObject.Find(StoreAntiAddiction.LoginFailedQuitName)!.GetComponent<Button>()!.Press());

        Assert.True(Application.isQuitRequested);
    }

    // Logout and a cancelled registration start the check again with the first user and token; a time-out stops
    // the play-time accounting before it asks to quit; identification starts the accounting; other codes do nothing.
    public static TheoryData<int, string[], bool> Reactions => new()
    {
        { 1000, [StartOfTheCheck(StoredToken)], false },
        { 9002, [StartOfTheCheck(StoredToken)], false },
        { 1030, ["leave (quit asked: False)"], true },
        { 500, ["enter"], false },
        { 1001, [], false },
        { 1095, [], false },
        { 0, [], false },
        { 501, [], false },
        { -1, [], false },
    };

    [Theory]
    [MemberData(nameof(Reactions))]
    public void Each_compliance_code_has_its_own_reaction(int code, string[] journal, bool quits)
    {
        StartTheCheck();

        _compliance.Send(code);

        // StartTheCheck has emptied the journal, so it holds the reaction alone. For 1030 the
        // expected line says that no quit was asked for when the accounting stopped, while the
        // next assertion finds one: the stop came first.
        Assert.Equal(journal, _journal);
        Assert.Equal(quits, Application.isQuitRequested);
    }

    [Fact]
    public void A_message_without_a_code_changes_nothing()
    {
        StartTheCheck();

        _compliance.SendNothing();

        Assert.Empty(_journal);
        Assert.False(Application.isQuitRequested);
    }

    /// <summary>
    /// The line the fake compliance service journals for a start of the check. The token appears as
    /// JSON, in which the doubled braces stand for single ones, so the stored token begins with
    /// {"Kid":"kid-1". The type is fixed, as both test tokens have the same one.
    /// </summary>
    private static string StartOfTheCheck(AccessToken token) =>
        $"compliance start store=True user={OpenId} token={{\"Kid\":\"{token.Kid}\",\"Token\":\"{token.Token}\",\"TokenType\":\"mac\"}}";

    /// <summary>
    /// Has to follow StartUp. The profile is asked for only after the token has arrived, hence a
    /// frame after each answer.
    /// </summary>
    private void LogInWithTheStoredToken()
    {
        FakeStoreLogin.Answer(_store.currentToken, StoredToken);
        Frame();
        FakeStoreLogin.Answer(_store.profile, new StoreProfile(OpenId));
        Frame();
    }

    /// <summary>Runs the flow up to the compliance start-up and forgets its journal.</summary>
    private void StartTheCheck()
    {
        _manager.StartUp(ClientId);
        LogInWithTheStoredToken();
        // Drops five lines: two initialisations, token, profile and the start of the check.
        _journal.Clear();
    }
}
