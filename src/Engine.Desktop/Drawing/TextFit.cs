namespace Engine.Desktop;

/// <summary>
/// What of a line fits across a room of pixels, for a font measured by <c>width</c>: the line itself when it fits,
/// else its start ending in "…", or (for a field being typed in) its end, so the caret stays in view. A character
/// is never split, also one outside the first plane.
/// </summary>
internal static class TextFit
{
    public const string Ellipsis = "…";

    // Lines longer than this find their character boundaries in an array instead of on the stack.
    private const int StackCuts = 256;

    /// <summary>The line, or its longest start that fits with "…" after it; empty when not even "…" fits.</summary>
    public static string Start(string line, float room, Func<string, float> width)
    {
        if (width(line) <= room)
            return line;
        Span<int> cuts = line.Length < StackCuts ? stackalloc int[line.Length + 1] : new int[line.Length + 1];
        var count = Cuts(line, cuts);
        // The longest start that fits: a binary search over the character boundaries, short of the whole line, which
        // does not fit even without the "…". A single character leaves nothing to search, and so nothing to make.
        int low = 0, high = count - 2;
        while (low < high)
        {
            var middle = (low + high + 1) / 2;
            if (width(line[..cuts[middle]] + Ellipsis) <= room)
                low = middle;
            else
                high = middle - 1;
        }
        var start = line[..cuts[low]] + Ellipsis;
        return width(start) <= room ? start : string.Empty;
    }

    /// <summary>The line, or its longest end that fits with "…" before it; empty when not even "…" fits.</summary>
    public static string End(string line, float room, Func<string, float> width)
    {
        if (width(line) <= room)
            return line;
        Span<int> cuts = line.Length < StackCuts ? stackalloc int[line.Length + 1] : new int[line.Length + 1];
        var count = Cuts(line, cuts);
        int low = Math.Min(1, count - 1), high = count - 1;
        while (low < high)
        {
            var middle = (low + high) / 2;
            if (width(Ellipsis + line[cuts[middle]..]) <= room)
                high = middle;
            else
                low = middle + 1;
        }
        var end = Ellipsis + line[cuts[low]..];
        return width(end) <= room ? end : string.Empty;
    }

    // The places between characters, from 0 to the line's length, written into cuts; gives how many there are.
    private static int Cuts(string line, Span<int> cuts)
    {
        var count = 0;
        var index = 0;
        cuts[count++] = index;
        foreach (var character in line.EnumerateRunes())
        {
            index += character.Utf16SequenceLength;
            cuts[count++] = index;
        }
        return count;
    }
}
