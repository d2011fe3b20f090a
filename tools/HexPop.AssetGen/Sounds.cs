namespace HexPop.AssetGen;

/// <summary>The clips of the sound bundle, under the names the game asks for.</summary>
internal static class Sounds
{
    public static IEnumerable<(string Name, float[] Left, float[] Right)> All()
    {
        yield return Clip("开始界面背景音乐", StartMusic());
        yield return Clip("游戏内背景音乐", GameMusic());
        yield return Clip("按钮音效", ButtonClick());
        yield return Clip("泡泡合并", BubblePop());
        yield return Clip("升级音效", LevelUpJingle());
        yield return Clip("游戏结束音效", GameOverSting());
    }

    private static (string, float[], float[]) Clip(string name, (float[] Left, float[] Right) samples) => (name, samples.Left, samples.Right);

    private static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>
    /// A calm piece at 72 beats per minute in four sections, 28 bars, 93 seconds: falling arpeggios, then rising ones
    /// under a bell tune, then a sparse passage of long bells, then the opening again, whose last chord leads back
    /// into the first bar. The echo's tail runs across the loop point, so the loop is not heard.
    /// </summary>
    private static (float[] Left, float[] Right) StartMusic()
    {
        const float beat = 60f / 72f;
        const float bar = 4 * beat;
        int[][] chords =
        [
            // A: the opening.
            [60, 64, 67, 71], [57, 60, 64, 67], [53, 57, 60, 64], [55, 59, 62, 67],
            [60, 64, 67, 71], [57, 60, 64, 67], [53, 57, 60, 64], [55, 59, 62, 65],

            // B: the arpeggios rise under a bell tune.
            [57, 60, 64, 69], [53, 57, 60, 65], [60, 64, 67, 72], [55, 59, 62, 67],
            [50, 53, 57, 62], [53, 57, 60, 65], [55, 59, 62, 67], [55, 59, 62, 65],

            // C: a sparse passage.
            [53, 57, 60, 64], [55, 59, 62, 67], [52, 55, 59, 64], [57, 60, 64, 69],
            [50, 53, 57, 60], [55, 59, 62, 65], [60, 64, 67, 72], [60, 64, 67, 71],

            // A': the opening once more, ending on the chord that leads home.
            [60, 64, 67, 71], [57, 60, 64, 67], [53, 57, 60, 64], [55, 59, 62, 65],
        ];
        int[] tune = [76, 74, 72, 71, 72, 74, 76, 79, 77, 76, 74, 72, 74, 71, 72, 74];
        var track = new Track(chords.Length * bar);
        for (var index = 0; index < chords.Length; index++)
        {
            var chord = chords[index];
            var start = index * bar;
            var section = index / 8;
            foreach (var (note, spread) in chord.Select((note, i) => (note, (i - 1.5f) / 2f)))
            {
                track.Note(start, bar, Midi(note - 12), section == 2 ? 0.2f : 0.15f, Voice.Pad, spread);
            }

            if (section == 2)
            {
                track.Note(start, bar * 0.9f, Midi(chord[3] + 12), 0.16f, Voice.Bell, index % 2 == 0 ? -0.3f : 0.3f);
                track.Note(start + 2 * beat, bar * 0.45f, Midi(chord[1] + 12), 0.1f, Voice.Bell, index % 2 == 0 ? 0.3f : -0.3f);
                continue;
            }

            for (var step = 0; step < 8; step++)
            {
                var position = section == 1 ? step : 7 - step;
                var note = chord[position % 4] + (position >= 4 ? 12 : 0);
                track.Note(start + step * 0.5f * beat, beat * 0.9f, Midi(note), 0.2f, Voice.Pluck, (step % 2 == 0 ? -0.35f : 0.35f));
            }

            if (section == 1)
            {
                track.Note(start, beat * 1.8f, Midi(tune[(index - 8) * 2]), 0.14f, Voice.Bell, 0.1f);
                track.Note(start + 2 * beat, beat * 1.8f, Midi(tune[((index - 8) * 2) + 1]), 0.12f, Voice.Bell, -0.1f);
            }
        }

        track.Echo(beat * 0.75f, 0.28f);
        return track.Normalised(0.6f);
    }

    /// <summary>
    /// A brighter piece at 120 beats per minute in four sections, 48 bars, 96 seconds: bass, off-beat ticks and a
    /// plucked line; then a new progression with a bell answer; then a breakdown of held chords that builds up again;
    /// then the first section with the bell on top, whose last bar leads back into the first.
    /// </summary>
    private static (float[] Left, float[] Right) GameMusic()
    {
        const float beat = 0.5f;
        const float bar = 4 * beat;
        var random = new Random(3);
        int[] roots =
        [
            57, 53, 60, 55, 57, 53, 55, 55, 50, 53, 55, 52,
            53, 55, 57, 57, 50, 52, 53, 55, 53, 55, 52, 52,
            50, 50, 53, 53, 55, 55, 52, 52, 50, 53, 55, 52,
            57, 53, 60, 55, 57, 53, 55, 55, 50, 53, 55, 52,
        ];
        int[] melody = [0, 3, 7, 10, 12, 10, 7, 3];
        int[] answer = [12, 15, 14, 10];
        var track = new Track(roots.Length * bar);
        for (var index = 0; index < roots.Length; index++)
        {
            var root = roots[index];
            var start = index * bar;
            var section = index / 12;
            var inSection = index % 12;
            if (section == 2)
            {
                // The breakdown: held bass and chords, the ticks coming back for its last four bars.
                track.Note(start, bar * 0.95f, Midi(root - 24), 0.3f, Voice.Bass);
                foreach (var (interval, pan) in new[] { (0, -0.4f), (3, 0f), (7, 0.4f) })
                {
                    track.Note(start, bar, Midi(root + interval - 12), 0.12f, Voice.Pad, pan);
                }

                if (inSection >= 8)
                {
                    for (var b = 0; b < 4; b++)
                    {
                        track.Tick(start + (b + 0.5f) * beat, 0.1f, random, 0.3f);
                    }
                }

                continue;
            }

            for (var b = 0; b < 4; b++)
            {
                track.Note(start + b * beat, beat * 0.9f, Midi(root - 24), 0.35f, Voice.Bass);
                track.Tick(start + (b + 0.5f) * beat, 0.12f, random, b % 2 == 0 ? -0.3f : 0.3f);
                if (section == 1)
                {
                    track.Tick(start + b * beat, 0.05f, random, 0.5f);
                }
            }

            for (var step = 0; step < 8; step++)
            {
                var note = root + melody[(step + index) % melody.Length];
                track.Note(start + step * 0.5f * beat, beat * 0.45f, Midi(note), 0.18f, Voice.Pluck, -0.25f);
            }

            if (section >= 1)
            {
                track.Note(start + 2 * beat, beat * 1.5f, Midi(root + answer[inSection % answer.Length]), 0.12f, Voice.Bell, 0.35f);
            }
        }

        track.Echo(beat * 0.75f, 0.22f);
        return track.Normalised(0.6f);
    }

    /// <summary>A bright rising arpeggio that lands on a held major chord: a level rise.</summary>
    private static (float[] Left, float[] Right) LevelUpJingle()
    {
        var track = new Track(1.3f);
        int[] notes = [72, 76, 79, 84];
        for (var i = 0; i < notes.Length; i++)
        {
            track.Note(i * 0.09f, 0.5f, Midi(notes[i]), 0.35f, Voice.Pluck, (i - 1.5f) / 3f);
        }

        foreach (var note in (int[])[60, 64, 67, 72])
        {
            track.Note(0.36f, 0.9f, Midi(note), 0.16f, Voice.Pad);
        }

        return track.Normalised(0.7f);
    }

    /// <summary>Three falling notes over a low minor chord: the game is over.</summary>
    private static (float[] Left, float[] Right) GameOverSting()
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

    private static (float[] Left, float[] Right) ButtonClick()
    {
        var track = new Track(0.12f);
        track.Note(0f, 0.05f, 880f, 0.6f, Voice.Sine);
        track.Note(0.04f, 0.08f, 1320f, 0.5f, Voice.Sine);
        return track.Normalised(0.7f);
    }

    /// <summary>A rising chirp: the sound of a bubble popping.</summary>
    private static (float[] Left, float[] Right) BubblePop()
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

        return (samples, samples);
    }
}
