using BlockRise.Runtime.Core;

namespace BlockRise.Runtime.Animation;

/// <summary>One state of an <see cref="Animator"/>: a length and visuals written in code over normalised time (0 to 1).</summary>
public sealed record AnimatorState(string Name, float Length, Action<GameObject, float>? Visual = null);

/// <summary>
/// A stand-in for an animation state machine as popups use it: the states "Open" and "Close", the bool
/// parameter "IsOpen" (default true), and the transitions Open → Close when "IsOpen" turns false and
/// Close → Open when it turns true again. Each time the object is activated the parameters return to their
/// defaults and the first state plays from its start. Time runs on the game clock unless
/// <see cref="UseUnscaledTime"/> is set.
/// </summary>
public sealed class Animator : Component
{
    public const string OpenState = "Open";
    public const string CloseState = "Close";
    public const string IsOpenParameter = "IsOpen";

    // One list per world.
    private static List<Animator> Active => World.Current.State<Registry>().Items;

    private readonly List<AnimatorState> _states = new();
    private readonly Dictionary<string, bool> _defaults = new() { [IsOpenParameter] = true };
    private readonly Dictionary<string, bool> _bools = new() { [IsOpenParameter] = true };
    private AnimatorState? _current;
    private float _time;

    internal static IReadOnlyList<Animator> All => Active;

    public bool UseUnscaledTime { get; set; }

    /// <summary>Playback speed.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Name of the state playing, or "" when there is none.</summary>
    public string CurrentStateName => _current?.Name ?? "";

    /// <summary>Time in the current state divided by its length; goes past 1 once the state has played through.</summary>
    public float NormalizedTime => _current is null ? 0 : _current.Length <= 0 ? (_time > 0 ? 1f + _time : 1f) : _time / _current.Length;

    /// <summary>Adds the popup states "Open" and "Close" with their visuals.</summary>
    public Animator WithOpenClose(float openLength, Action<GameObject, float>? open, float closeLength, Action<GameObject, float>? close)
    {
        AddState(new AnimatorState(OpenState, openLength, open));
        AddState(new AnimatorState(CloseState, closeLength, close));
        return this;
    }

    /// <summary>Adds a state; the first one added is the one played on activation.</summary>
    public void AddState(AnimatorState state)
    {
        _states.RemoveAll(s => s.Name == state.Name);
        _states.Add(state);
        if (_current is null && IsActiveAndEnabled)
        {
            Enter(_states[0]);
        }
    }

    public bool HasState(string name) => FindState(name) is not null;

    /// <summary>True when the current state is <paramref name="name"/>.</summary>
    public bool IsInState(string name) => _current?.Name == name;

    /// <summary>Plays <paramref name="state"/> from its start; unknown names are logged and ignored.</summary>
    public void Play(string state)
    {
        var s = FindState(state);
        if (s is null)
        {
            Log.Warn($"Animator on '{Name}' has no state '{state}'.");
            return;
        }

        Enter(s);
    }

    public bool GetBool(string name) => _bools.GetValueOrDefault(name);

    /// <summary>Sets a parameter; "IsOpen" switches between the open and close states.</summary>
    public void SetBool(string name, bool value)
    {
        _bools[name] = value;
        if (name != IsOpenParameter)
        {
            return;
        }

        if (!value && IsInState(OpenState) && HasState(CloseState))
        {
            Play(CloseState);
        }
        else if (value && IsInState(CloseState) && HasState(OpenState))
        {
            Play(OpenState);
        }
    }

    /// <summary>Declares a bool parameter with its default (the value it returns to on activation).</summary>
    public void DefineBool(string name, bool defaultValue)
    {
        _defaults[name] = defaultValue;
        _bools[name] = defaultValue;
    }

    /// <summary>Advances the current state by one frame and applies its visual (called by the animation system).</summary>
    internal void Step(float gameStep, float realStep)
    {
        if (_current is null)
        {
            return;
        }

        _time += (UseUnscaledTime ? realStep : gameStep) * Speed;
        ApplyVisual();
    }

    private void Enter(AnimatorState state)
    {
        _current = state;
        _time = 0;
        ApplyVisual();
    }

    private void ApplyVisual()
    {
        if (_current?.Visual is { } visual)
        {
            visual(GameObject, Math.Clamp(NormalizedTime, 0f, 1f));
        }
    }

    private AnimatorState? FindState(string name)
    {
        foreach (var s in _states)
        {
            if (s.Name == name)
            {
                return s;
            }
        }

        return null;
    }

    protected override void OnEnable()
    {
        Active.Add(this);
        foreach (var (name, value) in _defaults)
        {
            _bools[name] = value;
        }

        _current = null;
        if (_states.Count > 0)
        {
            Enter(_states[0]);
        }
    }

    protected override void OnDisable() => Active.Remove(this);

    private sealed class Registry
    {
        public readonly List<Animator> Items = new();
    }
}
