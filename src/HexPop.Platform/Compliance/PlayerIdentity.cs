using Engine;

namespace HexPop.Platform.Compliance;

/// <summary>The answer of the age question, kept in the settings of this device.</summary>
internal sealed record PlayerIdentity(bool IsMinor, int BirthYear)
{
    public const string AgeGroupSetting = "ComplianceAgeGroup";
    public const string BirthYearSetting = "ComplianceBirthYear";
    public const int AdultAge = 18;

    private const string Adult = "adult";
    private const string Minor = "minor";

    public static PlayerIdentity AnAdult { get; } = new(false, 0);

    /// <summary>The stored answer, or null when the question was never answered on this device.</summary>
    public static PlayerIdentity? Stored() => Settings.GetString(AgeGroupSetting) switch
    {
        Adult => AnAdult,
        Minor => new PlayerIdentity(true, Settings.GetInt(BirthYearSetting)),
        _ => null,
    };

    /// <summary>Whoever turns <see cref="AdultAge"/> this year counts as an adult.</summary>
    public static PlayerIdentity FromBirthYear(int birthYear, int currentYear) =>
        currentYear - birthYear >= AdultAge ? AnAdult : new PlayerIdentity(true, birthYear);

    public static bool IsPlausibleBirthYear(int birthYear, int currentYear) => birthYear <= currentYear && birthYear > currentYear - 120;

    public static void Forget()
    {
        Settings.DeleteKey(AgeGroupSetting);
        Settings.DeleteKey(BirthYearSetting);
    }

    public void Save()
    {
        Settings.SetString(AgeGroupSetting, IsMinor ? Minor : Adult);
        if (IsMinor)
            Settings.SetInt(BirthYearSetting, BirthYear);
        else
            Settings.DeleteKey(BirthYearSetting);
    }
}
