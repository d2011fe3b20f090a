namespace HexPop.Store;

/// <summary>The store's own key of a player account; never shown to players.</summary>
public readonly record struct PlayerId(long Value);
