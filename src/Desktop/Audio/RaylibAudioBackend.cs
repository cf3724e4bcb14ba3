/*
 * Turns the engine's voice ids into Raylib sounds and music streams. Play uploads a clip on first
 * use, then either opens a stream for a loop or takes an alias slot for a one-shot, and records
 * the voice under a new id. Update, Stop and IsPlaying look that id up and tolerate one that is no
 * longer known. Tick must run regularly or loops run dry, and Dispose releases the native memory
 * the clips hold.
 */
using System.Runtime.InteropServices;
using Engine;
using Raylib_cs;

namespace Desktop.Audio;

/// <summary>
/// Plays the engine's voices through Raylib. A clip is uploaded once (kept in its BackendHandle); each
/// one-shot voice is an alias of the clip's sound, up to a few at once per clip, the oldest cut when more
/// are asked for. Looping voices stream from an in-memory WAV so their loop point is seamless.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private const int VoicesPerClip = 8;
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<Clip> _clips = new();
    /// <summary>
    /// Ids of the looping voices, kept in step with _voices: Play adds to both and Stop removes
    /// from both, which Tick relies on when it indexes _voices.
    /// </summary>
    private readonly List<int> _loops = new();
    /// <summary>
    /// Starts at 1 because 0 in a clip's Owners means that the slot has no voice.
    /// </summary>
    private int _nextId = 1;
    private bool _paused;

    private sealed class Clip
    {
        public Sound Base;
        /// <summary>
        /// Slot 0 is Base itself and later slots are true aliases. Owners runs parallel, holding
        /// the voice id last given each slot.
        /// </summary>
        public readonly List<Sound> Aliases = new();
        public readonly List<int> Owners = new();
        public int Next;
        /// <summary>
        /// Native copy of the WAV, null until the clip is first looped, then shared by all its
        /// loops until Dispose.
        /// </summary>
        public byte* Wav;
        public int WavLength;
    }

    private sealed class Voice
    {
        public required Clip Clip;
        /// <summary>
        /// Index into the clip's Aliases; the default -1 marks a loop, which uses Music instead.
        /// </summary>
        public int Alias = -1;
        public Music Music;
        public bool IsLoop => Alias < 0;
    }

    public bool IsReady => true;

    public int Play(AudioClip clip, float gain, float pan, float pitch, bool loop)
    {
        // An empty clip gets -1, an id never handed out, so later calls with it do nothing.
        if (clip.Samples.Length == 0) return -1;
        var c = clip.BackendHandle as Clip ?? Upload(clip);
        int id = _nextId++;
        if (loop)
        {
            if (c.Wav == null) Encode(c, clip);
            Music music;
            fixed (byte* type = Native.Utf8(".wav")) music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, c.Wav, c.WavLength);
            if (!Raylib.IsMusicValid(music)) return -1;
            music.Looping = true;
            var v = new Voice { Clip = c, Music = music };
            _voices[id] = v;
            _loops.Add(id);
            Apply(v, gain, pan, pitch);
            Raylib.PlayMusicStream(music);
            // A voice started during a pause is held at once, and SetPaused(false) resumes it with
            // the others.
            if (_paused) Raylib.PauseMusicStream(music);
            return id;
        }
        int slot = FreeAlias(c);
        // Forgets the slot's previous voice, so a caller still holding the old id can't stop or
        // alter the new sound.
        if (c.Owners[slot] != 0) _voices.Remove(c.Owners[slot]);
        c.Owners[slot] = id;
        var voice = new Voice { Clip = c, Alias = slot };
        _voices[id] = voice;
        var sound = c.Aliases[slot];
        Raylib.StopSound(sound);
        Apply(voice, gain, pan, pitch);
        Raylib.PlaySound(sound);
        if (_paused) Raylib.PauseSound(sound);
        return id;
    }

    /// <summary>
    /// Prefers a slot that isn't playing, then grows the clip up to eight slots, and only then cuts
    /// a busy one.
    /// </summary>
    private int FreeAlias(Clip c)
    {
        for (int i = 0; i < c.Aliases.Count; i++)
            if (!Raylib.IsSoundPlaying(c.Aliases[i])) return i;
        if (c.Aliases.Count < VoicesPerClip)
        {
            c.Aliases.Add(Raylib.LoadSoundAlias(c.Base));
            c.Owners.Add(0);
            return c.Aliases.Count - 1;
        }
        // All busy: cut the one started longest ago.
        int slot = c.Next;
        // Advances only when a busy slot is cut, so successive cuts take slots 0, 1, up to 7 and
        // then 0 again.
        c.Next = (c.Next + 1) % VoicesPerClip;
        return slot;
    }

    public void Update(int voice, float gain, float pan, float pitch)
    {
        if (_voices.TryGetValue(voice, out var v)) Apply(v, gain, pan, pitch);
    }

    // The engine pans -1 (left) .. 1 (right); Raylib takes 0..1 with 1 meaning the left speaker.
    private static float ToRaylibPan(float pan) => Math.Clamp(0.5f - pan * 0.5f, 0f, 1f);

    private static void Apply(Voice v, float gain, float pan, float pitch)
    {
        // Keeps zero or negative pitch from reaching Raylib: 0 becomes 0.05.
        pitch = Math.Clamp(pitch, 0.05f, 8f);
        if (v.IsLoop)
        {
            Raylib.SetMusicVolume(v.Music, gain);
            Raylib.SetMusicPan(v.Music, ToRaylibPan(pan));
            Raylib.SetMusicPitch(v.Music, pitch);
            return;
        }
        var s = v.Clip.Aliases[v.Alias];
        Raylib.SetSoundVolume(s, gain);
        Raylib.SetSoundPan(s, ToRaylibPan(pan));
        Raylib.SetSoundPitch(s, pitch);
    }

    public void Stop(int voice)
    {
        // Removing first makes a second Stop on the same id harmless.
        if (!_voices.Remove(voice, out var v)) return;
        if (v.IsLoop)
        {
            Raylib.StopMusicStream(v.Music);
            Raylib.UnloadMusicStream(v.Music);
            _loops.Remove(voice);
            return;
        }
        Raylib.StopSound(v.Clip.Aliases[v.Alias]);
        // The alias stays loaded for reuse; only its ownership is cleared.
        v.Clip.Owners[v.Alias] = 0;
    }

    public bool IsPlaying(int voice)
    {
        // A finished one-shot stays in _voices until its slot is reused or it is stopped, so being
        // listed doesn't mean being audible.
        if (!_voices.TryGetValue(voice, out var v)) return false;
        return v.IsLoop ? Raylib.IsMusicStreamPlaying(v.Music) : Raylib.IsSoundPlaying(v.Clip.Aliases[v.Alias]);
    }

    public void SetPaused(bool paused)
    {
        // Repeating the current state is a no-op.
        if (paused == _paused) return;
        _paused = paused;
        foreach (var v in _voices.Values)
        {
            if (v.IsLoop)
            {
                if (paused) Raylib.PauseMusicStream(v.Music);
                else Raylib.ResumeMusicStream(v.Music);
            }
            else if (paused) Raylib.PauseSound(v.Clip.Aliases[v.Alias]);
            else Raylib.ResumeSound(v.Clip.Aliases[v.Alias]);
        }
    }

    /// <summary>Keeps streamed voices fed; call once a frame.</summary>
    public void Tick()
    {
        foreach (int id in _loops) Raylib.UpdateMusicStream(_voices[id].Music);
    }

    private Clip Upload(AudioClip clip)
    {
        var c = new Clip();
        fixed (float* data = clip.Samples)
        {
            // The samples are mono 32-bit floats, so the array length is also the frame count. The
            // array is pinned only for this call, as Raylib makes its own copy.
            var wave = new Wave { SampleCount = (uint)clip.Samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 32, Channels = 1, Data = data };
            c.Base = Raylib.LoadSoundFromWave(wave);
        }
        c.Aliases.Add(c.Base);
        c.Owners.Add(0);
        clip.BackendHandle = c;
        _clips.Add(c);
        return c;
    }

    // The stream reads the file in place for as long as it plays, so it lives in native memory.
    private static void Encode(Clip c, AudioClip clip)
    {
        var bytes = WavFile.Encode(clip.Samples, clip.SampleRate);
        // Unmanaged memory can't be moved by the garbage collector, so the stream's pointer stays
        // valid.
        c.Wav = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
        bytes.CopyTo(new Span<byte>(c.Wav, bytes.Length));
        c.WavLength = bytes.Length;
    }

    public void Dispose()
    {
        // Loops stop before their WAV memory is freed below. The copy is needed because Stop
        // removes from _loops.
        foreach (int id in _loops.ToArray()) Stop(id);
        foreach (var c in _clips)
        {
            // Starts at 1 because slot 0 is Base, unloaded separately and last, since the aliases
            // share its sample data.
            for (int i = 1; i < c.Aliases.Count; i++) Raylib.UnloadSoundAlias(c.Aliases[i]);
            Raylib.UnloadSound(c.Base);
            if (c.Wav != null) NativeMemory.Free(c.Wav);
        }
        _clips.Clear();
        _voices.Clear();
    }
}
