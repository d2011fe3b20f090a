namespace HexPop.Server.Verification;

/// <summary>
/// Why a result was not taken: the status of the answer, the short name of the check that failed (the problem
/// answer's <c>check</c> member, for programs), and what the player is told.
/// </summary>
internal sealed record Refusal(int Status, string Check, string Detail)
{
    public static Refusal NoReplay() =>
        new(StatusCodes.Status400BadRequest, "replay", "A result counts only with the replay of its game; this one came without.");
}
