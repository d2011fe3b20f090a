using HexPop.Replay.Tests.Support;

namespace HexPop.Replay.Tests;

/// <summary>
/// Spoilt replays, many of them, made from a real game: the reader and the replay either give a game or refuse
/// with a reason, and nothing else ever comes out. Changes inside the packed data are sealed again with a fresh
/// digest, so that they reach the frame reader and the rules instead of stopping at the digest.
/// </summary>
[Collection(RecordedGamesGroup.Name)]
public sealed class ReplayReaderFuzzTests(RecordedGames recorded)
{
    [Fact]
    public void Changed_frames_sealed_anew_are_replayed_or_refused_never_anything_else()
    {
        var unpacked = ReplayFormat.Unseal(recorded.Short.Replay);
        var random = new Random(20261224);
        var outcomes = new Dictionary<string, int>();
        for (var i = 0; i < 400; i++)
        {
            var spoilt = ReplayFormat.Seal(Mutate(unpacked, random));
            var result = Outcome(() => ReplayVerifier.Verify(spoilt).Frames.ToString());
            outcomes[result] = outcomes.GetValueOrDefault(result) + 1;
        }

        // The mutations must reach both ends: games that still play, and every kind of refusal a frame can cause.
        Assert.Contains(outcomes.Keys, key => !key.StartsWith("refused", StringComparison.Ordinal));
        Assert.Contains("refused Damaged", outcomes.Keys);
        Assert.Contains("refused Truncated", outcomes.Keys);
    }

    [Fact]
    public void Random_and_spoilt_files_are_refused_never_anything_else()
    {
        var replay = recorded.Short.Replay;
        var random = new Random(7);
        for (var i = 0; i < 3000; i++)
        {
            var bytes = i % 3 == 0 ? RandomBytes(random, random.Next(0, 200)) : Mutate(replay, random);
            // A byte dropped and the same byte put back where it was give the replay itself.
            if (bytes.AsSpan().SequenceEqual(replay))
                continue;
            var result = Outcome(() => ReplayFormat.ReadHeader(bytes).Seed.ToString());
            Assert.StartsWith("refused", result);
        }
    }

    private static string Outcome(Func<string> read)
    {
        try
        {
            return read();
        }
        catch (ReplayFormatException refused)
        {
            return "refused " + refused.Reason;
        }
    }

    // One to four changes: bits flipped, a byte dropped or added, the end cut off.
    private static byte[] Mutate(byte[] bytes, Random random)
    {
        var changed = bytes.ToList();
        for (var changes = random.Next(1, 5); changes > 0 && changed.Count > 0; changes--)
        {
            var at = random.Next(changed.Count);
            switch (random.Next(4))
            {
                case 0:
                    changed[at] ^= (byte)(1 << random.Next(8));
                    break;
                case 1:
                    changed.RemoveAt(at);
                    break;
                case 2:
                    changed.Insert(at, (byte)random.Next(256));
                    break;
                default:
                    changed.RemoveRange(at, changed.Count - at);
                    break;
            }
        }

        return [.. changed];
    }

    private static byte[] RandomBytes(Random random, int length)
    {
        var bytes = new byte[length];
        random.NextBytes(bytes);
        if (length > 4 && random.Next(2) == 0)
        {
            "HXRP\u0001"u8.CopyTo(bytes);
        }

        return bytes;
    }
}
