using System.Globalization;
using Engine;

namespace HexPop;

/// <summary>
/// The in-game panel's numbers beside the bar and the pictures: the score against the level's target and the level.
/// They are found by name in the panel's own tree, so the widgets the status view finds by order keep their places.
/// The score changes at nearly every destroyed bubble, so the numbers are written into the texts' own buffers.
/// </summary>
public static class StatusNumbers
{
    public const string ScoreObject = "ScoreNumbers";
    public const string LevelObject = "LevelNumber";

    /// <summary>Every character a score against its target shows.</summary>
    public const string ScoreCharacters = "0123456789, /";

    /// <summary>Every character a level's name shows.</summary>
    public const string LevelNameCharacters = "第 关0123456789";

    private const string WholeFormat = "N0";
    private const string Separator = " / ";

    // Room for two of the longest whole numbers a float gives, with their separators, so that no line is cut short.
    private const int LongestLine = 128;

    public static void ShowScore(Text text, float score, int target)
    {
        ArgumentNullException.ThrowIfNull(text);
        Span<char> line = stackalloc char[LongestLine];
        // Written piece by piece: a float in an interpolated line costs an allocation, on its own it costs none.
        var written = WriteWhole(line, score);
        Separator.CopyTo(line[written..]);
        written += Separator.Length;
        written += WriteWhole(line[written..], target);
        text.SetText(line[..written]);
    }

    /// <summary>"第 3 关", how the game names a level to the player, after <paramref name="lead"/>.</summary>
    public static void ShowLevel(Text text, int level, string lead = "")
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(lead);
        Span<char> line = stackalloc char[LongestLine];
        lead.CopyTo(line);
        text.SetText(line[..(lead.Length + WriteLevelName(line[lead.Length..], level))]);
    }

    /// <summary>A whole number with thousands separators, the same on every machine, after <paramref name="lead"/>.</summary>
    public static void ShowWhole(Text text, string lead, float value)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(lead);
        Span<char> line = stackalloc char[LongestLine];
        lead.CopyTo(line);
        text.SetText(line[..(lead.Length + WriteWhole(line[lead.Length..], value))]);
    }

    /// <summary>Gives <paramref name="text"/> room for every line written here, so that no new high of a score or a
    /// level grows it in play.</summary>
    public static void Prepare(Text text)
    {
        ArgumentNullException.ThrowIfNull(text);
        text.Reserve(LongestLine);
    }

    /// <summary>The text named <paramref name="objectName"/> in the panel's tree.</summary>
    public static Text TextIn(PanelBase panel, string objectName)
    {
        ArgumentNullException.ThrowIfNull(panel);
        foreach (var text in panel.sceneObject.GetComponentsInChildren<Text>(includeInactive: true))
        {
            if (text.sceneObject.name == objectName)
            {
                return text;
            }
        }

        throw new InvalidOperationException($"The status panel '{panel.sceneObject}' has no text '{objectName}'.");
    }

    private static int WriteWhole(Span<char> line, float value)
    {
        MathF.Round(value).TryFormat(line, out var written, WholeFormat, CultureInfo.InvariantCulture);
        return written;
    }

    private static int WriteLevelName(Span<char> line, int level)
    {
        line.TryWrite(CultureInfo.InvariantCulture, $"第 {level} 关", out var written);
        return written;
    }
}
