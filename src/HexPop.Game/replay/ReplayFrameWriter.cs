/*
 * Turns frames into bytes in four streams, leaving out what can be worked out from earlier frames.
 * Write settles the layout byte first, then appends what its bits announce, and moves the
 * remembered time and pointer on. ReplayFrameReader mirrors these steps, so a change here needs
 * its match there. Restart resets only this state; emptying the streams is left to the caller.
 */
namespace HexPop;

/// <summary>Encodes frames one after another, each against what the frames before it left.</summary>
internal sealed class ReplayFrameWriter(ReplayStreams output)
{
    private int _lastFrameTimeBits;
    private PointerPrediction _pointer;

    public int Frames { get; private set; }

    /// <summary>Encodes the next frame as the first of a recording.</summary>
    public void Restart()
    {
        _lastFrameTimeBits = 0;
        _pointer = default;
        Frames = 0;
    }

    public void Write(ReplayFrame frame)
    {
        // Times are compared and subtracted as bit patterns, which keeps them exact; 1f and the
        // next float above it differ by 1.
        var timeBits = BitConverter.SingleToInt32Bits(frame.frameTime);
        var layout = timeBits != _lastFrameTimeBits ? FrameLayout.FrameTimeChanged : FrameLayout.None;
        // One differing read is enough; a frame without reads leaves the bit clear.
        foreach (var read in frame.reads)
        {
            if (BitConverter.SingleToInt32Bits(read) != timeBits)
            {
                layout |= FrameLayout.ReadsVary;
            }
        }

        long residualX = 0, residualY = 0;
        if (frame.pointerRead)
        {
            layout |= FrameLayout.PointerRead
                | (frame.held ? FrameLayout.Held : FrameLayout.None)
                | (frame.released ? FrameLayout.Released : FrameLayout.None);
            if (frame.positionRead && _pointer.IsStill(frame.x, frame.y))
            {
                layout |= FrameLayout.PointerStill;
            }
            else if (frame.positionRead)
            {
                (residualX, residualY) = (_pointer.ResidualX(frame.x), _pointer.ResidualY(frame.y));
                // When both residuals are zero neither movement bit is set, and the reader takes
                // the predicted position.
                layout |= residualX != 0 || residualY != 0 ? FrameLayout.PointerMoved : FrameLayout.None;
            }
        }

        layout |= frame.flagsChanged ? FrameLayout.FlagsChanged : FrameLayout.None;
        output.layouts.Byte((byte)layout);
        WriteTimes(frame, layout, timeBits);
        if ((layout & FrameLayout.PointerMoved) != 0)
        {
            output.pointer.Signed(residualX);
            output.pointer.Signed(residualY);
        }

        if (frame.positionRead)
        {
            // Must follow the residuals, which are measured against the prediction before this
            // position is known.
            _pointer.Saw(frame.x, frame.y);
        }

        if (frame.flagsChanged)
        {
            output.flags.Byte((byte)frame.flags);
        }

        _lastFrameTimeBits = timeBits;
        Frames++;
    }

    // Reads that all equal the frame's time need no count: the rules read as often as they read.
    private void WriteTimes(ReplayFrame frame, FrameLayout layout, int timeBits)
    {
        if ((layout & FrameLayout.FrameTimeChanged) != 0)
        {
            // Widened first, since the difference of two ints can overflow an int.
            output.times.Signed((long)timeBits - _lastFrameTimeBits);
        }

        if ((layout & FrameLayout.ReadsVary) == 0)
        {
            return;
        }

        output.times.Unsigned((ulong)frame.reads.Count);
        long previous = timeBits;
        foreach (var read in frame.reads)
        {
            var bits = BitConverter.SingleToInt32Bits(read);
            output.times.Signed(bits - previous);
            previous = bits;
        }
    }
}
