using Engine;

namespace HexPop;

/// <summary>The one behaviour of the start scene that drives the whole application.</summary>
public sealed class Main : Behaviour
{
    public override void Start()
    {
        // Minor protection starts before everything else; the start-screen music and the start screen follow the
        // frame rate.
        OptionManager.Instance.SetFrameRate(60);
    }

    public override void Update()
    {
        // The mark comes after the run, so the next frame's systems measure from the end of this one; a failing run
        // skips it and the next frame's time spans both.
        GameManager.Instance.RunningSystem();
        DeltaTime.Instance.UpdatePoint();
    }

    public override void OnApplicationQuit() => GameManager.Instance.UnLoadAllSystem();
}
