using Engine;

namespace HexPop;

/// <summary>
/// Hands the keys and the window's state to the current screen: Esc to its close action, the window going to the
/// background to its pause; while a replay is watched, to the replay's controls instead. F11 and Alt+Enter switch
/// full screen on every screen.
/// </summary>
public sealed class ScreenKeys : Behaviour
{
    private bool _wasInFront = true;

    public override void Update()
    {
        if (Keyboard.GetKeyDown(Key.F11) || (Keyboard.GetKeyDown(Key.Enter) && Keyboard.GetKey(Key.Alt)))
        {
            Display.fullScreen = !Display.fullScreen;
        }

        if (Keyboard.GetKeyDown(Key.Escape))
        {
            if (ReplayWatch.isWatching)
            {
                ReplayWatch.BackToStart();
            }
            else
            {
                ContextManager.Instance.top?.OnEscape();
            }
        }

        // Only the going counts: coming back never unpauses, and a window that starts in the background stays playable.
        var inFront = Application.isInFront;
        if (_wasInFront && !inFront)
        {
            if (ReplayWatch.isWatching)
            {
                ReplayWatch.Pause();
            }
            else
            {
                ContextManager.Instance.top?.OnWindowLeft();
            }
        }

        _wasInFront = inFront;
    }
}
