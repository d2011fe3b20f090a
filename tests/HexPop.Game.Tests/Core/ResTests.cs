/*
 * Checks how a panel's name is cut from its path and what the bubble table holds. Single look-ups
 * go through FirstRowOf, which takes the first row with the number or null, while one test fixes
 * the order of the whole table and the form of its colours.
 */
using System.Text.RegularExpressions;

namespace HexPop.Game.Tests.Core;

public partial class ResTests
{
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
    /// Both numbers lie just outside the run from 1 to 10; 11 also falls in the gap before 2048, so
    /// the nearest row must not be taken instead.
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

    private static BubbleData? FirstRowOf(int number) => Res.bubbleDatas.FirstOrDefault(row => row.Number == number);

    /// <summary>
    /// Upper-case digits only: "#FA7EB4" matches, "#fa7eb4" and "FA7EB4" do not.
    /// </summary>
    [GeneratedRegex("^#[0-9A-F]{6}$")]
    private static partial Regex HtmlColour();
}
