using LaneRush.Engine;

namespace LaneRush.Content;

/// <summary>
/// The game's sound effects, synthesized once on first use. Short and bright, peaking well below full scale
/// so many in a row (a line of coins) stay pleasant.
/// </summary>
public static class SoundBank
{
    // Note frequencies (Hz).
    private const float C5 = 523.25f, E5 = 659.25f, G5 = 783.99f, A5 = 880f, B5 = 987.77f, C6 = 1046.5f, E6 = 1318.5f, G6 = 1568f;
    private const float G4 = 392f, Eb4 = 311.13f, C4 = 261.63f;

    private static AudioClip _coin, _click, _win, _secondWin, _loss, _coinGain, _coinSpend, _unlock;
    private static AudioClip[] _hits;
    private static AudioClip _countdownBeat, _goBeat, _debris, _respawn, _coinPop, _opponentFound, _cardSlide;

    /// <summary>Two-note chime of a coin picked up.</summary>
    public static AudioClip CoinPickup => _coin ??= new Synth(0.28f).Note(0, 0.12f, B5, 0.22f).Note(0.07f, 0.21f, E6, 0.22f).ToClip("coin_pickup");

    /// <summary>Soft thuds with noise for a runner hit; one is drawn at random each time.</summary>
    public static AudioClip[] Hits => _hits ??= new[]
    {
        Hit("hit_1", 110f, 0.7f, 11),
        Hit("hit_2", 92f, 0.6f, 23),
        Hit("hit_3", 130f, 0.8f, 37),
    };

    public static AudioClip ButtonClick => _click ??= new Synth(0.06f).Note(0, 0.05f, 1800f, 0.18f, glide: 0.6f, overtone: 0.1f)
        .Noise(0, 0.02f, 0.06f, 0.2f, 5).ToClip("button_click");

    /// <summary>Rising arpeggio for a won race.</summary>
    public static AudioClip Win => _win ??= Arpeggio("win", 0.11f, 0.35f, C5, E5, G5, C6);

    /// <summary>Second, brighter win flourish (the result screen's coins).</summary>
    public static AudioClip SecondWin => _secondWin ??= Arpeggio("win_2", 0.08f, 0.4f, G5, C6, E6, G6);

    /// <summary>Falling pair for a lost race.</summary>
    public static AudioClip Loss => _loss ??= new Synth(0.75f).Note(0, 0.3f, G4, 0.22f).Note(0.25f, 0.5f, Eb4, 0.22f, glide: 0.94f).ToClip("loss");

    public static AudioClip CoinGain => _coinGain ??= Arpeggio("coin_gain", 0.05f, 0.18f, E6, G6, E6, G6);

    public static AudioClip CoinSpend => _coinSpend ??= new Synth(0.3f).Note(0, 0.12f, A5, 0.2f).Note(0.08f, 0.22f, E5, 0.2f, glide: 0.9f).ToClip("coin_spend");

    /// <summary>Sparkle for a skin unlocked: quick high twinkles over a soft chord.</summary>
    public static AudioClip UnlockSparkle => _unlock ??= new Synth(0.9f)
        .Note(0, 0.8f, C5, 0.1f).Note(0, 0.8f, G5, 0.08f)
        .Note(0.05f, 0.15f, C6 * 2, 0.1f, overtone: 0).Note(0.15f, 0.15f, E6 * 2, 0.1f, overtone: 0)
        .Note(0.25f, 0.15f, G6 * 2, 0.1f, overtone: 0).Note(0.35f, 0.3f, C6 * 4, 0.08f, overtone: 0)
        .ToClip("unlock_sparkle");

    /// <summary>Short high blip on each countdown number.</summary>
    public static AudioClip CountdownBeat => _countdownBeat ??= new Synth(0.22f).Note(0, 0.2f, A5, 0.22f, overtone: 0.2f).ToClip("countdown_beat");

    /// <summary>Brighter, longer two-note beat on "GO!".</summary>
    public static AudioClip GoBeat => _goBeat ??= new Synth(0.5f).Note(0, 0.45f, A5 * 2, 0.2f, overtone: 0.2f).Note(0, 0.45f, E6, 0.12f).ToClip("go_beat");

    /// <summary>Crackle of sparks and debris where a runner was hit.</summary>
    public static AudioClip Debris => _debris ??= new Synth(0.35f).Noise(0, 0.12f, 0.22f, 0.1f, 41).Noise(0.05f, 0.3f, 0.14f, 0.55f, 43)
        .Note(0.02f, 0.1f, 2200f, 0.05f, glide: 0.5f, overtone: 0).ToClip("debris");

    /// <summary>Soft rising shimmer as a runner comes back at its checkpoint.</summary>
    public static AudioClip Respawn => _respawn ??= new Synth(0.4f).Note(0, 0.38f, C5, 0.12f, glide: 2f, overtone: 0.1f)
        .Note(0.08f, 0.3f, G5, 0.07f, glide: 2f, overtone: 0).ToClip("respawn");

    /// <summary>Tiny pop under the coin chime, with the rising "+1".</summary>
    public static AudioClip CoinPop => _coinPop ??= new Synth(0.08f).Note(0, 0.07f, 900f, 0.16f, glide: 1.8f, overtone: 0).ToClip("coin_pop");

    /// <summary>Ping of an opponent found in matchmaking.</summary>
    public static AudioClip OpponentFound => _opponentFound ??= new Synth(0.3f).Note(0, 0.12f, E5, 0.16f).Note(0.08f, 0.22f, B5, 0.16f).ToClip("opponent_found");

    /// <summary>Whoosh of the result card sliding in.</summary>
    public static AudioClip CardSlide => _cardSlide ??= new Synth(0.3f).Noise(0, 0.28f, 0.14f, 0.8f, 47).Note(0, 0.25f, 300f, 0.05f, glide: 1.6f, overtone: 0).ToClip("card_slide");

    private static AudioClip Hit(string name, float pitch, float length, int seed) =>
        new Synth(length).Note(0, length * 0.6f, pitch, 0.35f, glide: 0.5f, overtone: 0.5f)
            .Noise(0, length * 0.35f, 0.2f, 0.85f, seed).ToClip(name);

    private static AudioClip Arpeggio(string name, float step, float tail, params float[] notes)
    {
        var s = new Synth(step * notes.Length + tail);
        for (int i = 0; i < notes.Length; i++) s.Note(i * step, i == notes.Length - 1 ? tail : step * 2.2f, notes[i], 0.18f);
        return s.ToClip(name);
    }
}
