using Engine;

namespace HexPop;

/// <summary>The recording of the game being played, as the game-over screen sends it with the results.</summary>
public static class GameRecording
{
    private static Task _packing = Task.CompletedTask;
    private static PackedUpload? _upload;

    /// <summary>
    /// The replay of the game being played, from its start to this moment; null when no game is being recorded (none
    /// runs, or a replay is being watched, which never uploads).
    /// </summary>
    public static byte[]? ReplayForUpload() => OutsideInput.recorder?.ToReplay();

    /// <summary>
    /// Packs the replay of the game being played, from its start to this moment (call it at the upload), as
    /// <see cref="ReplayForUpload"/> makes it, on another thread: on the frame loop's thread packing took tens of
    /// milliseconds. <paramref name="packed"/> gets it there; <paramref name="send"/> gets it on the frame loop's thread,
    /// in a frame after or at the latest in <see cref="WaitUntilPacked"/>, or null when it could not be packed
    /// (logged). False when no game is being recorded.
    /// </summary>
    public static bool PackForUpload(Action<byte[]> packed, Action<byte[]?> send)
    {
        ArgumentNullException.ThrowIfNull(packed);
        ArgumentNullException.ThrowIfNull(send);
        if (OutsideInput.recorder is not { } recorder)
        {
            return false;
        }

        var upload = new PackedUpload(send);
        _upload = upload;
        _packing = recorder.PackAside(replay =>
        {
            try
            {
                if (replay is not null)
                {
                    packed(replay);
                }
            }
            finally
            {
                upload.Packed(replay);
            }
        });
        return true;
    }

    /// <summary>
    /// Waits until the replay asked for last is packed, and sends it now if its frame has not come: a game that quits
    /// between the upload and that frame still has its result put in the outbox.
    /// </summary>
    public static void WaitUntilPacked()
    {
        _packing.Wait();
        _upload?.Send();
    }

    // Sent once, by whichever comes first: the frame after the packing, or a wait for it.
    private sealed class PackedUpload(Action<byte[]?> send)
    {
        private byte[]? _replay;
        private int _sent;

        public void Packed(byte[]? replay)
        {
            _replay = replay;
            MainThread.Enqueue(Send);
        }

        public void Send()
        {
            if (Interlocked.Exchange(ref _sent, 1) == 0)
            {
                send(_replay);
            }
        }
    }
}
