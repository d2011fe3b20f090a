namespace HexPop.Store;

/// <summary>The account a custom identifier logs into, and whether the login created it.</summary>
public sealed record PlayerLogin(PlayerId Player, bool Created);
