using Engine.Desktop;

namespace HexPop.Desktop.Tests;

/// <summary>What of a line fits a room, measured here in a font whose every character is ten pixels wide.</summary>
public sealed class TextFitRuleTests
{
    [Theory]
    [InlineData("abc", 30f, "abc", "abc")]
    [InlineData("abcdef", 40f, "abc…", "…def")]
    [InlineData("abcdef", 45f, "abc…", "…def")]
    [InlineData("a😀b😀c", 30f, "a😀…", "…😀c")]
    [InlineData("泡泡泡泡泡", 20f, "泡…", "…泡")]
    [InlineData("泡泡", 15f, "…", "…")]
    [InlineData("泡", 5f, "", "")]
    [InlineData("abc", 9f, "", "")]
    [InlineData("", 0f, "", "")]
    public void A_line_too_wide_keeps_its_start_or_its_end_whole_characters_and_the_ellipsis_within_the_room(
        string line, float room, string start, string end)
    {
        Assert.Equal(start, TextFit.Start(line, room, Width));
        Assert.Equal(end, TextFit.End(line, room, Width));
    }

    private static float Width(string line) => 10f * line.EnumerateRunes().Count();
}
