namespace HexPop;

/// <summary>Encodes frames one after another, each against what the frames before it left.</summary>
internal sealed class ReplayFrameWriter(ReplayBytesWriter output)
{
    private int _lastFrameTimeBits;
    private PointerPrediction _pointer;

    public int Frames { get; private set; }

    public void Write(ReplayFrame frame)
    {
        var timeBits = BitConverter.SingleToInt32Bits(frame.frameTime);
        var layout = FrameLayout.None;
        if (timeBits != _lastFrameTimeBits)
        {
            layout |= FrameLayout.FrameTimeChanged;
        }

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
            if (frame.positionRead)
            {
                (residualX, residualY) = (_pointer.ResidualX(frame.x), _pointer.ResidualY(frame.y));
                layout |= residualX != 0 || residualY != 0 ? FrameLayout.PointerMoved : FrameLayout.None;
            }
        }

        layout |= frame.flagsChanged ? FrameLayout.FlagsChanged : FrameLayout.None;
        output.Byte((byte)layout);
        output.Unsigned((ulong)frame.reads.Count);
        if ((layout & FrameLayout.FrameTimeChanged) != 0)
        {
            output.Signed((long)timeBits - _lastFrameTimeBits);
        }

        if ((layout & FrameLayout.ReadsVary) != 0)
        {
            long previous = timeBits;
            foreach (var read in frame.reads)
            {
                var bits = BitConverter.SingleToInt32Bits(read);
                output.Signed(bits - previous);
                previous = bits;
            }
        }

        if ((layout & FrameLayout.PointerMoved) != 0)
        {
            output.Signed(residualX);
            output.Signed(residualY);
        }

        if (frame.positionRead)
        {
            _pointer.Saw(frame.x, frame.y);
        }

        if (frame.flagsChanged)
        {
            output.Byte((byte)frame.flags);
        }

        _lastFrameTimeBits = timeBits;
        Frames++;
    }
}
