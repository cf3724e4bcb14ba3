using Engine;

namespace Game.Models;

/// <summary>Sounds synthesised at start, so the game ships no recordings it could not license; kits and content share them.</summary>
public static class Sounds
{
    private const int Rate = 22050;
    private static AudioClip? _click;

    public static AudioClip Click => _click ??= Tone("click", 0.06f, 1400f, 0.5f, decay: 60f);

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
        float seconds = bars * 4 * beat;
        var samples = new float[(int)(seconds * Rate)];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)Rate;
            int bar = (int)(t / (4 * beat)) % bars;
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
            float note = chord[step % 3] * (step >= 4 ? 2f : 1f);
            float pluck = (MathF.Sin(2f * MathF.PI * note * t) + 0.3f * MathF.Sin(4f * MathF.PI * note * t))
                * MathF.Exp(-9f * inStep) * 0.12f;
            float kick = beatNo % 2 == 0 ? MathF.Sin(2f * MathF.PI * (60f + 90f * MathF.Exp(-30f * inBeat)) * inBeat)
                * MathF.Exp(-14f * inBeat) * 0.35f : 0f;
            samples[i] = Math.Clamp(bass + pad + pluck + kick, -1f, 1f);
        }
        // Fade the seam so the loop never clicks.
        int edge = Rate / 100;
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
            samples[i] = MathF.Sin(2f * MathF.PI * hz * t) * MathF.Exp(-decay * t) * volume;
        }
        return new AudioClip(name, samples, Rate);
    }
}
