namespace HexPop;

/// <summary>How the application was launched; the host hands them in with the rest of <see cref="GameServices"/>.</summary>
/// <param name="play">Press Start for the player as soon as the start screen stands.</param>
/// <param name="showAd">Show the continue video once it has loaded, so that the ad can be looked at.</param>
/// <param name="replay">A replay to watch as soon as the start screen stands, instead of playing.</param>
public sealed record LaunchOptions(bool play = false, bool showAd = false, byte[]? replay = null);
