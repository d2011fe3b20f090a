namespace HexPop;

/// <summary>How well the bot plays: how long it takes to notice a new bubble, how fast its finger moves (world
/// units per second; the board is about 4.3 units wide) and whether it uses the burst.</summary>
public sealed record BotSkill(int ReactionFrames, float PointerSpeed, bool UsesBurst)
{
    /// <summary>Frames of the game per second, as the application sets them.</summary>
    public const int FramesPerSecond = 60;

    /// <summary>The skill with a reaction time in milliseconds, rounded to the nearest frame.</summary>
    public static BotSkill FromMilliseconds(int reactionMilliseconds, float pointerSpeed, bool usesBurst) =>
        new((int)Math.Round(reactionMilliseconds * FramesPerSecond / 1000.0), pointerSpeed, usesBurst);
}
