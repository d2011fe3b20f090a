/*
 * Pins the static game data in Res: the registry of screens, the bubble table, the level formula
 * and the board size. The values are written out here again, so a change of the data has to be
 * made in both places. Bubble rows are looked up through FirstRowOf, and their colours are checked
 * against the HtmlColour pattern.
 */
using System.Text.RegularExpressions;

namespace HexPop.Game.Tests.Core;

public partial class ResTests
{
    public static TheoryData<PanelInfo, string, string> Registry => new()
    {
        { Res.GameStart, "Prefabs/UI/GameStartView", "GameStartView" },
        { Res.TuJian, "Prefabs/UI/TuJian", "TuJian" },
        { Res.PaiHangBang, "Prefabs/UI/PaiHangBang", "PaiHangBang" },
        { Res.GameOver, "Prefabs/UI/GameOverView", "GameOverView" },
        { Res.Level, "Prefabs/UI/LevelView", "LevelView" },
        { Res.Yinsizhengce, "Prefabs/UI/Yinsizhengce", "Yinsizhengce" },
    };

    /// <summary>
    /// A path without a slash is its own name, and a path that ends in a slash has an empty name.
    /// </summary>
    [Theory]
    [InlineData("Prefabs/UI/LevelView", "LevelView")]
    [InlineData("LevelView", "LevelView")]
    [InlineData("Prefabs/UI/", "")]
    [InlineData("", "")]
    public void PanelInfo_Name_is_the_part_of_the_path_after_its_last_slash(string path, string name)
    {
        var info = new PanelInfo(path);

        Assert.Equal(path, info.Path);
        Assert.Equal(name, info.Name);
    }

    [Theory]
    [MemberData(nameof(Registry))]
    public void The_screen_registry_holds_the_six_screens(PanelInfo info, string path, string name)
    {
        Assert.Equal(path, info.Path);
        Assert.Equal(name, info.Name);
    }

    [Theory]
    [InlineData(1, "壹", "#FA7EB4")]
    [InlineData(6, "陆", "#A8E64B")]
    [InlineData(2048, "你绝壁开了挂", "#000000")]
    public void Looking_a_number_up_in_the_bubble_table_gives_its_label_and_colour(int number, string label, string color)
    {
        var row = FirstRowOf(number);

        Assert.NotNull(row);
        Assert.Equal(label, row.Num);
        Assert.Equal(color, row.color);
    }

    /// <summary>
    /// 0 lies before the first row, and 11 lies in the gap between 10 and 2048.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    public void Looking_up_a_number_that_no_row_has_finds_nothing(int number) => Assert.Null(FirstRowOf(number));

    [Fact]
    public void The_bubble_table_has_eleven_rows_in_number_order_with_html_colours()
    {
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 2048], Res.bubbleDatas.Select(row => row.Number));
        Assert.All(Res.bubbleDatas, row => Assert.Matches(HtmlColour(), row.color));
    }

    /// <summary>
    /// Two levels fix each straight line: the score target is 350 + 220 * level, and the charge is
    /// 60 - 5 * level, so the charge needed falls as levels rise.
    /// </summary>
    [Theory]
    [InlineData(2, 790, 50)]
    [InlineData(3, 1010, 45)]
    public void Level_targets_grow_from_the_starting_values(int level, int scoreTarget, float chargeNeeded)
    {
        Assert.Equal(scoreTarget, Res.Fengshu + (Res.FengshuXiShu * level));
        Assert.Equal(chargeNeeded, (float)(Res.ExploreChongneng + (Res.ExploreChongnengXishu * level)));
    }

    [Fact]
    public void The_board_is_five_wide_and_six_rows_high()
    {
        Assert.Equal(5f, Res.board.X);
        Assert.Equal(6f, Res.board.Y);
    }

    /// <summary>
    /// Null means that no row has the number, because BubbleData is a reference type; with
    /// duplicate numbers the earlier row wins.
    /// </summary>
    private static BubbleData? FirstRowOf(int number) => Res.bubbleDatas.FirstOrDefault(row => row.Number == number);

    /// <summary>
    /// Only six upper-case hex digits after the # pass, so "#fa7eb4" would fail the table test.
    /// </summary>
    [GeneratedRegex("^#[0-9A-F]{6}$")]
    private static partial Regex HtmlColour();
}
