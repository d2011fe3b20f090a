/*
 * Drives the start screen and the leaderboard, collection and game that open from it, with backend
 * answers given by hand. The constructor only opens the start screen and leaves its login
 * unanswered, so a test chooses between success and failure before it goes on. Requests wait in
 * the scripted backend and are answered oldest first per operation, which lets a test deliver an
 * answer late or after another screen has opened. Results are read from the widgets, the screen
 * stack, the recorded requests and the log.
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

    private StartScreenTests(ScriptedBackend backend)
        : base(backend)
    {
        _backend = backend;
        OpenStartScreen();
    }

    private static InputField nameField => Widget<InputField>("ID");

    private static PanelBase leaderboard => Screen(Res.PaiHangBang);

    /// <summary>
    /// Flattens the list into one sequence of three texts per row: name, rank and attainment. The
    /// ten rows give 30 texts.
    /// </summary>
    private static string[] rowTexts =>
        [.. leaderboard.GetComponentInChildren<VerticalList>()!.sceneObject.GetComponentsInChildren<Text>().Select(text => text.text)];

    /// <summary>
    /// One flag per picture in grid order; an enabled image counts as an unlocked picture.
    /// </summary>
    private static bool[] collection =>
        [.. Screen(Res.TuJian).GetComponentInChildren<Grid>()!.sceneObject.GetComponentsInChildren<Image>().Select(image => image.enabled)];

    [Fact]
    public void Opening_logs_the_device_in_and_then_asks_for_the_account()
    {
        // The login is recorded as soon as the screen opens. The account can be requested only
        // after the answer, because the backend refuses other calls until then.
        Assert.Equal([new LoginWithCustomIdRequest(Device.uniqueIdentifier, true)], _backend.RequestsOf(Operation.Login));

        _backend.LogIn();

        Assert.Single(_backend.RequestsOf(Operation.AccountInfo));
        Assert.Contains("登录成功", log.messages);
    }

    /// <summary>
    /// An account without a name empties the field, while a failed request leaves the prompt text
    /// in it.
    /// </summary>
    [Theory]
    [InlineData("Mira", false, "Mira")]
    [InlineData(null, false, "")]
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
        // Filling the field from code must not count as an end of edit, or the answer would be
        // sent straight back as a rename.
        Assert.Empty(_backend.RequestsOf(Operation.Rename));
    }

    [Fact]
    public void An_account_answer_after_Start_was_pressed_fills_the_name_shown_on_the_way_back()
    {
        _backend.LogIn();
        StartGame();

        // The start screen is hidden behind the running game when this answer arrives, yet its
        // field must take the name. The upload's success then brings that screen back.
        _backend.Succeed(Operation.AccountInfo, new AccountInfoResult("Mira"));
        Lose();
        Press("FanHui");
        _backend.Succeed(Operation.Upload, new UpdatePlayerStatisticsResult());

        Assert.Equal(Screen(Res.GameStart), top);
        Assert.Equal("Mira", nameField.text);
    }

    [Fact]
    public void Every_end_of_edit_asks_for_a_rename_and_the_answer_is_only_logged()
    {
        _backend.LogIn();

        // The same name is entered twice to show that unchanged text still sends a request.
        // Succeed answers the first rename and Fail the second, which fixes the order of the two
        // log messages.
        nameField.EnterText("Mira");
        nameField.EnterText("Mira");
        _backend.Succeed(Operation.Rename, new UpdateDisplayNameResult("Mira"));
        _backend.Fail(Operation.Rename);

        Assert.Equal([new UpdateDisplayNameRequest("Mira"), new UpdateDisplayNameRequest("Mira")], _backend.RequestsOf(Operation.Rename));
        Assert.Equal("Mira", nameField.text);
        Assert.Equal(["改名成功", "改名失败"], log.messages.Where(message => message.StartsWith("改名", StringComparison.Ordinal)));
    }

    [Fact]
    public void After_a_refused_login_every_request_is_refused_at_the_call_but_the_screens_still_open()
    {
        var templateText = nameField.text;
        // A failed login leaves loggedIn false, so later requests throw at the call instead of
        // waiting for an answer.
        _backend.Fail(Operation.Login);
        var afterFailure = nameField.text;

        Press("PaiHangBang");
        // Kept in a local because the following Close changes the current screen.
        var leaderboardShown = top == leaderboard;
        Press("Close");
        Press("TuJian");
        var collectionShown = top == Screen(Res.TuJian);
        Press("Close");
        nameField.EnterText("Mira");

        Assert.Contains("登录失败", log.messages);
        Assert.Equal((true, true, templateText), (leaderboardShown, collectionShown, afterFailure));
        // The backend throws before it records a call, so the login remains the sole entry. The
        // three refusals in the log match the three actions: opening the leaderboard, opening the
        // collection and ending the edit.
        Assert.Equal([Operation.Login], _backend.calls.Select(call => call.operation));
        Assert.Equal(3, log.messages.Count(message => message.Contains(nameof(NotLoggedInException), StringComparison.Ordinal)));
    }

    /// <summary>
    /// Pairs of entries received and rows filled: more than the ten rows, fewer, and none.
    /// </summary>
    public static TheoryData<int, int> LeaderboardAnswers => new() { { 12, 10 }, { 3, 3 }, { 0, 0 } };

    [Theory]
    [MemberData(nameof(LeaderboardAnswers))]
    public void The_leaderboard_answer_fills_at_most_ten_rows_with_ranks_from_one_and_leaves_the_rest(int entries, int filled)
    {
        _backend.LogIn();
        Press("PaiHangBang");
        var template = rowTexts;

        // Position 1 gets no name, to cover a player who never chose one; scores fall from 900 by
        // one per position.
        _backend.Succeed(Operation.Leaderboard, new LeaderboardResult(
            [.. Enumerable.Range(0, entries).Select(position => new LeaderboardEntry(position == 1 ? null : $"P{position}", position, 900 - position))]));

        // Row 0 reads P0, rank 1 and 900; row 1 reads an empty name, rank 2 and 899. With 3
        // entries the first 9 texts are replaced and the remaining 21 keep the template; with 12
        // entries nothing of the template is left.
        string[] expected =
        [
            .. Enumerable.Range(0, filled).SelectMany(row => new[] { row == 1 ? string.Empty : $"P{row}", $"排名：{row + 1}", $"道行：{900 - row}" }),
            .. template.Skip(3 * filled),
        ];
        Assert.Equal(expected, rowTexts);
        Assert.Equal(30, template.Length);
        // An empty answer changes no row and logs no success.
        Assert.Equal(filled > 0 ? 1 : 0, log.messages.Count(message => message == "更新排行榜数据成功"));
        Assert.Equal([new LeaderboardRequest("DaoHang", 0, 12)], _backend.RequestsOf(Operation.Leaderboard));
    }

    [Fact]
    public void The_players_own_attainment_is_the_first_text_of_the_leaderboard()
    {
        _backend.LogIn();
        Press("PaiHangBang");
        var first = leaderboard.GetComponentInChildren<Text>()!;
        var before = first.text;

        // An answer without the statistic must leave the text as it was and log nothing. Reopening
        // the leaderboard sends a new statistics request, which the second answer then serves.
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
        // The order matters: no level, then 4, then 25, which exceeds the ten pictures, and last a
        // lower level. The final 2 must not lock anything again, so it has to follow the full
        // collection.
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
        // Copied now because Start changes the stack afterwards. The top comes first, so both
        // entries are the same start screen panel.
        var stackAfterClose = screens.shown.ToArray();
        var takesTouchesAfterClose = Widget<Button>("Start").acceptsTouches;

        StartGame();

        Assert.Equal([startScreen, startScreen], stackAfterClose);
        Assert.True(takesTouchesAfterClose);
        // Start replaces just the upper entry. The lower one is the same panel object, so it must
        // stay hidden and closed to touches although it is still in the stack.
        Assert.Equal([Screen(Res.Level), startScreen], screens.shown);
        Assert.False(startScreen.sceneObject.activeSelf);
        Assert.False(startScreen.GetComponent<InteractionSwitch>()!.interactable);
    }

    [Fact]
    public void Start_hides_the_start_screen_before_the_level_panel_and_loads_the_simulation_before_the_presentation()
    {
        _backend.LogIn();

        // No frame is run, so the checks below describe what the press alone has done.
        Press("Start");

        Assert.Equal([Screen(Res.Level)], screens.shown);
        Assert.Equal([typeof(BubSystem), typeof(BubViewSystem)], GameManager.Instance.executeSystems.Select(system => system.GetType()));
        Assert.Equal((GameMusic, true), (music.clip?.name, music.isPlaying));
        Assert.True(buttonSoundIsPlaying);
    }

    [Fact]
    public void A_run_logs_in_once_however_often_the_start_screen_comes_back()
    {
        _backend.LogIn();
        // The start screen is left and shown again twice, once through the policy screen and once
        // through a whole game. A second login on either return would break the Single check.
        Press("隐私政策");
        Press("tongyi");
        StartGame();
        Lose();
        Press("FanHui");
        _backend.Succeed(Operation.Upload, new UpdatePlayerStatisticsResult());

        Assert.Equal(Screen(Res.GameStart), top);
        Assert.Single(_backend.RequestsOf(Operation.Login));
    }

    /// <summary>
    /// Opens the collection, answers its request, reads the pictures and closes it again. It needs
    /// a logged-in backend and no older unanswered statistics request, since that one would receive
    /// the answer instead. A null level gives an empty answer.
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
