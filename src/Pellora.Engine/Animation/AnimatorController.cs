/*
 * Holds the definition of a state machine and checks on construction that its names fit together.
 * Animator relies on those checks when it turns names into indexes, looking up transition ends,
 * condition parameters and the default state without a fallback. No playback state is kept here.
 */
namespace Pellora.Engine.Animation;

/// <summary>The states, transitions and parameters an <see cref="Animator"/> runs; shared by every animator that uses it.</summary>
public sealed class AnimatorController
{
    /// <summary>
    /// The lists are stored as passed in, not copied, so the checks cover only their contents at
    /// this moment.
    /// </summary>
    public AnimatorController(string name, IReadOnlyList<AnimatorParameter> parameters, IReadOnlyList<AnimatorState> states, IReadOnlyList<AnimatorTransition> transitions, string? defaultState = null)
    {
        if (states.Count == 0) throw new ArgumentException($"Controller '{name}' needs at least one state.", nameof(states));
        Name = name;
        Parameters = parameters;
        States = states;
        Transitions = transitions;
        // Without an explicit default the first state is used, which is why the empty list is
        // rejected first.
        DefaultState = defaultState ?? states[0].Name;
        // Ordinal comparison matches Animator's dictionaries: "Run" and "run" are two names in
        // both.
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var s in states)
            if (!names.Add(s.Name)) throw new ArgumentException($"Controller '{name}' has two states named '{s.Name}'.");
        if (!names.Contains(DefaultState)) throw new ArgumentException($"Controller '{name}': default state '{DefaultState}' does not exist.");
        var parameterNames = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in parameters)
            if (!parameterNames.Add(p.Name)) throw new ArgumentException($"Controller '{name}' has two parameters named '{p.Name}'.");
        // Runs last because it needs both name sets complete.
        foreach (var t in transitions)
        {
            if (t.From is not null && !names.Contains(t.From)) throw new ArgumentException($"Controller '{name}': a transition starts at unknown state '{t.From}'.");
            if (!names.Contains(t.To)) throw new ArgumentException($"Controller '{name}': a transition leads to unknown state '{t.To}'.");
            foreach (var c in t.Conditions)
                if (!parameterNames.Contains(c.Parameter)) throw new ArgumentException($"Controller '{name}': a transition from '{t.From ?? "Any"}' to '{t.To}' tests unknown parameter '{c.Parameter}'.");
        }
    }

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters { get; }
    public IReadOnlyList<AnimatorState> States { get; }
    public IReadOnlyList<AnimatorTransition> Transitions { get; }
    public string DefaultState { get; }

    public override string ToString() => Name;
}
