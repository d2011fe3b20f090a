namespace HexPop;

/// <summary>The recording of the game being played, as the game-over screen sends it with the results.</summary>
public static class GameRecording
{
    /// <summary>
    /// The replay of the game being played, from its start to this moment (call it at the upload); null when no game
    /// is being recorded (none runs, or a replay is being watched, which never uploads).
    /// </summary>
    public static byte[]? ReplayForUpload() => OutsideInput.recorder?.ToReplay();
}
