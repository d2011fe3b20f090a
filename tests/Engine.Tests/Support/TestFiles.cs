/*
 * Builds a small image or sound file in memory, so tests need no binary fixtures. Each method
 * writes header fields at fixed offsets into a zeroed array, with PNG numbers big-endian and WAV
 * numbers little-endian.
 */
using System.Buffers.Binary;

namespace Engine.Tests;

/// <summary>Small files of the formats the engine reads.</summary>
internal static class TestFiles
{
    /// <summary>A PNG signature and header chunk of the given size (the engine reads no further).</summary>
    public static byte[] Png(int width, int height)
    {
        // The 8-byte signature plus one chunk: 4 bytes of length, 4 of type, 13 of data and 4 of
        // checksum, which stay zero.
        var bytes = new byte[33];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(bytes, 0);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(8), 13);
        "IHDR"u8.CopyTo(bytes.AsSpan(12));
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        // Bit depth 8, then colour type 6 (RGBA).
        bytes[24] = 8;
        bytes[25] = 6;
        return bytes;
    }

    /// <summary>A 16-bit PCM WAV file of silence.</summary>
    public static byte[] Wav(int sampleRate, int channels, int frames)
    {
        // Two bytes per sample: 100 stereo frames give 400 data bytes and a 444-byte file.
        var dataBytes = frames * channels * 2;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own 8-byte tag and size field, hence 36 and not 44.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        return bytes;
    }
}
