namespace HexPop;

/// <summary>
/// The pointer's next position guessed from its last two, in the floats' bit patterns: a finger that moves at a steady
/// speed leaves residuals of zero or a few units, which take one byte each. A finger that stops where it was is
/// told apart (<see cref="IsStill"/>), since the steady guess would miss it by a whole step.
/// </summary>
internal struct PointerPrediction
{
    private int _x1;
    private int _x0;
    private int _y1;
    private int _y0;

    public readonly bool IsStill(float x, float y) =>
        BitConverter.SingleToInt32Bits(x) == _x1 && BitConverter.SingleToInt32Bits(y) == _y1;

    public readonly float LastX => BitConverter.Int32BitsToSingle(_x1);

    public readonly float LastY => BitConverter.Int32BitsToSingle(_y1);

    public readonly long ResidualX(float x) => BitConverter.SingleToInt32Bits(x) - Guess(_x1, _x0);

    public readonly long ResidualY(float y) => BitConverter.SingleToInt32Bits(y) - Guess(_y1, _y0);

    public readonly float X(long residual) => FromBits(Guess(_x1, _x0) + residual);

    public readonly float Y(long residual) => FromBits(Guess(_y1, _y0) + residual);

    public void Saw(float x, float y)
    {
        (_x0, _x1) = (_x1, BitConverter.SingleToInt32Bits(x));
        (_y0, _y1) = (_y1, BitConverter.SingleToInt32Bits(y));
    }

    private static long Guess(int last, int before) => (2L * last) - before;

    private static float FromBits(long bits) => bits is >= int.MinValue and <= int.MaxValue
        ? BitConverter.Int32BitsToSingle((int)bits)
        : throw new ReplayFormatException(ReplayRefusal.Damaged, "The replay moves the pointer to a position that is not a number.");
}
