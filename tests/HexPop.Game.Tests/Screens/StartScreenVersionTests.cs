/*
 * Sets the host's version before opening the start screen and expects it behind a "v", while an
 * empty version must show nothing, not a lone "v".
 */
using Engine;

namespace HexPop.Game.Tests.Screens;

public sealed class StartScreenVersionTests() : ScreenTest(new ScriptedBackend())
{
    [Theory]
    [InlineData("1.2.0", "v1.2.0")]
    [InlineData("0.1.0-dev.0.31+0b9507b", "v0.1.0-dev.0.31+0b9507b")]
    [InlineData("", "")]
    public void The_start_screen_shows_the_version_the_host_was_given(string version, string shown)
    {
        Application.version = version;

        OpenStartScreen();

        Assert.Equal(shown, Widget<Text>("Version").text);
    }
}
