namespace HexPop;

/// <summary>
/// The game's <see cref="Pause"/> flag as everything outside the rules sets it: the player's pause (the pause
/// button, Esc, the window going to the background), the first game's wait for the first press, and the continue
/// after a rewarded video. The rules set it themselves only at a defeat. Every such write goes through
/// <see cref="SetFlag"/>, so one place sees each of them.
/// </summary>
public static class GamePause
{
    private static Hold _holds;

    /// <summary>What keeps a game paused besides a defeat; the flag stands while any one of them does.</summary>
    [Flags]
    public enum Hold
    {
        None = 0,

        /// <summary>The player paused; only the pause screen's continue ends it.</summary>
        Player = 1,

        /// <summary>The first game waits for the player's first press on the board.</summary>
        FirstPress = 2,
    }

    /// <summary>Raised after every write of the flag made here, with the value written.</summary>
    public static event Action<bool>? flagSet;

    /// <summary>Whether <paramref name="hold"/> keeps the game paused now.</summary>
    public static bool Holds(Hold hold) => (_holds & hold) != 0;

    /// <summary>Adds a hold and sets the flag.</summary>
    public static void Start(Hold hold)
    {
        _holds |= hold;
        SetFlag(true);
    }

    /// <summary>Ends a hold; the flag comes off when no other hold stands.</summary>
    public static void End(Hold hold)
    {
        _holds &= ~hold;
        SetFlag(_holds != Hold.None);
    }

    /// <summary>Forgets every hold and leaves the flag as it is: a new game, or a game ended as a defeat ends it.</summary>
    public static void Forget() => _holds = Hold.None;

    /// <summary>Writes the flag of the running game's unique input entity; nothing while no game is loaded.</summary>
    public static void SetFlag(bool paused)
    {
        if (Contexts.sharedInstance.input.inputSinEntity is not { } input)
        {
            return;
        }

        input.isPause = paused;
        flagSet?.Invoke(paused);
    }
}
