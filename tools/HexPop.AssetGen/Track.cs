namespace HexPop.AssetGen;

/// <summary>
/// A stereo sample buffer that notes are mixed into. Everything wraps round the end, notes and echoes alike, so a
/// looping clip flows from its last bar into its first with no seam.
/// </summary>
internal sealed class Track(float seconds)
{
    public float[] Left { get; } = new float[(int)(seconds * Wav.SampleRate)];

    public float[] Right { get; } = new float[(int)(seconds * Wav.SampleRate)];

    /// <summary>Mixes a note, placed between the speakers by <paramref name="pan"/> (-1 left, 0 middle, 1 right).</summary>
    public void Note(float start, float length, float frequency, float volume, Voice voice, float pan = 0f)
    {
        var first = (int)(start * Wav.SampleRate);
        var count = (int)(length * Wav.SampleRate);
        var (left, right) = Gains(pan);
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)Wav.SampleRate;
            var phase = frequency * t;
            var wave = voice switch
            {
                Voice.Pad => 0.7f * MathF.Sin(2f * MathF.PI * phase) + 0.3f * MathF.Sin(4f * MathF.PI * phase),
                Voice.Pluck => Triangle(phase),
                Voice.Bass => MathF.Sin(2f * MathF.PI * phase) + 0.25f * Triangle(phase * 2f),
                Voice.Bell => MathF.Sin(2f * MathF.PI * phase) + 0.35f * MathF.Sin(2f * MathF.PI * phase * 2.76f) * MathF.Exp(-t * 6f),
                _ => MathF.Sin(2f * MathF.PI * phase),
            };
            var sample = wave * Envelope(t, length, voice) * volume;
            var at = (first + i) % Left.Length;
            Left[at] += sample * left;
            Right[at] += sample * right;
        }
    }

    /// <summary>A short burst of filtered noise: the off-beat tick of the in-game music.</summary>
    public void Tick(float start, float volume, Random random, float pan = 0f)
    {
        var first = (int)(start * Wav.SampleRate);
        var count = (int)(0.04f * Wav.SampleRate);
        var (left, right) = Gains(pan);
        var last = 0f;
        for (var i = 0; i < count; i++)
        {
            var noise = (float)random.NextDouble() * 2f - 1f;
            var sample = (noise - last) * volume * MathF.Exp(-i / (count * 0.25f));
            last = noise;
            var at = (first + i) % Left.Length;
            Left[at] += sample * left;
            Right[at] += sample * right;
        }
    }

    /// <summary>
    /// A soft echo that crosses from one side to the other, added over the whole buffer twice round, so the echoes
    /// of the last bars sound over the first ones as they would when the piece loops.
    /// </summary>
    public void Echo(float delaySeconds, float feedback)
    {
        var delay = (int)(delaySeconds * Wav.SampleRate);
        var length = Left.Length;
        var wetLeft = new float[length];
        var wetRight = new float[length];
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < length; i++)
            {
                var from = (i - delay + length) % length;
                wetLeft[i] = (Right[from] + wetRight[from]) * feedback;
                wetRight[i] = (Left[from] + wetLeft[from]) * feedback;
            }
        }

        for (var i = 0; i < length; i++)
        {
            Left[i] += wetLeft[i];
            Right[i] += wetRight[i];
        }
    }

    /// <summary>Both channels scaled together so that the louder one peaks at <paramref name="peak"/>.</summary>
    public (float[] Left, float[] Right) Normalised(float peak)
    {
        var max = MathF.Max(Left.Max(MathF.Abs), Right.Max(MathF.Abs));
        if (max == 0f)
        {
            return (Left, Right);
        }

        return (Left.Select(s => s / max * peak).ToArray(), Right.Select(s => s / max * peak).ToArray());
    }

    // Equal-power panning.
    private static (float Left, float Right) Gains(float pan)
    {
        var angle = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        return (MathF.Cos(angle), MathF.Sin(angle));
    }

    private static float Triangle(float phase)
    {
        var p = phase - MathF.Floor(phase);
        return 4f * MathF.Abs(p - 0.5f) - 1f;
    }

    private static float Envelope(float t, float length, Voice voice) => voice switch
    {
        Voice.Pad => MathF.Min(t / 0.25f, 1f) * MathF.Min((length - t) / 0.4f, 1f),
        Voice.Bass => MathF.Min(t / 0.01f, 1f) * MathF.Exp(-t * 3f) * MathF.Min((length - t) / 0.05f, 1f),
        Voice.Bell => MathF.Min(t / 0.004f, 1f) * MathF.Exp(-t * 2.2f) * MathF.Min((length - t) / 0.1f, 1f),
        _ => MathF.Min(t / 0.005f, 1f) * MathF.Exp(-t * 7f) * MathF.Min((length - t) / 0.02f, 1f),
    };
}
