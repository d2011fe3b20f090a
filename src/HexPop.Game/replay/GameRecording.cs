using Engine;

namespace HexPop;

/// <summary>The recording of the game being played, as the game-over screen sends it with the results.</summary>
public static class GameRecording
{
    private const int Idle = 0;
    private const int Packing = 1;
    private const int Packed = 2;

    // One upload at a time, kept here instead of in an object and closures made at each: the delegates are made once.
    private static readonly Action<byte[]?> PackedThere = OnPacked;
    private static readonly Action SendHere = SendPacked;
    private static Action<byte[]>? _keep;
    private static Action<byte[]?>? _send;
    private static byte[]? _replay;
    private static int _stage = Idle;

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
    /// (logged). False when no game is being recorded. An upload packed before and not sent yet is sent first. Hand in
    /// delegates kept for every upload: this call then makes nothing.
    /// </summary>
    public static bool PackForUpload(Action<byte[]> packed, Action<byte[]?> send)
    {
        ArgumentNullException.ThrowIfNull(packed);
        ArgumentNullException.ThrowIfNull(send);
        if (OutsideInput.recorder is not { } recorder)
        {
            return false;
        }

        WaitUntilPacked();
        _keep = packed;
        _send = send;
        _stage = Packing;
        recorder.PackAside(PackedThere);
        return true;
    }

    /// <summary>
    /// Waits until the replay asked for last is packed, and sends it now if its frame has not come: a game that quits
    /// between the upload and that frame still has its result put in the outbox.
    /// </summary>
    public static void WaitUntilPacked()
    {
        ReplayRecorder.WaitUntilPacked();
        SendPacked();
    }

    // On the packing thread.
    private static void OnPacked(byte[]? replay)
    {
        try
        {
            if (replay is not null)
            {
                _keep!(replay);
            }
        }
        finally
        {
            _replay = replay;
            Volatile.Write(ref _stage, Packed);
            MainThread.Enqueue(SendHere);
        }
    }

    // Sent once, by whichever comes first: the frame after the packing, or a wait for it.
    private static void SendPacked()
    {
        if (Interlocked.CompareExchange(ref _stage, Idle, Packed) != Packed)
        {
            return;
        }

        var send = _send!;
        var replay = _replay;
        _keep = null;
        _send = null;
        _replay = null;
        send(replay);
    }
}
