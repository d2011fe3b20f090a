using System.Text.Encodings.Web;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Persistent key-value settings: one JSON object in a file (numbers and texts). Until <see cref="Open"/> names the
/// file the settings live in memory only. Every change is written at once through a <see cref="KeptFile"/>: the file
/// is replaced atomically, readable only by the user, and its last good copy kept beside it. A damaged file is
/// logged, moved aside under a dated name and replaced by that copy (by empty settings when there is none); a write
/// that fails (a full disk) is logged, the old file stays and the value is kept in memory and written with the next
/// change. Safe to call from any thread.
/// </summary>
public static class Settings
{
    /// <summary>The longest text a setting holds; a longer one is refused when set and makes a file damaged.</summary>
    public const int maxTextLength = 64 * 1024;

    /// <summary>The largest settings file that is read; a larger one is damaged.</summary>
    public const int maxFileBytes = 1024 * 1024;

    private static readonly Lock _gate = new();
    private static readonly SortedDictionary<string, SettingValue> _values = new(StringComparer.Ordinal);
    private static readonly JsonWriterOptions _writerOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static KeptFile? _file;

    /// <summary>The settings file, or null while the settings are in memory only.</summary>
    public static string? filePath => _file?.path;

    /// <summary>
    /// Where the last <see cref="Open"/> moved a damaged file for which no good copy existed and which held no
    /// readable device identifier, so that every value started from its default; null when that did not happen.
    /// </summary>
    public static string? lostTo { get; private set; }

    /// <summary>
    /// Reads the settings of <paramref name="path"/>; a missing file gives empty settings, a damaged one the last
    /// good copy, or, without one, empty settings that keep the device identifier where the damaged file still
    /// holds it before its damage. Never throws for what the file holds.
    /// </summary>
    public static void Open(string path, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        lock (_gate)
        {
            _file = new KeptFile(path, maxFileBytes, clock);
            _values.Clear();
            lostTo = null;
            var read = _file.Read(SettingsFile.Parse);
            if (read.value is { } values)
            {
                foreach (var (key, value) in values)
                    _values[key] = value;
            }
            switch (read.source)
            {
                case KeptFileSource.LastGoodCopy:
                    Log.Error($"Settings file '{path}' is damaged ({read.damage}); it was moved to '{read.movedAside}' and the last good copy is used.");
                    break;
                case KeptFileSource.Nothing:
                    var damaged = read.movedAside ?? path;
                    if (SettingsFile.SalvageIdentifier(damaged) is { } identifier)
                    {
                        _values[Device.identifierKey] = new SettingValue(null, null, identifier);
                        Log.Error($"Settings file '{path}' is damaged ({read.damage}) and no good copy exists: every setting starts from its default but the device identity, which was read from the damaged file at '{damaged}'.");
                    }
                    else
                    {
                        lostTo = damaged;
                        Log.Error($"Settings file '{path}' is damaged ({read.damage}) and no good copy exists: every setting starts from its default. The damaged file is at '{damaged}'.");
                    }
                    WriteLocked();
                    break;
                case KeptFileSource.Missing:
                case KeptFileSource.File:
                    break;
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
    /// <exception cref="ArgumentException">The text is longer than <see cref="maxTextLength"/> or not well-formed
    /// (a lone surrogate), so that it could not be written.</exception>
    public static void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (SettingsFile.WhyNotStorable(value) is { } reason)
            throw new ArgumentException($"The setting '{key}' cannot hold this text: {reason}.", nameof(value));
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
            _file = null;
            lostTo = null;
            _values.Clear();
        }
    }

    private static void Set(string key, SettingValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (SettingsFile.WhyNotStorable(key) is { } reason)
            throw new ArgumentException($"'{key[..Math.Min(key.Length, 40)]}' cannot be a setting's name: {reason}.", nameof(key));
        lock (_gate)
        {
            var had = _values.TryGetValue(key, out var old);
            _values[key] = value;
            if (_file is null)
                return;
            var contents = SettingsFile.Serialize(_values, _writerOptions);
            if (contents.Length > maxFileBytes)
            {
                if (had)
                    _values[key] = old;
                else
                    _values.Remove(key);
                throw new ArgumentException($"The settings would be larger than {maxFileBytes} bytes with this value of '{key}'.", nameof(value));
            }
            Save(contents);
        }
    }

    private static void WriteLocked()
    {
        if (_file is not null)
            Save(SettingsFile.Serialize(_values, _writerOptions));
    }

    private static void Save(byte[] contents)
    {
        try
        {
            _file!.Save(contents);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Settings file '{_file!.path}' cannot be written: {exception.Message}");
        }
    }
}
