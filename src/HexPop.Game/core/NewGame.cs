namespace HexPop;

/// <summary>Starting a game's systems, as the start screen's Start button does.</summary>
public static class NewGame
{
    /// <summary>How many games were started in this run; a screen that outlives games tells a new one by it.</summary>
    public static int started { get; private set; }

    /// <summary>
    /// Builds the simulation and then the presentation over the shared contexts and loads them in that order, so
    /// that in every phase the rules run before the views; both are initialized in the next frame.
    /// </summary>
    public static void LoadSystems()
    {
        started++;
        GamePause.Forget();
        var simulation = new BubSystem(Contexts.sharedInstance);
        var presentation = new BubViewSystem(Contexts.sharedInstance);
        GameManager.Instance.LoadSystem(simulation);
        GameManager.Instance.LoadSystem(presentation);
    }
}
