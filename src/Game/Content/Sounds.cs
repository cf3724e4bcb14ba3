using Engine;

namespace Game.Content;

/// <summary>Sounds synthesised at start, so the game ships no recordings it could not license.</summary>
public static class Sounds
{
    private const int Rate = 22050;
    private static AudioClip? _click;

    public static AudioClip Click => _click ??= Tone("click", 0.06f, 1400f, 0.5f, decay: 60f);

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
