namespace Engine;

/// <summary>
/// Texts the game is going to show, for the host to make their glyphs ahead in the first frames. The host makes a
/// character's glyph, and the spacing of each pair of characters, once for every whole pixel size it draws them at;
/// one made in the middle of play allocates in that frame. A text that grows or pops in passes through many sizes,
/// and a score meets new pairs of digits long after the game started.
/// </summary>
public static class TextAhead
{
    private static readonly List<TextAheadRequest> Asked = [];

    /// <summary>What was asked for, in order; the host makes it again when the window's size changes the pixel sizes.</summary>
    public static IReadOnlyList<TextAheadRequest> requests => Asked;

    /// <summary>
    /// Asks the host, once for each text and characters, to make ready every character of
    /// <paramref name="characters"/>, and every pair of them, as <paramref name="text"/> draws them with its object's
    /// scale in the world anywhere from <paramref name="smallestScale"/> to <paramref name="largestScale"/>. The text
    /// gets room for as many characters, so that showing such a line first does not grow its buffer then.
    /// </summary>
    public static void Prepare(Text text, string characters, float smallestScale, float largestScale)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentException.ThrowIfNullOrEmpty(characters);
        text.Reserve(characters.Length);
        // A text asked for again, as each game asks for its pooled views' labels, is made ready once.
        foreach (var asked in Asked)
        {
            if (asked.text == text && asked.characters == characters)
                return;
        }
        Asked.Add(new TextAheadRequest(text, characters, MathF.Abs(smallestScale), MathF.Abs(largestScale)));
    }

    internal static void Reset() => Asked.Clear();
}
