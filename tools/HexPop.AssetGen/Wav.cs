/*
 * Packs two float channels into a complete WAV file in memory: a 44-byte header, then one left and
 * right sample pair per frame.
 */
using System.Buffers.Binary;

namespace HexPop.AssetGen;

/// <summary>16-bit stereo PCM WAV at 44,100 Hz, the format of every clip in the sound bundle.</summary>
internal static class Wav
{
    public const int SampleRate = 44100;
    private const int Channels = 2;

    public static byte[] Encode(float[] left, float[] right)
    {
        var frames = left.Length;
        // Two bytes a sample, so one second comes to 44100 * 2 * 2 = 176,400 bytes. The left
        // channel alone sets the frame count: a shorter right one throws in the loop below, a
        // longer one is cut off.
        var data = frames * Channels * 2;
        var bytes = new byte[44 + data];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own first 8 bytes: 44 - 8 = 36, plus the samples.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + data);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], Channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], SampleRate * Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], data);
        for (var i = 0; i < frames; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 4)..], Sample(left[i]));
            BinaryPrimitives.WriteInt16LittleEndian(span[(46 + i * 4)..], Sample(right[i]));
        }

        return bytes;
    }

    /// <summary>
    /// Clamped before the cast, so a mix that is too loud flattens at full scale: 1.5 gives 32767.
    /// </summary>
    private static short Sample(float value) => (short)Math.Clamp(MathF.Round(value * 32767f), -32767f, 32767f);
}
