namespace HexPop.Store;

/// <summary>What became of one report of a batch; each report is decided on its own, whatever became of the others.</summary>
public enum ReportOutcome
{
    /// <summary>Stored: every value it raised is kept.</summary>
    Taken,

    /// <summary>Left out, with nothing written: its game was counted already.</summary>
    GameCounted,

    /// <summary>Left out, with nothing written: its player does not exist.</summary>
    NoSuchPlayer,
}
