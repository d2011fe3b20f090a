namespace HexPop;

/// <summary>Decodes the frames that <see cref="ReplayFrameWriter"/> wrote, refusing any that it cannot have written
/// or that no clock can have measured.</summary>
internal sealed class ReplayFrameReader(ReplayBytesReader input, int frames)
{
    /// <summary>More reads than any frame of the rules makes (a read per bubble, at most a handful stand).</summary>
    public const int MostReadsPerFrame = 1024;

    private int _lastFrameTimeBits;
    private PointerPrediction _pointer;

    public int Frames => frames;

    public int FramesRead { get; private set; }

    public bool AtEnd => FramesRead == frames;

    /// <summary>Fills <paramref name="frame"/> with the next frame.</summary>
    public void Read(ReplayFrame frame)
    {
        if (AtEnd)
        {
            throw new InvalidOperationException("Every frame of the replay has been read.");
        }

        frame.Clear();
        var number = FramesRead + 1;
        var layout = (FrameLayout)input.Byte();
        if ((layout & FrameLayout.Unused) != 0
            || ((layout & (FrameLayout.Held | FrameLayout.Released | FrameLayout.PointerMoved)) != 0 && (layout & FrameLayout.PointerRead) == 0)
            || ((layout & FrameLayout.PointerMoved) != 0 && (layout & (FrameLayout.Held | FrameLayout.Released)) == 0))
        {
            throw Damaged(number, $"its layout byte {(byte)layout:X2} is not one a recording writes");
        }

        var count = input.Unsigned();
        if (count > MostReadsPerFrame)
        {
            throw Damaged(number, $"it claims {count} reads of the frame time");
        }

        var timeBits = (layout & FrameLayout.FrameTimeChanged) != 0 ? Bits(_lastFrameTimeBits + input.Signed(), number) : _lastFrameTimeBits;
        frame.frameTime = Time(timeBits, number);
        long previous = timeBits;
        for (var i = 0; i < (int)count; i++)
        {
            var bits = (layout & FrameLayout.ReadsVary) != 0 ? Bits(previous + input.Signed(), number) : timeBits;
            frame.reads.Add(Time(bits, number));
            previous = bits;
        }

        frame.pointerRead = (layout & FrameLayout.PointerRead) != 0;
        frame.held = (layout & FrameLayout.Held) != 0;
        frame.released = (layout & FrameLayout.Released) != 0;
        if (frame.positionRead)
        {
            var moved = (layout & FrameLayout.PointerMoved) != 0;
            frame.x = _pointer.X(moved ? input.Signed() : 0);
            frame.y = _pointer.Y(moved ? input.Signed() : 0);
            if (!float.IsFinite(frame.x) || !float.IsFinite(frame.y))
            {
                throw Damaged(number, "it puts the pointer at a position that is not a number");
            }

            _pointer.Saw(frame.x, frame.y);
        }

        if ((layout & FrameLayout.FlagsChanged) != 0)
        {
            frame.flagsChanged = true;
            frame.flags = (OutsideFlags)input.Byte();
            if ((frame.flags & ~(OutsideFlags.Baofa | OutsideFlags.Pause)) != 0)
            {
                throw Damaged(number, $"it sets unknown flags {(byte)frame.flags:X2}");
            }
        }

        _lastFrameTimeBits = timeBits;
        FramesRead = number;
        if (AtEnd && !input.AtEnd)
        {
            throw new ReplayFormatException(ReplayRefusal.Damaged, "The replay holds more data after its last frame.");
        }
    }

    /// <summary>Reads every remaining frame, so that a damaged one is found without replaying the game.</summary>
    public void Check()
    {
        var frame = new ReplayFrame();
        while (!AtEnd)
        {
            Read(frame);
        }
    }

    private static int Bits(long bits, int number) => bits is >= int.MinValue and <= int.MaxValue
        ? (int)bits
        : throw Damaged(number, "a frame time leaves the range of a float");

    // A monotonic clock gives no negative time, and no clock an infinite one.
    private static float Time(int bits, int number)
    {
        var time = BitConverter.Int32BitsToSingle(bits);
        return float.IsFinite(time) && time >= 0f ? time : throw Damaged(number, $"a frame time of {time} s");
    }

    private static ReplayFormatException Damaged(int number, string what) =>
        new(ReplayRefusal.Damaged, $"Frame {number} of the replay cannot have been recorded: {what}.");
}
