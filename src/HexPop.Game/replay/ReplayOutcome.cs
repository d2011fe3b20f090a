namespace HexPop;

/// <summary>How a replayed game stood when its recording ended, at the upload.</summary>
/// <param name="Header">The recording's header.</param>
/// <param name="Level">The level reached.</param>
/// <param name="Score">The score as the rules keep it (after a defeat, with the fifth of the target added).</param>
/// <param name="DaoHang">The attainment, as the game-over screen uploads it.</param>
/// <param name="GuanQia">The level, as the game-over screen uploads it.</param>
/// <param name="Frames">The recorded frames, paused ones included.</param>
/// <param name="Duration">The sum of every recorded frame's time, from the start to the upload.</param>
public sealed record ReplayOutcome(
    ReplayHeader Header,
    int Level,
    float Score,
    int DaoHang,
    int GuanQia,
    int Frames,
    TimeSpan Duration);
