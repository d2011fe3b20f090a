/*
 * Alters single inputs of recorded games and checks that ReplayVerifier notices.
 * ReplayEditor.Rewrite hands each frame to a callback that may change it in place, and the
 * rewritten replay is then verified. The first test changes nothing, which shows that rewriting
 * alone keeps the game, so a different result in the others comes from the edit.
 */
using HexPop.Replay.Tests.Support;

namespace HexPop.Replay.Tests;

[Collection(RecordedGamesGroup.Name)]
public sealed class ChangedInputTests(RecordedGames recorded)
{
    /// <summary>
    /// These texts are also the case labels in the switch below. One that matched no label would
    /// leave the replay unchanged and fail the test.
    /// </summary>
    public static TheoryData<string> Changes => ["one frame lasts 3 s", "the first burst is not asked for", "the game is paused"];

    [Fact]
    public void A_replay_rewritten_unchanged_gives_the_recorded_game()
    {
        var game = recorded.Rising;

        var outcome = ReplayVerifier.Verify(ReplayEditor.Rewrite(game.Replay, (_, _) => { }));

        Assert.Equal((game.Level, game.Score, game.DaoHang, game.Frames), (outcome.Level, outcome.Score, outcome.DaoHang, outcome.Frames));
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void One_input_of_one_frame_changed_gives_another_game(string change)
    {
        // Time and pauses change a weak player's game: a quick one catches every bubble within a few frames, whatever
        // one frame lasts.
        var game = change == "the first burst is not asked for" ? recorded.Rising : recorded.Continued;
        var frames = ReplayEditor.Frames(game.Replay);
        // FirstOrDefault, because the game chosen for the other changes need not contain a burst;
        // only the burst case uses this number.
        var firstBurst = frames.FirstOrDefault(entry => entry.Frame.flagsChanged && (entry.Frame.flags & OutsideFlags.Baofa) != 0).Number;
        // A frame well into the game that reads the pointer and has no flag change of its own, so
        // the pause overwrites no recorded one.
        var inPlay = frames.First(entry => entry.Number >= 900 && entry.Frame.pointerRead && !entry.Frame.flagsChanged).Number;
        var changed = ReplayEditor.Rewrite(game.Replay, (number, frame) =>
        {
            switch (change)
            {
                case "one frame lasts 3 s" when number == inPlay:
                    frame.frameTime = 3f;
                    break;
                case "the first burst is not asked for" when number == firstBurst:
                    frame.flagsChanged = false;
                    break;
                case "the game is paused" when number == inPlay:
                    (frame.flagsChanged, frame.flags) = (true, OutsideFlags.Pause);
                    break;
            }
        });

        // Either the rules play another game to the end, or they leave the recorded one and the replay is refused.
        Assert.Equal(Result(game.Replay), $"level {game.Level}, score {game.Score}, DaoHang {game.DaoHang}");
        Assert.NotEqual(Result(game.Replay), Result(changed));
    }

    /// <summary>
    /// Puts a finished game and a refusal into one comparable text, so either counts as a
    /// difference.
    /// </summary>
    private static string Result(byte[] replay)
    {
        try
        {
            var outcome = ReplayVerifier.Verify(replay);
            return $"level {outcome.Level}, score {outcome.Score}, DaoHang {outcome.DaoHang}";
        }
        catch (ReplayFormatException refused)
        {
            return "refused: " + refused.Reason;
        }
    }

    [Fact]
    public void A_burst_asked_for_while_the_button_is_off_is_refused()
    {
        var game = recorded.Rising;
        var changed = ReplayEditor.Rewrite(game.Replay, (number, frame) =>
        {
            // The burst is asked for at frame 5 of the game, while the button is still off.
            if (number == 5)
            {
                (frame.flagsChanged, frame.flags) = (true, OutsideFlags.Baofa);
            }
        });

        var refused = Assert.Throws<ReplayFormatException>(() => ReplayVerifier.Verify(changed));

        Assert.Equal(ReplayRefusal.Damaged, refused.Reason);
        // Damaged alone could have another cause, so the message is checked as well.
        Assert.Contains("burst button is off", refused.Message);
    }
}
