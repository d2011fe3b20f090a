/*
 * Checks how LocalComplianceService asks a player's age, keeps the answer and limits a minor's
 * daily play. NewService wires a service to two lists, one for message codes and one for
 * exceptions, and the tests compare these with what the scene shows and what Settings holds.
 * StartUp either opens the age question or uses the kept answer, and EnterGame and LeaveGame bound
 * the time that counts. Time passes only when the fake clock is advanced, and a frame must follow
 * for the service to act on it. Restart drops the scene but reads the same settings file again, so
 * a new service finds what the earlier one stored.
 */
using Engine;
using HexPop.Platform.Compliance;
using HexPop.Platform.Overlays;
using HexPop.Platform.Tests.Backend;

namespace HexPop.Platform.Tests.Services;

[Collection(MainThreadGroup.Name)]
public sealed class LocalComplianceServiceTests : LocalServiceTest
{
    private const string User = "0a1b2c3d4e5f60718293a4b5c6d7e8f9";
    /// <summary>
    /// A JSON object holding a "Token" value; the start-up test shows that JSON null or an object
    /// without that value is turned down.
    /// </summary>
    private const string Token = """{"Kid":"k","Token":"secret","TokenType":"mac"}""";

    /// <summary>
    /// Codes in order of arrival. Services made later in the same test add to this list too, so
    /// tests that look at one phase clear it first.
    /// </summary>
    private readonly List<int> _messages = [];
    private readonly List<string> _exceptions = [];
    /// <summary>
    /// Not readonly, because a test that restarts the application puts a new service here.
    /// </summary>
    private LocalComplianceService _service;

    public LocalComplianceServiceTests() => _service = NewService();

    [Fact]
    public void An_adult_answer_is_reported_kept_across_a_restart_and_never_limited()
    {
        _service.StartUp(true, User, Token);
        var question = SceneObject.Find(AgeQuestion.RootName);
        Assert.Equal(LocalComplianceService.SortOrder, question?.GetComponent<Canvas>()?.sortOrder);
        ButtonNamed(AgeQuestion.AdultButtonName).Press();
        Frame();
        Assert.Equal([ComplianceCode.LoginSuccess], _messages);
        Assert.Null(SceneObject.Find(AgeQuestion.RootName));

        Restart();
        _service = NewService();
        _service.StartUp(true, User, Token);
        _service.EnterGame();
        // Three hours is well past the default limit of 3600 seconds, so a minor would have met
        // the notice by now.
        clock.Advance(TimeSpan.FromHours(3));
        Frame();

        Assert.Null(SceneObject.Find(AgeQuestion.RootName));
        Assert.Null(SceneObject.Find(PlayTimeNotice.RootName));
        // The second success comes from the new service, which took the kept answer without
        // asking.
        Assert.Equal([ComplianceCode.LoginSuccess, ComplianceCode.LoginSuccess], _messages);
    }

    [Fact]
    public void Closing_the_age_question_first_says_why_and_reports_an_unfinished_identification_once_read()
    {
        _service.StartUp(true, User, Token);

        ButtonNamed(AgeQuestion.CloseButtonName).Press();
        Frame();
        // Copied, because _messages itself goes on growing when the reminder is confirmed.
        var reportedBeforeReading = _messages.ToList();
        var reminderShown = SceneObject.Find(AgeQuestion.ReminderName) is not null;
        ButtonNamed(AgeQuestion.ReminderConfirmName).Press();
        Frame();

        // After the first press the reminder is up and nothing has been reported; the code comes
        // only with the confirmation.
        Assert.Equal((0, true), (reportedBeforeReading.Count, reminderShown));
        Assert.Equal([ComplianceCode.IdentificationStopped], _messages);
        Assert.Null(SceneObject.Find(AgeQuestion.RootName));
        Assert.Null(SceneObject.Find(AgeQuestion.ReminderName));
        // No age group is stored for an unfinished identification.
        Assert.False(Settings.HasKey(PlayerIdentity.AgeGroupSetting));
    }

    [Fact]
    public void The_birth_year_takes_digits_only_and_its_refusal_goes_as_soon_as_the_year_changes()
    {
        _service.StartUp(true, User, Token);
        var field = SceneObject.Find(AgeQuestion.BirthYearFieldName)!.GetComponent<InputField>()!;

        // The field drops everything but digits, so "2o1five" leaves "21", which the confirm
        // button then refuses.
        field.EnterText("2o1five");
        var typed = field.text;
        ButtonNamed(AgeQuestion.ConfirmButtonName).Press();
        var refusal = TextNamed(AgeQuestion.ErrorName).text;
        field.Focus();
        // Removing one digit changes the year, and that alone must clear the refusal, without
        // another confirmation.
        field.Backspace();

        Assert.Equal("21", typed);
        Assert.NotEmpty(refusal);
        Assert.Empty(TextNamed(AgeQuestion.ErrorName).text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_switch_account_button_is_there_only_when_asked_for_and_reports_the_wish(bool showSwitchAccount)
    {
        // A separate service, since the one from the constructor was made without the button; that
        // one is never started here.
        var service = NewService(showSwitchAccount);
        service.StartUp(true, User, Token);

        var button = SceneObject.Find(AgeQuestion.SwitchAccountButtonName)?.GetComponent<Button>();
        // Without the button nothing is pressed, and the list of messages must stay empty.
        button?.Press();
        Frame();

        Assert.Equal(showSwitchAccount, button is not null);
        Assert.Equal(showSwitchAccount ? [ComplianceCode.SwitchAccount] : [], _messages);
    }

    /// <summary>
    /// The clock stands in 2026, so the years give 11, 18 and 36. Only the year is known, and a
    /// difference of 18 already counts as adult although the birthday may still be ahead.
    /// </summary>
    [Theory]
    [InlineData("2015", "minor")]
    [InlineData("2008", "adult")]
    [InlineData("1990", "adult")]
    public void A_birth_year_tells_a_minor_from_an_adult(string birthYear, string ageGroup)
    {
        _service.StartUp(true, User, Token);

        SceneObject.Find(AgeQuestion.BirthYearFieldName)!.GetComponent<InputField>()!.EnterText(birthYear);
        ButtonNamed(AgeQuestion.ConfirmButtonName).Press();
        Frame();

        Assert.Equal([ComplianceCode.LoginSuccess], _messages);
        Assert.Equal(ageGroup, Settings.GetString(PlayerIdentity.AgeGroupSetting));
        // The remaining time is announced to minors only.
        Assert.Equal(ageGroup == "minor", SceneObject.Find(RemainingTimeToast.RootName) is not null);
    }

    /// <summary>
    /// An empty year, one that the digits-only field shortens to "205", one after the clock's 2026,
    /// and one too far back.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("20a5")]
    [InlineData("2027")]
    [InlineData("1800")]
    public void A_birth_year_that_cannot_be_is_refused_and_the_question_stays(string birthYear)
    {
        _service.StartUp(true, User, Token);

        SceneObject.Find(AgeQuestion.BirthYearFieldName)!.GetComponent<InputField>()!.EnterText(birthYear);
        ButtonNamed(AgeQuestion.ConfirmButtonName).Press();
        Frame();

        Assert.Empty(_messages);
        Assert.NotEmpty(TextNamed(AgeQuestion.ErrorName).text);
        Assert.NotNull(SceneObject.Find(AgeQuestion.RootName));
    }

    /// <summary>
    /// With a limit of 60 seconds, 40 are played before the restart and 20 after it, so the notice
    /// depends on the first 40 having been kept.
    /// </summary>
    [Fact]
    public void A_minor_reaches_the_daily_limit_across_a_restart_sees_the_notice_and_then_play_is_refused()
    {
        Settings.SetInt(PlayLimit.Setting, 60);
        IdentifyAsMinor();
        _service.EnterGame();
        clock.Advance(TimeSpan.FromSeconds(40));
        Frame();

        Restart();
        _service = NewService();
        _service.StartUp(true, User, Token);
        Frame();
        Assert.Equal("未成年人模式：今日还可游戏 20 秒", TextNamed("ComplianceRemainingText").text);
        _service.EnterGame();
        // 40 + 19 = 59 seconds is still below the limit; the next second reaches it.
        clock.Advance(TimeSpan.FromSeconds(19));
        Frame();
        Assert.Null(SceneObject.Find(PlayTimeNotice.RootName));
        clock.Advance(TimeSpan.FromSeconds(1));
        Frame();
        Frame();

        Assert.NotNull(SceneObject.Find(PlayTimeNotice.RootName));
        Assert.Equal([ComplianceCode.LoginSuccess, ComplianceCode.LoginSuccess, ComplianceCode.NoticeOpened], _messages);

        // Nobody presses the button here: the notice closes by itself when its countdown runs out,
        // and only then is play refused.
        clock.Advance(QuitNotice.Countdown);
        Frame();
        Frame();

        Assert.Null(SceneObject.Find(PlayTimeNotice.RootName));
        Assert.Equal(ComplianceCode.PlayNotAllowed, _messages[^1]);
    }

    [Fact]
    public void A_minor_without_time_left_gets_the_notice_at_start_up_until_the_next_day()
    {
        Restart();
        // The limit is given to this service directly, so the stored setting plays no part.
        _service = NewService(playLimitSeconds: 30);
        IdentifyAsMinor();
        _service.EnterGame();
        clock.Advance(TimeSpan.FromSeconds(30));
        Frame();
        // Confirming closes the notice at once, without waiting for the countdown.
        ButtonNamed(PlayTimeNotice.ConfirmButtonName).Press();
        Frame();
        _messages.Clear();

        _service.StartUp(true, User, Token);
        // No frame has run since StartUp, so the notice opens within that call, with its full
        // countdown.
        Assert.Equal("10 秒后游戏将退出", TextNamed(PlayTimeNotice.CountdownName).text);
        ButtonNamed(PlayTimeNotice.ConfirmButtonName).Press();
        Frame();
        Assert.Equal([ComplianceCode.NoticeOpened, ComplianceCode.PlayNotAllowed], _messages);

        // A new day brings the allowance back, so the same player logs in without a notice.
        clock.Advance(TimeSpan.FromDays(1));
        _messages.Clear();
        _service.StartUp(true, User, Token);
        Frame();

        Assert.Equal([ComplianceCode.LoginSuccess], _messages);
    }

    [Fact]
    public void Only_the_time_between_enter_and_leave_counts()
    {
        IdentifyAsMinor();
        clock.Advance(TimeSpan.FromMinutes(5));
        Frame();
        _service.EnterGame();
        clock.Advance(TimeSpan.FromSeconds(30));
        Frame();
        _service.LeaveGame();
        clock.Advance(TimeSpan.FromMinutes(5));
        Frame();

        // Ten and a half minutes have passed, but only the 30 seconds between EnterGame and
        // LeaveGame are booked.
        Assert.Equal(30f, Settings.GetFloat(PlayTimeLedger.SecondsSetting));
        // The clock runs in UTC, so the booked day does not depend on the machine's time zone.
        Assert.Equal("2026-03-29", Settings.GetString(PlayTimeLedger.DaySetting));
    }

    [Fact]
    public void Logout_stops_the_accounting_forgets_the_answer_and_reports_it()
    {
        IdentifyAsMinor();
        _service.EnterGame();

        _service.LogOut();
        clock.Advance(TimeSpan.FromMinutes(5));
        Frame();
        _service.StartUp(true, User, Token);

        Assert.Equal([ComplianceCode.LoginSuccess, ComplianceCode.Logout], _messages);
        // The five minutes after the logout add nothing, although LeaveGame was never called.
        Assert.Equal(0f, Settings.GetFloat(PlayTimeLedger.SecondsSetting));
        Assert.NotNull(SceneObject.Find(AgeQuestion.RootName));
    }

    /// <summary>
    /// An empty user, a JSON null token, a token object without its "Token" value, and a start-up
    /// without the store login. Each must reach the handler once rather than be thrown to the
    /// caller.
    /// </summary>
    [Theory]
    [InlineData(true, "", Token)]
    [InlineData(true, User, "null")]
    [InlineData(true, User, "{\"Kid\":\"k\"}")]
    [InlineData(false, User, Token)]
    public void A_start_up_without_the_store_player_and_token_goes_to_the_exception_handler(bool useStoreLogin, string user, string token)
    {
        _service.StartUp(useStoreLogin, user, token);
        Frame();

        Assert.Single(_exceptions);
        Assert.Empty(_messages);
        Assert.Null(SceneObject.Find(AgeQuestion.RootName));
    }

    /// <summary>
    /// A missing setting and a stored 0 both give the default of 3600 seconds, and a limit for this
    /// run wins over the setting.
    /// </summary>
    [Theory]
    [InlineData(null, null, 3600)]
    [InlineData(90, null, 90)]
    [InlineData(0, null, 3600)]
    [InlineData(90, 60, 60)]
    public void The_limit_is_the_setting_unless_this_run_has_its_own(int? setting, int? forThisRun, int expected)
    {
        // Null leaves the setting unwritten, which is a different case from storing 0.
        if (setting is { } stored)
            Settings.SetInt(PlayLimit.Setting, stored);

        Assert.Equal(expected, PlayLimit.Seconds(forThisRun));
    }

    /// <summary>
    /// Minutes are not gathered into hours, a part that is zero is left out, and a fraction rounds
    /// up: 750 seconds is 12 × 60 + 30, and 0.2 becomes 1.
    /// </summary>
    [Theory]
    [InlineData(3600, "60 分钟")]
    [InlineData(750, "12 分 30 秒")]
    [InlineData(45, "45 秒")]
    [InlineData(0.2, "1 秒")]
    public void Durations_read_as_the_notices_show_them(double seconds, string expected) =>
        Assert.Equal(expected, Durations.InChinese(TimeSpan.FromSeconds(seconds)));

    private LocalComplianceService NewService(bool showSwitchAccount = false, int? playLimitSeconds = null)
    {
        // A null limit leaves the choice to the setting or the default.
        var service = new LocalComplianceService(clock, playLimitSeconds);
        service.Initialize(
            new ComplianceOptions("hXp7Qk2LmN9aR4tVwZ", UseTimeLimit: true, UsePaymentLimit: true, showSwitchAccount),
            message => _messages.Add(message!.Code), _exceptions.Add);
        return service;
    }

    /// <summary>
    /// Answers the question with 2014, which makes the player 12 in the clock's year. It needs a
    /// start-up that really asks, so no answer may be kept yet, and it leaves one LoginSuccess in
    /// _messages.
    /// </summary>
    private void IdentifyAsMinor()
    {
        _service.StartUp(true, User, Token);
        SceneObject.Find(AgeQuestion.BirthYearFieldName)!.GetComponent<InputField>()!.EnterText("2014");
        ButtonNamed(AgeQuestion.ConfirmButtonName).Press();
        Frame();
    }
}
