/*
 * Carries one setting between JSON and memory: Settings.Open reads properties through From, and
 * Serialize writes them back through Write.
 */
using System.Text.Json;

namespace Engine;

/// <summary>One stored setting: a number (whole or not) or a text.</summary>
internal readonly record struct SettingValue(float? number, int? wholeNumber, string? text)
{
    /// <summary>
    /// An integer fills both number fields, so 5 answers GetInt and GetFloat but 2.5 only GetFloat;
    /// Open skips a null result.
    /// </summary>
    public static SettingValue? From(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.String => new SettingValue(null, null, element.GetString()),
        JsonValueKind.Number when element.TryGetInt32(out var whole) => new SettingValue(whole, whole, null),
        JsonValueKind.Number when element.TryGetSingle(out var number) && float.IsFinite(number) => new SettingValue(number, null, null),
        _ => null,
    };

    public void Write(Utf8JsonWriter writer, string key)
    {
        // The whole number is tried before the float, which would round 16777217 to 16777216.
        if (text is not null)
            writer.WriteString(key, text);
        else if (wholeNumber is { } whole)
            writer.WriteNumber(key, whole);
        else
            writer.WriteNumber(key, number ?? 0f);
    }
}
