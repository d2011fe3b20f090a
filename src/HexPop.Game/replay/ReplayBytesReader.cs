/*
 * Turns a replay's unpacked bytes back into numbers and text. The bytes carry no type marks, so a
 * caller must ask for the same kinds of value in the order they were written. Signed, Int and Text
 * build on Unsigned, which builds on Byte, and they share one position that only moves forward.
 * Bad data ends in a ReplayFormatException: Truncated where bytes run out, Damaged where a value
 * breaks its rule.
 */
using System.Text;

namespace HexPop;

/// <summary>Reads what <see cref="ReplayBytesWriter"/> wrote, from a part of a buffer; running out of bytes is a cut
/// recording.</summary>
internal sealed class ReplayBytesReader(byte[] bytes, int start, int end)
{
    // A 64-bit varint takes at most ten bytes; more is not one.
    private const int LongestVarint = 10;

    private int _position = start;

    public ReplayBytesReader(byte[] bytes)
        : this(bytes, 0, bytes.Length)
    {
    }

    public bool AtEnd => _position == end;

    public int Position => _position;

    public byte Byte()
    {
        if (_position >= end)
        {
            throw Cut();
        }

        return bytes[_position++];
    }

    /// <summary>The next <paramref name="length"/> bytes as a reader of their own; this one goes on after them.</summary>
    public ReplayBytesReader Part(ulong length)
    {
        // Compared as ulong before any cast, so a huge length is refused here instead of turning
        // negative as an int.
        if ((ulong)(end - _position) < length)
        {
            throw Cut();
        }

        // The part shares the buffer without copying, and its own end keeps it from reading into
        // what follows.
        var part = new ReplayBytesReader(bytes, _position, _position + (int)length);
        _position += (int)length;
        return part;
    }

    public ulong Unsigned()
    {
        ulong value = 0;
        for (var shift = 0; shift < 7 * LongestVarint; shift += 7)
        {
            var next = Byte();
            // Low seven bits first: 0xAC 0x02 gives 44 + (2 << 7) = 300.
            value |= (ulong)(next & 0x7F) << shift;
            if (next < 0x80)
            {
                return value;
            }
        }

        throw new ReplayFormatException(ReplayRefusal.Damaged, $"The replay holds a number longer than {LongestVarint} bytes at byte {_position}.");
    }

    public long Signed()
    {
        var value = Unsigned();
        // Undoes the zigzag: 0, 1, 2, 3 become 0, -1, 1, -2.
        return (long)(value >> 1) ^ -(long)(value & 1);
    }

    public int Int(string what)
    {
        var value = Signed();
        return value is >= int.MinValue and <= int.MaxValue
            ? (int)value
            : throw new ReplayFormatException(ReplayRefusal.Damaged, $"The replay's {what} ({value}) is out of range.");
    }

    public string Text(string what, int longest)
    {
        var length = Unsigned();
        if (length > (ulong)longest)
        {
            throw new ReplayFormatException(ReplayRefusal.Damaged, $"The replay's {what} is {length} bytes long; at most {longest} are allowed.");
        }

        if ((ulong)(end - _position) < length)
        {
            throw Cut();
        }

        try
        {
            var text = Strict.GetString(bytes, _position, (int)length);
            _position += (int)length;
            return text;
        }
        catch (DecoderFallbackException failure)
        {
            throw new ReplayFormatException(ReplayRefusal.Damaged, $"The replay's {what} is not UTF-8 text.", failure);
        }
    }

    /// <summary>
    /// Throws on malformed bytes, where the default decoder would silently put in replacement
    /// characters; Text relies on that to report damage.
    /// </summary>
    private static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private ReplayFormatException Cut() =>
        new(ReplayRefusal.Truncated, $"The replay ends in the middle of its data, at unpacked byte {end}.");
}
