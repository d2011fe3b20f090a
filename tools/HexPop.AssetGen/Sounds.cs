namespace HexPop.AssetGen;

/// <summary>The four clips of the sound bundle, under the names the game asks for.</summary>
internal static class Sounds
{
    public static IEnumerable<(string Name, float[] Samples)> All()
    {
        yield return ("开始界面背景音乐", StartMusic());
        yield return ("游戏内背景音乐", GameMusic());
        yield return ("按钮音效", ButtonClick());
        yield return ("泡泡合并", BubblePop());
        yield return ("升级音效", LevelUpJingle());
        yield return ("游戏结束音效", GameOverSting());
    }

    private static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>
    /// A calm loop at 75 beats per minute: eight bars, 25.6 seconds. The second half climbs where the first one
    /// falls, so the loop does not wear out on the start screen.
    /// </summary>
    private static float[] StartMusic()
    {
        const float beat = 60f / 75f;
        var track = new Track(32 * beat);
        int[][] chords =
        [
            [60, 64, 67, 71], [57, 60, 64, 67], [53, 57, 60, 64], [55, 59, 62, 67],
            [53, 57, 60, 64], [55, 59, 62, 65], [52, 55, 59, 64], [55, 59, 62, 67],
        ];
        for (var bar = 0; bar < chords.Length; bar++)
        {
            var chord = chords[bar];
            foreach (var note in chord)
            {
                track.Note(bar * 4 * beat, 4 * beat, Midi(note - 12), 0.18f, Voice.Pad);
            }

            var rising = bar >= 4;
            for (var step = 0; step < 8; step++)
            {
                var position = rising ? step : 7 - step;
                var note = chord[position % 4] + (position >= 4 ? 12 : 0);
                track.Note((bar * 4 + step * 0.5f) * beat, beat * 0.9f, Midi(note), 0.22f, Voice.Pluck);
            }
        }

        return track.Normalised(0.6f);
    }

    /// <summary>A brighter loop at 120 beats per minute with bass and off-beat ticks: twelve bars, 24 seconds.</summary>
    private static float[] GameMusic()
    {
        const float beat = 0.5f;
        var random = new Random(3);
        int[] roots = [57, 53, 60, 55, 57, 53, 55, 55, 50, 53, 55, 52];
        var track = new Track(roots.Length * 4 * beat);
        int[] melody = [0, 3, 7, 10, 12, 10, 7, 3];
        for (var bar = 0; bar < roots.Length; bar++)
        {
            var root = roots[bar];
            for (var b = 0; b < 4; b++)
            {
                var start = (bar * 4 + b) * beat;
                track.Note(start, beat * 0.9f, Midi(root - 24), 0.35f, Voice.Bass);
                track.Tick(start + beat * 0.5f, 0.12f, random);
            }

            for (var step = 0; step < 8; step++)
            {
                var note = root + melody[(step + bar) % melody.Length];
                track.Note((bar * 4 + step * 0.5f) * beat, beat * 0.45f, Midi(note), 0.2f, Voice.Pluck);
            }
        }

        return track.Normalised(0.6f);
    }

    /// <summary>A bright rising arpeggio that lands on a held major chord: a level rise.</summary>
    private static float[] LevelUpJingle()
    {
        var track = new Track(1.3f);
        int[] notes = [72, 76, 79, 84];
        for (var i = 0; i < notes.Length; i++)
        {
            track.Note(i * 0.09f, 0.5f, Midi(notes[i]), 0.35f, Voice.Pluck);
        }

        foreach (var note in (int[])[60, 64, 67, 72])
        {
            track.Note(0.36f, 0.9f, Midi(note), 0.16f, Voice.Pad);
        }

        return track.Normalised(0.7f);
    }

    /// <summary>Three falling notes over a low minor chord: the game is over.</summary>
    private static float[] GameOverSting()
    {
        var track = new Track(1.8f);
        int[] notes = [67, 63, 60];
        for (var i = 0; i < notes.Length; i++)
        {
            track.Note(i * 0.22f, 0.6f, Midi(notes[i]), 0.35f, Voice.Pluck);
        }

        foreach (var note in (int[])[48, 51, 55])
        {
            track.Note(0.6f, 1.15f, Midi(note), 0.18f, Voice.Pad);
        }

        return track.Normalised(0.7f);
    }

    private static float[] ButtonClick()
    {
        var track = new Track(0.12f);
        track.Note(0f, 0.05f, 880f, 0.6f, Voice.Sine);
        track.Note(0.04f, 0.08f, 1320f, 0.5f, Voice.Sine);
        return track.Normalised(0.7f);
    }

    /// <summary>A rising chirp: the sound of a bubble popping.</summary>
    private static float[] BubblePop()
    {
        const float length = 0.18f;
        var samples = new float[(int)(length * Wav.SampleRate)];
        var phase = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)Wav.SampleRate;
            var frequency = 380f + 1400f * (t / length) * (t / length);
            phase += frequency / Wav.SampleRate;
            var envelope = MathF.Min(t / 0.004f, 1f) * MathF.Exp(-t * 18f);
            samples[i] = MathF.Sin(2f * MathF.PI * phase) * envelope * 0.7f;
        }

        return samples;
    }
}
