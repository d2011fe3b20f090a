namespace HexPop.Store;

/// <summary>
/// A statement as it goes to the driver: its text, and the names of its parameters in the order of their positions
/// when it takes them by position, or null when it takes them by name as written (<c>@name</c>).
/// </summary>
public sealed record SentStatement(string Text, IReadOnlyList<string>? Positions);
