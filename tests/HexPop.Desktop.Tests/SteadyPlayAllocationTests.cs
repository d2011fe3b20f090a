namespace HexPop.Desktop.Tests;

/// <summary>
/// Once the first game has warmed up (its pools filled, its pictures and sounds first used, its first level risen),
/// its frames of play allocate nothing on the frame loop's thread, nor does its first defeat, nor do a later game's
/// start and its frames with its level rises, its continue by video and its upload's press, nor its result's saves
/// and confirmation but for the saves' file streams, so the collector never has a reason to stop play.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class SteadyPlayAllocationTests
{
    [Fact]
    public void Sweeping_and_bursting_after_the_warm_up_allocates_nothing_on_the_frame_thread()
    {
        var play = HeadlessSeed.steady;

        Assert.True(play.scoreChanged, "The measured frames destroyed no bubble.");
        Assert.True(play.first.allocated == 0,
            $"Frames {SteadyPlay.WarmUpFrames} to {SteadyPlay.PlayedFrames} allocated {play.first}. The game's log: {play.logged}");
    }

    [Fact]
    public void The_first_defeat_allocates_nothing_on_the_frame_thread()
    {
        var play = HeadlessSeed.steady;

        Assert.True(play.firstDefeat.frames == 1, $"The first game was never lost. The game's log: {play.logged}");
        Assert.True(play.firstDefeat.allocated == 0,
            $"The frame of the first defeat, which shows the game-over screen, allocated {play.firstDefeat}. The game's log: {play.logged}");
    }

    [Fact]
    public void A_second_game_starts_without_allocating_on_the_frame_thread()
    {
        var play = HeadlessSeed.steady;

        Assert.True(play.secondStart.allocated == 0,
            $"The second game, from the press of Start through its first {SteadyPlay.SecondWarmUpFrames} frames, allocated {play.secondStart}. The game's log: {play.logged}");
    }

    [Fact]
    public void A_second_game_rising_through_levels_allocates_nothing_on_the_frame_thread_until_its_defeat()
    {
        var play = HeadlessSeed.steady;

        Assert.True(play.secondLevelsRisen > 0, $"The second game rose no level in the measured frames. The game's log: {play.logged}");
        Assert.True(play.second.allocated == 0,
            $"The second game, from {SteadyPlay.SecondWarmUpFrames} frames after its start to its defeat, allocated {play.second}. The game's log: {play.logged}");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_continue_by_video_and_the_load_of_the_next_video_allocate_nothing_on_the_frame_thread(int game)
    {
        var play = HeadlessSeed.steady;
        var (continued, playedOn) = game == 1 ? (play.firstContinue, play.firstPlayedOn) : (play.secondContinue, play.secondPlayedOn);

        Assert.True(playedOn, $"Game {game}'s first defeat was not continued. The game's log: {play.logged}");
        Assert.True(continued.allocated == 0,
            $"Game {game}'s continue, over {continued.frames} frames from its defeat through the video until the next video had loaded, allocated {continued}. The game's log: {play.logged}");
    }

    [Fact]
    public void The_press_of_upload_and_the_frames_its_replay_is_packed_in_allocate_nothing_on_the_frame_thread()
    {
        var play = HeadlessSeed.steady;

        Assert.True(play.uploadFrames > 0, $"The second game's upload was never pressed. The game's log: {play.logged}");
        Assert.True(play.upload.allocated == 0,
            $"The second game's upload, over {play.uploadFrames} frames from its press until its result went out, allocated {play.upload}. The game's log: {play.logged}");
    }

    [Fact]
    public void Keeping_the_result_and_its_confirmation_through_to_the_start_screen_allocate_nothing_on_the_frame_thread_but_the_saves_file_streams()
    {
        var play = HeadlessSeed.steady;
        // The file is saved when the result is kept and again when it is confirmed; an unbuffered stream and its
        // handle are what a write to a new file, made owner-only as it is created, cannot do without.
        var streams = 2 * FileStreamBytes();

        Assert.True(play.startShownAgain, $"The second game's upload never led back to the start screen. The game's log: {play.logged}");
        Assert.True(play.keptToStart.allocated <= streams,
            $"The second game's result, from the frame it was saved in the outbox through its confirmation to the start screen, over {play.keptToStart.frames} frames, allocated {play.keptToStart}, more than the {streams} B of its saves' file streams. The game's log: {play.logged}");
    }

    // The second opening, past what the first makes once.
    private static long FileStreamBytes()
    {
        var path = Path.Join(Path.GetTempPath(), $"hexpop-stream-{Guid.NewGuid():N}");
        var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.Write, Share = FileShare.None, BufferSize = 0 };
        try
        {
            var bytes = 0L;
            for (var opening = 0; opening < 2; opening++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                new FileStream(path, options).Dispose();
                bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            }
            return bytes;
        }
        finally
        {
            File.Delete(path);
        }
    }
}
