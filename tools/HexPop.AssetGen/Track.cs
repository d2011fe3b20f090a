/*
 * Synthesises notes and noise into one fixed-length buffer. Note and Tick add to what is already
 * there, so sounds may overlap and sums may pass 1; Normalised is therefore called last, to scale
 * the loudest sample to a chosen peak. Starts must not be negative, since they become array
 * indexes.
 */
namespace HexPop.AssetGen;

/// <summary>A mono sample buffer that notes are mixed into.</summary>
internal sealed class Track(float seconds)
{
    public float[] Samples { get; } = new float[(int)(seconds * Wav.SampleRate)];

    /// <summary>Mixes a note; it wraps round the end, so a looping clip has no seam.</summary>
    public void Note(float start, float length, float frequency, float volume, Voice voice)
    {
        var first = (int)(start * Wav.SampleRate);
        var count = (int)(length * Wav.SampleRate);
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)Wav.SampleRate;
            var envelope = Envelope(t, length, voice);
            var phase = frequency * t;
            var wave = voice switch
            {
                Voice.Pad => 0.7f * MathF.Sin(2f * MathF.PI * phase) + 0.3f * MathF.Sin(4f * MathF.PI * phase),
                Voice.Pluck => Triangle(phase),
                Voice.Bass => MathF.Sin(2f * MathF.PI * phase) + 0.25f * Triangle(phase * 2f),
                _ => MathF.Sin(2f * MathF.PI * phase),
            };
            Samples[(first + i) % Samples.Length] += wave * envelope * volume;
        }
    }

    /// <summary>A short burst of filtered noise, for the off-beat of the in-game music.</summary>
    public void Tick(float start, float volume, Random random)
    {
        var first = (int)(start * Wav.SampleRate);
        var count = (int)(0.04f * Wav.SampleRate);
        var last = 0f;
        for (var i = 0; i < count; i++)
        {
            var noise = (float)random.NextDouble() * 2f - 1f;
            // Subtracting the previous random value weakens the low frequencies, which leaves a
            // hiss.
            var high = noise - last;
            last = noise;
            Samples[(first + i) % Samples.Length] += high * volume * MathF.Exp(-i / (count * 0.25f));
        }
    }

    /// <summary>
    /// Returns a scaled copy, or the buffer itself when it is silent, where scaling would divide by
    /// zero.
    /// </summary>
    public float[] Normalised(float peak)
    {
        var max = Samples.Max(MathF.Abs);
        return max == 0f ? Samples : Samples.Select(s => s / max * peak).ToArray();
    }

    private static float Triangle(float phase)
    {
        // Keeps the fraction of the phase, so one cycle runs from 1 at 0 down to -1 at 0.5 and
        // back up.
        var p = phase - MathF.Floor(phase);
        return 4f * MathF.Abs(p - 0.5f) - 1f;
    }

    /// <summary>
    /// The first factor fades the note in and the last fades it out to 0 at its length, which
    /// avoids clicks; the exponential between them makes plucked and bass notes die away.
    /// </summary>
    private static float Envelope(float t, float length, Voice voice) => voice switch
    {
        Voice.Pad => MathF.Min(t / 0.25f, 1f) * MathF.Min((length - t) / 0.4f, 1f),
        Voice.Bass => MathF.Min(t / 0.01f, 1f) * MathF.Exp(-t * 3f) * MathF.Min((length - t) / 0.05f, 1f),
        _ => MathF.Min(t / 0.005f, 1f) * MathF.Exp(-t * 7f) * MathF.Min((length - t) / 0.02f, 1f),
    };
}
