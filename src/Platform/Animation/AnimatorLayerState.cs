/*
 * Keeps what one animator needs to play one layer: the current state, the state being blended in,
 * their times, and the objects made for them. The animator's stepping code drives all the changes;
 * this class only stores them and creates behaviours and clip bindings on first use. A null Next
 * means no blend is under way, and the other transition values matter only while it is set.
 */
using Platform.Scenes;

namespace Platform.Animation;

/// <summary>The running state of one controller layer inside one animator.</summary>
internal sealed class AnimatorLayerState
{
    private readonly Dictionary<AnimatorState, StateBehaviour[]> _behaviours = new();
    private readonly Dictionary<Clip, ClipBinding> _bindings = new();
    private readonly Transform _root;

    public AnimatorLayerState(AnimatorLayer layer, int index, Transform root)
    {
        Layer = layer;
        Index = index;
        _root = root;
    }

    public AnimatorLayer Layer { get; }

    public int Index { get; }

    public AnimatorState? Current { get; set; }

    /// <summary>Seconds played in the current state (scaled by its speed).</summary>
    public float Time { get; set; }

    /// <summary>The current state has not been stepped yet: events at its very start are still due.</summary>
    public bool IsFresh { get; set; }

    public AnimatorState? Next { get; set; }

    public float NextTime { get; set; }

    public bool IsNextFresh { get; set; }

    public float TransitionElapsed { get; set; }

    public float TransitionDuration { get; set; }

    /// <summary>
    /// Runs the state's factories once and keeps the results, so a behaviour's own fields last
    /// across visits to the state and are not shared with other animators.
    /// </summary>
    public StateBehaviour[] BehavioursOf(AnimatorState state)
    {
        if (!_behaviours.TryGetValue(state, out var list))
        {
            list = new StateBehaviour[state.Behaviours.Count];
            for (int i = 0; i < list.Length; i++)
            {
                list[i] = state.Behaviours[i]();
            }

            _behaviours[state] = list;
        }

        return list;
    }

    /// <summary>
    /// One binding per clip and root, reused by every state of the layer that plays that clip.
    /// </summary>
    public ClipBinding BindingOf(Clip clip)
    {
        if (!_bindings.TryGetValue(clip, out var binding))
        {
            binding = new ClipBinding(clip, _root);
            _bindings[clip] = binding;
        }

        return binding;
    }

    /// <summary>
    /// Normalised time is not wrapped: 3 seconds into a state of length 2 gives 1.5.
    /// </summary>
    public static AnimatorStateInfo InfoOf(AnimatorState? state, float time) =>
        state is null
            ? default
            : new AnimatorStateInfo(state.FullPathHash, state.ShortNameHash, time / state.Length, state.Length, state.IsLooping);
}
