using System.Text;

namespace Engine.Desktop;

/// <summary>
/// The characters of one text command, in a buffer its paint list reuses frame after frame. The line is made a
/// string only to be cut to fit, and that string is kept while the line is written again alike, as a label too
/// wide for its growing bubble is, frame after frame.
/// </summary>
internal sealed class PaintLine
{
    private string? _string;

    /// <summary>The characters, as the text drawing reads them without a string.</summary>
    public StringBuilder chars { get; } = new();

    /// <summary>Makes the line <paramref name="text"/> followed by <paramref name="tail"/>.</summary>
    public void Write(ReadOnlySpan<char> text, ReadOnlySpan<char> tail)
    {
        if (Holds(text, tail))
            return;
        chars.Clear().Append(text).Append(tail);
        _string = null;
    }

    public override string ToString() => _string ??= chars.ToString();

    private bool Holds(ReadOnlySpan<char> text, ReadOnlySpan<char> tail)
    {
        if (chars.Length != text.Length + tail.Length)
            return false;
        var at = 0;
        foreach (var chunk in chars.GetChunks())
        {
            foreach (var character in chunk.Span)
            {
                var expected = at < text.Length ? text[at] : tail[at - text.Length];
                if (character != expected)
                    return false;
                at++;
            }
        }
        return true;
    }
}
