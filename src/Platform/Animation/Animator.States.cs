/*
 * Runs the animator's state machine, one layer after another. Each step moves the current state's
 * time on, applies its clip and sends its events, then either carries on a blend under way or
 * looks for a transition to start. Play forces a layer into a state between steps, and the query
 * methods read the same layer records. A layer gets its default state lazily through
 * EnsureStarted, so whichever of these calls comes first may enter it. Parameter values are shared
 * by the layers, while time, blend and behaviours belong to each layer.
 */
using Platform.Core;

namespace Platform.Animation;

public sealed partial class Animator
{
    /// <summary>
    /// Scratch list that PlayClip empties and refills for each clip, which avoids a new list per
    /// step.
    /// </summary>
    private readonly List<ClipEvent> _events = new();

    /// <summary>The current state of a layer; default (hash 0) for a layer that does not exist.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        // The unsigned cast turns a negative index into a huge one, so one comparison rejects both
        // ends of the range.
        if ((uint)layerIndex >= (uint)Layers.Count)
        {
            return default;
        }

        var layer = Layers[layerIndex];
        EnsureStarted(layer);
        return AnimatorLayerState.InfoOf(layer.Current, layer.Time);
    }

    /// <summary>The state a layer is blending into; default when it is not in a transition.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex) =>
        (uint)layerIndex < (uint)Layers.Count && Layers[layerIndex].Next is { } next
            ? AnimatorLayerState.InfoOf(next, Layers[layerIndex].NextTime)
            : default;

    public bool IsInTransition(int layerIndex) => (uint)layerIndex < (uint)Layers.Count && Layers[layerIndex].Next is not null;

    public bool HasState(int layerIndex, int stateHash) =>
        (uint)layerIndex < (uint)Layers.Count && Layers[layerIndex].Layer.FindState(stateHash) is not null;

    /// <summary>Jumps a layer (-1: the first layer with the state) into a state by name, at a normalised time.</summary>
    public void Play(string stateName, int layerIndex = -1, float normalizedTime = 0f) => Play(AnimatorHash.Of(stateName), layerIndex, normalizedTime);

    /// <summary>
    /// Changes only the first matching layer, then returns. The default state is started first, so
    /// its behaviours see an enter and then an exit when another state is asked for.
    /// </summary>
    public void Play(int stateHash, int layerIndex = -1, float normalizedTime = 0f)
    {
        for (int i = 0; i < Layers.Count; i++)
        {
            if ((layerIndex < 0 || layerIndex == i) && Layers[i].Layer.FindState(stateHash) is { } state)
            {
                var layer = Layers[i];
                EnsureStarted(layer);
                // A blend under way is finished at once: the outgoing state exits and the incoming
                // one, entered when the blend began, becomes current.
                if (layer.Next is { } next)
                {
                    Exit(layer, layer.Current!, layer.Time);
                    layer.Current = next;
                    layer.Next = null;
                }

                // A state that is already current is only moved in time, with no exit or enter
                // calls.
                if (layer.Current != state)
                {
                    Exit(layer, layer.Current!, layer.Time);
                    layer.Current = state;
                    Enter(layer, state);
                }

                // Time is kept in seconds: 0.5 into a state of length 2 gives 1.
                layer.Time = normalizedTime * state.Length;
                layer.IsFresh = true;
                return;
            }
        }

        Log.Warning($"Animator of '{SceneObject.Name}' has no state with hash {stateHash}.", this);
    }

    /// <summary>Advances the animator by <paramref name="deltaTime"/> seconds now (the animation step calls this each frame).</summary>
    public void Step(float deltaTime)
    {
        foreach (var layer in Layers)
        {
            StepLayer(layer, deltaTime * Speed);
        }
    }

    void IAnimated.Step(float deltaTime) => Step(deltaTime);

    private void EnsureStarted(AnimatorLayerState layer)
    {
        if (layer.Current is null && layer.Layer.DefaultState is { } start)
        {
            layer.Current = start;
            layer.Time = 0f;
            layer.IsFresh = true;
            Enter(layer, start);
        }
    }

    /// <summary>
    /// The order matters: time and clip first, then blend or transition, then behaviour updates,
    /// which therefore see the state the step ended in.
    /// </summary>
    private void StepLayer(AnimatorLayerState layer, float dt)
    {
        EnsureStarted(layer);
        if (layer.Current is not { } current)
        {
            return;
        }

        float from = layer.Time;
        layer.Time += dt * current.Speed;
        PlayClip(layer, current, from, layer.Time, layer.IsFresh);
        layer.IsFresh = false;
        // Only the step that crosses the end raises this. With length 1, going from 0.9 to 1.1
        // does; the next step starts at 1.1 and does not.
        if (!current.IsLooping && from < current.Length && layer.Time >= current.Length)
        {
            StateEnded?.Invoke(this, AnimatorLayerState.InfoOf(current, layer.Time), layer.Index);
        }

        // While blending, both clips are applied, the incoming one last, and no other transition
        // is looked for. Elapsed time follows the animator's speed but not the states' own: steps
        // of 0.1 finish a 0.25 blend on the third.
        if (layer.Next is { } next)
        {
            float nextFrom = layer.NextTime;
            layer.NextTime += dt * next.Speed;
            layer.TransitionElapsed += dt;
            PlayClip(layer, next, nextFrom, layer.NextTime, layer.IsNextFresh);
            layer.IsNextFresh = false;
            if (layer.TransitionElapsed >= layer.TransitionDuration)
            {
                Exit(layer, current, layer.Time);
                layer.Current = next;
                // The incoming state keeps the time it gained during the blend instead of starting
                // over.
                layer.Time = layer.NextTime;
                layer.Next = null;
            }
        }
        else if (FindTransition(layer, current, layer.Time) is { } transition)
        {
            var target = layer.Layer.FindState(transition.To)!;
            // Cleared before the target is entered, so one trigger fires one transition; layers
            // stepped later already read it as unset.
            ConsumeTriggers(transition);
            // Without a duration the switch is immediate, and the target's clip is first applied
            // on the next step. With one, the target is entered now but the old state exits only
            // when the blend ends.
            if (transition.Duration <= 0f)
            {
                Exit(layer, current, layer.Time);
                layer.Current = target;
                layer.Time = 0f;
                layer.IsFresh = true;
                Enter(layer, target);
            }
            else
            {
                layer.Next = target;
                layer.NextTime = 0f;
                layer.IsNextFresh = true;
                layer.TransitionElapsed = 0f;
                layer.TransitionDuration = transition.Duration;
                Enter(layer, target);
            }
        }

        // Only the current state is updated; one being blended in waits until it takes over.
        foreach (var behaviour in layer.BehavioursOf(layer.Current!))
        {
            behaviour.OnStateUpdate(this, AnimatorLayerState.InfoOf(layer.Current, layer.Time), layer.Index);
        }
    }

    private AnimatorTransition? FindTransition(AnimatorLayerState layer, AnimatorState current, float time)
    {
        // Transitions from any state come first, then the current state's own, each in the order added.
        for (int pass = 0; pass < 2; pass++)
        {
            foreach (var t in layer.Layer.Transitions)
            {
                bool fromAny = t.From is null;
                if (fromAny != (pass == 0) || (!fromAny && t.From != current.Name))
                {
                    continue;
                }

                // Otherwise a bool that stays true would re-enter the same state on every step.
                if (fromAny && !t.CanTransitionToSelf && t.To == current.Name)
                {
                    continue;
                }

                if (IsMet(t, current, time))
                {
                    return t;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// All conditions must hold together, and a transition with neither conditions nor an exit time
    /// never fires.
    /// </summary>
    private bool IsMet(AnimatorTransition t, AnimatorState current, float time)
    {
        if (t.Conditions.Count == 0 && !t.HasExitTime)
        {
            return false;
        }

        // Time is not wrapped for looping states, so an exit time of 0.75, once passed, stays
        // passed in later loops.
        if (t.HasExitTime && time / current.Length < t.ExitTime)
        {
            return false;
        }

        foreach (var c in t.Conditions)
        {
            // Parameters are all stored as floats, and an unknown one reads as 0, which satisfies
            // IfNot.
            float v = Get(c.ParameterHash);
            bool ok = c.Mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > c.Threshold,
                AnimatorConditionMode.Less => v < c.Threshold,
                AnimatorConditionMode.Equals => v == c.Threshold,
                _ => v != c.Threshold,
            };
            if (!ok)
            {
                return false;
            }
        }

        return true;
    }

    private void ConsumeTriggers(AnimatorTransition t)
    {
        foreach (var c in t.Conditions)
        {
            if (_types.TryGetValue(c.ParameterHash, out var type) && type == AnimatorParameterType.Trigger)
            {
                _values[c.ParameterHash] = 0f;
            }
        }
    }

    /// <summary>
    /// Applies the pose before sending events, so receivers find the objects already moved. The
    /// pose uses wrapped time, while event collection gets the unwrapped span.
    /// </summary>
    private void PlayClip(AnimatorLayerState layer, AnimatorState state, float from, float to, bool fresh)
    {
        if (state.Clip is not { } clip)
        {
            return;
        }

        layer.BindingOf(clip).Apply(clip.WrapTime(to));
        _events.Clear();
        clip.CollectEvents(from, to, fresh, _events);
        foreach (var e in _events)
        {
            ClipEventDispatcher.Send(SceneObject, e);
        }
    }

    private void Enter(AnimatorLayerState layer, AnimatorState state)
    {
        foreach (var behaviour in layer.BehavioursOf(state))
        {
            behaviour.OnStateEnter(this, AnimatorLayerState.InfoOf(state, 0f), layer.Index);
        }
    }

    private void Exit(AnimatorLayerState layer, AnimatorState state, float time)
    {
        foreach (var behaviour in layer.BehavioursOf(state))
        {
            behaviour.OnStateExit(this, AnimatorLayerState.InfoOf(state, time), layer.Index);
        }
    }
}
