/*
 * Feeds recorders by hand, with no game running, and checks what their packed replays give back.
 * The Frame helper turns one line of a test into the recorder's calls for one frame, and a test
 * then opens the packed bytes, compares them with another recorder's, or spoils them and expects a
 * refusal. Several tests compare whole byte arrays, which works because the same header and frames
 * must pack to the same bytes. Packing aside runs on another thread, so those tests call
 * WaitUntilPacked before they look at the result.
 */
using System.Buffers.Binary;

namespace HexPop.Replay.Tests;

public sealed class ReplayFormatTests
{
    /// <summary>
    /// The negative seed and the name with characters outside ASCII make the round trip fail if the
    /// header loses a sign or mangles its text.
    /// </summary>
    private static readonly ReplayHeader Header = new(
        ReplayFormat.Version, RulesVersion.Current, -123456, new DateTimeOffset(2026, 12, 24, 9, 30, 15, TimeSpan.FromHours(8)), "小明 🎈", "game-42");

    /// <summary>
    /// Each name needs an arm in the switch of A_spoilt_replay_is_refused_with_its_reason, which
    /// throws on a name it does not know. The reasons also fix the order of the checks: a lone
    /// first byte still matches the start of a replay and is Truncated, while no bytes at all are
    /// Foreign.
    /// </summary>
    public static TheoryData<string, ReplayRefusal> Spoilt => new()
    {
        { "no bytes", ReplayRefusal.Foreign },
        { "a zip archive", ReplayRefusal.Foreign },
        { "the first byte alone", ReplayRefusal.Truncated },
        { "cut in half", ReplayRefusal.Truncated },
        { "its last byte cut", ReplayRefusal.Truncated },
        { "a byte changed inside", ReplayRefusal.Damaged },
        { "a byte of the digest changed", ReplayRefusal.Damaged },
        { "bytes added at the end", ReplayRefusal.Damaged },
        { "format version 2", ReplayRefusal.UnsupportedFormat },
        { "larger than any replay", ReplayRefusal.TooLarge },
        { "unpacking to more than a replay may", ReplayRefusal.TooLarge },
    };

    [Fact]
    public void A_recording_reads_back_with_its_header_and_every_input_of_every_frame_exactly()
    {
        var recorder = new ReplayRecorder(Header);
        // A steady frame, one whose reads each measure anew, a paused one, and the pointer moving, resting and let go.
        Frame(recorder, 1f / 60, [1f / 60, 1f / 60], new PointerFrame(true, false, new Engine.Vector3(120.25f, 300.5f, 0f)), OutsideFlags.None);
        // The first read equals the frame time but the later two do not, so all three must come
        // back one by one instead of as "all".
        Frame(recorder, 0.0171f, [0.0171f, 0.01712f, 0.0173f], new PointerFrame(true, false, new Engine.Vector3(125.75f, 290.125f, 0f)), OutsideFlags.Baofa);
        // With no pointer passed, Pointer is not called and the frame reads back as paused. Its
        // empty list of reads comes back as "all".
        Frame(recorder, 0.0169f, [], null, OutsideFlags.Pause);
        // The pointer rests where it was two frames earlier, so its position must outlast the
        // paused frame between. The flags going back to None count as a change and are listed,
        // unlike the None of the first frame.
        Frame(recorder, 0.0169f, [], new PointerFrame(true, false, new Engine.Vector3(125.75f, 290.125f, 0f)), OutsideFlags.None);
        // Tiny, negative and huge numbers show that floats are kept bit for bit, neither rounded
        // nor clamped.
        Frame(recorder, 1e-7f, [1e-7f], new PointerFrame(false, true, new Engine.Vector3(-3f, 1e30f, 0f)), OutsideFlags.None);

        var replay = recorder.ToReplay();
        var (header, frames) = ReplayFormat.Open(replay);
        var frame = new ReplayFrame();
        var read = new List<string>();
        while (!frames.AtEnd)
        {
            // Each Read fills the same frame object again, so it is described before the next one
            // overwrites it.
            frames.Read(frame);
            read.Add(Describe(frame));
        }

        Assert.Equal(Header, header);
        Assert.Equal(
            [
                "0.016666668 all; held 120.25,300.5; flags -",
                "0.0171 0.0171 0.01712 0.0173; held 125.75,290.125; flags Baofa",
                "0.0169 all; paused; flags Pause",
                "0.0169 all; held 125.75,290.125; flags None",
                "1E-07 all; released -3,1E+30; flags -",
            ],
            read);
    }

    [Fact]
    public void A_game_recorded_into_the_streams_of_a_longer_game_before_it_packs_to_the_same_replay_as_into_new_ones()
    {
        var streams = new ReplayStreams();
        var longer = new ReplayRecorder(Header with { Seed = 7 }, streams);
        for (var i = 0; i < 3000; i++)
        {
            // One read differs from the frame time, and pointer and flags change all along, so the
            // streams hold plenty that could leak into the next game.
            Frame(longer, 0.0171f, [0.0171f, 0.0169f], new PointerFrame(true, false, new Engine.Vector3(i % 97, i % 89, 0f)), (OutsideFlags)(i % 3));
        }

        // Taking over the streams must empty them, so the longer recorder is not used after this
        // line.
        var again = new ReplayRecorder(Header, streams);
        var fresh = new ReplayRecorder(Header);
        foreach (var recorder in new[] { again, fresh })
        {
            for (var i = 0; i < 40; i++)
            {
                Frame(recorder, 1f / 60, [1f / 60], new PointerFrame(i < 39, i == 39, new Engine.Vector3(100f + i, 200f, 0f)), OutsideFlags.None);
            }
        }

        Assert.Equal(fresh.ToReplay(), again.ToReplay());
        // Frames left from the longer game would make this 3040.
        Assert.Equal(40, again.frames);
    }

    [Fact]
    public void A_recorder_restarted_after_a_longer_game_records_the_next_as_a_new_recorder_does()
    {
        // The longer game ends paused, between two frames, with its pointer moving and a frame time of its own.
        var restarted = new ReplayRecorder(Header with { Seed = 7 });
        for (var i = 0; i < 3000; i++)
        {
            Frame(restarted, 0.0171f, [0.0171f, 0.0169f], new PointerFrame(true, false, new Engine.Vector3(i % 97, i % 89, 0f)), (OutsideFlags)(i % 3));
        }

        // No FrameEnds follows, so Restart meets an open frame with a pending read and the Pause
        // flag, and must drop them all.
        restarted.FrameStarts(0.0172f, OutsideFlags.Pause);
        restarted.Read(0.0172f);

        restarted.Restart(Header);
        var fresh = new ReplayRecorder(Header);
        foreach (var recorder in new[] { restarted, fresh })
        {
            for (var i = 0; i < 40; i++)
            {
                Frame(recorder, 1f / 60, [1f / 60], new PointerFrame(i < 39, i == 39, new Engine.Vector3(100f + i, 200f, 0f)), OutsideFlags.None);
            }
        }

        Assert.Equal(fresh.ToReplay(), restarted.ToReplay());
        Assert.Equal(40, restarted.frames);
    }

    [Fact]
    public void A_replay_packed_aside_keeps_its_game_though_the_recorder_restarts_for_the_next_before_it_is_packed()
    {
        var recorder = new ReplayRecorder(Header);
        for (var i = 0; i < 3000; i++)
        {
            Frame(recorder, 0.0171f, [0.0171f], new PointerFrame(true, false, new Engine.Vector3(i % 97, i % 89, 0f)), OutsideFlags.None);
        }

        // Packed before the restart, because afterwards the recorder no longer holds this game.
        var atOnce = recorder.ToReplay();
        byte[]? aside = null;
        recorder.PackAside(replay => aside = replay);
        // Nothing waits between PackAside and Restart, so the packing may still be under way while
        // the recorder takes its next game.
        recorder.Restart(Header with { Seed = 7, DisplayName = "next" });
        Frame(recorder, 1f / 60, [1f / 60], null, OutsideFlags.None);

        // The handler sets the variable once packing is done; reading it earlier could find null.
        ReplayRecorder.WaitUntilPacked();
        Assert.Equal(atOnce, aside);
    }

    [Fact]
    public void A_replay_packed_on_another_thread_is_the_one_packed_at_once_though_the_game_records_on_meanwhile()
    {
        var recorder = new ReplayRecorder(Header);
        for (var i = 0; i < 3000; i++)
        {
            Frame(recorder, 0.0171f, [0.0171f], new PointerFrame(true, false, new Engine.Vector3(i % 97, i % 89, 0f)), (OutsideFlags)(i % 3));
        }

        var atOnce = recorder.ToReplay();
        byte[]? aside = null;
        recorder.PackAside(replay => aside = replay);
        for (var i = 0; i < 3000; i++)
        {
            // Frame time, pointer and flags all differ from the first 3000 frames, so any of these
            // that slipped into the packing would change its bytes.
            Frame(recorder, 1f / 60, [1f / 60], new PointerFrame(false, i == 0, new Engine.Vector3(i % 53, i % 59, 0f)), OutsideFlags.Pause);
        }

        ReplayRecorder.WaitUntilPacked();
        Assert.Equal(atOnce, aside);
    }

    [Fact]
    public void Packing_aside_again_with_a_kept_handler_makes_nothing_on_the_recording_thread()
    {
        var recorder = new ReplayRecorder(Header);
        for (var i = 0; i < 600; i++)
        {
            Frame(recorder, 1f / 60, [1f / 60], new PointerFrame(true, false, new Engine.Vector3(i % 97, i % 89, 0f)), OutsideFlags.None);
        }

        byte[]? aside = null;
        // The delegate is made once, ahead of the measuring, since creating it allocates.
        Action<byte[]?> packed = replay => aside = replay;
        // The first packing may allocate what later ones use again, so only the second is
        // measured.
        recorder.PackAside(packed);
        ReplayRecorder.WaitUntilPacked();
        var first = aside;

        // This counter covers the calling thread alone: what the packing thread allocates is left
        // out, and the wait comes after the second reading so as not to count either.
        var before = GC.GetAllocatedBytesForCurrentThread();
        recorder.PackAside(packed);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        ReplayRecorder.WaitUntilPacked();

        Assert.Equal(0, allocated);
        Assert.Equal(first, aside);
    }

    [Theory]
    [MemberData(nameof(Spoilt))]
    public void A_spoilt_replay_is_refused_with_its_reason(string spoilt, ReplayRefusal reason)
    {
        var replay = SmallReplay();
        // The case "format version 2" flips the version byte at index 4, which turns a 1 into 0x5B
        // and not into 2; any version the reader does not know serves. Three bytes from the end
        // lies inside the digest, which closes the replay.
        var bytes = spoilt switch
        {
            "no bytes" => [],
            "a zip archive" => [(byte)'P', (byte)'K', 3, 4, .. replay[4..]],
            "the first byte alone" => replay[..1],
            "cut in half" => replay[..(replay.Length / 2)],
            "its last byte cut" => replay[..^1],
            "a byte changed inside" => Changed(replay, replay.Length / 2),
            "a byte of the digest changed" => Changed(replay, replay.Length - 3),
            "bytes added at the end" => [.. replay, 0, 0, 0],
            "format version 2" => Changed(replay, 4),
            "larger than any replay" => [.. replay, .. new byte[ReplayFormat.MaxBytes]],
            "unpacking to more than a replay may" => WithUnpackedLength(replay, uint.MaxValue),
            _ => throw new ArgumentOutOfRangeException(nameof(spoilt)),
        };

        var refused = Assert.Throws<ReplayFormatException>(() => ReplayVerifier.Verify(bytes));
        // Reading the header alone must refuse for the same reason as a full verification, even
        // when the damage lies far behind the header.
        var refusedHeader = Assert.Throws<ReplayFormatException>(() => ReplayFormat.ReadHeader(bytes));

        Assert.Equal((reason, reason), (refused.Reason, refusedHeader.Reason));
        Assert.False(string.IsNullOrWhiteSpace(refused.Message));
    }

    [Fact]
    public void A_replay_of_other_rules_is_refused_before_it_is_replayed()
    {
        // The replay is well formed and properly sealed, so only its rules version can cause the
        // refusal.
        var recorder = new ReplayRecorder(Header with { RulesVersion = new string('0', 64) });
        Frame(recorder, 1f / 60, [], null, OutsideFlags.None);

        var refused = Assert.Throws<ReplayFormatException>(() => ReplayVerifier.Verify(recorder.ToReplay()));

        Assert.Equal(ReplayRefusal.UnknownRulesVersion, refused.Reason);
        Assert.Contains(RulesVersion.Current, refused.Message);
    }

    /// <summary>
    /// Builds a new array at each call, fifty frames with the pointer held and moving one unit a
    /// frame.
    /// </summary>
    internal static byte[] SmallReplay()
    {
        var recorder = new ReplayRecorder(Header);
        for (var i = 0; i < 50; i++)
        {
            Frame(recorder, 1f / 60, [1f / 60], new PointerFrame(true, false, new Engine.Vector3(100f + i, 200f, 0f)), OutsideFlags.None);
        }

        return recorder.ToReplay();
    }

    /// <summary>
    /// Keeps the order the recorder is fed in: start, reads, at most one pointer, end. The same
    /// flags go in at start and end, and a null pointer stands for a frame that never asked for it.
    /// </summary>
    private static void Frame(ReplayRecorder recorder, float frameTime, float[] reads, PointerFrame? pointer, OutsideFlags flags)
    {
        recorder.FrameStarts(frameTime, flags);
        foreach (var read in reads)
        {
            recorder.Read(read);
        }

        if (pointer is { } seen)
        {
            recorder.Pointer(seen);
        }

        recorder.FrameEnds(flags);
    }

    /// <summary>
    /// The "R" format gives text that parses back to the same float, so equal lines mean equal
    /// values. A "-" says that the frame recorded no change of flags, not that none were set.
    /// </summary>
    private static string Describe(ReplayFrame frame)
    {
        var reads = frame.readsAllFrameTime ? "all" : string.Join(' ', frame.reads.Select(read => read.ToString("R")));
        var pointer = !frame.pointerRead ? "paused" : $"{(frame.released ? "released" : "held")} {frame.x:R},{frame.y:R}";
        return $"{frame.frameTime:R} {reads}; {pointer}; flags {(frame.flagsChanged ? frame.flags.ToString() : "-")}";
    }

    /// <summary>
    /// XOR with a value other than zero is certain to change the byte, and the copy leaves the
    /// caller's array as it was.
    /// </summary>
    private static byte[] Changed(byte[] replay, int at)
    {
        var copy = replay.ToArray();
        copy[at] ^= 0x5A;
        return copy;
    }

    /// <summary>
    /// The unpacked length is four little-endian bytes at offset 5, behind the version byte. The
    /// digest is not renewed, so the TooLarge expected here also shows that the length is judged
    /// before the digest.
    /// </summary>
    private static byte[] WithUnpackedLength(byte[] replay, uint length)
    {
        var copy = replay.ToArray();
        BinaryPrimitives.WriteUInt32LittleEndian(copy.AsSpan(5), length);
        return copy;
    }
}
