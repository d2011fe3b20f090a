namespace HexPop.Server.Configuration;

/// <summary>The section <c>Leaderboard</c>: how results are checked before they count.</summary>
public sealed class LeaderboardSettings
{
    /// <summary>Whether a result without the replay of its game is refused; off only for a server that trusts its players.</summary>
    public bool RequireReplay { get; set; } = true;

    /// <summary>Whether games the server did not see start (played offline, or uploaded late) count; they rank with a mark.</summary>
    public bool AcceptOffline { get; set; } = true;

    /// <summary>
    /// How much shorter a replay may last than the time that passed at the server since its game was handed out:
    /// the round trips and the moment before the first frame.
    /// </summary>
    public TimeSpan TimeTolerance { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>Threads that play replays again; one per processor by default, so that no processor idles while replays wait.</summary>
    public int VerifierThreads { get; set; } = Environment.ProcessorCount;

    /// <summary>
    /// The nice value of the verifier threads (Linux; 0 to 19): the request threads, at 0, win the processors whenever
    /// both want them, so that a flood of replays slows the other calls little, and verification takes the rest.
    /// </summary>
    public int VerifierNice { get; set; } = 10;

    /// <summary>Replays that may wait for a verifier; beyond them an upload is answered 503 and tried again later.</summary>
    public int VerificationQueue { get; set; } = 256;
}
