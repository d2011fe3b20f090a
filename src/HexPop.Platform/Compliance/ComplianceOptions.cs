namespace HexPop.Platform.Compliance;

/// <summary>How the game uses the compliance service: its identifier and which limits and buttons it wants.</summary>
public sealed record ComplianceOptions(string GameId, bool UseTimeLimit, bool UsePaymentLimit, bool ShowSwitchAccount);
