using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// An interpolated message for <see cref="Log"/>, formatted into room kept for the thread that logs and handed to
/// the log as characters: a message with values in it made its string, on the thread that logged, the frame loop's
/// too. Formats as the string would, in the current culture.
/// </summary>
[InterpolatedStringHandler]
public ref struct LogLine
{
    // Longer messages go on in room the string handler rents, as it does without this.
    private const int RoomLength = 512;

    // Room for any number with its sign; a culture's longer sign goes the handler's way.
    private const int IntDigits = 16;

    // Taken while a message is made, so that a message made while formatting another has room of its own.
    [ThreadStatic]
    private static char[]? _threadRoom;

    private readonly char[] _room;
    private DefaultInterpolatedStringHandler _text;

    /// <inheritdoc cref="DefaultInterpolatedStringHandler(int, int)"/>
    public LogLine(int literalLength, int formattedCount)
    {
        _room = _threadRoom ?? new char[RoomLength];
        _threadRoom = null;
        _text = new DefaultInterpolatedStringHandler(literalLength, formattedCount, provider: null, _room);
    }

    /// <summary>Adds a part of the message.</summary>
    public void AppendLiteral(string value) => _text.AppendLiteral(value);

    /// <summary>Adds a part of the message.</summary>
    public void AppendFormatted<T>(T value) => _text.AppendFormatted(value);

    /// <summary>Adds a part of the message.</summary>
    public void AppendFormatted<T>(T value, string? format) => _text.AppendFormatted(value, format);

    /// <summary>Adds a part of the message.</summary>
    public void AppendFormatted<T>(T value, int alignment) => _text.AppendFormatted(value, alignment);

    /// <summary>Adds a part of the message.</summary>
    public void AppendFormatted<T>(T value, int alignment, string? format) => _text.AppendFormatted(value, alignment, format);

    /// <summary>Adds a part of the message.</summary>
    public void AppendFormatted(int value)
    {
        // Formatted here, as the handler would: its generic way boxed the number, 24 B, while the runtime measured
        // that code for its next compilation.
        Span<char> digits = stackalloc char[IntDigits];
        if (value.TryFormat(digits, out var length, default, provider: null))
            _text.AppendFormatted(digits[..length]);
        else
            _text.AppendFormatted(value);
    }

    /// <summary>Adds a part of the message.</summary>
    public void AppendFormatted(ReadOnlySpan<char> value) => _text.AppendFormatted(value);

    /// <summary>Adds a part of the message.</summary>
    public void AppendFormatted(string? value) => _text.AppendFormatted(value);

    internal ReadOnlySpan<char> text => _text.Text;

    /// <summary>Gives the room back.</summary>
    internal void Clear()
    {
        _text.Clear();
        _threadRoom = _room;
    }
}
