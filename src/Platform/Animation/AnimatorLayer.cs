/*
 * Holds one layer's authored graph, which animators read as they run and which keeps no playback
 * state itself. States are added through AddState, which hashes their names so they can be found
 * by number; transitions refer to states by name only.
 */
namespace Platform.Animation;

/// <summary>A layer of a controller: states, transitions and the state it starts in (the first added).</summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> _states = new();

    public AnimatorLayer(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorState> States => _states;

    public List<AnimatorTransition> Transitions { get; } = new();

    public AnimatorState? DefaultState { get; set; }

    public AnimatorState AddState(string name, Clip? clip = null)
    {
        var state = new AnimatorState(name, clip) { FullPathHash = AnimatorHash.OfState(Name, name) };
        _states.Add(state);
        DefaultState ??= state;
        return state;
    }

    /// <summary>
    /// A null source means any state. Neither name is checked here, but the target must exist on
    /// this layer by the time the transition fires.
    /// </summary>
    public AnimatorTransition AddTransition(string? from, string to)
    {
        var transition = new AnimatorTransition(from, to);
        Transitions.Add(transition);
        return transition;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var state in _states)
        {
            if (state.Name == name)
            {
                return state;
            }
        }

        return null;
    }

    /// <summary>
    /// Accepts the hash of either "Layer.State" or the bare state name; the first state added wins.
    /// </summary>
    public AnimatorState? FindState(int hash)
    {
        foreach (var state in _states)
        {
            if (state.FullPathHash == hash || state.ShortNameHash == hash)
            {
                return state;
            }
        }

        return null;
    }
}
