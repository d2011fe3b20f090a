namespace HexPop.Platform.Backend;

/// <summary>The logged-in player's account; the display name is null until the player chose one.</summary>
public sealed record AccountInfoResult(string? DisplayName);

/// <summary>Rename the logged-in player.</summary>
public sealed record UpdateDisplayNameRequest(string DisplayName);

/// <summary>The name as the backend keeps it (trimmed).</summary>
public sealed record UpdateDisplayNameResult(string DisplayName);
