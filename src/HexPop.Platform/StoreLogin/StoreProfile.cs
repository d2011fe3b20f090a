namespace HexPop.Platform.StoreLogin;

/// <summary>The logged-in player as the store knows them: the open identifier, the same for this game every time.</summary>
public sealed record StoreProfile(string OpenId);
