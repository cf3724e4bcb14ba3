/*
 * Builds the game's audio clips out of sine waves and seeded noise, with no sound files to load. A
 * public property makes its clip or list on first read and keeps it in a static field, so later
 * reads share the same objects and the first reader pays for the synthesis. The builders follow
 * one pattern: size a float array from a length in seconds, fill it sample by sample with
 * oscillator times envelope, and wrap it in an AudioClip. Tone gives plain blips, which the reward
 * chime also mixes; the voices come from Babble and Groan, and the bite from Snap.
 */
using Engine;

namespace Game.Models;

/// <summary>Sounds synthesised at start, so the game ships no recordings it could not license; kits and content share them.</summary>
public static class Sounds
{
    /// <summary>
    /// Samples per second for every clip here. Pitches must stay below half of it, 11025 Hz, or
    /// they fold back as wrong tones; the highest now is a Babble harmonic near 2150 Hz.
    /// </summary>
    private const int Rate = 22050;
    private static AudioClip? _click;

    public static AudioClip Click => _click ??= Tone("click", 0.06f, 1400f, 0.5f, decay: 60f);

    /// <summary>
    /// _coins holds the Reward clip.
    /// </summary>
    private static AudioClip? _menuMusic, _coins;

    /// <summary>The menu's loop: eight bars of a minor chord walk with bass, pad and a plucked arpeggio.</summary>
    public static AudioClip MenuMusic => _menuMusic ??= BuildMenuMusic();

    /// <summary>A bright two-note chime for a reward.</summary>
    public static AudioClip Reward => _coins ??= Chime();

    private static AudioClip BuildMenuMusic()
    {
        const float bpm = 96f;
        float beat = 60f / bpm;
        // A minor, F, C, G, four beats per chord, two rounds.
        float[][] chords =
        {
            new[] { 220.00f, 261.63f, 329.63f }, new[] { 174.61f, 220.00f, 261.63f },
            new[] { 261.63f, 329.63f, 392.00f }, new[] { 196.00f, 246.94f, 293.66f },
        };
        int bars = 8;
        // At 96 bpm a beat is 0.625 s, so 8 bars of 4 beats last 20 s, or 441,000 samples, all
        // computed on the first read of MenuMusic.
        float seconds = bars * 4 * beat;
        var samples = new float[(int)(seconds * Rate)];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)Rate;
            int bar = (int)(t / (4 * beat)) % bars;
            // The bar number wraps over the four chords, so bar 5 plays chord 1 again.
            var chord = chords[bar % chords.Length];
            float inBeat = t % beat;
            int beatNo = (int)(t / beat) % 4;
            // Bass on every beat, a soft pad, and an eighth-note arpeggio.
            float bass = MathF.Sin(2f * MathF.PI * chord[0] * 0.5f * t) * MathF.Exp(-3f * inBeat) * 0.32f;
            float pad = 0f;
            foreach (float f in chord) pad += MathF.Sin(2f * MathF.PI * f * t) * 0.045f;
            float half = beat / 2f;
            int step = (int)(t / half) % 8;
            float inStep = t % half;
            // Eight steps fill a bar and cycle through three chord notes, the last four an octave
            // up: 0 1 2 0, then 1 2 0 1 doubled.
            float note = chord[step % 3] * (step >= 4 ? 2f : 1f);
            float pluck = (MathF.Sin(2f * MathF.PI * note * t) + 0.3f * MathF.Sin(4f * MathF.PI * note * t))
                * MathF.Exp(-9f * inStep) * 0.12f;
            // The kick sounds on beats 0 and 2 only; its frequency term drops from 150 Hz towards
            // 60 Hz as the beat goes on.
            float kick = beatNo % 2 == 0 ? MathF.Sin(2f * MathF.PI * (60f + 90f * MathF.Exp(-30f * inBeat)) * inBeat)
                * MathF.Exp(-14f * inBeat) * 0.35f : 0f;
            // The peaks add up to at most 0.32 + 0.135 + 0.156 + 0.35 = 0.961, so the clamp acts
            // only if a level is raised.
            samples[i] = Math.Clamp(bass + pad + pluck + kick, -1f, 1f);
        }
        // Fade the seam so the loop never clicks.
        int edge = Rate / 100;
        // The ramp covers 220 samples, about 10 ms, at both ends. k is 0 at i = 0, so the first
        // and last samples are both silent and meet at the same value.
        for (int i = 0; i < edge; i++)
        {
            float k = i / (float)edge;
            samples[i] *= k;
            samples[^(i + 1)] *= k;
        }
        return new AudioClip("menu-music", samples, Rate);
    }

    private static AudioClip Chime()
    {
        var a = Tone("reward-a", 0.5f, 1318.5f, 0.35f, decay: 7f).Samples;
        var b = Tone("reward-b", 0.5f, 1760f, 0.35f, decay: 7f).Samples;
        int offset = Rate / 10;
        // Room for the second note, which starts 0.1 s late: 11025 + 2205 samples. This fits only
        // while both tones have the same length; a longer second one would run past the end.
        var samples = new float[a.Length + offset];
        for (int i = 0; i < a.Length; i++) samples[i] += a[i];
        for (int i = 0; i < b.Length; i++) samples[i + offset] += b[i];
        return new AudioClip("reward", samples, Rate);
    }

    /// <summary>A sine blip with an exponential fade.</summary>
    public static AudioClip Tone(string name, float seconds, float hz, float volume, float decay)
    {
        var samples = new float[(int)(seconds * Rate)];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)Rate;
            // decay is a rate per second: the click's 60 over 0.06 s leaves exp(-3.6), about 3% of
            // the volume, at the cut. A longer tone needs a smaller decay to fill its length.
            samples[i] = MathF.Sin(2f * MathF.PI * hz * t) * MathF.Exp(-decay * t) * volume;
        }
        return new AudioClip(name, samples, Rate);
    }

    // ---- voices of the faction NPCs: babble that sounds like words, groans and a bite ----
    private static AudioClip[]? _shouts, _taunts, _orders, _groans;
    private static AudioClip? _joke, _pain, _death, _bite, _zombiePain;

    /// <summary>"Contact!": the shout that opens an alert.</summary>
    public static IReadOnlyList<AudioClip> Shouts => _shouts ??= [Babble("shout-a", 11, 2, 190f, 0.13f), Babble("shout-b", 12, 3, 175f, 0.11f)];

    public static IReadOnlyList<AudioClip> Taunts => _taunts ??= [Babble("taunt-a", 21, 4, 150f, 0.1f), Babble("taunt-b", 22, 5, 160f, 0.09f)];

    /// <summary>Follow me (0, 1), stay here (2, 3), moving (4, 5): an ally's answers.</summary>
    public static IReadOnlyList<AudioClip> AllyAnswers => _orders ??=
    [
        Babble("follow-a", 31, 2, 140f, 0.12f), Babble("follow-b", 32, 3, 135f, 0.1f),
        Babble("stay-a", 33, 2, 125f, 0.14f), Babble("stay-b", 34, 2, 130f, 0.12f),
        Babble("moving-a", 35, 3, 145f, 0.1f), Babble("moving-b", 36, 2, 150f, 0.11f),
    ];

    public static AudioClip AllyJoke => _joke ??= Babble("joke", 41, 12, 140f, 0.1f);
    /// <summary>
    /// A lone syllable is also the last one, so it takes Babble's 0.9 pitch drop: 260 becomes
    /// roughly 199 to 269 Hz.
    /// </summary>
    public static AudioClip Pain => _pain ??= Babble("pain", 51, 1, 260f, 0.22f);
    public static AudioClip Death => _death ??= Babble("death", 52, 1, 210f, 0.45f);
    public static IReadOnlyList<AudioClip> Groans => _groans ??= [Groan("groan-a", 61, 1.1f), Groan("groan-b", 62, 0.8f)];
    public static AudioClip ZombiePain => _zombiePain ??= Groan("zombie-pain", 63, 0.35f);
    public static AudioClip Bite => _bite ??= Snap();

    // Syllables on a voiced carrier: each with its own pitch and vowel colour, a quick attack and a fade.
    private static AudioClip Babble(string name, int seed, int syllables, float pitch, float syllable)
    {
        // A fixed seed gives the same voice on each build. The draws go pitch, then vowel, per
        // syllable, so adding or reordering draws changes the clips.
        var rng = new Random(seed);
        float gap = syllable * 0.35f;
        var samples = new float[(int)((syllables * (syllable + gap) + 0.05f) * Rate)];
        int at = 0;
        for (int k = 0; k < syllables; k++)
        {
            // Pitch varies by 15% either way, and the last syllable drops a further 10%, like the
            // end of a phrase.
            float f0 = pitch * (0.85f + 0.3f * (float)rng.NextDouble()) * (k == syllables - 1 ? 0.9f : 1f);
            float vowel = 500f + 1400f * (float)rng.NextDouble();
            int n = (int)(syllable * Rate);
            for (int i = 0; i < n && at + i < samples.Length; i++)
            {
                float t = i / (float)Rate, u = i / (float)n;
                // Full attack is reached a twelfth of the way in, then the square fade falls
                // towards zero, so the gap begins without a click.
                float env = MathF.Min(1f, u * 12f) * (1f - u) * (1f - u);
                float v = 0f;
                for (int h = 1; h <= 8; h++)
                {
                    float f = f0 * h;
                    // Harmonics near the vowel frequency, and more weakly near 2.3 times it, are
                    // boosted; this colours the syllable without changing its pitch.
                    float formant = MathF.Exp(-MathF.Abs(f - vowel) / 400f) + 0.6f * MathF.Exp(-MathF.Abs(f - 2.3f * vowel) / 600f);
                    v += MathF.Sin(2f * MathF.PI * f * t) * (0.25f + formant) / h;
                }
                samples[at + i] = Math.Clamp(v * env * 0.35f, -1f, 1f);
            }
            // The gap is only skipped: a new array holds zeros, which are silence.
            at += n + (int)(gap * Rate);
        }
        return new AudioClip(name, samples, Rate);
    }

    // A low, rough moan: a slow pitch slide under breathy noise.
    private static AudioClip Groan(string name, int seed, float seconds)
    {
        var rng = new Random(seed);
        var samples = new float[(int)(seconds * Rate)];
        float phase = 0f, noise = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            float u = i / (float)samples.Length;
            float f0 = 95f - 30f * u + 6f * MathF.Sin(u * 17f);
            // Phase is summed step by step because the pitch slides; multiplying the current pitch
            // by the elapsed time would bend it wrongly.
            phase += 2f * MathF.PI * f0 / Rate;
            // Keeping 90% of the previous value smooths the noise into a low rumble and bounds it
            // to 0.5 either way.
            noise = noise * 0.9f + ((float)rng.NextDouble() - 0.5f) * 0.1f;
            float env = MathF.Min(1f, u * 6f) * MathF.Min(1f, (1f - u) * 4f);
            float v = MathF.Sin(phase) * 0.5f + MathF.Sin(phase * 2f) * 0.25f + MathF.Sin(phase * 3f) * 0.12f + noise * 3f;
            samples[i] = Math.Clamp(v * env * 0.5f, -1f, 1f);
        }
        return new AudioClip(name, samples, Rate);
    }

    // Teeth: a click and a short wet rasp.
    private static AudioClip Snap()
    {
        var rng = new Random(71);
        var samples = new float[(int)(0.18f * Rate)];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)Rate;
            float click = t < 0.01f ? MathF.Sin(2f * MathF.PI * 1800f * t) * (1f - t / 0.01f) : 0f;
            float rasp = ((float)rng.NextDouble() - 0.5f) * MathF.Exp(-t * 30f) * 0.8f;
            // The click can reach 0.7 and the rasp 0.4, so together they could pass 1 without the
            // clamp.
            samples[i] = Math.Clamp(click * 0.7f + rasp, -1f, 1f);
        }
        return new AudioClip("bite", samples, Rate);
    }
}
