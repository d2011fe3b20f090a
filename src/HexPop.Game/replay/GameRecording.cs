namespace HexPop;

/// <summary>The recording of the game being played, as the game-over screen sends it with the results.</summary>
public static class GameRecording
{
    private static Task _packing = Task.CompletedTask;

    /// <summary>
    /// The replay of the game being played, from its start to this moment; null when no game is being recorded (none
    /// runs, or a replay is being watched, which never uploads).
    /// </summary>
    public static byte[]? ReplayForUpload() => OutsideInput.recorder?.ToReplay();

    /// <summary>
    /// Packs the replay of the game being played, from its start to this moment (call it at the upload), and hands it
    /// to <paramref name="packed"/> on another thread, as <see cref="ReplayForUpload"/> makes it: on the frame loop's
    /// thread packing took tens of milliseconds. False when no game is being recorded.
    /// </summary>
    public static bool PackForUpload(Action<byte[]> packed)
    {
        ArgumentNullException.ThrowIfNull(packed);
        if (OutsideInput.recorder is not { } recorder)
        {
            return false;
        }

        _packing = recorder.PackAside(packed);
        return true;
    }

    /// <summary>Waits until the replay asked for last is packed and handed on.</summary>
    public static void WaitUntilPacked() => _packing.Wait();
}
