using System.Text;

namespace HexPop;

/// <summary>Appends varints (seven bits a byte, low first; signed ones zigzagged) and strings to a growing buffer.</summary>
internal sealed class ReplayBytesWriter
{
    private const int SmallCapacity = 4096;

    // Bytes past Length are never read, so a large buffer is left unwritten: its pages cost nothing until used.
    private byte[] _buffer;

    /// <param name="capacity">The bytes it holds before it first grows.</param>
    public ReplayBytesWriter(int capacity = SmallCapacity) =>
        _buffer = capacity <= SmallCapacity ? new byte[capacity] : GC.AllocateUninitializedArray<byte>(capacity);

    public int Length { get; private set; }

    public ReadOnlySpan<byte> Written => _buffer.AsSpan(0, Length);

    /// <summary>Starts over, keeping the room grown so far.</summary>
    public void Clear() => Length = 0;

    public void Byte(byte value)
    {
        Reserve(1);
        _buffer[Length++] = value;
    }

    public void Unsigned(ulong value)
    {
        Reserve(10);
        while (value >= 0x80)
        {
            _buffer[Length++] = (byte)(value | 0x80);
            value >>= 7;
        }

        _buffer[Length++] = (byte)value;
    }

    public void Signed(long value) => Unsigned((ulong)((value << 1) ^ (value >> 63)));

    public void Text(string value)
    {
        var bytes = Encoding.UTF8.GetBytes(value);
        Unsigned((ulong)bytes.Length);
        Bytes(bytes);
    }

    public void Bytes(ReadOnlySpan<byte> bytes)
    {
        Reserve(bytes.Length);
        bytes.CopyTo(_buffer.AsSpan(Length));
        Length += bytes.Length;
    }

    private void Reserve(int count)
    {
        if (Length + count > _buffer.Length)
        {
            Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, Length + count));
        }
    }
}
