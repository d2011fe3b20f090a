/*
 * Drives the start screen and the screens it opens against a scripted backend whose answers a test
 * gives by hand. The constructor opens the start screen, which sends a login request and leaves it
 * waiting; LogIn or Fail settles it, and the calls queued behind the login go out only once one
 * has succeeded. From there a test presses widgets by name, settles a waiting request with Succeed
 * or Fail, and compares texts, the stack of screens and the requests the backend recorded. The
 * order of those calls is part of what is tested, since an answer needs a request that is already
 * waiting.
 */
using Engine;
using HexPop.Platform.Backend;
using static HexPop.Game.Tests.Screens.ScriptedBackend;

namespace HexPop.Game.Tests.Screens;

public sealed class StartScreenTests : ScreenTest
{
    private readonly ScriptedBackend _backend;

    public StartScreenTests()
        : this(new ScriptedBackend())
    {
    }

    /// <summary>
    /// Takes the backend as a parameter so that the base class and the field hold the same
    /// instance. xUnit builds the class anew for each case, so a case starts with its own backend
    /// and an open login request.
    /// </summary>
    private StartScreenTests(ScriptedBackend backend)
        : base(backend)
    {
        _backend = backend;
        OpenStartScreen();
    }

    private static InputField nameField => Widget<InputField>("ID");

    private static PanelBase leaderboard => Screen(Res.PaiHangBang);

    /// <summary>
    /// Flattens the list to three texts per row: name, rank, attainment. Row r therefore starts at
    /// index 3 * r, and ten rows give 30 texts.
    /// </summary>
    private static string[] rowTexts =>
        [.. leaderboard.GetComponentInChildren<VerticalList>()!.sceneObject.GetComponentsInChildren<Text>().Select(text => text.text)];

    /// <summary>
    /// Reads a picture as unlocked when its image is enabled; the collection has ten of them, in
    /// grid order.
    /// </summary>
    private static bool[] collection =>
        [.. Screen(Res.TuJian).GetComponentInChildren<Grid>()!.sceneObject.GetComponentsInChildren<Image>().Select(image => image.enabled)];

    [Fact]
    public void Opening_logs_the_device_in_and_then_asks_for_the_account()
    {
        // The request is already there because the constructor opened the screen. It is compared
        // before LogIn, which lets the account request follow.
        Assert.Equal([new LoginWithCustomIdRequest(Device.uniqueIdentifier, true)], _backend.RequestsOf(Operation.Login));

        _backend.LogIn();

        Assert.Single(_backend.RequestsOf(Operation.AccountInfo));
        Assert.Contains("登录成功", log.messages);
    }

    /// <summary>
    /// The failing row sends no account answer at all, so its null is unused and the field is
    /// expected to keep its prompt. A null name inside a successful answer is a different case,
    /// which generates a name.
    /// </summary>
    [Theory]
    [InlineData("Mira", false, "Mira")]
    [InlineData(null, true, "输入你的名称")]
    public void The_account_answer_fills_the_name_field_without_renaming(string? displayName, bool fails, string shown)
    {
        _backend.LogIn();

        if (fails)
        {
            _backend.Fail(Operation.AccountInfo);
        }
        else
        {
            _backend.Succeed(Operation.AccountInfo, new AccountInfoResult(displayName));
        }

        Assert.Equal(shown, nameField.text);
        // Filling the field from code must not count as an end of edit, or the name just fetched
        // would be sent straight back as a rename.
        Assert.Empty(_backend.RequestsOf(Operation.Rename));
    }

    [Fact]
    public void An_account_answer_after_Start_was_pressed_fills_the_name_shown_on_the_way_back()
    {
        _backend.LogIn();
        StartGame();

        // The account request has been waiting since the login, so its answer lands while the
        // level panel is up and must still reach the field of the start screen underneath.
        _backend.Succeed(Operation.AccountInfo, new AccountInfoResult("Mira"));
        Lose();
        PressReturn();
        _backend.Succeed(Operation.Upload, new UpdatePlayerStatisticsResult());

        Assert.Equal(Screen(Res.GameStart), top);
        Assert.Equal("Mira", nameField.text);
    }

    [Fact]
    public void Every_end_of_edit_asks_for_a_rename_and_the_answer_is_only_logged()
    {
        _backend.LogIn();

        nameField.EnterText("Mira");
        nameField.EnterText("Mira");
        // Renames go out one at a time: this answer settles the first and releases the second,
        // which the next line fails. The field then falls back to the last accepted name, which is
        // also Mira, so its text does not change.
        _backend.Succeed(Operation.Rename, new UpdateDisplayNameResult("Mira"));
        _backend.Fail(Operation.Rename);

        Assert.Equal([new UpdateDisplayNameRequest("Mira"), new UpdateDisplayNameRequest("Mira")], _backend.RequestsOf(Operation.Rename));
        Assert.Equal("Mira", nameField.text);
        Assert.Equal(["改名成功", "改名失败"], log.messages.Where(message => message.StartsWith("改名", StringComparison.Ordinal)));
    }

    [Fact]
    public void After_a_refused_login_the_screens_still_open_and_their_calls_log_in_again_first()
    {
        var templateText = nameField.text;
        _backend.Fail(Operation.Login);
        var afterFailure = nameField.text;

        // The leaderboard opens although nobody is logged in. Its calls start a new login and wait
        // behind it, which is why LogIn has a request to answer here.
        Press("PaiHangBang");
        var leaderboardShown = top == leaderboard;
        _backend.LogIn();

        Assert.Contains("登录失败", log.messages);
        Assert.Equal((true, templateText), (leaderboardShown, afterFailure));
        // The second login precedes both leaderboard calls, and the start screen's account
        // request, held since the first login failed, comes last.
        Assert.Equal(
            [Operation.Login, Operation.Login, Operation.Leaderboard, Operation.Statistics, Operation.AccountInfo],
            _backend.calls.Select(call => call.operation));
    }

    [Fact]
    public void A_login_that_succeeds_only_on_a_later_try_shows_the_name()
    {
        // Retries come due as the backend clock moves 2 and then 4 seconds, with a frame run after
        // each step. The first request and two retries make the three logins counted below.
        _backend.Fail(Operation.Login);
        backendClock.Advance(TimeSpan.FromSeconds(2));
        RunFrame();
        _backend.Fail(Operation.Login);
        backendClock.Advance(TimeSpan.FromSeconds(4));
        RunFrame();

        _backend.LogIn();
        _backend.Succeed(Operation.AccountInfo, new AccountInfoResult("Mira"));

        Assert.Equal(3, _backend.RequestsOf(Operation.Login).Count());
        Assert.Equal("Mira", nameField.text);
        Assert.Contains("登录成功", log.messages);
    }

    [Fact]
    public void A_player_without_a_name_is_shown_a_generated_one_which_becomes_the_name()
    {
        _backend.LogIn();

        _backend.Succeed(Operation.AccountInfo, new AccountInfoResult(null));

        Assert.Matches("^玩家[0-9]{4}$", nameField.text);
        // The digits differ from run to run, so the expected request is built from the field: the
        // name sent must be the one shown.
        Assert.Equal([new UpdateDisplayNameRequest(nameField.text)], _backend.RequestsOf(Operation.Rename));
    }

    /// <summary>
    /// Blank names count as empty. Both long rows are one character over the limit of 25: 26 times
    /// 泡, and 24 W plus 2 emoji. An emoji takes two UTF-16 units, so the Length of the last string
    /// is 28.
    /// </summary>
    public static TheoryData<string, string> RefusedNames => new()
    {
        { "", "名称不能为空" },
        { "   ", "名称不能为空" },
        { new string('泡', 26), "名称最多 25 个字" },
        { new string('W', 24) + "😀😀", "名称最多 25 个字" },
    };

    /// <summary>
    /// A null refusal means the name is accepted, spaces around it included. The tab is both white
    /// space and a control character, and the refusal for an empty name wins over the one for
    /// unprintable characters.
    /// </summary>
    [Theory]
    [InlineData("Mira", null)]
    [InlineData(" 泡泡王 ", null)]
    [InlineData("Mi\u0007ra", "名称里有无法显示的字符")]
    [InlineData("\t", "名称不能为空")]
    public void The_name_rule_of_the_backend_decides_and_its_refusal_reads_for_the_player(string name, string? refusal) =>
        Assert.Equal(refusal, DisplayNameCheck.RefusalOf(name));

    [Theory]
    [MemberData(nameof(RefusedNames))]
    public void A_name_the_backend_would_refuse_is_not_sent_says_why_under_the_field_and_the_field_shows_the_name_again(string typed, string hint)
    {
        _backend.LogIn();
        _backend.Succeed(Operation.AccountInfo, new AccountInfoResult("Mira"));

        nameField.EnterText(typed);

        // The account already has a name, so no generated one was sent and an empty list here
        // speaks for the typed name alone.
        Assert.Empty(_backend.RequestsOf(Operation.Rename));
        Assert.Equal(hint, Widget<Text>("NameHint").text);
        Assert.Equal("Mira", nameField.text);
    }

    [Fact]
    public void A_name_too_long_is_told_while_it_is_typed_and_the_hint_goes_once_it_fits()
    {
        _backend.LogIn();
        nameField.EnterText(new string('泡', 25));
        var fitting = Widget<Text>("NameHint").text;
        // EnterText ends the edit, so the field needs the focus again before single keys reach it.
        // The next key makes 26 characters and the hint must show with the edit still open;
        // Backspace returns to 25.
        nameField.Focus();

        nameField.Type("泡");
        var tooLong = Widget<Text>("NameHint").text;
        nameField.Backspace();

        Assert.Equal((string.Empty, "名称最多 25 个字"), (fitting, tooLong));
        Assert.Empty(Widget<Text>("NameHint").text);
    }

    [Theory]
    [InlineData(BackendErrorCode.InvalidRequest, "这个名称不能使用")]
    [InlineData(BackendErrorCode.Unavailable, "暂时无法改名，请稍后再试")]
    public void A_rename_the_backend_refuses_says_why_and_the_field_shows_the_name_it_kept(BackendErrorCode code, string hint)
    {
        _backend.LogIn();
        _backend.Succeed(Operation.AccountInfo, new AccountInfoResult("Mira"));

        // This name passes the local check, so the request does go out and the refusal comes from
        // the backend. The hint depends on the error code, while the field returns to Mira in both
        // cases.
        nameField.EnterText("Bubble King");
        _backend.Fail(Operation.Rename, code);

        Assert.Equal(("Mira", hint), (nameField.text, Widget<Text>("NameHint").text));
    }

    [Fact]
    public void A_rename_asked_for_while_another_is_on_its_way_goes_out_after_its_answer_so_the_last_one_stays()
    {
        _backend.LogIn();
        // An account without a name sends the generated one at once. That is the rename still on
        // its way when Mira is entered below.
        _backend.Succeed(Operation.AccountInfo, new AccountInfoResult(null));
        var generated = nameField.text;

        nameField.EnterText("Mira");
        var sentBeforeTheAnswer = _backend.RequestsOf(Operation.Rename).Count();
        // Answering the generated name releases the held request for Mira, which the next line
        // answers. Sent side by side, the two could finish in either order and leave the generated
        // name in place.
        _backend.Succeed(Operation.Rename, new UpdateDisplayNameResult(generated));
        _backend.Succeed(Operation.Rename, new UpdateDisplayNameResult("Mira"));

        Assert.Equal(1, sentBeforeTheAnswer);
        Assert.Equal([new UpdateDisplayNameRequest(generated), new UpdateDisplayNameRequest("Mira")], _backend.RequestsOf(Operation.Rename));
        Assert.Equal("Mira", nameField.text);
    }

    /// <summary>
    /// Pairs the entries in the answer with the rows they fill: 12 entries fill only the 10 rows
    /// there are, and none leaves the template untouched.
    /// </summary>
    public static TheoryData<int, int> LeaderboardAnswers => new() { { 12, 10 }, { 3, 3 }, { 0, 0 } };

    [Theory]
    [MemberData(nameof(LeaderboardAnswers))]
    public void The_leaderboard_answer_fills_at_most_ten_rows_with_ranks_from_one_and_leaves_the_rest(int entries, int filled)
    {
        _backend.LogIn();
        Press("PaiHangBang");
        var template = rowTexts;

        // Positions count from zero and the entry at position 1 has no name, to cover the
        // substitute name.
        _backend.Succeed(Operation.Leaderboard, new LeaderboardResult(
            [.. Enumerable.Range(0, entries).Select(position => new LeaderboardEntry(position == 1 ? null : $"P{position}", position, 900 - position))]));

        // Row 1, for example, reads 无名玩家, 排名：2, 道行：899. With 3 entries the first 9 texts come from
        // the answer and the other 21 from the template.
        string[] expected =
        [
            .. Enumerable.Range(0, filled).SelectMany(row => new[] { row == 1 ? "无名玩家" : $"P{row}", $"排名：{row + 1}", $"道行：{900 - row}" }),
            .. template.Skip(3 * filled),
        ];
        Assert.Equal(expected, rowTexts);
        Assert.Equal(30, template.Length);
        // An empty answer is not logged as an update.
        Assert.Equal(filled > 0 ? 1 : 0, log.messages.Count(message => message == "更新排行榜数据成功"));
        Assert.Equal([new LeaderboardRequest("DaoHang", 0, 12)], _backend.RequestsOf(Operation.Leaderboard));
    }

    [Fact]
    public void The_players_own_attainment_is_the_first_text_of_the_leaderboard()
    {
        _backend.LogIn();
        Press("PaiHangBang");
        // Fetched once and read again after the screen was closed and reopened, so this also
        // relies on the panel being reused.
        var first = leaderboard.GetComponentInChildren<Text>()!;
        var before = first.text;

        // An answer without the statistic leaves the text as it was. Reopening the screen sends a
        // new request, which the second answer needs.
        _backend.Succeed(Operation.Statistics, new PlayerStatisticsResult([]));
        var afterEmpty = first.text;
        Press("Close");
        Press("PaiHangBang");
        _backend.Succeed(Operation.Statistics, new PlayerStatisticsResult([new StatisticValue("DaoHang", 570)]));

        Assert.Equal((before, "我的道行：570"), (afterEmpty, first.text));
        Assert.Equal(["DaoHang"], ((PlayerStatisticsRequest)_backend.RequestsOf(Operation.Statistics).First()!).StatisticNames);
        Assert.Single(log.messages, message => message == "更新我的道行成功");
    }

    [Fact]
    public void The_level_reached_unlocks_that_many_pictures_which_stay_unlocked()
    {
        _backend.LogIn();
        // The order of the four visits matters: nothing reached locks all ten, 4 opens indexes 0
        // to 3, 25 is past the end and opens all ten, and the lower 2 afterwards must lock none
        // again.
        var locked = OpenCollectionAnswering(null);
        var four = OpenCollectionAnswering(4);
        var all = OpenCollectionAnswering(25);
        var later = OpenCollectionAnswering(2);

        Assert.Equal(Enumerable.Repeat(false, 10), locked);
        Assert.Equal(Enumerable.Range(0, 10).Select(i => i < 4), four);
        Assert.Equal(Enumerable.Repeat(true, 10), all);
        Assert.Equal(all, later);
    }

    [Fact]
    public void Closing_a_screen_shows_the_start_screen_twice_in_the_stack_and_Start_then_shows_the_level_panel()
    {
        var startScreen = top;
        _backend.LogIn();
        Press("PaiHangBang");
        Press("Close");
        var stackAfterClose = screens.shown.ToArray();
        var takesTouchesAfterClose = Widget<Button>("Start").acceptsTouches;

        StartGame();

        // Close puts the start screen on top of the one already there instead of uncovering it.
        // Start takes one of the two away, so one remains under the level panel, inactive and not
        // interactable.
        Assert.Equal([startScreen, startScreen], stackAfterClose);
        Assert.True(takesTouchesAfterClose);
        Assert.Equal([Screen(Res.Level), startScreen], screens.shown);
        Assert.False(startScreen.sceneObject.activeSelf);
        Assert.False(startScreen.GetComponent<InteractionSwitch>()!.interactable);
    }

    [Fact]
    public void Start_hides_the_start_screen_before_the_level_panel_and_loads_the_simulation_before_the_presentation()
    {
        _backend.LogIn();

        // Pressed directly, not through StartGame, so the state between the press and the next
        // frame can be read: the level panel is up, yet no system is loaded until the frame has
        // run.
        Press("Start");
        var shownAtThePress = screens.shown.ToList();
        var loadedBeforeTheAnswer = GameManager.Instance.executeSystems.Count;
        RunFrame();

        Assert.Equal([Screen(Res.Level)], shownAtThePress);
        Assert.Equal(0, loadedBeforeTheAnswer);
        Assert.Equal([typeof(BubSystem), typeof(BubViewSystem)], GameManager.Instance.executeSystems.Select(system => system.GetType()));
        Assert.Equal([new StartGameRequest(RulesVersion.Current)], _backend.RequestsOf(ScriptedBackend.Operation.StartGame));
        Assert.Equal((AudioManager.GameMusic, true), (music.clip?.name, music.isPlaying));
        Assert.True(buttonSoundIsPlaying);
    }

    [Fact]
    public void A_run_logs_in_once_however_often_the_start_screen_comes_back()
    {
        _backend.LogIn();
        // The policy screen and a whole game are two different ways back to the start screen, and
        // neither may send a second login.
        Press("隐私政策");
        Press("tongyi");
        StartGame();
        Lose();
        PressReturn();
        _backend.Succeed(Operation.Upload, new UpdatePlayerStatisticsResult());

        Assert.Equal(Screen(Res.GameStart), top);
        Assert.Single(_backend.RequestsOf(Operation.Login));
    }

    /// <summary>
    /// Opens the collection from the start screen, answers its statistics request and returns the
    /// pictures' state. Null answers with an empty list, as for a player with no level recorded.
    /// The state is read before Close, which brings back the start screen for the next call.
    /// </summary>
    private bool[] OpenCollectionAnswering(int? reached)
    {
        Press("TuJian");
        _backend.Succeed(Operation.Statistics, new PlayerStatisticsResult(reached is { } value ? [new StatisticValue("GuanQia", value)] : []));
        var shown = collection;
        Press("Close");
        return shown;
    }
}
