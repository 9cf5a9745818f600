namespace Aerovant.Engine.Rendering;

/// <summary>
/// A small state machine defined in code: named states with pose clips and trigger transitions. Shared by every
/// animator that uses it (copies of a template keep the same controller).
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _transitions = new();

    public AnimatorController(string name = "controller") => this.name = name;

    public string name { get; }

    /// <summary>The state an animator starts in; the first added state unless set.</summary>
    public string? defaultState { get; set; }

    public IReadOnlyList<AnimatorState> states => _states;

    public IReadOnlyList<AnimatorTransition> transitions => _transitions;

    public AnimatorController AddState(string stateName, PoseClip? clip, string? next = null, float nextBlendSeconds = 0.15f) =>
        AddState(new AnimatorState(stateName, clip, next, nextBlendSeconds));

    public AnimatorController AddState(AnimatorState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (IndexOf(state.name) >= 0)
        {
            throw new ArgumentException($"State '{state.name}' already exists in controller '{name}'.", nameof(state));
        }
        _states.Add(state);
        defaultState ??= state.name;
        return this;
    }

    /// <summary>Adds a trigger transition; <paramref name="from"/> null means from any state.</summary>
    public AnimatorController AddTransition(string? from, string trigger, string to, float blendSeconds = 0.15f)
    {
        _transitions.Add(new AnimatorTransition(from, trigger, to, blendSeconds));
        return this;
    }

    /// <summary>Index of the state with this name, or −1.</summary>
    public int IndexOf(string stateName)
    {
        for (int i = 0; i < _states.Count; i++)
        {
            if (_states[i].name == stateName)
            {
                return i;
            }
        }
        return -1;
    }
}
