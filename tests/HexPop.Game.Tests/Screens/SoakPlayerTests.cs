using HexPop.Platform.Backend;
using static HexPop.Game.Tests.Screens.ScriptedBackend;

namespace HexPop.Game.Tests.Screens;

/// <summary>The long run's player over the real screens: it plays game after game, whatever the uploads do.</summary>
public sealed class SoakPlayerTests : ScreenTest
{
    // The hasty player loses within some seconds; a game that runs past this has stuck.
    private const int FramesPerGameAtMost = 60 * 60;
    private const int Games = 3;

    private readonly ScriptedBackend _backend;

    public SoakPlayerTests()
        : this(new ScriptedBackend())
    {
    }

    private SoakPlayerTests(ScriptedBackend backend)
        : base(backend)
    {
        _backend = backend;
        OpenStartScreen();
        _backend.LogIn();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void It_loses_returns_and_starts_the_next_game_also_when_every_upload_fails(bool uploadsFail)
    {
        var soak = new SoakPlayer(SoakPlayer.Hasty);

        for (var frame = 0; frame < Games * FramesPerGameAtMost && soak.gamesStarted <= Games; frame++)
        {
            soak.Drive();
            RunFrame();
            if (!_backend.IsWaiting(Operation.Upload))
            {
                continue;
            }

            if (uploadsFail)
            {
                _backend.Fail(Operation.Upload);
            }
            else
            {
                _backend.Succeed(Operation.Upload, new UpdatePlayerStatisticsResult());
            }
        }

        Assert.True(soak.gamesStarted > Games, $"{soak.gamesStarted} games started.");
        Assert.True(_backend.RequestsOf(Operation.Upload).Count() >= Games);
    }
}
