/*
 * Checks the texts, colours and sounds that tell a player the score, the level and the result.
 * Most tests start a game, set the player's values directly and read the widgets by object name,
 * so the rules need not be played through. The rise test instead lets the rules run for a frame,
 * and the leaderboard test answers the backend's requests in two orders to show that the marked
 * row does not depend on which comes first.
 */
using Engine;
using HexPop.Platform.Backend;
using static HexPop.Game.Tests.Screens.ScriptedBackend;

namespace HexPop.Game.Tests.Screens;

/// <summary>The numbers the player reads: on the in-game panel, at a level rise, on the game-over screen and on the
/// leaderboard.</summary>
public sealed class NumbersTests : ScreenTest
{
    private readonly ScriptedBackend _backend;

    public NumbersTests()
        : this(new ScriptedBackend())
    {
    }

    private NumbersTests(ScriptedBackend backend)
        : base(backend)
    {
        _backend = backend;
        OpenStartScreen();
        _backend.LogIn();
    }

    /// <summary>
    /// The banner is inactive while it does not show, so the search has to include inactive
    /// children.
    /// </summary>
    private static LevelUpBanner banner => Screen(Res.Level).GetComponentInChildren<LevelUpBanner>(includeInactive: true)!;

    /// <summary>
    /// The search stays inside one panel, and Single throws if the name is missing there or occurs
    /// twice.
    /// </summary>
    private static string TextOf(PanelBase panel, string objectName) =>
        panel.sceneObject.GetComponentsInChildren<Text>(includeInactive: true).Single(text => text.sceneObject.name == objectName).text;

    private static Color[] rowColours =>
        [.. Screen(Res.PaiHangBang).GetComponentInChildren<VerticalList>()!.sceneObject.children.Select(row => row.GetComponent<Image>()!.color)];

    /// <summary>
    /// The music channel is left out, so a match means that the clip plays as an effect.
    /// </summary>
    private static bool EffectIsPlaying(string clipName) =>
        AudioManager.Instance.soundContext.GetComponentsInChildren<AudioSource>(includeInactive: true)
            .Any(channel => channel != music && channel.isPlaying && channel.clip?.name == clipName);

    [Fact]
    public void A_game_starts_with_its_score_target_and_level_on_the_panel()
    {
        StartGame();

        Assert.Equal(("20 / 350", "第 1 关"), (TextOf(Screen(Res.Level), "ScoreNumbers"), TextOf(Screen(Res.Level), "LevelNumber")));
    }

    /// <summary>
    /// The level is set by hand, so a score may stand above its target, as 1,234 does over 1,010.
    /// Thousands are set off by a comma on both sides.
    /// </summary>
    [Theory]
    [InlineData(1, 347f, "347 / 350")]
    [InlineData(3, 1234f, "1,234 / 1,010")]
    [InlineData(12, 3f, "3 / 2,990")]
    public void The_score_stands_against_the_target_of_the_level_it_is_on(int level, float score, string shown)
    {
        StartGame();
        player.ReplaceGuangqia(level);

        player.ReplaceFengshuCurrent(score);

        Assert.Equal(shown, TextOf(Screen(Res.Level), "ScoreNumbers"));
    }

    [Fact]
    public void A_level_rise_by_the_rules_announces_the_new_level_with_its_badge_and_jingle_and_names_its_target_at_once()
    {
        StartGame();
        // One short of the 350 of level 1. The destroyed bubble below lets the rules pass it in a
        // single frame, after which the panel reads 1 / 790, with the target of level 2.
        player.ReplaceFengshuCurrent(349);
        var bubble = Contexts.sharedInstance.game.CreateEntity();
        bubble.AddBubble(1);
        bubble.isDestroyed = true;

        RunFrame();

        Assert.True(banner.isShowing);
        Assert.Equal("第 2 关", TextOf(Screen(Res.Level), "LevelNumber"));
        Assert.Equal("1 / 790", TextOf(Screen(Res.Level), "ScoreNumbers"));
        // The banner has a text of its own, apart from the panel's level number, and both must
        // name the new level.
        Assert.Equal("第 2 关", banner.sceneObject.GetComponentsInChildren<Text>().Single(text => text.sceneObject.name == "Level").text);
        Assert.Equal("Arts/Player/L02a", banner.sceneObject.GetComponentsInChildren<Image>().Single(image => image.sceneObject.name == "Badge").sprite!.path);
        Assert.True(EffectIsPlaying(AudioManager.LevelUpSound));
    }

    [Fact]
    public void The_announcement_fades_and_goes_by_itself_and_a_new_game_does_not_announce_level_one()
    {
        StartGame();
        player.ReplaceGuangqia(2);
        // Far from both ends, so that no fallen bubble ends the game while the announcement stands.
        player.fengshu.Value = 400;
        // After 30 frames the banner still stands; after 90 more, 120 in all, it must be gone.
        RunFrames(30);
        var standing = banner.isShowing;

        RunFrames(90);

        Assert.True(standing);
        Assert.False(banner.isShowing);
        // The next game goes from level 2 back to level 1, a change of level that must not bring
        // up the banner.
        Lose();
        PressReturn();
        _backend.Succeed(Operation.Upload, new UpdatePlayerStatisticsResult());
        StartGame();
        Assert.False(banner.isShowing);
    }

    [Theory]
    [InlineData(1, 350, "到达第 1 关", "道行 570")]
    [InlineData(3, 1010, "到达第 3 关", "道行 5,010")]
    public void The_game_over_screen_shows_the_level_and_the_attainment_that_return_uploads(int level, int target, string levelLine, string attainmentLine)
    {
        StartGame();
        player.ReplaceGuangqia(level);
        // These are the values that the game-over tests set before they return, and there 570 and
        // 5010 are uploaded: the screen and the upload must agree.
        player.fengshu.Value = target;

        Lose();

        Assert.Equal((levelLine, attainmentLine), (TextOf(Screen(Res.GameOver), "ResultLevel"), TextOf(Screen(Res.GameOver), "ResultDaoHang")));
        Assert.True(EffectIsPlaying(AudioManager.GameOverSound));
    }

    /// <summary>
    /// A row is marked when name and value both match, and only the first such row. Mira with 880
    /// passes over row 1, which has 890, and takes row 2, not the equal row 3. With 881 no row
    /// fits, which -1 stands for, and a player without a name matches the nameless row 4.
    /// </summary>
    [Theory]
    [InlineData("Mira", 880, 2)]
    [InlineData("Mira", 881, -1)]
    [InlineData("Olaf", 880, -1)]
    [InlineData(null, 870, 4)]
    public void The_leaderboard_marks_the_first_row_with_the_players_name_and_attainment_in_either_answer_order(string? name, int value, int ownRow)
    {
        _backend.Succeed(Operation.AccountInfo, new AccountInfoResult(name));
        LeaderboardEntry[] entries = [new("Anna", 0, 900), new("Mira", 1, 890), new("Mira", 2, 880), new("Mira", 3, 880), new(null, 4, 870)];
        foreach (var statisticsFirst in new[] { false, true })
        {
            Press("PaiHangBang");
            // Read after opening and before either answer, so these are the unmarked colours. In
            // the second round a mark left over from the first would be taken for the template,
            // and the row would not count as marked.
            var template = rowColours;
            if (statisticsFirst)
            {
                _backend.Succeed(Operation.Statistics, new PlayerStatisticsResult([new StatisticValue("DaoHang", value)]));
            }

            _backend.Succeed(Operation.Leaderboard, new LeaderboardResult(entries));
            if (!statisticsFirst)
            {
                _backend.Succeed(Operation.Statistics, new PlayerStatisticsResult([new StatisticValue("DaoHang", value)]));
            }

            // Marked rows are found by a colour that differs from the template, so the test does
            // not depend on which colour the mark has.
            var marked = rowColours.Select((colour, row) => (colour, row)).Where(pair => pair.colour != template[pair.row]).Select(pair => pair.row);
            Assert.Equal(ownRow < 0 ? [] : [ownRow], marked);
            // Closing lets the next round open the leaderboard again and send fresh requests for
            // the other order.
            Press("Close");
        }
    }
}
