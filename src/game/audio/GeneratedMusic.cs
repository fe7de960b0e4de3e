/// <summary>
/// The game's two pieces of music, each made to loop seamlessly: a calm, bright tune for the stages (about
/// 33 s: pad, plucked arpeggios, bass, bells and soft drums over twelve bars) and a driving one for boss fights
/// (about 28 s: an eighth-note bass, full drums and stabs over sixteen bars).
/// </summary>
public static class GeneratedMusic
{
    private const float CalmBeat = 60f / 88f;
    private const float BossBeat = 60f / 138f;

    // Triads as MIDI notes; the first is the root.
    private static readonly int[] C = [60, 64, 67];
    private static readonly int[] Am = [57, 60, 64];
    private static readonly int[] F = [53, 57, 60];
    private static readonly int[] G = [55, 59, 62];
    private static readonly int[] Em = [52, 55, 59];
    private static readonly int[] Dm = [50, 53, 57];
    private static readonly int[] Bb = [46, 50, 53];
    private static readonly int[] Gm = [43, 46, 50];
    private static readonly int[] A = [45, 49, 52];

    /// <summary>The calm stage music.</summary>
    public static float[] Calm()
    {
        int[][] bars = [C, Am, F, G, C, Em, F, G, Am, F, C, G];
        // The melody: (bar, beat, note, beats long); the third phrase answers the first two.
        (int Bar, float Beat, int Note, float Beats)[] melody =
        [
            (0, 0, 76, 1.5f), (0, 1.5f, 74, 0.5f), (0, 2, 72, 2), (1, 0, 72, 1), (1, 1, 69, 1), (1, 2, 72, 2),
            (2, 0, 69, 1.5f), (2, 1.5f, 72, 0.5f), (2, 2, 77, 2), (3, 0, 74, 3), (3, 3, 71, 1),
            (4, 0, 76, 1.5f), (4, 1.5f, 74, 0.5f), (4, 2, 72, 2), (5, 0, 71, 1), (5, 1, 67, 1), (5, 2, 71, 2),
            (6, 0, 69, 1), (6, 1, 72, 1), (6, 2, 77, 1), (6, 3, 76, 1), (7, 0, 74, 4),
            (8, 0, 72, 1), (8, 1, 76, 1), (8, 2, 81, 2), (9, 0, 77, 1.5f), (9, 1.5f, 76, 0.5f), (9, 2, 72, 2),
            (10, 0, 76, 1), (10, 1, 79, 1), (10, 2, 84, 2), (11, 0, 83, 2), (11, 2, 79, 2),
        ];
        float bar = 4f * CalmBeat;
        float[] music = Synth.Buffer(bars.Length * bar);
        for (int b = 0; b < bars.Length; b++)
        {
            int[] chord = bars[b];
            float start = b * bar;
            foreach (int note in chord) Synth.Pad(music, start, Synth.Note(note), 0.1f, bar + 0.3f);
            Synth.Bass(music, start, Synth.Note(chord[0] - 24), 0.32f, CalmBeat * 1.8f);
            Synth.Bass(music, start + 2f * CalmBeat, Synth.Note(chord[0] - 24), 0.26f, CalmBeat * 1.5f);
            if (b % 2 == 1) Synth.Bass(music, start + 3.5f * CalmBeat, Synth.Note(chord[2] - 24), 0.2f, CalmBeat * 0.5f);
            int[] pattern = [0, 1, 2, 1, 0, 2, 1, 2];
            for (int step = 0; step < 8; step++)
            {
                int note = chord[pattern[step]] + 12;
                Synth.Pluck(music, start + step * CalmBeat / 2f, Synth.Note(note), 0.2f, CalmBeat * 1.5f, 100 + b * 8 + step, brightness: 0.35f);
            }
            Synth.Kick(music, start, 0.35f);
            Synth.Kick(music, start + 2f * CalmBeat, 0.25f);
            for (int step = 0; step < 8; step++) Synth.Hat(music, start + step * CalmBeat / 2f, step % 2 == 1 ? 0.07f : 0.035f, 300 + step);
        }
        foreach (var (b, beat, note, beats) in melody)
            Synth.Bell(music, b * bar + beat * CalmBeat, Synth.Note(note), 0.16f, beats * CalmBeat + 0.4f);
        Synth.Echo(music, CalmBeat * 0.75f, 0.28f, wrap: true);
        return Synth.Finish(music, 0.8f);
    }

    /// <summary>The boss fight music.</summary>
    public static float[] Boss()
    {
        int[][] bars = [Dm, Dm, Bb, Bb, Gm, Gm, A, A, Dm, Dm, Bb, Bb, Gm, Gm, A, A];
        int[] lead = [74, 77, 76, 74, 73, 74, 76, 69];
        float bar = 4f * BossBeat;
        float[] music = Synth.Buffer(bars.Length * bar);
        for (int b = 0; b < bars.Length; b++)
        {
            int[] chord = bars[b];
            float start = b * bar;
            for (int step = 0; step < 8; step++)
            {
                int octave = step % 4 == 3 ? 12 : 0;
                Synth.Bass(music, start + step * BossBeat / 2f, Synth.Note(chord[0] - 12 + octave), 0.3f, BossBeat * 0.45f);
            }
            for (int beat = 0; beat < 4; beat++)
            {
                Synth.Kick(music, start + beat * BossBeat, 0.5f);
                if (beat % 2 == 1) Synth.Snare(music, start + beat * BossBeat, 0.32f, 500 + b * 4 + beat);
            }
            for (int step = 0; step < 8; step++) Synth.Hat(music, start + step * BossBeat / 2f, 0.06f, 700 + step);
            foreach (int note in chord)
            {
                Synth.Pad(music, start, Synth.Note(note + 12), 0.06f, bar);
                Synth.Pluck(music, start, Synth.Note(note + 12), 0.16f, BossBeat, 900 + b * 3 + note, brightness: 0.8f);
                Synth.Pluck(music, start + 2.5f * BossBeat, Synth.Note(note + 12), 0.12f, BossBeat * 0.8f, 950 + b * 3 + note, brightness: 0.8f);
            }
            // The lead enters the second time round, one note a beat over two bars.
            if (b >= 8)
                for (int beat = 0; beat < 4; beat++)
                    Synth.Bell(music, start + beat * BossBeat, Synth.Note(lead[(b % 2) * 4 + beat] + (b >= 12 ? 12 : 0)), 0.12f, BossBeat * 1.1f);
        }
        Synth.Echo(music, BossBeat * 0.5f, 0.2f, wrap: true);
        return Synth.Finish(music, 0.85f);
    }
}
