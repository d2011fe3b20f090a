namespace Engine.Desktop;

/// <summary>
/// What of a line fits across a room of pixels, for a font measured by <c>width</c>: the line itself when it fits,
/// else its start ending in "…", or (for a field being typed in) its end, so the caret stays in view. A character
/// is never split, also one outside the first plane.
/// </summary>
internal static class TextFit
{
    public const string Ellipsis = "…";

    /// <summary>The line, or its longest start that fits with "…" after it; empty when not even "…" fits.</summary>
    public static string Start(string line, float room, Func<string, float> width)
    {
        if (width(line) <= room)
            return line;
        var cuts = Cuts(line);
        // The longest start that fits: a binary search over the character boundaries.
        int low = 0, high = cuts.Count - 1;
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
        var cuts = Cuts(line);
        int low = 0, high = cuts.Count - 1;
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

    // The places between characters, from 0 to the line's length.
    private static List<int> Cuts(string line)
    {
        var cuts = new List<int> { 0 };
        var index = 0;
        foreach (var character in line.EnumerateRunes())
        {
            index += character.Utf16SequenceLength;
            cuts.Add(index);
        }
        return cuts;
    }
}
