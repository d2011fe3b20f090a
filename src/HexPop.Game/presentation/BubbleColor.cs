using Engine;

namespace HexPop;

internal static class BubbleColor
{
    // The table is fixed, and a colour is asked for at every spawned and destroyed bubble: each text is parsed once.
    private static readonly Color?[] Parsed =
        [.. Res.bubbleDatas.Select(row => Color.TryParseHtml(row.color, out var color) ? color : (Color?)null)];

    /// <summary>The colour of the first row of the bubble table with this number whose colour text parses; a row
    /// whose text does not parse is passed over, and a number without a colour gives transparent black.</summary>
    public static Color GetColorForNumber(int number)
    {
        // Indexed: the table is a read-only list, whose enumerator would be made anew on every call.
        var table = Res.bubbleDatas;
        for (var i = 0; i < table.Count; i++)
        {
            if (table[i].Number == number && Parsed[i] is { } color)
            {
                return color;
            }
        }

        return Color.clear;
    }
}
