using Engine;
using Game.Profile;

namespace Game.Frontend;

/// <summary>
/// Applies the player's three volumes every frame. The engine mixes every source through one master gain, and
/// the music is the only source family the scenes own, so the effects factor rides on the master gain and the
/// music source divides it back out: music ends at master × music, everything else at master × effects.
/// </summary>
public sealed class SoundMix : Behaviour
{
    // Effects at zero still leave the master gain a trace (-60 dB), so the music can be divided back out.
    private const float Floor = 0.001f;

    public AudioSource? Music;

    /// <summary>The music's own level, as the scene set it, before the player's factors.</summary>
    public float MusicLevel = 1f;

    /// <summary>Adds the mix to <paramref name="host"/> (an object that stays active), steering <paramref name="music"/>.</summary>
    public static SoundMix Attach(GameObject host, AudioSource? music)
    {
        var mix = host.GetComponent<SoundMix>() ?? host.AddComponent<SoundMix>();
        mix.Music = music;
        if (music != null) mix.MusicLevel = music.Volume;
        mix.Apply();
        return mix;
    }

    protected override void Update() => Apply();

    public void Apply()
    {
        float effects = MathF.Max(SoundSettings.Effects, Floor);
        AudioListener.Volume = SoundSettings.Master * effects;
        if (Music.IsAlive()) Music!.Volume = MusicLevel * SoundSettings.Music / effects;
    }
}
