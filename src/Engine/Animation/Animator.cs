namespace Engine;

/// <summary>Where an animator stands in one state.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState? state, float normalizedTime)
    {
        Name = state?.Name ?? "";
        ShortNameHash = state?.NameHash ?? 0;
        FullPathHash = state?.FullPathHash ?? 0;
        TagHash = state?.TagHash ?? 0;
        Length = state?.Length ?? 0f;
        Speed = state?.Speed ?? 0f;
        Loop = state?.Loop ?? false;
        NormalizedTime = normalizedTime;
    }

    public string Name { get; }
    public int ShortNameHash { get; }
    public int FullPathHash { get; }
    public int NameHash => FullPathHash;
    public int TagHash { get; }

    /// <summary>Passes completed plus the fraction of the current one: 1.5 is halfway through the second pass.</summary>
    public float NormalizedTime { get; }

    public float Length { get; }
    public float Speed { get; }
    public bool Loop { get; }

    /// <summary>True for the state's name, with or without the layer prefix "Base Layer.".</summary>
    public bool IsName(string name) =>
        name.Length > 0 && (name == Name || (name.StartsWith(Animator.BaseLayer, StringComparison.Ordinal) && name.AsSpan(Animator.BaseLayer.Length).SequenceEqual(Name)));

    public bool IsTag(string tag) => Animator.StringToHash(tag) == TagHash;
}

/// <summary>
/// Keeps time and state for a model: parameters set by code, states and transitions from an
/// <see cref="AnimatorController"/>. It advances on scaled game time after Update (so it stands still at time
/// scale 0) and only while enabled. It draws nothing: a procedural model reads <see cref="CurrentState"/>,
/// <see cref="NormalizedTime"/>, and during a cross-fade <see cref="PreviousState"/> and <see cref="BlendWeight"/>.
/// Setting a parameter the controller does not declare adds it, so a model can read any value it is sent.
/// One layer only; layer arguments are accepted for familiarity and ignored.
/// </summary>
public sealed class Animator : Behaviour
{
    internal const string BaseLayer = "Base Layer.";

    private struct Param
    {
        public int Hash;
        public AnimatorParameterType Type;
        public float Value;
    }

    private AnimatorController? _controller;
    private Param[] _params = Array.Empty<Param>();
    private int _paramCount;
    private AnimatorState? _current, _previous;
    private float _norm, _lastNorm, _prevNorm;
    private float _stateTime;
    private float _fadeLength, _fadeElapsed;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            Rebind();
        }
    }

    public float Speed { get; set; } = 1f;

    public AnimatorState? CurrentState => _current;
    public string CurrentStateName => _current?.Name ?? "";

    /// <summary>Seconds spent in the current state (scaled by the animator's and the state's speed).</summary>
    public float StateTime => _stateTime;

    public float NormalizedTime => _norm;

    /// <summary>The state being faded out, or null when no cross-fade is running.</summary>
    public AnimatorState? PreviousState => _previous;

    public float PreviousNormalizedTime => _prevNorm;

    /// <summary>Weight of the current state in a cross-fade: 0 at its start, 1 once it is over (and without one).</summary>
    public float BlendWeight => _previous == null || _fadeLength <= 0f ? 1f : Math.Clamp(_fadeElapsed / _fadeLength, 0f, 1f);

    public static int StringToHash(string name)
    {
        // FNV-1a: stable across runs and free of allocations.
        uint h = 2166136261;
        foreach (char c in name)
        {
            h ^= c;
            h *= 16777619;
        }
        return (int)h;
    }

    /// <summary>Back to the controller's default state and parameter values.</summary>
    public void Rebind()
    {
        _paramCount = 0;
        if (_controller != null)
        {
            foreach (var p in _controller.Parameters) AddParam(p.Hash, p.Type, p.DefaultValue);
            Enter(_controller.DefaultState, 0f, 0f);
        }
        else Enter(null, 0f, 0f);
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer) => new(_current, _norm);

    /// <summary>The state being faded out (the default info when none).</summary>
    public AnimatorStateInfo GetPreviousAnimatorStateInfo(int layer) => new(_previous, _prevNorm);

    public bool IsInTransition(int layer) => _previous != null;

    // ---- parameters ----

    public void SetFloat(string name, float value) => Set(StringToHash(name), AnimatorParameterType.Float, value);
    public void SetFloat(int id, float value) => Set(id, AnimatorParameterType.Float, value);
    public float GetFloat(string name) => Get(StringToHash(name));
    public float GetFloat(int id) => Get(id);

    public void SetInteger(string name, int value) => Set(StringToHash(name), AnimatorParameterType.Int, value);
    public void SetInteger(int id, int value) => Set(id, AnimatorParameterType.Int, value);
    public int GetInteger(string name) => (int)Get(StringToHash(name));
    public int GetInteger(int id) => (int)Get(id);

    public void SetBool(string name, bool value) => Set(StringToHash(name), AnimatorParameterType.Bool, value ? 1f : 0f);
    public void SetBool(int id, bool value) => Set(id, AnimatorParameterType.Bool, value ? 1f : 0f);
    public bool GetBool(string name) => Get(StringToHash(name)) != 0f;
    public bool GetBool(int id) => Get(id) != 0f;

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires, or until reset.</summary>
    public void SetTrigger(string name) => Set(StringToHash(name), AnimatorParameterType.Trigger, 1f);
    public void SetTrigger(int id) => Set(id, AnimatorParameterType.Trigger, 1f);
    public void ResetTrigger(string name) => Set(StringToHash(name), AnimatorParameterType.Trigger, 0f);
    public void ResetTrigger(int id) => Set(id, AnimatorParameterType.Trigger, 0f);

    /// <summary>Whether a trigger is still waiting to be used.</summary>
    public bool IsTriggerSet(string name) => Get(StringToHash(name)) != 0f;

    public bool HasParameter(string name) => IndexOf(StringToHash(name)) >= 0;

    private int IndexOf(int hash)
    {
        for (int i = 0; i < _paramCount; i++)
            if (_params[i].Hash == hash) return i;
        return -1;
    }

    private void Set(int hash, AnimatorParameterType type, float value)
    {
        int i = IndexOf(hash);
        if (i < 0) AddParam(hash, type, value);
        else _params[i].Value = value;
    }

    private float Get(int hash)
    {
        int i = IndexOf(hash);
        return i < 0 ? 0f : _params[i].Value;
    }

    private void AddParam(int hash, AnimatorParameterType type, float value)
    {
        if (_paramCount == _params.Length) Array.Resize(ref _params, Math.Max(4, _params.Length * 2));
        _params[_paramCount++] = new Param { Hash = hash, Type = type, Value = value };
    }

    // ---- playback ----

    /// <summary>Jumps to a state at once, without a cross-fade.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        var s = _controller?.FindState(stateName);
        if (s != null) Enter(s, 0f, normalizedTime);
    }

    /// <summary>Fades from the current state to another over <paramref name="seconds"/>.</summary>
    public void CrossFade(string stateName, float seconds, int layer = 0, float normalizedTime = 0f)
    {
        var s = _controller?.FindState(stateName);
        if (s != null) Enter(s, seconds, normalizedTime);
    }

    private void Enter(AnimatorState? state, float fade, float offset)
    {
        if (fade > 0f && _current != null)
        {
            _previous = _current;
            _prevNorm = _norm;
            _fadeLength = fade;
            _fadeElapsed = 0f;
        }
        else _previous = null;
        _current = state;
        _norm = _lastNorm = offset;
        _stateTime = state == null ? 0f : offset * state.Length;
    }

    /// <summary>Advances by <paramref name="seconds"/> of game time; the animation system calls it after Update.</summary>
    internal void Advance(float seconds)
    {
        if (_current == null || seconds <= 0f) return;
        float d = seconds * Speed;
        if (_previous != null)
        {
            _prevNorm += d * _previous.Speed / MathF.Max(_previous.Length, 1e-4f);
            _fadeElapsed += MathF.Abs(d);
            if (_fadeElapsed >= _fadeLength) _previous = null;
        }
        _lastNorm = _norm;
        float step = d * _current.Speed;
        _stateTime += step;
        _norm += step / MathF.Max(_current.Length, 1e-4f);
        EvaluateTransitions();
    }

    private void EvaluateTransitions()
    {
        var c = _controller!;
        foreach (var t in c.AnyStateTransitions)
        {
            if (t.Destination == _current && !t.CanTransitionToSelf) continue;
            if (TryFire(t)) return;
        }
        foreach (var t in _current!.TransitionList)
            if (TryFire(t)) return;
    }

    private bool TryFire(AnimatorTransition t)
    {
        if (t.WaitsForExit && !ExitReached(t)) return false;
        foreach (var cond in t.ConditionList)
        {
            int i = IndexOf(cond.Hash);
            float v = i < 0 ? 0f : _params[i].Value;
            if (!cond.Holds(v)) return false;
        }
        foreach (var cond in t.ConditionList)
        {
            int i = IndexOf(cond.Hash);
            if (i >= 0 && _params[i].Type == AnimatorParameterType.Trigger) _params[i].Value = 0f;
        }
        Enter(t.Destination, t.Duration, t.Offset);
        return true;
    }

    private bool ExitReached(AnimatorTransition t)
    {
        float e = t.HasExitTime ? t.ExitTime : 1f;
        if (!_current!.Loop || e >= 1f) return _norm >= e;
        // In a looping state an exit time below 1 is that point of every pass.
        return _norm >= e && MathF.Floor(_lastNorm - e) < MathF.Floor(_norm - e);
    }

    protected internal override void OnEnable() => Runtime.Current.GetSystem<AnimationSystem>().Add(this);
    protected internal override void OnDisable() => Runtime.Current.GetSystem<AnimationSystem>().Remove(this);
}
