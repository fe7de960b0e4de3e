/// <summary>
/// The game's two pieces of music, each made to loop seamlessly and running over a minute before it does: a
/// calm, bright tune for the stages (about 65 s: pad, plucked arpeggios, bass, bells and soft drums, a theme of
/// twelve bars and its answer) and a driving one for boss fights (about 70 s: an eighth-note bass, full drums
/// and stabs, the riff alone, with its lead, a half-time bridge and the lead an octave up).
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

    /// <summary>The calm stage music: a theme, then an answer on other chords with a lighter beat.</summary>
    public static float[] Calm()
    {
        int[][] theme = [C, Am, F, G, C, Em, F, G, Am, F, C, G];
        int[][] answer = [Dm, G, Em, Am, F, C, Dm, G, Am, Em, F, G];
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
        (int Bar, float Beat, int Note, float Beats)[] reply =
        [
            (0, 0, 74, 2), (0, 2, 77, 2), (1, 0, 79, 3), (1, 3, 74, 1), (2, 0, 76, 1.5f), (2, 1.5f, 74, 0.5f), (2, 2, 71, 2),
            (3, 0, 72, 4), (4, 0, 77, 1), (4, 1, 76, 1), (4, 2, 72, 2), (5, 0, 76, 3), (5, 3, 79, 1),
            (6, 0, 77, 1.5f), (6, 1.5f, 76, 0.5f), (6, 2, 74, 2), (7, 0, 71, 2), (7, 2, 74, 2),
            (8, 0, 72, 1), (8, 1, 69, 1), (8, 2, 72, 2), (9, 0, 71, 1), (9, 1, 67, 1), (9, 2, 71, 2),
            (10, 0, 69, 1), (10, 1, 72, 1), (10, 2, 77, 2), (11, 0, 74, 3), (11, 3, 71, 1),
        ];
        float bar = 4f * CalmBeat;
        float[] music = Synth.Buffer((theme.Length + answer.Length) * bar);
        CalmSection(music, 0, theme, melody, [0, 1, 2, 1, 0, 2, 1, 2], fullBeat: true);
        CalmSection(music, theme.Length, answer, reply, [0, 2, 1, 2, 0, 1, 2, 1], fullBeat: false);
        Synth.Echo(music, CalmBeat * 0.75f, 0.28f, wrap: true);
        return Synth.Finish(music, 0.8f);
    }

    private static void CalmSection(float[] music, int firstBar, int[][] bars, (int Bar, float Beat, int Note, float Beats)[] melody, int[] pattern, bool fullBeat)
    {
        float bar = 4f * CalmBeat;
        for (int b = 0; b < bars.Length; b++)
        {
            int[] chord = bars[b];
            int at = firstBar + b;
            float start = at * bar;
            foreach (int note in chord) Synth.Pad(music, start, Synth.Note(note), 0.1f, bar + 0.3f);
            Synth.Bass(music, start, Synth.Note(chord[0] - 24), 0.32f, CalmBeat * 1.8f);
            Synth.Bass(music, start + 2f * CalmBeat, Synth.Note(chord[0] - 24), 0.26f, CalmBeat * 1.5f);
            if (b % 2 == 1) Synth.Bass(music, start + 3.5f * CalmBeat, Synth.Note(chord[2] - 24), 0.2f, CalmBeat * 0.5f);
            for (int step = 0; step < 8; step++)
            {
                int note = chord[pattern[step]] + 12;
                Synth.Pluck(music, start + step * CalmBeat / 2f, Synth.Note(note), 0.2f, CalmBeat * 1.5f, 100 + at * 8 + step, brightness: 0.35f);
            }
            Synth.Kick(music, start, 0.35f);
            if (fullBeat) Synth.Kick(music, start + 2f * CalmBeat, 0.25f);
            for (int step = 0; step < 8; step++) Synth.Hat(music, start + step * CalmBeat / 2f, step % 2 == 1 ? 0.07f : 0.035f, 300 + step);
        }
        foreach (var (b, beat, note, beats) in melody)
            Synth.Bell(music, (firstBar + b) * bar + beat * CalmBeat, Synth.Note(note), 0.16f, beats * CalmBeat + 0.4f);
    }

    /// <summary>
    /// The boss fight music: the riff alone, the riff with its lead and then its answer, a half-time bridge on
    /// other chords, and the lead an octave up to close, before it comes round again.
    /// </summary>
    public static float[] Boss()
    {
        int[][] riff = [Dm, Dm, Bb, Bb, Gm, Gm, A, A];
        int[][] bridge = [Bb, F, Gm, Dm, Bb, F, A, A];
        int[] lead = [74, 77, 76, 74, 73, 74, 76, 69];
        int[] answer = [77, 76, 74, 73, 74, 76, 77, 81];
        int[] bridgeLead = [77, 74, 72, 70, 69, 72, 74, 73];
        (int[][] Bars, int[]? Lead, int LeadOctave, bool HalfTime)[] sections =
        [
            (riff, null, 0, false), (riff, lead, 0, false), (riff, answer, 0, false),
            (bridge, bridgeLead, 0, true), (riff, lead, 12, false),
        ];
        float bar = 4f * BossBeat;
        float[] music = Synth.Buffer(sections.Sum(section => section.Bars.Length) * bar);
        int first = 0;
        foreach (var (bars, sectionLead, octave, halfTime) in sections)
        {
            BossSection(music, first, bars, sectionLead, octave, halfTime);
            first += bars.Length;
        }
        Synth.Echo(music, BossBeat * 0.5f, 0.2f, wrap: true);
        return Synth.Finish(music, 0.85f);
    }

    private static void BossSection(float[] music, int firstBar, int[][] bars, int[]? lead, int leadOctave, bool halfTime)
    {
        float bar = 4f * BossBeat;
        for (int b = 0; b < bars.Length; b++)
        {
            int[] chord = bars[b];
            int at = firstBar + b;
            float start = at * bar;
            for (int step = 0; step < 8; step++)
            {
                if (halfTime && step % 2 == 1) continue;
                int octave = step % 4 == 3 ? 12 : 0;
                Synth.Bass(music, start + step * BossBeat / 2f, Synth.Note(chord[0] - 12 + octave), 0.3f, BossBeat * (halfTime ? 0.9f : 0.45f));
            }
            for (int beat = 0; beat < 4; beat++)
            {
                if (!halfTime || beat % 2 == 0) Synth.Kick(music, start + beat * BossBeat, 0.5f);
                if (beat == (halfTime ? 2 : 1) || (!halfTime && beat == 3)) Synth.Snare(music, start + beat * BossBeat, 0.32f, 500 + at * 4 + beat);
            }
            for (int step = 0; step < 8; step++) Synth.Hat(music, start + step * BossBeat / 2f, 0.06f, 700 + step);
            foreach (int note in chord)
            {
                Synth.Pad(music, start, Synth.Note(note + 12), halfTime ? 0.09f : 0.06f, bar);
                Synth.Pluck(music, start, Synth.Note(note + 12), 0.16f, BossBeat, 900 + at * 3 + note, brightness: 0.8f);
                if (!halfTime) Synth.Pluck(music, start + 2.5f * BossBeat, Synth.Note(note + 12), 0.12f, BossBeat * 0.8f, 950 + at * 3 + note, brightness: 0.8f);
            }
            // The lead: one note a beat over two bars.
            if (lead is not null)
                for (int beat = 0; beat < 4; beat++)
                    Synth.Bell(music, start + beat * BossBeat, Synth.Note(lead[(b % 2) * 4 + beat] + leadOctave), 0.12f, BossBeat * 1.1f);
        }
    }
}
