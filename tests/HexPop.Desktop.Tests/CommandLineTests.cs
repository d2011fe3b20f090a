/*
 * Pins what CommandLine.TryParse makes of an argument array, without starting the game. A full set
 * of options must give one expected LaunchArguments, an empty array must give a default one, and a
 * wrong array must return false with an error that names the option.
 */
using Engine.Desktop;

namespace HexPop.Desktop.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void Every_option_is_read_with_its_values()
    {
        var read = CommandLine.TryParse(
            ["--play", "--seed", "-7", "--screenshot", "30", "out/shot.png", "--data-dir", "/tmp/hexpop", "--bench-frames", "600",
                "--play-limit", "60", "--show-ad", "--backend", "https://scores.example:5080/", "--draw-every-layer"],
            out var arguments,
            out var error);

        Assert.True(read, error);
        // The whole object is compared by value, so an option that is parsed but left out of the
        // expected object fails the test too.
        Assert.Equal(
            new LaunchArguments
            {
                play = true,
                seed = -7,
                screenshot = new ScreenshotRequest(30, "out/shot.png"),
                dataDir = "/tmp/hexpop",
                benchFrames = 600,
                playLimitSeconds = 60,
                showAd = true,
                backend = new Uri("https://scores.example:5080/"),
                drawsEveryLayer = true,
            },
            arguments);
    }

    [Fact]
    public void No_option_opens_the_start_screen_with_the_default_folders()
    {
        Assert.True(CommandLine.TryParse([], out var arguments, out _));

        Assert.Equal(new LaunchArguments(), arguments);
    }

    /// <summary>
    /// Rows cover an unknown option, missing values, values that are no number, and values out of
    /// range. Frame 0 is refused for a screenshot here, although a ScreenshotRequest can hold it.
    /// </summary>
    [Theory]
    [InlineData("--fast")]
    [InlineData("--seed")]
    [InlineData("--seed", "seven")]
    [InlineData("--screenshot", "30")]
    [InlineData("--screenshot", "0", "shot.png")]
    [InlineData("--screenshot", "-1", "shot.png")]
    [InlineData("--bench-frames", "many")]
    [InlineData("--data-dir", "")]
    [InlineData("--play-limit", "0")]
    [InlineData("--backend", "ftp://scores.example/")]
    [InlineData("--backend", "scores/")]
    public void A_wrong_command_line_is_refused_with_a_reason(params string[] args)
    {
        Assert.False(CommandLine.TryParse(args, out _, out var error));

        Assert.Contains(args[0], error, StringComparison.Ordinal);
    }
}
