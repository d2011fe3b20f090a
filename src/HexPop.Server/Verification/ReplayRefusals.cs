using HexPop.Protocol;

namespace HexPop.Server.Verification;

/// <summary>What a replay that cannot be played again is answered, by what is wrong with it.</summary>
internal static class ReplayRefusals
{
    public static Refusal Of(ReplayFormatException failure)
    {
        ArgumentNullException.ThrowIfNull(failure);
        return failure.Reason switch
        {
            ReplayRefusal.TooLarge => new(StatusCodes.Status413PayloadTooLarge, "replay-too-large", TooLarge()),
            ReplayRefusal.Truncated => new(StatusCodes.Status400BadRequest, "replay-truncated", "The replay ends before its game does: it was cut short."),
            ReplayRefusal.Foreign => new(StatusCodes.Status400BadRequest, "replay-foreign", "This is not a replay of this game."),
            ReplayRefusal.UnsupportedFormat => new(
                StatusCodes.Status400BadRequest,
                RefusedChecks.ReplayFormat,
                "The replay is written in a form this server cannot read. Update the game to play for the leaderboard."),
            ReplayRefusal.UnknownRulesVersion => UnknownRules(failure.Message),
            _ => new(StatusCodes.Status400BadRequest, "replay-damaged", $"The replay is damaged: {failure.Message}"),
        };
    }

    public static Refusal NotBase64() =>
        new(StatusCodes.Status400BadRequest, "replay-damaged", "The replay is damaged: it is not base64 text.");

    public static Refusal Oversized() => new(StatusCodes.Status413PayloadTooLarge, "replay-too-large", TooLarge());

    /// <summary>A game of rules that this server does not play: never replayed with other rules, the player is told to update.</summary>
    public static Refusal UnknownRules(string cause) =>
        new(
            StatusCodes.Status400BadRequest,
            RefusedChecks.RulesVersion,
            $"{cause} This server plays the rules of version {RulesVersion.Current}: update the game to play for the leaderboard.");

    private static string TooLarge() => $"A replay has at most {ReplayFormat.MaxBytes} bytes.";
}
