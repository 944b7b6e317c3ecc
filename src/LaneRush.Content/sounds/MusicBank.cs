using LaneRush.Engine;

namespace LaneRush.Content;

/// <summary>
/// The game's music, composed in code and synthesized once: a calm menu theme and one race theme per block of
/// ten levels, each in its own key, mode and tempo to match the block's palette, eight bars that loop without
/// a seam. Bass, a pad holding the chords, a plucked arpeggio and a light drum kit.
/// </summary>
public static class MusicBank
{
    private static readonly int[] Major = { 0, 2, 4, 5, 7, 9, 11 };
    private static readonly int[] Minor = { 0, 2, 3, 5, 7, 8, 10 };
    private static readonly int[] Mixolydian = { 0, 2, 4, 5, 7, 9, 10 };
    private static readonly int[] Dorian = { 0, 2, 3, 5, 7, 9, 10 };

    /// <summary>One theme: tempo, key (MIDI note of the root), mode, four chords (scale degrees, two bars each), drums.</summary>
    private sealed record Theme(string Name, float Bpm, int Root, int[] Scale, int[] Chords, bool Drums, float Pluck, int Seed);

    private static readonly Theme MenuTheme = new("music_menu", 92, 58, Major, new[] { 0, 5, 3, 4 }, false, 0.2f, 3);

    private static readonly Theme[] RaceThemes =
    {
        new("music_race_1", 120, 60, Major, new[] { 0, 4, 5, 3 }, true, 0.3f, 11),      // white and sky blue
        new("music_race_2", 124, 62, Mixolydian, new[] { 0, 6, 3, 0 }, true, 0.35f, 13), // sand and coral
        new("music_race_3", 126, 57, Minor, new[] { 0, 5, 2, 6 }, true, 0.25f, 17),      // lilac and mint
        new("music_race_4", 130, 65, Major, new[] { 3, 0, 4, 5 }, true, 0.4f, 19),       // lemon and teal
        new("music_race_5", 132, 64, Minor, new[] { 0, 3, 6, 2 }, true, 0.3f, 23),       // peach and slate
        new("music_race_6", 136, 55, Dorian, new[] { 0, 6, 5, 6 }, true, 0.45f, 29),     // night blue
    };

    // The menu theme alone, for the first screen; the race themes at once, each on its own core (one after another
    // they held the start-up for most of a second), when the first race is still seconds away.
    // Each made once, whichever thread asks first; a later asker waits for that one.
    private static readonly Lazy<AudioClip> MenuClip = new(() => Compose(MenuTheme));
    private static readonly Lazy<AudioClip[]> RaceClips = new(() =>
    {
        var clips = new AudioClip[RaceThemes.Length];
        Parallel.For(0, clips.Length, i => clips[i] = Compose(RaceThemes[i]));
        return clips;
    });

    public static AudioClip Menu => MenuClip.Value;

    /// <summary>The race themes, block by block.</summary>
    public static AudioClip[] Race => RaceClips.Value;

    /// <summary>Starts composing the menu theme on a worker thread, and the race themes too unless
    /// <paramref name="raceThemesLater"/> (see <see cref="ComposeRaceThemesInBackground"/>), so whoever asks for them
    /// next waits less.</summary>
    public static void ComposeInBackground(bool raceThemesLater = false)
    {
        if (!MenuClip.IsValueCreated) Task.Run(() => MenuClip.Value);
        if (!raceThemesLater) ComposeRaceThemesInBackground();
    }

    /// <summary>Starts composing the race themes on worker threads.</summary>
    public static void ComposeRaceThemesInBackground()
    {
        if (!RaceClips.IsValueCreated) Task.Run(() => RaceClips.Value);
    }

    private static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    private static int Note(Theme t, int degree, int octave = 0)
    {
        int d = degree % 7, o = degree / 7;
        if (d < 0) { d += 7; o--; }
        return t.Root + t.Scale[d] + 12 * (o + octave);
    }

    private static AudioClip Compose(Theme t)
    {
        const int bars = 8, beatsPerBar = 4;
        float beat = 60f / t.Bpm;
        float bar = beat * beatsPerBar;
        var s = new LoopSynth(bars * bar);
        var random = new Random(t.Seed);
        // Arpeggio shapes, one chosen per bar: indices into the chord's tones, two octaves of them.
        int[][] shapes =
        {
            new[] { 0, 1, 2, 3, 2, 1, 0, 1 }, new[] { 0, 2, 1, 3, 0, 2, 4, 2 },
            new[] { 2, 1, 0, 1, 2, 3, 4, 3 }, new[] { 0, 0, 2, 1, 3, 2, 4, 3 },
        };
        for (int b = 0; b < bars; b++)
        {
            int chord = t.Chords[b / 2 % t.Chords.Length];
            float at = b * bar;
            int[] tones = { Note(t, chord), Note(t, chord + 2), Note(t, chord + 4), Note(t, chord, 1), Note(t, chord + 2, 1) };

            // Pad: the triad held over the bar, swelling so it crosses into the next without a gap.
            for (int k = 0; k < 3; k++) s.Pad(at - beat * 0.5f, bar + beat, Hz(tones[k]), t.Drums ? 0.06f : 0.08f);

            // Bass: root on the beats (eighths pushed for the races), an octave below.
            int bassNote = Note(t, chord, -2);
            if (t.Drums)
            {
                for (int e = 0; e < 8; e++)
                    if (e % 2 == 0 || e == 3 || e == 7)
                        s.Pluck(at + e * beat / 2, beat * 0.45f, Hz(e == 7 ? bassNote + 7 : bassNote), 0.2f, overtone: 0.5f);
            }
            else
            {
                s.Pluck(at, bar * 0.9f, Hz(bassNote), 0.16f, overtone: 0.2f, attack: 0.02f);
                s.Pluck(at + bar / 2, bar * 0.45f, Hz(bassNote + 7), 0.1f, overtone: 0.2f, attack: 0.02f);
            }

            // Arpeggio: eighths over the chord, up an octave; the menu's is sparser and softer.
            var shape = shapes[random.Next(shapes.Length)];
            for (int e = 0; e < 8; e++)
            {
                if (!t.Drums && e % 2 == 1 && random.NextDouble() < 0.6) continue;
                int note = tones[shape[e]] + 12;
                float length = t.Drums ? beat * 0.6f : beat * 1.2f;
                s.Pluck(at + e * beat / 2, length, Hz(note), t.Drums ? 0.07f : 0.06f, overtone: t.Pluck);
            }

            // Drums: kick on one and three (and a push before the bar's end), snare on two and four, hats on the off-beats.
            for (int q = 0; q < beatsPerBar; q++)
            {
                float qt = at + q * beat;
                if (t.Drums)
                {
                    if (q % 2 == 0) s.Kick(qt, 0.45f);
                    else s.Noise(qt, 0.16f, 0.16f, 0.35f, t.Seed * 31 + b * 4 + q);
                    if (q == 3 && b % 2 == 1) s.Kick(qt + beat / 2, 0.3f);
                }
                s.Noise(qt + beat / 2, 0.04f, t.Drums ? 0.05f : 0.025f, 0.9f, t.Seed * 37 + b * 4 + q);
            }
        }
        return s.ToClip(t.Name, t.Drums ? 0.45f : 0.38f);
    }
}
