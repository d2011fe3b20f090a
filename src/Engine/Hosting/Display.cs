namespace Engine;

/// <summary>
/// How the window is shown, kept in the settings so that the next start opens the same way. The game switches it;
/// the host applies it.
/// </summary>
public static class Display
{
    /// <summary>The settings key of <see cref="fullScreen"/>.</summary>
    public const string FullScreenKey = "FullScreen";

    /// <summary>Whether the window fills the screen; off until switched on.</summary>
    public static bool fullScreen
    {
        get => Settings.GetInt(FullScreenKey) != 0;
        set => Settings.SetInt(FullScreenKey, value ? 1 : 0);
    }
}
