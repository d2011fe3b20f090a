using HexPop.Store;

namespace HexPop.Server.Verification;

/// <summary>A reported result with its replay, from the text that came to what the store is to keep, or why nothing.</summary>
internal sealed class ResultVerification(ReplayQueue queue, ResultChecks checks)
{
    // Base64 writes three bytes as four characters.
    private static readonly int MaxReplayChars = (ReplayFormat.MaxBytes + 2) / 3 * 4;

    /// <summary>
    /// The update that <paramref name="reported"/> makes once the replay in <paramref name="replayText"/> played
    /// again to it, or the refusal; null when the verifiers are all busy and their queue is full.
    /// </summary>
    public async Task<Checked?> VerifyAsync(
        PlayerId player, IReadOnlyList<StatisticValue> reported, string replayText, bool fromOutbox, DateTimeOffset arrived, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(replayText);
        if (replayText.Length > MaxReplayChars)
            return new(null, ReplayRefusals.Oversized());
        var buffer = new byte[replayText.Length / 4 * 3];
        if (!Convert.TryFromBase64String(replayText, buffer, out var length))
            return new(null, ReplayRefusals.NotBase64());
        var replay = buffer.AsSpan(0, length).ToArray();
        if (queue.TryVerify(replay, cancellationToken) is not { } verifying)
            return null;
        ReplayOutcome outcome;
        try
        {
            outcome = await verifying.ConfigureAwait(false);
        }
        catch (ReplayFormatException failure)
        {
            return new(null, ReplayRefusals.Of(failure));
        }
        return await checks.CheckAsync(new Upload(player, reported, replay, fromOutbox, arrived), outcome, cancellationToken).ConfigureAwait(false);
    }
}
