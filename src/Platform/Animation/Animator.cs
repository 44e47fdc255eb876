using Dozer.Platform.Mathx;
using Dozer.Platform.Objects;

namespace Dozer.Platform.Animation;

/// <summary>
/// Named states with lengths, and parameters (booleans, floats, integers, triggers) the game sets. While live,
/// the current state's normalised time advances with game time every frame and its effect poses the object.
/// Transitions added with <see cref="AddTransition"/> switch states on a boolean or a trigger. The first state
/// added is the one playing at the start. Disabling the animator pauses it; enabling it again carries on
/// from where it was.
/// </summary>
public sealed class Animator : Component
{
    private Dictionary<string, AnimatorState> _states = new(StringComparer.Ordinal);
    private Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private HashSet<string> _triggers = new(StringComparer.Ordinal);
    private List<Transition> _transitions = new();
    private AnimatorState? _current;
    private float _normalizedTime;
    private int _enteredFrame = -1;

    /// <summary>Multiplies the rate at which states play.</summary>
    public float speed = 1f;

    public AnimatorState? currentState => _current;

    /// <summary>Normalised time of the current state; see <see cref="AnimatorStateInfo.normalizedTime"/>.</summary>
    public float normalizedTime => _normalizedTime;

    public int layerCount => 1;

    /// <summary>Adds a state; the first one added plays from the start. A second state of the same name is refused.</summary>
    public AnimatorState AddState(string name, float length, bool loop, Action<Transform, float>? effect = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(length > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(length), $"State '{name}' needs a positive length, got {length}.");
        }

        var state = new AnimatorState(name, length, loop, effect);
        if (!_states.TryAdd(name, state))
        {
            throw new ArgumentException($"Animator on '{gameObject.name}' already has a state '{name}'.", nameof(name));
        }

        if (_current is null)
        {
            _current = state;
            _normalizedTime = 0f;
        }

        return state;
    }

    public bool HasState(string name) => _states.ContainsKey(name);

    public AnimatorState? GetState(string name) => _states.GetValueOrDefault(name);

    /// <summary>
    /// Goes from <paramref name="from"/> (null: from any other state) to <paramref name="to"/> as soon as the
    /// boolean <paramref name="parameter"/> equals <paramref name="whenTrue"/>, or, when the parameter is a
    /// trigger that has been set, consuming it. Transitions are tried in the order added.
    /// </summary>
    public void AddTransition(string? from, string to, string parameter, bool whenTrue = true)
    {
        if (from is not null && !_states.ContainsKey(from))
        {
            throw new ArgumentException($"No state '{from}'.", nameof(from));
        }

        if (!_states.ContainsKey(to))
        {
            throw new ArgumentException($"No state '{to}'.", nameof(to));
        }

        _transitions.Add(new Transition(from, to, parameter, whenTrue));
    }

    /// <summary>
    /// Plays <paramref name="stateName"/> from <paramref name="normalizedTime"/> (0: from the start, also when it
    /// is already playing). Layer −1 or 0; this animator has one layer. An unknown state is logged and ignored.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        if (layer is < -1 or > 0)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), $"Animator has one layer; got layer {layer}.");
        }

        if (!_states.TryGetValue(stateName, out var state))
        {
            Log.Warning($"Animator on '{gameObject.name}': no state '{stateName}' to play.");
            return;
        }

        Enter(state, float.IsNaN(normalizedTime) ? 0f : normalizedTime);
    }

    /// <summary>True while <paramref name="stateName"/> is the current state and has not ended (looping states never end).</summary>
    public bool IsPlaying(string stateName) =>
        _current is not null && string.Equals(_current.name, stateName, StringComparison.Ordinal) && (_current.loop || _normalizedTime < 1f);

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer = 0)
    {
        if (layer != 0)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), $"Animator has one layer; got layer {layer}.");
        }

        return _current is null ? new AnimatorStateInfo(string.Empty, 0f, 0f, false) : new AnimatorStateInfo(_current.name, _normalizedTime, _current.length, _current.loop);
    }

    public void SetBool(string name, bool value) => _bools[name] = value;

    /// <summary>The boolean's value; false when never set.</summary>
    public bool GetBool(string name) => _bools.GetValueOrDefault(name);

    public void SetFloat(string name, float value) => _floats[name] = value;

    public float GetFloat(string name) => _floats.GetValueOrDefault(name);

    public void SetInteger(string name, int value) => _ints[name] = value;

    public int GetInteger(string name) => _ints.GetValueOrDefault(name);

    /// <summary>Sets a trigger: it stays set until a transition consumes it or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name) => _triggers.Add(name);

    public void ResetTrigger(string name) => _triggers.Remove(name);

    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    protected internal override void Update()
    {
        if (_current is null)
        {
            return;
        }

        TryTransitions();

        // A state entered during this frame starts advancing on the next one, wherever in the frame Play was called.
        if (_enteredFrame != Time.frameCount)
        {
            Advance(Time.deltaTime * speed);
        }

        Pose();
    }

    private void Advance(float seconds)
    {
        var s = _current!;
        if (s.loop)
        {
            _normalizedTime += seconds / s.length;
            return;
        }

        if (_normalizedTime >= 1f)
        {
            return;
        }

        _normalizedTime = MathF.Min(1f, _normalizedTime + seconds / s.length);
        if (_normalizedTime >= 1f && s.nextState is not null && _states.TryGetValue(s.nextState, out var next))
        {
            Pose();
            Enter(next, 0f);
        }
    }

    private void Pose()
    {
        var s = _current!;
        if (s.effect is null)
        {
            return;
        }

        float t = s.loop ? _normalizedTime - MathF.Floor(_normalizedTime) : MathUtil.Clamp01(_normalizedTime);
        s.effect(transform, t);
    }

    private void Enter(AnimatorState state, float normalizedTime)
    {
        // The state being left ends on its final pose, so a cut-short effect leaves nothing half-done.
        if (_current is not null && !ReferenceEquals(_current, state) && _current.effect is not null && _normalizedTime < 1f && !_current.loop)
        {
            _current.effect(transform, 1f);
        }

        _current = state;
        _normalizedTime = state.loop ? normalizedTime : MathUtil.Clamp01(normalizedTime);
        _enteredFrame = Time.frameCount;
    }

    private void TryTransitions()
    {
        for (int i = 0; i < _transitions.Count; i++)
        {
            var tr = _transitions[i];
            if (tr.From is not null ? !string.Equals(tr.From, _current!.name, StringComparison.Ordinal) : string.Equals(tr.To, _current!.name, StringComparison.Ordinal))
            {
                continue;
            }

            bool fire;
            if (_triggers.Contains(tr.Parameter))
            {
                _triggers.Remove(tr.Parameter);
                fire = true;
            }
            else
            {
                fire = _bools.TryGetValue(tr.Parameter, out bool v) && v == tr.WhenTrue;
            }

            if (fire)
            {
                Enter(_states[tr.To], 0f);
                return;
            }
        }
    }

    internal override void OnCloned()
    {
        // A spawned copy gets its own states and parameters, starting from the original's.
        var states = new Dictionary<string, AnimatorState>(StringComparer.Ordinal);
        foreach (var kv in _states)
        {
            states[kv.Key] = new AnimatorState(kv.Value.name, kv.Value.length, kv.Value.loop, kv.Value.effect) { nextState = kv.Value.nextState };
        }

        _current = _current is null ? null : states[_current.name];
        _states = states;
        _bools = new Dictionary<string, bool>(_bools, StringComparer.Ordinal);
        _floats = new Dictionary<string, float>(_floats, StringComparer.Ordinal);
        _ints = new Dictionary<string, int>(_ints, StringComparer.Ordinal);
        _triggers = new HashSet<string>(_triggers, StringComparer.Ordinal);
        _transitions = new List<Transition>(_transitions);
        _enteredFrame = -1;
    }

    private readonly record struct Transition(string? From, string To, string Parameter, bool WhenTrue);
}
