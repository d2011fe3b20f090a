namespace HexPop.Protocol;

/// <summary>The ticket's own account; the display name is null until the player chose one.</summary>
public sealed record AccountAnswer(string? DisplayName);

/// <summary>Rename the ticket's own player.</summary>
public sealed record DisplayNameBody(string DisplayName);

/// <summary>The name as stored (trimmed).</summary>
public sealed record DisplayNameAnswer(string DisplayName);
