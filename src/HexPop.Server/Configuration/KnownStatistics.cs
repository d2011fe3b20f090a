using System.Diagnostics.CodeAnalysis;

namespace HexPop.Server.Configuration;

/// <summary>The statistics the server keeps, by exact name, each with the values it accepts.</summary>
public sealed class KnownStatistics(IReadOnlyDictionary<string, StatisticRange> ranges)
{
    private readonly Dictionary<string, StatisticRange> _ranges = new(ranges, StringComparer.Ordinal);

    public IReadOnlyCollection<string> Names => _ranges.Keys;

    /// <summary>Whether the server keeps a statistic of this name; otherwise the refusal to answer.</summary>
    public bool IsKnown(string? name, [NotNullWhen(false)] out string? refusal)
    {
        refusal = name is not null && _ranges.ContainsKey(name)
            ? null
            : $"'{name}' is not a statistic of this game; the statistics are {string.Join(", ", _ranges.Keys)}.";
        return refusal is null;
    }

    /// <summary>Whether <paramref name="value"/> may be reported for the known statistic; otherwise the refusal.</summary>
    public bool Accepts(string name, int value, [NotNullWhen(false)] out string? refusal)
    {
        if (!IsKnown(name, out refusal))
            return false;
        var range = _ranges[name];
        refusal = value >= range.Min && value <= range.Max ? null : $"A value of {name} lies between {range.Min} and {range.Max}.";
        return refusal is null;
    }
}
