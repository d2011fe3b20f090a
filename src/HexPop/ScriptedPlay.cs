using Engine;
using Engine.Desktop;

namespace HexPop.Desktop;

/// <summary>
/// The player of a measured run, the same way in every run: it sweeps the board with the finger held (catching
/// bubbles and rising levels) and bursts whenever the burst is charged; after a while it lets go until the game is
/// lost, continues the first loss of each game by watching the video to its end, uploads the second and starts
/// the next game from the start screen.
/// </summary>
internal sealed class ScriptedPlay
{
    // A minute and a half of sweeping between losses.
    private const long SweepFrames = 90 * 60;

    // The device's own video lasts five seconds and stands over the game, which shows behind it all along; the
    // finger stays off it until it is surely over.
    private const long WatchingFrames = 8 * 60;

    private Stage _stage = Stage.Sweeping;
    private long _stageStart;
    private bool _continued;

    private enum Stage
    {
        Sweeping,
        Losing,
        Watching,
        Returning,
    }

    public void Frame(long frame)
    {
        switch (_stage)
        {
            case Stage.Sweeping:
                SweepingPointer.Update(frame);
                Press("Baofa");
                if (frame - _stageStart >= SweepFrames)
                    Enter(Stage.Losing, frame, released: true);
                break;
            case Stage.Losing when !_continued && Press("XuMing"):
                _continued = true;
                Enter(Stage.Watching, frame);
                break;
            case Stage.Losing when _continued && Press("FanHui"):
                Enter(Stage.Returning, frame);
                break;
            case Stage.Watching when frame - _stageStart > WatchingFrames && IsShown("Baofa"):
                Enter(Stage.Sweeping, frame);
                break;
            case Stage.Returning when Press("Start"):
                _continued = false;
                Enter(Stage.Sweeping, frame);
                break;
            default:
                Enter(_stage, _stageStart);
                break;
        }
    }

    // Off the sweep the finger rests, lifted, in a corner no button is in.
    private void Enter(Stage stage, long frame, bool released = false)
    {
        if (stage != Stage.Sweeping)
            Pointer.SetFrame(held: false, releasedThisFrame: released, Vector3.zero);
        _stage = stage;
        _stageStart = frame;
    }

    private static bool IsShown(string name) => SceneObject.Find(name) is not null;

    private static bool Press(string name) =>
        SceneObject.Find(name)?.GetComponent<Button>() is { interactable: true } button && button.Press();
}
