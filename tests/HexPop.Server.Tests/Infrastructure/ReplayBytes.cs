using System.Buffers.Binary;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;

namespace HexPop.Server.Tests.Infrastructure;

/// <summary>
/// A replay as another build would write it: the same game under another rules version, packed and sealed the way
/// the replay format does (preface "HXRP", version, unpacked length; Brotli; SHA-256 of all before it).
/// </summary>
internal static class ReplayBytes
{
    private const int PrefaceLength = 9;
    private const int DigestLength = 32;

    public static byte[] WithRulesVersion(byte[] replay, string rulesVersion)
    {
        var unpacked = new byte[BinaryPrimitives.ReadUInt32LittleEndian(replay.AsSpan(5))];
        if (!BrotliDecoder.TryDecompress(replay.AsSpan(PrefaceLength, replay.Length - PrefaceLength - DigestLength), unpacked, out _))
            throw new InvalidOperationException("The recorded replay does not unpack.");
        // The rules version comes first: its length as one varint byte (it is short), then its UTF-8 bytes.
        var oldLength = unpacked[0];
        var version = Encoding.UTF8.GetBytes(rulesVersion);
        byte[] changed = [(byte)version.Length, .. version, .. unpacked.AsSpan(1 + oldLength)];

        var packed = new byte[PrefaceLength + BrotliEncoder.GetMaxCompressedLength(changed.Length) + DigestLength];
        replay.AsSpan(0, 5).CopyTo(packed);
        BinaryPrimitives.WriteUInt32LittleEndian(packed.AsSpan(5), (uint)changed.Length);
        if (!BrotliEncoder.TryCompress(changed, packed.AsSpan(PrefaceLength), out var compressed))
            throw new InvalidOperationException("Brotli could not pack the changed replay.");
        var length = PrefaceLength + compressed + DigestLength;
        SHA256.HashData(packed.AsSpan(0, length - DigestLength), packed.AsSpan(length - DigestLength));
        return packed[..length];
    }
}
