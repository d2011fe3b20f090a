namespace HexPop;

/// <summary>Why a recording was refused.</summary>
public enum ReplayRefusal
{
    /// <summary>The bytes were changed after writing, or they describe a game the rules cannot have played.</summary>
    Damaged,

    /// <summary>The recording ends before its last frame.</summary>
    Truncated,

    /// <summary>The recording, or what it unpacks to, is larger than a replay may be.</summary>
    TooLarge,

    /// <summary>The bytes are not a HexPop replay at all.</summary>
    Foreign,

    /// <summary>A replay of a format version this build cannot read.</summary>
    UnsupportedFormat,

    /// <summary>A replay of other rules than this build's: replaying it here would give another game.</summary>
    UnknownRulesVersion,
}
