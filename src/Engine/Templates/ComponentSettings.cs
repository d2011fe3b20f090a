using System.Globalization;
using System.Text.Json;

namespace Engine;

/// <summary>
/// The settings of one component in a template (the JSON object that names its "type"), read by the component's
/// <see cref="Component.ApplySettings"/>. A value of the wrong shape throws <see cref="TemplateException"/> naming
/// the template, the object and the key.
/// </summary>
public sealed class ComponentSettings
{
    private readonly JsonElement _settings;
    private readonly string _where;

    internal ComponentSettings(JsonElement settings, string where)
    {
        _settings = settings;
        _where = where;
    }

    /// <summary>Whether the settings hold <paramref name="key"/>.</summary>
    public bool Has(string key) => _settings.TryGetProperty(key, out _);

    /// <summary>The text under <paramref name="key"/>, or <paramref name="fallback"/> when absent.</summary>
    public string GetString(string key, string fallback)
    {
        if (!_settings.TryGetProperty(key, out var value))
            return fallback;
        return value.ValueKind == JsonValueKind.String ? value.GetString()! : throw Wrong(key, "a text");
    }

    /// <summary>The number under <paramref name="key"/>, or <paramref name="fallback"/> when absent.</summary>
    public float GetFloat(string key, float fallback)
    {
        if (!_settings.TryGetProperty(key, out var value))
            return fallback;
        return value.ValueKind == JsonValueKind.Number ? value.GetSingle() : throw Wrong(key, "a number");
    }

    /// <summary>The whole number under <paramref name="key"/>, or <paramref name="fallback"/> when absent.</summary>
    public int GetInt(string key, int fallback)
    {
        if (!_settings.TryGetProperty(key, out var value))
            return fallback;
        return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number) ? number : throw Wrong(key, "a whole number");
    }

    /// <summary>The flag under <paramref name="key"/>, or <paramref name="fallback"/> when absent.</summary>
    public bool GetBool(string key, bool fallback)
    {
        if (!_settings.TryGetProperty(key, out var value))
            return fallback;
        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Wrong(key, "true or false"),
        };
    }

    /// <summary>The enum member named under <paramref name="key"/> (case-sensitive), or <paramref name="fallback"/>.</summary>
    public T GetEnum<T>(string key, T fallback)
        where T : struct, Enum
    {
        var text = GetString(key, fallback.ToString());
        return Enum.TryParse<T>(text, ignoreCase: false, out var parsed) && Enum.IsDefined(parsed)
            ? parsed
            : throw Wrong(key, $"one of {string.Join(", ", Enum.GetNames<T>())}");
    }

    /// <summary>The colour under <paramref name="key"/>: "#RRGGBB", "#RRGGBBAA" or [r, g, b(, a)] with channels 0 to 1.</summary>
    public Color GetColor(string key, Color fallback)
    {
        if (!_settings.TryGetProperty(key, out var value))
            return fallback;
        if (value.ValueKind == JsonValueKind.String)
            return Color.TryParseHtml(value.GetString(), out var parsed) ? parsed : throw Wrong(key, "an HTML colour \"#RRGGBB\"");
        var channels = ReadNumbers(key, value, 3, 4);
        return new Color(channels[0], channels[1], channels[2], channels.Length == 4 ? channels[3] : 1f);
    }

    /// <summary>The pair under <paramref name="key"/>, written [x, y], or <paramref name="fallback"/>.</summary>
    public Vector2 GetVector2(string key, Vector2 fallback)
    {
        if (!_settings.TryGetProperty(key, out var value))
            return fallback;
        var numbers = ReadNumbers(key, value, 2, 2);
        return new Vector2(numbers[0], numbers[1]);
    }

    /// <summary>The vector under <paramref name="key"/>, written [x, y] (z = 0) or [x, y, z], or <paramref name="fallback"/>.</summary>
    public Vector3 GetVector3(string key, Vector3 fallback)
    {
        if (!_settings.TryGetProperty(key, out var value))
            return fallback;
        var numbers = ReadNumbers(key, value, 2, 3);
        return new Vector3(numbers[0], numbers[1], numbers.Length == 3 ? numbers[2] : 0f);
    }

    /// <summary>
    /// The sprite whose resource path is under <paramref name="key"/>, or null when the key is absent. A path that
    /// does not load is logged by the resource loader and gives null.
    /// </summary>
    public Sprite? GetSprite(string key)
    {
        if (!Has(key))
            return null;
        return Resources.Load<Sprite>(GetString(key, string.Empty));
    }

    private float[] ReadNumbers(string key, JsonElement value, int least, int most)
    {
        var shape = least == most
            ? string.Create(CultureInfo.InvariantCulture, $"a list of {least} numbers")
            : string.Create(CultureInfo.InvariantCulture, $"a list of {least} to {most} numbers");
        if (value.ValueKind != JsonValueKind.Array)
            throw Wrong(key, shape);
        var count = value.GetArrayLength();
        if (count < least || count > most)
            throw Wrong(key, shape);
        var numbers = new float[count];
        var index = 0;
        foreach (var item in value.EnumerateArray())
            numbers[index++] = item.ValueKind == JsonValueKind.Number ? item.GetSingle() : throw Wrong(key, shape);
        return numbers;
    }

    private TemplateException Wrong(string key, string expected) => new($"{_where}: \"{key}\" must be {expected}.");
}
