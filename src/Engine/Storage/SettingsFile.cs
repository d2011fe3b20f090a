using System.Text;
using System.Text.Json;

namespace Engine;

/// <summary>The settings file's format: a JSON object of numbers and texts, in UTF-8 (a leading BOM allowed).</summary>
internal static class SettingsFile
{
    private static readonly UTF8Encoding _strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// The settings in <paramref name="bytes"/>; throws <see cref="InvalidDataException"/> for anything but an
    /// object of numbers and storable texts, and for a device identifier that is not one (a file that lost it is
    /// as damaged as one that lost its syntax, since the identifier is the account's secret).
    /// </summary>
    public static SortedDictionary<string, SettingValue> Parse(byte[] bytes)
    {
        var text = Decode(bytes);
        var values = new SortedDictionary<string, SettingValue>(StringComparer.Ordinal);
        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException("the settings are not a JSON object");
            foreach (var property in document.RootElement.EnumerateObject())
            {
                var name = property.Name;
                var value = SettingValue.From(property.Value)
                    ?? throw new InvalidDataException($"the value of '{Shortened(name)}' is neither a number nor a text");
                if ((WhyNotStorable(name) ?? (value.text is { } valueText ? WhyNotStorable(valueText) : null)) is { } reason)
                    throw new InvalidDataException($"'{Shortened(name)}': {reason}");
                values[name] = value;
            }
        }
        catch (Exception exception) when (exception is JsonException or InvalidOperationException or ArgumentException)
        {
            // A lone surrogate escape ("\ud800") parses, and fails only when the text is taken out.
            throw new InvalidDataException(exception.Message, exception);
        }
        if (values.TryGetValue(Device.identifierKey, out var identifier) && !Device.IsIdentifier(identifier.text))
            throw new InvalidDataException($"'{Device.identifierKey}' is not a device identifier");
        return values;
    }

    /// <summary>
    /// The device identifier that the damaged settings file <paramref name="path"/> still holds, read up to the
    /// first damage (a file cut short, a bad byte or value after it), or null when it holds none that is sound.
    /// </summary>
    public static string? SalvageIdentifier(string path)
    {
        byte[] start;
        try
        {
            if (!File.Exists(path))
                return null;
            using var file = File.OpenRead(path);
            start = new byte[Settings.maxFileBytes];
            start = start[..file.ReadAtLeast(start, start.Length, throwOnEndOfStream: false)];
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var bytes = start.AsSpan();
        if (bytes.StartsWith("\uFEFF"u8))
            bytes = bytes[3..];
        // Not the final block: a file cut short ends the reading instead of failing it.
        var reader = new Utf8JsonReader(bytes, isFinalBlock: false, state: default);
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
                return null;
            while (reader.Read())
            {
                if (reader.TokenType != JsonTokenType.PropertyName || reader.CurrentDepth != 1 || !reader.ValueTextEquals(Device.identifierKey))
                    continue;
                return reader.Read() && reader.TokenType == JsonTokenType.String && reader.GetString() is var identifier && Device.IsIdentifier(identifier)
                    ? identifier
                    : null;
            }
        }
        catch (Exception exception) when (exception is JsonException or InvalidOperationException)
        {
            // The damage comes before the identifier.
        }
        return null;
    }

    /// <summary>Why <paramref name="text"/> cannot be written as a setting's name or text, or null when it can.</summary>
    public static string? WhyNotStorable(string text)
    {
        if (text.Length > Settings.maxTextLength)
            return $"it is longer than {Settings.maxTextLength} characters";
        for (var i = 0; i < text.Length; i++)
        {
            if (!char.IsSurrogate(text[i]))
                continue;
            if (i + 1 < text.Length && char.IsSurrogatePair(text[i], text[i + 1]))
                i++;
            else
                return "it is not well-formed text (a lone surrogate)";
        }
        return null;
    }

    public static byte[] Serialize(SortedDictionary<string, SettingValue> values, JsonWriterOptions options)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, options))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in values)
                value.Write(writer, key);
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private static string Decode(byte[] bytes)
    {
        // Editors may add a byte order mark.
        var start = bytes.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0;
        try
        {
            return _strictUtf8.GetString(bytes, start, bytes.Length - start);
        }
        catch (DecoderFallbackException exception)
        {
            throw new InvalidDataException($"the file is not UTF-8 text ({exception.Message})", exception);
        }
    }

    private static string Shortened(string name) => name.Length <= 40 ? name : name[..40] + "…";
}
