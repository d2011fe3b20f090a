using System.Buffers;

namespace HexPop.Platform.Backend;

/// <summary>
/// Bytes written into room made once and kept: cleared and written again without allocating while they fit, and
/// grown only past the longest written before. Bytes past those written are never read, so the room is left
/// unwritten: its pages cost nothing until used.
/// </summary>
internal sealed class KeptRoomWriter(int capacity) : IBufferWriter<byte>
{
    private byte[] _buffer = GC.AllocateUninitializedArray<byte>(capacity);
    private int _length;

    public ReadOnlySpan<byte> written => _buffer.AsSpan(0, _length);

    /// <summary>Starts over, keeping the room.</summary>
    public void Clear() => _length = 0;

    public void Advance(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(count, _buffer.Length - _length);
        _length += count;
    }

    public Memory<byte> GetMemory(int sizeHint = 0)
    {
        Reserve(sizeHint);
        return _buffer.AsMemory(_length);
    }

    public Span<byte> GetSpan(int sizeHint = 0)
    {
        Reserve(sizeHint);
        return _buffer.AsSpan(_length);
    }

    private void Reserve(int sizeHint)
    {
        var needed = _length + Math.Max(sizeHint, 1);
        if (needed > _buffer.Length)
            Array.Resize(ref _buffer, Math.Max(needed, _buffer.Length * 2));
    }
}
