/*
 * Decodes frames from four streams that run side by side: layouts, times, pointer moves and flags.
 * The constructor cuts them out of the input, and each Read takes one layout byte whose bits
 * decide what is taken from the other three. Times and positions are stored relative to earlier
 * ones, so the last time and a pointer prediction are carried along, and frames can only be
 * decoded in order from the first. Input that breaks a rule ends in a ReplayFormatException.
 */
namespace HexPop;

/// <summary>Decodes the frames that <see cref="ReplayFrameWriter"/> wrote, refusing any that it cannot have written
/// or that no clock can have measured.</summary>
internal sealed class ReplayFrameReader
{
    /// <summary>More reads than any frame of the rules makes (a read per bubble, at most a handful stand).</summary>
    public const int MostReadsPerFrame = 1024;

    private readonly ReplayBytesReader _layouts;
    private readonly ReplayBytesReader _times;
    private readonly ReplayBytesReader _pointerMoves;
    private readonly ReplayBytesReader _flags;
    /// <summary>
    /// Starts at zero, as the writer's does after a restart, so the first frame's difference is its
    /// time's whole bit pattern.
    /// </summary>
    private int _lastFrameTimeBits;
    private PointerPrediction _pointer;

    /// <summary>Reads the four stream lengths, then the streams, which must fill <paramref name="input"/> exactly.</summary>
    public ReplayFrameReader(ReplayBytesReader input, int frames)
    {
        ArgumentNullException.ThrowIfNull(input);
        Frames = frames;
        var lengths = new ulong[4];
        for (var i = 0; i < lengths.Length; i++)
        {
            lengths[i] = input.Unsigned();
        }

        // Each frame has exactly one layout byte, so the first stream's length must equal the
        // frame count.
        if (lengths[0] != (ulong)frames)
        {
            throw new ReplayFormatException(ReplayRefusal.Damaged, $"The replay declares {frames} frames but {lengths[0]} layout bytes.");
        }

        (_layouts, _times, _pointerMoves, _flags) = (input.Part(lengths[0]), input.Part(lengths[1]), input.Part(lengths[2]), input.Part(lengths[3]));
        if (!input.AtEnd)
        {
            throw new ReplayFormatException(ReplayRefusal.Damaged, "The replay holds more data after its last frame.");
        }
    }

    public int Frames { get; }

    public int FramesRead { get; private set; }

    public bool AtEnd => FramesRead == Frames;

    /// <summary>Fills <paramref name="frame"/> with the next frame.</summary>
    public void Read(ReplayFrame frame)
    {
        // Reading past the end is the caller's mistake, not damage to the replay, hence the
        // different exception.
        if (AtEnd)
        {
            throw new InvalidOperationException("Every frame of the replay has been read.");
        }

        frame.Clear();
        // Counted from 1 for the messages; FramesRead moves on only once the frame has decoded.
        var number = FramesRead + 1;
        var layout = (FrameLayout)_layouts.Byte();
        var touch = layout & (FrameLayout.Held | FrameLayout.Released);
        var movement = layout & (FrameLayout.PointerMoved | FrameLayout.PointerStill);
        // A touch needs a pointer read, and a movement bit needs a touch. Both movement bits
        // together contradict each other, while a touch with neither is valid: the pointer was
        // exactly where predicted.
        if ((touch != 0 && (layout & FrameLayout.PointerRead) == 0)
            || (movement != 0 && touch == 0)
            || movement == (FrameLayout.PointerMoved | FrameLayout.PointerStill))
        {
            throw Damaged(number, $"its layout byte {(byte)layout:X2} is not one a recording writes");
        }

        ReadTimes(frame, layout, number);
        frame.pointerRead = (layout & FrameLayout.PointerRead) != 0;
        frame.held = (layout & FrameLayout.Held) != 0;
        frame.released = (layout & FrameLayout.Released) != 0;
        // positionRead is computed from the three fields just set, so they must be filled before
        // this test.
        if (frame.positionRead)
        {
            ReadPosition(frame, movement, number);
        }

        if ((layout & FrameLayout.FlagsChanged) != 0)
        {
            frame.flagsChanged = true;
            frame.flags = (OutsideFlags)_flags.Byte();
            if ((frame.flags & ~(OutsideFlags.Baofa | OutsideFlags.Pause)) != 0)
            {
                throw Damaged(number, $"it sets unknown flags {(byte)frame.flags:X2}");
            }
        }

        FramesRead = number;
        // The layouts are used up by now, so bytes left in the other streams mean that lengths and
        // contents disagree.
        if (AtEnd && !(_times.AtEnd && _pointerMoves.AtEnd && _flags.AtEnd))
        {
            throw new ReplayFormatException(ReplayRefusal.Damaged, "The replay holds more data after its last frame.");
        }
    }

    /// <summary>Reads every remaining frame, so that a damaged one is found without replaying the game.</summary>
    public void Check()
    {
        // This uses the reader up: a Read after it throws, so playing the frames needs another
        // reader.
        var frame = new ReplayFrame();
        while (!AtEnd)
        {
            Read(frame);
        }
    }

    private void ReadTimes(ReplayFrame frame, FrameLayout layout, int number)
    {
        var timeBits = (layout & FrameLayout.FrameTimeChanged) != 0 ? Bits(_lastFrameTimeBits + _times.Signed(), number) : _lastFrameTimeBits;
        frame.frameTime = Time(timeBits, number);
        _lastFrameTimeBits = timeBits;
        // Without ReadsVary no count follows, and the list of reads stays empty.
        frame.readsAllFrameTime = (layout & FrameLayout.ReadsVary) == 0;
        if (frame.readsAllFrameTime)
        {
            return;
        }

        var count = _times.Unsigned();
        // Checked before the cast to int and the loop, so a damaged count can neither wrap nor
        // fill the list.
        if (count > MostReadsPerFrame)
        {
            throw Damaged(number, $"it claims {count} reads of the frame time");
        }

        // The first read is relative to the frame's time, each later one to the read before it:
        // from time bits 100, differences 0, 3 and -2 give 100, 103 and 101.
        long previous = timeBits;
        for (var i = 0; i < (int)count; i++)
        {
            var bits = Bits(previous + _times.Signed(), number);
            frame.reads.Add(Time(bits, number));
            previous = bits;
        }
    }

    private void ReadPosition(ReplayFrame frame, FrameLayout movement, int number)
    {
        (frame.x, frame.y) = movement switch
        {
            FrameLayout.PointerStill => (_pointer.LastX, _pointer.LastY),
            FrameLayout.PointerMoved => (_pointer.X(_pointerMoves.Signed()), _pointer.Y(_pointerMoves.Signed())),
            _ => (_pointer.X(0), _pointer.Y(0)),
        };
        if (!float.IsFinite(frame.x) || !float.IsFinite(frame.y))
        {
            throw Damaged(number, "it puts the pointer at a position that is not a number");
        }

        // Told of the position in all three cases, as the writer's prediction is, or later
        // residuals would decode to other positions.
        _pointer.Saw(frame.x, frame.y);
    }

    private static int Bits(long bits, int number) => bits is >= int.MinValue and <= int.MaxValue
        ? (int)bits
        : throw Damaged(number, "a frame time leaves the range of a float");

    // A monotonic clock gives no negative time, and no clock an infinite one.
    private static float Time(int bits, int number)
    {
        var time = BitConverter.Int32BitsToSingle(bits);
        // NaN and the infinities fail IsFinite; zero is accepted.
        return float.IsFinite(time) && time >= 0f ? time : throw Damaged(number, $"a frame time of {time} s");
    }

    private static ReplayFormatException Damaged(int number, string what) =>
        new(ReplayRefusal.Damaged, $"Frame {number} of the replay cannot have been recorded: {what}.");
}
