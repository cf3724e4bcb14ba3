/*
 * Computes weapon and soldier clips sample by sample. A property or Shot returns its cached static
 * clip and, while that is still null, calls a builder with that sound's settings. Apart from
 * HitMarker, which comes from Sounds.Tone, the builders mix raw samples without regard to level
 * and pass them to Finish, which scales, fades and wraps them. Noise comes from generators with
 * fixed seeds, so changing the number or order of draws in a builder changes how its clips sound.
 */
using Engine;
using Game.Models;

namespace Game.Kits.Weapons;

/// <summary>
/// Weapon and soldier sounds, synthesised on first use from shaped noise and tones, so the game ships no
/// recordings it could not license. Each clip is built once per process.
/// </summary>
public static class WeaponSounds
{
    /// <summary>
    /// Samples per second, used both for array lengths and for turning an index into time: half a
    /// second is 11025 samples.
    /// </summary>
    private const int Rate = 22050;

    /// <summary>
    /// Indexed by the numeric value of WeaponKind, so a kind numbered 7 or above would need a
    /// longer array.
    /// </summary>
    private static readonly AudioClip?[] Shots = new AudioClip?[7];
    private static AudioClip? _dry, _reload, _switch, _throw, _explosion, _pickup, _hit, _footstep, _land, _hurt, _heal;

    /// <summary>
    /// Kinds without a gunshot share the Throw clip, which is then cached in their slot too.
    /// </summary>
    public static AudioClip Shot(WeaponKind kind) => Shots[(int)kind] ??= kind switch
    {
        WeaponKind.AK47 => Bang("shot-ak47", 0.38f, 13f, 0.33f, 95f, 0.9f, 11),
        WeaponKind.Pistol => Bang("shot-pistol", 0.26f, 19f, 0.45f, 150f, 0.75f, 12),
        WeaponKind.M416 => Bang("shot-m416", 0.32f, 16f, 0.4f, 115f, 0.85f, 13),
        WeaponKind.MachineGun => Bang("shot-mg", 0.3f, 15f, 0.28f, 80f, 0.95f, 14),
        WeaponKind.ShotGun => Bang("shot-shotgun", 0.65f, 7.5f, 0.22f, 58f, 1f, 15),
        WeaponKind.Sniper => Bang("shot-sniper", 1.1f, 4.5f, 0.3f, 52f, 1f, 16, echo: true),
        _ => Throw,
    };

    public static AudioClip DryFire => _dry ??= Clicks("dry-fire", 0.08f, 17, (0f, 1f));
    /// <summary>
    /// Each pair is a start time in seconds and a loudness relative to the other clicks, since
    /// Finish sets the final peak.
    /// </summary>
    public static AudioClip Reload => _reload ??= Clicks("reload", 0.85f, 18, (0.02f, 0.8f), (0.38f, 1f), (0.62f, 0.9f), (0.68f, 0.6f));
    public static AudioClip Switch => _switch ??= Clicks("switch", 0.25f, 19, (0.0f, 0.4f), (0.12f, 0.8f));
    public static AudioClip Pickup => _pickup ??= Clicks("pickup", 0.3f, 20, (0.0f, 0.7f), (0.09f, 1f), (0.2f, 0.5f));
    public static AudioClip Throw => _throw ??= Whoosh();
    public static AudioClip Explosion => _explosion ??= Bang("explosion", 1.8f, 2.6f, 0.1f, 38f, 1f, 21, echo: true);
    public static AudioClip HitMarker => _hit ??= Sounds.Tone("hit-marker", 0.05f, 2600f, 0.35f, decay: 70f);
    public static AudioClip Footstep => _footstep ??= Thud("footstep", 0.12f, 38f, 0.12f, 22);
    public static AudioClip Land => _land ??= Thud("land", 0.22f, 20f, 0.09f, 23);
    public static AudioClip Hurt => _hurt ??= Grunt();
    public static AudioClip Heal => _heal ??= Rise();

    /// <summary>A gunshot: a noise crack through a low-pass, a pitched-down thump, optionally a late echo.</summary>
    private static AudioClip Bang(string name, float seconds, float decay, float lowPass, float thumpHz, float volume, int seed,
        bool echo = false)
    {
        var s = new float[(int)(seconds * Rate)];
        var rng = new Noise(seed);
        float y = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            // Crack and body take separate draws from one generator; the crack dies 2.5 times as
            // fast, leaving the duller body as the tail.
            float crack = rng.Next() * MathF.Exp(-decay * 2.5f * t);
            float body = rng.Next() * MathF.Exp(-decay * t);
            // One-pole low-pass: y moves a fraction of the way to each new sample, so a smaller
            // lowPass gives a darker sound.
            y += lowPass * (body - y);
            // The pitch factor starts at 3 and settles at 1, which makes the thump drop quickly
            // towards thumpHz.
            float thump = MathF.Sin(2f * MathF.PI * thumpHz * (1f + 2f * MathF.Exp(-40f * t)) * t) * MathF.Exp(-decay * 1.2f * t);
            float v = crack * 0.35f + y * 1.4f + thump * 0.8f;
            // Reads the finished mix 5512 samples back, so echoes echo again: 0.3 of the level
            // after a quarter second, 0.09 after a half. The time test keeps the index from going
            // negative.
            if (echo && t > 0.25f) v += s[i - (int)(0.25f * Rate)] * 0.3f;
            s[i] = v;
        }
        return Finish(name, s, volume);
    }

    private static AudioClip Clicks(string name, float seconds, int seed, params (float At, float Loudness)[] clicks)
    {
        var s = new float[(int)(seconds * Rate)];
        var rng = new Noise(seed);
        foreach (var (at, loud) in clicks)
        {
            int start = (int)(at * Rate);
            int len = Rate / 25;
            // A click lasts 882 samples, 40 ms, and is cut short if the clip ends first. Samples
            // are added, so clicks placed closer together than that would overlap.
            for (int i = 0; i < len && start + i < s.Length; i++)
            {
                float t = i / (float)Rate;
                float tone = MathF.Sin(2f * MathF.PI * 3200f * t) * 0.5f + MathF.Sin(2f * MathF.PI * 1900f * t) * 0.3f;
                s[start + i] += (tone + rng.Next() * 0.6f) * MathF.Exp(-160f * t) * loud;
            }
        }
        return Finish(name, s, 0.6f);
    }

    private static AudioClip Thud(string name, float seconds, float decay, float lowPass, int seed)
    {
        var s = new float[(int)(seconds * Rate)];
        var rng = new Noise(seed);
        float y = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            // Smoothing shrinks the noise a good deal, hence the factor 3 below to balance it
            // against the 70 Hz sine.
            y += lowPass * (rng.Next() - y);
            s[i] = y * 3f * MathF.Exp(-decay * t) + MathF.Sin(2f * MathF.PI * 70f * t) * MathF.Exp(-30f * t) * 0.4f;
        }
        return Finish(name, s, 0.7f);
    }

    private static AudioClip Whoosh()
    {
        float seconds = 0.35f;
        var s = new float[(int)(seconds * Rate)];
        var rng = new Noise(24);
        float y = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            // Here t is progress from 0 to 1, not seconds; the filter and the envelope both rely
            // on that.
            float t = i / seconds / Rate;
            // The filter opens from 0.05 to nearly 0.3, brightening the noise as the sine envelope
            // swells and falls away.
            float a = 0.05f + 0.25f * t;
            y += a * (rng.Next() - y);
            s[i] = y * MathF.Sin(MathF.PI * t);
        }
        return Finish("throw", s, 0.5f);
    }

    private static AudioClip Grunt()
    {
        float seconds = 0.28f;
        var s = new float[(int)(seconds * Rate)];
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float hz = 170f - 60f * t / seconds;
            // The phase is summed step by step because the pitch slides from 170 to 110 Hz; the
            // saw takes its fractional part, so it stays continuous as hz changes.
            phase += hz / Rate;
            float saw = 2f * (phase - MathF.Floor(phase)) - 1f;
            // Ramps up over the first sixtieth of a second to avoid a click at the start, then
            // decays.
            float env = MathF.Min(1f, t * 60f) * MathF.Exp(-9f * t);
            s[i] = (saw * 0.6f + MathF.Sin(2f * MathF.PI * hz * 3f * t) * 0.3f) * env;
        }
        return Finish("hurt", s, 0.5f);
    }

    private static AudioClip Rise()
    {
        float seconds = 0.5f;
        var s = new float[(int)(seconds * Rate)];
        float[] notes = { 523.25f, 659.25f, 783.99f };
        for (int n = 0; n < notes.Length; n++)
        {
            // Notes enter 0.09 s apart and ring on to the end of the clip, so the later ones add
            // to those already sounding.
            int start = (int)(n * 0.09f * Rate);
            for (int i = start; i < s.Length; i++)
            {
                float t = (i - start) / (float)Rate;
                s[i] += MathF.Sin(2f * MathF.PI * notes[n] * t) * MathF.Exp(-6f * t) * 0.3f;
            }
        }
        return Finish("heal", s, 0.5f);
    }

    // Normalise to the asked peak and fade the last few milliseconds so no clip ends on a click.
    private static AudioClip Finish(string name, float[] s, float peak)
    {
        // The tiny floor keeps the division below finite when the samples are all zero.
        float max = 1e-6f;
        foreach (float v in s) max = MathF.Max(max, MathF.Abs(v));
        float k = peak / max;
        int fade = Math.Min(s.Length, Rate / 200);
        for (int i = 0; i < s.Length; i++)
        {
            float v = s[i] * k;
            int fromEnd = s.Length - 1 - i;
            // The gain falls in a line over the last 110 samples: 0.5 at 55 from the end, exactly
            // 0 on the last.
            if (fromEnd < fade) v *= fromEnd / (float)fade;
            s[i] = Math.Clamp(v, -1f, 1f);
        }
        return new AudioClip(name, s, Rate);
    }

    /// <summary>Repeatable white noise in −1..1 (xorshift), so every run synthesises the same clips.</summary>
    private struct Noise
    {
        private uint _state;
        /// <summary>
        /// Setting the lowest bit keeps the state from being zero, a value xorshift can never
        /// leave.
        /// </summary>
        public Noise(int seed) => _state = (uint)seed * 2654435761u | 1u;

        /// <summary>
        /// Advances the state held in this struct, so a copy would repeat the same sequence from
        /// where it was taken.
        /// </summary>
        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (_state / (float)uint.MaxValue) * 2f - 1f;
        }
    }
}
