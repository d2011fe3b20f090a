namespace HexPop.Simulate;

/// <summary>How one game went. <paramref name="LevelReachedAtFrame"/>[L − 1] is the frame in which level L was
/// reached (0 for level 1).</summary>
internal sealed record GameResult(
    int Level,
    long Frames,
    bool Defeated,
    int Tapped,
    int PoppedByBurst,
    int Fallen,
    int Bursts,
    IReadOnlyList<long> LevelReachedAtFrame);
