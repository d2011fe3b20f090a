using System.Text;

namespace Engine.Desktop;

/// <summary>
/// The characters of one text command, in a buffer its paint list reuses frame after frame. The line is made a
/// string only to be cut to fit. The lines cut are few and come back (a bubble's label while the bubble is still
/// too small for it), so their strings are kept by their characters and found again without a new one.
/// </summary>
internal sealed class PaintLine
{
    // More than the game ever cuts at once; past it the kept strings start over.
    private const int KeptStrings = 256;
    private const int StackChars = 256;

    // Each drawing thread keeps its own; the game's draws on one.
    [ThreadStatic]
    private static Dictionary<string, string>? _kept;

    private string? _string;

    // Room for the game's longest lines, its hints and upload lines of some 20 characters: a longer line grows it.
    private const int RoomedChars = 64;

    /// <summary>The characters, as the text drawing reads them without a string.</summary>
    public StringBuilder chars { get; } = new(RoomedChars);

    /// <summary>Makes the line <paramref name="text"/> followed by <paramref name="tail"/>.</summary>
    public void Write(ReadOnlySpan<char> text, ReadOnlySpan<char> tail)
    {
        if (Holds(text, tail))
            return;
        chars.Clear().Append(text).Append(tail);
        _string = null;
    }

    public override string ToString() => _string ??= Kept();

    private string Kept()
    {
        Span<char> line = chars.Length <= StackChars ? stackalloc char[chars.Length] : new char[chars.Length];
        chars.CopyTo(0, line, chars.Length);
        var strings = _kept ??= new Dictionary<string, string>(StringComparer.Ordinal);
        if (strings.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(line, out var kept))
            return kept;
        if (strings.Count >= KeptStrings)
            strings.Clear();
        var made = new string(line);
        strings.Add(made, made);
        return made;
    }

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
