using System.Text.Json;
using System.Text.Json.Serialization;

namespace HexPop.Platform.Backend;

/// <summary>
/// The outbox's file: a JSON object with a format version and the entries, oldest first. Members this version does
/// not know are skipped when read, so a later version can add some to an entry without breaking this one; a
/// format that cannot be read this way carries a higher version.
/// </summary>
internal static class OutboxFile
{
    public const int Version = 1;

    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        WriteIndented = true,
        RespectNullableAnnotations = true,
        RespectRequiredConstructorParameters = true,
    };

    /// <summary>How <see cref="Write"/>'s writer is to be made: as the serializer makes its own.</summary>
    public static JsonWriterOptions WriterOptions => new() { Indented = Json.WriteIndented, Encoder = Json.Encoder };

    /// <summary>Writes the file of <paramref name="entries"/> with <paramref name="writer"/>, made with
    /// <see cref="WriterOptions"/>, and flushes it.</summary>
    public static void Write(Utf8JsonWriter writer, IEnumerable<OutboxEntry> entries)
    {
        JsonSerializer.Serialize(
            writer,
            new Contents(Version, [.. entries.Select(entry => new Entry(
                entry.Id, [.. entry.Request.Statistics.Select(value => new Statistic(value.StatisticName, value.Value))], entry.Request.Replay))]),
            Json);
        writer.Flush();
    }

    /// <exception cref="JsonException">The bytes are not an outbox of this version.</exception>
    public static List<OutboxEntry> Read(ReadOnlySpan<byte> bytes)
    {
        // A file saved by an editor may start with the byte order mark, which the reader does not take.
        if (bytes.StartsWith("\uFEFF"u8))
            bytes = bytes[3..];
        var contents = JsonSerializer.Deserialize<Contents>(bytes, Json) ?? throw new JsonException("The outbox is null.");
        if (contents.Version != Version)
            throw new JsonException($"The outbox has format version {contents.Version}; this game reads version {Version}.");
        return [.. contents.Entries.Select(entry => new OutboxEntry(
            entry.Id,
            new UpdatePlayerStatisticsRequest([.. entry.Statistics.Select(value => new StatisticValue(value.Name, value.Value))], entry.Replay)))];
    }

    private sealed record Contents(int Version, List<Entry> Entries);

    // The replay of the result's game, base64; an entry of an earlier game without one has none.
    private sealed record Entry(string Id, List<Statistic> Statistics, byte[]? Replay = null);

    private sealed record Statistic([property: JsonPropertyName("name")] string Name, int Value);
}
