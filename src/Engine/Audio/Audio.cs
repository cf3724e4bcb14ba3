/*
 * Plays sounds through a replaceable back-end while keeping its own record of what is playing.
 * AudioSource and AudioListener are thin components that forward to the AudioSystem of the current
 * Runtime, which holds started sources in one list and fire-and-forget one-shots in another.
 * Starting a sound mixes a gain and pan and asks the back-end for a voice; AfterLateUpdate then
 * advances playback times, refreshes the voices of sources and drops what has ended. Timing comes
 * from the engine clock, not the back-end, so sounds run their course even when no device is
 * ready.
 */
using System.Numerics;

namespace Engine;

/// <summary>Mono PCM samples in -1..1, synthesised by the game at start.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 22050)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    /// <summary>
    /// The cast keeps the fraction: 11025 samples at 22050 per second give 0.5 seconds, where
    /// integer division would give 0.
    /// </summary>
    public float Length => Samples.Length / (float)SampleRate;

    /// <summary>Filled in by the audio back-end the first time the clip is played.</summary>
    public object? BackendHandle { get; set; }
}

/// <summary>What plays the mixed voices. Without a device the null back-end keeps the game silent.</summary>
public interface IAudioBackend
{
    bool IsReady { get; }
    int Play(AudioClip clip, float gain, float pan, float pitch, bool loop);
    void Update(int voice, float gain, float pan, float pitch);
    void Stop(int voice);
    bool IsPlaying(int voice);
    void SetPaused(bool paused);
}

public sealed class NullAudioBackend : IAudioBackend
{
    public bool IsReady => false;
    public int Play(AudioClip clip, float gain, float pan, float pitch, bool loop) => -1;
    public void Update(int voice, float gain, float pan, float pitch) { }
    public void Stop(int voice) { }
    public bool IsPlaying(int voice) => false;
    public void SetPaused(bool paused) { }
}

/// <summary>A sound emitter. Spatial sources fade with distance to the listener and pan left or right.</summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>
    /// Back-end voice number, or -1 for none; the back-end is updated or stopped only for values of
    /// 0 and up.
    /// </summary>
    internal int Voice = -1;
    /// <summary>
    /// Seconds into the clip, advanced at the rate of Pitch: at pitch 2, one real second adds 2.
    /// </summary>
    internal float Position;
    internal bool Paused;

    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; }
    public bool Mute { get; set; }

    /// <summary>0 plays flat (menus, music); 1 is fully positional.</summary>
    public float SpatialBlend { get; set; }
    public float MinDistance { get; set; } = 2f;
    public float MaxDistance { get; set; } = 60f;

    /// <summary>
    /// StartSource and StopSource change this together with membership of the system's _playing
    /// list, so it must not be set on its own.
    /// </summary>
    public bool IsPlaying { get; internal set; }
    public float PlaybackTime => Position;

    private static AudioSystem Sys => Runtime.Current.GetSystem<AudioSystem>();

    protected internal override void OnEnable()
    {
        // Runs on every enable, not just the first, so a source switched off and on again restarts
        // its clip from zero.
        if (PlayOnAwake && Clip != null) Play();
    }

    protected internal override void OnDisable() => Stop();

    public void Play()
    {
        if (Clip == null) return;
        Sys.StartSource(this);
    }

    public void Stop() => Sys.StopSource(this);

    public void Pause() => Paused = true;
    public void UnPause() => Paused = false;

    /// <summary>Plays a clip over whatever this source is playing.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !IsActiveAndEnabled) return;
        // The one-shot gets its own record and voice, leaving this source's Position and IsPlaying
        // untouched.
        Sys.OneShot(this, clip, volumeScale);
    }

    public static void PlayClipAtPoint(AudioClip clip, Vector3 position, float volume = 1f) =>
        Sys.OneShotAt(clip, position, volume);
}

/// <summary>Where sounds are heard from; <see cref="Pause"/> mutes the whole game.</summary>
public sealed class AudioListener : Behaviour
{
    public static bool Pause
    {
        get => Runtime.Current.GetSystem<AudioSystem>().GlobalPause;
        set => Runtime.Current.GetSystem<AudioSystem>().GlobalPause = value;
    }

    public static float Volume
    {
        get => Runtime.Current.GetSystem<AudioSystem>().MasterVolume;
        set => Runtime.Current.GetSystem<AudioSystem>().MasterVolume = Mathf.Clamp01(value);
    }
}

/// <summary>Tracks every playing sound on the game clock and hands the mix to the back-end.</summary>
public sealed class AudioSystem : IEngineSystem
{
    private readonly List<AudioSource> _playing = new();
    private readonly List<OneShotVoice> _oneShots = new();
    private readonly Stack<OneShotVoice> _freeVoices = new(); // gunfire plays many one-shots: reuse their records
    private bool _globalPause;

    private sealed class OneShotVoice
    {
        public AudioClip Clip = null!;
        public AudioSource? Source;
        public Vector3 Position;
        public float Volume, Time;
        public int Voice = -1;
    }

    public static IAudioBackend Backend { get; set; } = new NullAudioBackend();

    public int Order => 100;
    public float MasterVolume { get; set; } = 1f;
    public int PlayingCount => _playing.Count + _oneShots.Count;

    public bool GlobalPause
    {
        get => _globalPause;
        set
        {
            _globalPause = value;
            Backend.SetPaused(value);
        }
    }

    internal void StartSource(AudioSource s)
    {
        // Must come before IsPlaying is set: it releases the old voice and list entry, so playing
        // a running source restarts it without listing it twice.
        StopSource(s);
        s.Position = 0f;
        s.IsPlaying = true;
        s.Paused = false;
        _playing.Add(s);
        if (Backend.IsReady)
        {
            var (gain, pan) = Mix(s.Volume, s.Mute, s.SpatialBlend, s.MinDistance, s.MaxDistance, s.Transform.Position);
            s.Voice = Backend.Play(s.Clip!, gain, pan, s.Pitch, s.Loop);
        }
    }

    internal void StopSource(AudioSource s)
    {
        // Makes stopping an idle source harmless, which OnDisable and StartSource both rely on.
        if (!s.IsPlaying) return;
        s.IsPlaying = false;
        if (s.Voice >= 0) Backend.Stop(s.Voice);
        s.Voice = -1;
        _playing.Remove(s);
    }

    internal void OneShot(AudioSource s, AudioClip clip, float scale) =>
        AddOneShot(clip, s, s.Volume * scale, s.Transform.Position);

    internal void OneShotAt(AudioClip clip, Vector3 position, float volume) => AddOneShot(clip, null, volume, position);

    private void AddOneShot(AudioClip clip, AudioSource? source, float volume, Vector3 position)
    {
        // At 32 live one-shots the new sound is dropped; the ones already playing keep their
        // places.
        if (_oneShots.Count >= 32) return; // a burst of gunfire never floods the mixer
        var v = _freeVoices.Count > 0 ? _freeVoices.Pop() : new OneShotVoice();
        // A recycled record still carries its last use, so each field is overwritten before it
        // joins the list.
        v.Clip = clip;
        v.Source = source;
        v.Volume = volume;
        v.Position = position;
        v.Time = 0f;
        v.Voice = -1;
        _oneShots.Add(v);
        if (!Backend.IsReady) return;
        var s = v.Source;
        // With a source, its mute and distance settings apply; without one, the sound is fully
        // positional between 2 and 60. This is the only mix a one-shot gets, so later movement or
        // volume changes do not reach it.
        var (gain, pan) = s != null
            ? Mix(v.Volume, s.Mute, s.SpatialBlend, s.MinDistance, s.MaxDistance, v.Position)
            : Mix(v.Volume, false, 1f, 2f, 60f, v.Position);
        v.Voice = Backend.Play(v.Clip, gain, pan, s?.Pitch ?? 1f, false);
    }

    public void AfterLateUpdate()
    {
        float dt = Runtime.Current.Clock.UnscaledDeltaTime;
        // Leaving here freezes source positions and one-shot times alike, so nothing expires
        // during a global pause.
        if (_globalPause) return;
        // Counts down because RemoveAt and StopSource delete the current entry, and the entries
        // still to visit keep their indexes.
        for (int i = _playing.Count - 1; i >= 0; i--)
        {
            var s = _playing[i];
            if (!s.IsAlive()) { _playing.RemoveAt(i); continue; }
            if (s.Paused) continue;
            s.Position += dt * s.Pitch;
            if (s.Position >= s.Clip!.Length)
            {
                // The overshoot carries over: a 2 second clip at 2.03 goes on from 0.03. The lower
                // bound keeps an empty clip from producing NaN.
                if (s.Loop) s.Position %= Math.Max(s.Clip.Length, 1e-3f);
                else { StopSource(s); continue; }
            }
            if (s.Voice >= 0)
            {
                // Mixed afresh each frame so the voice follows movement of source and listener,
                // volume and mute.
                var (gain, pan) = Mix(s.Volume, s.Mute, s.SpatialBlend, s.MinDistance, s.MaxDistance, s.Transform.Position);
                Backend.Update(s.Voice, gain, pan, s.Pitch);
            }
        }
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            var v = _oneShots[i];
            v.Time += dt;
            if (v.Time < v.Clip.Length) continue;
            _oneShots.RemoveAt(i);
            // Drops the reference so a pooled record does not keep the source in memory.
            v.Source = null;
            _freeVoices.Push(v);
        }
    }

    public void SceneUnloaded()
    {
        // Walks a copy, since removing from a list while enumerating it throws.
        foreach (var s in _playing.ToArray())
            if (!s.IsAlive()) _playing.Remove(s);
    }

    /// <summary>
    /// Turns volume, mute and position into a gain in 0..1 and a pan in -1..1. With no listener, or
    /// spatial at 0, distance is ignored and pan stays centred.
    /// </summary>
    private (float Gain, float Pan) Mix(float volume, bool mute, float spatial, float min, float max, Vector3 pos)
    {
        if (mute) return (0f, 0f);
        float gain = volume * MasterVolume, pan = 0f;
        if (spatial > 0f)
        {
            var listener = EngineObject.FindObjectOfType<AudioListener>();
            if (listener != null)
            {
                var lt = listener.Transform;
                Vector3 d = pos - lt.Position;
                float dist = d.Length();
                // Full gain up to min, then min / dist, then silence from max on. With min 2 and
                // max 60, a distance of 8 gives 0.25 and 60 gives 0.
                float fade = dist <= min ? 1f : min / MathF.Min(dist, max) * (dist >= max ? 0f : 1f);
                // Blends flat and faded gain: spatial 0.5 with fade 0.25 gives 0.5 + 0.125 =
                // 0.625.
                gain *= 1f - spatial + spatial * fade;
                // The sideways share of the direction: near 1 to the listener's right, 0 straight
                // ahead, near -1 to the left. The distance check avoids dividing by almost zero.
                if (dist > 0.01f) pan = Vector3.Dot(d / dist, lt.Right) * spatial;
            }
        }
        return (Mathf.Clamp01(gain), Math.Clamp(pan, -1f, 1f));
    }
}
