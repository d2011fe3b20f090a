using System.Buffers;
using System.Buffers.Binary;
using System.IO.Compression;
using System.Security.Cryptography;

namespace HexPop;

/// <summary>
/// The replay file: a fixed preface, the header and the frames packed with Brotli, and a SHA-256 digest of all that
/// comes before it. docs/replay-format.md describes every byte.
/// </summary>
public static class ReplayFormat
{
    /// <summary>The largest replay that is read at all: about 80 minutes of quick play, or hours of a paused game.</summary>
    public const int MaxBytes = 512 * 1024;

    /// <summary>The format version this build writes and reads.</summary>
    public const int Version = 1;

    /// <summary>The longest game a replay holds: six hours of frames at 60 a second.</summary>
    public const int MaxFrames = 6 * 60 * 60 * 60;

    internal const int MaxUnpackedBytes = 8 * 1024 * 1024;
    internal const int LongestRulesVersion = 128;
    internal const int LongestDisplayName = 512;
    internal const int LongestGameId = 256;

    private const int PrefaceLength = 9;
    private const int DigestLength = 32;
    private const int BrotliQuality = 11;
    private const int BrotliWindow = 22;
    private const int LongestUtcOffsetMinutes = 14 * 60;

    private static ReadOnlySpan<byte> Magic => "HXRP"u8;

    // A game's upload packs its replay in room kept from the uploads before, instead of growing it anew each time.
    [ThreadStatic]
    private static ReplayBytesWriter? _payload;

    [ThreadStatic]
    private static byte[]? _sealed;

    /// <summary>The header of <paramref name="replay"/>, for showing it; the frames are checked but not replayed.</summary>
    /// <exception cref="ReplayFormatException">The bytes are not a whole replay of this format.</exception>
    public static ReplayHeader ReadHeader(ReadOnlySpan<byte> replay)
    {
        var (header, frames) = Open(replay);
        frames.Check();
        return header;
    }

    internal static byte[] Pack(ReplayHeader header, ReplayStreams frames, int frameCount)
    {
        var payload = StartPayload(header, frameCount);
        frames.WriteTo(payload);
        return Seal(payload.Written);
    }

    /// <summary>Packs as <see cref="Pack(ReplayHeader, ReplayStreams, int)"/> does the frames that
    /// <see cref="ReplayStreams.WriteTo"/> wrote out before.</summary>
    internal static byte[] Pack(ReplayHeader header, ReadOnlySpan<byte> writtenFrames, int frameCount)
    {
        var payload = StartPayload(header, frameCount);
        payload.Bytes(writtenFrames);
        return Seal(payload.Written);
    }

    private static ReplayBytesWriter StartPayload(ReplayHeader header, int frameCount)
    {
        var payload = _payload ??= new ReplayBytesWriter();
        payload.Clear();
        payload.Text(header.RulesVersion);
        payload.Signed(header.Seed);
        payload.Signed(header.StartTime.UtcTicks);
        payload.Signed((long)header.StartTime.Offset.TotalMinutes);
        payload.Text(header.DisplayName);
        payload.Text(header.GameId ?? string.Empty);
        payload.Unsigned((ulong)frameCount);
        return payload;
    }

    /// <summary>The preface, <paramref name="unpacked"/> packed with Brotli, and the digest of both.</summary>
    internal static byte[] Seal(ReadOnlySpan<byte> unpacked)
    {
        var room = PrefaceLength + BrotliEncoder.GetMaxCompressedLength(unpacked.Length) + DigestLength;
        if (_sealed is null || _sealed.Length < room)
        {
            _sealed = new byte[room];
        }

        var packed = _sealed;
        Magic.CopyTo(packed);
        packed[4] = Version;
        BinaryPrimitives.WriteUInt32LittleEndian(packed.AsSpan(5), (uint)unpacked.Length);
        if (!BrotliEncoder.TryCompress(unpacked, packed.AsSpan(PrefaceLength), out var compressed, BrotliQuality, BrotliWindow))
        {
            throw new InvalidOperationException("Brotli could not pack the replay into its worst-case size.");
        }

        var length = PrefaceLength + compressed + DigestLength;
        SHA256.HashData(packed.AsSpan(0, length - DigestLength), packed.AsSpan(length - DigestLength));
        return packed.AsSpan(0, length).ToArray();
    }

    /// <summary>Checks the container and the header and hands back a reader positioned at the first frame.</summary>
    internal static (ReplayHeader Header, ReplayFrameReader Frames) Open(ReadOnlySpan<byte> replay)
    {
        var reader = new ReplayBytesReader(Unseal(replay));
        var header = ReadHeader(reader);
        var frames = reader.Unsigned();
        if (frames > MaxFrames)
        {
            throw new ReplayFormatException(ReplayRefusal.TooLarge, $"The replay holds {frames} frames; at most {MaxFrames} are replayed.");
        }

        return (header, new ReplayFrameReader(reader, (int)frames));
    }

    /// <summary>What <see cref="Seal"/> packed, once the preface, the size and the digest are found sound.</summary>
    internal static byte[] Unseal(ReadOnlySpan<byte> replay)
    {
        if (replay.Length > MaxBytes)
        {
            throw new ReplayFormatException(ReplayRefusal.TooLarge, $"The replay has {replay.Length} bytes; at most {MaxBytes} are read.");
        }

        var magicPart = replay[..Math.Min(replay.Length, Magic.Length)];
        if (!Magic.StartsWith(magicPart) || replay.IsEmpty)
        {
            throw new ReplayFormatException(ReplayRefusal.Foreign, "These bytes are not a HexPop replay: it begins with \"HXRP\".");
        }

        if (replay.Length <= PrefaceLength + DigestLength)
        {
            throw new ReplayFormatException(ReplayRefusal.Truncated, $"The replay is cut short: {replay.Length} bytes are too few for one.");
        }

        if (replay[4] != Version)
        {
            throw new ReplayFormatException(
                ReplayRefusal.UnsupportedFormat, $"The replay is of format version {replay[4]}; this build reads version {Version} only.");
        }

        var unpackedLength = BinaryPrimitives.ReadUInt32LittleEndian(replay[5..]);
        if (unpackedLength > MaxUnpackedBytes)
        {
            throw new ReplayFormatException(
                ReplayRefusal.TooLarge, $"The replay unpacks to {unpackedLength} bytes; at most {MaxUnpackedBytes} are allowed.");
        }

        var body = replay[..^DigestLength];
        Span<byte> digest = stackalloc byte[DigestLength];
        SHA256.HashData(body, digest);
        if (!digest.SequenceEqual(replay[^DigestLength..]))
        {
            var unpackedSoFar = new byte[unpackedLength];
            // A cut file has lost its digest with its end, and its packed data ends too early.
            var (status, consumed) = Unpack(replay[PrefaceLength..], unpackedSoFar);
            var cut = status == OperationStatus.NeedMoreData
                || (status == OperationStatus.Done && replay.Length - PrefaceLength - consumed < DigestLength);
            throw cut
                ? new ReplayFormatException(ReplayRefusal.Truncated, "The replay is cut short: its packed data ends before its last frame.")
                : new ReplayFormatException(ReplayRefusal.Damaged, "The replay is damaged: its bytes do not match its digest.");
        }

        var unpacked = new byte[unpackedLength];
        if (Unpack(body[PrefaceLength..], unpacked) is not (OperationStatus.Done, var used) || used != body.Length - PrefaceLength)
        {
            throw new ReplayFormatException(ReplayRefusal.Damaged, $"The replay's packed data does not unpack to the {unpackedLength} bytes it declares.");
        }

        return unpacked;
    }

    private static ReplayHeader ReadHeader(ReplayBytesReader reader)
    {
        var rulesVersion = reader.Text("rules version", LongestRulesVersion);
        var seed = reader.Int("seed");
        var utcTicks = reader.Signed();
        var offsetMinutes = reader.Signed();
        if (utcTicks < 0 || utcTicks > DateTime.MaxValue.Ticks || Math.Abs(offsetMinutes) > LongestUtcOffsetMinutes
            || utcTicks + (offsetMinutes * TimeSpan.TicksPerMinute) < 0
            || utcTicks + (offsetMinutes * TimeSpan.TicksPerMinute) > DateTime.MaxValue.Ticks)
        {
            throw new ReplayFormatException(ReplayRefusal.Damaged, "The replay's start time is not a time.");
        }

        var offset = TimeSpan.FromMinutes(offsetMinutes);
        var startTime = new DateTimeOffset(utcTicks + offset.Ticks, offset);
        var displayName = reader.Text("display name", LongestDisplayName);
        var gameId = reader.Text("game id", LongestGameId);
        return new ReplayHeader(Version, rulesVersion, seed, startTime, displayName, gameId);
    }

    // Done only when the packed stream ends and fills the buffer exactly; the bytes it took are handed back.
    private static (OperationStatus Status, int Consumed) Unpack(ReadOnlySpan<byte> packed, Span<byte> unpacked)
    {
        using var decoder = default(BrotliDecoder);
        var status = decoder.Decompress(packed, unpacked, out var consumed, out var written);
        return status switch
        {
            OperationStatus.Done when written == unpacked.Length => (status, consumed),
            OperationStatus.Done or OperationStatus.DestinationTooSmall => (OperationStatus.InvalidData, consumed),
            _ => (status, consumed),
        };
    }
}
