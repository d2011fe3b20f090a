namespace HexPop.Platform.Backend;

/// <summary>Log in with a custom identifier (the device's identifier), creating the account when asked and missing.</summary>
public sealed record LoginWithCustomIdRequest(string CustomId, bool CreateAccount);

/// <summary>The answer of a login: whether it created the account.</summary>
public sealed record LoginResult(bool NewlyCreated);
