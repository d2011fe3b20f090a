namespace HexPop.Protocol;

/// <summary>Log in with a custom identifier, creating the account when asked and missing.</summary>
public sealed record LoginBody(string CustomId, bool CreateAccount);

/// <summary>The session ticket to send as a bearer token with every later call, until it expires.</summary>
public sealed record LoginAnswer(string Ticket, DateTimeOffset ExpiresAt, bool NewlyCreated);
