namespace HexPop.Platform.Compliance;

/// <summary>The codes of the compliance service's messages.</summary>
public static class ComplianceCode
{
    /// <summary>The player is identified and may play.</summary>
    public const int LoginSuccess = 500;

    /// <summary>The player was logged out of the service.</summary>
    public const int Logout = 1000;

    /// <summary>The player asked to switch accounts.</summary>
    public const int SwitchAccount = 1001;

    /// <summary>Play is not allowed now: the day's play time is used up.</summary>
    public const int PlayNotAllowed = 1030;

    /// <summary>The service opened a notice.</summary>
    public const int NoticeOpened = 1095;

    /// <summary>The player closed the identification without finishing it.</summary>
    public const int IdentificationStopped = 9002;
}
