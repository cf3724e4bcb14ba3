namespace Engine;

public enum AnimatorParameterType { Float, Int, Bool, Trigger }

public enum AnimatorConditionMode
{
    /// <summary>The bool is true, or the trigger is set.</summary>
    If,
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}

public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, AnimatorParameterType type, float defaultValue)
    {
        Name = name;
        Hash = Animator.StringToHash(name);
        Type = type;
        DefaultValue = defaultValue;
    }

    public string Name { get; }
    public int Hash { get; }
    public AnimatorParameterType Type { get; }

    /// <summary>Numbers as they are; bools and triggers as 0 or 1.</summary>
    public float DefaultValue { get; }
}

public readonly struct AnimatorCondition
{
    public AnimatorCondition(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        Parameter = parameter;
        Hash = Animator.StringToHash(parameter);
        Mode = mode;
        Threshold = threshold;
    }

    public string Parameter { get; }
    public int Hash { get; }
    public AnimatorConditionMode Mode { get; }
    public float Threshold { get; }

    internal bool Holds(float value) => Mode switch
    {
        AnimatorConditionMode.If => value != 0f,
        AnimatorConditionMode.IfNot => value == 0f,
        AnimatorConditionMode.Greater => value > Threshold,
        AnimatorConditionMode.Less => value < Threshold,
        AnimatorConditionMode.Equals => value == Threshold,
        _ => value != Threshold,
    };
}

/// <summary>A named stretch of time: how long one pass lasts and whether it repeats.</summary>
public sealed class AnimatorState
{
    internal readonly List<AnimatorTransition> TransitionList = new();
    private string _tag = "";

    internal AnimatorState(string name, float length, bool loop, float speed)
    {
        Name = name;
        NameHash = Animator.StringToHash(name);
        FullPathHash = Animator.StringToHash(Animator.BaseLayer + name);
        Length = length;
        Loop = loop;
        Speed = speed;
    }

    public string Name { get; }
    public int NameHash { get; }
    public int FullPathHash { get; }

    /// <summary>Seconds for one pass at speed 1.</summary>
    public float Length { get; set; }

    public bool Loop { get; set; }
    public float Speed { get; set; }
    public string Tag
    {
        get => _tag;
        set
        {
            _tag = value ?? "";
            TagHash = Animator.StringToHash(_tag);
        }
    }

    public int TagHash { get; private set; } = Animator.StringToHash("");
    public IReadOnlyList<AnimatorTransition> Transitions => TransitionList;
}

/// <summary>
/// A way from one state (or from any state) to another. It fires once all its conditions hold and, with an exit
/// time, once the source state has run that far (normalised; in a looping state below 1 it means that point of
/// each pass). The triggers it tests are used up when it fires. A transition without conditions waits for the
/// end of the source state.
/// </summary>
public sealed class AnimatorTransition
{
    internal readonly List<AnimatorCondition> ConditionList = new();

    internal AnimatorTransition(AnimatorState? source, AnimatorState destination)
    {
        Source = source;
        Destination = destination;
    }

    /// <summary>Null for a transition from any state.</summary>
    public AnimatorState? Source { get; }

    public AnimatorState Destination { get; }
    public IReadOnlyList<AnimatorCondition> Conditions => ConditionList;
    public bool HasExitTime { get; set; }
    public float ExitTime { get; set; } = 1f;

    /// <summary>Cross-fade length in seconds.</summary>
    public float Duration { get; set; } = 0.1f;

    /// <summary>Normalised time at which the destination starts.</summary>
    public float Offset { get; set; }

    /// <summary>For a transition from any state: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; }

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        ConditionList.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    public AnimatorTransition WhenTrigger(string trigger) => When(trigger, AnimatorConditionMode.If);
    public AnimatorTransition WhenBool(string parameter, bool value) => When(parameter, value ? AnimatorConditionMode.If : AnimatorConditionMode.IfNot);
    public AnimatorTransition WhenInt(string parameter, int value) => When(parameter, AnimatorConditionMode.Equals, value);
    public AnimatorTransition WhenIntNot(string parameter, int value) => When(parameter, AnimatorConditionMode.NotEqual, value);

    public AnimatorTransition AfterExitTime(float normalizedTime = 1f)
    {
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }

    public AnimatorTransition Fade(float seconds)
    {
        Duration = MathF.Max(0f, seconds);
        return this;
    }

    public AnimatorTransition ToSelf(bool allowed = true)
    {
        CanTransitionToSelf = allowed;
        return this;
    }

    internal bool WaitsForExit => HasExitTime || ConditionList.Count == 0;
}

/// <summary>
/// States, parameters and transitions, built in code and shared by any number of animators. The first state
/// added is the default one unless <see cref="DefaultState"/> says otherwise.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _anyState = new();
    private readonly List<AnimatorParameter> _parameters = new();

    public AnimatorController(string name = "Controller") => Name = name;

    public string Name { get; }
    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;
    public AnimatorState? DefaultState { get; set; }

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        if (FindParameter(Animator.StringToHash(name)) != null) throw new ArgumentException($"parameter '{name}' exists");
        _parameters.Add(new AnimatorParameter(name, type, defaultValue));
        return this;
    }

    public AnimatorController Int(string name, int defaultValue = 0) => AddParameter(name, AnimatorParameterType.Int, defaultValue);
    public AnimatorController Float(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterType.Float, defaultValue);
    public AnimatorController Bool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);
    public AnimatorController Trigger(string name) => AddParameter(name, AnimatorParameterType.Trigger);

    public AnimatorState AddState(string name, float length, bool loop = true, float speed = 1f)
    {
        if (FindState(name) != null) throw new ArgumentException($"state '{name}' exists");
        var s = new AnimatorState(name, length, loop, speed);
        _states.Add(s);
        DefaultState ??= s;
        return s;
    }

    /// <summary>Adds a state and returns the controller, for building in one expression.</summary>
    public AnimatorController State(string name, float length, bool loop = true, float speed = 1f)
    {
        AddState(name, length, loop, speed);
        return this;
    }

    public AnimatorTransition AddTransition(string from, string to)
    {
        var source = FindState(from) ?? throw new ArgumentException($"no state '{from}'");
        var t = new AnimatorTransition(source, FindState(to) ?? throw new ArgumentException($"no state '{to}'"));
        source.TransitionList.Add(t);
        return t;
    }

    public AnimatorTransition AddAnyStateTransition(string to)
    {
        var t = new AnimatorTransition(null, FindState(to) ?? throw new ArgumentException($"no state '{to}'"));
        _anyState.Add(t);
        return t;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in _states)
            if (s.Name == name) return s;
        return null;
    }

    internal AnimatorState? FindState(int hash)
    {
        foreach (var s in _states)
            if (s.NameHash == hash) return s;
        return null;
    }

    internal AnimatorParameter? FindParameter(int hash)
    {
        foreach (var p in _parameters)
            if (p.Hash == hash) return p;
        return null;
    }
}
