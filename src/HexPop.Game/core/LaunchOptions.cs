namespace HexPop;

/// <summary>How the application was launched; set by the program before the start scene loads.</summary>
public static class LaunchOptions
{
    /// <summary>Press Start for the player as soon as the start screen stands.</summary>
    public static bool play { get; set; }

    /// <summary>Show the continue video once it has loaded, so that the ad can be looked at.</summary>
    public static bool showAd { get; set; }

    /// <summary>A replay to watch as soon as the start screen stands, instead of playing.</summary>
    public static byte[]? replay { get; set; }
}
