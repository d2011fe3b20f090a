using Engine;

namespace HexPop;

/// <summary>Starting a game, as the start screen's Start button does once its own screen is gone.</summary>
public static class NewGame
{
    /// <summary>The in-game music and screen, then the game's systems (<see cref="LoadSystems"/>).</summary>
    public static void Start()
    {
        AudioManager.Instance.PlayBackground("游戏内背景音乐", true);
        ContextManager.Instance.Push(Res.Level, out _);
        LoadSystems();
    }

    /// <summary>
    /// Builds the simulation and then the presentation over the shared contexts and loads them in that order, so
    /// that in every phase the rules run before the views; both are initialized in the next frame.
    /// </summary>
    public static void LoadSystems()
    {
        var simulation = new BubSystem(Contexts.sharedInstance);
        var presentation = new BubViewSystem(Contexts.sharedInstance);
        GameManager.Instance.LoadSystem(simulation);
        GameManager.Instance.LoadSystem(presentation);
    }

    /// <summary>
    /// Starts a game at the start of the next frame, between two runs of the systems as a button press does, so
    /// that the game's first frame time is measured from the mark of the frame before.
    /// </summary>
    public static void StartInNextFrame() => MainThread.Enqueue(Start);
}
