namespace Engine;

/// <summary>What a clip does when its time runs past its length.</summary>
public enum WrapMode
{
    /// <summary>Use the clip's mode, else the animation component's, else <see cref="Once"/>.</summary>
    Default = 0,
    /// <summary>Play to the end, then stop and rewind.</summary>
    Once = 1,
    Loop = 2,
    PingPong = 4,
    /// <summary>Play to the end and hold the last pose, still playing.</summary>
    ClampForever = 8,
}

/// <summary>A named length of motion; the look of it is the model's business.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, WrapMode wrapMode = WrapMode.Default)
    {
        Name = name;
        Length = MathF.Max(1e-4f, length);
        WrapMode = wrapMode;
    }

    public string Name { get; }
    public float Length { get; }
    public WrapMode WrapMode { get; set; }
}

/// <summary>Playback of one clip in an <see cref="Animation"/>: its clock, speed, weight and wrap mode.</summary>
public sealed class AnimationState
{
    private readonly Animation _owner;

    internal float TargetWeight;
    internal float FadeRate;

    internal AnimationState(Animation owner, string name, AnimationClip clip)
    {
        _owner = owner;
        Name = name;
        Clip = clip;
    }

    public string Name { get; }
    public AnimationClip Clip { get; }
    public float Length => Clip.Length;

    /// <summary>Seconds since the clip started (keeps growing while a looping clip repeats).</summary>
    public float Time { get; set; }

    public float Speed { get; set; } = 1f;
    public float Weight { get; set; }

    /// <summary>Playing (fading in or out counts).</summary>
    public bool Enabled { get; set; }

    public WrapMode WrapMode { get; set; }

    public float NormalizedTime
    {
        get => Time / Clip.Length;
        set => Time = value * Clip.Length;
    }

    /// <summary>The wrap mode in force after the defaults are resolved.</summary>
    public WrapMode EffectiveWrapMode =>
        WrapMode != WrapMode.Default ? WrapMode :
        Clip.WrapMode != WrapMode.Default ? Clip.WrapMode :
        _owner.WrapMode != WrapMode.Default ? _owner.WrapMode : WrapMode.Once;

    /// <summary>Time inside the clip after wrapping: what a model poses from.</summary>
    public float SampleTime => EffectiveWrapMode switch
    {
        WrapMode.Loop => Mathf.Repeat(Time, Clip.Length),
        WrapMode.PingPong => Mathf.PingPong(Time, Clip.Length),
        _ => Math.Clamp(Time, 0f, Clip.Length),
    };

    /// <summary><see cref="SampleTime"/> over the length: 0 at the first pose, 1 at the last.</summary>
    public float SampleNormalizedTime => SampleTime / Clip.Length;

    internal void Stop()
    {
        Enabled = false;
        Weight = TargetWeight = 0f;
        Time = 0f;
    }
}

/// <summary>
/// Named clips played one at a time, with cross-fades. It keeps time only, on scaled game time after Update;
/// a procedural model reads <see cref="CurrentState"/> (and <see cref="PreviousState"/> with
/// <see cref="BlendWeight"/> while a cross-fade runs).
/// </summary>
public sealed class Animation : Behaviour
{
    private readonly List<AnimationState> _states = new();
    private AnimationClip? _clip;
    private WrapMode _wrapMode;
    private AnimationState? _current, _previous;

    /// <summary>The default clip, played by <see cref="Play()"/>; setting it adds it to the clips.</summary>
    public AnimationClip? Clip
    {
        get => _clip;
        set
        {
            _clip = value;
            if (value != null && this[value.Name] == null) AddClip(value, value.Name);
        }
    }

    /// <summary>Setting it sets every clip's wrap mode too.</summary>
    public WrapMode WrapMode
    {
        get => _wrapMode;
        set
        {
            _wrapMode = value;
            foreach (var s in _states) s.WrapMode = value;
        }
    }

    public bool PlayAutomatically { get; set; } = true;

    public AnimationState? CurrentState => _current;
    public AnimationState? PreviousState => _previous != null && _previous.Enabled ? _previous : null;

    /// <summary>Weight of the current state (1 once a cross-fade is over).</summary>
    public float BlendWeight => _current?.Weight ?? 0f;

    public bool IsPlaying()
    {
        foreach (var s in _states)
            if (s.Enabled) return true;
        return false;
    }

    public bool IsPlaying(string name) => this[name]?.Enabled ?? false;

    public AnimationState? this[string name]
    {
        get
        {
            foreach (var s in _states)
                if (s.Name == name) return s;
            return null;
        }
    }

    public int GetClipCount() => _states.Count;
    public IReadOnlyList<AnimationState> States => _states;

    public AnimationState AddClip(AnimationClip clip, string? name = null)
    {
        name ??= clip.Name;
        var existing = this[name];
        if (existing != null) _states.Remove(existing);
        var s = new AnimationState(this, name, clip) { WrapMode = _wrapMode };
        _states.Add(s);
        return s;
    }

    public void RemoveClip(string name)
    {
        var s = this[name];
        if (s == null) return;
        _states.Remove(s);
        if (_current == s) _current = null;
        if (_previous == s) _previous = null;
    }

    /// <summary>Plays the default clip.</summary>
    public bool Play() => _clip != null && Play(_clip.Name);

    /// <summary>Plays a clip at full weight and stops the others; a clip already playing keeps its time.</summary>
    public bool Play(string name)
    {
        var target = this[name];
        if (target == null) return false;
        foreach (var s in _states)
            if (s != target) s.Stop();
        if (!target.Enabled) target.Time = 0f;
        target.Enabled = true;
        target.Weight = target.TargetWeight = 1f;
        target.FadeRate = 0f;
        _current = target;
        _previous = null;
        return true;
    }

    /// <summary>Fades the clip in and every other clip out over <paramref name="fadeLength"/> seconds.</summary>
    public bool CrossFade(string name, float fadeLength = 0.3f)
    {
        if (fadeLength <= 0f) return Play(name);
        var target = this[name];
        if (target == null) return false;
        float rate = 1f / fadeLength;
        foreach (var s in _states)
        {
            if (s == target || !s.Enabled) continue;
            s.TargetWeight = 0f;
            s.FadeRate = rate;
        }
        if (!target.Enabled)
        {
            target.Time = 0f;
            target.Weight = 0f;
            target.Enabled = true;
        }
        target.TargetWeight = 1f;
        target.FadeRate = rate;
        if (_current != target)
        {
            _previous = _current;
            _current = target;
        }
        return true;
    }

    public void Stop()
    {
        foreach (var s in _states) s.Stop();
        _previous = null;
    }

    public void Stop(string name) => this[name]?.Stop();

    public void Rewind(string name)
    {
        var s = this[name];
        if (s != null) s.Time = 0f;
    }

    internal void Advance(float dt)
    {
        foreach (var s in _states)
        {
            if (!s.Enabled) continue;
            if (s.FadeRate > 0f)
            {
                s.Weight = Mathf.MoveTowards(s.Weight, s.TargetWeight, s.FadeRate * dt);
                if (s.Weight == s.TargetWeight) s.FadeRate = 0f;
                if (s.TargetWeight == 0f && s.Weight == 0f)
                {
                    s.Stop();
                    continue;
                }
            }
            s.Time += dt * s.Speed;
            if (s.EffectiveWrapMode == WrapMode.Once && (s.Time >= s.Clip.Length || s.Time < 0f)) s.Stop();
        }
        if (_previous != null && !_previous.Enabled) _previous = null;
    }

    protected internal override void Start()
    {
        if (PlayAutomatically && _clip != null && !IsPlaying()) Play();
    }

    protected internal override void OnEnable() => Runtime.Current.GetSystem<AnimationSystem>().Add(this);
    protected internal override void OnDisable() => Runtime.Current.GetSystem<AnimationSystem>().Remove(this);
}

/// <summary>Advances every enabled animator and animation once a frame, after Update, on scaled time.</summary>
public sealed class AnimationSystem : IEngineSystem
{
    private readonly List<Animator> _animators = new();
    private readonly List<Animation> _animations = new();

    internal void Add(Animator a)
    {
        if (!_animators.Contains(a)) _animators.Add(a);
    }

    internal void Remove(Animator a) => _animators.Remove(a);

    internal void Add(Animation a)
    {
        if (!_animations.Contains(a)) _animations.Add(a);
    }

    internal void Remove(Animation a) => _animations.Remove(a);

    public void AfterUpdate()
    {
        float dt = Time.deltaTime;
        if (dt <= 0f) return;
        for (int i = 0; i < _animators.Count; i++) _animators[i].Advance(dt);
        for (int i = 0; i < _animations.Count; i++) _animations[i].Advance(dt);
    }
}
