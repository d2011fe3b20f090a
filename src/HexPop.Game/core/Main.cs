using Engine;

namespace HexPop;

/// <summary>The one behaviour of the start scene that drives the whole application.</summary>
public sealed class Main : Behaviour
{
    public override void Start()
    {
        var launch = GameServices.handedIn.launch;
        // Minor protection runs on beside everything else; nothing here waits for it.
        _ = AntiAddictionManager.Instance.StartUp(AntiAddictionManager.StoreClientId);
        OptionManager.Instance.SetFrameRate(60);
        AudioManager.Instance.PlayBackground(AudioManager.StartMusic, true);
        ContextManager.Instance.Push(Res.GameStart, out _);

        // Pressed in the next frame, between two runs of the systems, as a player's press is.
        if (launch.play)
        {
            MainThread.Enqueue(PressStart);
        }

        if (launch.showAd)
        {
            AdPreview.ShowContinueVideo();
        }

        if (launch.replay is { } replay)
        {
            MainThread.Enqueue(() => WatchReplay(replay));
        }
    }

    public override void Update() => RunFrame();

    /// <summary>What every frame runs: the loaded systems once, or the frames of the replay being watched, then the
    /// frame mark.</summary>
    internal static void RunFrame()
    {
        // The mark comes after the run, so the next frame's systems measure from the end of this one; a failing run
        // skips it and the next frame's time spans both.
        if (ReplayWatch.isWatching)
        {
            ReplayWatch.Update();
        }
        else
        {
            GameManager.Instance.RunningSystem();
        }

        DeltaTime.Instance.UpdatePoint();
    }

    public override void OnApplicationQuit()
    {
        // First: a result whose replay was being packed goes into the outbox before the backend closes.
        GameRecording.WaitUntilPacked();
        GameManager.Instance.UnLoadAllSystem();
        GameBackend.Close();
        ReplayLibrary.WaitUntilKept();
    }

    // A replay that cannot be watched leaves the start screen standing; the reason goes to the log.
    private static void WatchReplay(byte[] replay)
    {
        if (!ReplayWatch.Watch(replay, out var refusal))
        {
            Log.Error($"--replay: {refusal}");
        }
    }

    private static void PressStart() =>
        (SceneObject.Find("Start")?.GetComponent<Button>()
            ?? throw new InvalidOperationException("--play found no \"Start\" button on the start screen.")).Press();
}
