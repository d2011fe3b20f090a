using System.Text.Encodings.Web;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Persistent key-value settings: one JSON object in a file (numbers and texts). Until <see cref="Open"/> names the
/// file the settings live in memory only. Every change is written at once and atomically (a temporary file beside
/// it, then a rename), readable only by the user. A file that cannot be read or parsed is logged and replaced by
/// empty settings (every value back to its default); a write that fails is logged and the value kept in memory.
/// Safe to call from any thread.
/// </summary>
public static class Settings
{
    private static readonly Lock _gate = new();
    private static readonly SortedDictionary<string, SettingValue> _values = new(StringComparer.Ordinal);
    private static readonly JsonWriterOptions _writerOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>The settings file, or null while the settings are in memory only.</summary>
    public static string? filePath { get; private set; }

    /// <summary>Reads the settings of <paramref name="path"/>; a missing file gives empty settings.</summary>
    public static void Open(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        lock (_gate)
        {
            filePath = path;
            _values.Clear();
            if (!File.Exists(path))
                return;
            try
            {
                using var document = JsonDocument.Parse(File.ReadAllBytes(path));
                if (document.RootElement.ValueKind != JsonValueKind.Object)
                    throw new JsonException("the settings are not a JSON object");
                foreach (var property in document.RootElement.EnumerateObject())
                {
                    var value = SettingValue.From(property.Value);
                    if (value is not null)
                        _values[property.Name] = value.Value;
                }
            }
            catch (Exception exception) when (exception is JsonException or IOException or UnauthorizedAccessException)
            {
                _values.Clear();
                Log.Error($"Settings file '{path}' is unreadable ({exception.Message}); it is replaced by the defaults.");
                WriteLocked();
            }
        }
    }

    /// <summary>Whether <paramref name="key"/> holds a value.</summary>
    public static bool HasKey(string key)
    {
        lock (_gate)
            return _values.ContainsKey(key);
    }

    /// <summary>The number under <paramref name="key"/>, or <paramref name="fallback"/> when absent or not a number.</summary>
    public static float GetFloat(string key, float fallback = 0f)
    {
        lock (_gate)
            return _values.TryGetValue(key, out var value) ? value.number ?? fallback : fallback;
    }

    /// <summary>The whole number under <paramref name="key"/>, or <paramref name="fallback"/> when absent or not one.</summary>
    public static int GetInt(string key, int fallback = 0)
    {
        lock (_gate)
            return _values.TryGetValue(key, out var value) ? value.wholeNumber ?? fallback : fallback;
    }

    /// <summary>The text under <paramref name="key"/>, or <paramref name="fallback"/> when absent or not a text.</summary>
    public static string GetString(string key, string fallback = "")
    {
        lock (_gate)
            return _values.TryGetValue(key, out var value) ? value.text ?? fallback : fallback;
    }

    /// <summary>Stores a finite number and writes the file.</summary>
    public static void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
            throw new ArgumentOutOfRangeException(nameof(value), value, $"The setting '{key}' must be a finite number.");
        Set(key, new SettingValue(value, null, null));
    }

    /// <summary>Stores a whole number and writes the file.</summary>
    public static void SetInt(string key, int value) => Set(key, new SettingValue(value, value, null));

    /// <summary>Stores a text and writes the file.</summary>
    public static void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new SettingValue(null, null, value));
    }

    /// <summary>Removes <paramref name="key"/> and writes the file.</summary>
    public static void DeleteKey(string key)
    {
        lock (_gate)
        {
            if (_values.Remove(key))
                WriteLocked();
        }
    }

    internal static void Reset()
    {
        lock (_gate)
        {
            filePath = null;
            _values.Clear();
        }
    }

    private static void Set(string key, SettingValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            _values[key] = value;
            WriteLocked();
        }
    }

    private static void WriteLocked()
    {
        if (filePath is null)
            return;
        var temporary = $"{filePath}.{Environment.ProcessId}.tmp";
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(filePath));
            if (folder is not null)
                Directory.CreateDirectory(folder);
            File.WriteAllBytes(temporary, Serialize());
            if (!OperatingSystem.IsWindows())
                File.SetUnixFileMode(temporary, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            File.Move(temporary, filePath, overwrite: true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Settings file '{filePath}' cannot be written: {exception.Message}");
            TryDelete(temporary);
        }
    }

    private static byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, _writerOptions))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in _values)
                value.Write(writer, key);
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path))
                File.Delete(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Temporary settings file '{path}' cannot be removed: {exception.Message}");
        }
    }
}
