namespace HexPop.Simulate;

/// <summary>A recorded game and how it stood at its upload, as the game itself saw it.</summary>
public sealed record RecordedGame(
    int Seed,
    byte[] Replay,
    int Level,
    float Score,
    int DaoHang,
    int GuanQia,
    int Frames,
    int Continues,
    int Bursts,
    int Pauses);
