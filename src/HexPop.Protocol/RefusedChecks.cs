namespace HexPop.Protocol;

/// <summary>
/// Names of the checks a refused result or game start can fail, as a problem answer's member <c>check</c> gives
/// them, for those a client acts on.
/// </summary>
public static class RefusedChecks
{
    /// <summary>The game plays rules of a version this server cannot play again: the game must be updated.</summary>
    public const string RulesVersion = "rules-version";

    /// <summary>The replay is written in a form this server cannot read: the game must be updated.</summary>
    public const string ReplayFormat = "replay-format";
}
