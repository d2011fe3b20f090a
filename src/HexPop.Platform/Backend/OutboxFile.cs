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

    // The members' names, encoded once; the records below name the same members for reading.
    private static readonly JsonEncodedText VersionName = JsonEncodedText.Encode("version");
    private static readonly JsonEncodedText EntriesName = JsonEncodedText.Encode("entries");
    private static readonly JsonEncodedText IdName = JsonEncodedText.Encode("id");
    private static readonly JsonEncodedText StatisticsName = JsonEncodedText.Encode("statistics");
    private static readonly JsonEncodedText NameName = JsonEncodedText.Encode("name");
    private static readonly JsonEncodedText ValueName = JsonEncodedText.Encode("value");
    private static readonly JsonEncodedText ReplayName = JsonEncodedText.Encode("replay");

    /// <summary>Writes the file of <paramref name="entries"/> with <paramref name="writer"/>, made with
    /// <see cref="WriterOptions"/>, and flushes it. It writes what the serializer writes of the records that
    /// <see cref="Read"/> reads, member by member, without the copies of the entries a serializing of them made at
    /// every save.</summary>
    public static void Write(Utf8JsonWriter writer, IReadOnlyList<OutboxEntry> entries)
    {
        writer.WriteStartObject();
        writer.WriteNumber(VersionName, Version);
        writer.WriteStartArray(EntriesName);
        for (var i = 0; i < entries.Count; i++)
            WriteEntry(writer, entries[i]);
        writer.WriteEndArray();
        writer.WriteEndObject();
        writer.Flush();
    }

    private static void WriteEntry(Utf8JsonWriter writer, OutboxEntry entry)
    {
        writer.WriteStartObject();
        writer.WriteString(IdName, entry.Id);
        writer.WriteStartArray(StatisticsName);
        var statistics = entry.Request.Statistics;
        for (var i = 0; i < statistics.Count; i++)
        {
            writer.WriteStartObject();
            writer.WriteString(NameName, statistics[i].StatisticName);
            writer.WriteNumber(ValueName, statistics[i].Value);
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
        if (entry.Request.Replay is { } replay)
            writer.WriteBase64String(ReplayName, replay);
        else
            writer.WriteNull(ReplayName);
        writer.WriteEndObject();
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
