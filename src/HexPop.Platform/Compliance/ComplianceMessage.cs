namespace HexPop.Platform.Compliance;

/// <summary>One message of the compliance service: its code (see <see cref="ComplianceCode"/>) and extras.</summary>
public sealed record ComplianceMessage(int Code, IReadOnlyDictionary<string, string> Extras);
