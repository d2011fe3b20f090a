using System.Globalization;
using Engine;

namespace HexPop.Platform.Compliance;

/// <summary>
/// The play time of one day, kept in the settings so that a restart does not reset it. A new day starts from
/// nothing. Saving every few seconds of play keeps the file writes rare.
/// </summary>
internal sealed class PlayTimeLedger
{
    public const string DaySetting = "CompliancePlayDay";
    public const string SecondsSetting = "CompliancePlaySeconds";

    private const string DayFormat = "yyyy-MM-dd";
    private static readonly TimeSpan SaveEvery = TimeSpan.FromSeconds(5);

    private DateOnly _day;
    private TimeSpan _played;
    private TimeSpan _unsaved;

    /// <summary>Reads the day and its play time from the settings.</summary>
    public void Load()
    {
        _day = default;
        _played = TimeSpan.Zero;
        _unsaved = TimeSpan.Zero;
        if (DateOnly.TryParseExact(Settings.GetString(DaySetting), DayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var day))
        {
            _day = day;
            _played = TimeSpan.FromSeconds(Math.Max(0f, Settings.GetFloat(SecondsSetting)));
        }
    }

    public TimeSpan PlayedOn(DateOnly day) => day == _day ? _played : TimeSpan.Zero;

    public void Add(DateOnly day, TimeSpan elapsed)
    {
        if (day != _day)
        {
            _day = day;
            _played = TimeSpan.Zero;
        }
        _played += elapsed;
        _unsaved += elapsed;
        if (_unsaved >= SaveEvery)
            Save();
    }

    public void Save()
    {
        _unsaved = TimeSpan.Zero;
        if (_day == default)
            return;
        Settings.SetString(DaySetting, _day.ToString(DayFormat, CultureInfo.InvariantCulture));
        Settings.SetFloat(SecondsSetting, (float)_played.TotalSeconds);
    }
}
